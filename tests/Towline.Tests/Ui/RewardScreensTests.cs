/*
 * Plays short fixture runs to their end and compares what the popups show with what the save was
 * really paid. Each run is laid out in a TrackWorld with known pickups, started with StartPlay and
 * stepped until a popup or a coin appears; the figures are then read from the labels of RunReward
 * for a completed run or RunSummary for a crash. Pickup sums are small enough to check by hand.
 * The last test takes the counting label out of the game and ticks it in a bare scene, where its
 * texts and its memory use can be followed frame by frame.
 */
using System.Numerics;
using Towline.Core;
using Towline.Engine.Interface;
using Towline.Engine.Scene;
using Towline.Engine.Timing;
using Towline.Tests.Harness;
using Towline.Tests.Track;
using Towline.Ui;

namespace Towline.Tests.Ui;

/// <summary>What the end-of-run popups report, on fixture runs that complete and that crash.</summary>
public class RewardScreensTests
{
    /// <summary>Income levels with no bonus and with one; the fixture's run brings 45 before the multiplier.</summary>
    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    [InlineData(UpgradeEffects.MaxLevel)]
    public void LevelComplete_CountsUpLinesThatAddUpToTheTotalPaid_ThenCoinsFlyToTheCounter_WhichPunchesAsTheyLand(int incomeLevel)
    {
        var world = new TrackWorld((w, level) =>
        {
            w.Road(level, -20, 60);
            w.Authoring.AddPickup(level, 10, 0, "+30");
            w.Authoring.AddPickup(level, 20, 0, "+15");
            w.Authoring.AddFinish(level, 50, 10);
        });
        var game = world.Game;
        game.Save.MoneyIncomeLevel = incomeLevel;
        var reward = game.Parts.CompletePopup.GetComponent<RunReward>()!;
        world.StartPlay();
        // Taken before the first step of play, so the later difference holds everything the run
        // paid: pickups, multiplier and income bonus.
        var moneyAtPlay = game.Save.Money;
        world.StepUntil(() => game.Parts.CompletePopup.SceneObject.ActiveSelf, what: "the completion popup");
        var multiplier = world.Money.MoneyMultiplier;
        // With a multiplier of 1 the sum below would hold even if the multiplier were never
        // applied, so the fixture has to reach more.
        Assert.True(multiplier > 1, "the fixture's push should carry her past the first block");
        var paid = game.Save.Money - moneyAtPlay;
        // The multiplier's badge waits for its moment whole: no empty backing before its figure.
        Assert.Equal(Vector3.Zero, reward._multiplierBadge.LocalScale);

        // Mid-count the total is on its way; then every figure stands at what the run brought.
        world.StepSeconds(RunReward.TotalAt + 0.2f);
        // Strictly between zero and the full amount: the count has begun but not ended.
        Assert.InRange(Number(reward._total._label.Text), 1, paid - 1);
        var coinStarts = new List<Vector3>();
        var counterPunched = false;
        // The condition steps the world itself and StepUntil steps again whenever it is false, so
        // each round is two frames. Coins and counter are therefore sampled on every second frame,
        // and the limit of 5 seconds allows up to 10 seconds of game time.
        world.StepUntil(() =>
        {
            world.Step();
            // The completion's own punch is long over: once coins fly, only their landing moves the counter.
            if (coinStarts.Count > 0 && game.Parts.MoneyText.Transform.LocalScale != Vector3.One) counterPunched = true;
            foreach (var coin in reward._coins)
            {
                if (coin.SceneObject.ActiveSelf && coinStarts.Count < reward._coins.Length && !coinStarts.Contains(coin.Transform.Position)) coinStarts.Add(coin.Transform.Position);
            }
            // Hidden coins alone prove nothing, as they are hidden before the launch too. The list
            // must be full first, which shows that coins have been in the air.
            return coinStarts.Count == reward._coins.Length && Array.TrueForAll(reward._coins, static c => !c.SceneObject.ActiveSelf);
        }, maxSeconds: 5, what: "every coin's flight");

        Assert.Equal("+45", reward._runMoney._label.Text);
        Assert.Equal("x" + multiplier, reward._multiplier.Text);
        Assert.Equal(Vector3.One, reward._multiplierBadge.LocalScale);
        // At income level 1 there is no bonus and its row is hidden, so it counts as 0 and its
        // label is not read.
        var bonusShown = reward._bonusRow.SceneObject.ActiveInHierarchy;
        Assert.Equal(incomeLevel > 1, bonusShown);
        var bonus = bonusShown ? Number(reward._bonus._label.Text) : 0;
        // The shown lines must give the paid sum by themselves: were the multiplier 2 and the
        // bonus 0, 45 * 2 + 0 would have to be 90.
        Assert.Equal(paid, Number(reward._runMoney._label.Text) * multiplier + bonus);
        Assert.Equal(paid, Number(reward._total._label.Text));
        // Launched from the total on the popup; landed (and hidden) on the counter's coin.
        var from = reward._coinsFrom.Transform.Position;
        Assert.All(coinStarts, start => Assert.True(Vector3.Distance(start, from) < 60f * from.Length(), $"a coin started at {start}, the total is at {from}"));
        Assert.All(reward._coins, c => Assert.Equal(Vector2.Zero, c.GetComponent<Towline.Engine.Interface.RectTransform>()!.AnchoredPosition));
        Assert.True(counterPunched, "the counter did not punch as the coins landed");
    }

