/*
 * Holds the colours and meshes the skater is assembled from, made once as static fields, plus the
 * helper that puts them into a scene. CharacterModel picks a mesh and a material and calls Piece,
 * which hangs a rendered child on a joint. Since the materials are shared, changing one recolours
 * that part on every copy of the skater, and several mesh sizes are tied to offsets written in
 * CharacterModel.
 */
using System.Numerics;
using Towline.Engine;
using Towline.Engine.Rendering;
using Towline.Engine.Scene;

namespace Towline.Content.Models;

/// <summary>Materials and low-poly meshes of the skater, shared by every copy of the character.</summary>
internal static class CharacterLooks
{
    public static readonly Material Skin = new("skater skin", Rgba.FromBytes(241, 194, 160));
    public static readonly Material Top = new("skater top", Rgba.FromBytes(255, 82, 120));
    public static readonly Material Stripe = new("skater stripe", Rgba.FromBytes(255, 236, 90));
    public static readonly Material Shorts = new("skater shorts", Rgba.FromBytes(44, 62, 150));
    public static readonly Material Hair = new("skater hair", Rgba.FromBytes(92, 52, 28));
    public static readonly Material Helmet = new("skater helmet", Rgba.FromBytes(40, 200, 230));
    public static readonly Material Dark = new("skater dark", Rgba.FromBytes(30, 30, 40));
    /// <summary>
    /// Same colour as Helmet but a material of its own, so the two can be recoloured apart.
    /// </summary>
    public static readonly Material Pad = new("skater pad", Rgba.FromBytes(40, 200, 230));
    public static readonly Material Boot = new("skate boot", Rgba.FromBytes(248, 248, 250));
    public static readonly Material Frame = new("skate frame", Rgba.FromBytes(120, 124, 135));
    public static readonly Material Wheel = new("skate wheel", Rgba.FromBytes(255, 150, 30));
    public static readonly Material Ski = new("ski", Rgba.FromBytes(250, 60, 40));
    public static readonly Material Handle = new("rope handle", Rgba.FromBytes(30, 30, 40));

    public static readonly Mesh Pelvis = Primitives.Box(new Vector3(0.3f, 0.17f, 0.19f));
    public static readonly Mesh Belly = Primitives.Box(new Vector3(0.26f, 0.17f, 0.17f));
    public static readonly Mesh Torso = Primitives.Box(new Vector3(0.34f, 0.3f, 0.2f));
    /// <summary>
    /// Larger than the torso by 0.005 in width and depth, so the stripe stands 0.0025 proud of it
    /// and does not flicker against its faces.
    /// </summary>
    public static readonly Mesh Band = Primitives.Box(new Vector3(0.345f, 0.05f, 0.205f));
    /// <summary>
    /// A plain Neck would clash with the bone of that name, because CharacterModel imports the
    /// members of both types with using static.
    /// </summary>
    public static readonly Mesh NeckMesh = Primitives.Cylinder(0.045f, 0.12f, 8);
    public static readonly Mesh Skull = Primitives.Sphere(0.115f, 12, 8);
    public static readonly Mesh HelmetShell = Primitives.Sphere(0.127f, 12, 8);
    public static readonly Mesh Ponytail = Primitives.Capsule(0.04f, 0.2f, 8, 2);
    public static readonly Mesh Eye = Primitives.Box(new Vector3(0.025f, 0.03f, 0.01f));
    public static readonly Mesh Sleeve = Primitives.Capsule(0.058f, 0.14f, 8, 2);
    public static readonly Mesh UpperArm = Primitives.Capsule(0.048f, 0.29f, 8, 2);
    public static readonly Mesh Forearm = Primitives.Capsule(0.042f, 0.27f, 8, 2);
    public static readonly Mesh HandMesh = Primitives.Box(new Vector3(0.07f, 0.09f, 0.04f));
    public static readonly Mesh ShortsLeg = Primitives.Capsule(0.085f, 0.22f, 8, 2);
    public static readonly Mesh Thigh = Primitives.Capsule(0.074f, 0.44f, 8, 2);
    public static readonly Mesh Shin = Primitives.Capsule(0.058f, 0.42f, 8, 2);
    public static readonly Mesh KneePad = Primitives.Box(new Vector3(0.12f, 0.11f, 0.05f));
    public static readonly Mesh Shoe = Primitives.Box(new Vector3(0.09f, 0.07f, 0.21f));
    public static readonly Mesh BootMesh = Primitives.Box(new Vector3(0.11f, 0.17f, 0.25f));
    /// <summary>
    /// Used for the ski's binding as well as the boot's cuff, so resizing it changes both.
    /// </summary>
    public static readonly Mesh Cuff = Primitives.Box(new Vector3(0.12f, 0.05f, 0.13f));
    public static readonly Mesh FrameMesh = Primitives.Box(new Vector3(0.04f, 0.035f, 0.3f));
    /// <summary>
    /// BuildRoller repeats the 0.036 radius to set the wheels on the ground and spaces them by
    /// twice that, so change them together.
    /// </summary>
    public static readonly Mesh WheelMesh = Primitives.Cylinder(0.036f, 0.028f, 10);
    public static readonly Mesh SkiBoard = Primitives.Box(new Vector3(0.1f, 0.025f, 1.3f));
    public static readonly Mesh SkiTip = Primitives.Wedge(new Vector3(0.1f, 0.06f, 0.14f));
    public static readonly Mesh Bar = Primitives.Cylinder(0.017f, 0.3f, 8);

    /// <summary>A visual part: a child with a mesh renderer, placed in its parent's space.</summary>
    public static SceneObject Piece(Transform parent, string name, Mesh mesh, Material material, Vector3 localPosition, Vector3 localEuler = default, Vector3? scale = null)
    {
        var piece = parent.SceneObject.CreateChild(name);
        piece.Transform.LocalPosition = localPosition;
        piece.Transform.LocalEulerAngles = localEuler;
        // Without a scale the child keeps the one it was created with. Scaling the transform lets
        // one piece be squashed, as the helmet is, without touching the shared mesh.
        if (scale is { } s) piece.Transform.LocalScale = s;
        var renderer = piece.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
        return piece;
    }
}
