namespace Towline.Ui.Shop;

/// <summary>One page of the shop: the items of one slot (one tier, for paints), under a title.</summary>
internal sealed record ShopPage(SkinSlot Slot, int Tier, string Title)
{
    public List<Skin> Items { get; } = new();
}
