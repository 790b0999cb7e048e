namespace Towline.Desktop.Hosting;

/// <summary>
/// The files the command line asks the program to write (<c>--trace</c>, <c>--screenshot</c>, ...): checked at
/// the start, so a path that cannot be written stops the start with one clear line instead of failing later.
/// </summary>
internal static class OutputFile
{
    /// <summary>
    /// Null when <paramref name="path"/> can be written; otherwise why not, in a few words. Leaves an existing
    /// file as it is; a missing folder is made (the file would go there), a probe file is made and removed.
    /// </summary>
    public static string? Check(string path)
    {
        if (Directory.Exists(path)) return "is a folder, not a file";
        try
        {
            if (File.Exists(path))
            {
                using var existing = new FileStream(path, FileMode.Open, FileAccess.Write, FileShare.ReadWrite);
                return null;
            }
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            using var probe = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"cannot be written ({e.Message})";
        }
    }

    /// <summary>A text file for the run's output whose later write failures give one warning, never a crash.</summary>
    public static TextWriter OpenText(string flag, string path) => new FailSoftWriter(flag, path, new StreamWriter(path, append: false));
}
