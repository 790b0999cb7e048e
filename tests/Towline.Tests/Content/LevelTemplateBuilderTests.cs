using Towline.Content.Levels;
using Towline.Content.Track;
using Towline.Core;
using Towline.Engine.Physics;
using Towline.Engine.Rendering;
using Towline.Track;

namespace Towline.Tests.Content;

/// <summary>The floor a level template is built with: road where the run is on a car, water under the boat, never both.</summary>
public sealed class LevelTemplateBuilderTests
{
    private static readonly LoadedContent Shipped = ContentLoader.Load(ContentFixture.ShippedFolder);

    [Theory]
    [InlineData(1, 129, 229, 389)]
    [InlineData(6, 111, 211, 410)]
    public void WaterLevel_RoadStopsAtTheWaterGate_WaterReachesTheCarGate_RoadResumesToTheFinish(int level, float waterGate, float carGate, float finish)
    {
        var template = Shipped.Config!.LevelPrefabs[level];
        var (roadMin, roadMax) = (float.MaxValue, float.MinValue);
        var (waterMin, waterMax) = (float.MaxValue, float.MinValue);
        var renderers = new List<MeshRenderer>();
        template.SceneObject.GetComponentsInChildren(renderers, includeInactive: true);
        var water = new List<(float Min, float Max)>();
        var road = new List<(float Min, float Max)>();
        foreach (var renderer in renderers)
        {
            if (renderer.Mesh is null || renderer.Transform.Position.X > finish + 1) continue;
            var (min, max) = Extent(renderer);
            if (renderer.Material?.Name == "Asphalt") road.Add((min, max));
            if (renderer.Material?.Name == "Water" && renderer.Transform.Parent?.Parent == template.Transform) water.Add((min, max));
        }
        foreach (var (min, max) in road)
        {
            // No asphalt over the water stretch.
            Assert.True(max <= waterGate + 0.01f || min >= carGate - 0.01f, $"road piece [{min}, {max}] lies over the water [{waterGate}, {carGate}]");
            (roadMin, roadMax) = (MathF.Min(roadMin, min), MathF.Max(roadMax, max));
        }
        foreach (var (min, max) in water) (waterMin, waterMax) = (MathF.Min(waterMin, min), MathF.Max(waterMax, max));

        Assert.InRange(roadMin, -3.01f, 0);
        Assert.Equal(waterGate, waterMin, 0.01f);
        Assert.InRange(waterMax, carGate, carGate + TrackTemplates.FloorSegment);
        Assert.InRange(roadMax, finish, finish + TrackTemplates.FloorSegment);
        Assert.Contains(road, piece => MathF.Abs(piece.Max - waterGate) < 6.01f && piece.Max <= waterGate + 0.01f);
    }

    [Fact]
    public void EveryLevel_HasASolidRoadUnderItsSpawn_AndAnInputSurfacePastTheFinish()
    {
        foreach (var level in Shipped.Config!.LevelPrefabs)
        {
            var colliders = new List<BoxCollider>();
            level.SceneObject.GetComponentsInChildren(colliders, includeInactive: true);
            var spawnX = level.PlayerSpawnPoint.X;
            Assert.Contains(colliders, c => !c.IsTrigger && c.SceneObject.Name == "Road segment" && MathF.Abs(c.Transform.Position.X - spawnX) <= RoadPieces.SegmentLength / 2);
            var surface = Assert.Single(colliders, c => c.SceneObject.Name == "InputSurface");
            var finish = Assert.Single(FindAll<Finish>(level));
            Assert.True(surface.Transform.Position.X + surface.Size.Z / 2 > finish.Transform.Position.X + 100, level.Name);
        }
    }

    private static List<T> FindAll<T>(LevelPrefab level) where T : class
    {
        var found = new List<T>();
        level.SceneObject.GetComponentsInChildren(found, includeInactive: true);
        return found;
    }

    private static (float Min, float Max) Extent(MeshRenderer renderer)
    {
        var world = renderer.Transform.LocalToWorld;
        var a = System.Numerics.Vector3.Transform(renderer.Mesh!.BoundsMin, world).X;
        var b = System.Numerics.Vector3.Transform(renderer.Mesh.BoundsMax, world).X;
        return (MathF.Min(a, b), MathF.Max(a, b));
    }
}
