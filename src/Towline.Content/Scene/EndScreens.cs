/*
 * Fills the two end-of-run panels with labels, coins and a progress bar, then attaches the
 * component that holds references to those pieces. AddReward puts a RunReward on the completion
 * panel and AddSummary a RunSummary on the failure panel; the number labels start at "0", since no
 * run has happened when they are made. GameSceneBuilder calls both after the popups, the money
 * counter and the level display exist, because the flying coins hang under the counter's coin and
 * the summary keeps the display.
 */
using System.Numerics;
using Towline.Engine;
using Towline.Engine.Interface;
using Towline.Engine.Scene;
using Towline.Ui;

namespace Towline.Content.Scene;

/// <summary>
/// What the popups at the end of a run report: on completion the run's money, the multiplier and the total,
/// with coins that fly to the money counter; on failure how far the run got and the money it kept.
/// </summary>
internal static class EndScreens
{
    /// <summary>
    /// Sets the length of the coin array, so this many coin objects are made once, up front, and
    /// handed to RunReward.
    /// </summary>
    public const int FlyingCoins = 8;
    private const float CoinSpeed = 2400f;

    private static readonly Vector4 Ink = Rgba.Of(0.15f, 0.15f, 0.2f);
    private static readonly Vector4 Faint = Rgba.Of(0.42f, 0.42f, 0.48f);
    private static readonly Vector4 BadgeColour = Rgba.FromBytes(255, 140, 26);
    /// <summary>
    /// The ink colour at 18% alpha, so the panel shows through the unfilled part of the bar.
    /// </summary>
    private static readonly Vector4 BarBacking = Rgba.Of(0.15f, 0.15f, 0.2f, 0.18f);
    private static readonly Vector4 BarFill = Rgba.FromBytes(90, 200, 80);

    /// <summary>
    /// Rows between the stars and the next-level button: money and multiplier, the income bonus (when there is
    /// one), then the total. The reward moves the rows apart to make room for the bonus.
    /// </summary>
    public static RunReward AddReward(SceneObject panel, SceneObject counterCoin)
    {
        // The money and total rows are both created at the panel's centre and would overlap if
        // left there; only the bonus row is given its own height here.
        var moneyRow = Row(panel, "MoneyRow", 96f);
        Coin(moneyRow, "RunMoneyCoin", new Vector2(-250f, 0f), 64f);
        var runMoney = Counting(moneyRow, "RunMoney", new Vector2(-55f, 0f), new Vector2(300f, 90f), 72f, TextAlignment.Left, signed: true);
        // The multiplier text is a child of the badge and has the same size, so whatever RunReward
        // does to the badge's transform carries the text along.
        var badge = InterfaceElement.Create(moneyRow, "MultiplierBadge", new Vector2(210f, 0f), new Vector2(170f, 96f));
        ScreenElements.Rounded(badge, BadgeColour, catchesPointer: false);
        var multiplier = ScreenElements.Label(badge, "Multiplier", Vector2.Zero, new Vector2(170f, 96f), "x1", 72f, Rgba.White);

        var bonusRow = Row(panel, "BonusRow", 70f);
        bonusRow.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(0f, -55f);
        ScreenElements.Label(bonusRow, "BonusCaption", new Vector2(-250f, 0f), new Vector2(240f, 60f), "INCOME", 44f, Faint);
        Coin(bonusRow, "BonusCoin", new Vector2(-80f, 0f), 52f);
        var bonus = Counting(bonusRow, "Bonus", new Vector2(130f, 0f), new Vector2(320f, 70f), 60f, TextAlignment.Left, signed: true);

        var totalRow = Row(panel, "TotalRow", 100f);
        ScreenElements.Label(totalRow, "TotalCaption", new Vector2(-250f, 0f), new Vector2(240f, 70f), "TOTAL", 48f, Faint);
        // Kept in a variable because its rectangle becomes _coinsFrom, the place the flying coins
        // are sent from.
        var totalCoin = Coin(totalRow, "TotalCoin", new Vector2(-80f, 0f), 72f);
        var total = Counting(totalRow, "Total", new Vector2(130f, 0f), new Vector2(320f, 100f), 84f, TextAlignment.Left, signed: true);

        // The coins are children of the counter's coin rather than of this panel, so they draw
        // with the counter, above the popups, and position zero is the counter coin itself.
        var coins = new MoveableMoney[FlyingCoins];
        for (var i = 0; i < coins.Length; i++)
        {
            // Each hides itself when it comes alive, until the reward sends it flying.
            var coin = Coin(counterCoin, "FlyingCoin" + i, Vector2.Zero, 60f).SceneObject;
            // The speed is set in the initializer, so it is in place before the component is
            // attached.
            coins[i] = coin.AddComponent(new MoveableMoney { _speed = CoinSpeed });
        }
        // Taken as centre heights, the pairs keep the rows clear of each other. Without a bonus,
        // the 96-high money row at -12 ends at -60 and the 100-high total at -122 starts at -72.
        // With one, the money row at 30 ends at -18, the bonus at -55 covers -20 to -90, and the
        // total at -145 covers -95 to -195, still above the button's top edge at -225.
        return panel.AddComponent(new RunReward
        {
            _runMoney = runMoney,
            _bonus = bonus,
            _total = total,
            _multiplier = multiplier,
            _multiplierBadge = badge.Transform,
            _moneyRow = moneyRow.GetComponent<RectTransform>()!,
            _bonusRow = bonusRow.GetComponent<RectTransform>()!,
            _totalRow = totalRow.GetComponent<RectTransform>()!,
            _rowsAlone = new Vector2(-12f, -122f),
            _rowsAroundBonus = new Vector2(30f, -145f),
            _coinsFrom = totalCoin.Rect,
            _coins = coins,
        });
    }

