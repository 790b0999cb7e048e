namespace Towline.Engine.Storage;

/// <summary>
/// Writes that survive a kill or a power loss at any moment: the bytes go to disk before the file takes its
/// name, and the folder is synced after, so the new name itself is on disk too.
/// </summary>
public static class DurableFile
{
    /// <summary>Replaces <paramref name="path"/> with <paramref name="bytes"/> at once: a reader sees the old file or the new one, never a part.</summary>
    public static void Replace(string path, ReadOnlySpan<byte> bytes)
    {
        var temp = path + ".tmp";
        try
        {
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
        NativeFiles.SyncFolder(FolderOf(path));
    }

    /// <summary>Writes a file that must not exist yet (a copy kept aside); throws <see cref="IOException"/> if it does.</summary>
    public static void CreateNew(string path, ReadOnlySpan<byte> bytes)
    {
        using (var stream = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None))
        {
            stream.Write(bytes);
            stream.Flush(flushToDisk: true);
        }
        NativeFiles.SyncFolder(FolderOf(path));
    }

    /// <summary>
    /// Writes <paramref name="bytes"/> to the first free name of <c>PATH.SUFFIX-1</c>, <c>PATH.SUFFIX-2</c>, ...
    /// and returns that name.
    /// </summary>
    public static string KeepAside(string path, string suffix, ReadOnlySpan<byte> bytes)
    {
        var aside = FreeName(path, suffix);
        CreateNew(aside, bytes);
        return aside;
    }

    /// <summary>The first of <c>PATH.SUFFIX-1</c>, <c>PATH.SUFFIX-2</c>, ... that nothing stands at.</summary>
    public static string FreeName(string path, string suffix)
    {
        for (var i = 1; ; i++)
        {
            var aside = $"{path}.{suffix}-{i}";
            if (!File.Exists(aside) && !Directory.Exists(aside)) return aside;
        }
    }

    private static string FolderOf(string path) => Path.GetDirectoryName(Path.GetFullPath(path))!;

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The temporary file stays; the next write replaces it.
        }
    }
}
