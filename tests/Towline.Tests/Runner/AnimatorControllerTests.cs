/*
 * Checks how the character's controller changes her pose, equipment and body state on water, in
 * flight, off a ramp, and when a run fails or completes. Each test builds its own CharacterStage,
 * then calls the controller directly or raises the game's events. Where a blend or the physics has
 * to act, the stage is run for some time before the result is read. AssertAnimated and
 * AssertRagdoll describe the two opposite body states, and the remaining helpers measure bones,
 * hands and a comparable text form of that state.
 */
using System.Numerics;
using Towline.Engine;
using Towline.Engine.Animation;
using Towline.Engine.Physics;
using Towline.Engine.Scene;
using Towline.Runner;

namespace Towline.Tests.Runner;

public class AnimatorControllerTests
{
    [Fact]
    public void TrySit_SetsTheCrouchUntilFlyingThenLeavesIt()
    {
        var stage = new CharacterStage();
        stage.Controller.TrySit(0.3f);
        Assert.Equal(0.3f, stage.Sit);

        stage.Controller.StartFly();
        Assert.Equal(0f, stage.Sit);
        // This request arrives while she is flying and must be ignored, so Sit keeps the 0 that
        // StartFly left instead of becoming 0.8.
        stage.Controller.TrySit(0.8f);

        Assert.Equal(0f, stage.Sit);
        Assert.Same(stage.Controller.FlyIK, stage.Controller.CurrentIK);
    }

    [Fact]
    public void FailureThroughDieInWater_LeavesTheCharacterAnimated_OtherFailuresAndCompletionRagdollIt()
    {
        var stage = new CharacterStage();
        var failures = 0;
        stage.GameManager.OnFailed += () => failures++;

        // DieInWater has to raise OnFailed exactly once for the other listeners, yet leave her own
        // body animated.
        stage.Controller.DieInWater();
        stage.Seconds(0.2f);

        Assert.Equal(1, failures);
        AssertAnimated(stage);

        // The count is already checked, so this second raise only tests the body: after DieInWater
        // even a failure raised from outside must not switch the ragdoll on.
        stage.GameManager.OnFailed?.Invoke();
        AssertAnimated(stage);

        // Still attached to the completion event.
        stage.GameManager.OnComplete?.Invoke();
        AssertRagdoll(stage);
    }

    [Fact]
    public void FailureRaisedDirectly_SwitchesOnTheRagdoll()
    {
        var stage = new CharacterStage();
        stage.GameManager.OnFailed?.Invoke();
        AssertRagdoll(stage);
    }

    [Fact]
    public void DestroyedCharacter_NoLongerListensToTheGameEvents()
    {
        var stage = new CharacterStage();
        // An event field turns null once its last handler is removed. Seeing handlers here first
        // keeps the null checks after Destroy from passing on events that were never subscribed
        // to.
        Assert.NotNull(stage.GameManager.OnComplete);
        Assert.NotNull(stage.GameManager.OnFailed);

        stage.Controller.SceneObject.Destroy();

        Assert.Null(stage.GameManager.OnComplete);
        Assert.Null(stage.GameManager.OnFailed);
    }

    [Fact]
    public void OnCompleteTwice_GivesTheSameState()
    {
        var stage = new CharacterStage();
        stage.Controller.OnComplete();
        // The state is kept as text after the first call, so a second call that toggled anything
        // back would show as a different string.
        var once = Snapshot(stage);
        stage.Controller.OnComplete();

        Assert.Equal(once, Snapshot(stage));
        AssertRagdoll(stage);
    }

    [Fact]
    public void OnExitWater_LeavesSitAtExactly005UntilTheNextSteeringStep()
    {
        var stage = new CharacterStage();
        stage.Movement.Enabled = true;
        stage.Movement.Direction = 0.8f;
        stage.Controller.OnWater();
        stage.Seconds(0.5f);
        var crouch = stage.Sit;
        // The crouch must be well above 0.05 beforehand, or the drop on leaving the water would
        // prove nothing.
        Assert.True(crouch > 0.3f);

        stage.Controller.OnExitWater();
        for (var i = 0; i < 4; i++) stage.Loop.Tick(0.004f); // frames, but not yet a physics step

        Assert.Equal(0.05f, stage.Sit);
        // Four ticks of 0.004 s make 0.016 s. This fifth one reaches 0.020 s, where the steering
        // step runs and overwrites the 0.05.
        stage.Loop.Tick(0.004f);
        Assert.NotEqual(0.05f, stage.Sit);
        // Sit returns to at least the old crouch in that single step; it does not climb gradually
        // from 0.05.
        Assert.True(stage.Sit >= crouch);
    }

