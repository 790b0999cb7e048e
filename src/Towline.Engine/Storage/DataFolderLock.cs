namespace Towline.Engine.Storage;

/// <summary>
/// Holds a data folder for one copy of the game while it runs: two copies on one folder would each save over
/// the other's progress. The lock is the system's own on an open file, so it goes with the process however it ends.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "towline.lock";

    private readonly FileStream _file;

    private DataFolderLock(FileStream file) => _file = file;

    /// <summary>The folder's lock, or null when another copy holds it.</summary>
    public static DataFolderLock? Take(string folder)
    {
        try
        {
            return new DataFolderLock(new FileStream(Path.Combine(folder, FileName), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        }
        catch (IOException)
        {
            return null;
        }
    }

    public void Dispose() => _file.Dispose();
}
