/*
 * Finds the content folder by walking up from the program's directory, then loads it, throwing
 * rather than returning content that has faults.
 */
using Towline.Content.Levels;
using Towline.Core;

namespace Towline.Bench;

/// <summary>The repository's content folder, found upwards from the program, and the game built from it.</summary>
internal static class ShippedContent
{
    public static string Folder()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            var candidate = Path.Combine(folder.FullName, "content");
            // Requires the config file inside, so an unrelated folder named content is passed over
            // and the search goes on upwards; the nearest match wins.
            if (File.Exists(Path.Combine(candidate, ContentLoader.ConfigFile))) return candidate;
        }
        throw new DirectoryNotFoundException("No content folder above " + AppContext.BaseDirectory);
    }

    public static LoadedContent Load()
    {
        var content = ContentLoader.Load(Folder());
        if (!content.IsValid) throw new InvalidOperationException("The shipped content has faults: " + string.Join("; ", content.Faults));
        return content;
    }
}
