using System.Numerics;
using Towline.Core;
using Towline.Engine.Interface;
using Towline.Engine.Scene;
using Towline.Runner;
using Towline.Track;
using Towline.Ui;

namespace Towline.Content.Play;

/// <summary>
/// Plays the game through the pointer, as a player would: taps start-play where the button is on the
/// screen, holds and drags to steer towards good pickups, away from bad ones and barriers and through
/// every gate, picks an upgrade when the panel offers one, and taps next-level or restart on the popups.
/// It reads the scene to decide, and only ever writes the pointer.
/// </summary>
public sealed class AutoplayBot
{
    /// <summary>Frames the bot waits after a screen appears before it taps, like a player who looks first.</summary>
    private const int LookFrames = 30;

    /// <summary>Height of the input surface's top, where the finger's ray lands.</summary>
    private const float SurfaceY = -0.3f;

    /// <summary>How far ahead of the character the finger rests on the road.</summary>
    private const float FingerAhead = 3;

    private readonly GameSceneParts _parts;
    private readonly LanePlanner _planner = new();
    private UpgradeManager? _upgrades;
    private bool _tapping;
    private bool _holding;
    private float _fingerZ;
    private int _waited;
    private Button? _lastButton;

    public AutoplayBot(GameSceneParts parts)
    {
        _parts = parts;
    }

    private GameScene Scene => _parts.Scene;

    public void LevelBuilt(LevelPrefab level) => _planner.LevelBuilt(level, Scene);

    /// <summary>Writes this frame's pointer: the second half of a tap, a drag, or a new tap.</summary>
    public void BeforeFrame()
    {
        var pointer = Scene.Pointer;
        if (_tapping)
        {
            pointer.Write(wentDown: false, isHeld: false, wentUp: true, pointer.Position);
            _tapping = false;
            return;
        }
        _upgrades ??= Scene.FindFirst<UpgradeManager>(includeInactive: true);
        if (_upgrades is { IsOpen: true })
        {
            Release();
            TapWhenLooked(FirstOffered());
            return;
        }

        // Like a player, the bot answers what the screen shows: a popup's button, the start button, or the road.
        var button = Clickable(_parts.RestartLevelButton) ?? Clickable(_parts.NextLevelButton) ?? Clickable(_parts.StartPlayButton);
        if (!ReferenceEquals(button, _lastButton))
        {
            _lastButton = button;
            _waited = 0;
        }
        if (button is not null)
        {
            Release();
            TapWhenLooked(button);
        }
        else if (_parts.GameManager.GameState == GameState.Playing)
        {
            Steer();
        }
        else
        {
            Release();
        }
    }

    private static Button? Clickable(Button button) => button.CanClick ? button : null;

    private Button? FirstOffered()
    {
        foreach (var button in _upgrades!._upgradeButtons)
        {
            if (button.Button is { CanClick: true } offered) return offered;
        }
        return null;
    }

    private void TapWhenLooked(Button? button)
    {
        if (button is null || !button.CanClick)
        {
            _waited = 0;
            return;
        }
        if (++_waited < LookFrames) return;
        _waited = 0;
        Scene.Pointer.Write(wentDown: true, isHeld: true, wentUp: false, ScreenCentre(button));
        _tapping = true;
    }

    private Vector2 ScreenCentre(Button button)
    {
        var pointer = Scene.Pointer;
        _parts.Canvas.FitScreen(pointer.ScreenWidth, pointer.ScreenHeight);
        Span<Vector2> corners = stackalloc Vector2[4];
        button.Rect.GetScreenCorners(corners);
        return (corners[0] + corners[2]) / 2f;
    }

    private void Release()
    {
        if (!_holding) return;
        _holding = false;
        Scene.Pointer.Write(wentDown: false, isHeld: false, wentUp: true, Scene.Pointer.Position);
    }

    /// <summary>
    /// The steering moves with the finger's travel across the road, so to reach the wanted steering the
    /// finger moves by the difference between it and the steering now.
    /// </summary>
    private void Steer()
    {
        var player = ServiceLocator.Player;
        if (player is null || !player.IsAlive()) return;
        var movement = player.PlayerMovement;
        var position = player.Transform.Position;
        if (!_holding)
        {
            // The press itself sets the steering to zero.
            _holding = true;
            _fingerZ = position.Z;
            Scene.Pointer.Write(wentDown: true, isHeld: true, wentUp: false, FingerPixel(position.X));
            return;
        }
        var wanted = _planner.Steering(position, movement.CurrentCar, ServiceLocator.Config!);
        _fingerZ += wanted - movement.Direction;
        Scene.Pointer.Write(wentDown: false, isHeld: true, wentUp: false, FingerPixel(position.X));
    }

    private Vector2 FingerPixel(float playerX)
    {
        var screen = _parts.Camera.WorldToScreenPoint(new Vector3(playerX + FingerAhead, SurfaceY, _fingerZ));
        return new Vector2(screen.X, screen.Y);
    }
}
