namespace Towline.Engine.Interface;

/// <summary>A flat coloured shape filling its element's rectangle.</summary>
public sealed class Image : InterfaceVisual
{
    public ImageShape Shape = ImageShape.Rectangle;

    /// <summary>Corner radius of a rounded rectangle, in reference pixels.</summary>
    public float CornerRadius = 24f;

    /// <summary>Width of a ring's band as a share of its radius (0..1).</summary>
    public float RingThickness = 0.2f;
}
