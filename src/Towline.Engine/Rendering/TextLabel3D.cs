using System.Numerics;
using Towline.Engine.Interface;
using Towline.Engine.Scene;

namespace Towline.Engine.Rendering;

/// <summary>Text standing in the world at its object's position, facing the camera.</summary>
public sealed class TextLabel3D : Component
{
    public string Text = "";

    /// <summary>Height of the text in world units.</summary>
    public float FontSize = 1f;

    public Vector4 Color = Rgba.White;

    /// <summary>A copy of the text a little below and to the right, drawn under it, so it reads on a light ground; clear for none.</summary>
    public Vector4 ShadowColor;
    public TextAlignment Alignment = TextAlignment.Center;

    protected internal override void OnEnabled() => Scene!.Registry<TextLabel3D>().Add(this);

    protected internal override void OnDisabled() => Scene!.Registry<TextLabel3D>().Remove(this);
}
