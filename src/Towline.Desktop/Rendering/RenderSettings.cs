using System.Numerics;

namespace Towline.Desktop.Rendering;

/// <summary>The host's look: sky, fog and shadow reach. Objects past the fog are not drawn.</summary>
internal sealed class RenderSettings
{
    public Vector4 SkyColor { get; init; } = new(0.56f, 0.79f, 0.94f, 1f);
    public Vector4 GroundColor { get; init; } = new(0.36f, 0.33f, 0.30f, 1f);

    /// <summary>Distance at which the fog is (nearly) opaque; nothing farther is drawn.</summary>
    public float FogEnd { get; init; } = 160f;

    /// <summary>Half the side of the square the shadow map covers, centred ahead of the camera.</summary>
    public float ShadowReach { get; init; } = 30f;

    public int ShadowMapSize { get; init; } = 2048;

    /// <summary>A mesh and material drawn at least this often in a frame goes in one instanced draw.</summary>
    public int InstancingThreshold { get; init; } = 4;

    /// <summary>exp² fog density that leaves 1 % of the colour at <see cref="FogEnd"/>.</summary>
    public float FogDensity => 2.146f / FogEnd;
}
