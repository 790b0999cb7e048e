using System.Numerics;
using Towline.Engine.Scene;

namespace Towline.Engine.Rendering;

/// <summary>
/// A perspective camera. Our world is left-handed (local +x right, +y up, +z forward), so the view
/// comes from the camera's world placement and the projection is a left-handed perspective; the
/// pointer mappings below and the renderer both use <see cref="ViewMatrix"/> and
/// <see cref="ProjectionMatrix"/>, so what is drawn under the pointer is what its ray hits.
/// Matrices follow System.Numerics' row-vector convention: clip = world × View × Projection.
/// Screen pixels have their origin at the bottom left, y up, like the pointer.
/// </summary>
public sealed class Camera : Component
{
    private const float DegToRad = MathF.PI / 180f;

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView = 60f;
    public float Near = 0.3f;
    public float Far = 1000f;

    /// <summary>The sky: what the view is cleared to and what distant things fade into. Null leaves it to the host.</summary>
    public Vector4? BackgroundColor;

    /// <summary>Width over height of the screen the pointer reports.</summary>
    public float Aspect
    {
        get
        {
            var (width, height) = ScreenSize();
            return width / height;
        }
    }

    /// <summary>World to camera space; scale on the camera's object is ignored.</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var world = Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);
            Matrix4x4.Invert(world, out var view);
            return view;
        }
    }

    /// <summary>Camera space to clip space: left-handed, depth 0 at <see cref="Near"/> and 1 at <see cref="Far"/>.</summary>
    public Matrix4x4 ProjectionMatrix =>
        Matrix4x4.CreatePerspectiveFieldOfViewLeftHanded(FieldOfView * DegToRad, Aspect, Near, Far);

    public Matrix4x4 ViewProjectionMatrix => ViewMatrix * ProjectionMatrix;

    /// <summary>The ray from the camera through a screen point, in pixels.</summary>
    public Ray ScreenPointToRay(Vector2 screenPoint)
    {
        var near = ScreenToWorldPoint(screenPoint, Near);
        var far = ScreenToWorldPoint(screenPoint, Near + 1f);
        return new Ray(near, Vector3.Normalize(far - near));
    }

    /// <summary>The world point under a screen point at a depth along the camera's forward axis.</summary>
    public Vector3 ScreenToWorldPoint(Vector2 screenPoint, float depth)
    {
        var ndc = ScreenToNormalised(screenPoint);
        var tanHalf = MathF.Tan(FieldOfView * DegToRad * 0.5f);
        var local = new Vector3(ndc.X * tanHalf * Aspect * depth, ndc.Y * tanHalf * depth, depth);
        return Transform.Position + Vector3.Transform(local, Transform.Rotation);
    }

    /// <summary>Screen pixels (x, y) of a world point and its depth (z) along the camera's forward axis.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), ViewProjectionMatrix);
        var depth = Vector3.Transform(world, ViewMatrix).Z;
        if (MathF.Abs(clip.W) < 1e-12f) return new Vector3(float.NaN, float.NaN, depth);
        var (width, height) = ScreenSize();
        return new Vector3((clip.X / clip.W + 1f) * 0.5f * width, (clip.Y / clip.W + 1f) * 0.5f * height, depth);
    }

    protected internal override void OnEnabled() => Scene!.Registry<Camera>().Add(this);

    protected internal override void OnDisabled() => Scene!.Registry<Camera>().Remove(this);

    private Vector2 ScreenToNormalised(Vector2 screenPoint)
    {
        var (width, height) = ScreenSize();
        return new Vector2(screenPoint.X / width * 2f - 1f, screenPoint.Y / height * 2f - 1f);
    }

    private (float Width, float Height) ScreenSize()
    {
        // Before the host reports a screen, assume the portrait reference screen.
        var pointer = Scene?.Pointer;
        if (pointer is null || pointer.ScreenWidth <= 0 || pointer.ScreenHeight <= 0) return (1080f, 1920f);
        return (pointer.ScreenWidth, pointer.ScreenHeight);
    }
}
