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

        // A round button under the right end of the money counter, below the progress bar.
        var element = InterfaceElement.Create(canvas, "SoundButton", Vector2.Zero, new Vector2(110f, 110f));
        var rect = element.GetComponent<RectTransform>()!;
        rect.SetAnchors(Vector2.One, Vector2.One);
        rect.AnchoredPosition = new Vector2(-95f, -345f);
        var background = element.AddComponent<Image>();
        background.Shape = ImageShape.Circle;
        background.Color = Rgba.Of(0f, 0f, 0f, 0.35f);
        var button = element.AddComponent<Button>();
        var icon = InterfaceElement.Create(element, "Icon", Vector2.Zero, new Vector2(70f, 70f)).AddComponent<Image>();
        icon.Shape = ImageShape.SpeakerIcon;
        icon.CatchesPointer = false;
        return element.AddComponent(new SoundToggle { _preferences = preferences, _button = button, _icon = icon });
    }
}
