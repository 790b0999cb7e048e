namespace Towline.Ui;

/// <summary>
/// The price of an upgrade's next level: <see cref="First"/> for the step from level 1, each further step
/// <see cref="Growth"/> times the one before, rounded to <see cref="RoundTo"/> so the cards show tidy numbers.
/// </summary>
public sealed class UpgradePrices
{
    public int First = 300;
    public float Growth = 1.3f;
    public int RoundTo = 10;

    /// <summary>What raising an upgrade from <paramref name="level"/> costs; never more than the wallet can hold.</summary>
    public int PriceOf(int level)
    {
        var price = First * Math.Pow(Growth, Math.Max(0, level - 1));
        var rounded = Math.Round(price / RoundTo) * RoundTo;
        return rounded >= int.MaxValue ? int.MaxValue : (int)Math.Max(RoundTo, rounded);
    }
}
