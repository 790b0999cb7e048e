/*
 * Builds the road cars' geometry in code, once, when the static fields are initialised. One method
 * per tier fills a MeshComposer with coloured boxes, slopes, drums and wheels, with small helpers
 * for parts that several cars share, and hands it to Painted, which bakes the body, paint and
 * outline meshes. Lights and the underglow have composers of their own because they end up as
 * separate meshes. The results land in Tiers, which PaintMaterials then reads to make Paints, so
 * both arrays share the tier index. Field order matters: FacingBack, then Tiers, then Paints.
 */
using System.Numerics;
using Towline.Engine;
using Towline.Engine.Rendering;

namespace Towline.Content.Models;

/// <summary>
/// The road cars, one per experience tier, each better than the last at a glance: a dented old
/// banger, a city hatchback, a chrome-trimmed saloon, a striped sports car with a spoiler and a
/// glowing supercar. Every model faces local +z, stands on y = 0 and spans about 1.6 × 3.2.
/// </summary>
internal static class CarModels
{
    /// <summary>
    /// A constant kept by hand, not taken from Tiers.Length: adding or dropping a car in Tiers
    /// means changing this number too.
    /// </summary>
    public const int TierCount = 5;

    /// <summary>
    /// Turns a slope end for end: unturned slopes close the rear of a cabin, turned ones form
    /// bonnets, noses and front screens. Static initialisers run from top to bottom, so if this
    /// stood below Tiers the cars would be built with a quaternion of four zeros.
    /// </summary>
    private static readonly Quaternion FacingBack = Euler.FromDegrees(0, 180, 0);

    /// <summary>The baked meshes of each tier: body (vertex colours), headlights and tail lights, and the underglow or null.</summary>
    public static readonly CarMeshes[] Tiers = [Banger(), Hatchback(), Saloon(), SportsCar(), Supercar()];

    /// <summary>Each tier's body paint, index = tier; the wardrobe recolours them.</summary>
    public static readonly Material[] Paints = PaintMaterials();

    /// <summary>
    /// Gives each tier a material of its own, so recolouring one car leaves the others as they are.
    /// With Paints declared above Tiers, Tiers would still be null here and the type would fail to
    /// initialise.
    /// </summary>
    private static Material[] PaintMaterials()
    {
        var paints = new Material[Tiers.Length];
        for (var tier = 0; tier < paints.Length; tier++) paints[tier] = new Material($"Car paint {tier}", Tiers[tier].PaintColour);
        return paints;
    }

    /// <summary>
    /// The paint argument must be the very colour value the car's painted parts were added with,
    /// since the composer is split by it: a part in another shade stays in the fixed body and won't
    /// follow the wardrobe.
    /// </summary>
    private static CarMeshes Painted(MeshComposer body, string name, Vector4 paint, Mesh headlights, Mesh tailLights, Mesh? underglow)
    {
        var rest = body.BuildApart(name, paint, out var painted);
        // The whole-body mesh comes from the same composer after the split, so it covers painted
        // and unpainted parts together.
        return new CarMeshes(rest, painted, paint, body.Build(name), headlights, tailLights, underglow);
    }

