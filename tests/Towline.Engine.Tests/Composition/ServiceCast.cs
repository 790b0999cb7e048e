/*
 * Supplies the services, components and composition root that the container tests put together.
 * BootRoot registers them, and the container then works out the creation order from constructor
 * and Construct parameters. Classes without a scene object take their needs in the constructor,
 * while components take them in Construct after they already exist. GameManager, LevelLauncher,
 * LevelCreator and Factory form a working chain: constructing the first one builds a Player
 * through the other three. Many parameters are never read, but they still decide what has to be
 * ready first.
 */
using System.Numerics;
using Towline.Engine.Composition;
using Towline.Engine.Scene;

namespace Towline.Engine.Tests.Composition;

// A small cast shaped like the game's services: the same registrations, parameters in the same
// order, each writing what happens to it into a shared trace.

internal sealed class Trace
{
    public readonly List<string> Lines = new();

    public void Add(string line) => Lines.Add(line);
}

internal sealed class Config
{
    public Config(Trace trace) => Trace = trace;

    public Trace Trace { get; }
    /// <summary>
    /// Has to be set before Compose, because the first level is built while services are still
    /// being constructed.
    /// </summary>
    public SceneObject? PlayerTemplate { get; set; }
}

internal sealed class SaveSystem
{
    public SaveSystem(Config config) => config.Trace.Add("new SaveSystem");
}

internal sealed class ExperienceSystem
{
    /// <summary>
    /// The unused Money parameter makes the container construct Money before this system.
    /// </summary>
    public ExperienceSystem(Config config, Money money) => config.Trace.Add("new ExperienceSystem");
}

internal sealed class AnalyticsManager
{
    public AnalyticsManager(GameManager gameManager, SaveSystem saveSystem)
    {
        gameManager.Trace.Add("new AnalyticsManager");
        // Runs after GameManager has been constructed, so this name lands behind the two already
        // in the list.
        gameManager.OnComplete.Add("AnalyticsManager");
    }
}

internal sealed class ServiceRegistry
{
    /// <summary>
    /// Asks for nearly the whole cast, so it can be created only when all of those are available.
    /// </summary>
    public ServiceRegistry(SaveSystem saveSystem, LevelLauncher levelLauncher, Config config, GameManager gameManager, LevelCreator levelCreator, UIMediator mediator, Money money, ExperienceSystem experienceSystem) =>
        config.Trace.Add("new ServiceRegistry");
}

internal sealed class LevelLauncher
{
    private readonly LevelCreator _levelCreator;

    public LevelLauncher(LevelCreator levelCreator, SaveSystem saveSystem, Config config)
    {
        _levelCreator = levelCreator;
        config.Trace.Add("new LevelLauncher");
    }

    public void StartLevel() => _levelCreator.CreateLevel();
}

internal sealed class Factory
{
    private readonly Container _container;

    public Factory(Container container, Config config)
    {
        _container = container;
        config.Trace.Add("new Factory");
    }

    /// <summary>
    /// Copies the template's whole scene object and returns the copy's component of type T. The
    /// copy has been through its Construct calls and creation moments by the time Instantiate
    /// returns.
    /// </summary>
    public T Create<T>(T template, Transform? parent, Vector3 spawnPosition, Quaternion rotation) where T : Component
    {
        var copy = _container.Instantiate(template.SceneObject, parent, spawnPosition, rotation);
        var created = copy.GetComponent<T>()!;
        // Makes later requests for T answer with this copy. Earlier copies stay in the scene, so
        // after two levels there are two players and the second one is resolved.
        _container.Rebind(created);
        return created;
    }
}

internal sealed class GameManager : Component
{
    public Trace Trace = null!;
    /// <summary>
    /// Filled by whoever attaches to the game manager, in order of arrival. It is created with the
    /// object and not in Construct, because Money adds itself before Construct has run.
    /// </summary>
    public readonly List<string> OnComplete = new();
    private LevelLauncher _levelLauncher = null!;

    /// <summary>
    /// Takes UIMediator although UIMediator.Construct takes a GameManager. The circle can be closed
    /// because both are existing instances, and one is passed on before its own Construct.
    /// </summary>
    public void Construct(SaveSystem saveSystem, LevelLauncher levelLauncher, UIMediator mediator, Config config)
    {
        Trace.Add("GameManager.Construct");
        _levelLauncher = levelLauncher;
        OnComplete.Add("GameManager");
        Trace.Add("OnStart");
        // Starts a level in the middle of composition. The new Player asks for this same
        // GameManager, whose Construct has not returned yet.
        _levelLauncher.StartLevel();
    }
}

internal sealed class UIMediator : Component
{
    public Trace Trace = null!;

