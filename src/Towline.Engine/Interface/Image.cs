namespace Towline.Engine.Interface;

/// <summary>A flat coloured shape filling its element's rectangle.</summary>
public sealed class Image : InterfaceVisual
{
    public ImageShape Shape = ImageShape.Rectangle;

    /// <summary>Corner radius of a rounded rectangle, in reference pixels.</summary>
    public float CornerRadius = 24f;

    /// <summary>Width of a ring's band as a share of its radius (0..1).</summary>
    public float RingThickness = 0.2f;

    /// <summary>
    /// How opaque the shape's own artwork is (0..1), like a half-transparent picture: it multiplies the
    /// colour's alpha, so a fade of the colour to alpha 1 ends at this opacity.
    /// </summary>
    public float ArtworkOpacity = 1f;
}
