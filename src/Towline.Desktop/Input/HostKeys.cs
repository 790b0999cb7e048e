/*
 * Latches the host's key presses: Sample, run after a poll, adds to the flags, and each Take
 * method returns its flag and clears it, so repeated presses before a take count once.
 */
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Towline.Desktop.Input;

/// <summary>The host's own keys, gathered over every poll of a frame and taken once.</summary>
internal sealed class HostKeys
{
    private bool _fullscreen;
    private bool _overlay;
    private bool _escape;

    public void Sample()
    {
        var alt = IsKeyDown(KeyboardKey.LeftAlt) || IsKeyDown(KeyboardKey.RightAlt);
        // raylib forgets a press at the next poll; |= keeps one seen earlier.
        _fullscreen |= IsKeyPressed(KeyboardKey.F11) || (alt && IsKeyPressed(KeyboardKey.Enter));
        _overlay |= IsKeyPressed(KeyboardKey.F3);
        _escape |= IsKeyPressed(KeyboardKey.Escape);
    }

    public bool TakeFullscreen() => Take(ref _fullscreen);
    public bool TakeOverlay() => Take(ref _overlay);
    public bool TakeEscape() => Take(ref _escape);

    private static bool Take(ref bool flag)
    {
        var value = flag;
        flag = false;
        return value;
    }
}
