using System.Numerics;
using Towline.Engine;
using Towline.Engine.Rendering;

namespace Towline.Content.Track;

/// <summary>
/// Where open water meets the land: a sandy beach whose waterline wanders in and out, darker where it is
/// wet, with a line of foam just off it, all round each stretch of water beside the road. Flat, so it lies
/// over the water's straight edge and the grass, and made in the world frame like the rest of the scenery.
/// </summary>
internal static class Shore
{
    private const float SandWidth = 3.5f;
    private const float FoamWidth = 0.5f;
    private const float Step = 1f;
    private const float SandHeight = -0.01f;
    private const float FoamHeight = -0.03f;

    private static readonly Vector4 DrySand = Rgba.FromBytes(240, 220, 166);
    private static readonly Vector4 WetSand = Rgba.FromBytes(204, 178, 124);
    private static readonly Vector4 Foam = Rgba.FromBytes(246, 252, 255);

    /// <summary>
    /// The shore of every stretch in <paramref name="water"/>: banks <paramref name="halfWidth"/> off the road's
    /// centre line, and across each end of the stretch from the road's edge (<paramref name="roadEdge"/>) to the banks.
    /// </summary>
    public static Mesh? Build(IReadOnlyList<WaterSpan> water, float halfWidth, float roadEdge)
    {
        if (water.Count == 0) return null;
        var strip = new Strip();
        foreach (var span in water)
        {
            for (var side = -1; side <= 1; side += 2)
            {
                Edge(strip, new Vector2(span.Start - SandWidth, side * halfWidth), new Vector2(span.End + SandWidth, side * halfWidth), new Vector2(0, side));
                Edge(strip, new Vector2(span.Start, side * roadEdge), new Vector2(span.Start, side * (halfWidth + SandWidth)), new Vector2(-1, 0));
                Edge(strip, new Vector2(span.End, side * roadEdge), new Vector2(span.End, side * (halfWidth + SandWidth)), new Vector2(1, 0));
            }
        }
        return strip.Build("Shore");
    }

    /// <summary>How far the waterline strays from the straight edge at a point of the world: a slow swell and a small ripple.</summary>
    public static float Wander(Vector2 at) => 0.9f * MathF.Sin(at.X * 0.37f + at.Y * 0.29f) + 0.45f * MathF.Sin(at.X * 1.3f - at.Y * 1.1f + 1.7f);

    /// <summary>One straight edge of the water from <paramref name="from"/> to <paramref name="to"/> (world x, z); <paramref name="landward"/> points onto the land.</summary>
    private static void Edge(Strip strip, Vector2 from, Vector2 to, Vector2 landward)
    {
        var length = Vector2.Distance(from, to);
        var steps = Math.Max(1, (int)MathF.Ceiling(length / Step));
        for (var i = 0; i < steps; i++)
        {
            var a = Vector2.Lerp(from, to, (float)i / steps);
            var b = Vector2.Lerp(from, to, (float)(i + 1) / steps);
            var lineA = a + landward * Wander(a);
            var lineB = b + landward * Wander(b);
            strip.Quad(lineA, lineB, b + landward * SandWidth, a + landward * SandWidth, SandHeight, WetSand, DrySand);
            strip.Quad(lineA - landward * FoamWidth, lineB - landward * FoamWidth, lineB, lineA, FoamHeight, Foam, Foam);
        }
    }

    /// <summary>Flat quads facing up, coloured from their first edge to their second.</summary>
    private sealed class Strip
    {
        private readonly List<Vector3> _vertices = new();
        private readonly List<Vector4> _colours = new();
        private readonly List<int> _indices = new();

        public void Quad(Vector2 a, Vector2 b, Vector2 c, Vector2 d, float height, Vector4 near, Vector4 far)
        {
            var first = _vertices.Count;
            _vertices.Add(new Vector3(a.X, height, a.Y));
            _vertices.Add(new Vector3(b.X, height, b.Y));
            _vertices.Add(new Vector3(c.X, height, c.Y));
            _vertices.Add(new Vector3(d.X, height, d.Y));
            _colours.Add(near);
            _colours.Add(near);
            _colours.Add(far);
            _colours.Add(far);
            // Wound so each triangle faces up, whichever way round the corners were given.
            var up = Vector3.Cross(_vertices[first + 1] - _vertices[first], _vertices[first + 2] - _vertices[first]).Y > 0;
            int[] order = up ? [0, 1, 2, 0, 2, 3] : [0, 2, 1, 0, 3, 2];
            foreach (var corner in order) _indices.Add(first + corner);
        }

        public Mesh Build(string name)
        {
            var normals = new Vector3[_vertices.Count];
            Array.Fill(normals, Axis.Up);
            return new Mesh(name, _vertices.ToArray(), normals, _indices.ToArray(), _colours.ToArray());
        }
    }
}
