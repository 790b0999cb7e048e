/*
 * Checks how FrameLoop.Tick advances a scene: phase timing, fixed physics steps, time scaling and
 * the resuming of async flows. Small probe components record what they see through their Clock,
 * and the tests feed ticks of a chosen length and then read those records. Waits follow scaled
 * time while measurements use unscaled time, so the two can be told apart. Flow code runs up to
 * its first wait within the call that starts it and continues inside later ticks.
 */
using System.Reflection;
using System.Runtime.CompilerServices;
using Towline.Engine.Scene;
using Towline.Engine.Tasks;
using Towline.Engine.Timing;

namespace Towline.Engine.Tests.Timing;

public partial class FrameLoopTests
{
    private sealed class StepCounter : Component
    {
        public int Steps;
        public float SeenDelta;

        protected internal override void OnPhysicsStep()
        {
            Steps++;
            // During a physics step DeltaTime must read as the fixed step, not as the length of
            // the frame; the test of fixed steps compares this value with GameClock.FixedDelta.
            SeenDelta = Clock.DeltaTime;
        }
    }

    private sealed class Waiter : Component
    {
        public double StartedAtUnscaled;
        /// <summary>
        /// Stays null until the wait has ended, which lets tests tell "still waiting" from any real
        /// time.
        /// </summary>
        public double? ResumedAtUnscaled;
        public int Milliseconds;

        protected internal override void OnFirstFrame()
        {
            StartedAtUnscaled = Clock.UnscaledTime;
            // The flow is started without awaiting it, so this method returns at the first wait
            // and the rest runs in a later tick.
            WaitThenNote();
        }

        private async Flow WaitThenNote()
        {
            await Wait.Milliseconds(Milliseconds);
            ResumedAtUnscaled = Clock.UnscaledTime;
        }
    }

    /// <summary>
    /// Builds a scene with one object and adds the component before the first tick, so its
    /// first-frame work happens inside the test's own ticks.
    /// </summary>
    private static (FrameLoop Loop, T Component) Scene<T>(T component) where T : Component
    {
        var scene = new GameScene();
        var loop = new FrameLoop(scene);
        scene.CreateObject("probe").AddComponent(component);
        return (loop, component);
    }

    [Fact]
    public void Tick_TimesEachPhaseOnce_WithinTheTicksOwnTime()
    {
        var (loop, _) = Scene(new StepCounter());
        var start = Towline.Engine.Diagnostics.WorkTimer.Start();
        for (var i = 0; i < 5; i++) loop.Tick(0.02f);
        var outside = Towline.Engine.Diagnostics.WorkTimer.MillisecondsSince(start);

        var inside = 0.0;
        foreach (var phase in Enum.GetValues<FramePhase>())
        {
            // Five ticks must give a count of five for each phase, including phases in which this
            // scene has little to do.
            Assert.Equal(5, loop.Phases[phase].Count);
            inside += loop.Phases[phase].TotalNanoseconds / 1e6;
        }
        // The outer timer encloses the five ticks, so the sum of the phases can exceed it only if
        // some time were counted twice.
        Assert.InRange(inside, 0, outside);
    }

    [Theory]
    [InlineData(1.0f, 0.5)]
    [InlineData(0.5f, 1.0)]
    [InlineData(2.0f, 0.25)]
    public void Wait_LastsItsMillisecondsOfScaledTime(float timeScale, double expectedRealSeconds)
    {
        var (loop, waiter) = Scene(new Waiter { Milliseconds = 500 });
        loop.Scene.Clock.TimeScale = timeScale;
        // The limit of 200 ticks, two unscaled seconds, ends the loop if the wait never finishes;
        // the longest case needs one second.
        for (var i = 0; i < 200 && waiter.ResumedAtUnscaled is null; i++) loop.Tick(0.01f);
        Assert.NotNull(waiter.ResumedAtUnscaled);
        // The real duration is the wait divided by the time scale: 0.5 s at scale 0.5 takes 1 s,
        // and at scale 2 takes 0.25 s.
        Assert.Equal(expectedRealSeconds, waiter.ResumedAtUnscaled!.Value - waiter.StartedAtUnscaled, 5);
    }

    [Fact]
    public void TimeScaleZero_FreezesWaitsAndFixedSteps_UnscaledTimeRunsOn()
    {
        var scene = new GameScene();
        var loop = new FrameLoop(scene);
        var waiter = scene.CreateObject("w").AddComponent(new Waiter { Milliseconds = 100 });
        var counter = scene.CreateObject("c").AddComponent(new StepCounter());
        // One tick at normal speed lets the waiter begin its wait before time is frozen.
        loop.Tick(0.02f);
        var stepsBefore = counter.Steps;
        scene.Clock.TimeScale = 0;
        for (var i = 0; i < 100; i++) loop.Tick(0.02f);

        Assert.Null(waiter.ResumedAtUnscaled);
        Assert.Equal(stepsBefore, counter.Steps);
        // The first tick of 0.02 s and 100 frozen ticks of 0.02 s make 2.02 s.
        Assert.Equal(2.02, scene.Clock.UnscaledTime, 4);

        scene.Clock.TimeScale = 1;
        // Six ticks add 0.12 s of scaled time, enough for the 0.1 s wait to end.
        for (var i = 0; i < 6; i++) loop.Tick(0.02f);
        Assert.NotNull(waiter.ResumedAtUnscaled);
    }

