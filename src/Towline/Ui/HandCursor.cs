using System.Numerics;
using Towline.Engine;
using Towline.Engine.Rendering;
using Towline.Engine.Scene;
using Towline.Engine.Tweening;

namespace Towline.Ui;

/// <summary>A hand image that follows the pointer and tilts while pressed.</summary>
public sealed class HandCursor : Component
{
    private const float PressTilt = 10f;
    private const float TiltSeconds = 0.1f;

    /// <summary>Maps the pointer into the hand's space; without one the hand lives on the interface, in pixels.</summary>
    internal Camera? _camera;
    private float _zRotate;

    protected override void OnFirstFrame() => _zRotate = Transform.EulerAngles.Z;

    protected override void OnFrame()
    {
        var pointer = Pointer;
        var mapped = _camera is null
            ? new Vector3(pointer.Position, 0)
            : _camera.ScreenToWorldPoint(pointer.Position, 0f);
        Transform.Position = new Vector3(mapped.X, mapped.Y, Transform.Position.Z);

        if (pointer.WentDown) Transform.RotateTo(Euler.FromDegrees(0, 0, _zRotate + PressTilt), TiltSeconds);
        else if (pointer.WentUp) Transform.RotateTo(Euler.FromDegrees(0, 0, _zRotate), TiltSeconds);
    }
}
