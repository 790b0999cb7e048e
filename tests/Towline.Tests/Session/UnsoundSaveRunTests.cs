using Towline.Core;
using Towline.Engine.Diagnostics;
using Towline.Tests.Harness;

namespace Towline.Tests.Session;

/// <summary>
/// Saved records the game never writes (a level index below zero or at the end of its range, upgrade levels
/// far beyond any offer) do not lock the player out: each start plays two levels to their end, the record
/// held in range with one warning, and the counters stop at their ends instead of wrapping round.
/// </summary>
public class UnsoundSaveRunTests
{
    private const long MaxFrames = 60 * 240;

    /// <summary>The stored record, then the level numbers of the two runs and the LevelIndex after them.</summary>
    public static TheoryData<string, int, int, int> Records => new()
    {
        { "{\"LevelIndex\":-1}", 1, 2, 2 },
        { "{\"LevelIndex\":-2147483648}", 1, 2, 2 },
        { "{\"LevelIndex\":2147483647}", SaveLimits.MaxLevelIndex + 1, SaveLimits.MaxLevelIndex + 1, SaveLimits.MaxLevelIndex },
        { "{\"BallSizeSpeedLevel\":27}", 1, 2, 2 },
        { "{\"BallSizeSpeedLevel\":2147483647,\"Money\":2147483600}", 1, 2, 2 },
    };

    [Theory]
    [MemberData(nameof(Records))]
    public void UnsoundRecord_StartsAndPlaysTwoLevels(string stored, int firstNumber, int secondNumber, int levelIndexAfter)
    {
        var fixture = new AutoplayFixture().Level("Short", (track, level) =>
        {
            track.AddPickup(level, 30, 0, "+20");
            track.AddFinish(level, 80, 10);
        });
        fixture.Store.SetString(SaveSystem.SaveKey, stored);
        var session = fixture.Session(levels: 2);

        session.RunHeadless(MaxFrames);
        GameHarness.ThrowOnLoggedError();

        Assert.True(session.IsFinished, "the two runs did not end");
        Assert.Equal([(firstNumber, true), (secondNumber, true)], session.Results.Select(r => (r.Number, r.Completed)));
        var save = ServiceLocator.SaveSystem!.GetSaveData;
        Assert.Equal(levelIndexAfter, save.LevelIndex);
        Assert.InRange(save.BallSizeSpeedLevel, SaveLimits.MinUpgradeLevel, SaveLimits.MaxUpgradeLevel);
        // Money sums stop at the top of the range.
        Assert.True(save.Money >= 0, $"money wrapped round to {save.Money}");
        Assert.Equal(stored, fixture.Store.GetString(SaveSystem.DamagedKey));
        Assert.Single(TestLog.Snapshot(), e => e.Level == LogLevel.Warning && e.Message.Contains("'SaveData_KEY'", StringComparison.Ordinal));
    }
}
