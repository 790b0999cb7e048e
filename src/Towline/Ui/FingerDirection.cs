/*
 * Each frame turns the pointer's state into the indicator's look: a press places and shows the
 * ring, holding moves the knob, and a release hides the ring and recentres the knob.
 */
using System.Numerics;
using Towline.Engine.Interface;
using Towline.Engine.Scene;

namespace Towline.Ui;

/// <summary>A drag indicator: a ring where the press began and a knob that follows the finger, held within reach.</summary>
public sealed class FingerDirection : Component
{
    internal Image? internalCircle;
    internal Image? externalCircle;
    internal float maxLengthFromCenter;
    internal bool useFingerDirection = true;

    protected override void OnFrame()
    {
        if (!useFingerDirection) return;
        var pointer = Pointer;
        var ring = externalCircle!.Transform;
        var knob = internalCircle!.Transform;

        if (pointer.WentDown)
        {
            externalCircle.SceneObject.SetActive(true);
            ring.Position = new Vector3(pointer.Position, ring.Position.Z);
        }
        if (pointer.IsHeld || pointer.WentDown)
        {
            // Measured after a press has moved the ring, so a new drag starts from zero.
            var offset = new Vector3(pointer.Position, 0) - ring.Position;
            var flat = new Vector2(offset.X, offset.Y);
            // With a reach of 100, a drag of (300, 400) is 500 long and becomes (60, 80): same
            // direction, shorter.
            knob.LocalPosition = flat.Length() > maxLengthFromCenter
                ? new Vector3(Vector2.Normalize(flat) * maxLengthFromCenter, 0)
                : offset;
        }
        if (pointer.WentUp)
        {
            externalCircle.SceneObject.SetActive(false);
            knob.LocalPosition = Vector3.Zero;
        }
    }
}
