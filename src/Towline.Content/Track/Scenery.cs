using System.Numerics;
using Towline.Content.Models;
using Towline.Core;
using Towline.Engine;
using Towline.Engine.Rendering;
using Towline.Engine.Scene;

namespace Towline.Content.Track;

/// <summary>
/// The land beside a level's road: a grass ground, sandy verges, and bushes, poles, trees, houses
/// and hills on both sides, left clear where the road crosses open water, which a beach runs round. Built in the world frame
/// (road along +x, across it z) and baked per stretch and side into one vertex-coloured mesh, so a
/// whole level's scenery is a few dozen draws. The same seed gives the same scenery.
/// </summary>
public static class Scenery
{
    /// <summary>Length along the road of one baked stretch; the renderer skips stretches out of view.</summary>
    public const float ChunkLength = 40;

    /// <summary>Nothing is planted closer to the road's centre line than this.</summary>
    public const float ClearWidth = 4.5f;

    /// <summary>Half the width of open water across the road: the banks start here.</summary>
    public const float WaterHalfWidth = 20;

    /// <summary>Scenery runs on this far beyond the road's end, where the camera still looks.</summary>
    public const float RunOut = 80;

    private const float GroundHeight = -0.08f;
    private const float RoadEdge = 3;
    private const float VergeWidth = 1.2f;

    private static readonly Material Ground = new("Ground", Palette.Grass);

    /// <summary>
    /// Scenery for a road from <paramref name="roadStart"/> to <paramref name="roadEnd"/> (world x), with
    /// open water over <paramref name="water"/>. Returns a detached root at the origin.
    /// </summary>
    public static SceneObject Build(float roadStart, float roadEnd, IReadOnlyList<WaterSpan> water, int seed)
    {
        if (!(roadEnd > roadStart)) throw new ArgumentException($"Scenery: the road must end after it starts (start {roadStart}, end {roadEnd}).", nameof(roadEnd));
        var root = new SceneObject("Scenery");
        var from = roadStart - ChunkLength;
        var to = roadEnd + RunOut;

        var ground = root.CreateChild("Ground");
        ground.Transform.LocalPosition = new Vector3((from + to) / 2, GroundHeight, 0);
        var groundRenderer = ground.AddComponent<MeshRenderer>();
        groundRenderer.Mesh = Primitives.Plane(to - from + 2 * ChunkLength, 400);
        groundRenderer.Material = Ground;
        groundRenderer.CastsShadows = false;

        if (Shore.Build(water, WaterHalfWidth, RoadEdge) is { } shoreMesh)
        {
            var shore = root.CreateChild("Shore").AddComponent<MeshRenderer>();
            shore.Mesh = shoreMesh;
            shore.Material = Palette.Painted;
            shore.CastsShadows = false;
        }

        var random = new GameRandom(seed);
        var chunkCount = (int)MathF.Ceiling((to - from) / ChunkLength);
        for (var chunk = 0; chunk < chunkCount; chunk++)
        {
            var start = from + chunk * ChunkLength;
            for (var side = -1; side <= 1; side += 2)
            {
                var mesh = BakeStretch(start, side, water, random);
                if (mesh.VertexCount == 0) continue;
                var stretch = root.CreateChild(side > 0 ? "Scenery left" : "Scenery right");
                stretch.Transform.LocalPosition = new Vector3(start, 0, 0);
                var renderer = stretch.AddComponent<MeshRenderer>();
                renderer.Mesh = mesh.Build(stretch.Name);
                renderer.Material = Palette.Painted;
                // As the shadow selection does for level content: the negative side casts none.
                renderer.CastsShadows = side > 0;
            }
        }
        return root;
    }

    /// <summary>
    /// Authoring: plants scenery along a level template, from its spawn point to the far end of what
    /// stands in it (the finish blocks included), keeping clear of the water laid with
    /// <paramref name="water"/>. The scenery hangs under the level at its world placement.
    /// </summary>
    public static SceneObject Dress(LevelPrefab level, Material water, int seed)
    {
        var renderers = new List<MeshRenderer>();
        level.SceneObject.GetComponentsInChildren(renderers, includeInactive: true);
        var end = level.PlayerSpawnPoint.X + ChunkLength;
        foreach (var renderer in renderers)
        {
            if (renderer.Mesh is null) continue;
            var placement = renderer.Transform.LocalToWorld;
            end = MathF.Max(end, MathF.Max(Vector3.Transform(renderer.Mesh.BoundsMin, placement).X, Vector3.Transform(renderer.Mesh.BoundsMax, placement).X));
        }
        var scenery = Build(MathF.Min(level.PlayerSpawnPoint.X, 0), end, FindWater(level.SceneObject, water), seed);
        scenery.Transform.SetParent(level.Transform, keepWorldPlacement: true);
        return scenery;
    }

