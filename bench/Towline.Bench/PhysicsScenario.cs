/*
 * Lays out one road scene from shared position formulas and builds it twice, through the engine's
 * objects and directly on Jitter2, so that the timings can be compared. Each public method does
 * its building up front and returns a delegate that advances the scene by Dt per call. Velocities
 * are set again on each step, and every Lap steps the character and cars go back to their starting
 * places. Sizes, speeds, damping and motion limits are written out separately in BuildOurs and
 * CreateBare, so a change to one must be repeated in the other to keep the comparison fair.
 */
using System.Numerics;
using System.Reflection;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Towline.Engine.Physics;
using Towline.Engine.Scene;
using Towline.Engine.Timing;

namespace Towline.Bench;

/// <summary>
/// A level-like physics scene, once through our layer and once on bare Jitter2: 600 road pieces,
/// 200 blocks and 200 trigger pickups (static), 10 cars driven by velocity, and a character with a
/// trigger collider running at 8 m/s through the pickups while steering. "physics" times one fixed
/// step of our world (velocities set through our API, step, contact moments); "physics-frame" the
/// whole frame loop around it, components included; "physics-bare" the same on Jitter2 alone.
/// </summary>
internal static partial class PhysicsScenario
{
    private const float Dt = GameClock.FixedDelta;
    private const int RoadPieces = 600;
    private const int Blocks = 200;
    private const int Pickups = 200;
    private const int Cars = 10;
    private static readonly Vector3 Start = new(0f, 1f, 0f);

    /// <summary>
    /// Pieces are 2 long and 2 apart, so they abut: piece 0 spans x -1 to 1, piece 1 spans 1 to 3.
    /// Being 1 high and centred at -0.5, their tops lie at y = 0.
    /// </summary>
    private static Vector3 RoadPiece(int i) => new(i * 2f, -0.5f, 0f);
    /// <summary>
    /// Blocks alternate between z = 5 and z = -5, outside the road, which is 6 wide and so ends at
    /// z = 3 and -3.
    /// </summary>
    private static Vector3 Block(int i) => new(i * 6f, 1f, (i % 2 == 0 ? 1 : -1) * 5f);
    /// <summary>
    /// The remainder of i by 3 picks one of three lanes: i = 0, 1, 2 give z = -1.5, 0, 1.5.
    /// </summary>
    private static Vector3 Pickup(int i) => new(10f + i * 6f, 0.5f, (i % 3 - 1) * 1.5f);
    private static Vector3 Car(int i) => new(20f + i * 8f, 0.5f, (i % 2 == 0 ? 1 : -1) * 2f);
    /// <summary>
    /// Sideways speed, not position: it swings between -2 and 2 m/s, one full swing taking about
    /// 314 steps (2π / 0.02).
    /// </summary>
    private static float Steer(int step) => MathF.Sin(step * 0.02f) * 2f;

    /// <summary>Steps before the runners are put back at the start, well before the road ends.</summary>
    private const int Lap = 6000;

    private sealed class Runner : Component
    {
        private int _step;
        public Rigidbody? Body { get; set; }

        protected override void OnPhysicsStep()
        {
            // The counter is raised before the test, so the first step is 1 and the first return
            // comes on step 6000, as in the delegates that drive the bodies themselves.
            if (++_step % Lap == 0) Body!.MovePosition(Start);
            Body!.Velocity = new Vector3(8f, 0f, Steer(_step));
        }
    }

    private sealed class Driver : Component
    {
        private int _step;
        public Rigidbody? Body { get; set; }
        /// <summary>
        /// Hides the scenario's own Start inside this class, so each car returns to its own place
        /// and not to the character's. It must be set after the component is added, or the car
        /// would return to the origin.
        /// </summary>
        public Vector3 Start { get; set; }

        protected override void OnPhysicsStep()
        {
            if (++_step % Lap == 0) Body!.MovePosition(Start);
            Body!.Velocity = new Vector3(8f, 0f, 0f);
        }
    }

    private sealed class PickupCounter : Component
    {
        public int Entered { get; private set; }

        protected override void OnTriggerEntered(Collider other) => Entered++;
    }

    public static Action CreateOursStepOnly()
    {
        var scene = new GameScene();
        var (character, cars) = BuildOurs(scene);
        // The frame loop drives these; the figure wants them without the loop around them.
        var physicsStep = Internal<Action<float>>(scene.Physics, "Step");
        var dispatchContacts = Internal<Action>(scene.Physics, "DispatchContacts");
        var step = 0;
        return () =>
        {
            if (++step % Lap == 0)
            {
                character.MovePosition(Start);
                for (var i = 0; i < cars.Length; i++) cars[i].MovePosition(Car(i));
            }
            character.Velocity = new Vector3(8f, 0f, Steer(step));
            for (var i = 0; i < cars.Length; i++) cars[i].Velocity = new Vector3(8f, 0f, 0f);
            // Velocities go in before the step so that it moves the bodies with them; contacts are
            // dispatched after it, which is when the pickup counters are called.
            physicsStep(Dt);
            dispatchContacts();
        };
    }

    public static Action CreateOursFrame()
    {
        var scene = new GameScene();
        var loop = new FrameLoop(scene);
        var (character, cars) = BuildOurs(scene);
        character.SceneObject.AddComponent<Runner>().Body = character;
        for (var i = 0; i < cars.Length; i++)
        {
            var driver = cars[i].SceneObject.AddComponent<Driver>();
            driver.Body = cars[i];
            driver.Start = Car(i);
        }
        return () => loop.Tick(Dt);
    }

