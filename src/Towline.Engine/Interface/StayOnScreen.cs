using System.Numerics;
using Towline.Engine.Scene;

namespace Towline.Engine.Interface;

/// <summary>
/// Keeps its element's rectangle inside its canvas on any screen shape: an element placed where it would
/// cross an edge is held <see cref="Margin"/> inside that edge, and one larger than the canvas is shrunk
/// to fit. Where the element already fits it stays exactly where it was placed. What it carries (children,
/// a path it moves along) should lie inside its rectangle: only the rectangle is measured.
/// </summary>
/// <remarks>
/// Placement and scale written by anyone else (a tween, game code) count as the element's own, and the
/// correction is made again on top of them, so moving and scaling the element keeps working.
/// </remarks>
public sealed class StayOnScreen : Component
{
    // Rounding of a canvas resize may move a placement by a hair; more than that is someone else's doing.
    private const float Unmoved = 1e-3f;
    private const float Unscaled = 1e-6f;
    private const float SmallestShrink = 0.05f;

    /// <summary>Room kept between the rectangle and the canvas's edge, in reference pixels.</summary>
    public float Margin = 24f;

    private RectTransform? _rect;
    private Canvas? _canvas;
    private Vector2 _placedAt;
    private Vector3 _placedScale;
    private Vector2 _ownPosition;
    private Vector3 _ownScale;
    private Vector2 _fittedFor;
    private bool _hasPlaced;

    /// <summary>Places the element for its canvas's current size; cheap when nothing changed.</summary>
    internal void Fit()
    {
        var rect = _rect ??= GetComponent<RectTransform>() ?? SceneObject.AddComponent(new RectTransform());
        var canvas = _canvas ??= GetComponentInParent<Canvas>();
        if (canvas is null) return;
        // Each of the two counts as the element's own once someone else changed it.
        var moved = !_hasPlaced || Vector2.DistanceSquared(rect.AnchoredPosition, _placedAt) > Unmoved * Unmoved;
        var scaled = !_hasPlaced || Vector3.DistanceSquared(Transform.LocalScale, _placedScale) > Unscaled * Unscaled;
        var canvasSize = canvas.Rect.Size;
        if (!moved && !scaled && canvasSize == _fittedFor) return;
        if (moved) _ownPosition = rect.AnchoredPosition;
        if (scaled) _ownScale = Transform.LocalScale;
        _fittedFor = canvasSize;
        rect.AnchoredPosition = _ownPosition;
        Transform.LocalScale = _ownScale;

        var room = canvasSize / 2f - new Vector2(Margin);
        var (min, max) = Bounds(rect, canvas);
        var size = max - min;
        var shrink = Math.Clamp(MathF.Min(Room(room.X, size.X), Room(room.Y, size.Y)), SmallestShrink, 1f);
        if (shrink < 1f)
        {
            Transform.LocalScale = _ownScale * shrink;
            (min, max) = Bounds(rect, canvas);
        }
        var shift = new Vector2(Inside(min.X, max.X, room.X), Inside(min.Y, max.Y, room.Y));
        if (shift != Vector2.Zero) Transform.Position += new Vector3(shift * canvas.ScaleFactor, 0);
        _placedAt = rect.AnchoredPosition;
        _placedScale = Transform.LocalScale;
        _hasPlaced = true;
    }

    protected internal override void OnEnabled()
    {
        _canvas = null;
        Scene!.Registry<StayOnScreen>().Add(this);
    }

    protected internal override void OnDisabled() => Scene!.Registry<StayOnScreen>().Remove(this);

    /// <summary>The rectangle in the canvas's reference pixels, measured from the canvas's centre.</summary>
    private static (Vector2 Min, Vector2 Max) Bounds(RectTransform rect, Canvas canvas)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        rect.GetScreenCorners(corners);
        var centre = canvas.Transform.Position;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (var i = 0; i < 4; i++)
        {
            var point = (corners[i] - new Vector2(centre.X, centre.Y)) / canvas.ScaleFactor;
            min = Vector2.Min(min, point);
            max = Vector2.Max(max, point);
        }
        return (min, max);
    }

    private static float Room(float halfRoom, float size) => size > 0 ? 2f * halfRoom / size : 1f;

    /// <summary>How far to move a span so it lies within ±<paramref name="halfRoom"/>.</summary>
    private static float Inside(float min, float max, float halfRoom)
    {
        if (min < -halfRoom) return -halfRoom - min;
        if (max > halfRoom) return halfRoom - max;
        return 0f;
    }
}
