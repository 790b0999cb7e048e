using Towline.Core;
using Towline.Engine.Diagnostics;
using Towline.Engine.Storage;

namespace Towline.Tests.Core;

public class SaveSystemTests
{
    private const string FreshRecord =
        "{\"LevelIndex\":0,\"LevelSortIndex\":0,\"Money\":0,\"MoneyIncomeLevel\":1,\"BallSizeSpeedLevel\":1,\"HealthLevel\":1,\"IsTutorialComplete\":false}";

    [Fact]
    public void Load_EmptyStore_GivesDefaultsAndWritesNothing()
    {
        var store = new PreferenceStore();
        var saves = new SaveSystem(store);

        saves.Load();

        var data = saves.GetSaveData;
        Assert.Equal((0, 0, 0, 1, 1, 1, false),
            (data.LevelIndex, data.LevelSortIndex, data.Money, data.MoneyIncomeLevel, data.BallSizeSpeedLevel, data.HealthLevel, data.IsTutorialComplete));
        Assert.False(store.HasKey(SaveSystem.SaveKey));
    }

    [Fact]
    public void Save_FreshRecord_StoresExactText()
    {
        var store = new PreferenceStore();
        var saves = new SaveSystem(store);
        saves.Load();

        saves.Save();

        Assert.Equal(FreshRecord, store.GetString("SaveData_KEY"));
    }

    [Fact]
    public void SaveThenLoad_KeepsEveryField()
    {
        var store = new PreferenceStore();
        var saves = new SaveSystem(store);
        saves.Load();
        var data = saves.GetSaveData;
        (data.LevelIndex, data.LevelSortIndex, data.Money, data.MoneyIncomeLevel, data.BallSizeSpeedLevel, data.HealthLevel, data.IsTutorialComplete)
            = (7, 3, -250, 2, 4, 5, true);
        saves.Save();

        var reloaded = new SaveSystem(store);
        reloaded.Load();

        var r = reloaded.GetSaveData;
        Assert.Equal((7, 3, -250, 2, 4, 5, true),
            (r.LevelIndex, r.LevelSortIndex, r.Money, r.MoneyIncomeLevel, r.BallSizeSpeedLevel, r.HealthLevel, r.IsTutorialComplete));
    }

    [Theory]
    [InlineData("not json")]
    [InlineData("{\"LevelIndex\":")]
    [InlineData("[1,2]")]
    [InlineData("null")]
    [InlineData("{\"LevelIndex\":\"four\"}")]
    [InlineData("{\"Money\":99999999999}")]
    public void Load_DamagedValue_GivesDefaultsKeepsTextAndWarnsOnce(string stored)
    {
        var store = new PreferenceStore();
        store.SetString(SaveSystem.SaveKey, stored);
        var saves = new SaveSystem(store);
        TestLog.Clear();

        saves.Load();

        Assert.Equal(0, saves.GetSaveData.LevelIndex);
        Assert.Equal(1, saves.GetSaveData.HealthLevel);
        Assert.Equal(stored, store.GetString("SaveData_KEY.damaged"));
        Assert.Single(TestLog.Snapshot(), e => e.Level == LogLevel.Warning && e.Message.Contains("SaveData_KEY"));
    }

    [Fact]
    public void Load_MissingMembers_TakeTheirDefaults()
    {
        var store = new PreferenceStore();
        store.SetString(SaveSystem.SaveKey, "{\"LevelIndex\":4,\"Money\":30}");
        var saves = new SaveSystem(store);

        saves.Load();

        var d = saves.GetSaveData;
        Assert.Equal((4, 0, 30, 1, 1, 1, false),
            (d.LevelIndex, d.LevelSortIndex, d.Money, d.MoneyIncomeLevel, d.BallSizeSpeedLevel, d.HealthLevel, d.IsTutorialComplete));
        Assert.False(store.HasKey(SaveSystem.DamagedKey));
    }
}
