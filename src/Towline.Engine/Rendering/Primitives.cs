using System.Numerics;

namespace Towline.Engine.Rendering;

/// <summary>
/// Low-poly, flat-shaded primitive meshes centred on the origin (the plane lies at y = 0).
/// Vertex count drives the frame cost, so the default segment counts are small on purpose.
/// </summary>
public static class Primitives
{
    public static Mesh Box(Vector3 size)
    {
        var h = size / 2f;
        var b = new MeshBuilder(Vector3.Zero);
        Span<Vector3> c =
        [
            new(-h.X, -h.Y, -h.Z), new(h.X, -h.Y, -h.Z), new(h.X, h.Y, -h.Z), new(-h.X, h.Y, -h.Z),
            new(-h.X, -h.Y, h.Z), new(h.X, -h.Y, h.Z), new(h.X, h.Y, h.Z), new(-h.X, h.Y, h.Z),
        ];
        b.AddQuad(c[0], c[1], c[2], c[3]);
        b.AddQuad(c[4], c[5], c[6], c[7]);
        b.AddQuad(c[0], c[1], c[5], c[4]);
        b.AddQuad(c[3], c[2], c[6], c[7]);
        b.AddQuad(c[0], c[3], c[7], c[4]);
        b.AddQuad(c[1], c[2], c[6], c[5]);
        return b.Build("Box");
    }

    public static Mesh Sphere(float radius, int segments = 10, int rings = 6)
    {
        RequireSegments(segments, 3, nameof(segments));
        RequireSegments(rings, 2, nameof(rings));
        Span<Vector2> profile = stackalloc Vector2[rings + 1];
        for (var i = 0; i <= rings; i++)
        {
            var angle = MathF.PI * i / rings;
            profile[i] = new Vector2(MathF.Sin(angle) * radius, -MathF.Cos(angle) * radius);
        }
        var b = new MeshBuilder(Vector3.Zero);
        b.AddRevolution(profile, segments);
        return b.Build("Sphere");
    }

    /// <summary>Upright along y, <paramref name="height"/> from cap to cap.</summary>
    public static Mesh Cylinder(float radius, float height, int segments = 10)
    {
        RequireSegments(segments, 3, nameof(segments));
        var y = height / 2f;
        var b = new MeshBuilder(Vector3.Zero);
        b.AddRevolution([new(0, -y), new(radius, -y), new(radius, y), new(0, y)], segments);
        return b.Build("Cylinder");
    }

    /// <summary>Upright along y, <paramref name="height"/> from pole to pole (at least the diameter).</summary>
    public static Mesh Capsule(float radius, float height, int segments = 10, int capRings = 3)
    {
        RequireSegments(segments, 3, nameof(segments));
        RequireSegments(capRings, 1, nameof(capRings));
        var straight = MathF.Max(0f, height / 2f - radius);
        Span<Vector2> profile = stackalloc Vector2[2 * (capRings + 1)];
        for (var i = 0; i <= capRings; i++)
        {
            var angle = MathF.PI / 2f * i / capRings;
            var r = MathF.Sin(angle) * radius;
            var dy = MathF.Cos(angle) * radius;
            profile[i] = new Vector2(r, -straight - dy);
            profile[profile.Length - 1 - i] = new Vector2(r, straight + dy);
        }
        var b = new MeshBuilder(Vector3.Zero);
        b.AddRevolution(profile, segments);
        return b.Build("Capsule");
    }

    /// <summary>Base at y = −height/2, apex at +height/2.</summary>
    public static Mesh Cone(float radius, float height, int segments = 10)
    {
        RequireSegments(segments, 3, nameof(segments));
        var y = height / 2f;
        // Orient faces from a point inside the cone, not its apex-heavy centroid.
        var b = new MeshBuilder(new Vector3(0, -y / 2f, 0));
        b.AddRevolution([new(0, -y), new(radius, -y), new(0, y)], segments);
        return b.Build("Cone");
    }

    /// <summary>A flat rectangle in the xz plane facing +y.</summary>
    public static Mesh Plane(float width, float depth)
    {
        var x = width / 2f;
        var z = depth / 2f;
        var b = new MeshBuilder(new Vector3(0, -1, 0));
        b.AddQuad(new(-x, 0, -z), new(x, 0, -z), new(x, 0, z), new(-x, 0, z));
        return b.Build("Plane");
    }

    /// <summary>A ramp: flat base, rising from the −z edge to full height at the +z edge.</summary>
    public static Mesh Wedge(Vector3 size)
    {
        var h = size / 2f;
        var b = new MeshBuilder(new Vector3(0, -h.Y / 3f, h.Z / 3f));
        Vector3 bl = new(-h.X, -h.Y, -h.Z), br = new(h.X, -h.Y, -h.Z);
        Vector3 fl = new(-h.X, -h.Y, h.Z), fr = new(h.X, -h.Y, h.Z);
        Vector3 tl = new(-h.X, h.Y, h.Z), tr = new(h.X, h.Y, h.Z);
        b.AddQuad(bl, br, fr, fl);
        b.AddQuad(fl, fr, tr, tl);
        b.AddQuad(bl, br, tr, tl);
        b.AddTriangle(bl, fl, tl);
        b.AddTriangle(br, fr, tr);
        return b.Build("Wedge");
    }

    private static void RequireSegments(int value, int minimum, string name)
    {
        if (value < minimum) throw new ArgumentOutOfRangeException(name, value, $"At least {minimum} needed.");
    }
}
