using System.Numerics;
using Towline.Content.Models;
using Towline.Engine;
using Towline.Engine.Rendering;

namespace Towline.Content.Track;

/// <summary>
/// The ramp's look: a wedge rising along its local +z, striped across in orange and white like a warning, with
/// chequered kerbs down both edges of the slope and dark chevrons up its middle pointing the way over, baked into
/// one vertex-coloured mesh. Every car tier stands out against one of the stripes.
/// </summary>
internal static class RampModel
{
    private const int KerbBlocks = 10;
    private const float KerbWidth = 0.45f;
    private const int Chevrons = 3;
    private const float ChevronArm = 1.5f;
    private const float ChevronWidth = 0.42f;
    private const float ChevronAngle = 40f;

    // Decorations stand this far off the slope (chevrons twice as far, over the stripes), so they never flicker into it.
    private const float Lift = 0.015f;
    private const float Thickness = 0.02f;

    private const int Bands = 8;

    private static readonly Vector4 Deck = Rgba.FromBytes(255, 128, 24);
    private static readonly Vector4 Band = Rgba.FromBytes(250, 250, 250);
    private static readonly Vector4 Kerb = Rgba.FromBytes(220, 40, 40);
    private static readonly Vector4 KerbLight = Rgba.FromBytes(250, 250, 250);
    private static readonly Vector4 Chevron = Rgba.FromBytes(34, 44, 96);

    /// <summary>The ramp of <paramref name="size"/> (width, height, length), centred on its origin like <see cref="Primitives.Wedge"/>.</summary>
    public static Mesh Build(Vector3 size)
    {
        var mesh = new MeshComposer().Add(Primitives.Wedge(size), Deck, Vector3.Zero);
        var half = size / 2;
        var bottom = new Vector3(0, -half.Y, -half.Z);
        var rise = new Vector3(0, size.Y, size.Z);
        var slopeLength = rise.Length();
        var along = rise / slopeLength;
        var normal = Vector3.Normalize(new Vector3(0, size.Z, -size.Y));
        var tilt = Quaternion.CreateFromAxisAngle(Axis.Right, -MathF.Atan2(size.Y, size.Z));

        // A point on the slope: across (x), up the slope from its foot, and off it.
        Vector3 On(float across, float up) => bottom + new Vector3(across, 0, 0) + along * up + normal * Lift;

        var band = slopeLength / Bands;
        for (var i = 1; i < Bands; i += 2)
        {
            mesh.Add(Shapes.UnitBox, Band, On(0, band * (i + 0.5f)), tilt, new Vector3(size.X - 2 * KerbWidth, Thickness, band));
        }

        var block = slopeLength / KerbBlocks;
        for (var i = 0; i < KerbBlocks; i++)
        {
            var colour = i % 2 == 0 ? Kerb : KerbLight;
            for (var side = -1; side <= 1; side += 2)
            {
                mesh.Add(Shapes.UnitBox, colour, On(side * (half.X - KerbWidth / 2), block * (i + 0.5f)), tilt, new Vector3(KerbWidth, Thickness, block));
            }
        }

        var spacing = slopeLength / (Chevrons + 1);
        var turn = ChevronAngle * MathF.PI / 180f;
        var reach = new Vector2(MathF.Sin(turn), MathF.Cos(turn)) * (ChevronArm / 2);
        for (var i = 1; i <= Chevrons; i++)
        {
            // Two arms meeting at the tip, which points up the slope.
            var tip = spacing * i + ChevronArm / 2;
            for (var side = -1; side <= 1; side += 2)
            {
                var arm = tilt * Quaternion.CreateFromAxisAngle(Axis.Up, -side * turn);
                mesh.Add(Shapes.UnitBox, Chevron, On(side * reach.X, tip - reach.Y) + normal * Lift, arm, new Vector3(ChevronWidth, Thickness, ChevronArm));
            }
        }
        return mesh.Build("Ramp");
    }
}
