using Towline.Runner;
using Towline.Tests.Fixtures;
using Towline.Tests.Harness;

namespace Towline.Tests.Core;

/// <summary>The handler lists of the five game events, as the composition sequence and later attachments leave them.</summary>
public class GameEventOrderTests
{
    private static readonly string[] RestartHandlers = { "LevelLauncher.RestartLevel", "AnalyticsManager.OnRestart" };

    // The first player attaches its end of the run while the scene is composed, before analytics does;
    // every later player attaches it when its level is built, after.
    private static string[] CompleteHandlers(bool rebuilt) =>
    [
        "Money.AddMoney", "GameManager.CompeleteEventInitialize", "GameManager.MoveFinishCubeUp", "InputController.Disable",
        "CameraController.ResetTarget", .. EndAndAnalytics("AnalyticsManager.Completed", rebuilt), "AnimatorController.OnComplete",
    ];

    private static string[] FailedHandlers(bool rebuilt) =>
    [
        "GameManager.FailedEventInitialize", "InputController.Disable", "CameraController.ResetTarget",
        .. EndAndAnalytics("AnalyticsManager.OnFailed", rebuilt), "AnimatorController.OnComplete",
    ];

    private static string[] EndAndAnalytics(string analytics, bool rebuilt) => rebuilt ? [analytics, "Player.EndRun"] : ["Player.EndRun", analytics];

    // The upgrade offer, the tutorial guide, the feedback (fanfare, confetti), the wardrobe and its shop are the content's
    // own additions to the game flow; the table covers the rest.
    private static readonly string[] ContentHandlers = ["UpgradeOffer.", "TutorialGuide.", "Feedback.", "Wardrobe.", "ShopPanel."];

    private static List<string> Handlers(Action? gameEvent) =>
        EventRecorder.HandlerNames(gameEvent).FindAll(static name => !Array.Exists(ContentHandlers, prefix => name.StartsWith(prefix, StringComparison.Ordinal)));

    [Fact]
    public void Composition_FirstStartRunsOnlyTheManagersOwnHandler()
    {
        var game = GameHarness.Compose(FixtureContent.Config());

        // The input controller attached its Disable during the first level build, inside the first raise,
        // which therefore did not run it.
        Assert.True(game.Parts.InputController.Enabled);
        Assert.True(game.Parts.StartPlayButton.SceneObject.ActiveSelf);
        Assert.Equal(new[] { "GameManager.StartEventInitialize", "InputController.Disable", "AnalyticsManager.OnStart" },
            Handlers(game.GameManager.OnStart));
    }

    [Fact]
    public void AfterTheFirstFrame_EveryEventHasTheHandlersOfTheTableInOrder()
    {
        var game = GameHarness.Compose(FixtureContent.Config());

        game.Step();

        var events = game.GameManager;
        Assert.Equal(new[] { "GameManager.StartEventInitialize", "InputController.Disable", "AnalyticsManager.OnStart", "UIMediator.OnStartGame" },
            Handlers(events.OnStart));
        Assert.Equal(RestartHandlers, Handlers(events.OnRestart));
        Assert.Equal(new[] { "GameManager.PlayingState", "InputController.Enable", "Player.ActivatePlayer", "UIMediator.OnPlaying" },
            Handlers(events.OnPlaying));
        Assert.Equal(CompleteHandlers(rebuilt: false), Handlers(events.OnComplete));
        Assert.Equal(FailedHandlers(rebuilt: false), Handlers(events.OnFailed));
    }

    [Fact]
    public void AfterARebuild_TheNewPlayerActivatesLastAndTheOldOneIsDetached()
    {
        var game = GameHarness.Compose(FixtureContent.Config());
        game.Step();
        var oldPlayer = game.Scene.FindFirst<Player>()!;

        game.GameManager.OnRestart!.Invoke();
        game.Step();

        var newPlayer = game.Scene.FindFirst<Player>()!;
        Assert.NotSame(oldPlayer, newPlayer);
        Assert.Equal(new[] { "GameManager.PlayingState", "InputController.Enable", "UIMediator.OnPlaying", "Player.ActivatePlayer" },
            Handlers(game.GameManager.OnPlaying));
        var activators = new List<object?>();
        foreach (var handler in game.GameManager.OnPlaying!.GetInvocationList())
        {
            if (handler.Target is Player) activators.Add(handler.Target);
        }
        Assert.Equal(new object[] { newPlayer }, activators);
        Assert.Equal(CompleteHandlers(rebuilt: true), Handlers(game.GameManager.OnComplete));
        Assert.Equal(FailedHandlers(rebuilt: true), Handlers(game.GameManager.OnFailed));
    }
}
