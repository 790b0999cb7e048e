using System.Numerics;
using Towline.Content.Track;
using Towline.Core;
using Towline.Engine.Physics;
using Towline.Engine.Scene;
using Towline.Runner;
using Towline.Session;
using Towline.Tests.Session;
using Towline.Tests.Harness;

namespace Towline.Tests.Runner;

/// <summary>
/// A run in play allocates nothing frame after frame: a per-frame allocation anywhere in the composed game
/// (movement, rope, camera, animation, particles, interface, physics) shows here on every frame measured.
/// </summary>
public class SteadyFrameAllocationTests
{
    private const int WarmupFrames = 240;
    private const int MeasuredFrames = 200;

    /// <summary>
    /// The physics engine grows its list of moved bounding boxes when more bodies than ever before move
    /// in one step (88 bytes, once in these frames; bounded by the number of moving bodies). Anything of
    /// ours that allocates per frame, or every few frames, exceeds this.
    /// </summary>
    private const int AllowedAllocatingFrames = 2;

    [Fact]
    public void SteadyRun_WhileSteering_AllocatesNothingPerFrame()
    {
        var fixture = SteadyLevel();
        var harness = GameHarness.Compose(fixture.Config, fixture.Store);
        harness.Step();
        harness.Tap(harness.Parts.StartPlayButton);
        var pointer = harness.Scene.Pointer;
        var centre = new Vector2(pointer.ScreenWidth / 2f, pointer.ScreenHeight * 0.3f);
        pointer.Write(wentDown: true, isHeld: true, wentUp: false, centre);
        var frame = 0;
        var steered = false;
        long Frame()
        {
            frame++;
            pointer.Write(wentDown: false, isHeld: true, wentUp: false, centre + new Vector2(MathF.Sin(frame * 0.05f) * 150, 0));
            var before = GC.GetAllocatedBytesForCurrentThread();
            harness.Loop.Tick(GameHarness.FrameDelta);
            var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            steered |= ServiceLocator.Player!.PlayerMovement.Direction != 0;
            return allocated;
        }

        for (var i = 0; i < WarmupFrames; i++) Frame();
        var allocatingFrames = 0;
        long total = 0;
        for (var i = 0; i < MeasuredFrames; i++)
        {
            var allocated = Frame();
            total += allocated;
            if (allocated > 0) allocatingFrames++;
        }

        GameHarness.ThrowOnLoggedError();
        Assert.Equal(GameState.Playing, harness.GameManager.GameState);
        Assert.True(steered, "the finger never steered the character");
        Assert.True(ServiceLocator.Player!.Transform.Position.X < 140, "the measured stretch reached the pickup");
        Assert.True(allocatingFrames <= AllowedAllocatingFrames, $"{allocatingFrames} of {MeasuredFrames} frames allocated, {total} bytes in all");
    }

    /// <summary>
    /// The session around the game adds nothing per frame either: the careless bot's touches, the trace's
    /// character lines and the run checks.
    /// </summary>
    [Fact]
    public void SteadySession_WithTheCarelessBotTheTraceAndTheRunChecks_AllocatesNothingPerFrame()
    {
        var rules = new RunRules();
        var session = SteadyLevel().Session(levels: 1, trace: TextWriter.Null, carelessSeed: 11, rules: rules);
        for (var i = 0; i < 60 * 10 && session.Parts.GameManager.GameState != GameState.Playing; i++) session.Tick(GameHarness.FrameDelta);
        for (var i = 0; i < WarmupFrames; i++) session.Tick(GameHarness.FrameDelta);
        var allocatingFrames = 0;
        long total = 0;
        for (var i = 0; i < MeasuredFrames; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            session.Tick(GameHarness.FrameDelta);
            var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            total += allocated;
            if (allocated > 0) allocatingFrames++;
        }

        GameHarness.ThrowOnLoggedError();
        Assert.Equal(GameState.Playing, session.Parts.GameManager.GameState);
        Assert.Empty(rules.Breaks);
        Assert.True(allocatingFrames <= AllowedAllocatingFrames, $"{allocatingFrames} of {MeasuredFrames} frames allocated, {total} bytes in all");
    }

    /// <summary>
    /// A pickup, a windmill turning at the roadside and the finish stand beyond the stretch measured:
    /// taking a pickup is an event, not a steady frame. The road is one body: the physics engine grows
    /// a static body's contact list the first times things touch it, once per piece of road.
    /// </summary>
    private static AutoplayFixture SteadyLevel() => new AutoplayFixture().Level("Steady", (track, level) =>
    {
        TemplateCopy.At(Road(), level, new Vector3(AutoplayFixture.RoadEnd / 2 - 10, 0, 0), Quaternion.Identity);
        track.AddProp(level, PropTemplates.Windmill(track.Templates.Materials), new Vector3(20, 0, 8));
        track.AddPickup(level, 150, 0, "+10");
        track.AddFinish(level, 230, 10);
    }, openFrom: -20);

    private static SceneObject Road()
    {
        var road = new SceneObject("Road");
        var box = road.AddComponent<BoxCollider>();
        box.Size = new Vector3(AutoplayFixture.RoadEnd + 20, 0.5f, 8);
        box.Center = new Vector3(0, -0.25f, 0);
        return road;
    }
}
