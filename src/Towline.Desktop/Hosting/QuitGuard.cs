namespace Towline.Desktop.Hosting;

/// <summary>Esc quits only when pressed again within a short while; the first press asks.</summary>
internal sealed class QuitGuard
{
    public const double ConfirmSeconds = 2.0;

    private double _askedAt = double.NegativeInfinity;

    /// <summary>An Esc press at <paramref name="now"/> seconds; true when it confirms quitting.</summary>
    public bool Press(double now)
    {
        if (now - _askedAt <= ConfirmSeconds) return true;
        _askedAt = now;
        return false;
    }

    /// <summary>Whether the "press again" hint shows at <paramref name="now"/>.</summary>
    public bool IsAsking(double now) => now - _askedAt <= ConfirmSeconds;
}
