using Towline.Runner;
using Towline.Services;
using Towline.Ui;

namespace Towline.Core;

/// <summary>
/// The services for code the container does not reach (components inside level templates, plain copies,
/// debug options). Filled once during composition; <see cref="Player"/> is rewritten by every new player.
/// <see cref="Feedback"/> (sounds, sparks and splashes) registers itself when the scene comes alive.
/// </summary>
public sealed class ServiceLocator
{
    public ServiceLocator(SaveSystem saveSystem, LevelLauncher levelLauncher, Config config, GameManager gameManager,
        LevelCreator levelCreator, UIMediator mediator, Money money, ExperienceSystem experienceSystem)
    {
        SaveSystem = saveSystem;
        LevelLauncher = levelLauncher;
        Config = config;
        GameManager = gameManager;
        LevelCreator = levelCreator;
        UIMediator = mediator;
        Money = money;
        ExperienceSystem = experienceSystem;
    }

    public static SaveSystem? SaveSystem { get; set; }
    public static LevelLauncher? LevelLauncher { get; set; }
    public static Config? Config { get; set; }
    public static GameManager? GameManager { get; set; }
    public static LevelCreator? LevelCreator { get; set; }
    public static UIMediator? UIMediator { get; set; }
    public static Money? Money { get; set; }
    public static Player? Player { get; set; }
    public static ExperienceSystem? ExperienceSystem { get; set; }
    public static Feedback? Feedback { get; set; }
}
