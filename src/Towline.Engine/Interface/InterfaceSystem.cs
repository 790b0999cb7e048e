using System.Numerics;
using Towline.Engine.Scene;

namespace Towline.Engine.Interface;

/// <summary>
/// Lays the canvases out for the pointer's screen, hit tests the pointer against buttons and
/// dispatches clicks, and lists the visuals in draw order for the host.
/// </summary>
public sealed class InterfaceSystem
{
    private readonly GameScene _scene;
    private readonly List<Canvas> _ordered = new();
    private readonly FocusNavigation _focus;
    private Button? _pressed;

    internal InterfaceSystem(GameScene scene)
    {
        _scene = scene;
        _focus = new FocusNavigation(scene);
    }

    /// <summary>The button the keyboard or gamepad moved to; null while nothing has the focus (the pointer lets it go).</summary>
    public Button? Focused => _focus.Focused;

    /// <summary>A button was clicked: raised before its own listeners run (the host's click sound, say).</summary>
    public event Action<Button>? Clicked;

    /// <summary>
    /// The button a tap at this screen point reaches: the topmost element there that catches the
    /// pointer (a button, or a visual that catches it) decides, and the answer is the button on it or
    /// above it in the hierarchy, null if there is none. Covered buttons are never found; whether the
    /// button can click is left to the caller (<see cref="Button.CanClick"/>).
    /// </summary>
    public Button? ButtonAt(Vector2 screenPoint)
    {
        FitCanvases();
        return FindButton(screenPoint);
    }

    /// <summary>Every active visual of every enabled canvas, bottom first. The list is cleared and reused.</summary>
    public void CollectDrawList(List<InterfaceDrawItem> items)
    {
        items.Clear();
        FitCanvases();
        for (var c = 0; c < _ordered.Count; c++) Collect(_ordered[c].SceneObject, items, _focus.Focused);
    }

    /// <summary>Fits the canvases to this frame's screen, then moves the focus and presses and clicks buttons.</summary>
    internal void DispatchClicks()
    {
        FitCanvases();
        _focus.Dispatch(_ordered);
        var pointer = _scene.Pointer;
        if (!pointer.WentDown && _pressed is null) return;
        if (pointer.WentDown)
        {
            if (_pressed is not null) _pressed.IsPressed = false;
            _pressed = Clickable(FindButton(pointer.Position));
        }
        if (_pressed is null) return;

        var over = Clickable(FindButton(pointer.Position)) == _pressed;
        if (pointer.WentUp || !pointer.IsHeld)
        {
            var released = _pressed;
            released.IsPressed = false;
            _pressed = null;
            if (over && pointer.WentUp)
            {
                Clicked?.Invoke(released);
                released.Click();
            }
            return;
        }
        _pressed.IsPressed = over;
    }

    private Button? FindButton(Vector2 screenPoint)
    {
        for (var c = _ordered.Count - 1; c >= 0; c--)
        {
            var hit = TopmostCatcher(_ordered[c].SceneObject, screenPoint);
            if (hit is null) continue;
            for (var t = hit.Transform; t is not null; t = t.Parent)
            {
                var button = t.SceneObject.GetComponent<Button>();
                if (button is not null) return button;
                if (t.SceneObject == _ordered[c].SceneObject) break;
            }
            return null;
        }
        return null;
    }

    private static Button? Clickable(Button? button) => button is not null && button.CanClick ? button : null;

    private void FitCanvases()
    {
        var canvases = _scene.Registry<Canvas>();
        _ordered.Clear();
        for (var i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            var at = _ordered.Count;
            while (at > 0 && _ordered[at - 1].SortOrder > canvas.SortOrder) at--;
            _ordered.Insert(at, canvas);
            canvas.FitScreen(_scene.Pointer.ScreenWidth, _scene.Pointer.ScreenHeight);
        }
        var kept = _scene.Registry<StayOnScreen>();
        for (var i = 0; i < kept.Count; i++) kept[i].Fit();
    }

    /// <summary>Children are on top of their parent and later children on top of earlier ones.</summary>
    private static SceneObject? TopmostCatcher(SceneObject o, Vector2 point)
    {
        var children = o.Transform.Children;
        for (var i = children.Count - 1; i >= 0; i--)
        {
            var child = children[i].SceneObject;
            if (!child.ActiveSelf) continue;
            var hit = TopmostCatcher(child, point);
            if (hit is not null) return hit;
        }
        return CatchesPointer(o) && o.GetComponent<RectTransform>() is { } rect && rect.ContainsScreenPoint(point) ? o : null;
    }

    private static bool CatchesPointer(SceneObject o)
    {
        var components = o.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.IsActiveAndEnabled) continue;
            if (c is Button || c is InterfaceVisual { CatchesPointer: true }) return true;
        }
        return false;
    }

    private static void Collect(SceneObject o, List<InterfaceDrawItem> items, Button? focused)
    {
        var components = o.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is InterfaceVisual { IsActiveAndEnabled: true } visual) items.Add(DrawItem(visual, focused));
        }
        var children = o.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].SceneObject;
            if (child.ActiveSelf) Collect(child, items, focused);
        }
    }

    private static InterfaceDrawItem DrawItem(InterfaceVisual visual, Button? focused)
    {
        var rect = visual.Rect;
        var transform = visual.Transform;
        var scale = transform.LossyScale;
        var color = visual.Color;
        var ringed = false;
        if (visual is Image image)
        {
            color.W *= image.ArtworkOpacity;
            if (image.GetComponent<Button>() is { } button)
            {
                color *= button.Tint;
                ringed = button == focused;
            }
        }
        // Screen-space interface turns about the screen's normal only; z of the turn is the angle.
        var up = transform.Up;
        var rotation = MathF.Atan2(-up.X, up.Y) * (180f / MathF.PI);
        return new InterfaceDrawItem(visual, rect.ScreenPosition, rect.Size * new Vector2(scale.X, scale.Y), rect.Pivot, rotation, color, scale.Y, ringed);
    }
}