    [Fact]
    public void CarGateAfterTheAeroplane_PutsTheHandsBackOnTheRope_AndTheSkaterRidesAgain()
    {
        var stage = new CharacterStage();
        stage.Movement.Enabled = true;
        stage.Movement.Direction = 0.8f;
        stage.Controller.StartFly();
        stage.Seconds(0.5f);
        Assert.Same(stage.Controller.FlyIK, stage.Controller.CurrentIK);
        Assert.Equal("flying", stage.Animator.CurrentState!.Name);

        // OnWater was never called here: the same exit call must also end a flight, giving back
        // the idle hand targets and the riding state.
        stage.Controller.OnExitWater();
        stage.Seconds(0.6f);

        Assert.Same(stage.Controller.IdleIK, stage.Controller.CurrentIK);
        Assert.Equal("riding", stage.Animator.CurrentState!.Name);
        Assert.True(stage.Sit > 0.05f);
    }

    [Fact]
    public void Water_SwapsSkatesForSkisAndBack_AndSettlesTheModelAtItsRoadHeight()
    {
        var stage = new CharacterStage();
        var model = stage.Controller.Transform;
        var skis = stage.Controller._skies;
        var roller = stage.Controller._leftRoller.Roller.SceneObject;
        var trail = stage.Controller._trailRenderers[0];
        // Flying switches the trail off first, so finding it on at the end shows that OnExitWater
        // restored it.
        stage.Controller.StartFly();
        Assert.False(trail.Emitting);

        stage.Controller.OnWater();
        stage.Seconds(0.4f);
        Assert.All(skis, ski => Assert.True(ski.SceneObject.ActiveSelf));
        Assert.False(roller.ActiveSelf);
        // On water the model leaves its road height of 0.4, which makes the return to 0.4 below a
        // real movement.
        Assert.NotEqual(0.4f, model.LocalPosition.Y);

        stage.Controller.OnExitWater();
        stage.Seconds(1.1f);
        Assert.All(skis, ski => Assert.False(ski.SceneObject.ActiveSelf));
        Assert.True(roller.ActiveSelf);
        Assert.True(trail.Emitting);
        Assert.Equal(0.4f, model.LocalPosition.Y, 5);
    }

    [Fact]
    public void ExitFromRamp_TipsTheModelBack_PosesTheSkates_AndLetsGoOfTheHands()
    {
        var stage = new CharacterStage();
        // The tilt is set before the ramp exit so that the model's final rotation can be compared
        // with a known value.
        stage.Config.GirlFlyRotation = new Vector3(-52, 0, 0);
        var left = stage.Controller._leftRoller;

        stage.Controller.OnExitFromRamp();
        stage.Seconds(0.5f);

        Assert.False(stage.Controller.Enabled);
        Assert.Equal(0f, stage.Animator.GetHandPositionWeight(HandGoal.Left));
        Assert.Equal("finish", stage.Animator.CurrentState!.Name);
        // A quaternion and its negative are the same rotation, hence the absolute dot product. A
        // value above 0.99999 allows a difference of about half a degree.
        Assert.True(MathF.Abs(Quaternion.Dot(Euler.FromDegrees(-52, 0, 0), stage.Controller.Transform.LocalRotation)) > 0.99999f);
        Assert.True(MathF.Abs(Quaternion.Dot(Euler.FromDegrees(left.EurlerAngle), left.Roller.LocalRotation)) > 0.99999f);
        Assert.Equal(left.LocalPosition, left.Roller.LocalPosition);
        Assert.All(stage.Controller._trailRenderers, t => Assert.False(t.Emitting));
    }

    [Fact]
    public void HandIk_PutsBothHandsExactlyOnTheIdleTargets_ThenOnTheFlyTargets()
    {
        var stage = new CharacterStage();
        stage.Controller.TrySit(0.6f);
        stage.Seconds(0.5f);
        AssertHandsOn(stage, stage.Controller.IdleIK);

        stage.Controller.StartFly();
        // The hands are checked shortly after the switch and again a second later, so they must
        // already be on the fly targets early on and stay there.
        stage.Seconds(0.1f);
        AssertHandsOn(stage, stage.Controller.FlyIK);
        stage.Seconds(1f);
        AssertHandsOn(stage, stage.Controller.FlyIK);
    }

