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

    [Fact]
    public void EveryLevel_RoadStopsAtEachWaterOrAirGate_TheSeaReachesItsCarGate_RoadResumesToTheFinish()
    {
        for (var index = 0; index < Shipped.Levels.Count; index++)
        {
            var definition = Shipped.Levels[index];
            var template = Shipped.Config!.LevelPrefabs[index];
            var stretches = OffRoadStretches(definition);
            var finish = definition.Finish.X;
            var road = new List<(float Min, float Max)>();
            var sea = new List<(float Min, float Max)>();
            var renderers = new List<MeshRenderer>();
            template.SceneObject.GetComponentsInChildren(renderers, includeInactive: true);
            foreach (var renderer in renderers)
            {
                if (renderer.Mesh is null) continue;
                // What starts beyond the finish belongs to the run-out under the blocks.
                var extent = Extent(renderer);
                if (extent.Min > finish) continue;
                if (renderer.Material?.Name == "Asphalt") road.Add(extent);
                if (renderer.Material?.Name == "Water" && renderer.Transform.Parent?.Parent == template.Transform) sea.Add(extent);
            }
            foreach (var (min, max) in road)
            {
                // No asphalt over the water, and none under the flight.
                Assert.DoesNotContain(stretches, s => max > s.Gate + 0.01f && min < s.CarGate - 0.01f);
            }
            foreach (var (gate, carGate) in stretches)
            {
                var pieces = sea.Where(p => p.Min >= gate - 0.01f && p.Min < carGate).OrderBy(p => p.Min).ToList();
                Assert.True(pieces.Count > 0, $"{definition.Name}: no sea from {gate}");
                Assert.Equal(gate, pieces[0].Min, 0.01f);
                for (var i = 1; i < pieces.Count; i++) Assert.Equal(pieces[i - 1].Max, pieces[i].Min, 0.01f);
                Assert.InRange(pieces[^1].Max, carGate - 0.01f, carGate + TrackTemplates.FloorSegment);
                Assert.Contains(road, piece => MathF.Abs(piece.Max - gate) < 6.01f && piece.Max <= gate + 0.01f);
            }
            // The road runs on behind the start, further than the tallest window sees behind the skater.
            Assert.True(road.Min(p => p.Min) <= definition.PlayerSpawnPoint.X - 15, $"{definition.Name}: the road begins at {road.Min(p => p.Min)}");
            // Levels without a gate put their finish where a 6-long segment ends; a car gate's 20-long pieces run past it.
            Assert.InRange(road.Max(p => p.Max), finish - 0.01f, finish + TrackTemplates.FloorSegment);
        }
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

    /// <summary>Each water or air gate with the car gate that ends its stretch.</summary>
    private static List<(float Gate, float CarGate)> OffRoadStretches(LevelDefinition level)
    {
        var stretches = new List<(float, float)>();
        var gate = float.NaN;
        foreach (var e in level.Elements)
        {
            if (e.LeavesRoad) gate = e.X;
            else if (e.Kind == ElementKind.CarGate) stretches.Add((gate, e.X));
        }
        return stretches;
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
