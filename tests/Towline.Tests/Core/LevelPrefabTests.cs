using System.Numerics;
using Towline.Core;
using Towline.Engine;
using Towline.Engine.Scene;

namespace Towline.Tests.Core;

public class LevelPrefabTests
{
    [Fact]
    public void CreateRoad_LaysSegmentsAlongForwardFromTheWorldOrigin()
    {
        var root = new SceneObject("Level");
        root.Transform.SetPositionAndRotation(new Vector3(5f, 0f, 2f), Euler.FromDegrees(0f, 90f, 0f));
        var level = root.AddComponent<LevelPrefab>();
        var segment = new SceneObject("Road");
        segment.Transform.LocalScale = new Vector3(2f, 1f, 1f);
        level._roadExample = segment;
        level._roadCount = 3;
        level._roadLenght = 6f;

        level.CreateRoad();

        Assert.Equal(3, root.Transform.ChildCount);
        for (var k = 0; k < 3; k++)
        {
            var laid = root.Transform.GetChild(k);
            Assert.Equal("Road", laid.SceneObject.Name);
            AssertNear(new Vector3(6f * k, -0.25f, 0f), laid.Position);
            AssertNear(Vector3.UnitX, laid.Forward);
            Assert.Equal(new Vector3(2f, 1f, 1f), laid.LocalScale);
        }
        Assert.Null(segment.Transform.Parent);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
