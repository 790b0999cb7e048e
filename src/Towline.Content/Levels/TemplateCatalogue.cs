using Towline.Content.Prefabs;
using Towline.Runner;
namespace Towline.Content.Levels;

/// <summary>
/// The template names content files may refer to: road cars by tier, the boat and the aeroplane,
/// the character, the rope and the roadside props.
/// </summary>
public static class TemplateCatalogue
{
    /// <summary>Road cars from the starting tier up; the index is the tier the template is built for.</summary>
    public static IReadOnlyList<string> RoadCars => VehicleTemplates.CarNames;

    public const string Boat = VehicleTemplates.BoatName;
    public const string Airplane = VehicleTemplates.AirplaneName;
    public const string Player = "Skater";
    public const string Rope = "Rope";

    public static IReadOnlyList<string> Props { get; } = ["Windmill", "DollarSign", "ArrowSign"];

    public static int RoadCarTier(string name)
    {
        for (var i = 0; i < RoadCars.Count; i++)
        {
            if (RoadCars[i] == name) return i;
        }
        return -1;
    }

    public static bool IsVehicle(string name) => RoadCarTier(name) >= 0 || name is Boat or Airplane;

    public static string VehicleNames => $"{string.Join(", ", RoadCars)}, {Boat}, {Airplane}";
}
