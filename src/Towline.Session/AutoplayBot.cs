using System.Numerics;
using Towline.Content.Scene;
using Towline.Core;
using Towline.Engine.Interface;
using Towline.Engine.Scene;
using Towline.Engine.Timing;
using Towline.Runner;
using Towline.Ui;

namespace Towline.Session;

/// <summary>
/// Plays the game as a player would, through the pointer alone: it taps start-play, holds a finger on
/// the road and drags it sideways to steer along the line its <see cref="RoutePlanner"/> chooses, takes an
/// upgrade when the panel offers one, and taps next-level or restart once a popup has settled. It reads
/// the scene to decide and writes nothing but <see cref="GameScene.Pointer"/>. Call
/// <see cref="BeforeFrame"/> before every tick.
/// </summary>
public sealed class AutoplayBot
{
    /// <summary>Frames a screen has to stand still before the bot taps it, as a player looks first.</summary>
    public const int LookFrames = 20;

    /// <summary>How far down the road from the character the finger rests, so it stays on the screen.</summary>
    private const float FingerAhead = 6f;

    /// <summary>Time the steering takes to close most of the gap to the chosen lane, in seconds.</summary>
    private const float SteeringLag = 0.15f;

    private const float RayLength = 1000f;

    private readonly GameSceneParts _parts;
    private readonly Config _config;
    private readonly RoutePlanner _planner = new();
    private UpgradeManager? _upgrades;
    private LevelPrefab? _level;
    private Button? _looking;
    private int _lookedFrames;
    private bool _releaseTapNext;
    private bool _holding;
    private Vector3 _finger;
    private Vector2 _pixel;

    public AutoplayBot(GameSceneParts parts, Config config)
    {
        _parts = parts;
        _config = config;
    }

    private GameScene Scene => _parts.Scene;

    /// <summary>Writes this frame's pointer: the release of a tap, a new tap, a drag, or nothing.</summary>
    public void BeforeFrame()
    {
        if (_releaseTapNext)
        {
            _releaseTapNext = false;
            Scene.Pointer.Write(wentDown: false, isHeld: false, wentUp: true, _pixel);
            return;
        }
        NoticeNewLevel();
        var screen = Screen(out var settling);
        if (screen is null) _looking = null;
        if (screen is not null || settling)
        {
            LiftFinger();
            if (screen is not null) TapOnceLooked(screen);
            return;
        }
        if (IsSteering(out var movement)) Steer(movement);
        else LiftFinger();
    }

    private void NoticeNewLevel()
    {
        var level = ServiceLocator.LevelCreator?.CurrentLevel;
        if (ReferenceEquals(level, _level) || level is null) return;
        _level = level;
        _holding = false;
        var player = ServiceLocator.Player;
        if (player.IsAlive()) _planner.LevelBuilt(Scene, player!.PlayerMovement);
    }

    /// <summary>
    /// The button a player would tap now, if any; <paramref name="settling"/> is true while a screen is
    /// still coming in, when nothing is tapped and nobody steers.
    /// </summary>
    private Button? Screen(out bool settling)
    {
        settling = false;
        _upgrades ??= Scene.FindFirst<UpgradeManager>(includeInactive: true);
        if (_upgrades is { IsOpen: true })
        {
            settling = _upgrades._upgradeButtonsParent!.AnchoredPosition.Y < UpgradeManager.DefaultButtonsPositionY - 0.5f;
            return settling ? null : OfferedUpgrade();
        }
        if (_parts.CompletePopup.SceneObject.ActiveInHierarchy) return Settled(_parts.CompletePopup, _parts.NextLevelButton, out settling);
        if (_parts.FailedPopup.SceneObject.ActiveInHierarchy) return Settled(_parts.FailedPopup, _parts.RestartLevelButton, out settling);
        var start = _parts.StartPlayButton;
        return start.CanClick && _parts.GameManager.GameState != GameState.Playing ? start : null;
    }

    private static Button? Settled(UIScaler popup, Button button, out bool settling)
    {
        // The scale-in overshoots before it settles, so only a scale at rest counts as shown.
        settling = MathF.Abs(popup.Transform.LocalScale.X - popup._scale) > 1e-3f || !button.CanClick;
        return settling ? null : button;
    }

