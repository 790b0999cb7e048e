using System.Numerics;
using Towline.Core;
using Towline.Engine;
using Towline.Engine.Animation;
using Towline.Engine.Physics;
using Towline.Engine.Rendering;
using Towline.Engine.Scene;
using Towline.Runner;

namespace Towline.Content;

/// <summary>
/// Templates of the runner's pieces: the towed character, the vehicles and the rope. They carry the
/// physics set-up the run relies on; the character's model and the vehicles' bodies are simple shapes.
/// </summary>
public static class RunnerTemplates
{
    /// <summary>Height of the rope pivots above the road.</summary>
    private const float PivotHeight = 0.9f;

    /// <summary>
    /// The towed character: a trigger volume with gravity off and rotation frozen, its movement
    /// disabled until the playing event, rope pivots for riding and flying, and the smoke puff.
    /// </summary>
    public static Player Character(Config config, string name = "Player")
    {
        var root = new SceneObject(name);
        var rb = root.AddComponent<Rigidbody>();
        rb.UseGravity = false;
        rb.FrozenRotation = RotationAxes.All;
        rb.Mass = 1;
        var collider = root.AddComponent<BoxCollider>();
        collider.Size = new Vector3(0.6f, 1.7f, 0.6f);
        collider.Center = new Vector3(0, 0.85f, 0);
        collider.IsTrigger = true;

        var model = root.CreateChild("Model");
        var skeleton = model.AddComponent<Animator>();
        skeleton.Graph = SkaterAnimations.Graph;
        var animator = model.AddComponent<AnimatorController>();
        animator._animator = skeleton;
        animator._playerCollider = collider;
        animator._tweenAnimation = model.AddComponent<TweenMotion>();
        animator._idleIK = Hands(root, "Idle", PivotHeight);
        animator._flyIK = Hands(root, "Fly", 1.6f);
        animator._leftRoller = Roller(model, "LeftRoller", -0.1f);
        animator._rightRoller = Roller(model, "RightRoller", 0.1f);

        var movement = new PlayerMovement { Enabled = false };
        movement._config = config;
        movement._animatorController = animator;
        root.AddComponent(movement);
        var contacts = root.AddComponent<PlayerContactHandler>();

        var player = new Player();
        player._playerMovement = movement;
        player._animatorController = animator;
        player._ropePivot = Pivot(root, "RopePivot", new Vector3(0, PivotHeight, 0.3f));
        player._flyRopePivot = Pivot(root, "FlyRopePivot", new Vector3(0, 1.6f, 0.3f));
        player._smokeParticles = root.CreateChild("Smoke").AddComponent<ParticleSystem>();
        contacts._mainParticle = root.CreateChild("PickupBurst").AddComponent<ParticleSystem>();
        contacts._dollarParticles = [root.CreateChild("Dollars").AddComponent<ParticleSystem>()];
        root.AddComponent(player);
        return player;
    }

    /// <summary>A road car: driven by velocity with gravity off, its box kept just clear of the road.</summary>
    public static Car Car(Config config, string name, float speed = 400, bool isCar = true) =>
        Vehicle(new Car(), config, name, speed, isCar, new Vector3(1.6f, 1.2f, 3.2f));

    public static Boat Boat(Config config, string name = "Boat", float speed = 400) =>
        Vehicle(new Boat(), config, name, speed, isCar: false, new Vector3(1.8f, 1f, 4f));

    public static Airplane Airplane(Config config, string name = "Airplane", float speed = 400) =>
        Vehicle(new Airplane(), config, name, speed, isCar: false, new Vector3(1.4f, 1f, 4f));

    /// <summary>The rope: a mesh two units long along local z, stretched between the pivots every frame.</summary>
    public static RopeFollow Rope(string name = "Rope")
    {
        var root = new SceneObject(name);
        return root.AddComponent<RopeFollow>();
    }

    private static T Vehicle<T>(T car, Config config, string name, float speed, bool isCar, Vector3 size) where T : Car
    {
        var root = new SceneObject(name);
        // Vehicles face their local +z; placed with the level's rotation they drive along world +x.
        var rb = root.AddComponent<Rigidbody>();
        rb.UseGravity = false;
        rb.FrozenRotation = RotationAxes.All;
        rb.Mass = 1;
        var collider = root.AddComponent<BoxCollider>();
        collider.Size = size;
        // A hair above the road, so no contact friction brakes the driven velocity.
        collider.Center = new Vector3(0, size.Y / 2 + 0.05f, 0);

        car.Speed = speed;
        car.IsCar = isCar;
        car._rb = rb;
        car._config = config;
        car.RopePivot = Pivot(root, "RopePivot", new Vector3(0, PivotHeight, -size.Z / 2));
        root.AddComponent(car);
        return car;
    }

    /// <summary>Hand targets on the rope's side of the character, at the height of its pivot.</summary>
    private static IKPositions Hands(SceneObject root, string prefix, float height) => new()
    {
        LeftHand = Pivot(root, prefix + "LeftHand", new Vector3(-0.12f, height, 0.35f)),
        RightHand = Pivot(root, prefix + "RightHand", new Vector3(0.12f, height, 0.35f)),
    };

    private static RollerSettings Roller(SceneObject model, string name, float x) => new()
    {
        Roller = Pivot(model, name, new Vector3(x, 0.06f, 0)),
        EurlerAngle = new Vector3(-30, 0, 0),
        LocalPosition = new Vector3(x, 0.1f, -0.1f),
    };

    private static Transform Pivot(SceneObject parent, string name, Vector3 localPosition)
    {
        var pivot = parent.CreateChild(name).Transform;
        pivot.LocalPosition = localPosition;
        return pivot;
    }
}
