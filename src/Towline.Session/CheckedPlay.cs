using System.Globalization;
using Towline.Core;
using Towline.Engine.Scene;
using Towline.Engine.Storage;
using Towline.Engine.Timing;
using Towline.Ui;

namespace Towline.Session;

/// <summary>
/// A session a bot plays from a saved record drawn from its seed (a level reached, money, upgrade levels
/// taken on the way), checked by the <see cref="RunRules"/> until it has ended its runs or can get no
/// further. The run-rules bench plays a thousand runs of these; the tests play a few.
/// </summary>
public static class CheckedPlay
{
    /// <summary>
    /// Saved push levels the sessions start with, from the first to beyond the highest: a long career of an
    /// older game, which raised them without bound, could have saved 27 or 40.
    /// </summary>
    private static readonly int[] PushLevels = [1, 1, 4, 9, 16, UpgradeEffects.MaxLevel, 27, 40];

    /// <summary>Plays headless at 60 frames a second, as a fresh program would, for at most <paramref name="frameLimit"/> frames.</summary>
    public static CheckedSession Play(Config config, bool careless, int seed, int runs, long frameLimit)
    {
        ProcessState.Reset();
        var store = new PreferenceStore();
        store.SetString(SaveSystem.SaveKey, StartRecord(seed));
        var rules = new RunRules();
        var scene = new GameScene();
        var session = new GameSession(new FrameLoop(scene, store), config, store, new SessionOptions
        {
            Autoplay = true,
            Careless = careless,
            Seed = seed,
            LevelLimit = runs,
            Rules = rules,
        });
        for (long frame = 0; frame < frameLimit && !session.IsFinished && !rules.IsStuck; frame++) session.Tick(HeadlessLoop.FrameSeconds);
        return new CheckedSession(session.Results, session.IsFinished, rules.Breaks);
    }

    /// <summary>The saved record a session of <paramref name="seed"/> starts from.</summary>
    public static string StartRecord(int seed)
    {
        var level = seed % 10;
        var push = PushLevels[seed % PushLevels.Length];
        var income = 1 + seed % 7;
        var shield = 1 + seed / 7 % 6;
        return string.Create(CultureInfo.InvariantCulture,
            $"{{\"LevelIndex\":{level},\"LevelSortIndex\":0,\"Money\":{seed * 37},\"MoneyIncomeLevel\":{income},\"BallSizeSpeedLevel\":{push},\"HealthLevel\":{shield},\"IsTutorialComplete\":true}}");
    }
}

/// <summary>What a checked session came to: the runs it ended, whether it ended all it was asked for, and the rules broken.</summary>
public sealed record CheckedSession(IReadOnlyList<LevelResult> Results, bool EndedAll, IReadOnlyList<RuleBreak> Breaks);
