/*
 * Drives a composed game through playing, completion, failure, restart and the next level, and
 * checks the popups, the stored record, the levels built and the events raised. Playing composes
 * the game, over a store seeded by StoreWith where a test needs a certain record, and taps start.
 * The tests then call Config.Win or Config.Lose, advance the clock in frames of a fixed length and
 * read game.Parts, game.Save and game.StoredRecord. Popups appear only after a delay on the
 * scene's clock, so the number of frames stepped between two checks is part of what is tested.
 */
using Towline.Core;
using Towline.Engine.Scene;
using Towline.Engine.Storage;
using Towline.Runner;
using Towline.Tests.Fixtures;
using Towline.Tests.Harness;
using Towline.Tests.Runner;

namespace Towline.Tests.Core;

public class GameFlowTests
{
    // 0.05 s frames: 40 of them are the default 2000 ms delay.
    private const float Frame = 0.05f;

    /// <summary>
    /// The record has to be in the store before the harness composes, because composition already
    /// builds a level from the saved index. A partial record is enough, since missing members take
    /// their defaults.
    /// </summary>
    private static PreferenceStore StoreWith(string record)
    {
        var store = new PreferenceStore();
        store.SetString(SaveSystem.SaveKey, record);
        return store;
    }

    /// <summary>
    /// The frame before the tap lets the late handlers attach: UIMediator.OnStartGame, for one,
    /// joins OnStart only during the first frame. The assertion stops a test from going on when the
    /// tap did not reach the button.
    /// </summary>
    private static GameHarness Playing(PreferenceStore? store = null)
    {
        var game = GameHarness.Compose(FixtureContent.Config(), store);
        game.Step(1, Frame);
        game.Tap(game.Parts.StartPlayButton);
        Assert.Equal(GameState.Playing, game.GameManager.GameState);
        return game;
    }

    private static int ActiveStars(GameHarness game)
    {
        var count = 0;
        foreach (var star in game.Parts.Stars._stars) count += star.ActiveSelf ? 1 : 0;
        return count;
    }

    [Fact]
    public void Complete_SavesTheNextLevelIndexAtOnce_ThenShowsThePopupAfterTheDelayWithThreeStars()
    {
        var game = Playing(StoreWith("{\"LevelIndex\":4,\"LevelSortIndex\":4}"));

        game.Config.Win(game.Scene);

        Assert.Equal(GameState.Complete, game.GameManager.GameState);
        // Read before any frame is stepped, so the save cannot have waited for the popup. The
        // comma after the 5 keeps a longer number such as 50 from matching.
        Assert.Contains("\"LevelIndex\":5,", game.StoredRecord);
        // 39 frames of 0.05 s make 1.95 s, one frame short of the delay; the next frame reaches 2
        // s.
        game.Step(39, Frame);
        Assert.False(game.Parts.CompletePopup.SceneObject.ActiveSelf);
        game.Step(1, Frame);
        Assert.True(game.Parts.CompletePopup.SceneObject.ActiveSelf);
        Assert.False(game.Parts.FailedPopup.SceneObject.ActiveSelf);
        // The stars wait for the popup's scale-in, then pop one after another.
        Assert.Equal(0, ActiveStars(game));
        // 0.35 s for the scale-in, 0.25 s for each of three stars and 0.1 s to spare make 1.2 s,
        // or 24 frames.
        game.StepSeconds(0.35f + 3 * 0.25f + 0.1f, Frame);
        Assert.Equal(3, ActiveStars(game));
        // The start raised during composition is not in the list, so it begins with the tap made
        // by Playing.
        Assert.Equal(new[] { "OnPlaying", "OnComplete" }, game.Events.Raised);
    }