    /// <summary>
    /// Box sizes are full extents and positions are centres: the 0.5 high body at y 0.55 spans 0.3
    /// to 0.8, and the glass above starts at 0.795, sunk a little so that no gap shows.
    /// </summary>
    private static CarMeshes Banger()
    {
        var olive = Rgba.FromBytes(150, 160, 110);
        var rust = Rgba.FromBytes(190, 100, 50);
        var primer = Rgba.FromBytes(160, 160, 160);
        var body = new MeshComposer();
        Wheels(body, 0.62f, 1f, -1f, 0.3f, 0.22f, Palette.Trim);
        body.Box(new Vector3(1.5f, 0.5f, 3f), olive, new Vector3(0, 0.55f, 0));
        // At 1.52 against the body's 1.5, the rust patch stands 0.01 proud on either side; at
        // equal width the faces would lie in one plane and flicker.
        body.Box(new Vector3(1.52f, 0.3f, 0.7f), rust, new Vector3(0, 0.6f, -0.3f));
        body.Box(new Vector3(1.3f, 0.06f, 0.9f), primer, new Vector3(0, 0.82f, 1f));
        // A tall, square cabin: glass all round under a flat roof.
        body.Box(new Vector3(1.36f, 0.55f, 1.7f), Palette.Glass, new Vector3(0, 1.07f, -0.45f));
        body.Box(new Vector3(1.44f, 0.1f, 1.8f), olive, new Vector3(0, 1.39f, -0.45f));
        body.Box(new Vector3(0.12f, 0.55f, 0.12f), olive, new Vector3(0.66f, 1.07f, 0.35f));
        body.Box(new Vector3(0.12f, 0.55f, 0.12f), olive, new Vector3(-0.66f, 1.07f, 0.35f));
        // Roof rack with a strapped-on crate.
        body.Box(new Vector3(1.2f, 0.05f, 1.3f), Palette.Trim, new Vector3(0, 1.47f, -0.45f));
        body.Box(new Vector3(0.8f, 0.3f, 0.7f), Rgba.FromBytes(170, 120, 70), new Vector3(0.1f, 1.65f, -0.6f));
        Bumpers(body, 1.54f, 1.5f, 0.36f, Palette.Trim);
        var lights = new MeshComposer();
        lights.Box(new Vector3(0.22f, 0.18f, 0.06f), Palette.White, new Vector3(0.5f, 0.6f, 1.5f));
        lights.Box(new Vector3(0.22f, 0.18f, 0.06f), Palette.White, new Vector3(-0.5f, 0.6f, 1.5f));
        return Painted(body, "Banger", olive, lights.Build("Banger headlights"), TailLights(0.5f, 0.62f, 1.5f, 0.18f), null);
    }

    private static CarMeshes Hatchback()
    {
        var red = Rgba.FromBytes(235, 55, 50);
        var body = new MeshComposer();
        Wheels(body, 0.68f, 1f, -1f, 0.32f, 0.24f, Palette.Chrome);
        // The body's centre is set back by 0.05, so it runs from z -1.55 to 1.45. That is why the
        // headlights sit at 1.47 and the tail lights at 1.57: both stick out a little past their
        // own end.
        body.Box(new Vector3(1.56f, 0.46f, 3f), red, new Vector3(0, 0.55f, -0.05f));
        // Short sloping bonnet, then a glass cabin that runs to a steep hatch.
        body.Add(Shapes.Slope, red, new Vector3(0, 0.93f, 0.7f), FacingBack, new Vector3(1.5f, 0.3f, 0.6f));
        body.Box(new Vector3(1.44f, 0.5f, 1.5f), Palette.Glass, new Vector3(0, 1.03f, -0.6f));
        body.Box(new Vector3(1.5f, 0.08f, 1.45f), red, new Vector3(0, 1.32f, -0.62f));
        body.Box(new Vector3(1.58f, 0.08f, 2.9f), Palette.White, new Vector3(0, 0.6f, -0.05f));
        Bumpers(body, 1.6f, 1.52f, 0.36f, Palette.Trim);
        body.Box(new Vector3(0.1f, 0.1f, 0.2f), Palette.Trim, new Vector3(0.8f, 0.95f, 0.25f));
        body.Box(new Vector3(0.1f, 0.1f, 0.2f), Palette.Trim, new Vector3(-0.8f, 0.95f, 0.25f));
        // A lip over the hatch and a single tail pipe.
        body.Box(new Vector3(1.4f, 0.06f, 0.3f), red, new Vector3(0, 1.36f, -1.38f));
        body.Add(Shapes.Drum, Palette.Chrome, new Vector3(-0.45f, 0.34f, -1.62f), Quaternion.Identity, new Vector3(0.12f, 0.12f, 0.25f));
        return Painted(body, "Hatchback", red, Headlights(0.52f, 0.66f, 1.47f, 0.3f), TailLights(0.55f, 0.75f, 1.57f, 0.2f), null);
    }

