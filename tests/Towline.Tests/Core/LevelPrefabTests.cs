/*
 * Checks how a level lays its road and what it draws as a preview. The road test calls CreateRoad
 * on a hand-made level; the preview tests take a level from PreviewedLevel and let DrawTree walk
 * its object with a drawer that records meshes. The log is shared, so it is cleared just before
 * the drawing whose entries are counted.
 */
using System.Numerics;
using Towline.Core;
using Towline.Engine;
using Towline.Engine.Diagnostics;
using Towline.Engine.Rendering;
using Towline.Engine.Scene;
using Towline.Tests.Fixtures;

namespace Towline.Tests.Core;

public class LevelPrefabTests
{
    [Fact]
    public void CreateRoad_LaysSegmentsAlongForwardFromTheWorldOrigin()
    {
        var root = new SceneObject("Level");
        // The level is moved and turned on purpose: segments laid from its own position would
        // start at x 5, z 2 and not at the origin.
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
            // With a length of 6 the segments stand at x 0, 6 and 12. The 90 degree turn about Y
            // makes the level's forward axis world X.
            Expect.Close(new Vector3(6f * k, -0.25f, 0f), laid.Position);
            Expect.Close(Axis.Right, laid.Forward);
            Assert.Equal(new Vector3(2f, 1f, 1f), laid.LocalScale);
        }
        // Only copies are laid; the example keeps no parent and can be used again.
        Assert.Null(segment.Transform.Parent);
    }

    /// <summary>
    /// Keeps the meshes in the order they are drawn, which is why the tests can take entry 0 as the
    /// character and entry 1 as the car. Spheres are ignored, so they do not affect the counts.
    /// </summary>
    private sealed class RecordingDrawer : GizmoDrawer
    {
        public List<(string Mesh, Vector3 Position, Quaternion Rotation)> Meshes { get; } = new();

        public override void DrawSphere(Vector3 center, float radius) { }

        public override void DrawMesh(Mesh mesh, Vector3 position, Quaternion rotation, Vector3 scale) => Meshes.Add((mesh.Name, position, rotation));
    }

    /// <summary>
    /// Builds a new config on each call, so changes to its level do not leak into another case.
    /// </summary>
    private static LevelPrefab PreviewedLevel(int currentLevelIndex)
    {
        var config = FixtureContent.Config(levelCount: 1);
        var level = config.LevelPrefabs[0];
        level.CurrentLevelIndex = currentLevelIndex;
        level.PlayerSpawnPoint = new Vector3(3f, 0f, 1f);
        level._character = Primitives.Box(Vector3.One);
        level._config = config;
        return level;
    }

    [Fact]
    public void Preview_DrawsCharacterAboveSpawnAndTheStartingCarWhereTheBuildPutsIt()
    {
        var level = PreviewedLevel(currentLevelIndex: 1);
        var car = level._config!.LevelProgress[1].Car!;
        car.OffsetPosition = new Vector3(0f, 0f, 7f);
        var drawer = new RecordingDrawer();
        TestLog.Clear();

        drawer.DrawTree(level.SceneObject);

        Assert.Equal(2, drawer.Meshes.Count);
        Assert.Equal(level._character!.Name, drawer.Meshes[0].Mesh);
        Expect.Close(new Vector3(3f, 1f, 1f), drawer.Meshes[0].Position);
        Assert.Equal(Quaternion.Identity, drawer.Meshes[0].Rotation);
        Assert.Equal(car.GizmoMesh!.Name, drawer.Meshes[1].Mesh);
        // The offset (0, 0, 7) turned by the level becomes (7, 0, 0); the spawn point (3, 0, 1) is
        // not added.
        Expect.Close(new Vector3(7f, 0f, 0f), drawer.Meshes[1].Position);
        Assert.Equal(level.Transform.Rotation, drawer.Meshes[1].Rotation);
        Assert.Empty(TestLog.Snapshot());
    }

    /// <summary>
    /// One index lies below the table and the other past its end. Neither may throw, and the
    /// character is still drawn.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(3)]
    public void Preview_LevelIndexOutsideTheTable_LogsOnceAndDrawsOnlyTheCharacter(int currentLevelIndex)
    {
        var level = PreviewedLevel(currentLevelIndex);
        var drawer = new RecordingDrawer();
        TestLog.Clear();

        drawer.DrawTree(level.SceneObject);

        Assert.Single(drawer.Meshes);
        var entry = Assert.Single(TestLog.Snapshot());
        Assert.Equal((LogLevel.Info, "Нет такого уровня в конфиге"), (entry.Level, entry.Message));
    }
}
