/*
 * Plays whole levels with the autoplay bot and checks what came of them. Each test lays out a
 * small track with AutoplayFixture, gets a session from it and runs that to its level limit or a
 * frame cap. The outcome is then read from the session's results, from the trace it wrote as JSON
 * lines, and from the save data in ServiceLocator. That locator is static and describes the latest
 * session, so it has to be read before another one is created.
 */
using System.Numerics;
using System.Text.Json;
using Towline.Content.Models;
using Towline.Core;
using Towline.Runner;
using Towline.Session;
using Towline.Tests.Harness;

namespace Towline.Tests.Session;

/// <summary>The bot and the session on fixture levels, headless at 60 frames a second, through the real pointer.</summary>
public class AutoplayBotTests
{
    /// <summary>
    /// Four minutes of game time, 14400 frames. The cap makes a stuck bot fail an assertion instead
    /// of hanging the test run.
    /// </summary>
    private const long MaxFrames = 60 * 240;

    /// <summary>Good and bad pickups on both sides, a barrier off the centre line, the water and car gates, the ramp, the finish.</summary>
    private static AutoplayFixture Choices() => new AutoplayFixture().Level("Choices", (track, level) =>
    {
        // The good pickup lies on one side at 30 and on the other at 60, so the bot has to cross
        // the road; staying on one side would collect a bad one.
        track.AddPickup(level, 30, 2, "+20");
        track.AddPickup(level, 30, -2, "-20");
        track.AddPickup(level, 60, -2, "+30");
        track.AddPickup(level, 60, 2, "-30");
        // Four wide around 0.5, the barrier covers -1.5 to 2.5, which leaves the side with the +10
        // at -2.3 open.
        track.AddCrashTrigger(level, 90, 0.5f, 4);
        track.AddPickup(level, 90, -2.3f, "+10");
        // The road is left out between the two gates, from 110 to 150, by the openFrom and openTo
        // arguments below.
        track.AddWaterGate(level, 110, 2);
        track.AddCarGate(level, 150, 0);
        track.AddRamp(level, 170);
        track.AddFinish(level, 230, 10);
    }, openFrom: 110, openTo: 150);

    [Fact]
    public void Bot_OnAMixedLevel_TakesEveryGoodPickupMissesTheBadOnesAndCompletesThroughBothGates()
    {
        var fixture = Choices();
        var report = new StringWriter();
        var trace = new StringWriter();
        var session = fixture.Session(levels: 2, report, trace);

        session.RunHeadless(MaxFrames);
        GameHarness.ThrowOnLoggedError();

        Assert.True(session.IsFinished);
        Assert.Equal([new LevelResultShape(1, "Choices", true), new LevelResultShape(2, "Choices", true)], Shapes(session.Results));
        var lines = TraceLines.Parse(trace.ToString());
        // The same three amounts twice, once per level, in track order. A bad pickup would show up
        // here as a further, negative entry.
        Assert.Equal([20, 30, 10, 20, 30, 10], TraceLines.Values(lines, "pickup", "amount"));
        Assert.Equal(["Boat", "Car0", "Boat", "Car0"], TraceLines.Texts(lines, "vehicle", "to"));
        // The wallet took the pickups and the finish multiplier, and the report says so.
        var first = session.Results[0];
        // The pickups alone come to 20 + 30 + 10 = 60, and the finish multiplier may only add to
        // that.
        Assert.True(first.Money >= 60, $"money {first.Money}");
        Assert.Equal(session.Results[1].TotalMoney, ServiceLocator.SaveSystem!.GetSaveData.Money);
        Assert.Equal(2, ServiceLocator.SaveSystem.GetSaveData.LevelIndex);
        var reportLines = report.ToString().TrimEnd().Split('\n');
        // One line for each level that ended, plus the summary.
        Assert.Equal(3, reportLines.Length);
        Assert.Contains("Choices", reportLines[0]);
        Assert.Contains("completed", reportLines[0]);
        Assert.StartsWith("summary: 2 levels ended, 2 completed, 0 failed", reportLines[2]);

        // Next level is tapped only once the completion popup has come up and settled.
        var completed = TraceLines.Frames(lines, "OnComplete")[0];
        var nextStart = TraceLines.Frames(lines, "OnStart")[1];
        // In frames: a popup delay of 1000 ms plus 0.35 s to settle is 1.35 s, or 81 frames at 60
        // a second.
        var shownAndSettled = (fixture.Config.TimeToShowFinishUI / 1000.0 + 0.35) * 60;
        Assert.True(nextStart - completed > shownAndSettled, $"next level tapped {nextStart - completed} frames after the completion");
    }

