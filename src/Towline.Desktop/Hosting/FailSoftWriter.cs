using System.Text;
using Towline.Engine.Diagnostics;

namespace Towline.Desktop.Hosting;

/// <summary>
/// Writes through to a file until a write fails (a full disk, a file that became unwritable); then warns once,
/// naming the flag and the file, and drops the rest, so the game plays on.
/// </summary>
internal sealed class FailSoftWriter(string flag, string path, TextWriter inner) : TextWriter
{
    private bool _failed;

    public override Encoding Encoding => inner.Encoding;

    public override void Write(char value) => Guard(static (w, v) => w.Write(v), value);

    public override void Write(string? value) => Guard(static (w, v) => w.Write(v), value);

    public override void WriteLine(string? value) => Guard(static (w, v) => w.WriteLine(v), value);

    public override void Flush() => Guard(static (w, _) => w.Flush(), 0);

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            Flush();
            try
            {
                inner.Dispose();
            }
            catch (IOException)
            {
                // Already warned at the flush; what was left could not be written.
            }
        }
        base.Dispose(disposing);
    }

    private void Guard<T>(Action<TextWriter, T> write, T value)
    {
        if (_failed) return;
        try
        {
            write(inner, value);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _failed = true;
            Log.Warning($"{flag} {path}: writing failed ({e.Message}); the rest of the run is not written there.");
        }
    }
}
