namespace Towline.Engine.Storage;

/// <summary>
/// Reads whole files that someone other than the game may have made: only a regular file is opened (a FIFO
/// would block the start, a link to /dev/zero would never end), and only up to a size limit.
/// </summary>
public static class BoundedFile
{
    /// <summary>
    /// The bytes of <paramref name="path"/> when it is a regular file of at most <paramref name="maxBytes"/>;
    /// otherwise false, with <paramref name="problem"/> saying why in a few words ("file not found", "is a FIFO, not a regular file", ...).
    /// </summary>
    public static bool TryRead(string path, int maxBytes, out byte[] bytes, out string problem)
    {
        bytes = [];
        problem = "";
        var kind = NativeFiles.KindOf(path);
        if (kind != FileKind.Regular)
        {
            problem = kind switch
            {
                FileKind.Missing => "file not found",
                FileKind.Folder => "is a folder, not a file",
                FileKind.Fifo => "is a FIFO, not a regular file",
                FileKind.Device => "is a device, not a regular file",
                FileKind.Socket => "is a socket, not a regular file",
                _ => "cannot be read (its kind cannot be told)",
            };
            return false;
        }
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 1, FileOptions.SequentialScan);
            var buffer = new byte[(int)Math.Min(stream.Length, maxBytes) + 1];
            var count = 0;
            // Read one byte past the limit: the length the file claims is not trusted.
            while (count < buffer.Length)
            {
                var read = stream.Read(buffer, count, buffer.Length - count);
                if (read == 0) break;
                count += read;
                if (count == buffer.Length && count <= maxBytes) Array.Resize(ref buffer, Math.Min(buffer.Length * 2, maxBytes + 1));
            }
            if (count > maxBytes)
            {
                problem = $"is larger than the limit of {maxBytes} bytes";
                return false;
            }
            bytes = buffer.AsSpan(0, count).ToArray();
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e is FileNotFoundException or DirectoryNotFoundException ? "file not found" : $"cannot be read ({e.Message})";
            return false;
        }
    }
}
