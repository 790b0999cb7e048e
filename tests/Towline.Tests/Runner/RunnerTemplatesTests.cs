/*
 * Checks the vehicle and rope templates against the physics and the rope placement that depend on
 * them. Each vehicle is driven over a solid road to show that contact with the ground does not
 * slow it, and the rope's mesh is measured for the length its scaling assumes.
 */
using System.Numerics;
using Towline.Content.Prefabs;
using Towline.Core;
using Towline.Engine;
using Towline.Engine.Physics;
using Towline.Engine.Rendering;
using Towline.Runner;

namespace Towline.Tests.Runner;

public class RunnerTemplatesTests
{
    public static TheoryData<string> Vehicles => new() { "car", "boat", "airplane", "tier0", "tier4" };

    /// <summary>
    /// Any name not listed is read as a road car tier from its last character, so "tier4" gives 4
    /// and only single-digit tiers work.
    /// </summary>
    private static Car Template(RunnerWorld world, string kind) => kind switch
    {
        "car" => RunnerTemplates.Car(world.Config, "Car"),
        "boat" => RunnerTemplates.Boat(world.Config),
        "airplane" => RunnerTemplates.Airplane(world.Config),
        _ => VehicleTemplates.RoadCar(world.Config, kind[^1] - '0'),
    };

    [Theory]
    [MemberData(nameof(Vehicles))]
    public void Vehicle_OnASolidRoad_DrivesAtExactlyItsSpeedWithoutBeingSlowed(string kind)
    {
        var world = new RunnerWorld();
        var road = world.Scene.CreateObject("road");
        // A box of height 1 centred at -0.5 has its top at Y 0, exactly where the vehicle is
        // placed.
        road.Transform.Position = new Vector3(100, -0.5f, 0);
        road.AddComponent<BoxCollider>().Size = new Vector3(400, 1, 8);
        var template = Template(world, kind);
        var car = world.Scene.Instantiate(template.SceneObject, world.Road.Transform, Vector3.Zero, world.Road.Transform.Rotation).GetComponent<Car>()!;
        // The character starts the vehicle's own offset behind it, so the spacing is right from
        // the first step.
        var driver = world.Character(new Vector3(-car.OffsetPosition.Z, 0, 0));
        driver.CurrentCar = car;
        driver.Enabled = true;

        world.Step(100);

        Expect.Close(new Vector3(car.Speed * RunnerWorld.Dt, 0, 0), car.Rb.Velocity);
        // Dt enters twice, once in the velocity and once in the movement per step.
        Expect.Close(new Vector3(100 * car.Speed * RunnerWorld.Dt * RunnerWorld.Dt, 0, 0), car.Transform.Position, 1e-2f);
        Expect.Close(Axis.Right, car.Transform.Forward);
        // The rope is tied at the back, facing the character behind it.
        Assert.True(car.RopePivot!.Position.X < car.Transform.Position.X);
        // The preview outline stands on the road like the vehicle.
        Assert.Equal(0f, car.GizmoMesh!.BoundsMin.Y, 4);
        Assert.NotNull(car.SceneObject.GetComponentInChildren<MeshRenderer>());
    }

    [Fact]
    public void Rope_MeshSpansTwoUnitsAlongZ_SoTheFollowScaleReachesBothPivots()
    {
        var rope = RunnerTemplates.Rope();
        var mesh = rope.SceneObject.GetComponentInChildren<MeshRenderer>(includeInactive: true)!.Mesh!;

        // From -1 to 1, a Z scale of half the distance reaches both pivots: 6 apart gives scale 3
        // and ends at -3 and 3.
        Assert.Equal(-1f, mesh.BoundsMin.Z, 5);
        Assert.Equal(1f, mesh.BoundsMax.Z, 5);
    }
}