    [Fact]
    public void Complete_AtHalfTimeScale_TheDelayLastsTwiceAsLongInRealTime()
    {
        var game = Playing();
        game.Scene.Clock.TimeScale = 0.5f;
        // Playing has already stepped a frame, so the real time is measured from here and not from
        // zero.
        var realStart = game.Scene.Clock.UnscaledTime;

        game.Config.Win(game.Scene);
        // At half scale a 0.05 s frame adds 0.025 s of game time: 79 frames give 1.975 s, and the
        // 80th gives 2 s of game time after 4 s of real time.
        game.Step(79, Frame);
        Assert.False(game.Parts.CompletePopup.SceneObject.ActiveSelf);
        game.Step(1, Frame);

        Assert.True(game.Parts.CompletePopup.SceneObject.ActiveSelf);
        // Compared to three decimals, since 80 added frames of 0.05 s need not sum to exactly 4.
        Assert.Equal(4.0, game.Scene.Clock.UnscaledTime - realStart, 3);
    }

    [Fact]
    public void Fail_SavesNothing_AndShowsTheFailurePopupAfterTheDelay()
    {
        var game = Playing(StoreWith("{\"LevelIndex\":2,\"Money\":70}"));
        // Taken after the start and just before the loss, so the comparison below covers the
        // failure alone. Comparing the whole text catches a change to any member.
        var before = game.StoredRecord;

        game.Config.Lose(game.Scene);

        Assert.Equal(GameState.Failed, game.GameManager.GameState);
        game.Step(39, Frame);
        Assert.False(game.Parts.FailedPopup.SceneObject.ActiveSelf);
        game.Step(1, Frame);
        Assert.True(game.Parts.FailedPopup.SceneObject.ActiveSelf);
        Assert.False(game.Parts.CompletePopup.SceneObject.ActiveSelf);
        Assert.Equal(before, game.StoredRecord);
        Assert.Equal(2, game.Save.LevelIndex);
    }

