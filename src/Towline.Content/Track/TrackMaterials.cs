using System.Numerics;
using Towline.Engine;
using Towline.Engine.Rendering;
using Towline.Runner;

namespace Towline.Content.Track;

/// <summary>The colours of the track pieces, one shared material each.</summary>
public sealed class TrackMaterials
{
    /// <summary>
    /// Glowing derives the emission from the colour itself: a channel of 0.8 emits 0.28, and alpha
    /// is multiplied by 1, so it is unchanged.
    /// </summary>
    public Material GlyphGreen { get; } = Glowing("Glyph green", Rgba.FromBytes(46, 204, 64));
    public Material GlyphRed { get; } = Glowing("Glyph red", Rgba.FromBytes(232, 44, 48));
    public Material GateFrame { get; } = new("Gate frame", Rgba.FromBytes(245, 245, 245));
    public Material CarGateBand { get; } = new("Car gate band", Rgba.FromBytes(255, 196, 0));
    public Material WaterGateBand { get; } = new("Water gate band", Rgba.FromBytes(0, 150, 255));
    public Material AirGateBand { get; } = new("Air gate band", Rgba.FromBytes(170, 90, 255));
    /// <summary>
    /// Scenery.FindWater matches its water material by reference, so it must be given the very
    /// instance the renderers carry; another material of the same colour finds no water.
    /// </summary>
    public Material Water { get; } = new("Water", Rgba.FromBytes(30, 130, 210)) { Surface = SurfaceKind.Water };
    public Material RampStripe { get; } = new("Ramp stripe", Rgba.FromBytes(250, 250, 250));
    public Material Barrier { get; } = new("Barrier", Rgba.FromBytes(220, 30, 40));
    public Material BarrierStripe { get; } = new("Barrier stripe", Rgba.FromBytes(250, 250, 250));
    public Material FinishLine { get; } = new("Finish line", Rgba.FromBytes(30, 30, 30));
    public Material PropWood { get; } = new("Prop wood", Rgba.FromBytes(150, 100, 60));
    public Material PropLeaf { get; } = new("Prop leaf", Rgba.FromBytes(60, 170, 80));
    public Material PropGold { get; } = Glowing("Prop gold", Rgba.FromBytes(255, 200, 40));

    /// <summary>
    /// Multiplier blocks take these in turn. Deep colours: the sun and the sky together light a block's top about
    /// one and a half times over, and paler ones clipped towards the same light yellow (orange beside yellow read as one).
    /// </summary>
    public Material[] FinishBlocks { get; } =
    [
        new("Block red", Rgba.FromBytes(200, 45, 50)),
        new("Block orange", Rgba.FromBytes(230, 100, 20)),
        new("Block yellow", Rgba.FromBytes(190, 160, 15)),
        new("Block green", Rgba.FromBytes(55, 150, 60)),
        new("Block blue", Rgba.FromBytes(45, 105, 205)),
    ];

    /// <summary>
    /// These two are bare colours rather than materials, so no emission is set with them.
    /// </summary>
    public Vector4 PositiveParticles { get; } = Rgba.FromBytes(90, 230, 90);
    public Vector4 NegativeParticles { get; } = Rgba.FromBytes(240, 70, 70);

    // Glyphs glow a little so that the amount reads in the shade of a gate too.
    private static Material Glowing(string name, Vector4 color) => new(name, color) { Emission = color * new Vector4(0.35f, 0.35f, 0.35f, 1) };
}
