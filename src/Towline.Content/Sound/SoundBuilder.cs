using System.Numerics;
using Towline.Core;
using Towline.Engine;
using Towline.Engine.Interface;
using Towline.Engine.Scene;
using Towline.Engine.Storage;
using Towline.Services;

namespace Towline.Content.Sound;

/// <summary>The music and effect loops, and the sound switch under the money counter.</summary>
public static class SoundBuilder
{
    public static SoundToggle Build(SceneObject root, SceneObject canvas, Config config, PreferenceStore preferences)
    {
        root.CreateChild("Audio").AddComponent(new Audio { _config = config });

        var element = InterfaceElement.Create(canvas, "SoundButton", Vector2.Zero, new Vector2(210f, 76f));
        var rect = element.GetComponent<RectTransform>()!;
        rect.SetAnchors(Vector2.One, Vector2.One);
        rect.AnchoredPosition = new Vector2(-130f, -350f);
        var background = element.AddComponent<Image>();
        background.Shape = ImageShape.RoundedRectangle;
        background.Color = Rgba.Of(0f, 0f, 0f, 0.35f);
        var button = element.AddComponent<Button>();
        var label = InterfaceElement.Create(element, "Label", Vector2.Zero, new Vector2(200f, 70f)).AddComponent<Label>();
        label.FontSize = 40f;
        label.Text = SoundToggle.OnText;
        label.CatchesPointer = false;
        return element.AddComponent(new SoundToggle { _preferences = preferences, _button = button, _label = label });
    }
}