    private static CarMeshes Saloon()
    {
        var blue = Rgba.FromBytes(40, 110, 225);
        var body = new MeshComposer();
        Wheels(body, 0.7f, 1.05f, -1.05f, 0.33f, 0.25f, Palette.Chrome);
        body.Box(new Vector3(1.6f, 0.42f, 3.3f), blue, new Vector3(0, 0.56f, 0));
        // Three boxes: bonnet, a cabin with raked screens front and back, a boot.
        body.Add(Shapes.Slope, Palette.Glass, new Vector3(0, 0.98f, 0.42f), FacingBack, new Vector3(1.4f, 0.4f, 0.45f));
        // The glass box spans z -0.755 to 0.195, and the two raked screens end exactly there: 0.42
        // - 0.225 in front, -0.98 + 0.225 behind. Move or lengthen one of the three and the others
        // must follow.
        body.Box(new Vector3(1.44f, 0.4f, 0.95f), Palette.Glass, new Vector3(0, 0.98f, -0.28f));
        body.Add(Shapes.Slope, Palette.Glass, new Vector3(0, 0.98f, -0.98f), Quaternion.Identity, new Vector3(1.4f, 0.4f, 0.45f));
        body.Box(new Vector3(1.46f, 0.07f, 1f), blue, new Vector3(0, 1.2f, -0.28f));
        body.Box(new Vector3(1.62f, 0.05f, 3.1f), Palette.Chrome, new Vector3(0, 0.74f, 0));
        Bumpers(body, 1.64f, 1.66f, 0.38f, Palette.Chrome);
        body.Box(new Vector3(0.9f, 0.14f, 0.04f), Palette.Chrome, new Vector3(0, 0.6f, 1.66f));
        body.Box(new Vector3(0.12f, 0.1f, 0.18f), Palette.Chrome, new Vector3(0.8f, 0.92f, 0.5f));
        body.Box(new Vector3(0.12f, 0.1f, 0.18f), Palette.Chrome, new Vector3(-0.8f, 0.92f, 0.5f));
        Exhausts(body, 0.45f, -1.72f, Palette.Chrome);
        return Painted(body, "Saloon", blue, Headlights(0.55f, 0.62f, 1.63f, 0.34f), TailLights(0.55f, 0.66f, 1.66f, 0.26f), null);
    }

    private static CarMeshes SportsCar()
    {
        var yellow = Rgba.FromBytes(255, 205, 30);
        var body = new MeshComposer();
        Wheels(body, 0.74f, 1.05f, -1.1f, 0.36f, 0.32f, Palette.Trim);
        body.Box(new Vector3(1.7f, 0.36f, 3.3f), yellow, new Vector3(0, 0.5f, -0.05f));
        // A long wedge nose, a low cabin set well back.
        body.Add(Shapes.Slope, yellow, new Vector3(0, 0.8f, 0.85f), FacingBack, new Vector3(1.6f, 0.24f, 1.4f));
        body.Add(Shapes.Slope, Palette.Glass, new Vector3(0, 0.9f, -0.02f), FacingBack, new Vector3(1.36f, 0.36f, 0.4f));
        body.Box(new Vector3(1.36f, 0.36f, 0.9f), Palette.Glass, new Vector3(0, 0.86f, -0.6f));
        body.Box(new Vector3(1.4f, 0.06f, 0.9f), yellow, new Vector3(0, 1.06f, -0.6f));
        body.Add(Shapes.Slope, yellow, new Vector3(0, 0.86f, -1.25f), Quaternion.Identity, new Vector3(1.4f, 0.36f, 0.4f));
        // Twin racing stripes over the roof and the tail, where the chasing camera sees them.
        for (var side = -1; side <= 1; side += 2)
        {
            // The stripes lie on the surface below them: the roof's top is at 1.09, so a 0.02
            // thick stripe is centred at 1.1. The tail's top is at 0.68, hence 0.69, and that
            // stripe starts at z -1.45, where the rear slope ends.
            body.Box(new Vector3(0.16f, 0.02f, 0.9f), Palette.Trim, new Vector3(side * 0.22f, 1.1f, -0.6f));
            body.Box(new Vector3(0.16f, 0.02f, 0.26f), Palette.Trim, new Vector3(side * 0.22f, 0.69f, -1.58f));
        }
        Spoiler(body, 1.6f, 1.1f, -1.55f, Palette.Trim, yellow);
        Exhausts(body, 0.35f, -1.72f, Palette.Chrome);
        return Painted(body, "Sports car", yellow, Headlights(0.58f, 0.6f, 1.6f, 0.36f), TailLights(0.6f, 0.6f, 1.71f, 0.3f), null);
    }

