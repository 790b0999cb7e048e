/*
 * Checks six pointer control routines, which turn a drag or a press into motion, both on a rigid
 * body's velocity and on a scene object's position. Build sets up a small scene, feeds the pointer
 * and runs one tick; the test then calls a routine directly and compares the result with worked
 * numbers. Two tables turn a routine's name into a delegate of one common shape, so the same
 * theory can drive both variants. The last test runs the TestMotion component through ordinary
 * frames instead.
 */
using System.Numerics;
using Towline.Engine.Physics;
using Towline.Engine.Scene;
using Towline.Engine.Timing;
using Towline.Services;
using static Towline.Services.PlayerControlTypes;

namespace Towline.Tests.Services;

public class PlayerControlTypesTests
{
    /// <summary>
    /// The numbers in Routines depend on these constants and must be worked out again if one
    /// changes. Wide lies far above them, so it never limits those cases.
    /// </summary>
    private const float Force = 10f;
    private const float Wide = 1000f;
    private const float Gravity = 0.5f;
    private const float FrameTime = 0.05f;
    private static readonly Vector3 StartVelocity = new(1, 2, 3);
    private static readonly Vector2 Press = new(500, 1000);

    /// <summary>
    /// Action cannot carry the ref press point, hence a delegate type. Each lambda discards the
    /// arguments its variant does not use.
    /// </summary>
    private delegate void Routine(PlayerControlTypes toolkit, Rigidbody body, SceneObject target, ref Vector2 pressPos, float limit);

    private sealed class Rig
    {
        public required GameScene Scene;
        public required FrameLoop Loop;
        public required PlayerControlTypes Toolkit;
        public required Rigidbody Body;
        public required SceneObject Target;
    }

    /// <summary>Screen 1000 x 2000; one tick latches the pointer at <paramref name="pointer"/> after <paramref name="movement"/>.</summary>
    private static Rig Build(Vector2 pointer, Vector2 movement)
    {
        var scene = new GameScene();
        var loop = new FrameLoop(scene);
        scene.Pointer.ScreenWidth = 1000;
        scene.Pointer.ScreenHeight = 2000;
        var toolkit = scene.CreateObject("toolkit").AddComponent<PlayerControlTypes>();
        var bodyObject = scene.CreateObject("body");
        var body = bodyObject.AddComponent<Rigidbody>();
        body.UseGravity = false;
        var target = scene.CreateObject("target");
        // Held but not newly pressed, since the tests supply the press point themselves. This must
        // come before the tick, which latches the pointer for the toolkit.
        scene.Pointer.Write(false, true, false, pointer, movement);
        loop.Tick(FrameTime);
        // Set after the tick, so a routine starts from exactly (1, 2, 3) whatever the physics of
        // that frame did.
        body.Velocity = StartVelocity;
        return new Rig { Scene = scene, Loop = loop, Toolkit = toolkit, Body = body, Target = target };
    }

    /// <summary>
    /// Pointer distances count as a share of the screen side: 50 of 1000 across is 0.05 and 40 of
    /// 2000 upwards is 0.02, hence velocities of 10 and 4 and displacements of 25 and 10. A press
    /// offset of (100, 200) is 0.1 on both axes and gives 20 and 50 on each. Joystick adds to the
    /// starting velocity, 1 + 20 and 3 + 20, where the others replace the component they drive.
    /// </summary>
    public static TheoryData<string, Vector2, Vector2, Vector3, Vector3> Routines() => new()
    {
        // name, pointer position, movement of the last frame, rigid-body velocity, scene-object displacement
        { "SwipeVertical", Press, new(0, 40), new(1, 1, 4), new(0, 0.1f, 10) },
        { "SwipeHorizontal", Press, new(50, 0), new(10, 1, 3), new(25, 0.1f, 0) },
        { "SwipeFree", Press, new(50, 40), new(10, 1, 4), new(25, 0.1f, 10) },
        { "MoveHorizontal", new(600, 1000), Vector2.Zero, new(20, 1, 3), new(50, 0.1f, 0) },
        { "MoveVertical", new(500, 1200), Vector2.Zero, new(1, 1, 20), new(0, 0.1f, 50) },
        { "Joystick", new(600, 1200), Vector2.Zero, new(21, 3, 23), new(50, 0.1f, 50) },
    };

