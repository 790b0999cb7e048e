using System.Numerics;

namespace Towline.Engine.Input;

/// <summary>
/// The primary pointer (mouse or first touch) for this frame. The host or a test writes the
/// raw state with <see cref="Write"/>; the frame loop latches it at the start of each tick.
/// Pixels have their origin at the bottom left, y up.
/// </summary>
public sealed class PointerState
{
    private bool _rawDown;
    private bool _rawHeld;
    private bool _rawUp;
    private Vector2 _rawPosition;
    private Vector2 _rawMovement;
    private bool _hasRaw;

    public bool WentDown { get; private set; }
    public bool IsHeld { get; private set; }
    public bool WentUp { get; private set; }
    public Vector2 Position { get; private set; }

    /// <summary>Pointer movement since the last frame, in pixels.</summary>
    public Vector2 Movement { get; private set; }

    public float ScreenWidth { get; set; } = 1080;
    public float ScreenHeight { get; set; } = 1920;

    /// <summary>Writes the state the next tick will see. A press and a release in one frame both count.</summary>
    public void Write(bool wentDown, bool isHeld, bool wentUp, Vector2 position, Vector2 movement)
    {
        _rawDown |= wentDown;
        _rawUp |= wentUp;
        _rawHeld = isHeld;
        _rawMovement += movement;
        _rawPosition = position;
        _hasRaw = true;
    }

    /// <summary>Writes a position; movement is derived from the last position written.</summary>
    public void Write(bool wentDown, bool isHeld, bool wentUp, Vector2 position) =>
        Write(wentDown, isHeld, wentUp, position, _hasRaw ? position - _rawPosition : Vector2.Zero);

    internal void Latch()
    {
        WentDown = _rawDown;
        WentUp = _rawUp;
        IsHeld = _rawHeld;
        Position = _rawPosition;
        Movement = _rawMovement;
        _rawDown = false;
        _rawUp = false;
        _rawMovement = Vector2.Zero;
    }
}
