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
public sealed class AutoplayTests(AutoplayTests.EveryShippedLevel shipped) : IClassFixture<AutoplayTests.EveryShippedLevel>
{
    /// <summary>Frames a level may take, popups included, before the session is given up.</summary>
    private const int FramesPerLevel = 60 * 90;

    [Fact]
    public void CarefulBot_CompletesEveryShippedLevel_InOrder_InThirtyToSixtySeconds()
    {
        var names = shipped.Levels.Select(level => level.Name).ToList();
        var failed = shipped.Run.Ended.Where(e => !e.Completed).Select(e => $"level {e.Number} '{e.Template}' after {e.RunSeconds:0.0} s");

        // A level the bot fails is played again, so a failure shows as an extra, failed line.
        Assert.Empty(failed);
        Assert.Equal(names, shipped.Run.Ended.ConvertAll(e => e.Template));
        Assert.All(shipped.Run.Ended, e => Assert.InRange(e.RunSeconds, 30, 60));
        Assert.Equal(names.Count, shipped.Run.Save.LevelIndex);
    }

    [Fact]
    public void CarefulBot_OnTheShippedLevels_RidesTheBoatAndThePlane_AndStaysClearOfEveryBadPickup()
    {
        Assert.Contains("\"to\":\"Boat\"", shipped.Run.Trace, StringComparison.Ordinal);
        Assert.Contains("\"to\":\"Airplane\"", shipped.Run.Trace, StringComparison.Ordinal);
        Assert.Contains("\"amount\":", shipped.Run.Trace, StringComparison.Ordinal);
        // Every bad pickup of the shipped levels has a good one or a free lane beside it.
        Assert.DoesNotContain("\"amount\":-", shipped.Run.Trace, StringComparison.Ordinal);
    }

    [Fact]
    public void SameSeedAndInput_GiveTheSameTrace()
    {
        var first = Play(startLevel: 10, levels: 1);
        var second = Play(startLevel: 10, levels: 1);

        Assert.Equal(first.Trace, second.Trace);
        Assert.Contains("{\"frame\":0,\"kind\":\"event\",\"name\":\"OnStart\"}", first.Trace, StringComparison.Ordinal);
        Assert.Contains($"\"kind\":\"level\",\"number\":11,\"template\":\"{shipped.Levels[10].Name}\"", first.Trace, StringComparison.Ordinal);
    }

    [Fact]
    public void BeyondTheLastLevel_TheNextStartBuildsATemplateDrawnAtRandom()
    {
        var count = shipped.Levels.Count;
        var run = Play(startLevel: count, levels: 1);

        Assert.Equal(count + 1, run.Ended[0].Number);
        Assert.Contains($"\"kind\":\"level\",\"number\":{count + 1},", run.Trace, StringComparison.Ordinal);
        Assert.Equal(count + 1, run.Save.LevelIndex);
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
        session.RunHeadless(FramesPerLevel * levels);
        GameHarness.ThrowOnLoggedError();
        Assert.True(session.IsFinished, $"the bot ended {session.Results.Count} of {levels} levels in {FramesPerLevel * levels} frames");
        return new PlayedRun([.. session.Results], ServiceLocator.SaveSystem!.GetSaveData, trace.ToString());
    }

    internal sealed record PlayedRun(List<LevelResult> Ended, SaveData Save, string Trace);

    /// <summary>The careful bot through every shipped level once, from the first, in one session: played once for the tests that read it.</summary>
    public sealed class EveryShippedLevel
    {
        public EveryShippedLevel()
        {
            var content = ContentLoader.Load(ContentFixture.ShippedFolder);
            Levels = content.Levels;
            Run = Play(startLevel: 0, levels: Levels.Count, content.Config);
        }

        public IReadOnlyList<LevelDefinition> Levels { get; }

        internal PlayedRun Run { get; }
    }
}
