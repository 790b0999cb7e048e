using System.Numerics;
using Towline.Content.Scene;
using Towline.Core;
using Towline.Engine;
using Towline.Engine.Diagnostics;
using Towline.Engine.Interface;
using Towline.Engine.Scene;
using Towline.Engine.Storage;
using Towline.Engine.Timing;
using Towline.Runner;
using Towline.Track;

namespace Towline.Tests.Harness;

/// <summary>
/// The game scene, headless: composed from the given content, stepped frame by frame at a fixed delta,
/// clicked by screen position, with the store and the raised game events open to the test.
/// </summary>
public sealed class GameHarness
{
    public const float FrameDelta = 1f / 60f;
    public const long Seed = 20261223;

    private GameHarness(Config config, PreferenceStore store)
    {
        StartAsAFreshProcess();
        Config = config;
        Store = store;
        Scene = new GameScene();
        Scene.Random.Seed(Seed);
        Loop = new FrameLoop(Scene, store);
        Parts = GameSceneBuilder.Build(Scene, config, store);
    }

    public Config Config { get; }
    public PreferenceStore Store { get; }
    public GameScene Scene { get; }
    public FrameLoop Loop { get; }
    public GameSceneParts Parts { get; }
    public EventRecorder Events { get; } = new();

    public GameManager GameManager => Parts.GameManager;
    public LevelCreator LevelCreator => Scene.FindFirst<LevelCreator>()!;
    public SaveData Save => ServiceLocator.SaveSystem!.GetSaveData;
    public string StoredRecord => Store.GetString(SaveSystem.SaveKey);

    /// <summary>Builds and composes the scene; no frame has run yet.</summary>
    public static GameHarness Compose(Config config, PreferenceStore? store = null) => Composed(Build(config, store));

    /// <summary>Builds the scene without composing it, for tests that watch the composition itself.</summary>
    public static GameHarness Build(Config config, PreferenceStore? store = null) => new(config, store ?? new PreferenceStore());

    public static GameHarness Composed(GameHarness harness)
    {
        harness.Parts.Compose();
        ThrowOnLoggedError();
        harness.Events.Attach(harness.GameManager);
        return harness;
    }

    /// <summary>As the program starts a run: the process state reset, and the test's log emptied.</summary>
    public static void StartAsAFreshProcess()
    {
        ProcessState.Reset();
        TestLog.Clear();
    }

    /// <summary>Runs frames; an error logged by any moment, flow or listener fails the test right there.</summary>
    public void Step(int frames = 1, float delta = FrameDelta)
    {
        for (var i = 0; i < frames; i++)
        {
            Loop.Tick(delta);
            ThrowOnLoggedError();
        }
    }

    public static void ThrowOnLoggedError()
    {
        foreach (var entry in TestLog.Snapshot())
        {
            if (entry.Level == LogLevel.Error) throw new InvalidOperationException($"The game logged an error: {entry.Message}");
        }
    }

    /// <summary>Runs whole frames until at least <paramref name="seconds"/> of real time have passed.</summary>
    public void StepSeconds(float seconds, float delta = FrameDelta) => Step((int)MathF.Ceiling(seconds / delta - 1e-4f), delta);

    /// <summary>A tap at a screen point: pressed in one frame, released in the next.</summary>
    public void TapAt(Vector2 screenPoint)
    {
        Scene.Pointer.Write(wentDown: true, isHeld: true, wentUp: false, screenPoint);
        Step();
        Scene.Pointer.Write(wentDown: false, isHeld: false, wentUp: true, screenPoint);
        Step();
    }

    /// <summary>Taps the centre of a button where it is on the screen now (whatever covers it gets the tap).</summary>
    public void Tap(Button button) => TapAt(ScreenCentre(button));

    public Vector2 ScreenCentre(Button button) => ScreenCentre(Parts, button);

    /// <summary>The centre of a button where it is on the screen now, as the interface's hit test finds it.</summary>
    public static Vector2 ScreenCentre(GameSceneParts parts, Button button)
    {
        var pointer = parts.Scene.Pointer;
        parts.Canvas.FitScreen(pointer.ScreenWidth, pointer.ScreenHeight);
        Span<Vector2> corners = stackalloc Vector2[4];
        button.Rect.GetScreenCorners(corners);
        return (corners[0] + corners[2]) / 2f;
    }
}
