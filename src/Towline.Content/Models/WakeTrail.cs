using System.Numerics;
using Towline.Engine;
using Towline.Engine.Rendering;
using Towline.Engine.Scene;

namespace Towline.Content.Models;

/// <summary>White water behind what runs on it: a flat trail that spreads and fades, laid only near the water.</summary>
internal static class WakeTrail
{
    private static readonly Vector4 Foam = Rgba.Of(1f, 1f, 1f, 0.75f);

    /// <summary>Above this world height nothing runs on the water, so no wake is laid (a flight, a jump).</summary>
    private const float WaterReach = 0.45f;

    public static TrailRenderer Add(SceneObject parent, Vector3 localPosition, float width, float seconds)
    {
        var wake = parent.CreateChild("Wake");
        wake.Transform.LocalPosition = localPosition;
        return wake.AddComponent(new TrailRenderer
        {
            Color = Foam,
            Width = width,
            WidthGrowth = 3f,
            Time = seconds,
            LiesFlat = true,
            MaxHeight = WaterReach,
            MinPointDistance = 0.25f,
        });
    }
}
