using System.Numerics;
using Towline.Engine;
using Towline.Engine.Rendering;
using Towline.Runner;

namespace Towline.Content.Models;

/// <summary>
/// The boat and the aeroplane, baked like the cars. Both face local +z. The boat sits in the water
/// with its keel a little below y = 0. The aeroplane is centred on its collider: the air gate holds
/// the whole vehicle up in the air, so the model needs no height of its own.
/// </summary>
internal static class CraftModels
{
    /// <summary>Height of the aeroplane's fuselage axis above its root, the middle of its collider.</summary>
    public const float FuselageHeight = 0.5f;

    /// <summary>Where the propeller turns, relative to the aeroplane's root.</summary>
    public static readonly Vector3 PropellerHub = new(0, FuselageHeight, 1.95f);

    /// <summary>Where the tow line is tied: the boat's ski pole, the aeroplane's tail hook.</summary>
    public static readonly Vector3 BoatTowPoint = new(0, 0.95f, -1.75f);

    /// <summary>Behind the outboard motor, just over the water: where the boat's wake starts.</summary>
    public static readonly Vector3 BoatWakePoint = new(0, -0.02f, -2.2f);
    public static readonly Vector3 AirplaneTowPoint = new(0, FuselageHeight - 0.35f, -1.9f);

    public static readonly Mesh BoatHull = BuildBoat();
    public static readonly Mesh AirplaneBody = BuildAirplane();
    public static readonly Mesh Propeller = BuildPropeller();

    private static Mesh BuildBoat()
    {
        var red = Rgba.FromBytes(230, 50, 50);
        var deck = Rgba.FromBytes(190, 140, 90);
        var boat = new MeshComposer();
        // A white hull with a pointed bow, a red band along the sides and a wooden deck.
        boat.Box(new Vector3(1.7f, 0.7f, 2.8f), Palette.White, new Vector3(0, 0.2f, -0.5f));
        // The bow: a square block turned on its corner, its front point the stem, its back half inside the hull.
        var bow = Euler.FromDegrees(0, 45, 0);
        boat.Box(new Vector3(1.2f, 0.7f, 1.2f), Palette.White, new Vector3(0, 0.2f, 0.9f), bow);
        boat.Box(new Vector3(1.78f, 0.16f, 2.8f), red, new Vector3(0, 0.38f, -0.5f));
        boat.Box(new Vector3(1.23f, 0.16f, 1.23f), red, new Vector3(0, 0.38f, 0.9f), bow);
        boat.Box(new Vector3(1.5f, 0.04f, 2.5f), deck, new Vector3(0, 0.56f, -0.55f));
        boat.Box(new Vector3(1f, 0.04f, 1f), deck, new Vector3(0, 0.56f, 0.75f), bow);
        // Windscreen, two seats and a console.
        boat.Add(Shapes.Slope, Palette.Glass, new Vector3(0, 0.78f, 0.5f), Euler.FromDegrees(0, 180, 0), new Vector3(1.4f, 0.4f, 0.3f));
        boat.Box(new Vector3(0.5f, 0.35f, 0.5f), Palette.White, new Vector3(0.35f, 0.75f, -0.4f));
        boat.Box(new Vector3(0.5f, 0.35f, 0.5f), Palette.White, new Vector3(-0.35f, 0.75f, -0.4f));
        boat.Box(new Vector3(0.5f, 0.5f, 0.12f), Palette.White, new Vector3(0.35f, 0.95f, -0.65f));
        boat.Box(new Vector3(0.5f, 0.5f, 0.12f), Palette.White, new Vector3(-0.35f, 0.95f, -0.65f));
        // The outboard motor and the ski pole the tow line is tied to.
        boat.Box(new Vector3(0.45f, 0.6f, 0.4f), Palette.Trim, new Vector3(0, 0.6f, -2.05f));
        boat.Box(new Vector3(0.5f, 0.2f, 0.45f), red, new Vector3(0, 0.95f, -2.05f));
        boat.Add(Shapes.Post, Palette.Chrome, new Vector3(0, 0.75f, -1.75f), Quaternion.Identity, new Vector3(0.08f, 0.4f, 0.08f));
        boat.Add(Shapes.Ball, Palette.Chrome, BoatTowPoint, Quaternion.Identity, new Vector3(0.14f));
        boat.Box(new Vector3(1.6f, 0.06f, 0.06f), Palette.Chrome, new Vector3(0, 0.72f, 0.9f));
        return boat.Build("Boat");
    }