    /// <summary>
    /// With a step of 0.02 s, a frame of 0.05 s holds two whole steps and a third of a second holds
    /// 16 (0.32 s). A 5 s frame is cut to a third of a second and gives 16 as well, which bounds
    /// the physics work after a long stall.
    /// </summary>
    [Theory]
    [InlineData(0.02f, 1)]
    [InlineData(0.05f, 2)]
    [InlineData(1f / 3f, 16)]
    [InlineData(5f, 16)]
    public void FixedSteps_FollowFrameTime_AndCapAtAThirdOfASecond(float frame, int expectedSteps)
    {
        var (loop, counter) = Scene(new StepCounter());
        loop.Tick(frame);
        Assert.Equal(expectedSteps, counter.Steps);
        Assert.Equal(GameClock.FixedDelta, counter.SeenDelta);
    }

    [Fact]
    public void NextFrame_ResumesAtTheFollowingTick()
    {
        var scene = new GameScene();
        var loop = new FrameLoop(scene);
        var frames = new List<long>();
        async Flow Run()
        {
            frames.Add(scene.Clock.FrameCount);
            await Wait.NextFrame();
            frames.Add(scene.Clock.FrameCount);
            await Wait.NextFrame();
            frames.Add(scene.Clock.FrameCount);
        }
        // This tick brings the frame count to 1 before the flow starts. Run notes 1 at once, and
        // the next two ticks note 2 and 3.
        loop.Tick(0.016f);
        Run();
        for (var i = 0; i < 3; i++) loop.Tick(0.016f);
        Assert.Equal(new long[] { 1, 2, 3 }, frames);
    }

    [Fact]
    public void FlowException_IsLoggedWithItsStack()
    {
        var scene = new GameScene();
        var loop = new FrameLoop(scene);
        async Flow Fail()
        {
            // Waiting first makes the exception arise inside a later tick, where no caller is left
            // to catch it.
            await Wait.Milliseconds(10);
            throw new InvalidOperationException("boom in a flow");
        }
        Fail();
        for (var i = 0; i < 3; i++) loop.Tick(0.02f);
        // The name of the local function appears in the message through the stack trace, as the
        // exception's own text does not contain it.
        Assert.Contains(TestLog.Snapshot(), e => e.Message.Contains("boom in a flow", StringComparison.Ordinal) && e.Message.Contains("Fail", StringComparison.Ordinal));
    }

    /// <summary>
    /// Waiting flows live in pooled boxes: flows of one kind waiting side by side keep their own state, one that
    /// failed leaves its box fit for the next, and once the pool has grown, flows that wait allocate nothing.
    /// </summary>
    [Fact]
    public void Flows_OfOneKindSideBySide_KeepTheirOwnState_AndAllocateNothingOnceWarm()
    {
        var scene = new GameScene();
        var loop = new FrameLoop(scene);
        var seen = new List<int>(64);
        Steps(seen, 1, fail: false);
        Steps(seen, 2, fail: true);
        Steps(seen, 3, fail: false);
        for (var i = 0; i < 3; i++) loop.Tick(0.016f);
        // The calls add 10, 20 and 30 at once, and flow 2 throws right after its entry. The next
        // tick adds 11 and 31, the one after it 12 and 32, and the third lets both flows finish.
        Assert.Equal([10, 20, 30, 11, 31, 12, 32], seen);
        Assert.Contains(TestLog.Snapshot(), e => e.Message.Contains("flow 2 failed", StringComparison.Ordinal));

        // Clear keeps the list's capacity of 64, so the 30 entries added below cause no allocation
        // that would spoil the measurement.
        seen.Clear();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var round = 0; round < 5; round++)
        {
            Steps(seen, 4, fail: false);
            Steps(seen, 5, fail: false);
            for (var i = 0; i < 3; i++) loop.Tick(0.016f);
        }
        // Read before the reflection below, whose own allocations must not count.
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // Five rounds of two flows with three steps each give 30 entries, proof that the measured
        // flows really ran.
        Assert.Equal(30, seen.Count);
        // An optimised build makes each flow a struct that moves into the box; a debug build makes it an object of its own.
        var machine = typeof(FrameLoopTests).GetMethod(nameof(Steps), BindingFlags.NonPublic | BindingFlags.Static)!.GetCustomAttribute<AsyncStateMachineAttribute>()!.StateMachineType;
        if (machine.IsValueType) Assert.Equal(0, allocated);
    }

    private static async Flow Steps(List<int> seen, int id, bool fail)
    {
        for (var step = 0; step < 3; step++)
        {
            seen.Add((id * 10) + step);
            if (fail) throw new InvalidOperationException($"flow {id} failed");
            await Wait.NextFrame();
        }
    }
}
