namespace Towline.Engine.Input;

/// <summary>Buttons of a standard gamepad, named by where they sit rather than by any maker's letters.</summary>
public enum GamepadButton
{
    DpadLeft,
    DpadRight,
    DpadUp,
    DpadDown,

    /// <summary>The lowest of the four face buttons (A on most pads): the confirming button.</summary>
    FaceDown,

    /// <summary>The right face button (B on most pads): the going-back button.</summary>
    FaceRight,
    FaceLeft,
    FaceUp,
    Start,
    Select,
}
