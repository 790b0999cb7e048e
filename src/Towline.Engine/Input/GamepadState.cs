using System.Numerics;

namespace Towline.Engine.Input;

/// <summary>
/// The first gamepad for this frame: its buttons and its left stick. Written by the host (or a test) and
/// latched with the keyboard at the start of each tick. Without a pad everything reads as let go.
/// </summary>
public sealed class GamepadState
{
    private readonly ButtonLatch _buttons = new(Enum.GetValues<GamepadButton>().Length);
    private Vector2 _rawStick;

    /// <summary>The left stick, each axis -1 to 1: x to the right, y up.</summary>
    public Vector2 LeftStick { get; private set; }

    public void Write(GamepadButton button, bool isDown, bool wentDown) => _buttons.Write((int)button, isDown, wentDown);

    /// <summary>Presses and releases a button in one frame.</summary>
    public void Tap(GamepadButton button) => Write(button, isDown: false, wentDown: true);

    public void WriteLeftStick(Vector2 stick) => _rawStick = Vector2.Clamp(stick, -Vector2.One, Vector2.One);

    public bool IsDown(GamepadButton button) => _buttons.IsDown((int)button);

    public bool WentDown(GamepadButton button) => _buttons.WentDown((int)button);

    internal void Latch()
    {
        _buttons.Latch();
        LeftStick = _rawStick;
    }
}