    [Fact]
    public void NextWhileCoinsFly_EndsTheirFlight_SoNoneCrossesTheUpgradePanelThatOpens()
    {
        var world = new TrackWorld((w, level) =>
        {
            w.Road(level, -20, 60);
            w.Authoring.AddPickup(level, 10, 0, "+30");
            w.Authoring.AddFinish(level, 50, 10);
        });
        var game = world.Game;
        // This completion is the third: the next level opens with the upgrade panel.
        game.Save.LevelIndex = UpgradeOffer.LevelsBetweenOffers - 1;
        var reward = game.Parts.CompletePopup.GetComponent<RunReward>()!;
        var upgrades = world.One<UpgradeManager>();
        world.StartPlay();
        // Stops on the first visible coin, so the tap below comes in the middle of the flight.
        world.StepUntil(() => Array.Exists(reward._coins, static c => c.SceneObject.ActiveSelf), what: "the coins' flight");

        game.Tap(game.Parts.NextLevelButton);

        Assert.True(upgrades.IsOpen, "the upgrade panel did not open");
        // Checks before it steps, so the first look is at the state the tap itself left behind;
        // coins that vanished only on the next frame would fail.
        for (var frame = 0; frame < 30; frame++)
        {
            Assert.All(reward._coins, c => Assert.False(c.SceneObject.ActiveSelf, $"{c.Name} flies over the upgrade panel"));
            world.Step();
        }
    }

