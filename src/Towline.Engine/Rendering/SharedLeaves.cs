using System.Numerics;
using Towline.Engine.Scene;

namespace Towline.Engine.Rendering;

/// <summary>
/// Put by a copy on an object whose template children only draw: those children are not copied, their
/// renderers are drawn from the template under this object, for as long as it is active in the scene.
/// Listed in the scene's registry while enabled.
/// </summary>
public sealed class SharedLeaves : Component
{
    private MeshRenderer[] _leaves = [];

    public SharedLeaves()
    {
    }

    internal SharedLeaves(MeshRenderer[] leaves) => _leaves = leaves;

    public int Count => _leaves.Length;

    /// <summary>The template's renderer of leaf <paramref name="index"/>: its mesh, material and shadow switches.</summary>
    public MeshRenderer this[int index] => _leaves[index];

    /// <summary>Where leaf <paramref name="index"/> is drawn: its template placement under this object.</summary>
    public Matrix4x4 WorldOf(int index) => Transform.ChildToWorld(_leaves[index].Transform);

    /// <summary>
    /// Finds which objects of <paramref name="template"/> only draw, ahead of its first copy that shares them
    /// (on a thread that builds templates, so the game's thread does not have to).
    /// </summary>
    public static void PrepareFor(SceneObject template) => SharedLeafPlan.For(template);

    protected internal override void OnEnabled() => Scene!.Registry<SharedLeaves>().Add(this);

    protected internal override void OnDisabled() => Scene!.Registry<SharedLeaves>().Remove(this);
}
