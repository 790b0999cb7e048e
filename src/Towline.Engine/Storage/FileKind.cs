namespace Towline.Engine.Storage;

/// <summary>What stands at a path.</summary>
public enum FileKind
{
    Missing,
    Regular,
    Folder,
    Fifo,
    Device,
    Socket,
}
