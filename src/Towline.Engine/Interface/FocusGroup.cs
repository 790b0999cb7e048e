using Towline.Engine.Scene;

namespace Towline.Engine.Interface;

/// <summary>
/// Marks a screen whose buttons the keyboard and a gamepad can reach: while it is shown and no other group is
/// drawn above it, the arrows (W/A/S/D, the d-pad, the left stick) move the focus between its clickable
/// buttons by where they sit, the confirming key (Enter, Space, the pad's lowest face button) clicks the
/// focused one, and the going-back key (Esc, the pad's right face button) clicks <see cref="CancelButton"/>.
/// </summary>
public sealed class FocusGroup : Component
{
    /// <summary>Clicked by the confirming key while nothing has the focus (the screen's main button); null: that key only shows the focus.</summary>
    public Button? MainButton;

    /// <summary>Clicked by the going-back key; null lets that key through to the game and the host.</summary>
    public Button? CancelButton;

    /// <summary>Where the focus goes first when the arrows are used; null: the main button, else the top left one.</summary>
    public Button? FirstButton;

    /// <summary>Buttons of the same screen that hang elsewhere in the tree; the group's own are those below it.</summary>
    public Button[] OtherButtons = [];

    protected internal override void OnEnabled() => Scene!.Registry<FocusGroup>().Add(this);

    protected internal override void OnDisabled() => Scene!.Registry<FocusGroup>().Remove(this);
}
