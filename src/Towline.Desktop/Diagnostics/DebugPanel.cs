using System.Numerics;
using Towline.Engine;
using Towline.Engine.Diagnostics;
using Towline.Engine.Interface;
using Towline.Engine.Scene;

namespace Towline.Desktop.Diagnostics;

/// <summary>
/// The debug options panel (F1): one heading per category of the registered option containers and a
/// button per action. Built from interface elements on a canvas of its own, above the game's.
/// </summary>
internal sealed class DebugPanel
{
    private const float RowHeight = 120f;
    private readonly SceneObject _root;

    private DebugPanel(SceneObject root) => _root = root;

    public bool IsVisible => _root.ActiveSelf;

    public static DebugPanel Build(GameScene scene, DebugOptionsRegistry registry)
    {
        var root = new SceneObject("DebugPanel");
        root.SetActive(false);
        root.AddComponent(new Canvas { SortOrder = 100 });
        root.AddComponent<CanvasScaling>().Match = 0.5f;
        var backdrop = InterfaceElement.Create(root, "Backdrop", Vector2.Zero, Vector2.Zero);
        backdrop.GetComponent<RectTransform>()!.SetAnchors(Vector2.Zero, Vector2.One);
        backdrop.AddComponent<Image>().Color = Rgba.Of(0.05f, 0.06f, 0.1f, 0.85f);

        var y = 700f;
        AddLabel(root, "Title", y, "DEBUG OPTIONS", 80f, Rgba.White);
        foreach (var category in registry.Categories())
        {
            y -= RowHeight * 1.2f;
            AddLabel(root, category, y, category, 60f, Rgba.Of(1f, 0.8f, 0.2f));
            foreach (var action in registry.Actions)
            {
                if (action.Category != category) continue;
                y -= RowHeight;
                AddButton(root, action, y);
            }
        }
        scene.Add(root);
        return new DebugPanel(root);
    }

    public void Toggle() => _root.SetActive(!_root.ActiveSelf);

    private static void AddButton(SceneObject root, DebugAction action, float y)
    {
        var element = InterfaceElement.Create(root, action.Name, new Vector2(0, y), new Vector2(760f, 100f));
        var image = element.AddComponent<Image>();
        image.Shape = ImageShape.RoundedRectangle;
        image.Color = Rgba.Of(0.25f, 0.45f, 0.9f);
        element.AddComponent<Button>().AddClickListener(action.Invoke);
        var label = InterfaceElement.Create(element, "Label", Vector2.Zero, new Vector2(740f, 90f)).AddComponent<Label>();
        label.Text = action.Name;
        label.FontSize = 52f;
        label.CatchesPointer = false;
    }

    private static void AddLabel(SceneObject root, string name, float y, string text, float size, Vector4 colour)
    {
        var label = InterfaceElement.Create(root, name, new Vector2(0, y), new Vector2(900f, 110f)).AddComponent<Label>();
        label.Text = text;
        label.FontSize = size;
        label.Color = colour;
    }
}