    /// <summary>How far the run got, as a share and a bar, then the money kept, above the restart button.</summary>
    public static RunSummary AddSummary(SceneObject panel, LevelHud hud)
    {
        var distance = Counting(panel, "Distance", new Vector2(0f, 190f), new Vector2(500f, 130f), 120f, TextAlignment.Center, signed: false, suffix: "%");
        ScreenElements.Label(panel, "DistanceCaption", new Vector2(0f, 105f), new Vector2(600f, 60f), "OF THE WAY", 46f, Faint);

        const float BarWidth = 640f;
        const float BarHeight = 48f;
        const float Inset = 6f;
        var bar = InterfaceElement.Create(panel, "DistanceBar", new Vector2(0f, 30f), new Vector2(BarWidth, BarHeight));
        ScreenElements.Rounded(bar, BarBacking, catchesPointer: false).CornerRadius = BarHeight / 2;
        // 48 - 2 * 6 = 36. The fill starts as a 36 by 36 square with a corner radius of 18, a full
        // circle, so its rounded ends match the bar's.
        var innerHeight = BarHeight - 2 * Inset;
        var fill = InterfaceElement.Create(bar, "Fill", Vector2.Zero, new Vector2(innerHeight, innerHeight));
        var fillRect = fill.GetComponent<RectTransform>()!;
        // Anchor and pivot both sit at the middle of the left edge, so a wider fill grows only to
        // the right and its left end stays one inset inside the bar. With a centred pivot it would
        // spread both ways.
        fillRect.SetAnchors(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f));
        fillRect.Pivot = new Vector2(0f, 0.5f);
        fillRect.AnchoredPosition = new Vector2(Inset, 0f);
        ScreenElements.Rounded(fill, BarFill, catchesPointer: false).CornerRadius = innerHeight / 2;

        var caption = ScreenElements.Label(panel, "MoneyCaption", new Vector2(0f, -55f), new Vector2(600f, 60f), RunSummary.KeptCaption, 46f, Faint);
        Coin(panel, "MoneyCoin", new Vector2(-100f, -125f), 64f);
        var money = Counting(panel, "Money", new Vector2(90f, -125f), new Vector2(300f, 90f), 76f, TextAlignment.Left, signed: true);
        // _fullWidth is 640 - 2 * 6 = 628, the width at which the fill leaves the same 6-unit gap
        // at the right end as at the left.
        return panel.AddComponent(new RunSummary
        {
            _hud = hud,
            _distance = distance,
            _money = money,
            _moneyCaption = caption,
            _barFill = fillRect,
            _fullWidth = BarWidth - 2 * Inset,
        });
    }

    /// <summary>A row across the panel that its figures are placed in.</summary>
    private static SceneObject Row(SceneObject panel, string name, float height) =>
        InterfaceElement.Create(panel, name, Vector2.Zero, new Vector2(760f, height));

    /// <summary>
    /// Shared by the rows here, the flying coins and the money counter in GameSceneBuilder, so they
    /// look alike. It ignores the pointer, so a coin passing over a button does not take its
    /// clicks.
    /// </summary>
    public static Image Coin(SceneObject parent, string name, Vector2 position, float size)
    {
        var coin = InterfaceElement.Create(parent, name, position, new Vector2(size, size)).AddComponent<Image>();
        coin.Shape = ImageShape.CoinIcon;
        coin.Color = GameSceneBuilder.CoinColour;
        coin.CatchesPointer = false;
        return coin;
    }

    /// <summary>
    /// Puts the label and the CountingLabel that drives it on the same object and returns the
    /// latter; callers reach the text through it.
    /// </summary>
    private static CountingLabel Counting(SceneObject parent, string name, Vector2 position, Vector2 size, float fontSize, TextAlignment alignment, bool signed, string suffix = "")
    {
        var label = ScreenElements.Label(parent, name, position, size, "0", fontSize, Ink);
        label.Alignment = alignment;
        return label.SceneObject.AddComponent(new CountingLabel { _label = label, _signed = signed, _suffix = suffix });
    }
}
