using System.Numerics;
using Towline.Engine;
using Towline.Engine.Rendering;
using Towline.Engine.Scene;

namespace Towline.Desktop.Scenes;

/// <summary>Draws a sphere and a box outline, so the gizmo scene shows both kinds.</summary>
internal sealed class GizmoSample : Component
{
    private static readonly Mesh Box = Primitives.Box(new Vector3(2.6f, 2.6f, 2.6f));

    protected override void OnDrawGizmos(GizmoDrawer gizmos)
    {
        gizmos.Color = Rgba.Of(1, 1, 0);
        gizmos.DrawSphere(new Vector3(0, 1.6f, 0), 0.6f);
        gizmos.Color = Rgba.Of(0, 1, 1);
        gizmos.DrawMesh(Box, Vector3.Zero, Quaternion.CreateFromYawPitchRoll(0.6f, 0.3f, 0), Vector3.One);
    }
}
