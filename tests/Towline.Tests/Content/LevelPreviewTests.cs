/*
 * Builds the preview of one shipped level into an empty scene, drives it with a frame loop, and
 * records the meshes the scene draws as gizmos. The recorded positions are then compared with the
 * level's spawn point and its starting car's offset.
 */
using System.Numerics;
using Towline.Content.Levels;
using Towline.Content.Preview;
using Towline.Engine;
using Towline.Engine.Diagnostics;
using Towline.Engine.Rendering;
using Towline.Engine.Scene;
using Towline.Engine.Timing;
using Towline.Runner;

namespace Towline.Tests.Content;

public sealed class LevelPreviewTests
{
    [Fact]
    public void Preview_DrawsTheCharacterAtTheSpawnAndTheFirstCarAheadOfIt_WhileTheCameraCircles()
    {
        // The log is shared, so it is emptied before the build; the last check then rejects
        // anything above or below Info.
        TestLog.Clear();
        var config = ContentLoader.Load(ContentFixture.ShippedFolder).Config!;
        var scene = new GameScene();
        var loop = new FrameLoop(scene);
        LevelPreview.Build(scene, config, levelIndex: 3);
        loop.Tick(1f / 60f);
        var cameraBefore = scene.FindFirst<Camera>()!.Transform.Position;
        // Thirty more ticks make half a second, time for the camera to move from its noted
        // position.
        for (var i = 0; i < 30; i++) loop.Tick(1f / 60f);

        var gizmos = new RecordingGizmos();
        gizmos.DrawScene(scene);

        var level = config.LevelPrefabs[3];
        var car = config.LevelProgress[level.CurrentLevelIndex].Car!;
        Assert.Contains(gizmos.Meshes, m => Vector3.Distance(m.Position, level.PlayerSpawnPoint + Axis.Up) < 1e-4f);
        // The car's Z offset is expected along world X.
        Assert.Contains(gizmos.Meshes, m => m.Mesh == car.GizmoMesh && Vector3.Distance(m.Position, new Vector3(car.OffsetPosition.Z, 0, 0)) < 1e-4f);
        Assert.NotEqual(cameraBefore, scene.FindFirst<Camera>()!.Transform.Position);
        Assert.DoesNotContain(TestLog.Snapshot(), e => e.Level != LogLevel.Info);
    }

    private sealed class RecordingGizmos : GizmoDrawer
    {
        public List<(Mesh Mesh, Vector3 Position)> Meshes { get; } = new();

        public override void DrawSphere(Vector3 center, float radius)
        {
        }

        public override void DrawMesh(Mesh mesh, Vector3 position, Quaternion rotation, Vector3 scale) => Meshes.Add((mesh, position));
    }
}
