namespace Towline.Engine.Input;

/// <summary>The keyboard keys the game and the interface read; the host reports these and no others.</summary>
public enum Key
{
    Left,
    Right,
    Up,
    Down,
    A,
    D,
    W,
    S,
    P,
    Space,
    Enter,
    Escape,
}