    private Button? OfferedUpgrade()
    {
        var buttons = _upgrades!._upgradeButtons;
        for (var i = 0; i < buttons.Length; i++)
        {
            if (buttons[i].Button is { CanClick: true } offered) return offered;
        }
        return null;
    }

    private void TapOnceLooked(Button button)
    {
        if (!ReferenceEquals(button, _looking))
        {
            _looking = button;
            _lookedFrames = 0;
        }
        if (++_lookedFrames < LookFrames) return;
        _looking = null;
        _pixel = ScreenCentre(button);
        Scene.Pointer.Write(wentDown: true, isHeld: true, wentUp: false, _pixel);
        _releaseTapNext = true;
    }

    /// <summary>Where the button is on the screen now, found as the interface's hit test will find it.</summary>
    private Vector2 ScreenCentre(Button button)
    {
        var pointer = Scene.Pointer;
        _parts.Canvas.FitScreen(pointer.ScreenWidth, pointer.ScreenHeight);
        Span<Vector2> corners = stackalloc Vector2[4];
        button.Rect.GetScreenCorners(corners);
        return (corners[0] + corners[2]) / 2f;
    }

    private bool IsSteering(out PlayerMovement movement)
    {
        movement = null!;
        var player = ServiceLocator.Player;
        if (_parts.GameManager.GameState != GameState.Playing || !player.IsAlive() || !_parts.InputController.Enabled) return false;
        movement = player!.PlayerMovement;
        return movement.Enabled && !movement.IsFinishPhase;
    }

    /// <summary>
    /// The steering follows the finger's travel across the road, so the finger moves by the gap between
    /// the steering wanted and the steering now. The finger is kept as a point on the input surface and
    /// shown to the camera, so the controller's ray lands exactly there whatever way the camera faces.
    /// </summary>
    private void Steer(PlayerMovement movement)
    {
        var position = movement.Transform.Position;
        if (!_holding)
        {
            PutFingerDown(position);
            return;
        }
        var car = movement.CurrentCar;
        var forward = MathF.Max((car.IsAlive() ? car!.Speed : _config.SpeedWithoutBoat) * GameClock.FixedDelta, movement.Rb.Velocity.X);
        var sideways = _config.TurnSpeed * GameClock.FixedDelta;
        var target = _planner.Target(position, forward, sideways);
        var wanted = Math.Clamp((target - position.Z) / MathF.Max(sideways * SteeringLag, 1e-3f), -1f, 1f);
        _finger = new Vector3(position.X + FingerAhead, _finger.Y, _finger.Z + wanted - movement.Direction);
        if (!OnScreen(_finger, out var pixel))
        {
            // Lift and put the finger down again nearer the character, as a player runs out of screen.
            LiftFinger();
            return;
        }
        _pixel = pixel;
        Scene.Pointer.Write(wentDown: false, isHeld: true, wentUp: false, _pixel);
    }

    private void PutFingerDown(Vector3 position)
    {
        if (!OnScreen(new Vector3(position.X + FingerAhead, 0, position.Z), out var pixel)) return;
        var ray = _parts.Camera.ScreenPointToRay(pixel);
        if (!Scene.Physics.Raycast(ray.Origin, ray.Direction, RayLength, _parts.InputController._layerMask, out var hit)) return;
        _finger = hit.Point;
        _pixel = pixel;
        _holding = true;
        Scene.Pointer.Write(wentDown: true, isHeld: true, wentUp: false, _pixel);
    }

    private void LiftFinger()
    {
        if (!_holding) return;
        _holding = false;
        Scene.Pointer.Write(wentDown: false, isHeld: false, wentUp: true, _pixel);
    }

    private bool OnScreen(Vector3 world, out Vector2 pixel)
    {
        var screen = _parts.Camera.WorldToScreenPoint(world);
        pixel = new Vector2(screen.X, screen.Y);
        var pointer = Scene.Pointer;
        return screen.Z > 0 && screen.X >= 0 && screen.X <= pointer.ScreenWidth && screen.Y >= 0 && screen.Y <= pointer.ScreenHeight;
    }
}
