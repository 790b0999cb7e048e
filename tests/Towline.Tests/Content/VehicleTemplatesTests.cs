/*
 * Holds the vehicle templates to what the runner and the player's eye depend on: physics settings,
 * rope pivot, size, names, colours and level of detail. Tests that cover all kinds go through
 * Vehicle, which turns a case name into a template; the others take the road cars as a set. Shape
 * is read from the meshes by way of Body and Renderers. Only the propeller test puts a template
 * into a scene and runs frames.
 */
using System.Numerics;
using Towline.Content.Models;
using Towline.Content.Prefabs;
using Towline.Core;
using Towline.Engine;
using Towline.Engine.Physics;
using Towline.Engine.Rendering;
using Towline.Engine.Scene;
using Towline.Engine.Timing;
using Towline.Runner;
using Towline.Track;

namespace Towline.Tests.Content;

public class VehicleTemplatesTests
{
    /// <summary>
    /// One instance serves all the tests, so the check that a vehicle carries its config can
    /// compare by identity.
    /// </summary>
    private static readonly Config Config = new();
    /// <summary>
    /// Colours that MostUsedColour passes over when it looks for a car's paint.
    /// </summary>
    private static readonly Vector4[] SharedColours = [Palette.Tyre, Palette.Glass, Palette.Chrome, Palette.Trim, Palette.Gold, Palette.White];

    /// <summary>
    /// A road car's tier is read from the last character of its name, so these entries must end in
    /// a single digit.
    /// </summary>
    public static TheoryData<string> AllVehicles => ["tier 0", "tier 1", "tier 2", "tier 3", "tier 4", "boat", "airplane"];

    [Theory]
    [MemberData(nameof(AllVehicles))]
    public void Template_CarriesTheDrivingSetUpTheRunnerNeeds(string which)
    {
        var car = Vehicle(which);

        // The reference has to be filled in on the template itself, as nothing has been
        // instantiated or run at this point.
        Assert.Same(car.GetComponent<Rigidbody>(), car.Rb);
        // Without gravity and with rotation frozen, physics neither pulls the vehicle down nor
        // turns it over.
        Assert.False(car.Rb.UseGravity);
        Assert.Equal(RotationAxes.All, car.Rb.FrozenRotation);
        var collider = car.GetComponent<BoxCollider>();
        Assert.NotNull(collider);
        // A trigger: gates and the finish meet it, nothing solid brakes or lifts the driven vehicle.
        Assert.True(collider.IsTrigger);
        Assert.Same(Config, car._config);
        Assert.NotNull(car.GizmoMesh);
        Assert.True(car.RopePivot.IsAlive());
        // The pivot must be a direct child of the vehicle, because the position checks below read
        // its local coordinates as distances from the vehicle.
        Assert.Same(car.Transform, car.RopePivot!.Parent);
        // The rope is tied at the back: behind the middle of the vehicle, above the road.
        Assert.True(car.RopePivot.LocalPosition.Z < 0, $"{which}: rope pivot at {car.RopePivot.LocalPosition}");
        Assert.True(car.RopePivot.LocalPosition.Y > 0);
        Assert.NotEmpty(Renderers(car));
    }

    [Fact]
    public void RoadCars_AreRoadCarsOfTheirOwnType_BoatAndAirplaneAreNot()
    {
        var cars = VehicleTemplates.RoadCars(Config);

        Assert.Equal(VehicleTemplates.CarTierCount, cars.Length);
        foreach (var car in cars)
        {
            // The exact type is compared because boats and airplanes are cars to the type system
            // and would pass a plain type test.
            Assert.Equal(typeof(Car), car.GetType());
            Assert.True(car.IsCar);
        }
        var boat = VehicleTemplates.Boat(Config);
        var plane = VehicleTemplates.Airplane(Config);
        Assert.False(boat.IsCar);
        Assert.False(plane.IsCar);
        Assert.Equal(VehicleTemplates.BoatName, boat.Name);
        Assert.Equal(VehicleTemplates.AirplaneName, plane.Name);
    }

