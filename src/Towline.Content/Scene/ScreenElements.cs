using System.Numerics;
using Towline.Engine;
using Towline.Engine.Interface;
using Towline.Engine.Scene;

namespace Towline.Content.Scene;

/// <summary>The pieces the game's screens are made of: rounded panels and backings, buttons with a caption, labels.</summary>
internal static class ScreenElements
{
    public static readonly Vector4 PanelColour = Rgba.Of(1f, 0.98f, 0.93f);
    public static readonly Vector4 ButtonColour = Rgba.Of(0.16f, 0.7f, 0.35f);
    public static readonly Vector4 TitleColour = Rgba.Of(0.15f, 0.15f, 0.2f);

    /// <summary>A rounded button of <paramref name="size"/> with its caption across it.</summary>
    public static Button Button(SceneObject parent, string name, Vector2 position, Vector2 size, string text, float fontSize = 72f, Vector4? colour = null)
    {
        var element = InterfaceElement.Create(parent, name, position, size);
        Rounded(element, colour ?? ButtonColour);
        var button = element.AddComponent<Button>();
        Label(element, "Label", Vector2.Zero, size, text, fontSize);
        return button;
    }

    public static Label Label(SceneObject parent, string name, Vector2 position, Vector2 size, string text, float fontSize)
    {
        var label = InterfaceElement.Create(parent, name, position, size).AddComponent<Label>();
        label.Text = text;
        label.FontSize = fontSize;
        return label;
    }

    public static Label Label(SceneObject parent, string name, Vector2 position, Vector2 size, string text, float fontSize, Vector4 colour)
    {
        var label = Label(parent, name, position, size, text, fontSize);
        label.Color = colour;
        return label;
    }

    /// <summary>A rounded rectangle filling <paramref name="element"/>; one that does not catch the pointer lets taps through.</summary>
    public static Image Rounded(SceneObject element, Vector4 colour, bool catchesPointer = true)
    {
        var image = element.AddComponent<Image>();
        image.Shape = ImageShape.RoundedRectangle;
        image.Color = colour;
        image.CatchesPointer = catchesPointer;
        return image;
    }

    /// <summary>A rounded panel in the middle of <paramref name="parent"/>, kept inside the window.</summary>
    public static SceneObject Panel(SceneObject parent, string name, Vector2 size)
    {
        var panel = InterfaceElement.Create(parent, name, Vector2.Zero, size);
        Rounded(panel, PanelColour);
        panel.AddComponent<StayOnScreen>();
        return panel;
    }
}
