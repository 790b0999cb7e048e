/*
 * Plays the shop through taps and checks the skater's helmet colour, the wallet and the stored
 * text as it goes. Start composes a game on a given store and OpenAtHelmets turns to the helmet
 * page, so a second Start on the same store acts as a new process. Trying an item on changes only
 * the look, buying it changes the wallet and the wardrobe record, and closing the shop returns to
 * what is worn. The remaining tests cover when the shop is offered, whether it hides the skater
 * and how a damaged record is mended.
 */
using Towline.Core;
using Towline.Engine.Diagnostics;
using Towline.Engine.Storage;
using Towline.Tests.Fixtures;
using Towline.Tests.Harness;
using Towline.Ui;
using Towline.Ui.Shop;

namespace Towline.Tests.Ui;

/// <summary>
/// The shop and the wardrobe in the composed game, played through taps: the fixture's helmets are a free one,
/// one for 100 and one for 250; its outfits take two pages.
/// </summary>
public class WardrobeTests
{
    /// <summary>
    /// One frame runs before the money is added. With an amount of 0 AddMoney is not called at all,
    /// which keeps the wallet out of tests that look at the progress record.
    /// </summary>
    private static GameHarness Start(PreferenceStore store, int money = 0)
    {
        var game = GameHarness.Compose(FixtureContent.Config(), store);
        game.Step();
        if (money != 0) game.Parts.Money.AddMoney(money);
        return game;
    }

    /// <summary>
    /// Needs the start screen, where the shop button can be tapped. The assertion stops the test
    /// here if the fixture's outfits no longer fill exactly two pages, before a later tap lands on
    /// the wrong item.
    /// </summary>
    private static ShopPanel OpenAtHelmets(GameHarness game)
    {
        var shop = game.Parts.Shop;
        game.Tap(shop.OpenButton);
        // Outfits fill two pages; helmets come next.
        game.Tap(shop.NextPageButton);
        game.Tap(shop.NextPageButton);
        Assert.Equal("helmet 0", shop.Selected!.Name);
        return shop;
    }

    /// <summary>
    /// Looks the skin up by id in the given game's own wardrobe; First throws if the fixture has no
    /// such helmet.
    /// </summary>
    private static Skin Helmet(GameHarness game, int i) => game.Parts.Wardrobe.Skins.First(s => s.Id == $"helmet-{i}");

    [Fact]
    public void Buying_TakesThePriceOnce_WearsTheItem_SavesBoth_AndSurvivesARestart()
    {
        var store = new PreferenceStore();
        var game = Start(store, money: 150);
        var shop = OpenAtHelmets(game);
        var looks = game.Config.Economy.Looks;

        game.Tap(shop.Tiles[1].Button);
        // The tap on the tile has already dressed the skater, with nothing paid yet.
        Assert.Equal(Helmet(game, 1).Colours[0], looks.Helmet[0].Color);
        Assert.Equal("BUY 100", shop._actionLabel.Text);
        // The second tap falls on the same button once the helmet is owned and must not charge
        // again: 150 less 100 leaves 50, and a second charge would not.
        game.Tap(shop.ActionButton);
        game.Tap(shop.ActionButton);

        Assert.Equal(50, game.Save.Money);
        Assert.Contains("\"Money\":50,", game.StoredRecord, StringComparison.Ordinal);
        // Only the bought helmet is listed; the free one it replaced appears in neither list.
        Assert.Equal("{\"Owned\":[\"helmet-1\"],\"Worn\":[\"helmet-1\"]}", store.GetString(Wardrobe.Key));
        Assert.Equal("WORN", shop._actionLabel.Text);
        game.Tap(shop.CloseButton);
        Assert.Equal(Helmet(game, 1).Colours[0], looks.Helmet[0].Color);

        // A new process on the same store: the next level's skater wears it from the start.
        var again = Start(store);
        Assert.Equal(Helmet(again, 1).Colours[0], again.Config.Economy.Looks.Helmet[0].Color);
        Assert.True(again.Parts.Wardrobe.IsWorn(Helmet(again, 1)));
        Assert.Equal(50, again.Save.Money);
    }