    [Fact]
    public void TryAgain_ShowsHowFarTheRunGotAndTheMoneyKept_AndTheBarStopsWhereTheRunEnded()
    {
        var world = new TrackWorld((w, level) =>
        {
            w.Road(level, -20, 200);
            w.Authoring.AddPickup(level, 10, 0, "+25");
            w.Authoring.AddPickup(level, 20, 0, "-10");
            w.Authoring.AddCrashTrigger(level, 60, 0, 6);
            w.Authoring.AddFinish(level, 150, 5);
        });
        var game = world.Game;
        var summary = game.Parts.FailedPopup.GetComponent<RunSummary>()!;
        world.StartPlay();
        world.StepUntil(() => game.GameManager.GameState == GameState.Failed, what: "the crash");
        // Read at the crash, before the popup shows, and compared again later to prove that the
        // bar stood still. The crash trigger at 60 of 150 gives about 0.40; the accepted range of
        // 0.35 to 0.42 corresponds to 52.5 to 63 units.
        var progress = game.Parts.LevelHud.Progress;
        world.StepUntil(() => game.Parts.FailedPopup.SceneObject.ActiveSelf, what: "the failure popup");
        // Time for the popup's figures and bar to reach their final values.
        world.StepSeconds(2);

        // She crashed about 60 of the 150 units to the finish.
        Assert.InRange(progress, 0.35f, 0.42f);
        Assert.Equal(progress, game.Parts.LevelHud.Progress);
        Assert.Equal((int)MathF.Round(progress * 100) + "%", summary._distance._label.Text);
        // The fill is never narrower than it is high: its width runs from the height at progress 0
        // to the full width at 1. With a height of 40, a full width of 440 and progress 0.38 it
        // would be 40 + 400 * 0.38 = 192.
        var knob = summary._barFill.SizeDelta.Y;
        Assert.Equal(knob + (summary._fullWidth - knob) * progress, summary._barFill.SizeDelta.X, 0.01f);
        // 25 - 10 = 15: the loss is taken off, and a crashed run gets no multiplier.
        Assert.Equal("+15", summary._money._label.Text);
        Assert.Equal(RunSummary.KeptCaption, summary._moneyCaption.Text);
    }

    /// <summary>
    /// The cases cover the sign rules: a signed gain gets a plus, a loss keeps its minus, zero has
    /// no sign, and an unsigned value carries just its suffix.
    /// </summary>
    [Theory]
    [InlineData(45, true, "", "+45")]
    [InlineData(-20, true, "", "-20")]
    [InlineData(0, true, "", "0")]
    [InlineData(72, false, "%", "72%")]
    public void CountingLabel_CountsFromZeroToItsValue_PickingTextsMadeBeforehand(int value, bool signed, string suffix, string last)
    {
        // A bare scene keeps the work of a whole game out of the allocation count below.
        var scene = new GameScene();
        var loop = new FrameLoop(scene);
        var label = scene.CreateObject("Figure").AddComponent<Label>();
        var counting = label.SceneObject.AddComponent(new CountingLabel { _label = label, _signed = signed, _suffix = suffix });
        // The frame loop's own first frames set up what it reuses later.
        for (var frame = 0; frame < 5; frame++) loop.Tick(GameHarness.FrameDelta);

        counting.Count(value, delay: 0.25f, seconds: 0.5f);
        // Count shows zero at once, before any tick.
        Assert.Equal("0" + suffix, label.Text);
        var allocated = 0L;
        var texts = new string[60];
        for (var frame = 0; frame < texts.Length; frame++)
        {
            // The counter is per thread and brackets only the tick, so the test's own reading of
            // the text stays out. Any string built during a tick would make the sum non-zero.
            var before = GC.GetAllocatedBytesForCurrentThread();
            loop.Tick(GameHarness.FrameDelta);
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            texts[frame] = label.Text;
        }

        // Still at zero through the delay, through figures in between, and at the value once the time is up.
        Assert.Equal("0" + suffix, texts[13]);
        // Capped at 8, so the exact number of different texts does not matter: a count to 0 shows
        // one text, the others at least eight.
        Assert.Equal(value is 0 ? 1 : 8, Math.Min(8, new HashSet<string>(texts).Count));
        // Index 45 is the 46th tick, just after delay and count end at 0.75 s, as index 13 lies
        // just before the delay ends. Both indices depend on FrameDelta.
        Assert.Equal(last, texts[45]);
        // Shown is the share of the count that is done, not the figure: it ends at 1 for -20 as
        // for 72.
        Assert.Equal(1f, counting.Shown);
        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// Accepts a leading sign and digits only, so "+45" gives 45, while a blank label or a "%"
    /// throws and fails the test.
    /// </summary>
    private static int Number(string text) => int.Parse(text, System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture);
}