    [Fact]
    public void Ragdoll_FallsAndStaysJoined()
    {
        var stage = new CharacterStage();
        stage.Controller.TrySit(0.5f);
        stage.Seconds(0.3f);
        var bodies = stage.Controller._ragdollRB;
        var restGaps = new float[bodies.Length];
        // The gaps are measured while she is still animated, giving each bone its own reference
        // length for the fall.
        for (var i = 0; i < bodies.Length; i++) restGaps[i] = GapToParent(bodies[i]);
        var hipsBefore = stage.Bone(SkeletonBone.Hips).Position.Y;

        stage.Controller.OnComplete();
        var lowest = hipsBefore;
        // 150 ticks of 0.02 s cover 3 seconds. The joints are checked on every frame, so a brief
        // separation fails too, and the lowest hip height is kept in case the body rises again.
        for (var frame = 0; frame < 150; frame++)
        {
            stage.Loop.Tick(0.02f);
            lowest = MathF.Min(lowest, stage.Bone(SkeletonBone.Hips).Position.Y);
            for (var i = 0; i < bodies.Length; i++)
            {
                Assert.True(MathF.Abs(GapToParent(bodies[i]) - restGaps[i]) < 0.05f, $"{bodies[i].Name} drifted from its parent at frame {frame}");
            }
        }

        Assert.True(lowest < hipsBefore - 0.3f, $"hips only fell from {hipsBefore} to {lowest}");
    }

    [Fact]
    public void Ragdoll_StaysLyingOnTheFloor_WhileTheCharacterBodyFallsAwayAfterAMissedGate()
    {
        var stage = new CharacterStage();
        var characterBody = stage.Character.GetComponent<Rigidbody>()!;
        stage.Controller.OnComplete();
        // Gravity on the character's own body makes the ragdoll's parent drop out of the level,
        // while the bones must keep their world positions near the floor.
        characterBody.UseGravity = true;

        // Long enough for the resting ragdoll to fall asleep while its parent keeps falling.
        stage.Seconds(7f);

        Assert.True(stage.Character.Transform.Position.Y < -100f);
        Assert.All(stage.Controller._ragdollRB, rb => Assert.InRange(rb.Position.Y, -0.05f, 0.6f));
    }

    /// <summary>Distance from a ragdoll bone to the nearest ragdoll bone above it inside the model (0 for the hips).</summary>
    private static float GapToParent(Rigidbody body)
    {
        // The climb ends at the object with the Animator, so the character's own Rigidbody is not
        // mistaken for a bone. The hips therefore give 0 before and during the fall.
        for (var t = body.Transform.Parent; t is not null && t.SceneObject.GetComponent<Animator>() is null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<Rigidbody>() is { } parent) return Vector3.Distance(body.Position, parent.Position);
        }
        return 0f;
    }

    private static void AssertHandsOn(CharacterStage stage, IKPositions targets)
    {
        Expect.Close(targets.LeftHand.Position, stage.Bone(SkeletonBone.LeftHand).Position);
        Expect.Close(targets.RightHand.Position, stage.Bone(SkeletonBone.RightHand).Position);
        Assert.True(MathF.Abs(Quaternion.Dot(targets.RightHand.Rotation, stage.Bone(SkeletonBone.RightHand).Rotation)) > 0.99999f);
    }


    private static void AssertAnimated(CharacterStage stage)
    {
        Assert.True(stage.Animator.Enabled);
        Assert.All(stage.Controller._ragdollRB, rb => Assert.True(rb.IsKinematic));
        Assert.All(stage.Controller._ragdollColliders, c => Assert.True(c.IsTrigger));
    }

    private static void AssertRagdoll(CharacterStage stage)
    {
        Assert.False(stage.Animator.Enabled);
        Assert.True(stage.Controller._playerCollider.IsTrigger);
        Assert.All(stage.Controller._ragdollRB, rb => Assert.False(rb.IsKinematic));
        Assert.All(stage.Controller._ragdollColliders, c => Assert.False(c.IsTrigger));
    }

    private static string Snapshot(CharacterStage stage)
    {
        var c = stage.Controller;
        var text = $"{stage.Animator.Enabled} {c._playerCollider.IsTrigger}";
        // One index reads both arrays, so there must be at least as many ragdoll colliders as
        // ragdoll bodies.
        for (var i = 0; i < c._ragdollRB.Length; i++) text += $" {c._ragdollRB[i].IsKinematic}/{c._ragdollColliders[i].IsTrigger}";
        return text;
    }
}
