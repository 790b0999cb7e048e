/*
 * Tests whether a bounding sphere may be in view: From turns a view-projection matrix into five
 * inward-facing planes, and Touches rejects a sphere only when it lies wholly behind one of them.
 */
using System.Numerics;

namespace Towline.Desktop.Rendering;

/// <summary>
/// The side and near planes of a view-projection (System.Numerics, depth 0..1) for sphere tests.
/// The far side is the fog's business.
/// </summary>
internal struct ViewVolume
{
    private Plane _left, _right, _bottom, _top, _near;

    public static ViewVolume From(in Matrix4x4 m)
    {
        // Vectors are rows in System.Numerics, so each clip coordinate is the point dotted with a
        // column. Inside means -w <= x <= w, hence w + x and w - x; depth starts at 0, so the near
        // plane is z alone.
        var x = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var y = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var z = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var w = new Vector4(m.M14, m.M24, m.M34, m.M44);
        return new ViewVolume
        {
            _left = Normalised(w + x),
            _right = Normalised(w - x),
            _bottom = Normalised(w + y),
            _top = Normalised(w - y),
            _near = Normalised(z),
        };
    }

    public readonly bool Touches(Vector3 centre, float radius) =>
        Above(_left, centre, radius) && Above(_right, centre, radius) && Above(_bottom, centre, radius)
        && Above(_top, centre, radius) && Above(_near, centre, radius);

    private static bool Above(in Plane plane, Vector3 centre, float radius) => Plane.DotCoordinate(plane, centre) >= -radius;

    /// <summary>
    /// Unit normals turn the dot product into a world distance that can be compared with a radius.
    /// </summary>
    private static Plane Normalised(Vector4 v) => Plane.Normalize(new Plane(v.X, v.Y, v.Z, v.W));
}