    [Fact]
    public void WhatTheWalletCannotPay_CanBeTriedOnButNotBought_AndClosingTakesItOff()
    {
        var store = new PreferenceStore();
        var game = Start(store, money: 200);
        var shop = OpenAtHelmets(game);
        var looks = game.Config.Economy.Looks;

        // The price the wallet is short of is red; the one it can pay and the owned one are not.
        Assert.Equal(PriceColour.Unaffordable, shop.Tiles[2]._state.Color);
        Assert.NotEqual(PriceColour.Unaffordable, shop.Tiles[1]._state.Color);
        Assert.NotEqual(PriceColour.Unaffordable, shop.Tiles[0]._state.Color);
        game.Tap(shop.Tiles[2].Button);
        Assert.Equal(Helmet(game, 2).Colours[0], looks.Helmet[0].Color);
        // The wallet holds 200 and the helmet costs 250. The button is tapped all the same, and
        // the missing key afterwards shows that trying on writes no wardrobe record.
        Assert.False(shop.ActionButton.CanClick);
        game.Tap(shop.ActionButton);
        Assert.Equal(200, game.Save.Money);
        Assert.False(store.HasKey(Wardrobe.Key));

        game.Tap(shop.CloseButton);
        Assert.Equal(Helmet(game, 0).Colours[0], looks.Helmet[0].Color);
        Assert.True(game.Parts.StartPlayButton.CanClick);
        Assert.False(shop.IsOpen);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(320, 568)]
    [InlineData(768, 1000)]
    [InlineData(800, 800)]
    [InlineData(700, 700)]
    [InlineData(1024, 768)]
    [InlineData(1280, 720)]
    [InlineData(2560, 1080)]
    public void OpenShop_LeavesTheSkaterInView_AtAnyWindowShape(int width, int height)
    {
        var game = Start(new PreferenceStore());
        game.Scene.Pointer.ScreenWidth = width;
        game.Scene.Pointer.ScreenHeight = height;
        // Frames are stepped after the resize so that the tap aims at the button's place in the
        // new layout, and again after the tap so that the panel is laid out before it is measured.
        game.Step(2);
        game.Tap(game.Parts.Shop.OpenButton);
        game.Step(2);

        Span<System.Numerics.Vector2> corners = stackalloc System.Numerics.Vector2[4];
        game.Parts.Shop._panel.GetComponent<Towline.Engine.Interface.RectTransform>()!.GetScreenCorners(corners);
        // Two points are projected to the screen: the player's position and one 1.7 units above
        // it. Neither may fall inside the panel.
        var skater = ServiceLocator.Player!.Transform.Position;
        foreach (var point in new[] { skater, skater + new System.Numerics.Vector3(0, 1.7f, 0) })
        {
            var onScreen = game.Parts.Camera.WorldToScreenPoint(point);
            // Corners 0 and 2 serve as the lowest and highest on both axes, which holds for a
            // panel that is neither turned nor flipped.
            var covered = onScreen.X >= corners[0].X && onScreen.X <= corners[2].X && onScreen.Y >= corners[0].Y && onScreen.Y <= corners[2].Y;
            Assert.False(covered, $"at {width}x{height} the shop {corners[0]}-{corners[2]} (scale {game.Parts.Shop._panel.Transform.LocalScale.X}) covers the skater's point {point} at {onScreen}");
        }
    }

    [Fact]
    public void Shop_IsOnlyOfferedBeforeARun()
    {
        var game = Start(new PreferenceStore());
        Assert.True(game.Parts.Shop.OpenButton.CanClick);
        game.Tap(game.Parts.StartPlayButton);
        Assert.False(game.Parts.Shop.OpenButton.SceneObject.ActiveInHierarchy);
        // Wins the level without playing it. One completion brings no upgrade offer, which comes
        // after every third, so the next level's start screen has its shop button free.
        game.Config.Win(game.Scene);
        game.StepSeconds(3);
        game.Tap(game.Parts.NextLevelButton);
        Assert.True(game.Parts.Shop.OpenButton.CanClick);
    }

    /// <summary>
    /// Each row pairs a stored text with its mended form. Cut off inside Worn, the text keeps
    /// Owned, which was complete; a null Owned becomes an empty list while Worn stays; a lower-case
    /// key is read and written back with its capital; text that is no record at all gives two empty
    /// lists.
    /// </summary>
    [Theory]
    [InlineData("{\"Owned\":[\"helmet-1\"],\"Worn\":[\"helmet-1\"", "{\"Owned\":[\"helmet-1\"],\"Worn\":[]}")]
    [InlineData("{\"Owned\":null,\"Worn\":[\"helmet-1\"]}", "{\"Owned\":[],\"Worn\":[\"helmet-1\"]}")]
    [InlineData("{\"owned\":[\"helmet-1\"],\"Worn\":[]}", "{\"Owned\":[\"helmet-1\"],\"Worn\":[]}")]
    [InlineData("not a wardrobe", "{\"Owned\":[],\"Worn\":[]}")]
    public void DamagedWardrobe_KeepsWhatReads_StartsTheRestOnTheFreeItems_AndKeepsTheTextAside(string stored, string mended)
    {
        var store = new PreferenceStore();
        store.SetString(Wardrobe.Key, stored);
        var game = Start(store);

        Assert.Equal(mended, store.GetString(Wardrobe.Key));
        Assert.Equal(stored, store.GetString(Wardrobe.Key + ".damaged"));
        // Single demands exactly one warning in the log, so a second one, on whatever subject,
        // fails the test too.
        var warning = Assert.Single(TestLog.Snapshot(), e => e.Level == LogLevel.Warning);
        Assert.Contains(Wardrobe.Key, warning.Message, StringComparison.Ordinal);
        // Nothing worn that is not owned: the free helmet stays on.
        var wearsBought = mended.Contains("\"Owned\":[\"helmet-1\"]", StringComparison.Ordinal) && mended.Contains("\"Worn\":[\"helmet-1\"]", StringComparison.Ordinal);
        // A row expects helmet 1 only if its mended text has it in both lists. Each row above
        // lacks it in at least one, so the free helmet's colour is expected.
        Assert.Equal(Helmet(game, wearsBought ? 1 : 0).Colours[0], game.Config.Economy.Looks.Helmet[0].Color);
        // The progress record is untouched.
        Assert.Equal("", game.StoredRecord);
    }
}
