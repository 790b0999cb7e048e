using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Towline.Desktop.Input;

/// <summary>
/// The host's own keys and the window's resizes, gathered over every poll of a frame and taken once
/// (each poll forgets what the one before it saw).
/// </summary>
internal sealed class WindowEvents
{
    private bool _resized;
    private bool _fullscreen;
    private bool _overlay;
    private bool _escape;
    private bool _debugPanel;
    private bool _mute;

    public void Sample(KeyPresses presses)
    {
        var alt = IsKeyDown(KeyboardKey.LeftAlt) || IsKeyDown(KeyboardKey.RightAlt);
        _fullscreen |= presses.WentDown(KeyboardKey.F11) || (alt && presses.WentDown(KeyboardKey.Enter));
        _overlay |= presses.WentDown(KeyboardKey.F3);
        _escape |= presses.WentDown(KeyboardKey.Escape);
        _debugPanel |= presses.WentDown(KeyboardKey.F1);
        _mute |= presses.WentDown(KeyboardKey.M);
        _resized |= IsWindowResized();
    }

    public bool TakeResized() => Take(ref _resized);

    public bool TakeFullscreen() => Take(ref _fullscreen);
    public bool TakeOverlay() => Take(ref _overlay);
    public bool TakeEscape() => Take(ref _escape);
    public bool TakeDebugPanel() => Take(ref _debugPanel);
    public bool TakeMute() => Take(ref _mute);

    private static bool Take(ref bool flag)
    {
        var value = flag;
        flag = false;
        return value;
    }
}
