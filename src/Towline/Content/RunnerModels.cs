using System.Numerics;
using Towline.Engine;
using Towline.Engine.Rendering;
using Towline.Engine.Scene;

namespace Towline.Content;

/// <summary>
/// Low-poly bodies of the vehicles and the rope, built from primitives under a template's root.
/// Every model faces its local +z and stands on local y = 0.
/// </summary>
internal static class RunnerModels
{
    private static readonly Material Glass = new("Glass", Rgba.FromBytes(40, 52, 70));
    private static readonly Material Tyre = new("Tyre", Rgba.FromBytes(30, 30, 34));
    private static readonly Material Chrome = new("Chrome", Rgba.FromBytes(200, 204, 210));
    private static readonly Material Light = new("Headlight", Rgba.FromBytes(255, 244, 200)) { Emission = Rgba.FromBytes(120, 110, 80) };
    private static readonly Material Hull = new("Hull", Rgba.White);
    private static readonly Material Deck = new("Deck", Rgba.FromBytes(170, 120, 70));
    private static readonly Material Engine = new("Outboard", Rgba.FromBytes(50, 50, 60));
    private static readonly Material RopeFibre = new("Rope", Rgba.FromBytes(235, 205, 120));
    private static readonly Mesh Wheel = Turned(Primitives.Cylinder(0.32f, 0.26f, 12), Euler.FromDegrees(0, 0, 90));

    /// <summary>A road car of <paramref name="size"/>: body, cabin, wheels and lights in its paint.</summary>
    public static void Car(SceneObject root, Vector3 size, Material paint)
    {
        const float wheelTop = 0.3f;
        var body = new Vector3(size.X, size.Y * 0.42f, size.Z);
        Box(root, "Body", body, new Vector3(0, wheelTop + body.Y / 2, 0), paint);
        var cabin = new Vector3(size.X * 0.88f, size.Y - body.Y - wheelTop, size.Z * 0.5f);
        var cabinCentre = new Vector3(0, wheelTop + body.Y + cabin.Y / 2, -size.Z * 0.1f);
        Box(root, "Cabin", cabin, cabinCentre, paint);
        Box(root, "Windows", cabin * new Vector3(1.02f, 0.6f, 1.02f), cabinCentre + new Vector3(0, cabin.Y * 0.1f, 0), Glass);
        for (var side = -1; side <= 1; side += 2)
        {
            for (var end = -1; end <= 1; end += 2)
            {
                Part(root, "Wheel", Wheel, new Vector3(side * size.X / 2, 0.32f, end * size.Z * 0.32f), Tyre);
            }
            Box(root, "Headlight", new Vector3(0.3f, 0.14f, 0.05f), new Vector3(side * size.X * 0.32f, wheelTop + body.Y * 0.6f, size.Z / 2), Light);
        }
        Box(root, "Bumper", new Vector3(size.X * 1.02f, 0.12f, 0.12f), new Vector3(0, 0.36f, -size.Z / 2), Chrome);
    }

    /// <summary>A speedboat: a pointed white hull in its colour band, a deck, a windscreen and an outboard.</summary>
    public static void Boat(SceneObject root, Vector3 size, Material band)
    {
        var hull = new Vector3(size.X, size.Y * 0.5f, size.Z * 0.75f);
        Box(root, "Hull", hull, new Vector3(0, hull.Y / 2, -size.Z * 0.125f), Hull);
        Part(root, "Bow", Turned(Primitives.Wedge(new Vector3(size.X, hull.Y, size.Z * 0.25f)), Euler.FromDegrees(0, 180, 0)),
            new Vector3(0, hull.Y / 2, size.Z * 0.375f), Hull);
        Box(root, "Band", new Vector3(size.X * 1.02f, 0.12f, hull.Z), new Vector3(0, hull.Y * 0.75f, -size.Z * 0.125f), band);
        Box(root, "Deck", new Vector3(size.X * 0.8f, 0.06f, hull.Z * 0.8f), new Vector3(0, hull.Y + 0.03f, -size.Z * 0.15f), Deck);
        Box(root, "Windscreen", new Vector3(size.X * 0.8f, 0.35f, 0.06f), new Vector3(0, hull.Y + 0.2f, size.Z * 0.1f), Glass);
        Box(root, "Outboard", new Vector3(0.3f, 0.6f, 0.3f), new Vector3(0, hull.Y * 0.8f, -size.Z / 2), Engine);
    }

    /// <summary>A small propeller plane: fuselage, wings, tail and a spinner in its colour.</summary>
    public static void Airplane(SceneObject root, Vector3 size, Material paint)
    {
        var fuselage = Turned(Primitives.Capsule(size.Y / 2, size.Z, 10, 3), Euler.FromDegrees(90, 0, 0));
        Part(root, "Fuselage", fuselage, new Vector3(0, size.Y / 2, 0), paint);
        Box(root, "Wings", new Vector3(size.X * 4, 0.1f, size.Z * 0.22f), new Vector3(0, size.Y * 0.45f, size.Z * 0.08f), paint);
        Box(root, "Tailplane", new Vector3(size.X * 1.6f, 0.08f, size.Z * 0.12f), new Vector3(0, size.Y * 0.6f, -size.Z * 0.42f), paint);
        Box(root, "Fin", new Vector3(0.08f, size.Y * 0.8f, size.Z * 0.14f), new Vector3(0, size.Y, -size.Z * 0.42f), paint);
        Box(root, "Canopy", new Vector3(size.X * 0.4f, size.Y * 0.35f, size.Z * 0.2f), new Vector3(0, size.Y * 0.95f, size.Z * 0.12f), Glass);
        Box(root, "Propeller", new Vector3(size.X * 1.1f, 0.12f, 0.04f), new Vector3(0, size.Y / 2, size.Z / 2 + 0.05f), Chrome);
    }

    /// <summary>A rope mesh two units long along local z, centred on the origin, so the follow scale spans the pivots.</summary>
    public static void Rope(SceneObject root) => Box(root, "Strand", new Vector3(1, 1, 2), Vector3.Zero, RopeFibre, castsShadows: false);

    private static void Box(SceneObject root, string name, Vector3 size, Vector3 position, Material material, bool castsShadows = true) =>
        Part(root, name, Primitives.Box(size), position, material, castsShadows);

    private static void Part(SceneObject root, string name, Mesh mesh, Vector3 position, Material material, bool castsShadows = true)
    {
        var part = root.CreateChild(name);
        part.Transform.LocalPosition = position;
        var renderer = part.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
        renderer.CastsShadows = castsShadows;
    }

    /// <summary>The outline of a vehicle of <paramref name="size"/> standing on the road, for the level preview.</summary>
    public static Mesh Silhouette(Vector3 size) => Placed(Primitives.Box(size), Quaternion.Identity, new Vector3(0, size.Y / 2, 0));

    private static Mesh Turned(Mesh mesh, Quaternion rotation) => Placed(mesh, rotation, Vector3.Zero);

    /// <summary>A copy of a mesh turned and moved in place, so parts need no extra child objects.</summary>
    private static Mesh Placed(Mesh mesh, Quaternion rotation, Vector3 offset)
    {
        var vertices = new Vector3[mesh.Vertices.Length];
        var normals = new Vector3[mesh.Normals.Length];
        for (var i = 0; i < vertices.Length; i++) vertices[i] = Vector3.Transform(mesh.Vertices[i], rotation) + offset;
        for (var i = 0; i < normals.Length; i++) normals[i] = Vector3.Transform(mesh.Normals[i], rotation);
        return new Mesh(mesh.Name, vertices, normals, mesh.Indices, mesh.Colors);
    }
}
