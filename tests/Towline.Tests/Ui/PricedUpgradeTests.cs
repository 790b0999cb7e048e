/*
 * Checks the upgrade panel from the player's side: what a tap costs, which taps are refused, and
 * how the start screen's buttons make way and return. Most tests go through Open, which composes a
 * whole game, fills the wallet, shows the panel and lets it finish sliding in; they then tap cards
 * and read the outcome from the save, the stored record and the clock. Two tests compose the game
 * themselves, as one needs the level-start event and the other a slide still under way. The price
 * curve is tested by itself, without a game.
 */
using Towline.Core;
using Towline.Tests.Fixtures;
using Towline.Tests.Harness;
using Towline.Ui;

namespace Towline.Tests.Ui;

/// <summary>The upgrade panel with prices, in the composed game: the fixture's curve asks 100, 200, 400, ... for levels 2, 3, 4, ...</summary>
public class PricedUpgradeTests
{
    /// <summary>
    /// The half second lets the slide end, since cards refuse taps while they move. The shield
    /// level is written straight into the save, so nothing is paid for it and the wallet still
    /// holds exactly the given money on return.
    /// </summary>
    private static (GameHarness Game, UpgradeManager Panel, LevelUpgradeButton[] Cards) Open(int money, int shieldLevel = 1)
    {
        var game = GameHarness.Compose(FixtureContent.Config());
        game.Step();
        game.Parts.Money.AddMoney(money);
        game.Save.HealthLevel = shieldLevel;
        var panel = game.Scene.FindFirst<UpgradeManager>(includeInactive: true)!;
        panel.ShowUpgradeButtons();
        game.StepSeconds(0.5f);
        var cards = new List<LevelUpgradeButton>();
        game.Scene.FindAll(cards);
        return (game, panel, [.. cards]);
    }

    [Fact]
    public void Buying_TakesThePriceOnce_RaisesTheLevel_SavesBoth_AndTheNextLevelCostsMore()
    {
        var (game, panel, cards) = Open(money: 150);
        var push = Array.Find(cards, c => c is PushUpgradeButton)!;
        Assert.Equal(100, push.Price);
        Assert.Equal("100", push._price!.Text);

        game.Tap(push.Button!);

        Assert.Equal(50, game.Save.Money);
        Assert.Equal(2, game.Save.BallSizeSpeedLevel);
        // The trailing comma belongs to the match: without it a stored 500 would pass for 50.
        // Reading the record as well as the save object shows that the purchase was written out
        // and not just held in memory.
        Assert.Contains("\"Money\":50,", game.StoredRecord, StringComparison.Ordinal);
        Assert.Contains("\"BallSizeSpeedLevel\":2,", game.StoredRecord, StringComparison.Ordinal);
        // Level 2 is now owned, so the card asks the curve's next price, 200 after 100. One
        // purchase also closes the panel and lets game time run again.
        Assert.Equal(200, push.Price);
        Assert.False(panel.IsOpen);
        Assert.Equal(1f, game.Scene.Clock.TimeScale);
        // A second tap while the panel slides away buys nothing more.
        game.Tap(push.Button!);
        Assert.Equal(50, game.Save.Money);
        Assert.Equal(2, game.Save.BallSizeSpeedLevel);
    }

