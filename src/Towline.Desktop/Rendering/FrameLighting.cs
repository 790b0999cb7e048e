using System.Numerics;

namespace Towline.Desktop.Rendering;

/// <summary>The light, sky and fog of one frame, as the lit shader reads them.</summary>
internal struct FrameLighting
{
    /// <summary>The direction sunlight travels, normalised.</summary>
    public Vector3 Direction;
    public Vector3 LightColor;
    public Vector3 SkyColor;
    public Vector3 GroundColor;
    public Vector3 FogColor;

    /// <summary>The eye, for the sun's glints off the water.</summary>
    public Vector3 ViewPosition;
    public float FogDensity;
}
