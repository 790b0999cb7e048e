using System.Numerics;
using Towline.Content.Scene;
using Towline.Core;
using Towline.Engine.Interface;
using Towline.Engine.Scene;
using Towline.Runner;
using Towline.Ui;

namespace Towline.Session;

/// <summary>
/// What a bot sees of the game, read off the scene without changing it: the screen showing before or after
/// a run and its button, where things are on the screen, and whether a run is being steered.
/// </summary>
internal sealed class BotScreens(GameSceneParts parts)
{
    private UpgradeManager? _upgrades;

    public GameSceneParts Parts => parts;

    private GameScene Scene => parts.Scene;

    /// <summary>
    /// The button of the screen showing now, if one shows: an offered upgrade, next-level, restart or
    /// start-play. <paramref name="settled"/> is false while the screen is still coming in, when a careful
    /// player does not tap yet. An open upgrade panel with no button offered shows nothing to tap.
    /// </summary>
    public Button? Showing(out bool settled)
    {
        settled = true;
        _upgrades ??= Scene.FindFirst<UpgradeManager>(includeInactive: true);
        if (_upgrades is { IsOpen: true })
        {
            settled = _upgrades._upgradeButtonsParent!.AnchoredPosition.Y >= UpgradeManager.DefaultButtonsPositionY - 0.5f;
            return CheapestUpgrade();
        }
        if (parts.CompletePopup.SceneObject.ActiveInHierarchy) return Popup(parts.CompletePopup, parts.NextLevelButton, out settled);
        if (parts.FailedPopup.SceneObject.ActiveInHierarchy) return Popup(parts.FailedPopup, parts.RestartLevelButton, out settled);
        var start = parts.StartPlayButton;
        return start.CanClick && parts.GameManager.GameState != GameState.Playing ? start : null;
    }

    /// <summary>
    /// The offered upgrade button at <paramref name="pick"/> (wrapping round the ones the wallet can pay for);
    /// "no thanks" when none can be bought; null when the panel offers nothing to tap.
    /// </summary>
    public Button? OfferedUpgrade(int pick)
    {
        if (_upgrades is null) return null;
        var buttons = _upgrades._upgradeButtons;
        var offered = 0;
        for (var i = 0; i < buttons.Length; i++)
        {
            if (buttons[i].Button is { CanClick: true }) offered++;
        }
        if (offered == 0) return _upgrades._declineButton is { CanClick: true } decline ? decline : null;
        var wanted = pick % offered;
        for (var i = 0; i < buttons.Length; i++)
        {
            if (buttons[i].Button is not { CanClick: true } button) continue;
            if (wanted-- == 0) return button;
        }
        return null;
    }

    /// <summary>The cheapest offered card the wallet can pay for, as a careful player spreads the upgrades; "no thanks" when none can be bought.</summary>
    public Button? CheapestUpgrade()
    {
        if (_upgrades is null) return null;
        Button? cheapest = null;
        var price = int.MaxValue;
        foreach (var card in _upgrades._upgradeButtons)
        {
            if (card.Button is not { CanClick: true } button) continue;
            var cost = card is LevelUpgradeButton priced ? priced.Price : 0;
            if (cheapest is not null && cost >= price) continue;
            cheapest = button;
            price = cost;
        }
        return cheapest ?? OfferedUpgrade(0);
    }

    /// <summary>Whether an upgrade panel is open, offering buttons or not.</summary>
    public bool UpgradePanelOpen => _upgrades is { IsOpen: true };

    private static Button Popup(UIScaler popup, Button button, out bool settled)
    {
        // The scale-in overshoots before it settles, so only a scale at rest counts as shown.
        settled = MathF.Abs(popup.Transform.LocalScale.X - popup._scale) <= 1e-3f && button.CanClick;
        return button;
    }

    /// <summary>The four screen corners of the button, found as the interface's hit test will find them.</summary>
    public void Corners(Button button, Span<Vector2> corners)
    {
        var pointer = Scene.Pointer;
        parts.Canvas.FitScreen(pointer.ScreenWidth, pointer.ScreenHeight);
        button.Rect.GetScreenCorners(corners);
    }

    public Vector2 ScreenCentre(Button button)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        Corners(button, corners);
        return (corners[0] + corners[2]) / 2f;
    }

    /// <summary>The character's movement while a run is being played and steered; false at every other time.</summary>
    public bool IsSteering(out PlayerMovement movement)
    {
        movement = null!;
        var player = ServiceLocator.Player;
        if (parts.GameManager.GameState != GameState.Playing || !player.IsAlive() || !parts.InputController.Enabled) return false;
        movement = player!.PlayerMovement;
        return movement.Enabled && !movement.IsFinishPhase;
    }

    /// <summary>Where a world point shows on the screen; false when it is behind the camera or off the screen.</summary>
    public bool OnScreen(Vector3 world, out Vector2 pixel)
    {
        var screen = parts.Camera.WorldToScreenPoint(world);
        pixel = new Vector2(screen.X, screen.Y);
        var pointer = Scene.Pointer;
        return screen.Z > 0 && screen.X >= 0 && screen.X <= pointer.ScreenWidth && screen.Y >= 0 && screen.Y <= pointer.ScreenHeight;
    }
}
