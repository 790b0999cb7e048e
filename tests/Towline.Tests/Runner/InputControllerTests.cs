using System.Numerics;
using Towline.Core;
using Towline.Engine.Diagnostics;
using Towline.Engine.Physics;
using Towline.Engine.Rendering;
using Towline.Runner;

namespace Towline.Tests.Runner;

/// <summary>Drags driven through the pointer state, projected by a real camera onto a real hit surface.</summary>
public class InputControllerTests
{

    private sealed class Rig
    {
        public Rig()
        {
            World = new RunnerWorld();
            Game = World.Scene.CreateObject("game").AddComponent<GameManager>();

            var cameraObject = World.Scene.CreateObject("camera");
            cameraObject.Transform.Position = new Vector3(-8, 6, 0);
            cameraObject.Transform.LookAt(new Vector3(10, 0, 0));
            Camera = cameraObject.AddComponent<Camera>();

            // The surface under the road that the finger is projected on.
            var surface = World.Scene.CreateObject("input surface");
            surface.Layer = Layers.InputSurface;
            // The box is one unit thick, so its top is at height 0 and the points RoadAt asks for,
            // (10, 0, z), lie on it.
            surface.Transform.Position = new Vector3(50, -0.5f, 0);
            surface.AddComponent<BoxCollider>().Size = new Vector3(400, 1, 60);

            // A box of another layer in the way: the mask must look through it.
            var obstacle = World.Scene.CreateObject("obstacle");
            // This box stands right over those points, between them and the camera. If the ray
            // stopped at it, the hit would come earlier and with a different z, and the drag sums
            // would be off.
            obstacle.Transform.Position = new Vector3(10, 0.5f, 0);
            obstacle.AddComponent<BoxCollider>().Size = new Vector3(2, 1, 10);

            Movement = World.Character(Vector3.Zero);
            Input = World.Scene.CreateObject("input").AddComponent<InputController>();
            Input._camera = Camera;
            Input._layerMask = PhysicsWorld.LayerMaskOf(Layers.InputSurface);
            Input.Construct(Game, World.Config);
            Input.PlayerMovement = Movement;
            // Raised last, because this event is what enables the input, and the controller has
            // the game only after Construct.
            Game.OnPlaying?.Invoke();
        }

        public RunnerWorld World { get; }
        public GameManager Game { get; }
        public Camera Camera { get; }
        public PlayerMovement Movement { get; }
        public InputController Input { get; }

        public float Direction => Movement.Direction;

        /// <summary>The pixel under which the surface point (10, 0, z) lies.</summary>
        public Vector2 RoadAt(float z) => Pixel(new Vector3(10, 0, z));

        public Vector2 Pixel(Vector3 world)
        {
            var p = Camera.WorldToScreenPoint(world);
            return new Vector2(p.X, p.Y);
        }

        /// <summary>A pixel near the top of the screen: the ray goes over the horizon.</summary>
        public Vector2 Sky => new(World.Scene.Pointer.ScreenWidth / 2, World.Scene.Pointer.ScreenHeight - 5);

        public void Press(Vector2 p) => Frame(true, true, false, p);
        public void Hold(Vector2 p) => Frame(false, true, false, p);
        public void Release(Vector2 p) => Frame(false, false, true, p);

        /// <summary>
        /// The pointer is written before the step, so the frame that follows sees exactly this
        /// state.
        /// </summary>
        private void Frame(bool down, bool held, bool up, Vector2 p)
        {
            World.Scene.Pointer.Write(down, held, up, p);
            World.Step();
        }
    }

    [Fact]
    public void Drag_AddsTheHitPointsZChange_AndHoldingStillKeepsIt()
    {
        var rig = new Rig();

        rig.Press(rig.RoadAt(0));
        rig.Hold(rig.RoadAt(0.1f));
        rig.Hold(rig.RoadAt(0.25f));
        rig.Hold(rig.RoadAt(0.4f));
        // The changes add up: 0.1 + 0.15 + 0.15 = 0.4. Holding still adds 0, so the steering stays
        // and does not fade.
        Assert.Equal(0.4f, rig.Direction, 3);

        for (var i = 0; i < 3; i++)
        {
            rig.Hold(rig.RoadAt(0.4f));
            Assert.Equal(0.4f, rig.Direction, 3);
        }
    }

