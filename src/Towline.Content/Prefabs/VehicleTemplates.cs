using System.Numerics;
using Towline.Content.Models;
using Towline.Core;
using Towline.Engine.Rendering;
using Towline.Engine.Scene;
using Towline.Runner;
using Towline.Track;
using Towline.Ui.Shop;

namespace Towline.Content.Prefabs;

/// <summary>
/// The finished vehicle templates: the runner's driving set-up with a model on it. Road cars come in
/// <see cref="CarTierCount"/> tiers, named so the progression table can refer to them.
/// </summary>
public static class VehicleTemplates
{
    public const int CarTierCount = CarModels.TierCount;

    /// <summary>Template names of the road cars, from the starting tier up.</summary>
    public static IReadOnlyList<string> CarNames { get; } = ["Banger", "Hatchback", "Saloon", "Sports car", "Supercar"];

    public const string BoatName = "Boat";
    public const string AirplaneName = "Airplane";

    /// <summary>Collider boxes of the vehicles; the models are made to fill them.</summary>
    public static readonly Vector3 CarSize = new(1.6f, 1.2f, 3.2f);
    public static readonly Vector3 BoatSize = new(1.8f, 1f, 4f);
    public static readonly Vector3 AirplaneSize = new(1.4f, 1f, 4f);

    /// <summary>Degrees the propeller turns each frame.</summary>
    public const float PropellerDegreesPerFrame = 27;

    /// <summary>The road car of <paramref name="tier"/> (0 is the starting car).</summary>
    public static Car RoadCar(Config config, int tier, float speed = 400)
    {
        if ((uint)tier >= CarTierCount)
            throw new ArgumentOutOfRangeException(nameof(tier), tier, $"Car tiers run from 0 to {CarTierCount - 1}.");
        var car = RunnerTemplates.Vehicle(new Car(), config, CarNames[tier], speed, isCar: true, CarSize);
        var meshes = CarModels.Tiers[tier];
        var model = car.SceneObject.CreateChild(SkinLooks.ModelName);
        Part(model, "Body", meshes.Body, Palette.Painted, castsShadows: true);
        Part(model, "Paint", meshes.Paint, CarModels.Paints[tier], castsShadows: true);
        Part(model, "Headlights", meshes.Headlights, Palette.Headlight, castsShadows: false);
        Part(model, "Tail lights", meshes.TailLights, Palette.TailLight, castsShadows: false);
        if (meshes.Underglow is not null) Part(model, "Underglow", meshes.Underglow, Palette.Neon, castsShadows: false);
        car.GizmoMesh = meshes.Whole;
        return car;
    }

    /// <summary>The tier of the road car called <paramref name="name"/> (as in <see cref="CarNames"/>), or -1 for no such car.</summary>
    public static int TierOf(string name)
    {
        for (var tier = 0; tier < CarNames.Count; tier++)
        {
            if (string.Equals(CarNames[tier], name, StringComparison.Ordinal)) return tier;
        }
        return -1;
    }

    /// <summary>All road cars, index = tier.</summary>
    public static Car[] RoadCars(Config config, float speed = 400)
    {
        var cars = new Car[CarTierCount];
        for (var tier = 0; tier < cars.Length; tier++) cars[tier] = RoadCar(config, tier, speed);
        return cars;
    }

    public static Boat Boat(Config config, float speed = 400)
    {
        var boat = RunnerTemplates.Vehicle(new Boat(), config, BoatName, speed, isCar: false, BoatSize);
        Part(boat.SceneObject.CreateChild(SkinLooks.ModelName), "Hull", CraftModels.BoatHull, Palette.Painted, castsShadows: true);
        boat.RopePivot!.LocalPosition = CraftModels.BoatTowPoint;
        WakeTrail.Add(boat.SceneObject, CraftModels.BoatWakePoint, width: 1.4f, seconds: 1.4f);
        boat.GizmoMesh = CraftModels.BoatHull;
        return boat;
    }

    /// <summary>The aeroplane: its body flies above the road, its propeller turns a fixed angle every frame.</summary>
    public static Airplane Airplane(Config config, float speed = 400)
    {
        var plane = RunnerTemplates.Vehicle(new Airplane(), config, AirplaneName, speed, isCar: false, AirplaneSize);
        var model = plane.SceneObject.CreateChild(SkinLooks.ModelName);
        Part(model, "Body", CraftModels.AirplaneBody, Palette.Painted, castsShadows: true);
        var propeller = Part(model, "Propeller", CraftModels.Propeller, Palette.Painted, castsShadows: false).SceneObject;
        propeller.Transform.LocalPosition = CraftModels.PropellerHub;
        var turning = propeller.AddComponent<RotatingScript>();
        turning.zRotation = 1;
        turning.SpeedRotation = PropellerDegreesPerFrame;
        plane.RopePivot!.LocalPosition = CraftModels.AirplaneTowPoint;
        plane.GizmoMesh = CraftModels.AirplaneBody;
        return plane;
    }

    private static MeshRenderer Part(SceneObject parent, string name, Mesh mesh, Material material, bool castsShadows)
    {
        var renderer = parent.CreateChild(name).AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
        renderer.CastsShadows = castsShadows;
        return renderer;
    }
}
