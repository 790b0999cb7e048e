using System.Text.Json.Nodes;
using Towline.Content.Levels;

namespace Towline.Tests.Content;

/// <summary>
/// A copy of the shipped content folder in a temporary directory, for tests that spoil one file and
/// look at what the loader says. Removed when disposed.
/// </summary>
public sealed class ContentFixture : IDisposable
{
    public ContentFixture()
    {
        Folder = Path.Combine(Path.GetTempPath(), "towline-content-" + Guid.NewGuid().ToString("N"));
        Copy(ShippedFolder, Folder);
    }

    /// <summary>The repository's content folder, found upwards from the test binaries.</summary>
    public static string ShippedFolder { get; } = FindShipped();

    public string Folder { get; }

    public void Write(string relativePath, string text) => File.WriteAllText(Path.Combine(Folder, relativePath), text);

    /// <summary>Changes one JSON file of the copy: the edit gets the parsed root object.</summary>
    public void Edit(string relativePath, Action<JsonObject> edit)
    {
        var path = Path.Combine(Folder, relativePath);
        var root = JsonNode.Parse(File.ReadAllText(path))!.AsObject();
        edit(root);
        File.WriteAllText(path, root.ToJsonString());
    }

    public LoadedContent Load() => ContentLoader.Load(Folder);

    public void Dispose() => Directory.Delete(Folder, recursive: true);

    private static string FindShipped()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            if (File.Exists(Path.Combine(candidate, ContentLoader.ConfigFile)) && Directory.Exists(Path.Combine(dir.FullName, "src"))) return candidate;
        }
        throw new InvalidOperationException("The repository's content folder was not found above " + AppContext.BaseDirectory);
    }

    private static void Copy(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from)) File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        foreach (var dir in Directory.GetDirectories(from)) Copy(dir, Path.Combine(to, Path.GetFileName(dir)));
    }
}
