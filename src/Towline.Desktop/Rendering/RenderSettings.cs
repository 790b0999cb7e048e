using System.Numerics;

namespace Towline.Desktop.Rendering;

/// <summary>The host's look: sky, fog, shadows, edge smoothing and water. Objects past the fog are not drawn.</summary>
internal sealed class RenderSettings
{
    public Vector4 SkyColor { get; init; } = new(0.56f, 0.79f, 0.94f, 1f);
    public Vector4 GroundColor { get; init; } = new(0.36f, 0.33f, 0.30f, 1f);

    /// <summary>Distance at which the fog is (nearly) opaque; nothing farther is drawn.</summary>
    public float FogEnd { get; init; } = 160f;

    /// <summary>Half the side of the square the shadow map covers, centred ahead of the camera.</summary>
    public float ShadowReach { get; init; } = 30f;

    // Chosen side by side on the software renderer: see the looks-compare test scene.
    public int ShadowMapSize { get; init; } = 1024;

    public ShadowFilter ShadowFilter { get; init; } = ShadowFilter.OneCompare;

    public EdgeSmoothing EdgeSmoothing { get; init; } = EdgeSmoothing.EdgeFilter;

    /// <summary>Water shows moving waves; without, it is drawn lit and flat like any other surface.</summary>
    public bool WaterWaves { get; init; } = true;

    /// <summary>A mesh and material drawn at least this often in a frame goes in one instanced draw.</summary>
    public int InstancingThreshold { get; init; } = 4;

    /// <summary>exp² fog density that leaves 1 % of the colour at <see cref="FogEnd"/>.</summary>
    public float FogDensity => 2.146f / FogEnd;
}

/// <summary>How a shadow's edge is softened where the lit shader looks the shadow map up.</summary>
internal enum ShadowFilter
{
    /// <summary>Nine plain depth reads in a 3 x 3 texel square, each compared in the shader.</summary>
    NineTaps,

    /// <summary>One read with the texture unit's own compare and bilinear blend of four texels.</summary>
    OneCompare,

    /// <summary>Four compared reads half a texel apart: a smooth 3 x 3 tent.</summary>
    FourCompares,
}

/// <summary>How edges in the frame are kept from stair-stepping.</summary>
internal enum EdgeSmoothing
{
    None,

    /// <summary>Four samples a pixel, resolved into the window at the end of the frame.</summary>
    Multisample,

    /// <summary>One sample a pixel, then a screen pass that blends across the edges it finds.</summary>
    EdgeFilter,
}
