using System.Numerics;
using Towline.Engine.Input;
using static Raylib_cs.Raylib;
using PadButton = Raylib_cs.GamepadButton;

namespace Towline.Desktop.Input;

/// <summary>
/// The first gamepad the window knows into the engine's gamepad state, after every poll. Without a pad
/// everything is written as let go, so a pad pulled out mid-press does not keep steering.
/// </summary>
internal static class GamepadMapper
{
    private const int Pad = 0;

    /// <summary>The window's buttons by their place on the pad; the stick's y points down in the window.</summary>
    public static readonly (GamepadButton Button, PadButton Window)[] Buttons =
    [
        (GamepadButton.DpadLeft, PadButton.LeftFaceLeft), (GamepadButton.DpadRight, PadButton.LeftFaceRight),
        (GamepadButton.DpadUp, PadButton.LeftFaceUp), (GamepadButton.DpadDown, PadButton.LeftFaceDown),
        (GamepadButton.FaceDown, PadButton.RightFaceDown), (GamepadButton.FaceRight, PadButton.RightFaceRight),
        (GamepadButton.FaceLeft, PadButton.RightFaceLeft), (GamepadButton.FaceUp, PadButton.RightFaceUp),
        (GamepadButton.Start, PadButton.MiddleRight), (GamepadButton.Select, PadButton.MiddleLeft),
    ];

    public static void Sample(GamepadState gamepad)
    {
        var available = IsGamepadAvailable(Pad);
        foreach (var (button, window) in Buttons)
        {
            gamepad.Write(button, available && IsGamepadButtonDown(Pad, window), available && IsGamepadButtonPressed(Pad, window));
        }
        gamepad.WriteLeftStick(available ? Stick(GetGamepadAxisMovement(Pad, Raylib_cs.GamepadAxis.LeftX), GetGamepadAxisMovement(Pad, Raylib_cs.GamepadAxis.LeftY)) : Vector2.Zero);
    }

    /// <summary>The window's stick axes (y down) as the engine's (y up).</summary>
    public static Vector2 Stick(float windowX, float windowY) => new(windowX, -windowY);
}
