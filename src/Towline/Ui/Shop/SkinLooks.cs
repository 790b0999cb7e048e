using Towline.Engine.Rendering;
using Towline.Runner;

namespace Towline.Ui.Shop;

/// <summary>
/// The shared materials each wardrobe slot recolours, in the order of an item's colours. Set by content;
/// every copy of the skater, the rope and a car tier draws with these, so a change shows on all of them at once.
/// </summary>
public sealed class SkinLooks
{
    /// <summary>Top, its stripe, shorts.</summary>
    public Material[] Outfit = [];

    /// <summary>Helmet shell, pads.</summary>
    public Material[] Helmet = [];

    public Material[] Rope = [];

    /// <summary>The body paint of each road car tier, index = tier.</summary>
    public Material[] Paints = [];

    /// <summary>The road car template of each tier, to show a paint on a car the player does not drive yet.</summary>
    public Car?[] Cars = [];

    /// <summary>The child of a vehicle that holds its model.</summary>
    public const string ModelName = "Model";

    /// <summary>How many colours an item of <paramref name="slot"/> gives.</summary>
    public static int ColourCount(SkinSlot slot) => slot switch
    {
        SkinSlot.Outfit => 3,
        SkinSlot.Helmet => 2,
        _ => 1,
    };

    /// <summary>Gives <paramref name="skin"/>'s colours to the materials of its slot.</summary>
    public void Wear(Skin skin)
    {
        if (skin.Slot == SkinSlot.Paint)
        {
            if ((uint)skin.Tier < (uint)Paints.Length) Paints[skin.Tier].Color = skin.Colours[0];
            return;
        }
        var materials = skin.Slot switch
        {
            SkinSlot.Outfit => Outfit,
            SkinSlot.Helmet => Helmet,
            _ => Rope,
        };
        for (var i = 0; i < materials.Length && i < skin.Colours.Length; i++) materials[i].Color = skin.Colours[i];
    }
}
