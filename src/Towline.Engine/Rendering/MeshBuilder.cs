using System.Numerics;

namespace Towline.Engine.Rendering;

/// <summary>
/// Collects flat-shaded triangles (each face its own vertices and normal) of a convex shape, turning
/// every face away from the shape's centre so the winding is right without care at the call site.
/// </summary>
internal sealed class MeshBuilder
{
    private readonly List<Vector3> _vertices = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<int> _indices = new();
    private readonly Vector3 _centre;

    public MeshBuilder(Vector3 centre) => _centre = centre;

    public void AddTriangle(Vector3 a, Vector3 b, Vector3 c)
    {
        var normal = Vector3.Cross(b - a, c - a);
        if (normal.LengthSquared() < 1e-12f) return;
        if (Vector3.Dot(normal, (a + b + c) / 3f - _centre) < 0)
        {
            (b, c) = (c, b);
            normal = -normal;
        }
        normal = Vector3.Normalize(normal);
        var first = _vertices.Count;
        _vertices.Add(a);
        _vertices.Add(b);
        _vertices.Add(c);
        _normals.Add(normal);
        _normals.Add(normal);
        _normals.Add(normal);
        _indices.Add(first);
        _indices.Add(first + 1);
        _indices.Add(first + 2);
    }

    /// <summary>A flat quad given by its corners in order around the edge; a collapsed corner gives a triangle.</summary>
    public void AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d)
    {
        if (Vector3.DistanceSquared(a, b) < 1e-12f) { AddTriangle(b, c, d); return; }
        if (Vector3.DistanceSquared(c, d) < 1e-12f) { AddTriangle(a, b, c); return; }
        var normal = Vector3.Cross(b - a, c - a);
        if (Vector3.Dot(normal, (a + b + c + d) / 4f - _centre) < 0) (b, d) = (d, b);
        normal = Vector3.Normalize(Vector3.Cross(b - a, c - a));
        var first = _vertices.Count;
        _vertices.Add(a);
        _vertices.Add(b);
        _vertices.Add(c);
        _vertices.Add(d);
        for (var i = 0; i < 4; i++) _normals.Add(normal);
        _indices.Add(first);
        _indices.Add(first + 1);
        _indices.Add(first + 2);
        _indices.Add(first);
        _indices.Add(first + 2);
        _indices.Add(first + 3);
    }

    /// <summary>
    /// Turns a profile of (radius, height) points about the y axis. Points of radius 0 close the
    /// shape (poles, cap centres).
    /// </summary>
    public void AddRevolution(ReadOnlySpan<Vector2> profile, int segments)
    {
        for (var p = 0; p + 1 < profile.Length; p++)
        {
            var lower = profile[p];
            var upper = profile[p + 1];
            for (var s = 0; s < segments; s++)
            {
                var a0 = Around(lower, s, segments);
                var a1 = Around(lower, s + 1, segments);
                var b1 = Around(upper, s + 1, segments);
                var b0 = Around(upper, s, segments);
                AddQuad(a0, a1, b1, b0);
            }
        }
    }

    public Mesh Build(string name) => new(name, _vertices.ToArray(), _normals.ToArray(), _indices.ToArray());

    private static Vector3 Around(Vector2 point, int step, int segments)
    {
        var angle = MathF.Tau * step / segments;
        return new Vector3(MathF.Sin(angle) * point.X, point.Y, MathF.Cos(angle) * point.X);
    }
}
