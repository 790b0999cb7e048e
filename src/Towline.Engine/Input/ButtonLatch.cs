namespace Towline.Engine.Input;

/// <summary>
/// Held and pressed flags of a set of buttons: written by the host after each poll, latched once a frame.
/// A press and a release within one frame still count as a press; a press can be marked handled by whoever
/// acted on it, so the host leaves it alone.
/// </summary>
internal sealed class ButtonLatch(int count)
{
    private readonly bool[] _rawDown = new bool[count];
    private readonly bool[] _rawPressed = new bool[count];
    private readonly bool[] _down = new bool[count];
    private readonly bool[] _pressed = new bool[count];
    private readonly bool[] _handled = new bool[count];

    public void Write(int button, bool isDown, bool wentDown)
    {
        _rawDown[button] = isDown;
        _rawPressed[button] |= wentDown;
    }

    public bool IsDown(int button) => _down[button];
    public bool WentDown(int button) => _pressed[button];
    public bool IsHandled(int button) => _handled[button];
    public void MarkHandled(int button) => _handled[button] = true;

    public void Latch()
    {
        for (var i = 0; i < _down.Length; i++)
        {
            _down[i] = _rawDown[i];
            _pressed[i] = _rawPressed[i];
            _rawPressed[i] = false;
            _handled[i] = false;
        }
    }
}
