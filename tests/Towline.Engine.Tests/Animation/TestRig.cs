/*
 * Builds a small character in its own scene and steps it with a FrameLoop, so tests can play a
 * graph and read the bones. The constructor creates the Animator first, because Bone registers
 * each new transform with it.
 */
using System.Numerics;
using Towline.Engine.Animation;
using Towline.Engine.Scene;
using Towline.Engine.Timing;

namespace Towline.Engine.Tests.Animation;

/// <summary>A torso with two arms (0.3 m upper, 0.25 m lower) and an animator, live in a scene.</summary>
internal sealed class TestRig
{
    public readonly GameScene Scene = new();
    public readonly FrameLoop Loop;
    public readonly SceneObject Root;
    public readonly Animator Animator;

    public TestRig(AnimatorGraph? graph = null)
    {
        Loop = new FrameLoop(Scene);
        Root = new SceneObject("character");
        Animator = Root.AddComponent<Animator>();
        var hips = Bone(Root.Transform, SkeletonBone.Hips, new Vector3(0, 1, 0));
        var chest = Bone(hips, SkeletonBone.Chest, new Vector3(0, 0.4f, 0));
        Arm(chest, -1, SkeletonBone.LeftUpperArm, SkeletonBone.LeftLowerArm, SkeletonBone.LeftHand);
        Arm(chest, 1, SkeletonBone.RightUpperArm, SkeletonBone.RightLowerArm, SkeletonBone.RightHand);
        // The default clip has no keys, so the bones keep their rest pose.
        Animator.Graph = graph ?? SingleClipGraph(new AnimationClip("rest", 1f, loops: true));
        Scene.Add(Root);
    }

    /// <summary>
    /// The null case is suppressed, so ask only for bones the constructor registers: hips, chest
    /// and both arms.
    /// </summary>
    public Transform this[SkeletonBone bone] => Animator.GetBone(bone)!;

    public void Frames(int count, float dt = 0.02f)
    {
        for (var i = 0; i < count; i++) Loop.Tick(dt);
    }

    public static AnimatorGraph SingleClipGraph(Motion motion)
    {
        var graph = new AnimatorGraph("test");
        graph.AddState("only", motion);
        return graph;
    }

    private Transform Bone(Transform parent, SkeletonBone bone, Vector3 localPosition)
    {
        // Registers the bone last, once its parent and rest position are set.
        var o = new SceneObject(bone.ToString());
        o.Transform.SetParent(parent, keepWorldPlacement: false);
        o.Transform.LocalPosition = localPosition;
        Animator.SetBone(bone, o.Transform);
        return o.Transform;
    }

    private void Arm(Transform chest, float side, SkeletonBone upper, SkeletonBone lower, SkeletonBone hand)
    {
        // Side is -1 for left and 1 for right. Heights add up to 1 + 0.4 + 0.1 = 1.5 at the
        // shoulder, 1.2 at the elbow and 0.95 at the hand.
        var shoulder = Bone(chest, upper, new Vector3(0.2f * side, 0.1f, 0));
        var elbow = Bone(shoulder, lower, new Vector3(0, -0.3f, 0));
        Bone(elbow, hand, new Vector3(0, -0.25f, 0));
    }
}
