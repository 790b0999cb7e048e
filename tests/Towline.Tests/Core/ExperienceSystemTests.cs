/*
 * Checks how collected experience moves the level, the money and the towing vehicle. Compose
 * builds a whole game and then sets the level and experience directly, so a case can start
 * anywhere in the progression table. The car tests watch the player's vehicle as the level crosses
 * a threshold.
 */
using System.Numerics;
using Towline.Content.Prefabs;
using Towline.Core;
using Towline.Engine.Scene;
using Towline.Runner;
using Towline.Tests.Fixtures;
using Towline.Tests.Harness;

namespace Towline.Tests.Core;

public class ExperienceSystemTests
{
    // The fixture's table has three rows with thresholds 100, 200 and 400.
    private static (GameHarness Game, ExperienceSystem System) Compose(int level, int experience)
    {
        var game = GameHarness.Compose(FixtureContent.Config());
        // The locator is filled while the game is composed, so it must be read afterwards.
        var system = ServiceLocator.ExperienceSystem!;
        system.Level = level;
        system.Experience = experience;
        return (game, system);
    }

    /// <summary>
    /// The level rises only above the next row's threshold and falls only below its own: 200 keeps
    /// either level, 201 lifts 0 to 1, and 199 drops 1 to 0. One call moves at most one level, so
    /// 600 reaches level 1 and the next call level 2. A count of 0 still checks the level again.
    /// The first and last rows hold, even with negative experience.
    /// </summary>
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

        // Run money may go below zero: 5 - 7 is -2, while the saved 40 becomes 33 and is written
        // in the same call.
        Assert.Equal(-2, game.Parts.Money.CurrentLevelMoney);
        Assert.Equal(33, game.Save.Money);
        Assert.Contains("\"Money\":33", game.StoredRecord);
    }

    [Fact]
    public void LevelChange_BehindARoadCar_SwapsInTheCarOfTheNewLevel()
    {
        var (game, system) = Compose(0, 100);
        var player = game.Scene.FindFirst<Player>()!;
        var oldCar = player.Car!;
        // This reaches exactly 200, which is not yet enough for the next car.
        system.ChangeExperienceCount(100);
        Assert.Same(oldCar, player.Car);

        system.ChangeExperienceCount(1);

        Assert.Equal("Car1", player.Car!.Name);
        Assert.NotSame(oldCar, player.Car);
        // The replaced car is checked after a frame, by which time it must be gone.
        game.Step();
        Assert.False(oldCar.IsAlive());
        system.ChangeExperienceCount(-2);
        Assert.Equal("Car0", player.Car!.Name);
    }

    [Fact]
    public void LevelChange_BehindABoat_ChangesTheLevelButKeepsTheBoat()
    {
        var (game, system) = Compose(0, 100);
        var player = game.Scene.FindFirst<Player>()!;
        var level = game.LevelCreator.CurrentLevel!.Transform;
        var boat = game.Scene.Instantiate(RunnerTemplates.Boat(game.Config).SceneObject, level, new Vector3(8f, 0f, 0f), level.Rotation).GetComponent<Boat>()!;
        player.ChangeCar(boat);

        system.ChangeExperienceCount(150);

        Assert.Equal(1, system.Level);
        Assert.Same(boat, player.Car);
        var cars = new List<Car>();
        game.Scene.FindAll(cars);
        // The composed road car and the boat make two; a third would mean that the level change
        // had created a car.
        Assert.Equal(2, cars.Count);
    }
}