    private static Mesh BuildAirplane()
    {
        var red = Rgba.FromBytes(225, 45, 45);
        var yellow = Rgba.FromBytes(255, 205, 40);
        var y = FuselageHeight;
        var plane = new MeshComposer();
        // A red biplane: fuselage, cowl, two yellow wings on struts, tail, fixed wheels.
        plane.Add(Shapes.Drum, red, new Vector3(0, y, 0), Quaternion.Identity, new Vector3(0.8f, 0.8f, 3f));
        plane.Add(Shapes.Drum, Palette.White, new Vector3(0, y, 1.5f), Quaternion.Identity, new Vector3(0.86f, 0.86f, 0.5f));
        plane.Add(Shapes.Drum, red, new Vector3(0, y, -1.55f), Quaternion.Identity, new Vector3(0.4f, 0.4f, 0.5f));
        plane.Box(new Vector3(4.6f, 0.08f, 0.8f), yellow, new Vector3(0, y - 0.35f, 0.55f));
        plane.Box(new Vector3(4.6f, 0.08f, 0.8f), yellow, new Vector3(0, y + 0.6f, 0.65f));
        for (var side = -1; side <= 1; side += 2)
        {
            plane.Box(new Vector3(0.06f, 0.95f, 0.06f), Palette.Trim, new Vector3(side * 1.7f, y + 0.12f, 0.35f));
            plane.Box(new Vector3(0.06f, 0.95f, 0.06f), Palette.Trim, new Vector3(side * 1.7f, y + 0.12f, 0.85f));
            plane.Box(new Vector3(0.5f, 0.09f, 0.82f), Palette.White, new Vector3(side * 2.05f, y - 0.35f, 0.55f));
            plane.Add(Shapes.Wheel, Palette.Tyre, new Vector3(side * 0.45f, y - 0.95f, 0.7f), Quaternion.Identity, new Vector3(0.12f, 0.36f, 0.36f));
            plane.Box(new Vector3(0.05f, 0.55f, 0.05f), Palette.Trim, new Vector3(side * 0.3f, y - 0.65f, 0.7f));
        }
        plane.Box(new Vector3(1.7f, 0.06f, 0.5f), yellow, new Vector3(0, y + 0.05f, -1.6f));
        plane.Add(Shapes.Slope, red, new Vector3(0, y + 0.45f, -1.6f), Quaternion.Identity, new Vector3(0.06f, 0.8f, 0.6f));
        plane.Box(new Vector3(0.5f, 0.3f, 0.5f), Palette.Glass, new Vector3(0, y + 0.4f, -0.25f));
        plane.Add(Shapes.Ball, Palette.Chrome, AirplaneTowPoint, Quaternion.Identity, new Vector3(0.14f));
        return plane.Build("Airplane");
    }

    /// <summary>A spinner and two blades about the local z axis through its origin.</summary>
    private static Mesh BuildPropeller()
    {
        var propeller = new MeshComposer();
        propeller.Add(Shapes.Nose, Palette.Chrome, new Vector3(0, 0, 0.12f), Quaternion.Identity, new Vector3(0.3f, 0.3f, 0.35f));
        propeller.Box(new Vector3(0.16f, 1.7f, 0.04f), Palette.Trim, Vector3.Zero, Euler.FromDegrees(0, 15, 0));
        propeller.Box(new Vector3(0.17f, 0.2f, 0.05f), Palette.White, new Vector3(0, 0.78f, 0));
        propeller.Box(new Vector3(0.17f, 0.2f, 0.05f), Palette.White, new Vector3(0, -0.78f, 0));
        return propeller.Build("Propeller");
    }
}
