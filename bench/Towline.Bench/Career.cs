namespace Towline.Bench;

/// <summary>One bot's career: money each ended run brought, the upgrade offers met (after which run, and whether a card could be paid for), and what the upgrades cost.</summary>
internal sealed class Career(int seed)
{
    private readonly List<(int AfterRun, bool Affordable)> _offers = new();

    public int Seed => seed;
    public List<int> Earned { get; } = new();
    public int Completed { get; set; }
    /// <summary>Everything paid through the wallet: upgrades and wardrobe items.</summary>
    public long Spent { get; set; }
    public long SpentOnWardrobe { get; set; }

    /// <summary>The run after which the last wardrobe item was bought; 0 if it never was.</summary>
    public int WardrobeCompleteAfter { get; set; }
    public int Offered => _offers.Count;
    public int Affordable => _offers.Count(o => o.Affordable);

    public void Offer(int afterRun, bool affordable) => _offers.Add((afterRun, affordable));

    public double MoneyPerLevel(int from, int to)
    {
        if (from >= Earned.Count) return 0;
        to = Math.Min(to, Earned.Count);
        var sum = 0;
        for (var i = from; i < to; i++) sum += Earned[i];
        return (double)sum / (to - from);
    }

    public int Offers(int from, int to, out int affordable)
    {
        var count = 0;
        affordable = 0;
        foreach (var (afterRun, canPay) in _offers)
        {
            if (afterRun < from || afterRun >= to) continue;
            count++;
            if (canPay) affordable++;
        }
        return count;
    }
}
