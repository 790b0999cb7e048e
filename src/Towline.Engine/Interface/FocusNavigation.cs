using System.Numerics;
using Towline.Engine.Input;
using Towline.Engine.Scene;

namespace Towline.Engine.Interface;

/// <summary>
/// The keyboard and gamepad side of the interface: which button has the focus, in the topmost shown
/// <see cref="FocusGroup"/>, and what the arrow, confirming and going-back keys do with it. The pointer
/// takes over on its first press: the focus is let go, so no ring shows while the mouse is used.
/// </summary>
internal sealed class FocusNavigation(GameScene scene)
{
    /// <summary>How far the stick must lean to move the focus once (it moves again only after coming back).</summary>
    private const float StickStep = 0.5f;

    /// <summary>How much a button off to the side counts against it, next to its distance along the way asked.</summary>
    private const float SidewaysWeight = 2f;

    private readonly List<Button> _candidates = new();
    private Vector2 _stickHeld;

    public Button? Focused { get; private set; }

    /// <summary>Acts on this frame's keys and pad; runs with the clicks, before the frame's moments.</summary>
    public void Dispatch(IReadOnlyList<Canvas> canvases)
    {
        if (scene.Pointer.WentDown) Focused = null;
        var move = Arrow();
        var confirm = Pressed(Key.Enter) || Pressed(Key.Space) || scene.Gamepad.WentDown(GamepadButton.FaceDown);
        var cancel = Pressed(Key.Escape) || scene.Gamepad.WentDown(GamepadButton.FaceRight);
        if (Focused is null && move == Vector2.Zero && !confirm && !cancel) return;

        var group = TopGroup(canvases);
        if (group is null || (Focused is { } f && (!f.CanClick || !IsUnder(f, group)))) Focused = null;
        if (group is null) return;

        if (cancel && group.CancelButton is { CanClick: true } back)
        {
            Handle(Key.Escape);
            back.Click();
            return;
        }
        if (confirm)
        {
            Handle(Key.Enter);
            Handle(Key.Space);
            if (Focused is { } focused) focused.Click();
            else if (group.MainButton is { CanClick: true } main) main.Click();
            else Focused = First(group);
            return;
        }
        if (move == Vector2.Zero) return;
        Focused = Focused is null ? First(group) : Neighbour(group, Focused, move) ?? Focused;
    }

    private bool Pressed(Key key) => scene.Keyboard.WentDown(key) && !scene.Keyboard.IsHandled(key);

    private void Handle(Key key)
    {
        if (scene.Keyboard.WentDown(key)) scene.Keyboard.MarkHandled(key);
    }

    /// <summary>The way asked this frame, screen up being +y; zero when no arrow was pressed.</summary>
    private Vector2 Arrow()
    {
        var pad = scene.Gamepad;
        var way = Vector2.Zero;
        if (Pressed(Key.Left) || Pressed(Key.A) || pad.WentDown(GamepadButton.DpadLeft)) way = new Vector2(-1, 0);
        else if (Pressed(Key.Right) || Pressed(Key.D) || pad.WentDown(GamepadButton.DpadRight)) way = new Vector2(1, 0);
        else if (Pressed(Key.Up) || Pressed(Key.W) || pad.WentDown(GamepadButton.DpadUp)) way = new Vector2(0, 1);
        else if (Pressed(Key.Down) || Pressed(Key.S) || pad.WentDown(GamepadButton.DpadDown)) way = new Vector2(0, -1);

        var stick = pad.LeftStick;
        var leaning = MathF.Abs(stick.X) >= MathF.Abs(stick.Y)
            ? (MathF.Abs(stick.X) >= StickStep ? new Vector2(MathF.Sign(stick.X), 0) : Vector2.Zero)
            : (MathF.Abs(stick.Y) >= StickStep ? new Vector2(0, MathF.Sign(stick.Y)) : Vector2.Zero);
        if (leaning != _stickHeld && leaning != Vector2.Zero && way == Vector2.Zero) way = leaning;
        _stickHeld = leaning;
        return way;
    }

    /// <summary>The shown group drawn last: the latest in the canvases' draw order, children above their parents.</summary>
    private FocusGroup? TopGroup(IReadOnlyList<Canvas> canvases)
    {
        if (scene.Registry<FocusGroup>().Count == 0) return null;
        FocusGroup? top = null;
        for (var c = 0; c < canvases.Count; c++) LastGroup(canvases[c].SceneObject, ref top);
        return top;
    }

    private static void LastGroup(SceneObject o, ref FocusGroup? top)
    {
        if (o.GetComponent<FocusGroup>() is { IsActiveAndEnabled: true } group) top = group;
        var children = o.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].SceneObject;
            if (child.ActiveSelf) LastGroup(child, ref top);
        }
    }

    private static bool IsUnder(Button button, FocusGroup group)
    {
        if (Array.IndexOf(group.OtherButtons, button) >= 0) return true;
        for (var t = button.Transform; t is not null; t = t.Parent)
        {
            if (t == group.Transform) return true;
        }
        return false;
    }

    private Button? First(FocusGroup group)
    {
        if (group.FirstButton is { CanClick: true } first) return first;
        if (group.MainButton is { CanClick: true } main) return main;
        Collect(group);
        Button? best = null;
        var bestScore = float.MaxValue;
        foreach (var button in _candidates)
        {
            // Reading order: the highest row first, then the leftmost.
            var at = Centre(button);
            var score = -at.Y * 4f + at.X;
            if (score < bestScore) (best, bestScore) = (button, score);
        }
        return best;
    }

    /// <summary>The nearest clickable button of the group the way asked from <paramref name="from"/>, favouring those straight ahead.</summary>
    private Button? Neighbour(FocusGroup group, Button from, Vector2 way)
    {
        Collect(group);
        var origin = Centre(from);
        Button? best = null;
        var bestScore = float.MaxValue;
        foreach (var button in _candidates)
        {
            if (button == from) continue;
            var offset = Centre(button) - origin;
            var along = Vector2.Dot(offset, way);
            if (along <= 0.5f) continue;
            var sideways = MathF.Abs(offset.X * way.Y - offset.Y * way.X);
            var score = along + SidewaysWeight * sideways;
            if (score < bestScore) (best, bestScore) = (button, score);
        }
        return best;
    }

    private void Collect(FocusGroup group)
    {
        _candidates.Clear();
        group.SceneObject.GetComponentsInChildren(_candidates);
        _candidates.AddRange(group.OtherButtons);
        for (var i = _candidates.Count - 1; i >= 0; i--)
        {
            if (!_candidates[i].CanClick) _candidates.RemoveAt(i);
        }
    }

    private static Vector2 Centre(Button button)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        button.Rect.GetScreenCorners(corners);
        return (corners[0] + corners[2]) / 2f;
    }
}