    /// <summary>The stretches of open water in a level: where renderers with <paramref name="water"/> lie, overlaps merged.</summary>
    public static List<WaterSpan> FindWater(SceneObject level, Material water)
    {
        var renderers = new List<MeshRenderer>();
        level.GetComponentsInChildren(renderers, includeInactive: true);
        var spans = new List<WaterSpan>();
        foreach (var renderer in renderers)
        {
            if (!ReferenceEquals(renderer.Material, water) || renderer.Mesh is null) continue;
            var a = Vector3.Transform(renderer.Mesh.BoundsMin, renderer.Transform.LocalToWorld).X;
            var b = Vector3.Transform(renderer.Mesh.BoundsMax, renderer.Transform.LocalToWorld).X;
            spans.Add(new WaterSpan(MathF.Min(a, b), MathF.Max(a, b)));
        }
        spans.Sort(static (p, q) => p.Start.CompareTo(q.Start));
        var merged = new List<WaterSpan>();
        foreach (var span in spans)
        {
            if (merged.Count > 0 && span.Start <= merged[^1].End + 0.01f)
                merged[^1] = merged[^1] with { End = MathF.Max(merged[^1].End, span.End) };
            else
                merged.Add(span);
        }
        return merged;
    }

    /// <summary>One side of one stretch, in the stretch's own frame (x from 0 to <see cref="ChunkLength"/>).</summary>
    private static MeshComposer BakeStretch(float start, int side, IReadOnlyList<WaterSpan> water, GameRandom random)
    {
        var mesh = new MeshComposer();
        // The verge: a sandy strip along the road, broken where the road crosses water.
        for (var x = 0f; x < ChunkLength; x += 4)
        {
            if (IsWet(start + x + 2, RoadEdge + VergeWidth / 2, water)) continue;
            mesh.Add(Shapes.Flat, Palette.Verge, new Vector3(x + 2, GroundHeight + 0.03f, side * (RoadEdge + VergeWidth / 2)), Quaternion.Identity, new Vector3(4, 1, VergeWidth));
        }
        // Telegraph poles on one side, at a steady beat; bushes and rocks at random near the road.
        if (side > 0)
        {
            for (var x = 10f; x < ChunkLength; x += 20) Plant(mesh, start, x, side * 6, water, Pole);
        }
        for (var i = 0; i < 5; i++) Plant(mesh, start, random.Range(0, ChunkLength), side * random.Range(6, 9.5f), water, random.Range(0, 3) == 0 ? Rock : Bush, random);
        for (var i = 0; i < 8; i++) Plant(mesh, start, random.Range(0, ChunkLength), side * random.Range(9, 26), water, random.Range(0, 2) == 0 ? RoundTree : Fir, random);
        if (random.Range(0, 3) == 0) Plant(mesh, start, random.Range(5, ChunkLength - 5), side * random.Range(14, 22), water, House, random);
        // Far off, in the haze, bigger and fewer.
        for (var i = 0; i < 3; i++) Plant(mesh, start, random.Range(0, ChunkLength), side * random.Range(28, 55), water, Fir, random, 1.8f);
        if (random.Range(0, 2) == 0) Plant(mesh, start, random.Range(0, ChunkLength), side * random.Range(70, 100), water, Hill, random);
        return mesh;
    }

    private delegate void Prop(MeshComposer mesh, Vector3 at, float size, GameRandom? random);

    private static void Plant(MeshComposer mesh, float start, float x, float z, IReadOnlyList<WaterSpan> water, Prop prop, GameRandom? random = null, float scale = 1)
    {
        if (IsWet(start + x, z, water)) return;
        var size = scale * (random is null ? 1 : random.Range(0.8f, 1.25f));
        prop(mesh, new Vector3(x, GroundHeight, z), size, random);
    }

    /// <summary>Inside open water, or on the bank so close that a prop would stand in it.</summary>
    private static bool IsWet(float x, float z, IReadOnlyList<WaterSpan> water)
    {
        const float Margin = 4;
        if (MathF.Abs(z) > WaterHalfWidth + Margin) return false;
        for (var i = 0; i < water.Count; i++)
        {
            if (x > water[i].Start - Margin && x < water[i].End + Margin) return true;
        }
        return false;
    }

