/*
 * Checks the scenery generator by looking at the mesh vertices it produces. The Build tests lay
 * out a straight road along x, turn the result into world-space points with Vertices, and assert
 * where those points may and must lie. The FindWater and Dress tests instead assemble a small
 * level out of flat surfaces made by Piece. InTheWater holds the rule for what counts as standing
 * in water. Objects named "Ground" are left out of the vertex checks and of the cost check.
 */
using System.Numerics;
using Towline.Content.Models;
using Towline.Content.Track;
using Towline.Core;
using Towline.Engine;
using Towline.Engine.Rendering;
using Towline.Engine.Scene;

namespace Towline.Tests.Content;

public class SceneryTests
{
    private const float RoadStart = 0;
    private const float RoadEnd = 400;
    /// <summary>
    /// The river leaves dry road on both sides: 0 to 120 before it and 180 to 400 after it.
    /// </summary>
    private static readonly WaterSpan[] River = [new(120, 180)];

    [Fact]
    public void Build_SameSeed_SameScenery_OtherSeed_Other()
    {
        // The lists are compared point by point in order, so a seed must repeat the order of the
        // pieces as well as their places.
        var first = Vertices(Scenery.Build(RoadStart, RoadEnd, River, seed: 5));
        var again = Vertices(Scenery.Build(RoadStart, RoadEnd, River, seed: 5));
        var other = Vertices(Scenery.Build(RoadStart, RoadEnd, River, seed: 6));

        Assert.Equal(first, again);
        Assert.NotEqual(first, other);
    }

    [Fact]
    public void Build_PlantsBothSidesAlongTheWholeRoadAndBeyondItsEnd()
    {
        // With no water given, no stretch has a river as a reason to be bare.
        var props = Vertices(Scenery.Build(RoadStart, RoadEnd, [], seed: 1));

        // Each slice takes its start and leaves out its end, so a vertex on a boundary counts for
        // one slice and cannot fill two.
        for (var x = RoadStart; x < RoadEnd + Scenery.RunOut; x += Scenery.ChunkLength)
        {
            // The height above 1 asks for something that stands up; the flat verge alone would not
            // satisfy it.
            Assert.Contains(props, v => v.X >= x && v.X < x + Scenery.ChunkLength && v.Z > Scenery.ClearWidth && v.Y > 1);
            Assert.Contains(props, v => v.X >= x && v.X < x + Scenery.ChunkLength && v.Z < -Scenery.ClearWidth && v.Y > 1);
        }
    }

    [Fact]
    public void Build_KeepsTheRoadClear_AndNothingStandsInTheWater()
    {
        var props = Vertices(Scenery.Build(RoadStart, RoadEnd, River, seed: 3));

        foreach (var v in props)
        {
            // Only the flat verge comes near the road, and nothing at all onto it.
            Assert.False(MathF.Abs(v.Z) < 3, $"Scenery on the road at {v}.");
            // Between 3 and ClearWidth from the middle line, vertices at height 0 or below pass
            // and anything higher fails.
            Assert.False(MathF.Abs(v.Z) < Scenery.ClearWidth && v.Y > 0, $"Scenery beside the road at {v}.");
            Assert.False(InTheWater(v, River[0]), $"Scenery in the water at {v}.");
        }
    }

    [Fact]
    public void Build_StaysCheap_OneSharedMaterialAndFewVerticesPerStretch()
    {
        var scenery = Scenery.Build(RoadStart, RoadEnd, River, seed: 2);
        var renderers = new List<MeshRenderer>();
        scenery.GetComponentsInChildren(renderers);

        var stretches = 0;
        foreach (var renderer in renderers)
        {
            // The ground is neither a stretch of props nor bound by the limits below, so it must
            // be skipped before counting.
            if (renderer.SceneObject.Name == "Ground") continue;
            stretches++;
            Assert.Same(Palette.Painted, renderer.Material);
            Assert.True(renderer.Mesh!.Vertices.Length < 6000, $"{renderer.Mesh.Vertices.Length} vertices in one stretch.");
            // Shadows only from the positive side, as for the rest of a level's scenery.
            Assert.Equal(renderer.Mesh.BoundsMin.Z > 0, renderer.CastsShadows);
        }
        // One mesh per side and chunk gives the factor 2. The lower limit covers the 400 of road
        // alone; the upper one adds the run-out and two spare chunks.
        Assert.InRange(stretches, 2 * (RoadEnd - RoadStart) / Scenery.ChunkLength, 2 * (RoadEnd - RoadStart + Scenery.RunOut + 2 * Scenery.ChunkLength) / Scenery.ChunkLength);
    }

