using System.Numerics;
using Towline.Engine;
using Towline.Engine.Rendering;
using Towline.Engine.Scene;

namespace Towline.Runner;

/// <summary>
/// Fits the follow camera's look to the screen's shape. The look (offset from the followed point,
/// rotation, field of view) is kept as designed wherever it already shows the whole box around the
/// character that must stay in view; on a narrower screen the camera moves further away from her, along
/// the line from her to it, until the box's width fits: the angle on the road stays the same and she keeps
/// her place on the screen. The follow rule itself stays the camera controller's: this only hands it the offset.
/// </summary>
public sealed class CameraFraming : Component
{
    internal CameraController? _follow;
    internal Camera? _camera;

    /// <summary>The designed look: offset from the followed point, rotation in degrees, vertical field of view.</summary>
    internal Vector3 _offset;
    internal Vector3 _angles;
    internal float _fieldOfView = 60f;

    /// <summary>Around the followed point, what must stay on screen: the road's width and the character on it.</summary>
    internal Vector3 _keepInViewMin;
    internal Vector3 _keepInViewMax;

    /// <summary>The share of the screen's half-width the box may fill, so it never touches the edges.</summary>
    internal float _fill = 0.95f;

    private float _framedAspect = float.NaN;

    /// <summary>The offset in use for the aspect last framed.</summary>
    public Vector3 Offset { get; private set; }

    /// <summary>
    /// The offset that shows the box at this aspect (width over height): the designed offset, or that offset
    /// lengthened, the camera moving straight away from the followed point, until every corner of the box is
    /// inside the width. The followed point keeps its place on the screen and the horizon stays where it was.
    /// </summary>
    public Vector3 OffsetFor(float aspect)
    {
        var halfWidth = MathF.Tan(_fieldOfView * MathF.PI / 360f) * aspect * _fill;
        if (!(halfWidth > 0)) return _offset;
        var toCamera = Quaternion.Inverse(Euler.FromDegrees(_angles));
        var camera = Vector3.Transform(_offset, toCamera);
        // With the camera at offset × t, a corner seen at a − t·camera is inside when |x| ≤ halfWidth × depth:
        // two limits on t, one for each side of the screen, that hold from some t on while the camera looks
        // at the box from behind.
        var stretch = 1f;
        for (var corner = 0; corner < 8; corner++)
        {
            var a = Vector3.Transform(new Vector3(
                (corner & 1) == 0 ? _keepInViewMin.X : _keepInViewMax.X,
                (corner & 2) == 0 ? _keepInViewMin.Y : _keepInViewMax.Y,
                (corner & 4) == 0 ? _keepInViewMin.Z : _keepInViewMax.Z), toCamera);
            stretch = MathF.Max(stretch, LeastStretch(a.X, a.Z, camera.X, camera.Z, halfWidth));
            stretch = MathF.Max(stretch, LeastStretch(-a.X, a.Z, -camera.X, camera.Z, halfWidth));
        }
        return _offset * stretch;
    }

    /// <summary>The least t with x − t·cx ≤ h·(z − t·cz); 1 when no stretch can help (the camera does not look from behind).</summary>
    private static float LeastStretch(float x, float z, float cx, float cz, float h)
    {
        var slope = h * cz - cx;
        return slope < 0 ? (h * z - x) / slope : 1f;
    }

    protected override void OnFirstFrame() => Frame();

    // Late, beside the follow: a resize in this frame is framed before the picture is drawn.
    protected override void OnLateFrame() => Frame();

    private void Frame()
    {
        var camera = _camera ?? throw new InvalidOperationException($"CameraFraming on '{Name}' has no camera: the scene must set one.");
        var aspect = camera.Aspect;
        if (aspect == _framedAspect) return;
        _framedAspect = aspect;
        var offset = OffsetFor(aspect);
        camera.FieldOfView = _fieldOfView;
        camera.Transform.Rotation = Euler.FromDegrees(_angles);
        // A camera that stands still (the run is over) keeps its place relative to where it stands.
        var follow = _follow!;
        camera.Transform.Position += offset - follow._offsetCameraPosition;
        follow._offsetCameraPosition = offset;
        Offset = offset;
    }
}