    /// <summary>The camera follows her up a ramp and down again, and along the road, while the finger rests.</summary>
    public static TheoryData<Vector3, float> CameraMoves => new()
    {
        { new Vector3(0, 2.5f, 0), 2.5f },
        { new Vector3(0, 2.5f, 0), -2.5f },
        { new Vector3(0, -2.5f, 0), 2.5f },
        { new Vector3(3, -1.5f, 0), -2.5f },
        { new Vector3(4, 0, 0), 2.5f },
    };

    [Theory]
    [MemberData(nameof(CameraMoves))]
    public void FingerHeldStill_WhileTheCameraMoves_DoesNotSteer(Vector3 move, float z)
    {
        var rig = new Rig();
        var finger = rig.RoadAt(z);
        rig.Press(finger);

        for (var i = 1; i <= 10; i++)
        {
            rig.Camera.Transform.Position += move / 10;
            rig.Hold(finger);
            Assert.Equal(0f, rig.Direction, 4);
        }
    }

    /// <summary>
    /// The window changes under a finger held still (fullscreen toggled, the window snapped to a side): the
    /// screen takes another size and, as the window moves under it, the finger comes to another of its pixels.
    /// </summary>
    public static TheoryData<Vector2, Vector2, Vector2> WindowChanges => new()
    {
        // A 540 x 960 window at (370, 32) of a 1280 x 1024 screen goes fullscreen.
        { new Vector2(540, 960), new Vector2(1280, 1024), new Vector2(370, -32) },
        // And back.
        { new Vector2(1280, 1024), new Vector2(540, 960), new Vector2(-370, 32) },
        // Snapped to the left half of a wide screen: it grows and its left edge goes to the screen's.
        { new Vector2(540, 960), new Vector2(960, 1080), new Vector2(200, 0) },
        // Only the size changes; the finger keeps its pixel.
        { new Vector2(540, 960), new Vector2(800, 800), Vector2.Zero },
    };

    [Theory]
    [MemberData(nameof(WindowChanges))]
    public void WindowChangingUnderAFingerHeldStill_DoesNotSteer_AndTheDragGoesOnFromThere(Vector2 before, Vector2 size, Vector2 fingerShift)
    {
        var rig = new Rig();
        var pointer = rig.World.Scene.Pointer;
        (pointer.ScreenWidth, pointer.ScreenHeight) = (before.X, before.Y);
        var finger = rig.RoadAt(0);
        rig.Press(finger);
        rig.Hold(finger);

        (pointer.ScreenWidth, pointer.ScreenHeight) = (size.X, size.Y);
        var moved = finger + fingerShift;
        rig.Hold(moved);
        rig.Hold(moved);
        Assert.Equal(0f, rig.Direction, 4);

        // From there the drag steers by how far the finger moves, as before.
        rig.Hold(rig.RoadAt(0.3f));
        var afterTheChange = rig.Direction;
        rig.Hold(rig.RoadAt(0.5f));
        Assert.Equal(afterTheChange + 0.2f, rig.Direction, 3);
    }

    /// <summary>Paused with the finger held, the finger moved, resumed still held: what it did in the pause does not steer.</summary>
    [Fact]
    public void FingerMovedWhileTheInputWasOff_DoesNotSteerOnceItIsBack_AndTheDragGoesOnFromThere()
    {
        var rig = new Rig();
        rig.Press(rig.RoadAt(0));
        rig.Hold(rig.RoadAt(0.2f));

        rig.Input.Enabled = false;
        rig.Hold(rig.RoadAt(0.6f));
        rig.Hold(rig.RoadAt(1.0f));
        rig.Input.Enabled = true;
        rig.Hold(rig.RoadAt(1.0f));
        Assert.Equal(0.2f, rig.Direction, 3);

        rig.Hold(rig.RoadAt(1.3f));
        Assert.Equal(0.5f, rig.Direction, 3);
    }