    private static CarMeshes Supercar()
    {
        var purple = Rgba.FromBytes(130, 50, 220);
        var body = new MeshComposer();
        Wheels(body, 0.78f, 1.15f, -1.15f, 0.36f, 0.34f, Palette.Gold);
        body.Box(new Vector3(1.8f, 0.3f, 3.5f), purple, new Vector3(0, 0.45f, -0.05f));
        // Razor nose, a small dark canopy, gold side blades and a tall wing.
        body.Add(Shapes.Slope, purple, new Vector3(0, 0.72f, 0.8f), FacingBack, new Vector3(1.7f, 0.24f, 1.7f));
        body.Add(Shapes.Slope, Palette.Trim, new Vector3(0, 0.82f, -0.15f), FacingBack, new Vector3(1.2f, 0.3f, 0.6f));
        body.Box(new Vector3(1.2f, 0.3f, 0.8f), Palette.Trim, new Vector3(0, 0.82f, -0.85f));
        body.Add(Shapes.Slope, purple, new Vector3(0, 0.82f, -1.45f), Quaternion.Identity, new Vector3(1.5f, 0.3f, 0.45f));
        body.Box(new Vector3(1.84f, 0.08f, 1.6f), Palette.Gold, new Vector3(0, 0.5f, -0.3f));
        Spoiler(body, 1.9f, 1.3f, -1.6f, Palette.Gold, purple);
        Exhausts(body, 0.25f, -1.82f, Palette.Gold);
        // Splitter, roof scoop, side intakes, mirrors and diffuser fins.
        body.Box(new Vector3(1.8f, 0.05f, 0.2f), Palette.Trim, new Vector3(0, 0.32f, 1.72f));
        body.Box(new Vector3(0.4f, 0.12f, 0.5f), purple, new Vector3(0, 1.02f, -0.8f));
        // Mirrors the paired parts. The intakes reach x 0.935, past the gold blades at 0.92, and
        // the fins hang down to y 0.2, below the body's underside at 0.3.
        for (var side = -1; side <= 1; side += 2)
        {
            body.Box(new Vector3(0.05f, 0.2f, 0.6f), Palette.Trim, new Vector3(side * 0.91f, 0.45f, -0.75f));
            body.Box(new Vector3(0.14f, 0.08f, 0.16f), purple, new Vector3(side * 0.72f, 0.86f, 0.2f));
            body.Box(new Vector3(0.04f, 0.14f, 0.3f), Palette.Trim, new Vector3(side * 0.2f, 0.27f, -1.7f));
            body.Box(new Vector3(0.04f, 0.14f, 0.3f), Palette.Trim, new Vector3(side * 0.6f, 0.27f, -1.7f));
        }
        var glow = new MeshComposer();
        // The glow plate spans y 0.26 to 0.3, touching the underside of the body, and is 0.1
        // narrower on either side.
        glow.Box(new Vector3(1.6f, 0.04f, 3f), Palette.White, new Vector3(0, 0.28f, -0.05f));
        var lights = new MeshComposer();
        lights.Box(new Vector3(0.5f, 0.06f, 0.08f), Palette.White, new Vector3(0.55f, 0.62f, 1.66f), FacingBack);
        lights.Box(new Vector3(0.5f, 0.06f, 0.08f), Palette.White, new Vector3(-0.55f, 0.62f, 1.66f), FacingBack);
        var tail = new MeshComposer();
        tail.Box(new Vector3(1.7f, 0.08f, 0.06f), Palette.White, new Vector3(0, 0.56f, -1.81f));
        return Painted(body, "Supercar", purple, lights.Build("Supercar headlights"), tail.Build("Supercar tail lights"), glow.Build("Supercar underglow"));
    }