    [Fact]
    public void CardsTheWalletCannotPay_AreShownButCannotBeTapped_AndNoThanksAlwaysLetsThePlayerOn()
    {
        // One short of 100, the curve's first price, so each card at level 1 is just out of reach.
        var (game, panel, cards) = Open(money: 99);

        Assert.All(cards, card =>
        {
            Assert.True(card.SceneObject.ActiveInHierarchy);
            Assert.False(card.Button!.CanClick);
        });
        Assert.Equal(0f, game.Scene.Clock.TimeScale);
        // The start screen's buttons give way to the panel, so NO THANKS never stands on TAP TO PLAY.
        Assert.False(game.Parts.StartPlayButton.SceneObject.ActiveSelf);
        Assert.False(game.Parts.Shop.OpenButton.SceneObject.ActiveSelf);
        foreach (var card in cards) game.Tap(card.Button!);
        Assert.Equal(99, game.Save.Money);
        Assert.True(panel.IsOpen);

        game.Tap(panel._declineButton!);

        Assert.True(game.Parts.StartPlayButton.CanClick);
        Assert.True(game.Parts.Shop.OpenButton.SceneObject.ActiveSelf);
        Assert.False(panel.IsOpen);
        Assert.Equal(1f, game.Scene.Clock.TimeScale);
        Assert.Equal(99, game.Save.Money);
        Assert.Equal([1, 1, 1], new[] { game.Save.MoneyIncomeLevel, game.Save.BallSizeSpeedLevel, game.Save.HealthLevel });
        // IsOpen is already false right after the tap, but sliding out takes time, so the cards'
        // parent is checked for being hidden only after this wait.
        game.StepSeconds(0.5f);
        Assert.False(panel._upgradeButtonsParent!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void AtTheShieldsHighestUsefulLevel_ItsCardSaysMax_AndSellsNothingMore_WhileTheOthersStillSell()
    {
        // A million rules out the wallet as the reason for a refusal. Only the shield's level can
        // block its card, and the push card, still at level 1, stays tappable with the same money.
        var (game, _, cards) = Open(money: 1_000_000, shieldLevel: UpgradeEffects.MaxShieldLevel);
        var shield = Array.Find(cards, c => c is ShieldUpgradeButton)!;
        var push = Array.Find(cards, c => c is PushUpgradeButton)!;

        Assert.Equal("Lv MAX", shield.UpgradeLevel!.Text);
        Assert.NotEqual(PriceColour.Unaffordable, shield._price!.Color);
        Assert.False(shield.Button!.CanClick);
        game.Tap(shield.Button!);
        Assert.Equal(UpgradeEffects.MaxShieldLevel, game.Save.HealthLevel);
        Assert.Equal(1_000_000, game.Save.Money);
        Assert.True(push.Button!.CanClick);
        // One level more would save nothing: half off is the most the shield gives.
        Assert.Equal(UpgradeEffects.Shielded(-100, UpgradeEffects.MaxShieldLevel), UpgradeEffects.Shielded(-100, UpgradeEffects.MaxShieldLevel + 1));
        Assert.Equal(-50, UpgradeEffects.Shielded(-100, UpgradeEffects.MaxShieldLevel));
    }

    /// <summary>What each card's level does, in one number: the income on 1000, the push, what a -100 pickup takes.</summary>
    private static float Effect(LevelUpgradeButton card, int level) => card switch
    {
        IncomeUpgradeButton => UpgradeEffects.IncomeBonus(1000, level),
        PushUpgradeButton => UpgradeEffects.PushFactor(level),
        ShieldUpgradeButton => UpgradeEffects.Shielded(-100, level),
        _ => throw new ArgumentException(card.GetType().Name),
    };

    /// <summary>
    /// Sets the level without the wallet or a tap; IsMaxed follows the save, so the panel need not
    /// be opened again. A card that is neither income nor push is taken for the shield here,
    /// whereas Effect throws on an unknown card.
    /// </summary>
    private static void SetLevel(SaveData save, LevelUpgradeButton card, int level)
    {
        if (card is IncomeUpgradeButton) save.MoneyIncomeLevel = level;
        else if (card is PushUpgradeButton) save.BallSizeSpeedLevel = level;
        else save.HealthLevel = level;
    }

    /// <summary>No card asks money for a level that would do nothing, and none stops while the next level still would.</summary>
    [Fact]
    public void ACardIsForSale_ExactlyWhileItsNextLevelChangesWhatTheUpgradeDoes()
    {
        var (game, _, cards) = Open(money: 0);
        Assert.Equal(3, cards.Length);
        foreach (var card in cards)
        {
            // MaxLevel is included, so Effect is also asked about MaxLevel + 1, and the rule is
            // tested on the last level too.
            for (var level = 1; level <= UpgradeEffects.MaxLevel; level++)
            {
                SetLevel(game.Save, card, level);
                // An exact float comparison, so even a tiny difference counts as a change. For the
                // shield at MaxShieldLevel, -100 becomes -50 both there and one level higher,
                // which gives false and requires a maxed card.
                var nextChangesSomething = Effect(card, level + 1) != Effect(card, level);
                // The two flags must differ: either the next level changes something and the card
                // is not maxed, or it changes nothing and the card is maxed.
                Assert.True(nextChangesSomething != card.IsMaxed, $"{card.GetType().Name} at level {level}: for sale {!card.IsMaxed}, the next level changes something {nextChangesSomething}");
            }
        }
    }

    [Fact]
    public void OfferedAtALevelsStart_ThePanelOpensOverAStartScreenWithoutItsButtons_WhichComeBackWhenItCloses()
    {
        var game = GameHarness.Compose(FixtureContent.Config());
        game.Step();
        game.Save.LevelIndex = UpgradeOffer.LevelsBetweenOffers;

        // Raised by hand after LevelIndex is set, because the offer depends on the index at the
        // moment a level starts.
        game.GameManager.OnStart?.Invoke();
        game.StepSeconds(0.5f);

        var panel = game.Scene.FindFirst<UpgradeManager>(includeInactive: true)!;
        Assert.True(panel.IsOpen);
        Assert.False(game.Parts.StartPlayButton.SceneObject.ActiveSelf);
        Assert.False(game.Parts.Shop.OpenButton.SceneObject.ActiveSelf);
        game.Tap(panel._declineButton!);
        Assert.True(game.Parts.StartPlayButton.CanClick);
        Assert.True(game.Parts.Shop.OpenButton.CanClick);
    }

    [Fact]
    public void ATapWhileThePanelSlidesIn_BuysNothing()
    {
        // Open is not used here, as it would wait until the slide is over.
        var game = GameHarness.Compose(FixtureContent.Config());
        game.Step();
        game.Parts.Money.AddMoney(1000);
        var panel = game.Scene.FindFirst<UpgradeManager>(includeInactive: true)!;
        panel.ShowUpgradeButtons();
        var cards = new List<LevelUpgradeButton>();
        game.Scene.FindAll(cards);

        // A quick second tap meant for the screen before: the cards are passing under it.
        game.Step(3);
        foreach (var card in cards) game.Tap(card.Button!);
        game.Tap(panel._declineButton!);

        // Still open means the decline button ignored its tap during the slide as well, not only
        // the cards.
        Assert.True(panel.IsOpen);
        Assert.Equal(1000, game.Save.Money);
        game.StepSeconds(0.4f);
        Assert.All(cards, card => Assert.True(card.Button!.CanClick));
    }

    /// <summary>
    /// Level 1 costs First itself, and each further level multiplies by Growth before rounding to
    /// RoundTo. Level 2 is 300 * 1.25 = 375, rounded to 380; level 5 is 300 * 1.25^4, about 732,
    /// rounded to 730. Growth applies to the unrounded figure, or errors would pile up by level 20.
    /// Level 200 is far beyond an int and must stop at int.MaxValue, which is no multiple of 10, so
    /// the cap is not rounded.
    /// </summary>
    [Theory]
    [InlineData(1, 300)]
    [InlineData(2, 380)]
    [InlineData(5, 730)]
    [InlineData(20, 20_820)]
    [InlineData(200, int.MaxValue)]
    public void PriceCurve_RisesByItsGrowthRoundedToTidyNumbers_AndNeverWraps(int level, int price)
    {
        var curve = new UpgradePrices { First = 300, Growth = 1.25f, RoundTo = 10 };
        Assert.Equal(price, curve.PriceOf(level));
    }
}
