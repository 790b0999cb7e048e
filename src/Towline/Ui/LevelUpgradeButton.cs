using System.Globalization;
using Towline.Core;

namespace Towline.Ui;

/// <summary>An upgrade button for one of the three saved levels; shows that level on its label.</summary>
public abstract class LevelUpgradeButton : UpgradeButton
{
    /// <summary>The saved level this button raises.</summary>
    protected abstract ref int Level(SaveData saveData);

    public override void Subscribe() => Button!.AddClickListener(OnClicked);

    public override void Unsubscribe() => Button!.RemoveClickListener(OnClicked);

    protected override void OnEnabled() => ShowLevel();

    private void OnClicked()
    {
        Upgrade(ref Level(SaveSystem.GetSaveData));
        ShowLevel();
    }

    private void ShowLevel()
    {
        if (UpgradeLevel is null || ServiceLocator.SaveSystem is not { IsLoaded: true }) return;
        var level = Level(SaveSystem.GetSaveData);
        UpgradeLevel.Text = level >= UpgradeEffects.MaxLevel ? "Lv MAX" : string.Create(CultureInfo.InvariantCulture, $"Lv {level}");
    }
}
