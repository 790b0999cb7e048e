using Towline.Content.Prefabs;
using Towline.Content.Scene;
using Towline.Core;
using Towline.Engine;
using Towline.Engine.Scene;
using Towline.Engine.Storage;
using Towline.Engine.Timing;
using Towline.Runner;

namespace Towline.Bench;

/// <summary>
/// The composed game scene: how long composing it takes (services, screens and the first level), and a
/// frame of the run that follows the start-play tap, with the interface, the wallet and the game flow live.
/// </summary>
internal static class GameScenario
{
    /// <summary>One composition a call, each into a new scene.</summary>
    public static Action CreateCompose() => () => Compose();

    public static Action CreatePlaying()
    {
        var (scene, loop, parts) = Compose();
        loop.Tick(1f / 60);
        parts.GameManager.OnPlaying?.Invoke();
        return () => loop.Tick(1f / 60);
    }

    private static (GameScene Scene, FrameLoop Loop, GameSceneParts Parts) Compose()
    {
        var scene = new GameScene();
        var store = new PreferenceStore();
        var loop = new FrameLoop(scene, store);
        var parts = GameSceneBuilder.Build(scene, Content(), store);
        parts.Compose();
        return (scene, loop, parts);
    }

    private static Config Content()
    {
        var config = new Config();
        var level = new SceneObject("Level");
        level.Transform.LocalRotation = Euler.FromDegrees(0f, 90f, 0f);
        RunnerTemplates.InputSurface(level, 5000);
        config.LevelPrefabs.Add(level.AddComponent<LevelPrefab>());
        for (var i = 0; i < 3; i++) config.LevelProgress.Add(new LevelProgress { Experience = 100 * (i + 1), Car = RunnerTemplates.Car(config, $"Car{i}") });
        config.Player = RunnerTemplates.Character(config);
        config.RopePrefab = RunnerTemplates.Rope();
        return config;
    }
}
