using System.Numerics;
using Towline.Engine;
using Towline.Engine.Rendering;

namespace Towline.Content.Models;

/// <summary>The low-poly building blocks the models are baked from, made once and shared.</summary>
internal static class Shapes
{
    public static readonly Mesh UnitBox = Primitives.Box(Vector3.One);

    /// <summary>A wheel: an eight-sided disc turned to roll along z, radius 0.5 and 1 wide (scale it).</summary>
    public static readonly Mesh Wheel = Turned(Primitives.Cylinder(0.5f, 1f, 8), Euler.FromDegrees(0, 0, 90));

    /// <summary>A six-sided drum lying along z, radius 0.5 and 1 long: fuselages, exhausts, floats.</summary>
    public static readonly Mesh Drum = Turned(Primitives.Cylinder(0.5f, 1f, 6), Euler.FromDegrees(90, 0, 0));

    /// <summary>A cone pointing along +z, radius 0.5 and 1 long: noses, spinners.</summary>
    public static readonly Mesh Nose = Turned(Primitives.Cone(0.5f, 1f, 6), Euler.FromDegrees(90, 0, 0));

    /// <summary>An upright six-sided cone, radius 0.5 and 1 tall: fir tops, roofs of towers.</summary>
    public static readonly Mesh Spire = Primitives.Cone(0.5f, 1f, 6);

    /// <summary>A coarse ball of radius 0.5: leafy crowns, bushes, rocks.</summary>
    public static readonly Mesh Ball = Primitives.Sphere(0.5f, 6, 4);

    /// <summary>An upright five-sided post, radius 0.5 and 1 tall: trunks and poles, seen only from the side.</summary>
    public static readonly Mesh Post = Primitives.Cylinder(0.5f, 1f, 5);

    /// <summary>A flat 1 × 1 square facing up: strips on the ground.</summary>
    public static readonly Mesh Flat = Primitives.Plane(1, 1);

    /// <summary>A ramp 1 × 1 × 1 rising towards +z: bonnets, windscreens, roofs.</summary>
    public static readonly Mesh Slope = Primitives.Wedge(Vector3.One);

    /// <summary>A copy of a mesh turned in place.</summary>
    public static Mesh Turned(Mesh mesh, Quaternion rotation)
    {
        var vertices = new Vector3[mesh.Vertices.Length];
        var normals = new Vector3[mesh.Normals.Length];
        for (var i = 0; i < vertices.Length; i++)
        {
            vertices[i] = Vector3.Transform(mesh.Vertices[i], rotation);
            normals[i] = Vector3.Transform(mesh.Normals[i], rotation);
        }
        return new Mesh(mesh.Name, vertices, normals, mesh.Indices, mesh.Colors);
    }
}