    [Fact]
    public void RoadCars_HaveDistinctNamesMeshesAndPaint()
    {
        var cars = VehicleTemplates.RoadCars(Config);
        var names = new HashSet<string>();
        var bodies = new HashSet<Mesh>();
        var paints = new HashSet<Vector4>();
        foreach (var car in cars)
        {
            names.Add(car.Name);
            var body = Body(car);
            bodies.Add(body);
            paints.Add(MostUsedColour(body));
        }
        // A set drops repeats, so a full count means that no two tiers share the value.
        Assert.Equal(cars.Length, names.Count);
        Assert.Equal(cars.Length, bodies.Count);
        Assert.Equal(cars.Length, paints.Count);
    }

    [Fact]
    public void RoadCars_GainDetailWithEveryTier()
    {
        var cars = VehicleTemplates.RoadCars(Config);
        for (var tier = 1; tier < cars.Length; tier++)
        {
            // The count must rise strictly; two neighbouring tiers with equal triangles fail.
            Assert.True(Detail(cars[tier]) > Detail(cars[tier - 1]), $"Tier {tier} has {Detail(cars[tier])} triangles, tier {tier - 1} {Detail(cars[tier - 1])}.");
        }
    }

    [Fact]
    public void RoadCars_ShareTheirMeshesBetweenTemplatesOfOneTier()
    {
        // Two separate calls must hand out the same mesh object, not two equal ones.
        Assert.Same(Body(VehicleTemplates.RoadCar(Config, 2)), Body(VehicleTemplates.RoadCar(Config, 2)));
    }

    /// <summary>
    /// The lookup minds upper and lower case, so "supercar" is not found. Unknown names, names of
    /// other craft and the empty name give -1 and do not throw.
    /// </summary>
    [Theory]
    [InlineData("Banger", 0)]
    [InlineData("Supercar", 4)]
    [InlineData("supercar", -1)]
    [InlineData("Boat", -1)]
    [InlineData("", -1)]
    public void TierOf_FindsRoadCarsByTheirExactName(string name, int tier)
    {
        Assert.Equal(tier, VehicleTemplates.TierOf(name));
        // A tier that was found must lead back to a car of the same name.
        if (tier >= 0) Assert.Equal(name, VehicleTemplates.RoadCar(Config, tier).Name);
    }

