using System.Numerics;
using Towline.Content.Prefabs;
using Towline.Core;
using Towline.Engine;
using Towline.Engine.Diagnostics;
using Towline.Engine.Physics;
using Towline.Engine.Rendering;
using Towline.Engine.Scene;
using Towline.Engine.Timing;
using Towline.Runner;
using Towline.Tests.Harness;

namespace Towline.Tests.Runner;

/// <summary>
/// The real game scene composed on one fixture level made of the runner's templates: a character, a road
/// car per tier, the rope and a hit surface under the road for the finger; the camera sits behind the road.
/// </summary>
internal sealed class LevelWorld
{
    public LevelWorld(int carTiers = 3)
    {
        TestLog.Clear();
        for (var i = 0; i < carTiers; i++)
        {
            Config.LevelProgress.Add(new LevelProgress { Experience = 100 * (i + 1), Car = RunnerTemplates.Car(Config, $"Car{i}", speed: 400 + 50 * i) });
            Config.LevelProgress[i].Car!.OffsetPosition = new Vector3(0, 0, 6 + i);
        }
        var level = new SceneObject("Level");
        level.Transform.LocalRotation = Euler.FromDegrees(0, 90, 0);
        Config.LevelPrefabs.Add(level.AddComponent<LevelPrefab>());
        RunnerTemplates.InputSurface(level, 1000);
        Config.Player = RunnerTemplates.Character(Config);
        Config.RopePrefab = RunnerTemplates.Rope();

        // The real game scene composes the level, so the player gets its services from the container.
        var game = GameHarness.Build(Config);
        Scene = game.Scene;
        Loop = game.Loop;
        View = game.Parts.Camera;
        Input = game.Parts.InputController;
        Camera = game.Parts.CameraController;
        GameHarness.Composed(game);
        Harness = game;
        Game = game.GameManager;
        Experience = ServiceLocator.ExperienceSystem!;
        Creator = game.LevelCreator;
        Player = Scene.FindFirst<Player>()!;
    }

    public GameHarness Harness { get; }
    public GameScene Scene { get; }
    public Camera View { get; }
    public FrameLoop Loop { get; }
    public Config Config { get; } = new();
    public GameManager Game { get; }
    public ExperienceSystem Experience { get; }
    public InputController Input { get; }
    public CameraController Camera { get; }
    public LevelCreator Creator { get; }
    public Player Player { get; }
    public Transform Level => Creator.CurrentLevel!.Transform;

    /// <summary>One frame with the pointer as given: a press, a hold or a release at a pixel.</summary>
    public void Pointer(bool down, bool held, bool up, Vector2 pixel)
    {
        Scene.Pointer.Write(down, held, up, pixel);
        Step();
    }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Loop.Tick(GameClock.FixedDelta);
            Expect.NoLoggedErrors();
        }
    }
}
