/*
 * Runs the two turning components and the shadow remover and checks the state they leave behind.
 * The rotation tests get a fresh loop and component from Prop, set its public fields, let Frames
 * tick the loop, and compare the local rotation with the starting tilt. The shadow test needs no
 * loop: it builds a detached level, calls the remover once and reads the flag of each renderer.
 */
using System.Numerics;
using Towline.Engine;
using Towline.Engine.Rendering;
using Towline.Engine.Scene;
using Towline.Engine.Timing;
using Towline.Track;

namespace Towline.Tests.Track;

public class PropTests
{
    /// <summary>
    /// A start off the main axes makes the order of multiplication matter: Tilt * turn is a turn in
    /// the prop's own space, while turn * Tilt would be one in its parent's space and give another
    /// result.
    /// </summary>
    private static readonly Quaternion Tilt = Euler.FromDegrees(30, 0, 20);

    [Fact]
    public void Rotate_DefaultSpeedZero_DoesNotTurn()
    {
        var (loop, prop) = Prop<Rotate>();
        prop.eulerAngles = new Vector3(0, 90, 0);

        Frames(loop, 60, 1 / 60f);

        Expect.SameRotation(Tilt, prop.Transform.LocalRotation, 1e-4f);
    }

    [Theory]
    [InlineData(60)]
    [InlineData(30)]
    public void Rotate_TurnsInItsOwnSpaceByAnglesTimesSpeedPerSecond(int framesPerSecond)
    {
        var (loop, prop) = Prop<Rotate>();
        prop.eulerAngles = new Vector3(0, 45, 0);
        prop.speed = 2;

        Frames(loop, framesPerSecond, 1f / framesPerSecond);

        // One second at 45 x 2 degrees a second about its own y, whatever the frame rate.
        Expect.SameRotation(Tilt * Euler.FromDegrees(0, 90, 0), prop.Transform.LocalRotation, 1e-4f);
    }

    /// <summary>
    /// Both rows come to 5 degrees a frame, 60 x 5 = 300 and 30 x 5 = 150, although both last one
    /// second. The turn does not scale with the frame's delta, unlike that of Rotate.
    /// </summary>
    [Theory]
    [InlineData(60, 300)]
    [InlineData(30, 150)]
    public void RotatingScript_TurnsAFixedAngleEveryFrame(int framesPerSecond, float degrees)
    {
        var (loop, prop) = Prop<RotatingScript>();
        prop.zRotation = 2;

        Frames(loop, framesPerSecond, 1f / framesPerSecond);

        Expect.SameRotation(Tilt * Quaternion.CreateFromAxisAngle(Axis.Forward, degrees * MathF.PI / 180), prop.Transform.LocalRotation, 1e-4f);
    }

    [Fact]
    public void RotatingScript_WithoutAnAxis_OrWhileTheGameIsPaused_StaysPut()
    {
        var (loop, prop) = Prop<RotatingScript>();

        Frames(loop, 10, 1 / 60f);
        Expect.SameRotation(Tilt, prop.Transform.LocalRotation, 1e-4f);

        // With this axis the prop turns while time runs, so only the zero time scale can hold it
        // still in the second half.
        prop.zRotation = 2;
        prop.Scene!.Clock.TimeScale = 0;
        Frames(loop, 10, 1 / 60f);
        Expect.SameRotation(Tilt, prop.Transform.LocalRotation, 1e-4f);
    }

    [Fact]
    public void RemoveShadows_OffOnlyForRenderersBelowZeroThatAreNotGlyphs_NeverOn()
    {
        var level = new SceneObject("Level");
        var side = level.CreateChild("Left side");
        // The parent at z -5 separates world from local position: "below" has local z 2 but world
        // z -3, and must still lose its shadow.
        side.Transform.Position = new Vector3(0, 0, -5);
        var below = Renderer(side, "below", new Vector3(0, 0, 2));          // world z -3
        var pulledBelow = Renderer(level, "pulled", new Vector3(0, 0, -0.01f));
        var zero = Renderer(level, "zero", Vector3.Zero);
        var above = Renderer(level, "above", new Vector3(0, 0, 4));
        var aboveOff = Renderer(level, "above off", new Vector3(0, 0, 4));
        aboveOff.CastsShadows = false;
        // At world z -5 this one would lose its shadow too, but for the ResourceText on the same
        // object.
        var glyph = Renderer(side, "glyph", Vector3.Zero);
        glyph.SceneObject.AddComponent<ResourceText>();
        var hidden = Renderer(side, "hidden", Vector3.Zero);
        hidden.SceneObject.SetActive(false);
        var selector = level.CreateChild("Selector").AddComponent<MeshRendererSelector>();

        selector.RemoveShadows();

        Assert.False(below.CastsShadows);
        Assert.False(pulledBelow.CastsShadows);
        Assert.False(hidden.CastsShadows);
        Assert.True(zero.CastsShadows);
        Assert.True(above.CastsShadows);
        Assert.False(aboveOff.CastsShadows);
        Assert.True(glyph.CastsShadows);
    }

    private static MeshRenderer Renderer(SceneObject parent, string name, Vector3 localPosition)
    {
        var o = parent.CreateChild(name);
        o.Transform.LocalPosition = localPosition;
        return o.AddComponent<MeshRenderer>();
    }

    private static (FrameLoop Loop, T Prop) Prop<T>() where T : Component, new()
    {
        var scene = new GameScene();
        var loop = new FrameLoop(scene);
        var parent = scene.CreateObject("Parent");
        // The turned parent makes local and world rotation differ, so a script turning about world
        // axes would miss the expected local rotation.
        parent.Transform.Rotation = Euler.FromDegrees(0, 90, 0);
        var o = scene.CreateObject("Prop", parent.Transform);
        o.Transform.LocalRotation = Tilt;
        var prop = o.AddComponent<T>();
        // The first tick runs the first-frame moments; turning starts with it.
        return (loop, prop);
    }

    private static void Frames(FrameLoop loop, int count, float delta)
    {
        for (var i = 0; i < count; i++) loop.Tick(delta);
    }
}
