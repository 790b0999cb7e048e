using Towline.Core;
using Towline.Tests.Fixtures;
using Towline.Tests.Harness;

namespace Towline.Tests.Core;

public class ExperienceSystemTests
{
    // The fixture's table has three rows with thresholds 100, 200 and 400.
    private static (GameHarness Game, ExperienceSystem System) Compose(int level, int experience)
    {
        var game = GameHarness.Compose(FixtureContent.Config());
        var system = ServiceLocator.ExperienceSystem!;
        system.Level = level;
        system.Experience = experience;
        return (game, system);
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
        var (_, system) = Compose(level, experience);

        foreach (var count in pickups) system.ChangeExperienceCount(count);

        Assert.Equal((expectedExperience, expectedLevel), (system.Experience, system.Level));
    }

    [Fact]
    public void ChangeExperienceCount_AddsToRunMoneyAndSavedMoneyAndSaves()
    {
        var (game, system) = Compose(0, 100);
        game.Parts.Money.CurrentLevelMoney = 5;
        game.Save.Money = 40;

        system.ChangeExperienceCount(-7);

        Assert.Equal(-2, game.Parts.Money.CurrentLevelMoney);
        Assert.Equal(33, game.Save.Money);
        Assert.Contains("\"Money\":33", game.StoredRecord);
    }
}
