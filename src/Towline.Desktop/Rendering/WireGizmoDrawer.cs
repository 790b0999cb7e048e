/*
 * Draws gizmo shapes as lines in the active 3D pass, using the inherited Color as it stands at
 * each call.
 */
using System.Numerics;
using Towline.Engine.Rendering;
using static Raylib_cs.Raylib;

namespace Towline.Desktop.Rendering;

/// <summary>Gizmos as wireframes in the 3D pass, for the level preview.</summary>
internal sealed class WireGizmoDrawer : GizmoDrawer
{
    public override void DrawSphere(Vector3 center, float radius) => DrawSphereWires(center, radius, 8, 12, ColorMath.ToColor(Color));

    public override void DrawMesh(Mesh mesh, Vector3 position, Quaternion rotation, Vector3 scale)
    {
        // Row vectors apply the leftmost matrix first: scale, rotate, then move, so the mesh turns
        // about its own origin.
        var world = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
        var color = ColorMath.ToColor(Color);
        var vertices = mesh.Vertices;
        var indices = mesh.Indices;
        // Three indices form a triangle; one or two left over at the end are ignored. An edge
        // shared by two triangles is drawn twice.
        for (var i = 0; i + 2 < indices.Length; i += 3)
        {
            var a = Vector3.Transform(vertices[indices[i]], world);
            var b = Vector3.Transform(vertices[indices[i + 1]], world);
            var c = Vector3.Transform(vertices[indices[i + 2]], world);
            DrawLine3D(a, b, color);
            DrawLine3D(b, c, color);
            DrawLine3D(c, a, color);
        }
    }
}
