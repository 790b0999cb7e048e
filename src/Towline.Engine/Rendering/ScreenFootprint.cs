using System.Numerics;
using Towline.Engine.Scene;

namespace Towline.Engine.Rendering;

/// <summary>Where the drawn meshes of an object tree land on the screen, as a camera shows them.</summary>
public static class ScreenFootprint
{
    /// <summary>
    /// The screen rectangle (pixels, origin bottom left) around every corner of the bounds of each active mesh
    /// under <paramref name="root"/>; false when nothing is drawn there or a corner is behind the camera.
    /// <paramref name="scratch"/> is cleared and reused.
    /// </summary>
    public static bool Measure(Camera camera, SceneObject root, List<MeshRenderer> scratch, out Vector2 min, out Vector2 max)
    {
        min = new Vector2(float.MaxValue);
        max = new Vector2(float.MinValue);
        scratch.Clear();
        root.GetComponentsInChildren(scratch);
        var any = false;
        for (var i = 0; i < scratch.Count; i++)
        {
            var renderer = scratch[i];
            if (!renderer.IsActiveAndEnabled || renderer.Mesh is not { } mesh) continue;
            var world = renderer.Transform.LocalToWorld;
            for (var corner = 0; corner < 8; corner++)
            {
                var local = new Vector3(
                    (corner & 1) == 0 ? mesh.BoundsMin.X : mesh.BoundsMax.X,
                    (corner & 2) == 0 ? mesh.BoundsMin.Y : mesh.BoundsMax.Y,
                    (corner & 4) == 0 ? mesh.BoundsMin.Z : mesh.BoundsMax.Z);
                var screen = camera.WorldToScreenPoint(Vector3.Transform(local, world));
                if (!(screen.Z > camera.Near)) return false;
                var point = new Vector2(screen.X, screen.Y);
                min = Vector2.Min(min, point);
                max = Vector2.Max(max, point);
                any = true;
            }
        }
        return any;
    }
}