    public void Construct(GameManager gameManager, SaveSystem saveSystem, Config config) => Trace.Add("UIMediator.Construct");
}

/// <summary>
/// Has no Construct method, so it covers a bound component that needs nothing injected.
/// </summary>
internal sealed class UpgradeManager : Component
{
}

internal sealed class InputController : Component
{
    public Trace Trace = null!;

    public void Construct(GameManager gameManager, Config config) => Trace.Add("InputController.Construct");
}

internal sealed class CameraController : Component
{
    public Trace Trace = null!;

    public void Construct(GameManager gameManager) => Trace.Add("CameraController.Construct");
}

internal sealed class Money : Component
{
    public Trace Trace = null!;
    /// <summary>
    /// Keeps the instance received, so a test can check that it is the scene's own GameManager and
    /// not another one.
    /// </summary>
    public GameManager? SeenGameManager;

    public void Construct(SaveSystem saveSystem, GameManager gameManager)
    {
        Trace.Add("Money.Construct");
        SeenGameManager = gameManager;
        gameManager.OnComplete.Add("Money");
    }
}

/// <summary>
/// Unlike the other bound components, this one is not placed in the scene beforehand; the container
/// makes its object from the name given in BootRoot.
/// </summary>
internal sealed class LevelCreator : Component
{
    private Factory _factory = null!;
    private Config _config = null!;

    public int LevelsBuilt { get; private set; }

    public void Construct(Factory factory, Config config, SaveSystem saveSystem, ExperienceSystem experienceSystem, Money money)
    {
        _factory = factory;
        _config = config;
        // Records the name and active state at this moment, showing that the new object is already
        // named but still switched off.
        config.Trace.Add($"LevelCreator.Construct on '{Name}', active {SceneObject.ActiveSelf}");
    }

    /// <summary>
    /// Reads a field that only Construct sets, so it would fail with a null reference if OnCreated
    /// came first.
    /// </summary>
    protected internal override void OnCreated() => _config.Trace.Add("LevelCreator.OnCreated");

    public Player CreateLevel()
    {
        LevelsBuilt++;
        var template = _config.PlayerTemplate!.GetComponent<Player>()!;
        // The count is raised before it is used, so the first level's player stands at z = 1 and
        // the second's at z = 2.
        return _factory.Create(template, null, new Vector3(0, 0, LevelsBuilt), Quaternion.Identity);
    }
}

internal sealed class Player : Component
{
    public Trace Trace = null!;
    public bool ActiveDuringConstruct;

    public void Construct(GameManager gameManager, InputController inputController, Config config, CameraController cameraController, ExperienceSystem experienceSystem)
    {
        // Kept for a test to read later, since the object is active again once Instantiate has
        // returned.
        ActiveDuringConstruct = SceneObject.ActiveInHierarchy;
        Trace.Add("Player.Construct");
    }

    protected internal override void OnCreated() => Trace.Add("Player.OnCreated");

    protected internal override void OnEnabled() => Trace.Add("Player.OnEnabled");
}

/// <summary>A scene component nobody asks for: it gets its Construct after the eager bindings.</summary>
internal sealed class Bystander : Component
{
    public Trace Trace = null!;

    public void Construct(Config config) => Trace.Add("Bystander.Construct");
}

internal sealed class BootRoot : CompositionRoot
{
    public Config Config = null!;
    public UIMediator UiMediator = null!;
    public UpgradeManager UpgradeManager = null!;
    public InputController InputController = null!;
    public GameManager GameManager = null!;
    public Money Money = null!;
    public CameraController CameraController = null!;

    /// <summary>
    /// The order of these lines is part of what is tested, since eager bindings are worked through
    /// from the top. UIMediator comes first and draws in most of the others, so moving a line can
    /// change the expected trace.
    /// </summary>
    public override void InstallBindings()
    {
        Container.BindInstance(UiMediator).Eagerly();
        Container.BindInstance(UpgradeManager).Eagerly();
        Container.BindInstance(Config).Eagerly();
        Container.BindInstance(InputController).Eagerly();
        Container.BindNewComponent<LevelCreator>("LevelCreator").Eagerly();
        Container.BindConstructed<AnalyticsManager>().Eagerly();
        Container.BindConstructed<SaveSystem>().Eagerly();
        Container.BindConstructed<ExperienceSystem>().Eagerly();
        Container.BindConstructed<ServiceRegistry>().Eagerly();
        Container.BindConstructed<LevelLauncher>().Eagerly();
        Container.BindInstance(GameManager).Eagerly();
        // The one lazy binding here. It is still created early, as soon as LevelCreator asks for
        // it.
        Container.BindConstructed<Factory>().Lazily();
        Container.BindInstance(Money).Eagerly();
        Container.BindInstance(CameraController).Eagerly();
    }
}
