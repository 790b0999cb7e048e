using Towline.Core;
using Towline.Session;
using Towline.Tests.Harness;

namespace Towline.Tests.Session;

/// <summary>The careless bot on fixture levels, headless at 60 frames a second, through the real pointer.</summary>
public class CarelessBotTests
{
    private const long MaxFrames = 60 * 600;

    /// <summary>
    /// Two gauntlets (pickups, a barrier at one edge of the road, the water and car gates) and, third, a
    /// straight road to the finish: played from LevelIndex 2, the straight one comes first, and the build
    /// after it offers the upgrades.
    /// </summary>
    private static AutoplayFixture Levels()
    {
        var fixture = new AutoplayFixture();
        for (var i = 0; i < 2; i++)
        {
            fixture.Level("Gauntlet", (track, level) =>
            {
                track.AddPickup(level, 30, 2, "+20");
                track.AddPickup(level, 30, -2, "-20");
                track.AddCrashTrigger(level, 60, 2.4f, 1.2f);
                track.AddWaterGate(level, 110, 2);
                track.AddCarGate(level, 150, 0);
                track.AddFinish(level, 200, 10);
            }, openFrom: 110, openTo: 150);
        }
        return fixture.Level("Straight", (track, level) => track.AddFinish(level, 80, 5));
    }

    [Fact]
    public void SameSeed_SamePlay_OtherSeed_AnotherPlay_EachEndingTheRunsAskedFor()
    {
        (string Trace, GameSession Session, SaveData Save) Play(long seed)
        {
            var trace = new StringWriter();
            var fixture = Levels();
            // Money enough for any card, so the offer is taken rather than declined.
            fixture.Store.SetString(SaveSystem.SaveKey, "{\"Money\":100000}");
            var session = fixture.Session(levels: 5, trace: trace, startLevelIndex: 2, carelessSeed: seed);
            session.RunHeadless(MaxFrames);
            GameHarness.ThrowOnLoggedError();
            return (trace.ToString(), session, ServiceLocator.SaveSystem!.GetSaveData);
        }

        var first = Play(5);
        var again = Play(5);
        var other = Play(6);

        Assert.Equal(first.Trace, again.Trace);
        Assert.NotEqual(first.Trace, other.Trace);
        foreach (var (_, session, save) in new[] { first, other })
        {
            Assert.Equal(5, session.Results.Count);
            Assert.True(session.Results[0].Completed, "the straight road was not completed");
            // The offer after the straight road was taken, and the game runs at full speed again.
            Assert.True(save.MoneyIncomeLevel + save.BallSizeSpeedLevel + save.HealthLevel > 3, "no upgrade was taken");
            Assert.Equal(1f, session.Loop.Scene.Clock.TimeScale);
        }
        Assert.Contains(first.Session.Results.Concat(other.Session.Results), r => !r.Completed);
    }
}
