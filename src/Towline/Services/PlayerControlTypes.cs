/*
 * Each routine reads the pointer, scales the reading by screen size and sensitivity, multiplies it
 * by a force and the time step, and clamps the result axis by axis. The swipe routines use the
 * pointer's movement alone. The move and joystick routines measure from a press position that the
 * caller owns, passes by reference and must set when a press begins. The class keeps no state
 * between calls and does not check whether the pointer is down, so the caller decides when to
 * call.
 */
using System.Numerics;
using Towline.Engine.Physics;
using Towline.Engine.Scene;
using Towline.Engine.Timing;

namespace Towline.Services;

/// <summary>
/// Steering routines that turn pointer input into motion: swipe, move and joystick schemes.
/// Rigid-body variants set a velocity and belong in a physics step; scene-object variants move
/// the position and belong in a frame. Screen x drives world x, screen y drives world z.
/// </summary>
public class PlayerControlTypes : Component
{
    /// <summary>
    /// How an offset from the press position becomes input. The swipe routines do not use it.
    /// </summary>
    public enum ForceApplyType
    {
        /// <summary>
        /// Only the direction counts: along one axis, offsets of 5 and 50 both give 1.
        /// </summary>
        PermanentLength = 0,
        /// <summary>
        /// The scaled offset is used as it is, so a longer drag pushes harder until the limit is
        /// reached.
        /// </summary>
        DependsOnSwipe = 1,
    }

    public enum MotionType
    {
        /// <summary>
        /// The press position stays put, so a finger held away from it keeps giving input.
        /// </summary>
        Infinitely = 0,
        /// <summary>
        /// The press position moves to the pointer after each call, so a finger that stops gives no
        /// input at the next one.
        /// </summary>
        DependsOnFingerMotion = 1,
    }

    private const float Thousandths = 1000f;
    /// <summary>
    /// Scaled offsets up to this size count as none, which also keeps PlaneInput from dividing by
    /// zero.
    /// </summary>
    private const float NoInput = 0.00001f;

    /// <summary>
    /// Z velocity is replaced, so a call without a swipe sets it to 0, while X is left alone. Y
    /// velocity is multiplied by gravityForceCoef at each call: 1 keeps it, 0 stops it, and above 1
    /// it grows up to the limit. Limits are magnitudes: 3 allows -3 to 3, and 0 holds the axis
    /// still.
    /// </summary>
    public void SwipeVertical(Rigidbody objectRb, float motionForce, float velocityLimitY, float velocityLimitZ, float gravityForceCoef, float sensetiveInput)
    {
        var v = objectRb.Velocity;
        var t = GameClock.FixedDelta;
        objectRb.Velocity = new Vector3(
            v.X,
            Clamp(v.Y * gravityForceCoef, velocityLimitY),
            Clamp(SwipeY(sensetiveInput) * motionForce * t, velocityLimitZ));
    }

    /// <summary>
    /// Here the limits bound the distance moved in one call, not a speed. gravityForce is a signed
    /// rate along Y that does not build up: -5 over a frame of 0.02 s changes Y by -0.1.
    /// </summary>
    public void SwipeVertical(SceneObject objectToMove, float motionForce, float velocityLimitY, float velocityLimitZ, float gravityForce, float sensetiveInput)
    {
        var t = FrameTime;
        Move(objectToMove, new Vector3(
            0,
            Clamp(t * gravityForce, velocityLimitY),
            Clamp(SwipeY(sensetiveInput) * motionForce * t, velocityLimitZ)));
    }

    public void SwipeHorizontal(Rigidbody objectRb, float motionForce, float velocityLimitX, float velocityLimitY, float gravityForceCoef, float sensetiveInput)
    {
        var v = objectRb.Velocity;
        var t = GameClock.FixedDelta;
        objectRb.Velocity = new Vector3(
            Clamp(SwipeX(sensetiveInput) * motionForce * t, velocityLimitX),
            Clamp(v.Y * gravityForceCoef, velocityLimitY),
            v.Z);
    }

    public void SwipeHorizontal(SceneObject objectToMove, float motionForce, float velocityLimitX, float velocityLimitY, float gravityForce, float sensetiveInput)
    {
        var t = FrameTime;
        Move(objectToMove, new Vector3(
            Clamp(SwipeX(sensetiveInput) * motionForce * t, velocityLimitX),
            Clamp(t * gravityForce, velocityLimitY),
            0));
    }

