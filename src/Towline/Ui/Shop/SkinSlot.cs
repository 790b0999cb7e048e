namespace Towline.Ui.Shop;

/// <summary>What a wardrobe item recolours: the skater's outfit or helmet, the rope, or one road car tier's paint.</summary>
public enum SkinSlot
{
    Outfit,
    Helmet,
    Rope,
    Paint,
}