    [Fact]
    public void Flows_DoNotTestTheStateTheyStartFrom()
    {
        var game = Playing();

        game.Config.Win(game.Scene);
        game.Config.Win(game.Scene);
        // Time line from here: the loss comes at 1 s, the completion popup is due at 2 s and the
        // failure popup, counted from the loss, at 3 s.
        game.Step(20, Frame);
        game.Config.Lose(game.Scene);
        game.Step(20, Frame);

        // Both completions counted and saved; the failure during the delay still shows its popup.
        Assert.Contains("\"LevelIndex\":2,", game.StoredRecord);
        // The state is already Failed at this point, yet the completion popup still opens: a
        // pending delay is not cancelled by a later result.
        Assert.True(game.Parts.CompletePopup.SceneObject.ActiveSelf);
        Assert.False(game.Parts.FailedPopup.SceneObject.ActiveSelf);
        game.Step(20, Frame);
        Assert.True(game.Parts.FailedPopup.SceneObject.ActiveSelf);
        Assert.Equal(GameState.Failed, game.GameManager.GameState);

        // A start hides both popups, the failure popup shown over the completion too (the next-level
        // button lies under the failure popup here, so the start is raised as that button would).
        game.GameManager.OnStart?.Invoke();
        Assert.False(game.Parts.CompletePopup.SceneObject.ActiveSelf);
        Assert.False(game.Parts.FailedPopup.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Restart_HidesThePopupAndShowsStartBeforeAnyRestartHandler_ThenRebuildsTheSameRandomTemplate()
    {
        var game = Playing(StoreWith("{\"LevelIndex\":9}"));
        // Index 9 lies past the level list, so the template was drawn at random while the game was
        // composed; a restart has to keep that draw.
        var drawn = game.Save.LevelSortIndex;
        var firstLevel = game.LevelCreator.CurrentLevel!;
        Assert.Equal($"Level{drawn}", firstLevel.Name);
        var seenByFirstHandler = new List<(bool FailedPopup, bool StartButton)>();
        // Put in front of every restart handler.
        game.GameManager.OnRestart = (() => seenByFirstHandler.Add(
            (game.Parts.FailedPopup.SceneObject.ActiveSelf, game.Parts.StartPlayButton.SceneObject.ActiveSelf))) + game.GameManager.OnRestart;

        // A fresh draw could hit the same template once by chance; four runs in a row make that
        // unlikely to hide a redraw.
        for (var run = 0; run < 4; run++)
        {
            game.Config.Lose(game.Scene);
            // 2.1 s carries the run past the 2 s delay, so the popup is up before its restart
            // button is tapped.
            game.StepSeconds(2.1f, Frame);
            game.Tap(game.Parts.RestartLevelButton);

            // The handler placed in front saw the failure popup hidden and the start button shown,
            // so both changes come before the event is raised and not from one of its handlers.
            Assert.Equal((false, true), seenByFirstHandler[run]);
            Assert.Equal(drawn, game.Save.LevelSortIndex);
            Assert.Equal($"Level{drawn}", game.LevelCreator.CurrentLevel!.Name);
            // A restart leaves the state alone until the player taps start again.
            Assert.Equal(GameState.Failed, game.GameManager.GameState);
            game.Tap(game.Parts.StartPlayButton);
        }
        Assert.False(firstLevel.IsAlive());
    }

    [Fact]
    public void NextLevelButton_HidesBothPopups_ShowsStart_AndBuildsTheAdvancedLevel()
    {
        var game = Playing();
        game.Config.Win(game.Scene);
        game.StepSeconds(2.5f, Frame);
        Assert.False(game.Parts.StartPlayButton.SceneObject.ActiveSelf);

        game.Tap(game.Parts.NextLevelButton);

        Assert.False(game.Parts.CompletePopup.SceneObject.ActiveSelf);
        Assert.False(game.Parts.FailedPopup.SceneObject.ActiveSelf);
        Assert.True(game.Parts.StartPlayButton.SceneObject.ActiveSelf);
        Assert.Equal(GameState.Start, game.GameManager.GameState);
        // With no stored record the index begins at 0; the win moves it to 1, and the start builds
        // that level.
        Assert.Equal("Level1", game.LevelCreator.CurrentLevel!.Name);
        Assert.Equal(new[] { "OnPlaying", "OnComplete", "OnStart" }, game.Events.Raised);
    }

    /// <summary>
    /// Past the list a completed run draws the next level at once (its template can then be built while the
    /// popup is up), and the start builds that very level rather than drawing again.
    /// </summary>
    [Fact]
    public void CompletionPastTheList_DrawsTheNextLevel_AndTheNextStartBuildsIt()
    {
        var game = Playing(StoreWith("{\"LevelIndex\":9}"));
        var count = game.Config.LevelPrefabs.Count;
        for (var run = 0; run < 6; run++)
        {
            game.Config.Win(game.Scene);
            // Read straight after the win, before the delay has run, which shows that the draw
            // belongs to the completion and not to the popup or the next start.
            var drawn = game.Save.LevelSortIndex;
            Assert.InRange(drawn, 0, count - 1);
            game.StepSeconds(2.5f, Frame);
            // Raised as the next-level button would (what a reward may lay over it is not what this is about).
            game.GameManager.OnStart?.Invoke();

            // If the start drew again, the index would sooner or later differ within the six runs.
            Assert.Equal(drawn, game.Save.LevelSortIndex);
            Assert.Equal($"Level{drawn}", game.LevelCreator.CurrentLevel!.Name);
            // Raised directly in place of a tap on the start button, so that the next pass wins
            // from a running game.
            game.GameManager.OnPlaying?.Invoke();
            game.Step(1, Frame);
        }
    }

    [Fact]
    public void StartPlayButton_RaisesPlaying_AndHidesItself()
    {
        var game = Playing();

        Assert.False(game.Parts.StartPlayButton.SceneObject.ActiveSelf);
        Assert.True(game.Scene.FindFirst<Player>()!.PlayerMovement.Enabled);
        Assert.Equal(new[] { "OnPlaying" }, game.Events.Raised);
    }

    [Fact]
    public void Win_BeforeAnyFinishBlock_CompletesWithoutMovingAnything()
    {
        var game = Playing();

        game.Config.Win(game.Scene);
        game.StepSeconds(2.5f, Frame);

        Assert.Equal(GameState.Complete, game.GameManager.GameState);
        Assert.Equal(1, game.Save.LevelIndex);
        Assert.True(game.Parts.CompletePopup.SceneObject.ActiveSelf);
        // GameManager.MoveFinishCubeUp is among the OnComplete handlers, so this win runs it
        // before a finish block was reached; it has to get through that without logging an error.
        Expect.NoLoggedErrors();
    }
}
