namespace Towline.Engine.Input;

/// <summary>
/// The keys of <see cref="Key"/> for this frame. The host (or a test) writes each key's state with
/// <see cref="Write"/>; the frame loop latches it at the start of each tick, as it does the pointer.
/// </summary>
public sealed class KeyboardState
{
    private readonly ButtonLatch _keys = new(Enum.GetValues<Key>().Length);

    /// <summary>Writes what one poll saw of a key: whether it is down, and whether it went down since the last poll.</summary>
    public void Write(Key key, bool isDown, bool wentDown) => _keys.Write((int)key, isDown, wentDown);

    /// <summary>Presses and releases a key in one frame, as a quick tap arrives.</summary>
    public void Tap(Key key) => Write(key, isDown: false, wentDown: true);

    public bool IsDown(Key key) => _keys.IsDown((int)key);

    /// <summary>Pressed this frame (held or already let go).</summary>
    public bool WentDown(Key key) => _keys.WentDown((int)key);

    /// <summary>Says this frame's press of the key was acted on, so the host does not act on it as well.</summary>
    public void MarkHandled(Key key) => _keys.MarkHandled((int)key);

    public bool IsHandled(Key key) => _keys.IsHandled((int)key);

    internal void Latch() => _keys.Latch();
}
