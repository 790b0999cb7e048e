/*
 * Checks that a gizmo drawer can walk an object tree that belongs to no scene. DrawTree visits the
 * components, their OnDrawGizmos calls back into RecordingDrawer, and that turns each shape into a
 * line of text to compare.
 */
using System.Numerics;
using Towline.Engine.Rendering;
using Towline.Engine.Scene;

namespace Towline.Engine.Tests.Rendering;

public partial class GizmoTests
{
    private sealed class RecordingDrawer : GizmoDrawer
    {
        public List<string> Drawn { get; } = new();

        /// <summary>
        /// Records the red channel too, which shows that the colour set by the component was in
        /// force when the sphere was drawn.
        /// </summary>
        public override void DrawSphere(Vector3 center, float radius) => Drawn.Add($"sphere {center.X} {radius} {Color.X}");

        public override void DrawMesh(Mesh mesh, Vector3 position, Quaternion rotation, Vector3 scale) => Drawn.Add($"mesh {mesh.Name} {position.X}");
    }

    private sealed class Marker : Component
    {
        public float Radius = 0.1f;

        protected internal override void OnDrawGizmos(GizmoDrawer gizmos)
        {
            // Thrown before anything is drawn, so a broken marker leaves no line behind.
            if (Radius < 0) throw new InvalidOperationException("broken gizmo");
            gizmos.Color = Rgba.Of(0.5f, 0, 0);
            gizmos.DrawSphere(Transform.Position, Radius);
        }
    }

    private sealed class Preview : Component
    {
        public Mesh? Mesh;

        protected internal override void OnDrawGizmos(GizmoDrawer gizmos) => gizmos.DrawMesh(Mesh!, new Vector3(7, 0, 0), Quaternion.Identity, Vector3.One);
    }

    [Fact]
    public void DrawTree_OnATemplate_DrawsActiveObjectsInOrder_AndABrokenGizmoDoesNotStopTheRest()
    {
        var template = new SceneObject("Level");
        template.AddComponent(new Preview { Mesh = Primitives.Box(Vector3.One) });
        var pivot = template.CreateChild("RopePivot");
        pivot.Transform.LocalPosition = new Vector3(2, 0, 0);
        pivot.AddComponent<Marker>();
        template.CreateChild("Broken").AddComponent(new Marker { Radius = -1 });
        var hidden = template.CreateChild("Hidden");
        hidden.AddComponent<Marker>();
        hidden.SetActive(false);
        var drawer = new RecordingDrawer();

        drawer.DrawTree(template);

        // The root comes before its child, whose local x of 2 is also its world x. The exception
        // must be caught inside DrawTree, or the call above would fail the test.
        Assert.Equal(["mesh Box 7", "sphere 2 0.1 0.5"], drawer.Drawn);
    }
}
