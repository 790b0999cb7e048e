namespace Towline.Desktop.Tests.Window;

/// <summary>A window test on an Xvfb screen of its own size, sending X input; skipped, with the reason, where that cannot work.</summary>
public sealed class OwnScreenTheoryAttribute : TheoryAttribute
{
    public OwnScreenTheoryAttribute()
    {
        var reason = GameProcess.OwnScreenSkipReason ?? XInput.SkipReason;
        if (reason is not null) Skip = reason;
    }
}