    /// <summary>
    /// Looking back up the road the screen shows the road mirrored; the bot reads the drag off the camera,
    /// so it still steers the right way.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Bot_WhicheverWayTheCameraFaces_SteersOntoTheGoodPickupsOnly(bool lookingBack)
    {
        var fixture = new AutoplayFixture().Level("Sides", (track, level) =>
        {
            track.AddPickup(level, 30, 2, "+20");
            track.AddPickup(level, 30, -2, "-20");
            track.AddPickup(level, 60, -2, "+30");
            track.AddPickup(level, 60, 2, "-30");
            track.AddFinish(level, 100, 5);
        });
        var trace = new StringWriter();
        var session = fixture.Session(levels: 1, trace: trace);
        if (lookingBack)
        {
            // Offset and angles are changed together and before the first frame, so the whole run
            // is steered with the camera turned round.
            session.Parts.CameraController._offsetCameraPosition = new Vector3(14, 6.5f, 0);
            session.Parts.Camera.Transform.EulerAngles = new Vector3(32, -90, 0);
        }

        session.RunHeadless(MaxFrames);

        Assert.True(session.Results[0].Completed);
        Assert.Equal([20, 30], TraceLines.Values(TraceLines.Parse(trace.ToString()), "pickup", "amount"));
    }

    [Fact]
    public void Bot_AfterAFailure_TapsRestartAndPlaysTheSameLevelAgain()
    {
        var fixture = new AutoplayFixture().Level("Wall", (track, level) =>
        {
            // Nowhere to pass: a barrier across the whole road.
            track.AddCrashTrigger(level, 50, 0, 8);
            track.AddFinish(level, 150, 5);
        });
        var trace = new StringWriter();
        var session = fixture.Session(levels: 2, trace: trace);

        session.RunHeadless(MaxFrames);

        // The limit of 2 counts ended runs, not different levels, so two failures of level 1
        // finish the session.
        Assert.Equal([new LevelResultShape(1, "Wall", false), new LevelResultShape(1, "Wall", false)], Shapes(session.Results));
        var events = TraceLines.Texts(TraceLines.Parse(trace.ToString()), "event", "name");
        // A restart raises OnRestart in place of a second OnStart.
        Assert.Equal(["OnStart", "OnPlaying", "OnFailed", "OnRestart", "OnPlaying", "OnFailed"], events);
        Assert.Equal(0, ServiceLocator.SaveSystem!.GetSaveData.LevelIndex);
    }

    [Fact]
    public void SameSeedAndInput_GiveTheSameTraceByteForByte()
    {
        // Each run builds its own fixture and so its own store; a shared one would start the
        // second run with the first run's progress and money.
        string Run()
        {
            var trace = new StringWriter();
            Choices().Session(levels: 1, trace: trace).RunHeadless(MaxFrames);
            return trace.ToString();
        }

        var first = Run();
        var second = Run();

        Assert.Equal(first, second);
        var lines = TraceLines.Parse(first);
        var events = lines.FindAll(l => l.GetProperty("kind").GetString() != "character");
        Assert.Equal(["seed", "event", "level", "event", "pickup", "pickup", "pickup", "vehicle", "vehicle", "event", "end"], events.ConvertAll(l => l.GetProperty("kind").GetString()!));
        Assert.Equal(0, lines[0].GetProperty("frame").GetInt64());
        // The run's end carries what it earned and the saved total, as the report does.
        var end = events[^1];
        Assert.True(end.GetProperty("completed").GetBoolean());
        // The save data belongs to the second run, but it can be compared with the first trace
        // because the two traces were just shown to be equal.
        Assert.Equal(ServiceLocator.SaveSystem!.GetSaveData.Money, end.GetProperty("total").GetInt32());
        Assert.True(end.GetProperty("money").GetInt32() >= 60);

        // The character every few frames, through each mode the track switches her to, in order.
        var character = lines.FindAll(l => l.GetProperty("kind").GetString() == "character");
        Assert.All(character, l => Assert.Equal(0, l.GetProperty("frame").GetInt64() % EventTrace.CharacterEvery));
        var modes = new List<string>();
        foreach (var line in character)
        {
            var mode = line.GetProperty("mode").GetString()!;
            // Repeats in a row are folded, so idle, idle, running becomes idle, running. A mode
            // that comes back later is listed again, as running is after airborne.
            if (modes.Count == 0 || modes[^1] != mode) modes.Add(mode);
        }
        Assert.Equal(["idle", "running", "ramp", "airborne", "running", "finish"], modes);
        // Running at the car's 8.8 units a second, plus at most 6 sideways.
        var running = character.Find(l => l.GetProperty("mode").GetString() == "running");
        // The upper bound is the length of both speeds combined, the root of 77.44 + 36, about
        // 10.65. The lower one leaves 0.01 for rounding.
        Assert.InRange(running.GetProperty("speed").GetDouble(), 8.79, Math.Sqrt(8.8 * 8.8 + 6 * 6));
    }

