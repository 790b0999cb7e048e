using Towline.Engine;
using Towline.Engine.Interface;
using Towline.Engine.Scene;
using Towline.Engine.Tweening;

namespace Towline.Ui;

/// <summary>
/// The upgrade panel: slides up, offers three random upgrades while the game is paused, and slides
/// away once one is taken.
/// </summary>
public sealed class UpgradeManager : Component
{
    public const float HideButtonsPositionY = -400f;
    public const float AnimationDuration = 0.3f;
    public const float DefaultButtonsPositionY = 0f;
    public const int ActiveButtonsCount = 3;

    internal RectTransform? _upgradeButtonsParent;
    internal UpgradeButton[] _upgradeButtons = Array.Empty<UpgradeButton>();

    /// <summary>"No thanks", on the panel beside the cards.</summary>
    internal Button? _declineButton;

    /// <summary>
    /// The start screen's buttons the panel opens over: hidden while it is open, since in wide windows NO THANKS
    /// lands on TAP TO PLAY, and two buttons in one place read as neither.
    /// </summary>
    internal Button[] _coveredButtons = [];

    private readonly List<Button> _hiddenByPanel = new();

    private Action? _arrived;

    public bool IsOpen { get; private set; }

    protected override void OnFirstFrame()
    {
        foreach (var button in _upgradeButtons) button.OnUpgradeCompleted += HideUpgradeButtons;
        _declineButton?.AddClickListener(Decline);
        HideUpgradeButtons();
    }

    // The start screen may show its buttons after the panel has opened in the same start event: keep them hidden
    // before the frame is drawn.
    protected override void OnLateFrame()
    {
        if (IsOpen) HideCoveredButtons();
    }

    public void ShowUpgradeButtons()
    {
        // Shown again while it slides away: the closing ends at once, so three buttons are offered afresh
        // and the pause always has something to tap.
        StopSliding();
        if (!IsOpen && _upgradeButtonsParent!.SceneObject.ActiveSelf) DeactivatePanel();
        IsOpen = true;
        HideCoveredButtons();
        _upgradeButtonsParent!.SceneObject.SetActive(true);
        if (_declineButton is not null) _declineButton.Interactable = false;
        _upgradeButtonsParent.AnchorMoveYTo(DefaultButtonsPositionY, AnimationDuration).UseRealTime().OnComplete(_arrived ??= Arrived);
        ActivateButtons();
    }

    /// <summary>"No thanks": closes the panel without an upgrade, so an offer never traps a player who cannot or will not pay.</summary>
    public void Decline()
    {
        if (IsOpen) HideUpgradeButtons();
    }

    private void HideUpgradeButtons()
    {
        IsOpen = false;
        Clock.TimeScale = 1f;
        ShowCoveredButtons();
        foreach (var button in _upgradeButtons)
        {
            button.Button!.Interactable = false;
            button.Unsubscribe();
        }
        // An opening slide still running gives way to the closing one.
        StopSliding();
        _upgradeButtonsParent!.AnchorMoveYTo(HideButtonsPositionY, AnimationDuration).OnComplete(DeactivatePanel);
    }

    // Only a panel at rest takes taps: cards sliding in under a finger still on the last screen (a quick double
    // tap on NEXT) must not buy what the player never saw.
    private void Arrived()
    {
        foreach (var button in _upgradeButtons)
        {
            if (button.SceneObject.ActiveInHierarchy) button.Button!.Interactable = button.CanBeTaken;
        }
        if (_declineButton is not null) _declineButton.Interactable = true;
    }

    private void HideCoveredButtons()
    {
        foreach (var button in _coveredButtons)
        {
            if (!button.SceneObject.ActiveSelf) continue;
            button.SceneObject.SetActive(false);
            if (!_hiddenByPanel.Contains(button)) _hiddenByPanel.Add(button);
        }
    }

    private void ShowCoveredButtons()
    {
        foreach (var button in _hiddenByPanel) button.SceneObject.SetActive(true);
        _hiddenByPanel.Clear();
    }

    private void StopSliding() => TweenRunner.Of(_upgradeButtonsParent!.Transform).KillAll(_upgradeButtonsParent);

    private void DeactivatePanel()
    {
        foreach (var button in _upgradeButtons) button.SceneObject.SetActive(false);
        _upgradeButtonsParent!.SceneObject.SetActive(false);
    }

    private void ActivateButtons()
    {
        foreach (var button in _upgradeButtons) button.Subscribe();

        // Offer at most as many as are still hidden, so the draw always ends.
        var hidden = 0;
        foreach (var button in _upgradeButtons)
        {
            if (!button.SceneObject.ActiveInHierarchy) hidden++;
        }
        var offered = Math.Min(ActiveButtonsCount, hidden);
        while (offered > 0)
        {
            var button = _upgradeButtons[Random.Range(0, _upgradeButtons.Length)];
            if (button.SceneObject.ActiveInHierarchy) continue;
            button.SceneObject.SetActive(true);
            offered--;
        }
        Clock.TimeScale = 0f;
    }
}
