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
    private const float ColumnWidth = 900f;

    /// <summary>The column's top edge above the screen's centre, on a tall screen.</summary>
    private const float ColumnTop = 760f;
    private readonly SceneObject _root;

    private DebugPanel(SceneObject root) => _root = root;

    public bool IsVisible => _root.ActiveSelf;

    public static DebugPanel Build(GameScene scene, DebugOptionsRegistry registry)
    {
        var root = new SceneObject("DebugPanel");
        root.SetActive(false);
        root.AddComponent(new Canvas { SortOrder = 100 });
        root.AddComponent<CanvasScaling>().Match = 0.5f;
        root.AddComponent<FocusGroup>();
        var backdrop = InterfaceElement.Create(root, "Backdrop", Vector2.Zero, Vector2.Zero);
        backdrop.GetComponent<RectTransform>()!.SetAnchors(Vector2.Zero, Vector2.One);
        backdrop.AddComponent<Image>().Color = Rgba.Of(0.05f, 0.06f, 0.1f, 0.85f);

        // The rows hang from the top of a column that short screens move down, or shrink, to fit.
        var column = InterfaceElement.Create(root, "Rows", Vector2.Zero, new Vector2(ColumnWidth, RowHeight));
        var columnRect = column.GetComponent<RectTransform>()!;
        columnRect.Pivot = new Vector2(0.5f, 1f);
        columnRect.AnchoredPosition = new Vector2(0, ColumnTop);
        column.AddComponent<StayOnScreen>();
        var y = -RowHeight / 2;
        AddLabel(column, "Title", y, "DEBUG OPTIONS", 80f, Rgba.White);
        foreach (var category in registry.Categories())
        {
            y -= RowHeight * 1.2f;
            AddLabel(column, category, y, category, 60f, Rgba.Of(1f, 0.8f, 0.2f));
            foreach (var action in registry.Actions)
            {
                if (action.Category != category) continue;
                y -= RowHeight;
                AddButton(column, action, y);
            }
        }
        columnRect.SizeDelta = new Vector2(ColumnWidth, RowHeight / 2 - y);
        scene.Add(root);
        return new DebugPanel(root);
    }

    public void Toggle() => _root.SetActive(!_root.ActiveSelf);

    private static void AddButton(SceneObject column, DebugAction action, float y)
    {
        var element = Row(column, action.Name, y, new Vector2(760f, 100f));
        var image = element.AddComponent<Image>();
        image.Shape = ImageShape.RoundedRectangle;
        image.Color = Rgba.Of(0.25f, 0.45f, 0.9f);
        element.AddComponent<Button>().AddClickListener(action.Invoke);
        var label = InterfaceElement.Create(element, "Label", Vector2.Zero, new Vector2(740f, 90f)).AddComponent<Label>();
        label.Text = action.Name;
        label.FontSize = 52f;
        label.CatchesPointer = false;
    }

    private static void AddLabel(SceneObject column, string name, float y, string text, float size, Vector4 colour)
    {
        var label = Row(column, name, y, new Vector2(ColumnWidth, 110f)).AddComponent<Label>();
        label.Text = text;
        label.FontSize = size;
        label.Color = colour;
    }

    /// <summary>A row of the column, its middle <paramref name="y"/> below the column's top.</summary>
    private static SceneObject Row(SceneObject column, string name, float y, Vector2 size)
    {
        var row = InterfaceElement.Create(column, name, Vector2.Zero, size);
        var rect = row.GetComponent<RectTransform>()!;
        rect.SetAnchors(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f));
        rect.AnchoredPosition = new Vector2(0, y);
        return row;
    }
}
