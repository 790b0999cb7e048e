/*
 * Checks the generated low-poly meshes: winding, flat normals, vertex counts and bounds, and the
 * errors Mesh reports for bad arrays. Shapes supplies the names for the theories and Build turns a
 * name into a mesh, so a new shape needs an entry in both.
 */
using System.Numerics;
using Towline.Engine.Rendering;

namespace Towline.Engine.Tests.Rendering;

public class PrimitiveTests
{
    /// <summary>
    /// The vector is a point inside the shape Build makes. The cone is 2 high and centred, so its
    /// centroid lies a quarter up from the base: -1 + 0.5 = -0.5. The wedge's is the mean of its
    /// triangular section's corners, a third of a unit off centre in y and z.
    /// </summary>
    public static TheoryData<string, Vector3> Shapes => new()
    {
        { "box", Vector3.Zero },
        { "sphere", Vector3.Zero },
        { "cylinder", Vector3.Zero },
        { "capsule", Vector3.Zero },
        { "cone", new Vector3(0, -0.5f, 0) },
        { "wedge", new Vector3(0, -1 / 3f, 1 / 3f) },
    };

    private static Mesh Build(string shape) => shape switch
    {
        "box" => Primitives.Box(new Vector3(2, 1, 4)),
        "sphere" => Primitives.Sphere(1),
        "cylinder" => Primitives.Cylinder(0.5f, 2),
        "capsule" => Primitives.Capsule(0.5f, 2),
        "cone" => Primitives.Cone(1, 2),
        "wedge" => Primitives.Wedge(new Vector3(2, 2, 2)),
        _ => throw new ArgumentOutOfRangeException(nameof(shape)),
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void EveryTriangle_WindsOutwards_WithItsFlatUnitNormal(string shape, Vector3 inside)
    {
        var mesh = Build(shape);

        Assert.True(mesh.TriangleCount > 0);
        for (var t = 0; t < mesh.Indices.Length; t += 3)
        {
            var a = mesh.Vertices[mesh.Indices[t]];
            var b = mesh.Vertices[mesh.Indices[t + 1]];
            var c = mesh.Vertices[mesh.Indices[t + 2]];
            // A triangle without area gives NaN here, and NaN fails both comparisons below, so
            // degenerate triangles are caught as well.
            var facing = Vector3.Normalize(Vector3.Cross(b - a, c - a));
            Assert.True(Vector3.Dot(facing, (a + b + c) / 3f - inside) > 0, $"{shape} triangle {t / 3} faces inwards");
            for (var k = 0; k < 3; k++)
            {
                // All three corners must carry the face's own normal, so faces at an angle to each
                // other cannot share vertices.
                var n = mesh.Normals[mesh.Indices[t + k]];
                Assert.True(Vector3.Distance(facing, n) < 1e-4f, $"{shape} triangle {t / 3} normal {n} is not its face's {facing}");
            }
        }
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void DefaultDetail_StaysLowPoly(string shape, Vector3 inside)
    {
        // The shared theory data passes this argument too, but counting vertices has no use for
        // it.
        _ = inside;
        Assert.InRange(Build(shape).Vertices.Length, 3, 400);
    }

    [Fact]
    public void Bounds_MatchTheRequestedSizes()
    {
        var box = Primitives.Box(new Vector3(2, 1, 4));
        var capsule = Primitives.Capsule(0.5f, 3);
        var plane = Primitives.Plane(6, 10);

        Assert.Equal((new Vector3(-1, -0.5f, -2), new Vector3(1, 0.5f, 2)), (box.BoundsMin, box.BoundsMax));
        // The height of 3 includes the round caps, so the ends are at 1.5 either way.
        Assert.Equal(-1.5f, capsule.BoundsMin.Y, 5);
        Assert.Equal(1.5f, capsule.BoundsMax.Y, 5);
        Assert.Equal((new Vector3(-3, 0, -5), new Vector3(3, 0, 5)), (plane.BoundsMin, plane.BoundsMax));
        Assert.All(plane.Normals, n => Assert.Equal(Axis.Up, n));
    }

    [Fact]
    public void Mesh_WithBadArrays_NamesTheMeshAndTheProblem()
    {
        var vertices = new[] { Vector3.Zero, Axis.Right, Axis.Up };

        var missingNormals = Assert.Throws<ArgumentException>(() => new Mesh("Glyph", vertices, [Axis.Forward], [0, 1, 2]));
        // Three vertices allow indices 0 to 2, so 3 is the first one out of range.
        var badIndex = Assert.Throws<ArgumentException>(() => new Mesh("Glyph", vertices, [Axis.Forward, Axis.Forward, Axis.Forward], [0, 1, 3]));

        Assert.Contains("'Glyph'", missingNormals.Message);
        Assert.Contains("index 3", badIndex.Message);
    }
}
