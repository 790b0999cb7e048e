using Towline.Content.Models;
using Towline.Runner;
using Towline.Ui.Shop;

namespace Towline.Content.Prefabs;

/// <summary>The materials of the skater, the rope and the road cars that the wardrobe's items recolour.</summary>
internal static class WardrobeLooks
{
    /// <param name="vehicles">The vehicle templates by name; the road cars among them are shown with their paints.</param>
    public static SkinLooks Build(IReadOnlyDictionary<string, Car> vehicles)
    {
        var cars = new Car?[VehicleTemplates.CarTierCount];
        for (var tier = 0; tier < cars.Length; tier++) cars[tier] = vehicles.GetValueOrDefault(VehicleTemplates.CarNames[tier]);
        return new SkinLooks
        {
            Outfit = [CharacterLooks.Top, CharacterLooks.Stripe, CharacterLooks.Shorts],
            Helmet = [CharacterLooks.Helmet, CharacterLooks.Pad],
            Rope = [RunnerTemplates.RopeFibre],
            Paints = CarModels.Paints,
            Cars = cars,
        };
    }
}
