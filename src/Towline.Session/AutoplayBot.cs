using System.Numerics;
using Towline.Content.Scene;
using Towline.Core;
using Towline.Engine.Interface;
using Towline.Engine.Scene;
using Towline.Engine.Timing;
using Towline.Runner;

namespace Towline.Session;

/// <summary>
/// Plays the game as a careful player would, through the pointer alone: it taps start-play, holds a finger
/// on the road and drags it sideways to steer along the line its <see cref="RoutePlanner"/> chooses, takes
/// an upgrade when the panel offers one, and taps next-level or restart once a popup has settled. It reads
/// the scene to decide and writes nothing but <see cref="GameScene.Pointer"/>.
/// </summary>
public sealed class AutoplayBot : IBot
{
    /// <summary>Frames a screen has to stand still before the bot taps it, as a player looks first.</summary>
    public const int LookFrames = 20;

    /// <summary>How far down the road from the character the finger rests, so it stays on the screen.</summary>
    private const float FingerAhead = 6f;

    /// <summary>Time the steering takes to close most of the gap to the chosen lane, in seconds.</summary>
    private const float SteeringLag = 0.15f;

    private const float RayLength = 1000f;

    private readonly BotScreens _screens;
    private readonly Config _config;
    private readonly RoutePlanner _planner = new();
    private LevelPrefab? _level;
    private Button? _looking;
    private int _lookedFrames;
    private bool _releaseTapNext;
    private bool _holding;
    private Vector3 _finger;
    private Vector2 _pixel;

    public AutoplayBot(GameSceneParts parts, Config config)
    {
        _screens = new BotScreens(parts);
        _config = config;
    }

    private GameSceneParts Parts => _screens.Parts;

    private GameScene Scene => Parts.Scene;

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
        var button = _screens.Showing(out var settled);
        if (button is null || !settled) _looking = null;
        if (button is not null)
        {
            LiftFinger();
            if (settled) TapOnceLooked(button);
            return;
        }
        if (_screens.IsSteering(out var movement)) Steer(movement);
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

    private void TapOnceLooked(Button button)
    {
        if (!ReferenceEquals(button, _looking))
        {
            _looking = button;
            _lookedFrames = 0;
        }
        if (++_lookedFrames < LookFrames) return;
        _looking = null;
        _pixel = _screens.ScreenCentre(button);
        Scene.Pointer.Write(wentDown: true, isHeld: true, wentUp: false, _pixel);
        _releaseTapNext = true;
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
        if (!_screens.OnScreen(_finger, out var pixel))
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
        if (!_screens.OnScreen(new Vector3(position.X + FingerAhead, 0, position.Z), out var pixel)) return;
        var ray = Parts.Camera.ScreenPointToRay(pixel);
        if (!Scene.Physics.Raycast(ray.Origin, ray.Direction, RayLength, Parts.InputController._layerMask, out var hit)) return;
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
}