    [Fact]
    public void Trace_IsWrittenOutAtEveryRunsEnd_SoItCanBeReadWhileTheGameGoesOn()
    {
        var fixture = new AutoplayFixture().Level("Wall", (track, level) =>
        {
            track.AddCrashTrigger(level, 40, 0, 8);
            track.AddFinish(level, 150, 5);
        });
        var path = Path.Combine(Path.GetTempPath(), "towline-trace-" + Guid.NewGuid().ToString("N") + ".jsonl");
        try
        {
            using var writer = new StreamWriter(path);
            var session = fixture.Session(levels: 2, trace: writer);
            // Stops at the first result while the session still has a second run to play, so the
            // lines must already have been flushed by the run's end.
            for (var i = 0; i < MaxFrames && session.Results.Count == 0; i++) session.Tick(GameHarness.FrameDelta);

            // The writer still has the file open, so the reader must allow shared writing or the
            // open can fail.
            using var reader = new StreamReader(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite));
            var lines = TraceLines.Parse(reader.ReadToEnd());
            Assert.Equal("end", lines[^1].GetProperty("kind").GetString());
            Assert.False(lines[^1].GetProperty("completed").GetBoolean());
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void SecondSession_OnTheSameStore_ContinuesAfterTheLastLevelWithATemplateDrawnAtRandom()
    {
        var fixture = new AutoplayFixture()
            .Level("Short A", (track, level) => track.AddFinish(level, 60, 5))
            .Level("Short B", (track, level) => track.AddFinish(level, 60, 5));

        // Both sessions come from one fixture and share its store, which is how the second knows
        // that levels 1 and 2 are done. Level 3 lies past the two templates, so either name is
        // accepted.
        fixture.Session(levels: 2).RunHeadless(MaxFrames);
        var second = fixture.Session(levels: 1);
        second.RunHeadless(MaxFrames);

        var result = Assert.Single(second.Results);
        Assert.Equal(3, result.Number);
        Assert.Contains(result.Template, new[] { "Short A", "Short B" });
        Assert.True(result.Completed);
        Assert.Equal(3, ServiceLocator.SaveSystem!.GetSaveData.LevelIndex);
    }

    [Fact]
    public void StartLevelIndex_IsStoredBeforeTheFirstLevelIsBuilt()
    {
        var fixture = new AutoplayFixture()
            .Level("Short A", (track, level) => track.AddFinish(level, 60, 5))
            .Level("Short B", (track, level) => track.AddFinish(level, 60, 5));

        // The index counts from 0, so 1 means level 2 and the second template. Stored too late, it
        // would let "Short A" be built first.
        var session = fixture.Session(levels: 1, startLevelIndex: 1);
        session.RunHeadless(MaxFrames);

        Assert.Equal(new LevelResultShape(2, "Short B", true), Shapes(session.Results)[0]);
    }

    /// <summary>
    /// Holds just the parts of a result that a test can state in advance, compared by value; the
    /// money is left out.
    /// </summary>
    private readonly record struct LevelResultShape(int Number, string Template, bool Completed);

    private static List<LevelResultShape> Shapes(IReadOnlyList<LevelResult> results)
    {
        var shapes = new List<LevelResultShape>();
        foreach (var result in results) shapes.Add(new LevelResultShape(result.Number, result.Template, result.Completed));
        return shapes;
    }
}
