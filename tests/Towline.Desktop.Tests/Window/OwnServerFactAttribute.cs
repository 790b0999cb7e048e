namespace Towline.Desktop.Tests.Window;

/// <summary>A test that starts an X server of its own; skipped, with the reason, where xvfb-run is missing.</summary>
public sealed class OwnServerFactAttribute : FactAttribute
{
    public OwnServerFactAttribute()
    {
        if (!GameProcess.HasXvfbRun) Skip = "no xvfb-run on this machine: an X server of a test's own cannot be started";
    }
}