    /// <summary>Four tyres with a hub on the outer face, on axles at <paramref name="front"/> and <paramref name="rear"/>.</summary>
    private static void Wheels(MeshComposer body, float halfTrack, float front, float rear, float radius, float width, Vector4 hub)
    {
        for (var side = -1; side <= 1; side += 2)
        {
            foreach (var z in (ReadOnlySpan<float>)[front, rear])
            {
                // A centre at the height of the radius puts the tyre's lowest point on y = 0,
                // whatever the wheel size.
                var centre = new Vector3(side * halfTrack, radius, z);
                body.Add(Shapes.Wheel, Palette.Tyre, centre, Quaternion.Identity, new Vector3(width, radius * 2, radius * 2));
                // The hub is 60% of the tyre's diameter and centred on its outer face, so half of
                // its 0.04 thickness shows. With a half track of 0.62 and a width of 0.22, that
                // face is at 0.73 and the hub ends at 0.75.
                body.Add(Shapes.Wheel, hub, centre + new Vector3(side * width / 2, 0, 0), Quaternion.Identity, new Vector3(0.04f, radius * 1.2f, radius * 1.2f));
            }
        }
    }

    /// <summary>
    /// halfLength runs from z = 0 to the middle of either bumper, so the pair stays symmetric even
    /// on a body whose centre is set back.
    /// </summary>
    private static void Bumpers(MeshComposer body, float width, float halfLength, float height, Vector4 color)
    {
        body.Box(new Vector3(width, 0.16f, 0.12f), color, new Vector3(0, height, halfLength));
        body.Box(new Vector3(width, 0.16f, 0.12f), color, new Vector3(0, height, -halfLength));
    }

    /// <summary>
    /// The post feet are fixed at y 0.6, so height must be above that. For 1.1 the posts are 0.5
    /// high and centred at 0.85; the sports car's deck is at 0.68, so their feet are buried in it.
    /// </summary>
    private static void Spoiler(MeshComposer body, float width, float height, float z, Vector4 wing, Vector4 posts)
    {
        body.Box(new Vector3(width, 0.06f, 0.4f), wing, new Vector3(0, height, z));
        body.Box(new Vector3(0.08f, height - 0.6f, 0.14f), posts, new Vector3(0.5f, (height + 0.6f) / 2, z));
        body.Box(new Vector3(0.08f, height - 0.6f, 0.14f), posts, new Vector3(-0.5f, (height + 0.6f) / 2, z));
        body.Box(new Vector3(0.05f, 0.22f, 0.44f), wing, new Vector3(width / 2, height + 0.06f, z));
        body.Box(new Vector3(0.05f, 0.22f, 0.44f), wing, new Vector3(-width / 2, height + 0.06f, z));
    }

    /// <summary>
    /// x is mirrored for the second pipe, but z is used as given, so callers pass it negative to
    /// reach the rear.
    /// </summary>
    private static void Exhausts(MeshComposer body, float x, float z, Vector4 color)
    {
        body.Add(Shapes.Drum, color, new Vector3(x, 0.36f, z), Quaternion.Identity, new Vector3(0.14f, 0.14f, 0.3f));
        body.Add(Shapes.Drum, color, new Vector3(-x, 0.36f, z), Quaternion.Identity, new Vector3(0.14f, 0.14f, 0.3f));
    }

    private static Mesh Headlights(float x, float y, float z, float width)
    {
        var lights = new MeshComposer();
        lights.Box(new Vector3(width, 0.14f, 0.06f), Palette.White, new Vector3(x, y, z));
        lights.Box(new Vector3(width, 0.14f, 0.06f), Palette.White, new Vector3(-x, y, z));
        return lights.Build("Headlights");
    }

    /// <summary>
    /// Takes a positive distance and negates it, unlike Exhausts: the saloon's 1.66 puts the lamps
    /// at z -1.66, just past the body's end at -1.65.
    /// </summary>
    private static Mesh TailLights(float x, float y, float halfLength, float width)
    {
        var lights = new MeshComposer();
        lights.Box(new Vector3(width, 0.14f, 0.06f), Palette.White, new Vector3(x, y, -halfLength));
        lights.Box(new Vector3(width, 0.14f, 0.06f), Palette.White, new Vector3(-x, y, -halfLength));
        return lights.Build("Tail lights");
    }
}
