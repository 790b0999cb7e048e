using System.Numerics;
using Towline.Content.Prefabs;
using Towline.Content.Track;
using Towline.Core;
using Towline.Engine;
using Towline.Engine.Diagnostics;
using Towline.Engine.Physics;
using Towline.Engine.Rendering;
using Towline.Engine.Scene;
using Towline.Engine.Timing;
using Towline.Runner;
using Towline.Tests.Harness;
using Towline.Tests.Runner;
using Towline.Ui;

namespace Towline.Tests.Track;

/// <summary>
/// The composed game on one fixture level: the runner's character, cars, boat, aeroplane and rope, the
/// track templates, and a level laid out by the test through the same authoring operations the level
/// builder uses. Stepped one physics step a frame.
/// </summary>
internal sealed class TrackWorld
{
    public const float Dt = GameClock.FixedDelta;

    /// <summary>How hard the finish throws the character behind any vehicle of the fixture (mass 1).</summary>
    public static readonly Vector3 Push = new(800, 350, 0);

    public TrackWorld(Action<TrackWorld, Transform> layOut, Vector3 spawn = default, Action<Config>? tune = null)
    {
        TestLog.Clear();
        var config = new Config();
        tune?.Invoke(config);
        for (var i = 0; i < 3; i++)
        {
            var car = RunnerTemplates.Car(config, $"Car{i}");
            car.FinishPushStrength = Push;
            config.LevelProgress.Add(new LevelProgress { Experience = 1000 * i, Car = car });
        }
        config.Player = RunnerTemplates.Character(config);
        config.RopePrefab = RunnerTemplates.Rope();
        var boat = RunnerTemplates.Boat(config);
        boat.FinishPushStrength = Push;
        var airplane = RunnerTemplates.Airplane(config);
        airplane.FinishPushStrength = Push;
        RoadPiece = RoadTemplate();
        Templates = new TrackTemplates(config, boat, airplane, RoadPiece);
        Authoring = new TrackAuthoring(Templates);

        var levelRoot = new SceneObject("Fixture level");
        levelRoot.Transform.LocalRotation = Euler.FromDegrees(0, 90, 0);
        var level = levelRoot.AddComponent<LevelPrefab>();
        level.PlayerSpawnPoint = spawn;
        layOut(this, levelRoot.Transform);
        config.LevelPrefabs.Add(level);

        Game = GameHarness.Compose(config);
    }

    public GameHarness Game { get; }
    public TrackTemplates Templates { get; }
    public TrackAuthoring Authoring { get; }
    public SceneObject RoadPiece { get; }
    public GameScene Scene => Game.Scene;
    public GameClock Clock => Game.Scene.Clock;
    public Player Player => ServiceLocator.Player!;
    public PlayerMovement Movement => Player.PlayerMovement;
    public Money Money => Game.Parts.Money;
    public Transform Level => Game.LevelCreator.CurrentLevel!.Transform;
    public float X => Player.Transform.Position.X;

    /// <summary>Solid road from <paramref name="fromX"/> to <paramref name="toX"/> (20-long pieces, the last one may stick out).</summary>
    public void Road(Transform level, float fromX, float toX)
    {
        for (var x = fromX; x < toX; x += TrackTemplates.FloorSegment)
        {
            TemplateCopy.At(RoadPiece, level, new Vector3(x + TrackTemplates.FloorSegment / 2f, 0, 0), Quaternion.Identity);
        }
    }

    /// <summary>Teleports the idle character and steps until the physics layer has reported what it touches there.</summary>
    public void MoveInto(Vector3 position)
    {
        Movement.Rb.MovePosition(position);
        Movement.Rb.Velocity = Vector3.Zero;
        Step(2);
    }

    /// <summary>The world centre of the ramp's trigger volume.</summary>
    public Vector3 RampVolumeCentre()
    {
        var ramp = One<Towline.Track.Ramp>();
        return ramp.Transform.TransformPoint(ramp.GetComponent<BoxCollider>()!.Center);
    }

    public void StartPlay() => Game.GameManager.OnPlaying?.Invoke();

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Game.Loop.Tick(Dt);
            Expect.NoLoggedErrors();
        }
    }

    public void StepSeconds(float seconds) => Step((int)MathF.Round(seconds / Dt));

    /// <summary>Steps until <paramref name="done"/> holds, failing after <paramref name="maxSeconds"/>.</summary>
    public void StepUntil(Func<bool> done, float maxSeconds = 20, string what = "the condition")
    {
        var frames = (int)(maxSeconds / Dt);
        for (var i = 0; i < frames; i++)
        {
            if (done()) return;
            Step();
        }
        Assert.Fail($"{what} did not happen within {maxSeconds} s (character at {Player.Transform.Position}).");
    }

    /// <summary>The one live instance of a track element (the level's copy, not the template's).</summary>
    public T One<T>() where T : class => Assert.Single(All<T>());

    public List<T> All<T>() where T : class
    {
        var found = new List<T>();
        Scene.FindAll(found, includeInactive: true);
        return found;
    }

    private static SceneObject RoadTemplate()
    {
        var root = new SceneObject("Road");
        var size = new Vector3(TrackTemplates.FloorSegment, 0.5f, 8);
        var box = root.AddComponent<BoxCollider>();
        box.Size = size;
        box.Center = new Vector3(0, -0.25f, 0);
        var renderer = root.AddComponent<MeshRenderer>();
        renderer.Mesh = Primitives.Box(size);
        return root;
    }
}
