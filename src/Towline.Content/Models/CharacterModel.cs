/*
 * Assembles the skater as a tree of joints, plain child objects registered with the animator by
 * Bone, with visible parts hung on them by Piece. Build works from the hips outwards, because a
 * child joint needs its parent's transform, and adds the skates and skis to the feet and the
 * handle to the right hand. The ragdoll and the animation graph come after the joints, and last
 * the finished parts are handed to the controller. Left and right limbs come from one loop, and
 * the skate, ski and trail arrays hold left at 0 and right at 1.
 */
using System.Numerics;
using Towline.Content.Prefabs;
using Towline.Engine.Animation;
using Towline.Engine.Physics;
using Towline.Engine.Rendering;
using Towline.Engine.Scene;
using Towline.Runner;
using static Towline.Content.Models.CharacterLooks;
using static Towline.Engine.Animation.SkeletonBone;

namespace Towline.Content.Models;

/// <summary>
/// The skater's model object: a jointed rig of primitive meshes, roller skates with trails, hidden skis,
/// hand targets for riding and flying, the ragdoll, and the animator with its controller.
/// </summary>
internal static class CharacterModel
{
    // After the ramp the skates tip toes-up, as if the skater kicked them forward.
    private static readonly Vector3 RollerAfterRamp = new(-25, 0, 0);

