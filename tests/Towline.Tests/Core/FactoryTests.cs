/*
 * Covers creation through the factory and when the service locator is filled. The factory tests
 * check what the container resolves afterwards and that dependencies arrive before the creation
 * callbacks. The locator test places a probe in the first level to record what was available while
 * that level was being created, then restarts the level to see the player replaced.
 */
using System.Numerics;
using Towline.Core;
using Towline.Engine.Scene;
using Towline.Runner;
using Towline.Tests.Fixtures;
using Towline.Tests.Harness;
using Towline.Ui;

namespace Towline.Tests.Core;

public class FactoryTests
{
    [Fact]
    public void Create_TwiceForOneType_KeepsBothAndTheContainerResolvesTheNewest()
    {
        var game = GameHarness.Compose(FixtureContent.Config());
        var factory = game.Parts.Container!.Resolve<Factory>();
        var template = game.Config.LevelProgress[0].Car!;

        var first = factory.Create(template, null, Vector3.Zero, Quaternion.Identity);
        var second = factory.Create(template, null, Vector3.One, Quaternion.Identity);

        Assert.True(first.IsAlive() && second.IsAlive());
        Assert.Same(second, game.Parts.Container.Resolve<Car>());
        // Registering new objects must not disturb what the container already holds for other
        // types.
        Assert.Same(factory, game.Parts.Container.Resolve<Factory>());
    }

    [Fact]
    public void Create_CallsConstructBeforeTheCopysCreationMoment()
    {
        var game = GameHarness.Compose(FixtureContent.Config());
        var template = new SceneObject("Probe").AddComponent<ConstructProbe>();

        var copy = game.Parts.Container!.Resolve<Factory>().Create(template, null, Vector3.Zero, Quaternion.Identity);

        // Construct comes first, so a component can already use its dependencies in OnCreated and
        // OnEnabled.
        Assert.Equal(new[] { "Construct", "OnCreated", "OnEnabled" }, copy.Moments);
        Assert.Same(game.GameManager, copy.GameManager);
    }

    [Fact]
    public void ServiceLocator_IsEmptyWhileTheFirstLevelIsBuilt_ThenFilled_AndPlayerFollowsEveryRebuild()
    {
        // Building and composing are separate steps here, because the probe must be on the level
        // template before the level is copied from it.
        var game = GameHarness.Build(FixtureContent.Config());
        var notes = new LocatorProbe.Notes();
        // The level's copy of the probe has to write into this same notes object, or the test
        // would see nothing.
        game.Config.LevelPrefabs[0].SceneObject.AddComponent<LocatorProbe>().Into = notes;

        GameHarness.Composed(game);

        Assert.Equal(new[] { false, false, false, false, false, false, false, false }, notes.FilledWhenCreated);
        Assert.Same(game.GameManager, ServiceLocator.GameManager);
        Assert.Same(game.Parts.UIMediator, ServiceLocator.UIMediator);
        Assert.Same(game.Parts.Money, ServiceLocator.Money);
        Assert.Same(game.Config, ServiceLocator.Config);
        Assert.Same(game.LevelCreator, ServiceLocator.LevelCreator);
        Assert.NotNull(ServiceLocator.SaveSystem);
        Assert.NotNull(ServiceLocator.LevelLauncher);
        Assert.NotNull(ServiceLocator.ExperienceSystem);
        var firstPlayer = ServiceLocator.Player;
        Assert.Same(game.Scene.FindFirst<Player>(), firstPlayer);

        ServiceLocator.LevelLauncher!.RestartLevel();

        // No frame runs after the restart: the locator must already hold the new player, and the
        // old one must already be dead.
        Assert.NotSame(firstPlayer, ServiceLocator.Player);
        Assert.True(ServiceLocator.Player.IsAlive());
        Assert.False(firstPlayer.IsAlive());
    }
}