    /// <summary>
    /// A start equal to the end is the border case: a road from 50 to 50 has no length and must
    /// throw.
    /// </summary>
    [Fact]
    public void Build_ARoadThatDoesNotRunForward_IsRefused() =>
        Assert.Throws<ArgumentException>(() => Scenery.Build(50, 50, [], seed: 0));

    [Fact]
    public void FindWater_MergesTouchingPiecesAndIgnoresOtherSurfaces()
    {
        var water = new Material("Water", Rgba.White);
        var level = new SceneObject("Level");
        // Each piece is 20 long and centred on x, so 110, 130 and 150 cover 100 to 120, 120 to 140
        // and 140 to 160, which touch and merge into 100 to 160. The piece at 300 stands apart as
        // 290 to 310.
        foreach (var x in (float[])[110, 130, 150, 300]) Piece(level, x, water);
        Piece(level, 200, new Material("Road", Rgba.White));

        var spans = Scenery.FindWater(level, water);

        Assert.Equal([new WaterSpan(100, 160), new WaterSpan(290, 310)], spans);
    }

    [Fact]
    public void Dress_PlantsAlongTheLevelInTheWorldFrame_ClearOfItsWater()
    {
        var water = new Material("Water", Rgba.White);
        var root = new SceneObject("Level");
        // The level is turned a quarter, so scenery laid out in the level's own axes would run the
        // wrong way and fail the checks below.
        root.Transform.Rotation = Euler.FromDegrees(0, 90, 0);
        var level = root.AddComponent<LevelPrefab>();
        level.PlayerSpawnPoint = new Vector3(2, 0, 0);
        Piece(root, 250, new Material("Road", Rgba.White));
        Piece(root, 110, water);

        var scenery = Scenery.Dress(level, water, seed: 4);

        Assert.Same(root.Transform, scenery.Transform.Parent);
        // The scenery hangs under the turned level and still has no rotation in the world. The dot
        // product is 1 for equal rotations, and the margin is for rounding.
        Assert.True(Quaternion.Dot(Quaternion.Identity, scenery.Transform.Rotation) > 0.9999f);
        var props = Vertices(scenery);
        Assert.Contains(props, v => v.X > 240 && v.Y > 1);
        Assert.DoesNotContain(props, v => InTheWater(v, new WaterSpan(100, 120)));
        // The beach runs round the water.
        Assert.Contains(props, v => v.X > 100 && v.X < 120 && MathF.Abs(MathF.Abs(v.Z) - Scenery.WaterHalfWidth) < 2 && v.Y < 0);
    }

    /// <summary>Over the water and more than the flat shoreline that laps a little way over its edges.</summary>
    private static bool InTheWater(Vector3 v, WaterSpan span)
    {
        const float Lap = 2f;
        var over = v.X > span.Start && v.X < span.End && MathF.Abs(v.Z) < Scenery.WaterHalfWidth;
        var nearEdge = MathF.Abs(v.Z) > Scenery.WaterHalfWidth - Lap || v.X < span.Start + Lap || v.X > span.End - Lap;
        // For water from 120 to 180, a point at x 121 and height -0.1 passes as shoreline, but at
        // height 0.5 it counts as in the water. Farther than Lap from the edges, a point over the
        // water counts at any height.
        return over && !(v.Y <= 0 && nearEdge);
    }

    /// <summary>
    /// Under an unturned level the surface reaches from x - 10 to x + 10, which the expected water
    /// spans rely on.
    /// </summary>
    private static void Piece(SceneObject level, float x, Material material)
    {
        var piece = level.CreateChild("Piece");
        piece.Transform.Position = new Vector3(x, -0.05f, 0);
        var renderer = piece.AddComponent<MeshRenderer>();
        renderer.Mesh = Primitives.Plane(20, 40);
        renderer.Material = material;
    }

    /// <summary>Every baked scenery vertex in world space, ground excluded.</summary>
    private static List<Vector3> Vertices(SceneObject scenery)
    {
        var renderers = new List<MeshRenderer>();
        scenery.GetComponentsInChildren(renderers);
        var vertices = new List<Vector3>();
        foreach (var renderer in renderers)
        {
            // The ground is known by its object name alone; under another name its vertices would
            // enter the position checks.
            if (renderer.SceneObject.Name == "Ground") continue;
            var placement = renderer.Transform.LocalToWorld;
            foreach (var v in renderer.Mesh!.Vertices) vertices.Add(Vector3.Transform(v, placement));
        }
        return vertices;
    }
}
