using System.Numerics;
using Towline.Engine;
using Towline.Engine.Input;
using Towline.Engine.Scene;

namespace Towline.Runner;

/// <summary>
/// Steering by keys (A/D, the left and right arrows) and by gamepad (d-pad, left stick), through the same
/// <see cref="PlayerMovement.Direction"/> as the finger drag and while the input controller works: hold to
/// steer, let go to stop, the same clamp at the road's edges. A key's steering grows from a share of full
/// over a short while, so a tap nudges the character and a hold crosses the road at full speed; the stick
/// steers by how far it is pushed, gently near the middle.
/// </summary>
public sealed class KeySteering : Component
{
    /// <summary>Share of full steering at the moment a key goes down.</summary>
    public const float FirstShare = 0.35f;

    /// <summary>Seconds of holding a key until steering is full.</summary>
    public const float SecondsToFull = 0.25f;

    /// <summary>Stick travel, out of 1, that does nothing (pads rest a little off centre).</summary>
    public const float StickDeadZone = 0.2f;

    internal InputController? _input;
    private float _heldSeconds;

    /// <summary>The side steered to last frame: -1, 1, or 0 when the keys and the pad were let go.</summary>
    private float _side;

    /// <summary>
    /// What the keys and the pad ask for this frame, towards the screen's right: -1 to 1; keys give ±1
    /// (both sides at once cancel out), the stick its shaped travel.
    /// </summary>
    public static float ScreenSteering(KeyboardState keys, GamepadState pad, out bool analogue)
    {
        var right = Held(keys, Key.D) || Held(keys, Key.Right) || Held(pad, GamepadButton.DpadRight);
        var left = Held(keys, Key.A) || Held(keys, Key.Left) || Held(pad, GamepadButton.DpadLeft);
        analogue = false;
        if (right != left) return right ? 1f : -1f;
        var x = pad.LeftStick.X;
        var travel = (MathF.Abs(x) - StickDeadZone) / (1f - StickDeadZone);
        if (travel <= 0) return 0f;
        analogue = true;
        return MathF.Sign(x) * travel * travel;
    }

    // A press let go within the frame still steers for that frame.
    private static bool Held(KeyboardState keys, Key key) => keys.IsDown(key) || keys.WentDown(key);

    private static bool Held(GamepadState pad, GamepadButton button) => pad.IsDown(button) || pad.WentDown(button);

    protected override void OnFrame()
    {
        var input = _input!;
        // Only while the run is played: the input controller works and the character's movement is live.
        if (!input.IsActiveAndEnabled || input.PlayerMovement is not { IsActiveAndEnabled: true } movement)
        {
            _side = 0;
            return;
        }
        var wanted = ScreenSteering(Keyboard, Gamepad, out var analogue);
        var side = MathF.Sign(wanted);
        if (side != _side) _heldSeconds = 0;
        // Letting go stops the character, once; a drag in progress takes over from there.
        if (side == 0 && _side != 0) movement.Direction = 0;
        _side = side;
        if (side == 0) return;
        var share = analogue ? 1f : MathF.Min(1f, FirstShare + (1f - FirstShare) * _heldSeconds / SecondsToFull);
        movement.Direction = wanted * share * ScreenRightSign(input);
        _heldSeconds += Clock.FrameDelta;
    }

    /// <summary>Which way along the road's lateral axis (world z) the screen's right is, from the input's camera.</summary>
    private static float ScreenRightSign(InputController input)
    {
        var right = input._camera?.Transform.Right ?? -Axis.Forward;
        return right.Z < 0 ? -1f : 1f;
    }
}
