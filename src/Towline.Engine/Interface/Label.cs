namespace Towline.Engine.Interface;

/// <summary>One line of text in its element's rectangle. Labels let the pointer through unless told otherwise.</summary>
public sealed class Label : InterfaceVisual
{
    public string Text = "";

    /// <summary>Height of the text in reference pixels.</summary>
    public float FontSize = 64f;

    public TextAlignment Alignment = TextAlignment.Center;

    public Label() => CatchesPointer = false;
}