    [Fact]
    public void Drag_ThroughMissedFrames_AddsTheMissedDistanceAtTheNextHit()
    {
        var rig = new Rig();
        rig.Press(rig.RoadAt(0));
        rig.Hold(rig.RoadAt(0.1f));

        rig.Hold(rig.Sky);
        rig.Hold(rig.Sky);
        // A miss changes neither the steering nor the last hit point. The next hit at 0.4 is
        // therefore measured from 0.1 and adds 0.3.
        Assert.Equal(0.1f, rig.Direction, 3);

        rig.Hold(rig.RoadAt(0.4f));
        Assert.Equal(0.4f, rig.Direction, 3);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Release_AlwaysZeroesTheSteering(bool overRoad)
    {
        var rig = new Rig();
        rig.Press(rig.RoadAt(0));
        rig.Hold(rig.RoadAt(-0.3f));

        rig.Release(overRoad ? rig.RoadAt(-0.3f) : rig.Sky);

        // No ray hit is needed for a release; otherwise lifting the finger over the sky would
        // leave the character steering.
        Assert.Equal(0f, rig.Direction);
    }

    [Theory]
    [InlineData(true, 0f)]
    [InlineData(false, 0.7f)]
    public void Press_ZeroesTheSteeringOnlyWhenTheRayHits(bool overRoad, float expected)
    {
        var rig = new Rig();
        // A leftover steering value shows which presses reset it: without a hit there is no new
        // starting point, so 0.7 remains.
        rig.Movement.Direction = 0.7f;

        rig.Press(overRoad ? rig.RoadAt(1) : rig.Sky);

        Assert.Equal(expected, rig.Direction);
    }

    [Fact]
    public void Drag_WithinOneFrame_MayPassOneUntilTheNextPhysicsStepClampsIt()
    {
        var rig = new Rig();
        rig.Movement.CurrentCar = rig.World.Car(new Vector3(6, 0, 0));
        // The clamp belongs to the character's running step, so the movement has to be enabled for
        // it to happen.
        rig.Movement.Enabled = true;
        rig.Press(rig.RoadAt(-1));

        rig.Hold(rig.RoadAt(0.5f));
        // From -1 to 0.5 is 1.5. The drag is added after this frame's physics step, so the clamp
        // to 1 comes in the next frame, where the still finger adds 0.
        Assert.Equal(1.5f, rig.Direction, 3);

        rig.Hold(rig.RoadAt(0.5f));
        Assert.Equal(1f, rig.Direction);
    }

    [Fact]
    public void Disabled_IgnoresThePointerAndKeepsTheSteering()
    {
        var rig = new Rig();
        rig.Press(rig.RoadAt(0));
        rig.Hold(rig.RoadAt(0.2f));

        rig.Game.OnFailed?.Invoke();
        rig.Hold(rig.RoadAt(0.9f));
        // Even the release is ignored while disabled, so the steering keeps 0.2 and is not zeroed.
        rig.Release(rig.RoadAt(0.9f));

        Assert.False(rig.Input.Enabled);
        Assert.Equal(0.2f, rig.Direction, 3);

        rig.Game.OnPlaying?.Invoke();
        Assert.True(rig.Input.Enabled);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(-1)]
    public void DragAcrossTheScreen_MovesTheCharacterTheSameWayOnScreen(int screenSign)
    {
        var rig = new Rig();
        // The default turn speed gives a sideways velocity of 0.003, too little to see on screen;
        // 300 gives 6 at full steering.
        rig.World.Config.TurnSpeed = 300;
        rig.Movement.CurrentCar = rig.World.Car(new Vector3(6, 0, 0));
        rig.Movement.Enabled = true;
        var start = rig.RoadAt(0);
        var before = rig.Camera.WorldToScreenPoint(rig.Movement.Transform.Position).X;

        rig.Press(start);
        rig.Hold(start + new Vector2(screenSign * 40, 0));
        rig.Hold(start + new Vector2(screenSign * 40, 0));
        rig.World.Step(5);

        // The camera looks along +X, so screen right is world -z and a drag to the right has to
        // give negative steering.
        Assert.Equal(-screenSign, MathF.Sign(rig.Direction));
        var after = rig.Camera.WorldToScreenPoint(rig.Movement.Transform.Position).X;
        Assert.Equal(screenSign, MathF.Sign(after - before));
    }

    [Fact]
    public void Press_WithoutACamera_SaysWhatTheSceneLacks()
    {
        var rig = new Rig();
        rig.Input._camera = null;

        rig.World.Scene.Pointer.Write(true, true, false, new Vector2(500, 500));
        // The engine logs an exception and carries on, so the failure is looked for in the log,
        // not caught here.
        rig.World.Loop.Tick(RunnerWorld.Dt);

        Assert.Contains(TestLog.Snapshot(), e => e.Level == LogLevel.Error && e.Message.Contains("has no camera to cast the pointer ray from"));
        // The error was expected; clearing it keeps it from being found by whatever reads the log
        // next.
        TestLog.Clear();
    }
}
