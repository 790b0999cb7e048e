namespace Towline.Desktop.Tests.Window;

/// <summary>A test that needs a real window; reported as skipped, with the reason, where none can open.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        var reason = GameProcess.SkipReason;
        if (reason is not null) Skip = reason;
    }
}
