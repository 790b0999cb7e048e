using Towline.Content.Levels;
using Towline.Core;
using Towline.Engine.Scene;
using Towline.Engine.Storage;
using Towline.Engine.Timing;
using Towline.Services;
using Towline.Session;
using Towline.Tests.Harness;
using Towline.Tests.Session;

namespace Towline.Tests.Content;

/// <summary>The rules of a run held on the shipped levels, by a player who does not steer and by both bots.</summary>
public sealed class RunIntegrityTests
{
    [Fact]
    public void Roadblock_StartedByATapAndNotSteered_FailsOnceWhereSheHits_AndKeepsTheMoneyOfThatMoment()
    {
        GameHarness.StartAsAFreshProcess();
        var content = ContentLoader.Load(ContentFixture.ShippedFolder);
        var store = new PreferenceStore();
        var journal = new EventJournal(null);
        var failuresSent = 0;
        journal.Appended += entry => failuresSent += entry.Status == "fail" ? 1 : 0;
        var trace = new StringWriter();
        var rules = new RunRules();
        var session = new GameSession(new FrameLoop(new GameScene(), store), content.Config!, store,
            new SessionOptions { StartLevelIndex = 2, Trace = trace, Rules = rules, AnalyticsJournal = journal });
        var parts = session.Parts;

        session.Tick(GameHarness.FrameDelta);
        var start = parts.StartPlayButton;
        var centre = GameHarness.ScreenCentre(parts, start);
        parts.Scene.Pointer.Write(wentDown: true, isHeld: true, wentUp: false, centre);
        session.Tick(GameHarness.FrameDelta);
        parts.Scene.Pointer.Write(wentDown: false, isHeld: false, wentUp: true, centre);
        session.Tick(GameHarness.FrameDelta);
        Assert.Equal(GameState.Playing, parts.GameManager.GameState);
        Assert.False(start.SceneObject.ActiveSelf);
        for (var i = 0; i < 60 * 60 && !parts.FailedPopup.SceneObject.ActiveSelf; i++) session.Tick(GameHarness.FrameDelta);
        Assert.True(parts.FailedPopup.SceneObject.ActiveSelf, "TRY AGAIN never showed");
        var stoppedAt = ServiceLocator.Player!.Transform.Position;
        // Long enough to have run through every later barrier and pickup of the level.
        for (var i = 0; i < 60 * 40; i++) session.Tick(GameHarness.FrameDelta);
        GameHarness.ThrowOnLoggedError();

        var lines = TraceLines.Parse(trace.ToString());
        Assert.Equal(["OnStart", "OnPlaying", "OnFailed"], TraceLines.Texts(lines, "event", "name"));
        var failedAt = TraceLines.Frames(lines, "OnFailed")[0];
        Assert.DoesNotContain(lines, l => l.GetProperty("kind").GetString() == "pickup" && l.GetProperty("frame").GetInt64() > failedAt);
        Assert.Equal(1, failuresSent);
        Assert.Empty(rules.Breaks);
        // She stopped at the first barrier, and stays there.
        Assert.InRange(stoppedAt.X, 78, 80);
        Assert.Equal(stoppedAt, ServiceLocator.Player!.Transform.Position);
        // The money of the moment of the crash is what is saved, and nothing since.
        var crashMoney = TraceLines.Values(lines, "end", "total")[0];
        Assert.Equal(20, crashMoney);
        Assert.Contains($"\"Money\":{crashMoney},", store.GetString(SaveSystem.SaveKey), StringComparison.Ordinal);
    }

    /// <summary>
    /// Sessions from assorted saved records, every frame checked against the rules of a run. Among the
    /// careful ones, push levels of 27 and 40, which threw the skater past the last block for ever; the
    /// careless ones crash, miss gates and tap the screens at odd moments.
    /// </summary>
    [Theory]
    [MemberData(nameof(Sessions))]
    public void CheckedSessions_EndEveryRun_AndBreakNoRule(bool careless, int seed, int runs)
    {
        var played = CheckedPlay.Play(Shipped.Value.Config!, careless, seed, runs, frameLimit: 60 * 60 * 10);

        GameHarness.ThrowOnLoggedError();
        Assert.Empty(played.Breaks);
        Assert.True(played.EndedAll, $"{played.Results.Count} of {runs} runs ended");
    }

    /// <summary>Five careful sessions of three runs, with the push levels 21 (the highest), 27 and 40 among them, and twelve careless ones of five.</summary>
    public static TheoryData<bool, int, int> Sessions()
    {
        var sessions = new TheoryData<bool, int, int>();
        foreach (var seed in new[] { 6, 7, 13, 14, 15 }) sessions.Add(false, seed, 3);
        for (var seed = 1; seed <= 12; seed++) sessions.Add(true, seed, 5);
        return sessions;
    }

    private static readonly Lazy<LoadedContent> Shipped = new(() => ContentLoader.Load(ContentFixture.ShippedFolder));
}