    /// <summary>
    /// X and Z are clamped separately, so a diagonal swipe can exceed either limit: with both at 3,
    /// the combined speed reaches about 4.24.
    /// </summary>
    public void SwipeFree(Rigidbody objectRb, float motionForce, float velocityLimitX, float velocityLimitY, float velocityLimitZ, float gravityForceCoef, float sensetiveInput)
    {
        var v = objectRb.Velocity;
        var t = GameClock.FixedDelta;
        objectRb.Velocity = new Vector3(
            Clamp(SwipeX(sensetiveInput) * motionForce * t, velocityLimitX),
            Clamp(v.Y * gravityForceCoef, velocityLimitY),
            Clamp(SwipeY(sensetiveInput) * motionForce * t, velocityLimitZ));
    }

    public void SwipeFree(SceneObject objectToMove, float motionForce, float velocityLimitX, float velocityLimitY, float velocityLimitZ, float gravityForce, float sensetiveInput)
    {
        var t = FrameTime;
        Move(objectToMove, new Vector3(
            Clamp(SwipeX(sensetiveInput) * motionForce * t, velocityLimitX),
            Clamp(t * gravityForce, velocityLimitY),
            Clamp(SwipeY(sensetiveInput) * motionForce * t, velocityLimitZ)));
    }

    /// <summary>
    /// X velocity is set afresh from the offset, so zero input stops sideways motion at once. With
    /// PermanentLength, a force of 200 and a step of 0.02 s, any offset to the right gives 1 * 200
    /// * 0.02 = 4 before the clamp.
    /// </summary>
    public void MoveHorizontal(Rigidbody objectRb, float motionForce, ref Vector2 pressPos, ForceApplyType forceApplyType, MotionType motionType,
        float velocityLimitX, float velocityLimitY, float gravityForceCoef, float sensetiveInput)
    {
        var u = AxisInput(Offset(pressPos, sensetiveInput).X, forceApplyType);
        var v = objectRb.Velocity;
        var t = GameClock.FixedDelta;
        objectRb.Velocity = new Vector3(Clamp(u * motionForce * t, velocityLimitX), Clamp(v.Y * gravityForceCoef, velocityLimitY), v.Z);
        FollowFinger(ref pressPos, motionType);
    }

    public void MoveHorizontal(SceneObject objectToMove, float motionForce, ref Vector2 pressPos, ForceApplyType forceApplyType, MotionType motionType,
        float velocityLimitX, float velocityLimitY, float gravityForce, float sensetiveInput)
    {
        var u = AxisInput(Offset(pressPos, sensetiveInput).X, forceApplyType);
        var t = FrameTime;
        Move(objectToMove, new Vector3(Clamp(u * motionForce * t, velocityLimitX), Clamp(t * gravityForce, velocityLimitY), 0));
        FollowFinger(ref pressPos, motionType);
    }

    public void MoveVertical(Rigidbody objectRb, float motionForce, ref Vector2 pressPos, ForceApplyType forceApplyType, MotionType motionType,
        float velocityLimitY, float velocityLimitZ, float gravityForceCoef, float sensetiveInput)
    {
        var u = AxisInput(Offset(pressPos, sensetiveInput).Y, forceApplyType);
        var v = objectRb.Velocity;
        var t = GameClock.FixedDelta;
        objectRb.Velocity = new Vector3(v.X, Clamp(v.Y * gravityForceCoef, velocityLimitY), Clamp(u * motionForce * t, velocityLimitZ));
        FollowFinger(ref pressPos, motionType);
    }

    public void MoveVertical(SceneObject objectToMove, float motionForce, ref Vector2 pressPos, ForceApplyType forceApplyType, MotionType motionType,
        float velocityLimitY, float velocityLimitZ, float gravityForce, float sensetiveInput)
    {
        var u = AxisInput(Offset(pressPos, sensetiveInput).Y, forceApplyType);
        var t = FrameTime;
        Move(objectToMove, new Vector3(0, Clamp(t * gravityForce, velocityLimitY), Clamp(u * motionForce * t, velocityLimitZ)));
        FollowFinger(ref pressPos, motionType);
    }

