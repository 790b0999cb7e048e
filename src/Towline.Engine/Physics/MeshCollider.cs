using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Towline.Engine.Diagnostics;

namespace Towline.Engine.Physics;

/// <summary>
/// A surface from triangles (ramps). As a triangle mesh it only stands still: on a moving rigid body,
/// or with <see cref="Convex"/> set, the convex hull of the vertices is used. Triangles face the side
/// of (v1 - v0) x (v2 - v0); their back faces do not collide.
/// </summary>
public sealed class MeshCollider : Collider
{
    private Vector3[] _vertices = [];
    private int[] _indices = [];
    private bool _convex;

    public IReadOnlyList<Vector3> Vertices => _vertices;
    public IReadOnlyList<int> Indices => _indices;

    public bool Convex
    {
        get => _convex;
        set
        {
            if (_convex == value) return;
            _convex = value;
            ShapeChanged();
        }
    }

    /// <summary>Replaces the mesh: three indices a triangle, each within the vertex list.</summary>
    public void SetMesh(Vector3[] vertices, int[] indices)
    {
        if (indices.Length % 3 != 0)
            throw new ArgumentException($"Mesh collider on '{Name}': {indices.Length} indices is not a whole number of triangles.", nameof(indices));
        for (var i = 0; i < indices.Length; i++)
        {
            if ((uint)indices[i] >= (uint)vertices.Length)
                throw new ArgumentException($"Mesh collider on '{Name}': index {indices[i]} at {i} is outside the {vertices.Length} vertices.", nameof(indices));
        }
        _vertices = vertices;
        _indices = indices;
        ShapeChanged();
    }

    internal override void BuildShapes(in ShapePlacement placement, List<RigidBodyShape> output)
    {
        if (_indices.Length == 0) return;
        var points = new JVector[_vertices.Length];
        for (var i = 0; i < points.Length; i++) points[i] = placement.Map(_vertices[i] + Center);

        var standsStill = Attached is null;
        if (!_convex && !standsStill)
            Log.Warning($"Mesh collider on '{Name}' moves with a rigid body: using its convex hull.");
        if (_convex || !standsStill)
        {
            try
            {
                output.Add(new ConvexHullShape(ShapeHelper.Tessellate(points)));
            }
            catch (InvalidOperationException)
            {
                Log.Error($"Mesh collider on '{Name}': its {points.Length} vertices enclose no volume, so it has no convex hull and collides with nothing.");
            }
            return;
        }

        var triangles = new JTriangle[_indices.Length / 3];
        for (var t = 0; t < triangles.Length; t++)
        {
            triangles[t] = new JTriangle(points[_indices[3 * t]], points[_indices[3 * t + 1]], points[_indices[3 * t + 2]]);
        }
        foreach (var shape in TriangleShape.CreateAllShapes(new TriangleMesh(triangles))) output.Add(shape);
    }
}
