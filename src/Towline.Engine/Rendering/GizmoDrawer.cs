using System.Numerics;
using Towline.Engine.Diagnostics;
using Towline.Engine.Scene;

namespace Towline.Engine.Rendering;

/// <summary>
/// Debug drawing that only the level preview shows. The host implements the shapes; the walk
/// below asks every component of a tree to draw its gizmos.
/// </summary>
public abstract class GizmoDrawer
{
    public Vector4 Color { get; set; } = Rgba.White;

    public abstract void DrawSphere(Vector3 center, float radius);

    public abstract void DrawMesh(Mesh mesh, Vector3 position, Quaternion rotation, Vector3 scale);

    /// <summary>Gizmos of every active object in the scene.</summary>
    public void DrawScene(GameScene scene)
    {
        var roots = scene.Roots;
        for (var i = 0; i < roots.Count; i++) DrawTree(roots[i]);
    }

    /// <summary>Gizmos of an object and its active descendants; works on templates outside a scene too.</summary>
    public void DrawTree(SceneObject root)
    {
        if (!root.ActiveSelf || root.IsDestroyed) return;
        var components = root.Components;
        for (var i = 0; i < components.Count; i++)
        {
            Color = Rgba.White;
            try
            {
                components[i].OnDrawGizmos(this);
            }
            catch (Exception e)
            {
                Log.Error($"Gizmos of {components[i].GetType().Name} on '{root.Name}': {e}");
            }
        }
        var children = root.Transform.Children;
        for (var i = 0; i < children.Count; i++) DrawTree(children[i].SceneObject);
    }
}