    public void Joystick(Rigidbody objectRb, float motionForceVertical, float motionForceHorizontal, ref Vector2 pressPos, ForceApplyType forceApplyType,
        MotionType motionType, float velocityLimitX, float velocityLimitY, float velocityLimitZ, float gravityForceCoef, float sensetiveInput)
    {
        var u = PlaneInput(Offset(pressPos, sensetiveInput), forceApplyType);
        var v = objectRb.Velocity;
        var t = GameClock.FixedDelta;
        // Unlike the other rigid-body routines, this adds to the current velocity, so a held
        // offset speeds the body up call by call and zero input leaves it coasting. With v.X 2,
        // u.X 50, force 1 and step 0.02, X becomes 3, or 2.5 under a limit of 2.5. The gravity
        // coefficient is added on too: 0 keeps the Y velocity and -1 stops it.
        objectRb.Velocity = new Vector3(
            Clamp(u.X * motionForceHorizontal * t + v.X, velocityLimitX),
            Clamp(v.Y * gravityForceCoef + v.Y, velocityLimitY),
            Clamp(u.Y * motionForceVertical * t + v.Z, velocityLimitZ));
        FollowFinger(ref pressPos, motionType);
    }

    /// <summary>
    /// Nothing carries over here as it does in the rigid-body variant: X and Z displacement come
    /// from the present offset alone and end with it.
    /// </summary>
    public void Joystick(SceneObject objectToMove, float motionForceVertical, float motionForceHorizontal, ref Vector2 pressPos, ForceApplyType forceApplyType,
        MotionType motionType, float velocityLimitX, float velocityLimitY, float velocityLimitZ, float gravityForce, float sensetiveInput)
    {
        var u = PlaneInput(Offset(pressPos, sensetiveInput), forceApplyType);
        var t = FrameTime;
        Move(objectToMove, new Vector3(
            Clamp(u.X * motionForceHorizontal * t, velocityLimitX),
            Clamp(t * gravityForce, velocityLimitY),
            Clamp(u.Y * motionForceVertical * t, velocityLimitZ)));
        FollowFinger(ref pressPos, motionType);
    }

    private float FrameTime => Clock.FrameDelta;

    /// <summary>
    /// Moving 54 pixels on a screen 1080 wide gives 54 * 1000 / 1080 = 50 at sensitivity 1, so the
    /// same share of any screen width gives the same input.
    /// </summary>
    private float SwipeX(float s) => Pointer.Movement.X * Thousandths / Pointer.ScreenWidth * s;

    private float SwipeY(float s) => Pointer.Movement.Y * Thousandths / Pointer.ScreenHeight * s;

    /// <summary>The pointer's offset from the press, in thousandths of the screen, times the sensitivity.</summary>
    private Vector2 Offset(Vector2 pressPos, float s)
    {
        var p = Pointer.Position;
        return new Vector2(
            (p.X - pressPos.X) * Thousandths / Pointer.ScreenWidth * s,
            (p.Y - pressPos.Y) * Thousandths / Pointer.ScreenHeight * s);
    }

    /// <summary>
    /// Must run after the offset has been read. Called earlier, it would make the offset 0 on each
    /// call under DependsOnFingerMotion.
    /// </summary>
    private void FollowFinger(ref Vector2 pressPos, MotionType motionType)
    {
        if (motionType == MotionType.DependsOnFingerMotion) pressPos = Pointer.Position;
    }

    private static float AxisInput(float u, ForceApplyType type) => type switch
    {
        ForceApplyType.DependsOnSwipe => u,
        ForceApplyType.PermanentLength => MathF.Abs(u) <= NoInput ? 0 : MathF.Sign(u),
        _ => 0,
    };

    /// <summary>
    /// The offset is normalised as a whole, so a diagonal is no stronger than a straight push: (30,
    /// 40) has length 50 and becomes (0.6, 0.8). Joystick then scales the two parts by their own
    /// forces.
    /// </summary>
    private static Vector2 PlaneInput(Vector2 d, ForceApplyType type)
    {
        switch (type)
        {
            case ForceApplyType.DependsOnSwipe:
                return d;
            case ForceApplyType.PermanentLength:
                var length = d.Length();
                return length > NoInput ? d / length : Vector2.Zero;
            default:
                return Vector2.Zero;
        }
    }

    private static void Move(SceneObject target, Vector3 displacement) => target.Transform.Position += displacement;

    /// <summary>At most <paramref name="limit"/>, then at least its negative.</summary>
    private static float Clamp(float value, float limit) => MathF.Max(MathF.Min(value, limit), -limit);
}
