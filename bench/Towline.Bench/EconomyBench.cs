using System.Globalization;
using Towline.Core;
using Towline.Engine.Scene;
using Towline.Engine.Storage;
using Towline.Engine.Timing;
using Towline.Session;
using Towline.Ui;
using Towline.Ui.Shop;

namespace Towline.Bench;

/// <summary>
/// What money buys, measured: careers of the shipped levels from a fresh start, one by the careful bot and
/// several by the careless one. Each plays as a player who saves for the upgrades: at every offer it buys the
/// card it can pay for (the careful bot the cheapest), else "no thanks", and then spends what is left on the
/// wardrobe, cheapest item first. Prints money earned per level, how often an offer held a card the player
/// could pay for, and after how many levels the whole wardrobe was bought.
/// </summary>
internal static class EconomyBench
{
    private const int Levels = 60;
    private const int CarelessCareers = 6;
    private const int Block = 6;

    /// <summary>Frames a career may take before it is given up.</summary>
    private const long FrameLimit = 60L * 60 * 90;

    public static void Run()
    {
        var config = ShippedContent.Load().Config!;
        var wardrobe = 0L;
        foreach (var skin in config.Economy.Skins) wardrobe += skin.Price;

        var careful = Career(config, careless: false, seed: 1);
        var careless = new List<Career>();
        for (var seed = 1; seed <= CarelessCareers; seed++) careless.Add(Career(config, careless: true, seed));

        Console.WriteLine($"economy: {Levels} levels a career; the careful bot once, the careless bot {CarelessCareers} times; the wardrobe costs {wardrobe} in all");
        Console.WriteLine("| levels | careful money/level | careless money/level | careful offers (could pay) | careless offers (could pay) |");
        Console.WriteLine("|---|---|---|---|---|");
        for (var from = 0; from < Levels; from += Block)
        {
            var to = Math.Min(Levels, from + Block);
            var (carelessMoney, carelessOffers, carelessPaid) = (0.0, 0, 0);
            foreach (var c in careless)
            {
                carelessMoney += c.MoneyPerLevel(from, to) / careless.Count;
                carelessOffers += c.Offers(from, to, out var paid);
                carelessPaid += paid;
            }
            var carefulOffers = careful.Offers(from, to, out var carefulPaid);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"| {from + 1}-{to} | {careful.MoneyPerLevel(from, to):0} | {carelessMoney:0} | {carefulOffers} ({carefulPaid}) | {carelessOffers} ({carelessPaid}) |"));
        }
        Report("careful", careful, wardrobe);
        foreach (var c in careless) Report($"careless seed {c.Seed}", c, wardrobe);
    }

    private static void Report(string who, Career career, long wardrobe)
    {
        var total = career.Offered == 0 ? 0 : 100.0 * career.Affordable / career.Offered;
        var whole = career.WardrobeCompleteAfter;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{who}: {career.Earned.Count} levels, {career.Completed} completed, earned {career.Earned.Sum()}, offers {career.Offered} with a card it could pay for in {career.Affordable} ({total:0}%), upgrades bought for {career.Spent - career.SpentOnWardrobe}, wardrobe items for {career.SpentOnWardrobe} of {wardrobe}; the whole wardrobe {(whole > 0 ? $"bought after level {whole}" : "not bought within the career")}"));
    }

    private static void BuyClothes(Wardrobe wardrobe, List<Skin> forSale, Career career, int afterRun)
    {
        while (forSale.Count > 0 && wardrobe.Buy(forSale[0]))
        {
            career.SpentOnWardrobe += forSale[0].Price;
            forSale.RemoveAt(0);
            if (forSale.Count == 0) career.WardrobeCompleteAfter = afterRun;
        }
    }

    private static Career Career(Config config, bool careless, int seed)
    {
        ProcessState.Reset();
        var store = new PreferenceStore();
        var scene = new GameScene();
        var session = new GameSession(new FrameLoop(scene, store), config, store, new SessionOptions
        {
            Autoplay = true,
            Careless = careless,
            Seed = seed,
            LevelLimit = Levels,
        });
        var career = new Career(seed);
        var money = ServiceLocator.Money!;
        money.Spent += price => career.Spent += price;
        var panel = scene.FindFirst<UpgradeManager>(includeInactive: true)!;
        var cards = new List<LevelUpgradeButton>();
        scene.FindAll(cards, includeInactive: true);
        var wardrobe = session.Parts.Wardrobe;
        var forSale = config.Economy.Skins.Where(s => !s.IsFree).OrderBy(s => s.Price).ToList();
        var wasOpen = false;
        for (long frame = 0; frame < FrameLimit && !session.IsFinished; frame++)
        {
            session.Tick(HeadlessLoop.FrameSeconds);
            if (panel.IsOpen && !wasOpen) career.Offer(session.Results.Count, cards.Exists(c => c.SceneObject.ActiveInHierarchy && c.IsAffordable));
            if (!panel.IsOpen && wasOpen) BuyClothes(wardrobe, forSale, career, session.Results.Count);
            wasOpen = panel.IsOpen;
        }
        foreach (var result in session.Results)
        {
            career.Earned.Add(result.Money);
            if (result.Completed) career.Completed++;
        }
        return career;
    }
}
