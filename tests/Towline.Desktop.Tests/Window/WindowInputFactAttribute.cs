namespace Towline.Desktop.Tests.Window;

/// <summary>A window test that also sends X input (XTest); skipped, with the reason, where that cannot work.</summary>
public sealed class WindowInputFactAttribute : FactAttribute
{
    public WindowInputFactAttribute()
    {
        var reason = GameProcess.SkipReason ?? XInput.SkipReason;
        if (reason is not null) Skip = reason;
    }
}