    /// <summary>Builds the model under <paramref name="root"/>; the pivots are where the rope meets the handle.</summary>
    public static AnimatorController Build(SceneObject root, Collider playerCollider, out Transform ropePivot, out Transform flyRopePivot)
    {
        var model = root.CreateChild("Model");
        model.Transform.LocalPosition = new Vector3(0, SkaterBody.ModelHeight, 0);
        var animator = model.AddComponent<Animator>();
        var controller = model.AddComponent<AnimatorController>();
        var motion = model.AddComponent<TweenMotion>();

        var hips = Bone(animator, model.Transform, Hips, SkaterBody.HipsRest);
        Piece(hips, "Pelvis", Pelvis, CharacterLooks.Shorts, new Vector3(0, -0.03f, 0));
        var spine = Bone(animator, hips, Spine, SkaterBody.SpineOffset);
        Piece(spine, "Belly", Belly, Top, new Vector3(0, 0.08f, 0));
        var chest = Bone(animator, spine, Chest, SkaterBody.ChestOffset);
        Piece(chest, "Torso", Torso, Top, new Vector3(0, 0.12f, 0));
        Piece(chest, "Band", Band, Stripe, new Vector3(0, 0.09f, 0));
        var neck = Bone(animator, chest, Neck, SkaterBody.NeckOffset);
        Piece(neck, "Neck", NeckMesh, Skin, new Vector3(0, 0.02f, 0));
        BuildHead(Bone(animator, neck, Head, SkaterBody.HeadOffset));

        Transform? rightHand = null;
        for (var side = -1; side <= 1; side += 2)
        {
            var left = side < 0;
            // The right shoulder is the left one mirrored. On the left, side is -1 and X is kept;
            // on the right it is negated, so -0.2 would become 0.2.
            var shoulder = SkaterBody.LeftShoulder with { X = SkaterBody.LeftShoulder.X * -side };
            var upper = Bone(animator, chest, left ? LeftUpperArm : RightUpperArm, shoulder);
            Piece(upper, "Sleeve", Sleeve, Top, new Vector3(0, -0.04f, 0));
            // Limbs hang down local -y: the mesh is centred halfway along the bone and the elbow
            // sits at its full length. The mesh has a fixed size, so a new UpperArmLength needs a
            // new mesh as well.
            Piece(upper, "UpperArm", CharacterLooks.UpperArm, Skin, new Vector3(0, -SkaterBody.UpperArmLength / 2, 0));
            var lower = Bone(animator, upper, left ? LeftLowerArm : RightLowerArm, new Vector3(0, -SkaterBody.UpperArmLength, 0));
            Piece(lower, "Forearm", Forearm, Skin, new Vector3(0, -SkaterBody.LowerArmLength / 2, 0));
            var hand = Bone(animator, lower, left ? LeftHand : RightHand, new Vector3(0, -SkaterBody.LowerArmLength, 0));
            Piece(hand, "Hand", HandMesh, Skin, new Vector3(0, -0.045f, 0));
            if (!left) rightHand = hand;
        }

        var rollers = new RollerSettings[2];
        var skis = new Transform[2];
        var trails = new TrailRenderer[2];
        for (var side = -1; side <= 1; side += 2)
        {
            var left = side < 0;
            var hip = SkaterBody.LeftHip with { X = SkaterBody.LeftHip.X * -side };
            var thigh = Bone(animator, hips, left ? LeftThigh : RightThigh, hip);
            Piece(thigh, "ShortsLeg", ShortsLeg, CharacterLooks.Shorts, new Vector3(0, -0.08f, 0));
            Piece(thigh, "Thigh", CharacterLooks.Thigh, Skin, new Vector3(0, -SkaterBody.ThighLength / 2, 0));
            var shin = Bone(animator, thigh, left ? LeftShin : RightShin, new Vector3(0, -SkaterBody.ThighLength, 0));
            Piece(shin, "Shin", CharacterLooks.Shin, Skin, new Vector3(0, -SkaterBody.ShinLength / 2, 0));
            Piece(shin, "KneePad", KneePad, Pad, new Vector3(0, -0.02f, 0.05f));
            var foot = Bone(animator, shin, left ? LeftFoot : RightFoot, new Vector3(0, -SkaterBody.ShinLength, 0));
            // Inside the boot on the road; on the skis it is what stands in the binding.
            Piece(foot, "Shoe", Shoe, Dark, new Vector3(0, -0.1f, 0.05f));
            var i = left ? 0 : 1;
            rollers[i] = BuildRoller(foot, left ? "LeftRoller" : "RightRoller", out trails[i]);
            skis[i] = BuildSki(foot, left ? "LeftSki" : "RightSki");
        }

        // The handle rides in the right hand, reaching across to the left one; the rope ends at its middle.
        var handle = Piece(rightHand!, "Handle", Bar, CharacterLooks.Handle, new Vector3(-0.1f, -0.05f, 0), new Vector3(0, 0, 90)).Transform;
        // The hand targets are 0.2 apart and the bar is set 0.1 from the right hand, so its
        // middle, where both pivots lie, falls halfway between the hands.
        ropePivot = Marker(handle.SceneObject, "RopePivot", Vector3.Zero);
        flyRopePivot = Marker(handle.SceneObject, "FlyRopePivot", Vector3.Zero);

        // Receives nothing but the animator, so the joints have to be registered with SetBone
        // before this call.
        CharacterRagdoll.Add(animator, out var bodies, out var colliders);
        animator.Graph = SkaterAnimations.Graph;

        controller._animator = animator;
        controller._leftRoller = rollers[0];
        controller._rightRoller = rollers[1];
        controller._skies = skis;
        // Fingers forward round the bar in front of the chest; overhead and forward when flying.
        controller._idleIK = HandTargets(chest, "Idle", new Vector3(0, 0.02f, 0.42f), new Vector3(-90, 0, 0));
        controller._flyIK = HandTargets(chest, "Fly", new Vector3(0, 0.64f, 0.16f), new Vector3(-170, 0, 0));
        controller._trailRenderers = trails;
        controller._tweenAnimation = motion;
        controller._ragdollRB = bodies;
        controller._ragdollColliders = colliders;
        controller._playerCollider = playerCollider;
        return controller;
    }

    /// <summary>
    /// The position is in the parent joint's space. SetBone is what ties the new object to the
    /// animator; the name taken from the bone is just a label here.
    /// </summary>
    private static Transform Bone(Animator animator, Transform parent, SkeletonBone bone, Vector3 localPosition)
    {
        var o = parent.SceneObject.CreateChild(bone.ToString());
        o.Transform.LocalPosition = localPosition;
        animator.SetBone(bone, o.Transform);
        return o.Transform;
    }

    private static void BuildHead(Transform head)
    {
        Piece(head, "Face", Skull, Skin, new Vector3(0, 0.1f, 0.01f));
        // Flattened to 72%, the shell reaches 0.127 × 0.72 = 0.091 above its centre, to y 0.236,
        // and still clears the skull, whose top is at 0.1 + 0.115 = 0.215.
        Piece(head, "Helmet", HelmetShell, Helmet, new Vector3(0, 0.145f, -0.01f), scale: new Vector3(1f, 0.72f, 1.04f));
        Piece(head, "Ponytail", Ponytail, CharacterLooks.Hair, new Vector3(0, 0.07f, -0.13f), new Vector3(30, 0, 0));
        Piece(head, "LeftEye", Eye, Dark, new Vector3(-0.04f, 0.105f, 0.118f));
        Piece(head, "RightEye", Eye, Dark, new Vector3(0.04f, 0.105f, 0.118f));
    }

