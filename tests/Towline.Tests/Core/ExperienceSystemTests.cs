using Towline.Core;
using Towline.Engine.Scene;
using Towline.Engine.Storage;
using Towline.Ui;

namespace Towline.Tests.Core;

public class ExperienceSystemTests
{
    // Three rows with thresholds 100, 200 and 400.
    private static Config ThreeRowTable()
    {
        var config = new Config();
        foreach (var threshold in new[] { 100, 200, 400 }) config.LevelProgress.Add(new LevelProgress { Experience = threshold });
        return config;
    }

    private static (ExperienceSystem System, Money Money, SaveSystem Saves, PreferenceStore Store) Compose(int level, int experience)
    {
        var scene = new GameScene();
        var store = new PreferenceStore();
        var saves = new SaveSystem(store);
        saves.Load();
        var money = scene.CreateObject("Money").AddComponent<Money>();
        money.Construct(saves, scene.CreateObject("GameManager").AddComponent<GameManager>());
        var system = new ExperienceSystem(ThreeRowTable(), money) { Level = level, Experience = experience };
        return (system, money, saves, store);
    }

    [Theory]
    [InlineData(0, 100, new[] { 100 }, 200, 0)]
    [InlineData(0, 100, new[] { 100, 1 }, 201, 1)]
    [InlineData(1, 201, new[] { -2 }, 199, 0)]
    [InlineData(0, 100, new[] { 500 }, 600, 1)]
    [InlineData(0, 100, new[] { 500, 1 }, 601, 2)]
    [InlineData(2, 400, new[] { 1000, 5 }, 1405, 2)]
    [InlineData(0, 100, new[] { -150, -50 }, -100, 0)]
    [InlineData(2, 400, new[] { -300 }, 100, 1)]
    [InlineData(2, 400, new[] { -300, 0 }, 100, 0)]
    [InlineData(1, 200, new[] { 0 }, 200, 1)]
    public void ChangeExperienceCount_FollowsTheProgressionTable(int level, int experience, int[] pickups, int expectedExperience, int expectedLevel)
    {
        var (system, _, _, _) = Compose(level, experience);

        foreach (var count in pickups) system.ChangeExperienceCount(count);

        Assert.Equal((expectedExperience, expectedLevel), (system.Experience, system.Level));
    }

    [Fact]
    public void ChangeExperienceCount_AddsToRunMoneyAndSavedMoneyAndSaves()
    {
        var (system, money, saves, store) = Compose(0, 100);
        money.CurrentLevelMoney = 5;
        saves.GetSaveData.Money = 40;

        system.ChangeExperienceCount(-7);

        Assert.Equal(-2, money.CurrentLevelMoney);
        Assert.Equal(33, saves.GetSaveData.Money);
        Assert.Contains("\"Money\":33", store.GetString(SaveSystem.SaveKey));
    }
}
