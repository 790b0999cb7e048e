namespace Towline.Engine.Storage;

/// <summary>Where the game keeps its files: $XDG_DATA_HOME/towline, else ~/.local/share/towline, unless overridden.</summary>
public static class DataFolder
{
    public static string Resolve(string? overridePath)
    {
        if (!string.IsNullOrWhiteSpace(overridePath)) return Path.GetFullPath(overridePath);
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathFullyQualified(xdg)) return Path.Combine(xdg, "towline");
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", "towline");
    }

    /// <summary>
    /// Makes the folder ready for the game's files: creates it when missing and makes sure a file can be
    /// written in it (one made and deleted at once). Null when it is ready; otherwise why not, in a few words.
    /// </summary>
    public static string? Prepare(string folder)
    {
        var kind = NativeFiles.KindOf(folder);
        if (kind is not (FileKind.Folder or FileKind.Missing)) return kind is null ? "cannot be used as a folder" : "is a file, not a folder";
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"cannot be created ({e.Message})";
        }
        var probe = Path.Combine(folder, $".write-check-{Environment.ProcessId}");
        try
        {
            using var file = new FileStream(probe, FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose);
            file.WriteByte(0);
            file.Flush();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"cannot be written ({e.Message})";
        }
        return null;
    }
}