    /// <summary>
    /// The swipe arms ignore type, motion and the press point. The fallback arm is Joystick, so a
    /// misspelt name would run Joystick instead of failing.
    /// </summary>
    private static Routine RigidBodyRoutine(string name, ForceApplyType type = ForceApplyType.DependsOnSwipe, MotionType motion = MotionType.Infinitely) => name switch
    {
        "SwipeVertical" => (PlayerControlTypes k, Rigidbody b, SceneObject _, ref Vector2 _, float l) => k.SwipeVertical(b, Force, l, l, Gravity, 1),
        "SwipeHorizontal" => (PlayerControlTypes k, Rigidbody b, SceneObject _, ref Vector2 _, float l) => k.SwipeHorizontal(b, Force, l, l, Gravity, 1),
        "SwipeFree" => (PlayerControlTypes k, Rigidbody b, SceneObject _, ref Vector2 _, float l) => k.SwipeFree(b, Force, l, l, l, Gravity, 1),
        "MoveHorizontal" => (PlayerControlTypes k, Rigidbody b, SceneObject _, ref Vector2 p, float l) => k.MoveHorizontal(b, Force, ref p, type, motion, l, l, Gravity, 1),
        "MoveVertical" => (PlayerControlTypes k, Rigidbody b, SceneObject _, ref Vector2 p, float l) => k.MoveVertical(b, Force, ref p, type, motion, l, l, Gravity, 1),
        _ => (PlayerControlTypes k, Rigidbody b, SceneObject _, ref Vector2 p, float l) => k.Joystick(b, Force, Force, ref p, type, motion, l, l, l, Gravity, 1),
    };

    private static Routine SceneObjectRoutine(string name, ForceApplyType type = ForceApplyType.DependsOnSwipe, MotionType motion = MotionType.Infinitely) => name switch
    {
        "SwipeVertical" => (PlayerControlTypes k, Rigidbody _, SceneObject o, ref Vector2 _, float l) => k.SwipeVertical(o, Force, l, l, 2, 1),
        "SwipeHorizontal" => (PlayerControlTypes k, Rigidbody _, SceneObject o, ref Vector2 _, float l) => k.SwipeHorizontal(o, Force, l, l, 2, 1),
        "SwipeFree" => (PlayerControlTypes k, Rigidbody _, SceneObject o, ref Vector2 _, float l) => k.SwipeFree(o, Force, l, l, l, 2, 1),
        "MoveHorizontal" => (PlayerControlTypes k, Rigidbody _, SceneObject o, ref Vector2 p, float l) => k.MoveHorizontal(o, Force, ref p, type, motion, l, l, 2, 1),
        "MoveVertical" => (PlayerControlTypes k, Rigidbody _, SceneObject o, ref Vector2 p, float l) => k.MoveVertical(o, Force, ref p, type, motion, l, l, 2, 1),
        _ => (PlayerControlTypes k, Rigidbody _, SceneObject o, ref Vector2 p, float l) => k.Joystick(o, Force, Force, ref p, type, motion, l, l, l, 2, 1),
    };

    [Theory]
    [MemberData(nameof(Routines))]
    public void EachRoutine_DrivesItsAxes_InBothVariants(string name, Vector2 pointer, Vector2 movement, Vector3 velocity, Vector3 displacement)
    {
        var rig = Build(pointer, movement);
        var press = Press;
        RigidBodyRoutine(name)(rig.Toolkit, rig.Body, rig.Target, ref press, Wide);
        Expect.Close(velocity, rig.Body.Velocity, 1e-3f);

        // A limit of 0 holds every driven component at 0; kept components stay as they were.
        var before = rig.Body.Velocity;
        // After SwipeVertical left (1, 1, 4), this call must leave (1, 0, 0): X is kept, Y and Z
        // are held at 0. For Joystick (21, 3, 23) becomes all zeros.
        RigidBodyRoutine(name)(rig.Toolkit, rig.Body, rig.Target, ref press, 0);
        Expect.Close(new Vector3(Keeps(name, 'x') ? before.X : 0, 0, Keeps(name, 'z') ? before.Z : 0), rig.Body.Velocity, 1e-3f);

        SceneObjectRoutine(name)(rig.Toolkit, rig.Body, rig.Target, ref press, Wide);
        Expect.Close(displacement, rig.Target.Transform.Position, 1e-3f);
        Assert.Equal(Press, press);
    }

