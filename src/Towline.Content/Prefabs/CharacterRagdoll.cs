/*
 * Gives a character's skeleton one rigidbody and one collider per entry of a fixed parts table,
 * and a joint for each entry that has a parent. Add walks the table once from top to bottom, gets
 * each shape from ColliderFor and finds the parent's body through IndexOf. The table's order
 * matters, because a joint can only connect to a body made on an earlier pass. Nothing here turns
 * the ragdoll loose: the bodies are left kinematic and the colliders as triggers, and both are
 * handed back to the caller.
 */
using System.Numerics;
using Towline.Content.Models;
using Towline.Engine;
using Towline.Engine.Animation;
using Towline.Engine.Physics;
using Towline.Engine.Scene;
using static Towline.Engine.Animation.SkeletonBone;

namespace Towline.Content.Prefabs;

/// <summary>
/// Ragdoll bodies on the main bones: kinematic, with trigger colliders, while the animator drives them;
/// each joined to its parent bone by a limited joint at the bone's root.
/// </summary>
internal static class CharacterRagdoll
{
    /// <summary>
    /// Radius and Length are read only for capsule limbs; hips, chest and head leave them 0 and
    /// take their sizes from ColliderFor. Twist is half the range: 30 allows -30 to 30.
    /// </summary>
    private readonly record struct Part(SkeletonBone Bone, SkeletonBone? Parent, float Mass, float Radius, float Length, float Swing, float Twist);

    // Capsules hang along the bone's -y from its root; the torso pieces and the head are boxes and a sphere.
    private static readonly Part[] Parts =
    [
        new(Hips, null, 10f, 0, 0, 0, 0),
        new(SkeletonBone.Chest, Hips, 12f, 0, 0, 30, 20),
        new(SkeletonBone.Head, SkeletonBone.Chest, 4f, 0, 0, 35, 30),
        new(LeftUpperArm, SkeletonBone.Chest, 2f, 0.05f, SkaterBody.UpperArmLength, 85, 30),
        new(RightUpperArm, SkeletonBone.Chest, 2f, 0.05f, SkaterBody.UpperArmLength, 85, 30),
        new(LeftLowerArm, LeftUpperArm, 1.5f, 0.043f, SkaterBody.LowerArmLength + 0.05f, 70, 10),
        new(RightLowerArm, RightUpperArm, 1.5f, 0.043f, SkaterBody.LowerArmLength + 0.05f, 70, 10),
        new(LeftThigh, Hips, 6f, 0.075f, SkaterBody.ThighLength, 80, 15),
        new(RightThigh, Hips, 6f, 0.075f, SkaterBody.ThighLength, 80, 15),
        new(LeftShin, LeftThigh, 4f, 0.06f, SkaterBody.ShinLength + 0.15f, 90, 5),
        new(RightShin, RightThigh, 4f, 0.06f, SkaterBody.ShinLength + 0.15f, 90, 5),
    ];

    /// <summary>
    /// Both arrays run parallel to Parts, so index 5 is the left lower arm in each. Every bone in
    /// the table must exist on the animator, since a null from GetBone is not handled.
    /// </summary>
    public static void Add(Animator animator, out Rigidbody[] bodies, out Collider[] colliders)
    {
        bodies = new Rigidbody[Parts.Length];
        colliders = new Collider[Parts.Length];
        for (var i = 0; i < Parts.Length; i++)
        {
            var part = Parts[i];
            var bone = animator.GetBone(part.Bone)!.SceneObject;
            var body = bone.AddComponent<Rigidbody>();
            body.IsKinematic = true;
            body.Mass = part.Mass;
            bodies[i] = body;
            var collider = ColliderFor(bone, part);
            collider.IsTrigger = true;
            colliders[i] = collider;
            // The hips have no parent, so they get a body and collider but no joint and form the
            // root of the chain.
            if (part.Parent is not { } parent) continue;

            var joint = bone.AddComponent<RagdollJoint>();
            // The parent's slot is already filled because parents stand earlier in Parts: the left
            // lower arm (5) connects to the left upper arm (3). A child listed before its parent
            // would read null here.
            joint.ConnectedBody = bodies[IndexOf(parent)];
            joint.Anchor = Vector3.Zero;
            // The axis points from the joint along the part: up for chest and head, down for the
            // hanging limbs.
            joint.Axis = part.Bone is SkeletonBone.Chest or SkeletonBone.Head ? Axis.Up : -Axis.Up;
            joint.SwingLimit = part.Swing;
            joint.TwistLimits = new JointLimits(-part.Twist, part.Twist);
        }
    }

    private static Collider ColliderFor(SceneObject bone, Part part)
    {
        switch (part.Bone)
        {
            case Hips:
                var hips = bone.AddComponent<BoxCollider>();
                hips.Size = new Vector3(0.3f, 0.2f, 0.2f);
                return hips;
            case SkeletonBone.Chest:
                var chest = bone.AddComponent<BoxCollider>();
                chest.Size = new Vector3(0.34f, 0.42f, 0.2f);
                chest.Center = new Vector3(0, 0.08f, 0);
                return chest;
            case SkeletonBone.Head:
                var head = bone.AddComponent<SphereCollider>();
                head.Radius = 0.12f;
                head.Center = new Vector3(0, 0.1f, 0);
                return head;
            default:
                var limb = bone.AddComponent<CapsuleCollider>();
                limb.Radius = part.Radius;
                limb.Height = part.Length;
                // Half the length below the root, so the capsule starts at the joint: a thigh of
                // 0.42 is centred at y = -0.21.
                limb.Center = new Vector3(0, -part.Length / 2, 0);
                return limb;
        }
    }

    private static int IndexOf(SkeletonBone bone)
    {
        for (var i = 0; i < Parts.Length; i++)
        {
            if (Parts[i].Bone == bone) return i;
        }
        throw new InvalidOperationException($"No ragdoll part for {bone}.");
    }
}
