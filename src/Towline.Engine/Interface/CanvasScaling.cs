using System.Numerics;
using Towline.Engine.Scene;

namespace Towline.Engine.Interface;

/// <summary>
/// How a canvas's reference resolution maps to the real screen. <see cref="Match"/> 0 follows the
/// screen's width, 1 its height; values between blend the two scales geometrically, so 0.5 keeps
/// the reference area's proportions balanced on any screen shape.
/// </summary>
public sealed class CanvasScaling : Component
{
    public Vector2 ReferenceResolution = new(1080, 1920);

    /// <summary>Width-or-height match factor, 0..1.</summary>
    public float Match;

    /// <summary>Screen pixels per reference pixel on a screen of this size.</summary>
    public float ScaleFor(float screenWidth, float screenHeight)
    {
        var match = Math.Clamp(Match, 0f, 1f);
        var byWidth = MathF.Log2(screenWidth / ReferenceResolution.X);
        var byHeight = MathF.Log2(screenHeight / ReferenceResolution.Y);
        return MathF.Pow(2f, byWidth + (byHeight - byWidth) * match);
    }
}
