using System.Numerics;
using Towline.Engine.Scene;

namespace Towline.Engine.Rendering;

/// <summary>Sunlight: shines along its object's forward axis and casts the scene's shadows.</summary>
public sealed class DirectionalLight : Component
{
    public Vector4 Color = Rgba.White;
    public float Intensity = 1f;

    /// <summary>Light from the sky on faces the sun does not reach.</summary>
    public Vector4 AmbientColor = Rgba.Of(0.45f, 0.5f, 0.6f);

    public bool CastsShadows = true;

    /// <summary>The direction the light travels, in world space.</summary>
    public Vector3 Direction => Transform.Forward;

    protected internal override void OnEnabled() => Scene!.Registry<DirectionalLight>().Add(this);

    protected internal override void OnDisabled() => Scene!.Registry<DirectionalLight>().Remove(this);
}
