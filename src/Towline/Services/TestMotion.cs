/*
 * Checks the pointer once a frame and stores where it went down, applying no force or movement
 * here.
 */
using System.Numerics;
using Towline.Engine.Physics;
using Towline.Engine.Scene;

namespace Towline.Services;

/// <summary>A harness for the steering routines: it records where each press began.</summary>
public sealed class TestMotion : PlayerControlTypes
{
    public Rigidbody? rb;
    public float forceRb;
    public float sens;
    public float grv;
    public float forceVerticalRb;
    public float forceHorizontalRb;
    public float velocityLimitXRb;
    public float velocityLimitYRb;
    public float velocityLimitZRb;
    public SceneObject? objectToMove;
    public float forceTr;
    public float forceVerticalTr;
    public float forceHorizontalTr;
    public float velocityLimitXTr;
    public float velocityLimitYTr;
    public float velocityLimitZTr;
    /// <summary>
    /// Stays (0, 0) until a first press; OnFrame then leaves it unchanged through drag and release,
    /// until another press overwrites it.
    /// </summary>
    public Vector2 pressPoint;

    protected override void OnFrame()
    {
        if (Pointer.WentDown) pressPoint = Pointer.Position;
    }
}
