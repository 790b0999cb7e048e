namespace Towline.Engine.Rendering;

/// <summary>How the host draws each particle of a <see cref="ParticleSystem"/>, always facing the camera.</summary>
public enum ParticleShape
{
    /// <summary>A square: paper, sparks of pixels.</summary>
    Square,

    /// <summary>A round blob: spray, smoke.</summary>
    Round,
}