    [Theory]
    [InlineData("MoveHorizontal")]
    [InlineData("MoveVertical")]
    [InlineData("Joystick")]
    public void PermanentLength_IgnoresDragLength_AndGivesNothingOnThePressPoint(string name)
    {
        float SpeedFor(Vector2 pointer)
        {
            var rig = Build(pointer, Vector2.Zero);
            var press = Press;
            RigidBodyRoutine(name, ForceApplyType.PermanentLength)(rig.Toolkit, rig.Body, rig.Target, ref press, Wide);
            var v = rig.Body.Velocity;
            return name == "MoveHorizontal" ? v.X : name == "MoveVertical" ? v.Z : v.X;
        }

        var offset = name == "MoveVertical" ? new Vector2(0, 1) : new Vector2(1, 0);
        // Drags of 10 and 400 pixels in one direction must give the same speed, since only the
        // direction counts.
        Assert.Equal(SpeedFor(Press + offset * 10), SpeedFor(Press + offset * 400), 5);
        var still = SpeedFor(Press);
        // With no direction to push in, Joystick adds nothing and leaves X at 1, while the other
        // two overwrite their component with 0.
        Assert.Equal(name == "Joystick" ? StartVelocity.X : 0, still, 5);
    }

    [Theory]
    [InlineData("MoveHorizontal")]
    [InlineData("MoveVertical")]
    [InlineData("Joystick")]
    public void UnknownApplyType_GivesNoPointerMotion_ButGravityAndPressUpdateStillApply(string name)
    {
        var rig = Build(new Vector2(700, 1300), Vector2.Zero);
        var press = Press;
        // The cast compiles for any number, so the routine gets a type it does not handle: the
        // offset of (200, 300) must not move the target in X or Z. DependsOnFingerMotion still
        // brings the press point to the pointer.
        SceneObjectRoutine(name, (ForceApplyType)7, MotionType.DependsOnFingerMotion)(rig.Toolkit, rig.Body, rig.Target, ref press, Wide);
        Expect.Close(new Vector3(0, 0.1f, 0), rig.Target.Transform.Position, 1e-3f);
        Assert.Equal(new Vector2(700, 1300), press);
    }

    [Fact]
    public void DependsOnFingerMotion_SecondCallWithoutMovementGetsNoInput()
    {
        var rig = Build(new Vector2(600, 1000), Vector2.Zero);
        var press = Press;
        var routine = SceneObjectRoutine("MoveHorizontal", ForceApplyType.DependsOnSwipe, MotionType.DependsOnFingerMotion);
        // This call moves the target by 50 in X and sets the press point to the pointer at (600,
        // 1000). With no tick in between, the second call measures an offset of 0 and adds only
        // the 0.1 in Y.
        routine(rig.Toolkit, rig.Body, rig.Target, ref press, Wide);
        var afterFirst = rig.Target.Transform.Position;
        routine(rig.Toolkit, rig.Body, rig.Target, ref press, Wide);
        Expect.Close(afterFirst + new Vector3(0, 0.1f, 0), rig.Target.Transform.Position, 1e-3f);
    }

    [Fact]
    public void JoystickWithoutGravity_KeepsVerticalVelocity_OthersCancelIt()
    {
        var rig = Build(Press, Vector2.Zero);
        var press = Press;
        // Joystick has to go first, because MoveHorizontal sets the same body's Y velocity to 0
        // and would leave nothing to keep.
        rig.Toolkit.Joystick(rig.Body, Force, Force, ref press, ForceApplyType.DependsOnSwipe, MotionType.Infinitely, Wide, Wide, Wide, 0, 1);
        Assert.Equal(StartVelocity.Y, rig.Body.Velocity.Y, 5);
        rig.Toolkit.MoveHorizontal(rig.Body, Force, ref press, ForceApplyType.DependsOnSwipe, MotionType.Infinitely, Wide, Wide, 0, 1);
        Assert.Equal(0, rig.Body.Velocity.Y, 5);
    }

    [Fact]
    public void TestMotion_RecordsWhereThePressBegan()
    {
        var scene = new GameScene();
        var loop = new FrameLoop(scene);
        var harness = scene.CreateObject("harness").AddComponent<TestMotion>();
        scene.Pointer.Write(true, true, false, new Vector2(120, 340));
        loop.Tick(GameClock.FixedDelta);
        // Still held but elsewhere: a harness that recorded the point on every held frame would
        // end with (400, 500).
        scene.Pointer.Write(false, true, false, new Vector2(400, 500));
        loop.Tick(GameClock.FixedDelta);
        Assert.Equal(new Vector2(120, 340), harness.pressPoint);
    }

    /// <summary>Whether a rigid-body routine writes that velocity component back unchanged.</summary>
    private static bool Keeps(string name, char axis) => axis == 'x'
        ? name is "SwipeVertical" or "MoveVertical"
        : name is "SwipeHorizontal" or "MoveHorizontal";
}
