/*
 * Tests the run checker by playing a plain level, breaking one rule on purpose and looking at what
 * gets reported. The session first runs clean for a while, then Break tampers with the live game,
 * and the session goes on until it finishes or a second has passed since the first break. The null
 * case breaks nothing and must finish without any report.
 */
using System.Globalization;
using Towline.Core;
using Towline.Services;
using Towline.Session;
using Towline.Tests.Harness;

namespace Towline.Tests.Session;

/// <summary>The run checker itself: a clean run breaks nothing, and each rule broken by hand is the one reported.</summary>
public class RunRulesTests
{
    /// <summary>
    /// Three seconds at 60 frames a second, so the fault falls in the middle of the first level's
    /// run.
    /// </summary>
    private const int FramesBeforeTheFault = 180;

    private static AutoplayFixture Plain() => new AutoplayFixture().Level("Plain", (track, level) =>
    {
        track.AddPickup(level, 20, 0, "+10");
        track.AddPickup(level, 45, 0, "-10");
        track.AddPickup(level, 70, 0, "+10");
        track.AddFinish(level, 120, 5);
    });

    [Theory]
    [InlineData(null)]
    [InlineData(Rule.EndsOnce)]
    [InlineData(Rule.MoneyMovesByTheRules)]
    [InlineData(Rule.ExperienceMovesByTheRules)]
    [InlineData(Rule.WithinTheEdgeClamp)]
    [InlineData(Rule.OneAnalyticsEventPerEnd)]
    [InlineData(Rule.TimeScaleOneWithoutUpgradePanel)]
    [InlineData(Rule.LevelIndexNeverGoesDown)]
    [InlineData(Rule.EveryBuildEnds)]
    public void ARuleBrokenByHand_IsTheOneReported_WithItsLevelAndFrame(Rule? broken)
    {
        // A build that never ends is reported only after these 30 seconds, so the loop and the
        // frame range below must both reach past them.
        var rules = new RunRules(longestBuildSeconds: 30);
        var session = Plain().Session(levels: 2, rules: rules);
        session.RunHeadless(FramesBeforeTheFault);
        Assert.Empty(rules.Breaks);

        if (broken is { } rule) Break(rule, session);
        // On to the end of the session, or a second past the first break.
        var after = 0;
        // At most a minute of frames. The 60 frames after the first break give a wrongly reported
        // second one time to appear, which Assert.Single would then catch.
        for (var i = 0; i < 60 * 60 && !session.IsFinished && after < 60; i++)
        {
            session.Tick(GameHarness.FrameDelta);
            if (rules.Breaks.Count > 0) after++;
        }

        GameHarness.ThrowOnLoggedError();
        if (broken is null)
        {
            Assert.Empty(rules.Breaks);
            Assert.True(session.IsFinished);
            return;
        }
        var found = Assert.Single(rules.Breaks);
        Assert.Equal(broken, found.Rule);
        Assert.StartsWith("level 1 (Plain), frame ", found.Where, StringComparison.Ordinal);
        // The text after the prefix is the frame number. It may lie between 180 and 180 + 1860 =
        // 2040, the 30 second limit plus one second.
        Assert.InRange(long.Parse(found.Where["level 1 (Plain), frame ".Length..], CultureInfo.InvariantCulture), FramesBeforeTheFault, FramesBeforeTheFault + 60 * 31);
        Assert.Contains(RunRules.Statement(found.Rule), found.ToString(), StringComparison.Ordinal);
    }

    private static void Break(Rule rule, GameSession session)
    {
        var parts = session.Parts;
        var movement = ServiceLocator.Player!.PlayerMovement;
        switch (rule)
        {
            case Rule.EndsOnce:
                // Two losses in the same frame, so the run ends a second time.
                ServiceLocator.Config!.Lose(parts.Scene);
                ServiceLocator.Config!.Lose(parts.Scene);
                break;
            case Rule.MoneyMovesByTheRules:
                // Money that no pickup or finish accounts for.
                parts.Money.AddMoney(5);
                break;
            case Rule.ExperienceMovesByTheRules:
                ServiceLocator.ExperienceSystem!.Experience += 7;
                break;
            case Rule.WithinTheEdgeClamp:
                movement.Rb.MovePosition(movement.Transform.Position with { Z = 3.5f });
                break;
            case Rule.OneAnalyticsEventPerEnd:
                // Sends a failure event although no run has ended.
                parts.Container!.Resolve<AnalyticsManager>().LevelFailedEvent(1);
                break;
            case Rule.TimeScaleOneWithoutUpgradePanel:
                parts.Scene.Clock.TimeScale = 0.5f;
                break;
            case Rule.LevelIndexNeverGoesDown:
                // The save starts at 0, so -1 is a step down.
                ServiceLocator.SaveSystem!.GetSaveData.LevelIndex = -1;
                break;
            case Rule.EveryBuildEnds:
                // The character stopped for good: nothing ends the run.
                movement.Rb.IsKinematic = true;
                movement.Enabled = false;
                break;
            default:
                // A rule added to the theory without a fault here stops the test at once with a
                // clear message.
                throw new ArgumentOutOfRangeException(nameof(rule), rule, "no fault made by hand for this rule");
        }
    }
}
