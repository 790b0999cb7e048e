using System.Globalization;
using System.Numerics;
using System.Text;
using Towline.Content.Scene;
using Towline.Core;
using Towline.Engine.Interface;
using Towline.Engine.Rendering;
using Towline.Engine.Scene;

namespace Towline.Desktop.Diagnostics;

/// <summary>
/// With --state-lines, says what the player would see, in window pixels from the top left, so window tests can
/// wait for a state instead of a time: <c>state GAMESTATE running|paused WxH focused|unfocused pointer held|up
/// focus NAME|- buttons NAME LEFT TOP RIGHT BOTTOM ...</c> (whether the window has the keyboard, whether the
/// game sees the pointer held, the button the keys are on, the buttons a tap reaches) when any of these but the
/// buttons' places change; <c>player left|middle|right LEFT TOP RIGHT BOTTOM rope LEFT TOP RIGHT BOTTOM</c> (her side of the road,
/// her and the rope on the screen) when she changes side or the window its size; and <c>ride X</c> every ten
/// units she travels. A tick's lines are written once its frame is on the screen, so a test that reads the screen
/// on a line finds that frame there, not the one before.
/// </summary>
internal sealed class StateReporter(GameSceneParts parts, TextWriter output)
{
    /// <summary>How near the road's edge counts as at it (she stops within a step of it).</summary>
    private const float EdgeTolerance = 0.05f;
    private const float RideStep = 10f;

    private readonly List<Button> _buttons = new();
    private readonly List<MeshRenderer> _scratch = new();
    private readonly StringBuilder _line = new();
    private readonly StringBuilder _key = new();
    private readonly StringBuilder _pending = new();
    private string _lastState = "";
    private string _lastPlayer = "";
    private int _lastRide = int.MinValue;

    /// <summary>After a tick: notes what changed, with whether the window has the keyboard's focus, for <see cref="Shown"/>.</summary>
    public void Report(bool windowFocused)
    {
        var state = StateLine(windowFocused, out var stateKey);
        Say(state, stateKey, ref _lastState);
        if (ServiceLocator.Player is { } player && player.SceneObject.IsAlive())
        {
            var line = PlayerLine(player, out var playerKey);
            Say(line, playerKey, ref _lastPlayer);
            var ride = (int)MathF.Floor(player.Transform.Position.X / RideStep);
            if (ride != _lastRide)
            {
                _lastRide = ride;
                _pending.Append(CultureInfo.InvariantCulture, $"ride {ride * RideStep:0}").AppendLine();
            }
        }
    }

    /// <summary>Once the frame of the tick last reported is on the screen: writes what changed in that tick.</summary>
    public void Shown()
    {
        if (_pending.Length == 0) return;
        output.Write(_pending);
        output.Flush();
        _pending.Clear();
    }

    /// <summary>Notes <paramref name="line"/> when <paramref name="key"/>, what the line is about, changed.</summary>
    private void Say(string line, string key, ref string last)
    {
        if (key == last) return;
        last = key;
        _pending.AppendLine(line);
    }

    private string StateLine(bool windowFocused, out string key)
    {
        var scene = parts.Scene;
        var (width, height) = (scene.Pointer.ScreenWidth, scene.Pointer.ScreenHeight);
        var paused = parts.PauseMenu.IsPaused ? "paused" : "running";
        var window = windowFocused ? "focused" : "unfocused";
        var pointer = scene.Pointer.IsHeld ? "held" : "up";
        _line.Clear().Append(CultureInfo.InvariantCulture,
            $"state {parts.GameManager.GameState} {paused} {width:0}x{height:0} {window} pointer {pointer} focus {scene.Interface.Focused?.Name ?? "-"} buttons");
        _key.Clear().Append(_line);
        _buttons.Clear();
        scene.FindAll(_buttons);
        Span<Vector2> corners = stackalloc Vector2[4];
        foreach (var button in _buttons)
        {
            if (!button.CanClick) continue;
            button.Rect.GetScreenCorners(corners);
            var (min, max) = (Vector2.Min(corners[0], corners[2]), Vector2.Max(corners[0], corners[2]));
            if (scene.Interface.ButtonAt((min + max) / 2) != button) continue;
            _line.Append(' ').Append(button.Name);
            _key.Append(' ').Append(button.Name);
            Box(min, max, height);
        }
        key = _key.ToString();
        return _line.ToString();
    }

    private string PlayerLine(Towline.Runner.Player player, out string key)
    {
        var height = parts.Scene.Pointer.ScreenHeight;
        var z = player.Transform.Position.Z;
        // The screen's left is the road's +z from the follow camera.
        var side = z >= Towline.Runner.PlayerMovement.RoadSizeX - EdgeTolerance ? "left" : z <= -Towline.Runner.PlayerMovement.RoadSizeX + EdgeTolerance ? "right" : "middle";
        _line.Clear().Append("player ").Append(side);
        key = string.Create(CultureInfo.InvariantCulture, $"{side} {parts.Scene.Pointer.ScreenWidth:0}x{height:0}");
        Footprint(player.SceneObject, height);
        _line.Append(" rope");
        if (player.Rope is { } rope) Footprint(rope.SceneObject, height);
        return _line.ToString();
    }

    private void Footprint(SceneObject root, float height)
    {
        if (ScreenFootprint.Measure(parts.Camera, root, _scratch, out var min, out var max)) Box(min, max, height);
        else _line.Append(" none");
    }

    /// <summary>Left, top, right, bottom in window pixels (y down).</summary>
    private void Box(Vector2 min, Vector2 max, float height) =>
        _line.Append(CultureInfo.InvariantCulture, $" {min.X:0} {height - max.Y:0} {max.X:0} {height - min.Y:0}");
}