    private static void Pole(MeshComposer mesh, Vector3 at, float size, GameRandom? random)
    {
        mesh.Add(Shapes.Post, Palette.PoleWood, at + new Vector3(0, 2.5f, 0), Quaternion.Identity, new Vector3(0.2f, 5, 0.2f));
        mesh.Box(new Vector3(0.15f, 0.15f, 1.6f), Palette.PoleWood, at + new Vector3(0, 4.6f, 0));
    }

    private static void Bush(MeshComposer mesh, Vector3 at, float size, GameRandom? random)
    {
        mesh.Add(Shapes.Ball, Palette.LeafDark, at + new Vector3(0, 0.4f * size, 0), Quaternion.Identity, new Vector3(1.4f, 1, 1.2f) * size);
        mesh.Add(Shapes.Ball, Palette.Leaf, at + new Vector3(0.4f * size, 0.3f * size, 0.3f * size), Quaternion.Identity, new Vector3(0.8f) * size);
    }

    private static void Rock(MeshComposer mesh, Vector3 at, float size, GameRandom? random)
    {
        var turn = Euler.FromDegrees(0, random is null ? 0 : random.Range(0, 360), 12);
        mesh.Add(Shapes.Ball, Palette.Rock, at + new Vector3(0, 0.25f * size, 0), turn, new Vector3(1.3f, 0.8f, 1f) * size);
    }

    private static void RoundTree(MeshComposer mesh, Vector3 at, float size, GameRandom? random)
    {
        var crown = random is not null && random.Range(0, 2) == 0 ? Palette.LeafLight : Palette.Leaf;
        mesh.Add(Shapes.Post, Palette.Bark, at + new Vector3(0, 1 * size, 0), Quaternion.Identity, new Vector3(0.35f, 2, 0.35f) * size);
        mesh.Add(Shapes.Ball, crown, at + new Vector3(0, 2.8f * size, 0), Quaternion.Identity, new Vector3(2.6f, 2.4f, 2.6f) * size);
    }

    private static void Fir(MeshComposer mesh, Vector3 at, float size, GameRandom? random)
    {
        mesh.Add(Shapes.Post, Palette.Bark, at + new Vector3(0, 0.6f * size, 0), Quaternion.Identity, new Vector3(0.3f, 1.2f, 0.3f) * size);
        mesh.Add(Shapes.Spire, Palette.LeafDark, at + new Vector3(0, 2.2f * size, 0), Quaternion.Identity, new Vector3(2.4f, 2.4f, 2.4f) * size);
        mesh.Add(Shapes.Spire, Palette.LeafDark, at + new Vector3(0, 3.5f * size, 0), Quaternion.Identity, new Vector3(1.7f, 2f, 1.7f) * size);
    }

    private static void House(MeshComposer mesh, Vector3 at, float size, GameRandom? random)
    {
        var roof = random is not null && random.Range(0, 2) == 0 ? Palette.RoofBlue : Palette.RoofRed;
        var turn = Euler.FromDegrees(0, random is null ? 0 : random.Range(-20, 20), 0);
        mesh.Box(new Vector3(4, 2.6f, 3.2f) * size, Palette.Wall, at + new Vector3(0, 1.3f * size, 0), turn);
        // A pitched roof: two slopes back to back along the ridge.
        const float HalfDepth = 1.8f;
        var slope = new Vector3(4.4f, 1.2f, HalfDepth) * size;
        mesh.Add(Shapes.Slope, roof, at + Vector3.Transform(new Vector3(0, 3.2f, HalfDepth / 2) * size, turn), turn * Euler.FromDegrees(0, 180, 0), slope);
        mesh.Add(Shapes.Slope, roof, at + Vector3.Transform(new Vector3(0, 3.2f, -HalfDepth / 2) * size, turn), turn, slope);
        mesh.Box(new Vector3(0.8f, 1.4f, 0.1f) * size, Palette.Bark, at + Vector3.Transform(new Vector3(0.6f, 0.7f, 1.61f) * size, turn), turn);
        mesh.Box(new Vector3(0.1f, 0.8f, 0.9f) * size, Palette.Glass, at + Vector3.Transform(new Vector3(2.01f, 1.5f, 0) * size, turn), turn);
        mesh.Box(new Vector3(0.1f, 0.8f, 0.9f) * size, Palette.Glass, at + Vector3.Transform(new Vector3(-2.01f, 1.5f, 0) * size, turn), turn);
    }

    private static void Hill(MeshComposer mesh, Vector3 at, float size, GameRandom? random) =>
        mesh.Add(Shapes.Ball, Palette.LeafDark, at, Quaternion.Identity, new Vector3(40, 14, 30) * size);
}
