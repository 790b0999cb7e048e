using System.Numerics;
using Towline.Content.Models;
using Towline.Engine;
using Towline.Engine.Rendering;
using Towline.Engine.Scene;

namespace Towline.Content.Scene;

/// <summary>The light and the sky of the game scene.</summary>
public static class SceneDressing
{
    /// <summary>Where sunlight travels: from high behind the camera's left shoulder, so shadows fall ahead and to the side.</summary>
    public static readonly Vector3 SunDirection = Vector3.Normalize(new Vector3(0.55f, -1f, 0.45f));

    /// <summary>A warm sun and a sky-blue fill, under <paramref name="parent"/>, and the sky on <paramref name="camera"/>.</summary>
    public static DirectionalLight Dress(SceneObject parent, Camera camera)
    {
        camera.BackgroundColor = Palette.Sky;
        var sun = parent.CreateChild("Sun");
        sun.Transform.Rotation = Euler.LookRotation(SunDirection, Axis.Up);
        var light = sun.AddComponent<DirectionalLight>();
        light.Color = Rgba.FromBytes(255, 248, 232);
        light.Intensity = 1.05f;
        light.AmbientColor = Rgba.FromBytes(150, 175, 210);
        return light;
    }
}
