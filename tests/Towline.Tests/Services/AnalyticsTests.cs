/*
 * Runs the composed game through wins, failures, restarts and debug actions, and checks which
 * analytics entries and game events come out. Start seeds a save, points the analytics journal at
 * a temporary folder and composes the game; Do then plays action words against it, and the journal
 * file is read back line by line as JSON. The debug tests call Invoke on a registry filled by
 * DebugOptions.StartUp and watch the game's raised events instead. DebugOptions.Current is static,
 * so it outlives a single test.
 */
using System.Text.Json;
using Towline.Core;
using Towline.Engine.Diagnostics;
using Towline.Engine.Storage;
using Towline.Services;
using Towline.Tests.Fixtures;
using Towline.Tests.Harness;

namespace Towline.Tests.Services;

public sealed class AnalyticsTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so the fresh Guid keeps one case's journal
    /// out of another's.
    /// </summary>
    private readonly string _dataFolder = Path.Combine(Path.GetTempPath(), "towline-analytics-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Deleting a folder that does not exist throws, hence the check.
        if (Directory.Exists(_dataFolder)) Directory.Delete(_dataFolder, recursive: true);
    }

    /// <summary>
    /// Saved indexes count from 0 and the names in the entries from 1, so index 3 reports "Level -
    /// 4". Loading the game reports no start; one appears only after next or restart. Debug actions
    /// change the level without leaving a progression entry.
    /// </summary>
    [Theory]
    [InlineData(0, "", "")]
    [InlineData(0, "fail", "fail Level - 1")]
    [InlineData(0, "complete next", "complete Level - 1|start Level - 2")]
    [InlineData(3, "fail restart", "fail Level - 4|start Level - 4")]
    [InlineData(12, "fail restart", "fail Level - 13|start Level - 13")]
    [InlineData(2, "debug-next debug-previous debug-reset", "")]
    public void ProgressionEvents_FollowThePlayersRuns(int levelIndex, string actions, string expected)
    {
        var game = Start(levelIndex);
        foreach (var action in actions.Split(' ', StringSplitOptions.RemoveEmptyEntries)) Do(game, action);

        // Made only to ask for the file's path, so the test need not know the file name.
        var journal = EventJournal.InDataFolder(_dataFolder);
        var lines = File.ReadAllLines(journal.FilePath!);
        var progression = new List<string>();
        var kinds = new List<string>();
        foreach (var line in lines)
        {
            var entry = JsonSerializer.Deserialize<JournalEntry>(line)!;
            kinds.Add(entry.Kind);
            Assert.False(string.IsNullOrEmpty(entry.Id));
            if (entry.Kind == "progression") progression.Add($"{entry.Status} {entry.Progression}");
        }
        // Removing empty entries turns an expected "" into an empty list rather than a list
        // holding one empty string.
        Assert.Equal(expected.Split('|', StringSplitOptions.RemoveEmptyEntries), progression);
        // The start-up entries must come first and in this order; with fewer than three lines
        // GetRange throws and the test fails.
        Assert.Equal(new[] { "analytics-initialized", "social-initialized", "social-app-activated" }, kinds.GetRange(0, 3));
    }

    [Theory]
    [InlineData("ResetLevel")]
    [InlineData("GoToNextLevel")]
    public void DebugAction_InARunInPlay_LeavesTheNewLevelOnItsStartScreen_AndItPlays(string action)
    {
        var game = Start(0);
        var registry = new DebugOptionsRegistry();
        DebugOptions.StartUp(registry);
        game.Tap(game.Parts.StartPlayButton);
        game.StepSeconds(1);
        Assert.Equal(GameState.Playing, game.GameManager.GameState);
        // Events up to here belong to the first run. The count must not move when the level is
        // rebuilt, and the next tap must add exactly one.
        var raised = game.Events.Raised.Count;

        Invoke(registry, action);
        game.Step();

        Assert.Equal(GameState.Start, game.GameManager.GameState);
        Assert.True(game.Parts.StartPlayButton.CanClick);
        Assert.True(game.Parts.Shop.OpenButton.CanClick);
        Assert.Equal(raised, game.Events.Raised.Count);
        game.Tap(game.Parts.StartPlayButton);
        game.StepSeconds(1);
        Assert.Equal("OnPlaying", Assert.Single(game.Events.Raised.Skip(raised)));
        // Read from the locator only now, since the rebuild came after the first run's player.
        Assert.True(ServiceLocator.Player!.PlayerMovement.Enabled);
    }

    [Fact]
    public void DebugActions_RebuildTheLevelOnly()
    {
        var game = Start(0);
        var registry = new DebugOptionsRegistry();
        DebugOptions.StartUp(registry);
        Assert.Equal(new[] { "Levels" }, registry.Categories());
        Assert.Equal(new[] { "ResetLevel", "GoToNextLevel", "GoToPreviousLevel" }, registry.Actions.Select(a => a.Name));

        // On the first level, going back keeps the same level object and index, while next and
        // reset each build a new one.
        var firstLevel = game.LevelCreator.CurrentLevel;
        Invoke(registry, "GoToPreviousLevel");
        Assert.Same(firstLevel, game.LevelCreator.CurrentLevel);
        Assert.Equal(0, game.Save.LevelIndex);

        Invoke(registry, "GoToNextLevel");
        Assert.Equal(1, game.Save.LevelIndex);
        Assert.NotSame(firstLevel, game.LevelCreator.CurrentLevel);
        Assert.Equal(GameState.Start, game.GameManager.GameState);
        // Saved only with the next save of progress.
        Assert.DoesNotContain("\"LevelIndex\":1", game.StoredRecord, StringComparison.Ordinal);

        var second = game.LevelCreator.CurrentLevel;
        Invoke(registry, "ResetLevel");
        Assert.NotSame(second, game.LevelCreator.CurrentLevel);
        Assert.Equal(1, game.Save.LevelIndex);
        // No run was started, so the list stays empty unless a debug action raises an event.
        Assert.Empty(game.Events.Raised);

        // One instance a program run: a second start-up keeps the first.
        var current = DebugOptions.Current;
        DebugOptions.StartUp(new DebugOptionsRegistry());
        Assert.Same(current, DebugOptions.Current);
    }

    private GameHarness Start(int levelIndex)
    {
        var store = new PreferenceStore();
        // The save must be in the store before the game is built on it, so that it opens at the
        // wanted level.
        store.SetString(SaveSystem.SaveKey, PlainRecordJson.Serialize(new SaveData { LevelIndex = levelIndex }, SaveDataJson.Default.SaveData));
        var game = GameHarness.Build(FixtureContent.Config(), store);
        // Set between Build and Composed, so that the start-up entries go to the test's folder
        // too.
        game.Parts.BootInstaller._analyticsJournal = EventJournal.InDataFolder(_dataFolder);
        GameHarness.Composed(game);
        game.Step(2);
        return game;
    }

    private static void Do(GameHarness game, string action)
    {
        switch (action)
        {
            case "fail":
                game.GameManager.OnFailed?.Invoke();
                // TimeToShowFinishUI is in milliseconds: 1000 would give a wait of 1.5 seconds.
                // The extra half second lets the finish screen come up, so that a following next
                // or restart has a button to tap.
                game.StepSeconds(game.Config.TimeToShowFinishUI / 1000f + 0.5f);
                break;
            case "complete":
                game.GameManager.OnComplete?.Invoke();
                game.StepSeconds(game.Config.TimeToShowFinishUI / 1000f + 0.5f);
                break;
            case "next":
                game.Tap(game.Parts.NextLevelButton);
                break;
            case "restart":
                game.Tap(game.Parts.RestartLevelButton);
                break;
            default:
                // The program's one instance, made at the first debug action.
                DebugOptions.StartUp(new DebugOptionsRegistry());
                var options = DebugOptions.Current!;
                // A word other than the two named here resets the level.
                if (action == "debug-next") options.GoToNextLevel();
                else if (action == "debug-previous") options.GoToPreviousLevel();
                else options.ResetLevel();
                break;
        }
    }

    /// <summary>
    /// A name that is not registered invokes nothing, so callers notice it only by the state they
    /// check afterwards.
    /// </summary>
    private static void Invoke(DebugOptionsRegistry registry, string name)
    {
        foreach (var action in registry.Actions)
        {
            if (action.Name == name) action.Invoke();
        }
    }
}
