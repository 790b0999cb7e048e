using Raylib_cs;
using Towline.Engine.Input;
using static Raylib_cs.Raylib;

namespace Towline.Desktop.Input;

/// <summary>The window's keys into the engine's keyboard state, after every poll (each poll forgets the presses it saw).</summary>
internal static class KeyMapper
{
    /// <summary>Each engine key and the window's keys that make it (Enter on the number pad is Enter too).</summary>
    private static readonly (Key Key, KeyboardKey Window, KeyboardKey Also)[] Keys =
    [
        (Key.Left, KeyboardKey.Left, KeyboardKey.Null), (Key.Right, KeyboardKey.Right, KeyboardKey.Null),
        (Key.Up, KeyboardKey.Up, KeyboardKey.Null), (Key.Down, KeyboardKey.Down, KeyboardKey.Null),
        (Key.A, KeyboardKey.A, KeyboardKey.Null), (Key.D, KeyboardKey.D, KeyboardKey.Null),
        (Key.W, KeyboardKey.W, KeyboardKey.Null), (Key.S, KeyboardKey.S, KeyboardKey.Null),
        (Key.P, KeyboardKey.P, KeyboardKey.Null), (Key.Space, KeyboardKey.Space, KeyboardKey.Null),
        (Key.Enter, KeyboardKey.Enter, KeyboardKey.KpEnter), (Key.Escape, KeyboardKey.Escape, KeyboardKey.Null),
    ];

    public static void Sample(KeyboardState keyboard, KeyPresses presses)
    {
        // Alt+Enter is the host's fullscreen key, not the game's Enter.
        var alt = IsKeyDown(KeyboardKey.LeftAlt) || IsKeyDown(KeyboardKey.RightAlt);
        foreach (var (key, window, also) in Keys)
        {
            if (alt && key == Key.Enter)
            {
                keyboard.Write(key, isDown: false, wentDown: false);
                continue;
            }
            var down = IsKeyDown(window) || (also != KeyboardKey.Null && IsKeyDown(also));
            var pressed = presses.WentDown(window) || (also != KeyboardKey.Null && presses.WentDown(also));
            keyboard.Write(key, down, pressed);
        }
    }
}
