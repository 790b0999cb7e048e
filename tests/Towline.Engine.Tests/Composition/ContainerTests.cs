/*
 * Tests the composition container: the order in which it creates and constructs services, how it
 * copies templates, and how it reports bad bindings. Tests of the full sequence build a Stage,
 * call Compose with its root, and read the shared Trace that the cast of services writes to.
 * Compose also starts the first level, so one Player already exists when it returns. The smaller
 * tests bind a few types to a bare container, so that a failure involves nothing else.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Towline.Engine.Composition;
using Towline.Engine.Scene;

namespace Towline.Engine.Tests.Composition;

public partial class ContainerTests
{
    /// <summary>
    /// Holds one complete scene with everything BootRoot binds. Each component gets the same Trace
    /// when it is made, because some write to it before or without receiving a Config.
    /// </summary>
    private sealed class Stage
    {
        public readonly Trace Trace = new();
        public readonly GameScene Scene = new();
        public readonly Container Container;
        public readonly BootRoot Root;
        public readonly Config Config;

        public Stage()
        {
            Container = new Container(Scene);
            Config = new Config(Trace);
            var services = Scene.CreateObject("Services");
            Root = services.AddComponent(new BootRoot
            {
                Config = Config,
                UiMediator = Scene.CreateObject("UI").AddComponent(new UIMediator { Trace = Trace }),
                UpgradeManager = Scene.CreateObject("Upgrades").AddComponent(new UpgradeManager()),
                InputController = Scene.CreateObject("Input").AddComponent(new InputController { Trace = Trace }),
                GameManager = Scene.CreateObject("Game").AddComponent(new GameManager { Trace = Trace }),
                Money = Scene.CreateObject("Money").AddComponent(new Money { Trace = Trace }),
                CameraController = Scene.CreateObject("Camera").AddComponent(new CameraController { Trace = Trace }),
            });
            // No binding mentions this component, so its Construct call shows that Compose also
            // serves components merely present in the scene.
            Scene.CreateObject("Prop").AddComponent(new Bystander { Trace = Trace });
            // The template is made with new and not through the scene, so a search of the scene
            // does not count it as a player.
            var template = new SceneObject("PlayerTemplate");
            template.AddComponent(new Player { Trace = Trace });
            Config.PlayerTemplate = template;
        }
    }

    [Fact]
    public void Compose_FollowsTheCompositionSequence_StepByStep()
    {
        var stage = new Stage();
        stage.Container.Compose(stage.Root);

        // The order follows from the first eager binding, UIMediator. It needs GameManager, which
        // needs LevelLauncher, then LevelCreator, then Factory, ExperienceSystem and Money. Money
        // asks for GameManager again and receives the instance still waiting for its Construct.
        // GameManager.Construct then starts a level, and building that Player pulls in the input
        // and camera controllers. UIMediator, asked for first, is constructed only after all that.
        Assert.Equal(
            new[]
            {
                "new SaveSystem",
                "new Factory",
                "Money.Construct",
                "new ExperienceSystem",
                "LevelCreator.Construct on 'LevelCreator', active False",
                "LevelCreator.OnCreated",
                "new LevelLauncher",
                "GameManager.Construct",
                "OnStart",
                "InputController.Construct",
                "CameraController.Construct",
                "Player.Construct",
                "Player.OnCreated",
                "Player.OnEnabled",
                "UIMediator.Construct",
                "new AnalyticsManager",
                "new ServiceRegistry",
                "Bystander.Construct",
            },
            stage.Trace.Lines);
        // Money attached first, to a game manager whose own Construct had not yet run.
        Assert.Equal(new[] { "Money", "GameManager", "AnalyticsManager" }, stage.Root.GameManager.OnComplete);
        Assert.Same(stage.Root.GameManager, stage.Root.Money.SeenGameManager);

        var players = new List<Player>();
        stage.Scene.FindAll(players);
        Assert.Single(players);
        // The player was created during Compose and bound by Factory.Create, not by
        // InstallBindings.
        Assert.Same(players[0], stage.Container.Resolve<Player>());
        Assert.Equal(1, stage.Container.Resolve<LevelCreator>().LevelsBuilt);
        Assert.Equal("LevelCreator", stage.Container.Resolve<LevelCreator>().Name);
    }

    [Fact]
    public void LazyBinding_IsCreatedOnFirstRequestOnly_AndStaysSingle()
    {
        var trace = new Trace();
        var container = new Container(new GameScene());
        container.BindInstance(new Config(trace));
        container.BindConstructed<SaveSystem>();
        container.Compose();
        // Neither Eagerly nor Lazily was called on the binding, so this also pins down that a
        // plain binding waits for its first request.
        Assert.Empty(trace.Lines);

        var first = container.Resolve<SaveSystem>();
        var second = container.Resolve<SaveSystem>();
        Assert.Same(first, second);
        Assert.Equal(new[] { "new SaveSystem" }, trace.Lines);
    }

    [Fact]
    public void Instantiate_CallsConstructOnEveryComponentOfTheInactiveCopy_BeforeItsCreationMoments()
    {
        var stage = new Stage();
        stage.Container.Compose(stage.Root);
        // Drops the lines written by Compose, so the list below holds only what the copy causes.
        stage.Trace.Lines.Clear();
        var template = new SceneObject("Car");
        template.AddComponent(new Player { Trace = stage.Trace });
        var hidden = template.CreateChild("Hidden");
        hidden.SetActive(false);
        hidden.AddComponent(new Bystander { Trace = stage.Trace });
        var parent = stage.Scene.CreateObject("Level").Transform;

        var copy = stage.Container.Instantiate(template, parent, new Vector3(5, 0, 0), Quaternion.Identity);

        // The services a Player needs were constructed during Compose and add no lines here. The
        // component on the hidden child is constructed too, and both Construct calls come before
        // the first OnCreated.
        Assert.Equal(new[] { "Player.Construct", "Bystander.Construct", "Player.OnCreated", "Player.OnEnabled" }, stage.Trace.Lines);
        Assert.False(copy.GetComponent<Player>()!.ActiveDuringConstruct);
        Assert.True(copy.ActiveInHierarchy);
        // Switching the copy on must not touch the child's own setting, which was off in the
        // template.
        Assert.False(copy.Transform.Find("Hidden")!.SceneObject.ActiveSelf);
        Assert.Equal(new Vector3(5, 0, 0), copy.Transform.Position);
        Assert.Same(parent, copy.Transform.Parent);
    }

    [Fact]
    public void Rebind_AnswersLaterRequestsWithTheNewestInstance_AndKeepsTheOlderAlive()
    {
        var stage = new Stage();
        stage.Container.Compose(stage.Root);
        var creator = stage.Container.Resolve<LevelCreator>();
        var first = stage.Container.Resolve<Player>();

        // CreateLevel goes through Factory.Create, which rebinds Player to the new copy.
        var second = creator.CreateLevel();

        Assert.NotSame(first, second);
        Assert.Same(second, stage.Container.Resolve<Player>());
        Assert.True(first.IsAlive());
        Assert.True(second.IsAlive());
        // Factory is bound lazily, yet two levels were built with a single instance of it.
        Assert.Single(stage.Trace.Lines, "new Factory");
    }

    [Fact]
    public void DestroyedCopies_ConstructedAndRebound_AreNotKeptReachableByTheContainer()
    {
        var stage = new Stage();
        stage.Container.Compose(stage.Root);
        var loop = new Engine.Timing.FrameLoop(stage.Scene);
        var creator = stage.Container.Resolve<LevelCreator>();
        var first = DestroyBoundPlayer(stage.Container);
        var second = BuildAndDestroyPlayer(creator);
        // After this third level the container answers with a live player, so neither destroyed
        // one is still the newest binding.
        var current = creator.CreateLevel();
        loop.Tick(1f / 60);

        GC.Collect();
        // Objects with finalizers can keep others reachable until those have run, hence a
        // collection on either side of the wait.
        GC.WaitForPendingFinalizers();
        GC.Collect();

        // This is the property of WeakReference, which tells whether the garbage collector has
        // reclaimed the object, and not the IsAlive() method used on players above.
        Assert.False(first.IsAlive);
        Assert.False(second.IsAlive);
        Assert.Same(current, stage.Container.Resolve<Player>());
    }

    // These two are apart, so that no local or temporary of the test keeps a destroyed player reachable.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference DestroyBoundPlayer(Container container) => Destroyed(container.Resolve<Player>());

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference BuildAndDestroyPlayer(LevelCreator creator) => Destroyed(creator.CreateLevel());

    /// <summary>
    /// Only the weak reference leaves this method. Returning the Player itself, or holding it in
    /// the test's own frame, could keep it reachable and spoil the result.
    /// </summary>
    private static WeakReference Destroyed(Player player)
    {
        player.SceneObject.Destroy();
        return new WeakReference(player);
    }

    /// <summary>
    /// Config is bound and MissingClock is not, so the request fails on the second parameter.
    /// </summary>
    private sealed class NeedsClock : Component
    {
        public void Construct(Config config, MissingClock clock) { }
    }

    private sealed class MissingClock
    {
    }

    /// <summary>
    /// Chicken and Egg need each other in their constructors. Neither instance can exist before the
    /// other, unlike components, which exist before Construct and can be handed out early.
    /// </summary>
    private sealed class Chicken
    {
        public Chicken(Egg egg) { }
    }

    private sealed class Egg
    {
        public Egg(Chicken chicken) { }
    }

    [Fact]
    public void MissingBinding_FailsNamingTheTypeAndTheRequestChain()
    {
        var scene = new GameScene();
        var container = new Container(scene);
        container.BindInstance(new Config(new Trace()));
        // Eagerly makes Compose itself run into the missing binding, without a separate Resolve.
        container.BindInstance(scene.CreateObject("clockUser").AddComponent(new NeedsClock())).Eagerly();

        var error = Assert.Throws<InvalidOperationException>(container.Compose);

        Assert.Equal("Nothing is bound to MissingClock. Requests: NeedsClock -> MissingClock.", error.Message);
    }

    [Fact]
    public void ConstructorCycle_FailsNamingTheCycle_AndDoubleBindingIsRefused()
    {
        var container = new Container(new GameScene());
        container.BindConstructed<Chicken>();
        container.BindConstructed<Egg>();

        var error = Assert.Throws<InvalidOperationException>(() => container.Resolve<Chicken>());

        Assert.Equal("Chicken needs itself to be created. Requests: Chicken -> Egg -> Chicken.", error.Message);
        // Egg is still bound after the failed request, so binding it a second time is refused.
        Assert.Throws<InvalidOperationException>(() => container.BindConstructed<Egg>());
    }
}