    /// <summary>
    /// These are the nearest values outside the valid range, which runs from 0 to CarTierCount - 1.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(VehicleTemplates.CarTierCount)]
    public void RoadCar_OutsideTheTiers_IsRefused(int tier) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => VehicleTemplates.RoadCar(Config, tier));

    [Theory]
    [MemberData(nameof(AllVehicles))]
    public void Model_FacesLocalForwardAndFitsItsCollider(string which)
    {
        var car = Vehicle(which);
        var collider = car.GetComponent<BoxCollider>()!;
        // The comparison takes the collider as centred on the vehicle. With a length of 4, half is
        // 2, so the nose must lie between 1.4 and 2.6 and the tail between -2.6 and -1.4.
        var half = collider.Size / 2;
        var body = Body(car);

        // Lengthwise and across, the body stays within a hand of its collider: what is seen is what hits.
        Assert.InRange(body.BoundsMax.Z, half.Z - 0.6f, half.Z + 0.6f);
        Assert.InRange(body.BoundsMin.Z, -half.Z - 0.6f, -half.Z + 0.6f);
        // The width is held under a fixed 6, whatever the size of the collider.
        Assert.True(body.BoundsMax.X - body.BoundsMin.X < 6f);
        // Cars stand on the road; the boat floats with its keel under the surface; the aeroplane is held up by its gate.
        if (car is Boat) Assert.InRange(body.BoundsMin.Y, -0.5f, 0f);
        else if (car is not Airplane) Assert.InRange(body.BoundsMin.Y, -0.001f, 0.001f);
    }

    [Fact]
    public void RoadCars_HeadlightsAtTheFront_TailLightsAtTheBack()
    {
        foreach (var car in VehicleTemplates.RoadCars(Config))
        {
            var model = car.SceneObject.Transform.Find("Model")!;
            // The nearest edge of the headlights must be ahead of 1, so the whole mesh is at the
            // front; the tail lights are tested by their foremost edge in the same way.
            Assert.True(model.Find("Headlights")!.SceneObject.GetComponent<MeshRenderer>()!.Mesh!.BoundsMin.Z > 1f, car.Name);
            Assert.True(model.Find("Tail lights")!.SceneObject.GetComponent<MeshRenderer>()!.Mesh!.BoundsMax.Z < -1f, car.Name);
        }
    }

    [Fact]
    public void Airplane_Propeller_TurnsAboutTheFlightAxisEveryFrame()
    {
        var scene = new GameScene();
        var loop = new FrameLoop(scene);
        // The plane is turned a quarter and lifted, so a propeller that turned about the world's
        // forward axis would not match the local rotation expected below.
        var plane = scene.Instantiate(VehicleTemplates.Airplane(Config).SceneObject, null, new Vector3(0, 2.5f, 0), Euler.FromDegrees(0, 90, 0));
        var propeller = plane.Transform.Find("Model")!.Find("Propeller")!;
        Assert.NotNull(propeller.SceneObject.GetComponent<RotatingScript>());

        const int Frames = 5;
        for (var i = 0; i < Frames; i++) loop.Tick(1 / 60f);

        // The turn is a fixed step per frame, so five frames give five steps whatever the frame
        // time; the factor converts degrees to radians.
        var expected = Quaternion.CreateFromAxisAngle(Axis.Forward, Frames * VehicleTemplates.PropellerDegreesPerFrame * MathF.PI / 180);
        // A quaternion and its negative are the same rotation, so the sign of the dot product is
        // dropped.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, propeller.LocalRotation)) > 0.9999f, $"Propeller at {propeller.LocalRotation}.");
        // Its hub stays put on the nose while it turns.
        Assert.Equal(CraftModels.PropellerHub, propeller.LocalPosition);
    }

    /// <summary>
    /// "tier 3" ends in '3', and subtracting '0' gives the number 3.
    /// </summary>
    private static Car Vehicle(string which) => which switch
    {
        "boat" => VehicleTemplates.Boat(Config),
        "airplane" => VehicleTemplates.Airplane(Config),
        _ => VehicleTemplates.RoadCar(Config, which[^1] - '0'),
    };

    private static List<MeshRenderer> Renderers(Car car)
    {
        var renderers = new List<MeshRenderer>();
        // Parts that are switched off are included, so they count towards the triangles in Detail
        // as well.
        car.SceneObject.GetComponentsInChildren(renderers, includeInactive: true);
        return renderers;
    }

    /// <summary>
    /// The gizmo mesh serves as the body, so the size and paint checks see that mesh and not
    /// separate parts such as the lights.
    /// </summary>
    private static Mesh Body(Car car) => car.GizmoMesh!;

    /// <summary>Parts of a car: triangles of all its meshes.</summary>
    private static int Detail(Car car)
    {
        var triangles = 0;
        foreach (var renderer in Renderers(car)) triangles += renderer.Mesh!.TriangleCount;
        return triangles;
    }

    /// <summary>
    /// Counts vertices per colour, not painted area, and needs a mesh that has vertex colours.
    /// </summary>
    private static Vector4 MostUsedColour(Mesh mesh)
    {
        var counts = new Dictionary<Vector4, int>();
        foreach (var colour in mesh.Colors!) counts[colour] = counts.GetValueOrDefault(colour) + 1;
        var best = default(KeyValuePair<Vector4, int>);
        foreach (var pair in counts)
        {
            // Tyres, glass and trim are shared between the cars; the paint is what tells them apart.
            if (Array.IndexOf(SharedColours, pair.Key) >= 0) continue;
            // The starting value is 0, so the first colour that is not shared takes the lead, and
            // on a tie the earlier one stays. A mesh with shared colours only would give the
            // default vector.
            if (pair.Value > best.Value) best = pair;
        }
        return best.Key;
    }
}
