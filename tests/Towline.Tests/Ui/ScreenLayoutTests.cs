/*
 * Composes the whole game at a dozen window sizes and checks what its interface draws against the
 * window edges, and its buttons against a hit test at their middles. One theory tours the screens
 * in order, by taps and direct calls, each step leaving the game where the next one needs it; the
 * other opens the two end popups and compares their drawn pieces pair by pair. The helpers add
 * text to a fault list passed along instead of asserting, so one run reports many faults and the
 * assertion comes last.
 */
using System.Numerics;
using Towline.Engine.Interface;
using Towline.Tests.Fixtures;
using Towline.Tests.Harness;
using Towline.Ui;

namespace Towline.Tests.Ui;

/// <summary>Every screen of the game inside the window, its buttons reachable, at window sizes from a small phone to a wide monitor.</summary>
public class ScreenLayoutTests
{
    /// <summary>The smallest button side, in screen pixels, that still takes a fingertip or a click.</summary>
    private const float SmallestButton = 16;

    /// <summary>
    /// Width and height in pixels, tall and wide shapes alike. Both theories run over this list, so
    /// a size added here is tried by both.
    /// </summary>
    public static TheoryData<int, int> Windows => new()
    {
        { 270, 480 }, { 320, 568 }, { 360, 840 }, { 540, 960 }, { 1080, 1920 }, { 768, 1024 }, { 1024, 768 },
        { 900, 500 }, { 1280, 720 }, { 1920, 1080 }, { 2520, 1080 }, { 2560, 1080 },
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void EveryScreen_LiesInsideTheWindow_WithItsButtonsReachable(int width, int height)
    {
        var game = GameHarness.Compose(FixtureContent.Config());
        // The pointer carries the window size, so it is set before the test steps any frame.
        game.Scene.Pointer.ScreenWidth = width;
        game.Scene.Pointer.ScreenHeight = height;
        var faults = new List<string>();
        var items = new List<InterfaceDrawItem>();
        // Steps through the settling time unchecked, so a piece may still be on its way in without
        // a fault, then checks each frame of the watch. The buttons are tried once, in the state
        // the last watched frame left.
        void Look(string screen, float settle, float watch, params Button[] usable)
        {
            game.StepSeconds(settle);
            // Every frame of what the screen keeps moving (the pulse, the tutorial hand), not just one moment.
            for (var t = 0f; t < watch; t += GameHarness.FrameDelta)
            {
                game.Step();
                game.Scene.Interface.CollectDrawList(items);
                Inside(screen, items, width, height, faults);
            }
            foreach (var button in usable) Usable(game, screen, button, faults);
        }

        var parts = game.Parts;
        var sound = game.Scene.FindFirst<Towline.Services.SoundToggle>()!.GetComponent<Button>()!;
        Look("start", 0.5f, 2.5f, parts.StartPlayButton, sound, parts.Shop.OpenButton);
        game.Tap(parts.Shop.OpenButton);
        // Looks at the page the shop opens on: the next-page button is tested for reach here, not
        // tapped.
        Look("shop", 0.1f, 0.2f, [.. parts.Shop.Tiles.Select(t => t.Button), parts.Shop.NextPageButton, parts.Shop.CloseButton]);
        game.Tap(parts.Shop.CloseButton);
        // Money enough for every card, so each can be tapped.
        game.Save.Money = 100_000;
        var upgrades = game.Scene.FindFirst<UpgradeManager>()!;
        // The cards take taps only once the panel has slid in, so the half second of settling must
        // pass before Usable asks whether they can be clicked.
        upgrades.ShowUpgradeButtons();
        var cards = new List<UpgradeButton>();
        game.Scene.FindAll(cards);
        Look("upgrades", 0.5f, 0.2f, [.. cards.ConvertAll(c => c.Button!), upgrades._declineButton!]);
        // Taking a card closes the panel, which frees the start screen's play button for the next
        // two steps.
        game.Tap(cards[0].Button!);
        Look("start again", 0.5f, 0.2f, parts.StartPlayButton);
        game.Tap(parts.StartPlayButton);
        Look("run", 0.1f, 0.5f, sound);
        parts.PauseMenu.Pause();
        Look("pause", 0.1f, 0.1f, Named(game, "ResumeButton"), Named(game, "RestartButton"), Named(game, "SoundPageButton"), Named(game, "QuitButton"));
        game.Tap(Named(game, "SoundPageButton"));
        Look("sound", 0.1f, 0.1f, Named(game, "MusicDown"), Named(game, "MusicUp"), Named(game, "EffectsDown"), Named(game, "EffectsUp"), Named(game, "MuteButton"), Named(game, "BackButton"));
        // Resumes straight from the sound page. The end popups are then shown through the
        // mediator, with no level won or lost.
        parts.PauseMenu.Resume();
        parts.UIMediator.ShowCompletePopup(1f);
        Look("complete", 1.5f, 0.2f, parts.NextLevelButton);
        parts.UIMediator.HideCompletePopup();
        parts.UIMediator.ShowFailedPopup();
        Look("failed", 1f, 0.2f, parts.RestartLevelButton);

        // A piece resting outside the window adds the same text on each watched frame, so repeats
        // are dropped first; a moving one differs from frame to frame, and the limit of 20 keeps
        // that readable.
        Assert.True(faults.Count == 0, string.Join("\n", faults.Distinct().Take(20)));
    }

    /// <summary>
    /// The end popups with every line they can show (the completion's income bonus too): no two of their pieces
    /// overlap, save a piece and what it holds (a button and its caption). A label takes the height of its text,
    /// centred in its rectangle as it is drawn, and its rectangle's width.
    /// </summary>
    [Theory]
    [MemberData(nameof(Windows))]
    public void EndPopups_WithEveryLineShown_HaveNoPiecesOverlapping(int width, int height)
    {
        var game = GameHarness.Compose(FixtureContent.Config());
        game.Scene.Pointer.ScreenWidth = width;
        game.Scene.Pointer.ScreenHeight = height;
        var parts = game.Parts;
        // Set before the popup is shown: an income level above the starting 1 gives the completion
        // a bonus to print.
        game.Save.MoneyIncomeLevel = 5;
        parts.Money.CurrentLevelMoney = 12_345;
        parts.Money.MoneyMultiplier = 10;
        var faults = new List<string>();
        parts.UIMediator.ShowCompletePopup(1f);
        // The wait lets the popup finish appearing. Apart drops pieces with an alpha of 0.002 or
        // less, so one still faded out would go unchecked.
        game.StepSeconds(3f);
        Apart("complete", parts.CompletePopup.SceneObject, game, faults);
        parts.UIMediator.HideCompletePopup();
        parts.UIMediator.ShowFailedPopup();
        game.StepSeconds(2f);
        Apart("failed", parts.FailedPopup.SceneObject, game, faults);

        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    /// <summary>
    /// Takes each pair of visible pieces under the popup once, as j starts after i. The overlap is
    /// the smaller maximum less the larger minimum: spans of 0 to 10 and 8 to 20 give 2, and spans
    /// that are apart give a negative number. Both axes must exceed half a pixel, so pieces that
    /// only touch, or share just a row or a column, pass.
    /// </summary>
    private static void Apart(string screen, Towline.Engine.Scene.SceneObject popup, GameHarness game, List<string> faults)
    {
        var items = new List<InterfaceDrawItem>();
        game.Scene.Interface.CollectDrawList(items);
        items.RemoveAll(item => item.Color.W <= 0.002f || !Within(item.Visual.Transform, popup.Transform));
        for (var i = 0; i < items.Count; i++)
        {
            for (var j = i + 1; j < items.Count; j++)
            {
                var (a, b) = (items[i].Visual, items[j].Visual);
                // Asked both ways, since either of the two may be the ancestor. Within also holds
                // for a transform and itself, so two visuals on one object are not compared.
                if (Within(a.Transform, b.Transform) || Within(b.Transform, a.Transform)) continue;
                var (aMin, aMax) = Drawn(items[i]);
                var (bMin, bMax) = Drawn(items[j]);
                var overlap = Vector2.Min(aMax, bMax) - Vector2.Max(aMin, bMin);
                if (overlap.X > 0.5f && overlap.Y > 0.5f) faults.Add($"{screen}: {a.Name} and {b.Name} overlap by {overlap}");
            }
        }
    }

    /// <summary>
    /// Gives the box a piece fills on screen. A label's rectangle may be taller than its text, so
    /// its height becomes the font size around the middle: a rectangle from Y 100 to 200 with a
    /// 40-pixel font gives 130 to 170.
    /// </summary>
    private static (Vector2 Min, Vector2 Max) Drawn(InterfaceDrawItem item)
    {
        var (min, max) = OnScreen(item.Visual.Rect);
        if (item.Visual is not Label) return (min, max);
        var middle = (min.Y + max.Y) / 2;
        var half = item.ScreenFontSize / 2;
        return (new Vector2(min.X, middle - half), new Vector2(max.X, middle + half));
    }

    /// <summary>
    /// Climbs from the inner transform, itself included, until it meets the outer one or runs out
    /// of parents.
    /// </summary>
    private static bool Within(Towline.Engine.Scene.Transform inner, Towline.Engine.Scene.Transform outer)
    {
        for (var t = inner; t is not null; t = t.Parent)
        {
            if (t == outer) return true;
        }
        return false;
    }

    /// <summary>
    /// Transparent and empty pieces are skipped, as nothing of them shows. Half a pixel of slack
    /// absorbs rounding: in a window 540 wide, a right edge at 540.4 passes and one at 541 is a
    /// fault.
    /// </summary>
    private static void Inside(string screen, List<InterfaceDrawItem> items, int width, int height, List<string> faults)
    {
        foreach (var item in items)
        {
            if (item.Color.W <= 0.002f || item.Size.X <= 0 || item.Size.Y <= 0) continue;
            var (min, max) = OnScreen(item.Visual.Rect);
            if (min.X < -0.5f || min.Y < -0.5f || max.X > width + 0.5f || max.Y > height + 0.5f)
                faults.Add($"{screen}: {item.Visual.Name} at {min}-{max} leaves the {width}x{height} window");
        }
    }

    /// <summary>
    /// A button that cannot be clicked gets that one fault and no more. Otherwise both sides are
    /// measured against the smallest size, and the hit test at the middle must return this very
    /// button, which fails when another button lies over it.
    /// </summary>
    private static void Usable(GameHarness game, string screen, Button button, List<string> faults)
    {
        if (!button.CanClick)
        {
            faults.Add($"{screen}: {button.Name} cannot be clicked");
            return;
        }
        var (min, max) = OnScreen(button.Rect);
        var size = max - min;
        if (size.X < SmallestButton || size.Y < SmallestButton) faults.Add($"{screen}: {button.Name} is only {size} on screen");
        var reached = game.Scene.Interface.ButtonAt((min + max) / 2);
        if (reached != button) faults.Add($"{screen}: a tap on {button.Name} reaches {reached?.Name ?? "nothing"}");
    }

    /// <summary>
    /// Hidden buttons are searched too, because the arguments of Look are evaluated before it
    /// settles the screen. Single throws when the name is missing or used twice, so a renamed
    /// button fails the test at once.
    /// </summary>
    private static Button Named(GameHarness game, string name)
    {
        var buttons = new List<Button>();
        game.Scene.FindAll(buttons, includeInactive: true);
        return buttons.Single(b => b.Name == name);
    }

    /// <summary>
    /// Takes the smallest and largest coordinates over the four corners, so the result does not
    /// depend on their order and also bounds a turned or flipped rectangle.
    /// </summary>
    private static (Vector2 Min, Vector2 Max) OnScreen(RectTransform rect)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        rect.GetScreenCorners(corners);
        return (Vector2.Min(Vector2.Min(corners[0], corners[1]), Vector2.Min(corners[2], corners[3])),
            Vector2.Max(Vector2.Max(corners[0], corners[1]), Vector2.Max(corners[2], corners[3])));
    }
}
