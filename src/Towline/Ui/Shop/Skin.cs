using System.Numerics;

namespace Towline.Ui.Shop;

/// <summary>One wardrobe item: the colours it gives to the parts its slot recolours, and its price (0: owned from the start).</summary>
public sealed class Skin
{
    public string Id = "";
    public string Name = "";
    public SkinSlot Slot;

    /// <summary>For a paint, the road car tier it is for (0 is the starting car).</summary>
    public int Tier;

    public int Price;

    /// <summary>One colour for each material of the slot, in the slot's order.</summary>
    public Vector4[] Colours = [];

    public bool IsFree => Price == 0;
}
