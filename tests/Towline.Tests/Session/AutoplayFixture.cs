using System.Numerics;
using Towline.Content.Prefabs;
using Towline.Content.Track;
using Towline.Core;
using Towline.Engine;
using Towline.Engine.Physics;
using Towline.Engine.Rendering;
using Towline.Engine.Scene;
using Towline.Engine.Storage;
using Towline.Engine.Timing;
using Towline.Runner;
using Towline.Session;
using Towline.Tests.Harness;

namespace Towline.Tests.Session;

/// <summary>
/// Level templates laid out by the track authoring on a road with a finger surface under it, tuned as the
/// shipped content is (a second to cross the road), and a session that plays them headless.
/// </summary>
internal sealed class AutoplayFixture
{
    public const float RoadEnd = 300;

    private static readonly Vector3 Push = new(800, 350, 0);

    private readonly SceneObject _roadPiece = RoadTemplate();

    public AutoplayFixture()
    {
        Config = new Config { TurnSpeed = 300, SpeedWithoutBoat = 440, TimeToShowFinishUI = 1000, FinishDecreaseCarSpeed = 6 };
        for (var i = 0; i < 3; i++)
        {
            var car = RunnerTemplates.Car(Config, $"Car{i}", speed: 440);
            car.FinishPushStrength = Push;
            Config.LevelProgress.Add(new LevelProgress { Experience = 60 * i, Car = car });
        }
        Config.Player = RunnerTemplates.Character(Config);
        Config.RopePrefab = RunnerTemplates.Rope();
        var boat = RunnerTemplates.Boat(Config, speed: 440);
        boat.FinishPushStrength = Push;
        var airplane = RunnerTemplates.Airplane(Config, speed: 440);
        airplane.FinishPushStrength = Push;
        Authoring = new TrackAuthoring(new TrackTemplates(Config, boat, airplane, _roadPiece));
    }

    public Config Config { get; }
    public TrackAuthoring Authoring { get; }
    public PreferenceStore Store { get; } = new();

    /// <summary>
    /// A level: road from behind the spawn to <see cref="RoadEnd"/> except where <paramref name="layOut"/>
    /// lays its own floor (between <paramref name="openFrom"/> and <paramref name="openTo"/>), the finger
    /// surface, and what <paramref name="layOut"/> places.
    /// </summary>
    public AutoplayFixture Level(string name, Action<TrackAuthoring, Transform> layOut, float openFrom = RoadEnd, float openTo = RoadEnd)
    {
        var root = new SceneObject(name);
        root.Transform.LocalRotation = Euler.FromDegrees(0, 90, 0);
        var level = root.AddComponent<LevelPrefab>();
        level.PlayerSpawnPoint = new Vector3(0, 0, 0);
        for (var x = -20f; x < RoadEnd; x += TrackTemplates.FloorSegment)
        {
            if (x + TrackTemplates.FloorSegment > openFrom && x < openTo) continue;
            TemplateCopy.At(_roadPiece, root.Transform, new Vector3(x + TrackTemplates.FloorSegment / 2f, 0, 0), Quaternion.Identity);
        }
        RunnerTemplates.InputSurface(root, RoadEnd + 200);
        layOut(Authoring, root.Transform);
        Authoring.RemoveShadows(root.Transform);
        Config.LevelPrefabs.Add(level);
        return this;
    }

    /// <summary>
    /// A fresh game process on this content: the session composes the scene and the bot plays, the careful
    /// one or, given its seed, the careless one.
    /// </summary>
    public GameSession Session(int levels, TextWriter? report = null, TextWriter? trace = null, int? startLevelIndex = null, long? carelessSeed = null, RunRules? rules = null)
    {
        GameHarness.StartAsAFreshProcess();
        var loop = new FrameLoop(new GameScene(), Store);
        var options = new SessionOptions
        {
            Autoplay = true,
            Careless = carelessSeed is not null,
            Seed = carelessSeed ?? 0,
            LevelLimit = levels,
            Report = report,
            Trace = trace,
            StartLevelIndex = startLevelIndex,
            Rules = rules,
        };
        return new GameSession(loop, Config, Store, options);
    }

    private static SceneObject RoadTemplate()
    {
        var root = new SceneObject("Road");
        var size = new Vector3(TrackTemplates.FloorSegment, 0.5f, 8);
        var box = root.AddComponent<BoxCollider>();
        box.Size = size;
        box.Center = new Vector3(0, -0.25f, 0);
        root.AddComponent<MeshRenderer>().Mesh = Primitives.Box(size);
        return root;
    }
}
