using System.Numerics;
using Towline.Content.Models;
using Towline.Core;
using Towline.Engine;
using Towline.Engine.Physics;
using Towline.Engine.Rendering;
using Towline.Engine.Scene;
using Towline.Runner;

namespace Towline.Content.Prefabs;

/// <summary>
/// The runner's content: the driving set-up every vehicle template shares, bare vehicles for fixtures,
/// the rope, the input surface under a level's road, and the follow camera's and input's set-up.
/// </summary>
public static class RunnerTemplates
{
    /// <summary>Where the camera stands relative to the character along the road and in height.</summary>
    public static readonly Vector3 CameraOffset = new(-7, 6.5f, 0);

    /// <summary>Height of the rope pivots above the road.</summary>
    private const float PivotHeight = 0.9f;

    internal static readonly Material RopeFibre = new("Rope", Rgba.FromBytes(235, 205, 120));
    private static readonly Vector4 BareBodyColour = Rgba.FromBytes(200, 200, 210);

    /// <summary>Looking down the road (+x), tilted down at the character.</summary>
    private static readonly Vector3 CameraAngles = new(32, 90, 0);

    /// <summary>Vertical field of view of the follow camera, in degrees.</summary>
    private const float CameraFieldOfView = 60;

    /// <summary>
    /// Around the character's position, what the camera keeps on screen at any window shape: the road's width
    /// with her at either edge (her body, skates and the rope's end on her), and her height.
    /// </summary>
    public static readonly Vector3 KeepInViewMin = new(-0.6f, -0.1f, -3.55f);
    public static readonly Vector3 KeepInViewMax = new(0.6f, 2.0f, 3.55f);

    /// <summary>How far the input surface reaches beyond the road on each side, so drags past the edge still hit.</summary>
    private const float InputSurfaceHalfWidth = 30;

    /// <summary>
    /// The scene's follow camera and the input controller's ray: a fixed tilt behind the character, framed
    /// for the screen's shape so the road's whole width around her stays in view; rays against the input
    /// surface only; keys and the gamepad steer beside the drag.
    /// </summary>
    public static CameraFraming SetUpCameraAndInput(Camera camera, CameraController follow, InputController input)
    {
        follow._offsetCameraPosition = CameraOffset;
        camera.Transform.Position = CameraOffset;
        camera.Transform.EulerAngles = CameraAngles;
        camera.FieldOfView = CameraFieldOfView;
        input._camera = camera;
        input._layerMask = PhysicsWorld.LayerMaskOf(Layers.InputSurface);
        input.SceneObject.AddComponent(new KeySteering { _input = input });
        return camera.SceneObject.AddComponent(new CameraFraming
        {
            _follow = follow,
            _camera = camera,
            _offset = CameraOffset,
            _angles = CameraAngles,
            _fieldOfView = CameraFieldOfView,
            _keepInViewMin = KeepInViewMin,
            _keepInViewMax = KeepInViewMax,
        });
    }

    /// <summary>
    /// The surface the finger is projected on, just under the road of a level template, from the level's
    /// origin <paramref name="length"/> units down the road. A trigger, so nothing ever lands on it.
    /// </summary>
    public static SceneObject InputSurface(SceneObject level, float length)
    {
        var surface = level.CreateChild("InputSurface");
        surface.Layer = Layers.InputSurface;
        // The level's local z is the road direction and its local x the lateral axis.
        surface.Transform.LocalPosition = new Vector3(0, -0.8f, length / 2);
        var box = surface.AddComponent<BoxCollider>();
        box.Size = new Vector3(2 * InputSurfaceHalfWidth, 1, length);
        box.IsTrigger = true;
        return surface;
    }

    /// <summary>The towed character: the skater rig of <see cref="CharacterPrefab"/>.</summary>
    public static Player Character(Config config, string name = "Player") => CharacterPrefab.Build(config, name);

    // Bare vehicles for fixtures: the driving set-up with a box for a body. The finished vehicles,
    // with their models, are those of VehicleTemplates.

    /// <summary>A bare road car.</summary>
    public static Car Car(Config config, string name, float speed = 400, bool isCar = true) =>
        Bare(Vehicle(new Car(), config, name, speed, isCar, VehicleTemplates.CarSize), VehicleTemplates.CarSize);

    public static Boat Boat(Config config, string name = VehicleTemplates.BoatName, float speed = 400) =>
        Bare(Vehicle(new Boat(), config, name, speed, isCar: false, VehicleTemplates.BoatSize), VehicleTemplates.BoatSize);

    public static Airplane Airplane(Config config, string name = VehicleTemplates.AirplaneName, float speed = 400) =>
        Bare(Vehicle(new Airplane(), config, name, speed, isCar: false, VehicleTemplates.AirplaneSize), VehicleTemplates.AirplaneSize);

    /// <summary>The rope: a strand two units long along local z, centred on the origin, stretched between the pivots every frame.</summary>
    public static RopeFollow Rope(string name = "Rope")
    {
        var root = new SceneObject(name);
        var strand = root.CreateChild("Strand").AddComponent<MeshRenderer>();
        strand.Mesh = Primitives.Box(new Vector3(1, 1, 2));
        strand.Material = RopeFibre;
        strand.CastsShadows = false;
        return root.AddComponent<RopeFollow>();
    }

    /// <summary>The driving set-up of a vehicle without a model: rigid body, trigger box on the road, rope pivot at the back.</summary>
    internal static T Vehicle<T>(T car, Config config, string name, float speed, bool isCar, Vector3 size) where T : Car
    {
        var root = new SceneObject(name);
        // Vehicles face their local +z; placed with the level's rotation they drive along world +x.
        var rb = root.AddComponent<Rigidbody>();
        rb.UseGravity = false;
        rb.FrozenRotation = RotationAxes.All;
        rb.Mass = 1;
        // A trigger volume: the gates, the finish and the character still meet it, but the driven velocity is
        // never braked or deflected by the road, a ramp, or an old car still standing where a new one appears.
        var collider = root.AddComponent<BoxCollider>();
        collider.Size = size;
        collider.Center = new Vector3(0, size.Y / 2, 0);
        collider.IsTrigger = true;

        car.Speed = speed;
        car.IsCar = isCar;
        car._rb = rb;
        car._config = config;
        car.RopePivot = Pivot(root, "RopePivot", new Vector3(0, PivotHeight, -size.Z / 2));
        root.AddComponent(car);
        return car;
    }

    /// <summary>A box standing on the road where the vehicle's model would be, shown and outlined in the preview.</summary>
    private static T Bare<T>(T car, Vector3 size) where T : Car
    {
        var renderer = car.SceneObject.CreateChild("Body").AddComponent<MeshRenderer>();
        renderer.Mesh = new MeshComposer().Box(size, BareBodyColour, new Vector3(0, size.Y / 2, 0)).Build(car.Name);
        renderer.Material = Palette.Painted;
        car.GizmoMesh = renderer.Mesh;
        return car;
    }

    private static Transform Pivot(SceneObject parent, string name, Vector3 localPosition)
    {
        var pivot = parent.CreateChild(name).Transform;
        pivot.LocalPosition = localPosition;
        return pivot;
    }
}