    /// <summary>An inline skate whose wheels touch the road when the ankle stands at its rest height.</summary>
    private static RollerSettings BuildRoller(Transform foot, string name, out TrailRenderer trail)
    {
        var roller = Marker(foot.SceneObject, name, new Vector3(0, 0, 0.04f));
        // The ground lies SkateHeight + AnkleHeight below the ankle, and the wheel's middle one
        // radius, 0.036, above that. If the two heights came to 0.2, wheelY would be -0.164 and
        // the wheel's lowest point -0.2.
        var wheelY = -(SkaterBody.SkateHeight + SkaterBody.AnkleHeight) + 0.036f;
        Piece(roller, "Boot", BootMesh, Boot, new Vector3(0, -0.05f, 0.01f));
        Piece(roller, "Cuff", Cuff, Pad, new Vector3(0, 0.03f, -0.02f));
        Piece(roller, "Frame", FrameMesh, CharacterLooks.Frame, new Vector3(0, wheelY + 0.02f, 0.01f));
        for (var w = 0; w < 4; w++)
        {
            // The wheels stand at z -0.105, -0.033, 0.039 and 0.111; the 0.072 step is their
            // diameter, so neighbours just touch. The 90 degree turn lays the cylinder's axis
            // along x as an axle.
            Piece(roller, "Wheel", WheelMesh, Wheel, new Vector3(0, wheelY, -0.105f + w * 0.072f), new Vector3(0, 0, 90));
        }
        var trailObject = roller.SceneObject.CreateChild("Trail");
        // Starts 0.006 above the ground, since the wheels reach 0.036 below wheelY, and just
        // behind the rear wheel, whose edge is at z -0.141.
        trailObject.Transform.LocalPosition = new Vector3(0, wheelY - 0.03f, -0.15f);
        trail = trailObject.AddComponent<TrailRenderer>();
        trail.Time = 0.35f;
        trail.Width = 0.07f;
        trail.Color = new Vector4(0.75f, 0.95f, 1f, 0.7f);
        // Records the roller's resting place, so it must come after Marker has positioned it.
        return new RollerSettings { Roller = roller, EurlerAngle = RollerAfterRamp, LocalPosition = roller.LocalPosition };
    }

    private static Transform BuildSki(Transform foot, string name)
    {
        // Half the board's 0.025 thickness is added, which puts its underside level with the
        // bottom of the skate wheels. The 0.15 shift makes the 1.3 long board run from z -0.5 to
        // 0.8 around the ankle.
        var ski = Marker(foot.SceneObject, name, new Vector3(0, -(SkaterBody.SkateHeight + SkaterBody.AnkleHeight) + 0.0125f, 0.15f));
        Piece(ski, "Board", SkiBoard, CharacterLooks.Ski, Vector3.Zero);
        Piece(ski, "Tip", SkiTip, CharacterLooks.Ski, new Vector3(0, 0.03f, 0.7f));
        Piece(ski, "Binding", Cuff, Dark, new Vector3(0, 0.03f, -0.1f));
        WakeTrail.Add(ski.SceneObject, new Vector3(0, 0f, -0.6f), width: 0.2f, seconds: 0.8f);
        // Starts hidden, so a new model stands on its rollers.
        ski.SceneObject.SetActive(false);
        return ski;
    }

    /// <summary>
    /// The targets are children of the chest and move with it. They lie 0.1 to either side of the
    /// centre, so the idle pair is at x -0.1 and 0.1 with z 0.42, and both share one rotation.
    /// </summary>
    private static IKPositions HandTargets(Transform chest, string name, Vector3 centre, Vector3 euler)
    {
        var targets = new IKPositions
        {
            LeftHand = Marker(chest.SceneObject, name + "LeftHandTarget", centre - new Vector3(0.1f, 0, 0)),
            RightHand = Marker(chest.SceneObject, name + "RightHandTarget", centre + new Vector3(0.1f, 0, 0)),
        };
        targets.LeftHand.LocalEulerAngles = euler;
        targets.RightHand.LocalEulerAngles = euler;
        return targets;
    }

    private static Transform Marker(SceneObject parent, string name, Vector3 localPosition)
    {
        var marker = parent.CreateChild(name).Transform;
        marker.LocalPosition = localPosition;
        return marker;
    }
}
