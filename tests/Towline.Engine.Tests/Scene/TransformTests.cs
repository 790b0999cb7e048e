/*
 * Checks the rotation, parenting and matrix rules of Transform on objects that are never put in a
 * scene. Expected values are worked out by hand or rebuilt from the transform's own position,
 * rotation and scale, so that its different routes to one world point must agree. Comparisons go
 * through the Expect helpers or a threshold, since the results carry rounding error.
 */
using System.Numerics;
using Towline.Engine.Scene;

namespace Towline.Engine.Tests.Scene;

public class TransformTests
{
    [Theory]
    [InlineData(0, 90, 0)]
    [InlineData(30, 45, 10)]
    [InlineData(0, 0, 350)]
    [InlineData(270, 180, 0)]
    public void EulerAngles_RoundTrip(float x, float y, float z)
    {
        var q = Euler.FromDegrees(x, y, z);
        var back = Euler.FromDegrees(Euler.ToDegrees(q));
        // Compares rotations, not angles, since different angles can describe one rotation, as at
        // a pitch of 270. The absolute value is needed because q and -q are the same rotation;
        // 0.99999 allows about half a degree of difference.
        Assert.True(MathF.Abs(Quaternion.Dot(q, back)) > 0.99999f, $"{Euler.ToDegrees(q)}");
    }

    [Fact]
    public void LookAt_PointsForwardAtTarget_WithRightFromUpCrossForward()
    {
        var o = new SceneObject("o");
        o.Transform.LookAt(new Vector3(10, 0, 0), Axis.Up);
        Expect.Close(Axis.Right, o.Transform.Forward);
        // Up cross forward is (0, 1, 0) x (1, 0, 0) = (0, 0, -1); the opposite order would give
        // +z.
        Expect.Close(-Axis.Forward, o.Transform.Right);
        Expect.Close(Axis.Up, o.Transform.Up);
        Expect.SameRotation(Euler.FromDegrees(0, 90, 0), o.Transform.Rotation);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void SetParent_KeepsOrResetsWorldPlacement(bool keep)
    {
        var parent = new SceneObject("parent");
        parent.Transform.Position = new Vector3(1, 2, 3);
        parent.Transform.Rotation = Euler.FromDegrees(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = new SceneObject("child");
        child.Transform.Position = new Vector3(5, 0, 0);

        child.Transform.SetParent(parent.Transform, keep);

        if (keep)
        {
            Expect.Close(new Vector3(5, 0, 0), child.Transform.Position);
            // The parent's scale of 2 must be cancelled by the child's local scale for the world
            // scale to stay one.
            Expect.Close(Vector3.One, child.Transform.LossyScale);
        }
        else
        {
            // Local (5, 0, 0) under a parent turned to face +x and scaled twice lies along world -z.
            Expect.Close(new Vector3(1, 2, 3 - 10), child.Transform.Position);
        }
        // The matrix must place the child's origin at Position in both cases, so one left over
        // from before the parent change would fail here.
        Expect.Close(child.Transform.Position, Vector3.Transform(Vector3.Zero, child.Transform.LocalToWorld));
    }

    /// <summary>Non-uniform scale under a turned parent: a matrix scaling the wrong axes, or turning before scaling, maps these elsewhere.</summary>
    [Theory]
    [InlineData(1, 0, 0)]
    [InlineData(0, 1, 0)]
    [InlineData(0, 0, 1)]
    [InlineData(1, -2, 3)]
    public void LocalToWorld_ScalesThenTurnsThenMoves(float x, float y, float z)
    {
        var parent = new SceneObject("parent");
        parent.Transform.Position = new Vector3(4, 5, 6);
        parent.Transform.Rotation = Euler.FromDegrees(30, 45, 10);
        parent.Transform.LocalScale = new Vector3(1, 2, 3);
        var child = parent.CreateChild("child");
        child.Transform.LocalPosition = new Vector3(0.5f, 0, -1);
        // Turns the child's x axis onto the line of the parent's y axis, where the parent's scale
        // is 2 and not 1.
        child.Transform.LocalRotation = Euler.FromDegrees(0, 0, 90);
        child.Transform.LocalScale = new Vector3(0.5f, 1, 2);
        var local = new Vector3(x, y, z);

        var t = child.Transform;
        var expected = t.Position + Vector3.Transform(local * t.LossyScale, t.Rotation);
        Expect.Close(expected, t.TransformPoint(local));
        Expect.Close(expected, Vector3.Transform(local, t.LocalToWorld));
    }
}
