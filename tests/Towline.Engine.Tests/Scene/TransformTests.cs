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
        Assert.True(MathF.Abs(Quaternion.Dot(q, back)) > 0.99999f, $"{Euler.ToDegrees(q)}");
    }

    [Fact]
    public void LookAt_PointsForwardAtTarget_WithRightFromUpCrossForward()
    {
        var o = new SceneObject("o");
        o.Transform.LookAt(new Vector3(10, 0, 0), Axis.Up);
        AssertClose(Axis.Right, o.Transform.Forward);
        AssertClose(-Axis.Forward, o.Transform.Right);
        AssertClose(Axis.Up, o.Transform.Up);
        AssertClose(Euler.FromDegrees(0, 90, 0), o.Transform.Rotation);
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
            AssertClose(new Vector3(5, 0, 0), child.Transform.Position);
            AssertClose(Vector3.One, child.Transform.LossyScale);
        }
        else
        {
            // Local (5, 0, 0) under a parent turned to face +x and scaled twice lies along world -z.
            AssertClose(new Vector3(1, 2, 3 - 10), child.Transform.Position);
        }
        AssertClose(child.Transform.Position, Vector3.Transform(Vector3.Zero, child.Transform.LocalToWorld));
    }

    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    private static void AssertClose(Quaternion expected, Quaternion actual) =>
        Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 0.99999f, $"expected {expected}, got {actual}");
}
