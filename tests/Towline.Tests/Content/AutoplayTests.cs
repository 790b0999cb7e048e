using Towline.Content.Levels;
using Towline.Core;
using Towline.Engine.Scene;
using Towline.Engine.Storage;
using Towline.Engine.Timing;
using Towline.Runner;
using Towline.Session;
using Towline.Tests.Harness;

namespace Towline.Tests.Content;

/// <summary>The autoplay bot on the shipped levels, through the real pointer and the composed game, at 60 frames a second.</summary>
public sealed class AutoplayTests
{
    private const int MaxFrames = 60 * 200;

    [Fact]
    public void Bot_OnTheWaterAndAirLevels_CompletesThemAndTakesNoBadPickup()
    {
        var run = Play(startLevel: 1, levels: 2);

        Assert.Equal([true, true], run.Ended.ConvertAll(e => e.Completed));
        Assert.Equal(["Splash", "Take off"], run.Ended.ConvertAll(e => e.Template));
        Assert.Equal(3, run.Save.LevelIndex);
        Assert.Contains("\"to\":\"Boat\"", run.Trace, StringComparison.Ordinal);
        Assert.Contains("\"to\":\"Airplane\"", run.Trace, StringComparison.Ordinal);
        Assert.DoesNotContain("\"amount\":-", run.Trace, StringComparison.Ordinal);
        // Level lengths are tuned for runs of 35 to 60 seconds.
        Assert.All(run.Ended, e => Assert.InRange(e.RunSeconds, 35, 60));
    }

    [Fact]
    public void Bot_OnTheChoicesLevel_SteersAroundEveryBadPickup()
    {
        var run = Play(startLevel: 4, levels: 1);

        Assert.True(run.Ended[0].Completed);
        Assert.DoesNotContain("\"amount\":-", run.Trace, StringComparison.Ordinal);
        Assert.Contains("\"amount\":", run.Trace, StringComparison.Ordinal);
    }

    [Fact]
    public void SameSeedAndInput_GiveTheSameTrace()
    {
        var first = Play(startLevel: 5, levels: 1);
        var second = Play(startLevel: 5, levels: 1);

        Assert.Equal(first.Trace, second.Trace);
        Assert.Contains("{\"frame\":0,\"kind\":\"event\",\"name\":\"OnStart\"}", first.Trace, StringComparison.Ordinal);
        Assert.Contains("\"kind\":\"level\",\"number\":6,\"template\":\"Barriers\"", first.Trace, StringComparison.Ordinal);
    }

    [Fact]
    public void BeyondTheLastLevel_TheNextStartBuildsATemplateDrawnAtRandom()
    {
        var run = Play(startLevel: 8, levels: 1);

        Assert.Equal(9, run.Ended[0].Number);
        Assert.Contains("\"kind\":\"level\",\"number\":9,", run.Trace, StringComparison.Ordinal);
        Assert.Equal(9, run.Save.LevelIndex);
    }

    [Fact]
    public void Bot_AfterAFailedRun_TapsRestartAndPlaysTheSameLevelAgain()
    {
        // A barrier across the whole road, which the loader refuses: built past its checks, no lane gets by it.
        var faults = new List<ContentFault>();
        var definition = ContentLoader.Check(ContentFixture.ShippedFolder, faults, out var levels);
        var first = levels[0];
        var barrier = new ElementDefinition(ElementKind.Crash, 60, 0) { Width = 6 };
        levels[0] = first with { Elements = [.. first.Elements.Where(e => e.X < 60), barrier, .. first.Elements.Where(e => e.X >= 60)] };

        var run = Play(startLevel: 0, levels: 2, ContentLoader.Build(definition!, levels));

        Assert.Empty(faults);
        Assert.Equal([false, false], run.Ended.ConvertAll(e => e.Completed));
        Assert.Equal([1, 1], run.Ended.ConvertAll(e => e.Number));
        Assert.Contains("\"name\":\"OnRestart\"", run.Trace, StringComparison.Ordinal);
        Assert.Equal(0, run.Save.LevelIndex);
    }

    private static PlayedRun Play(int startLevel, int levels, Config? config = null)
    {
        GameHarness.StartAsAFreshProcess();
        config ??= ContentLoader.Load(ContentFixture.ShippedFolder).Config!;
        var store = new PreferenceStore();
        var loop = new FrameLoop(new GameScene(), store);
        var trace = new StringWriter();
        var options = new SessionOptions { StartLevelIndex = startLevel, LevelLimit = levels, Autoplay = true, Trace = trace };
        var session = new GameSession(loop, config, store, options);
        session.RunHeadless(MaxFrames);
        GameHarness.ThrowOnLoggedError();
        Assert.True(session.IsFinished, $"the bot ended {session.Results.Count} of {levels} levels in {MaxFrames} frames");
        return new PlayedRun([.. session.Results], ServiceLocator.SaveSystem!.GetSaveData, trace.ToString());
    }

    private sealed record PlayedRun(List<LevelResult> Ended, SaveData Save, string Trace);
}
