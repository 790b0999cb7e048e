/*
 * Checks the character built in code by CharacterPrefab: its references, its ragdoll setup and the
 * height of its skates. The first two tests inspect a freshly built template without running it.
 * The third puts the character on a CharacterStage, lets it ride and measures the wheel meshes in
 * world space.
 */
using System.Numerics;
using Towline.Content.Prefabs;
using Towline.Core;
using Towline.Engine.Animation;
using Towline.Engine.Physics;
using Towline.Engine.Rendering;
using Towline.Engine.Scene;
using Towline.Runner;
using Towline.Tests.Runner;

namespace Towline.Tests.Content;

public class CharacterPrefabTests
{
    [Fact]
    public void Template_HasEveryBoneAndReferenceSet_InsideItsOwnTree()
    {
        var player = CharacterPrefab.Build(new Config());
        var root = player.SceneObject;
        var controller = player.AnimatorController;

        // Loops over the enum itself, so a bone added there without a matching transform fails
        // here.
        foreach (var bone in Enum.GetValues<SkeletonBone>()) AssertInside(root, controller.Animator.GetBone(bone));
        Assert.Same(controller.Animator.SceneObject, controller.SceneObject);
        Assert.False(player.PlayerMovement.Enabled);
        Assert.NotNull(root.GetComponent<PlayerContactHandler>());
        AssertInside(root, player.RopePivot);
        AssertInside(root, player.FlyRopePivot);
        AssertInside(root, controller.IdleIK.LeftHand, controller.IdleIK.RightHand, controller.FlyIK.LeftHand, controller.FlyIK.RightHand);
        AssertInside(root, controller._leftRoller.Roller, controller._rightRoller.Roller);
        Assert.All(controller._skies, ski => Assert.False(ski.SceneObject.ActiveSelf));
        Assert.Equal(2, controller._trailRenderers.Length);
        Assert.All(controller._trailRenderers, trail => Assert.True(trail.Emitting));
        Assert.Same(root.GetComponent<Collider>(), controller._playerCollider);
        Assert.True(controller._playerCollider.IsTrigger);
        Assert.False(root.GetComponent<Rigidbody>()!.UseGravity);
    }

    /// <summary>
    /// Bodies and colliders are parallel arrays: index i in both must be the same object. A body
    /// without a joint must be the hips, the root the others hang from.
    /// </summary>
    [Fact]
    public void RagdollBones_StartKinematicAndTrigger_EachJoinedToABoneAboveIt()
    {
        var controller = CharacterPrefab.Build(new Config()).AnimatorController;
        Assert.Equal(controller._ragdollRB.Length, controller._ragdollColliders.Length);
        for (var i = 0; i < controller._ragdollRB.Length; i++)
        {
            var body = controller._ragdollRB[i];
            Assert.True(body.IsKinematic);
            Assert.True(controller._ragdollColliders[i].IsTrigger);
            Assert.Same(body.SceneObject, controller._ragdollColliders[i].SceneObject);
            if (body.SceneObject.GetComponent<RagdollJoint>() is not { } joint)
            {
                Assert.Equal(nameof(SkeletonBone.Hips), body.Name);
                continue;
            }
            Assert.Contains(joint.ConnectedBody!, controller._ragdollRB);
            // The search starts at the parent so that the body cannot find itself.
            Assert.NotNull(body.Transform.Parent!.SceneObject.GetComponentInParent<Rigidbody>());
        }
    }

    /// <summary>
    /// The 0.25 and 0.8 crouches, which lie between the other poses, are allowed a wider error.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.005f)]
    [InlineData(0.5f, 0.005f)]
    [InlineData(1f, 0.005f)]
    [InlineData(0.25f, 0.02f)]
    [InlineData(0.8f, 0.02f)]
    public void Riding_KeepsTheSkateWheelsOnTheRoad_StandingOrCrouched(float sit, float tolerance)
    {
        var stage = new CharacterStage();
        stage.Controller.TrySit(sit);
        // Gives the pose time to follow the requested crouch before anything is measured.
        stage.Seconds(0.5f);

        var lowest = float.MaxValue;
        // Starts at the maximum so that a skate with no wheels found fails the range check below.
        var lowestPerSkate = new[] { float.MaxValue, float.MaxValue };
        var renderers = new List<MeshRenderer>();
        stage.Character.GetComponentsInChildren(renderers);
        foreach (var renderer in renderers)
        {
            if (renderer.Name != "Wheel") continue;
            var skate = renderer.Transform.Parent!.SceneObject.Name == "LeftRoller" ? 0 : 1;
            foreach (var v in renderer.Mesh!.Vertices)
            {
                // Mesh vertices are local; only in world space can Y be compared with the road at
                // 0.
                var y = renderer.Transform.TransformPoint(v).Y;
                lowest = MathF.Min(lowest, y);
                lowestPerSkate[skate] = MathF.Min(lowestPerSkate[skate], y);
            }
        }

        Assert.InRange(lowest, -tolerance, tolerance);
        // Both skates near the road, not one dangling.
        Assert.All(lowestPerSkate, y => Assert.InRange(y, -tolerance, 0.06f));
    }

    /// <summary>
    /// Walks up the parents from each transform and passes if it meets the root, which itself
    /// counts as inside. A null reference fails first.
    /// </summary>
    private static void AssertInside(SceneObject root, params Transform?[] transforms)
    {
        foreach (var t in transforms)
        {
            Assert.NotNull(t);
            var inside = false;
            for (var p = t; p is not null; p = p.Parent) inside |= p == root.Transform;
            Assert.True(inside, $"{t!.SceneObject.Name} is not part of the character");
        }
    }
}