    private static (Rigidbody Character, Rigidbody[] Cars) BuildOurs(GameScene scene)
    {
        for (var i = 0; i < RoadPieces; i++) StaticBox(scene, "road", RoadPiece(i), new Vector3(2f, 1f, 6f), false);
        for (var i = 0; i < Blocks; i++) StaticBox(scene, "block", Block(i), new Vector3(1f, 2f, 1f), false);
        for (var i = 0; i < Pickups; i++) StaticBox(scene, "pickup", Pickup(i), new Vector3(1f, 1f, 1f), true).AddComponent<PickupCounter>();
        var cars = new Rigidbody[Cars];
        for (var i = 0; i < Cars; i++)
        {
            var car = StaticBox(scene, "car", Car(i), new Vector3(2f, 1f, 1f), false);
            cars[i] = car.AddComponent<Rigidbody>();
            cars[i].UseGravity = false;
            cars[i].FrozenRotation = RotationAxes.All;
        }
        var character = scene.CreateObject("character");
        character.Transform.Position = Start;
        var capsule = character.AddComponent<CapsuleCollider>();
        capsule.IsTrigger = true;
        var body = character.AddComponent<Rigidbody>();
        body.UseGravity = false;
        body.FrozenRotation = RotationAxes.All;
        return (body, cars);
    }

    /// <summary>
    /// Binds a non-public instance method to this world once, so that timed calls go through a
    /// delegate and not through reflection. The method is found by name: renaming it or making it
    /// public leaves GetMethod with null and fails here, while the scenario is being set up.
    /// </summary>
    private static T Internal<T>(PhysicsWorld world, string method) where T : Delegate =>
        typeof(PhysicsWorld).GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic)!.CreateDelegate<T>(world);

    private static SceneObject StaticBox(GameScene scene, string name, Vector3 position, Vector3 size, bool trigger)
    {
        var o = scene.CreateObject(name);
        o.Transform.Position = position;
        var box = o.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        return o;
    }

    public static Action CreateBare()
    {
        var world = new World { SolveMode = SolveMode.Deterministic };
        // The filter keeps this same set, so shape ids added below still reach it. The world's
        // previous filter is handed over before being replaced, so ordinary pairs are still judged
        // by it.
        var triggers = new HashSet<ulong>();
        var filter = new BareTriggerFilter(triggers, world.NarrowPhaseFilter);
        world.NarrowPhaseFilter = filter;
        for (var i = 0; i < RoadPieces; i++) BareStatic(world, RoadPiece(i), new JVector(2f, 1f, 6f));
        for (var i = 0; i < Blocks; i++) BareStatic(world, Block(i), new JVector(1f, 2f, 1f));
        for (var i = 0; i < Pickups; i++) triggers.Add(BareStatic(world, Pickup(i), JVector.One).ShapeId);
        var cars = new RigidBody[Cars];
        for (var i = 0; i < Cars; i++)
        {
            var car = world.CreateRigidBody();
            car.Position = ToJ(Car(i));
            car.AddShape(new BoxShape(2f, 1f, 1f));
            // Comes after AddShape, which by default works out the mass from the shape's volume:
            // this 2 x 1 x 1 box would otherwise weigh 2.
            car.SetMassInertia(1f);
            car.AffectedByGravity = false;
            car.Damping = (0f, car.Damping.angular);
            car.AllowedMotion = MotionAxes.Linear;
            cars[i] = car;
        }
        var character = world.CreateRigidBody();
        character.Position = ToJ(Start);
        // Radius 0.5 and a straight part of 1 make it 2 high, so centred at y = 1 it just reaches
        // the road's top.
        var capsule = new CapsuleShape(0.5f, 1f);
        character.AddShape(capsule);
        triggers.Add(capsule.ShapeId);
        character.SetMassInertia(1f);
        character.AffectedByGravity = false;
        character.Damping = (0f, character.Damping.angular);
        character.AllowedMotion = MotionAxes.Linear;
        var step = 0;
        return () =>
        {
            if (++step % Lap == 0)
            {
                character.Position = ToJ(Start);
                for (var i = 0; i < cars.Length; i++) cars[i].Position = ToJ(Car(i));
            }
            character.Velocity = new JVector(8f, 0f, Steer(step));
            for (var i = 0; i < cars.Length; i++) cars[i].Velocity = new JVector(8f, 0f, 0f);
            // The filter only adds pairs, so without this the set would hold overlaps from earlier
            // steps and keep growing.
            filter.Overlaps.Clear();
            // False keeps the step on the calling thread, which also lets the filter write to a
            // plain HashSet without a lock.
            world.Step(Dt, false);
        };
    }

    private static BoxShape BareStatic(World world, Vector3 position, JVector size)
    {
        var body = world.CreateRigidBody();
        body.MotionType = MotionType.Static;
        body.Position = ToJ(position);
        var shape = new BoxShape(size.X, size.Y, size.Z);
        body.AddShape(shape);
        return shape;
    }

    private static JVector ToJ(Vector3 v) => new(v.X, v.Y, v.Z);

    /// <summary>The least a plain Jitter2 game needs for triggers: no contact, the pair written down.</summary>
    private sealed class BareTriggerFilter(HashSet<ulong> triggers, INarrowPhaseFilter? inner) : INarrowPhaseFilter
    {
        public HashSet<(ulong, ulong)> Overlaps { get; } = new();

        public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
        {
            // The character's capsule is in the set too, so its pairs with road pieces and cars
            // end here as well, and it is never pushed by a contact.
            if (triggers.Contains(shapeA.ShapeId) || triggers.Contains(shapeB.ShapeId))
            {
                // A negative penetration means the shapes are still apart; such a pair is refused
                // without being recorded.
                if (penetration >= 0) Overlaps.Add((shapeA.ShapeId, shapeB.ShapeId));
                return false;
            }
            return inner is null || inner.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration);
        }
    }
}
