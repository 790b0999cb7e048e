using Towline.Core;
using Towline.Engine.Interface;
using Towline.Engine.Scene;

namespace Towline.Ui;

/// <summary>Base of every upgrade on the upgrade panel: a button that raises one saved level by one.</summary>
public abstract class UpgradeButton : Component
{
    public Action? OnUpgradeCompleted;
    public Button? Button;
    public Label? UpgradeLevel;

    protected UpgradeButton() { }

    public SaveSystem SaveSystem => ServiceLocator.SaveSystem!;
    public Config Config => ServiceLocator.Config!;

    /// <summary>Called on every button when the panel opens, offered or not.</summary>
    public abstract void Subscribe();

    /// <summary>Called on every button when the panel closes.</summary>
    public abstract void Unsubscribe();

    protected abstract override void OnEnabled();

    public void InitializeUpgrades(int upgradeLevel) { }

    /// <summary>Whether the player may take this upgrade now; the panel makes an offered button tappable only then.</summary>
    public virtual bool CanBeTaken => true;

    /// <summary>Raises the level (it stops at the highest), lets the panel close and the game resume, then saves progress.</summary>
    public void Upgrade(ref int upgradeValue)
    {
        upgradeValue = SaveLimits.NextUpgradeLevel(upgradeValue);
        ServiceLocator.Feedback?.Upgraded();
        OnUpgradeCompleted?.Invoke();
        ServiceLocator.SaveSystem!.Save();
    }
}
