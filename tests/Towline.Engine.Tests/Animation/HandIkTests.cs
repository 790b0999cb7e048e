/*
 * Checks that the IK pass bends the rig's arms to put the hands on world-space goals. A HandPinner
 * on the rig's root, beside the Animator, sets the goals again in each OnIkPass; the tests fill in
 * its fields, tick frames and compare the hands' world positions. The expected numbers follow from
 * TestRig: shoulders at (±0.2, 1.5, 0), arms of 0.3 + 0.25 = 0.55 m, and hands hanging at a height
 * of 0.95.
 */
using System.Numerics;
using Towline.Engine.Animation;
using Towline.Engine.Scene;

namespace Towline.Engine.Tests.Animation;

public partial class HandIkTests
{
    /// <summary>
    /// Must sit on the same object as the Animator, which it looks up through GetComponent on each
    /// pass.
    /// </summary>
    private sealed class HandPinner : Component
    {
        public Vector3 Left;
        public Vector3 Right;
        public Quaternion LeftRotation = Quaternion.Identity;
        public Quaternion RightRotation = Quaternion.Identity;
        /// <summary>
        /// Used for both position and rotation, so 0.5 leaves each of them half animated.
        /// </summary>
        public float Weight = 1f;
        /// <summary>
        /// Lets a test prove that the IK pass did not run at all.
        /// </summary>
        public int Calls;

        protected internal override void OnIkPass()
        {
            Calls++;
            var animator = GetComponent<Animator>()!;
            Pin(animator, HandGoal.Left, Left, LeftRotation);
            Pin(animator, HandGoal.Right, Right, RightRotation);
        }

        private void Pin(Animator animator, HandGoal hand, Vector3 position, Quaternion rotation)
        {
            animator.SetHandPosition(hand, position);
            animator.SetHandRotation(hand, rotation);
            animator.SetHandPositionWeight(hand, Weight);
            animator.SetHandRotationWeight(hand, Weight);
        }
    }

    /// <summary>
    /// With bones of 0.3 and 0.25 m, a hand can reach points 0.05 to 0.55 m from its shoulder. The
    /// straight-down left goal is 1.5 - 0.96 = 0.54 m away, just inside that limit.
    /// </summary>
    public static TheoryData<Vector3, Vector3> ReachableGoals => new()
    {
        // In front at chest height, as if holding a rope.
        { new Vector3(-0.15f, 1.3f, 0.35f), new Vector3(0.15f, 1.3f, 0.35f) },
        // Above the head and low behind.
        { new Vector3(-0.3f, 1.8f, 0.1f), new Vector3(0.3f, 1.1f, -0.2f) },
        // Straight down below the shoulder: the pose's own line, nearly stretched.
        { new Vector3(-0.2f, 0.96f, 0f), new Vector3(0.2f, 1.0f, 0.05f) },
        // Crossed over in front of the body.
        { new Vector3(0.1f, 1.25f, 0.3f), new Vector3(-0.15f, 1.3f, 0.25f) },
    };

    [Theory]
    [MemberData(nameof(ReachableGoals))]
    public void FullWeight_PutsBothHandsExactlyOnTheirGoals(Vector3 left, Vector3 right)
    {
        var rig = new TestRig();
        var leftRotation = Euler.FromDegrees(10, 40, -20);
        var rightRotation = Euler.FromDegrees(-30, -60, 15);
        rig.Root.AddComponent(new HandPinner { Left = left, Right = right, LeftRotation = leftRotation, RightRotation = rightRotation });

        rig.Frames(1);

        Expect.Close(left, rig[SkeletonBone.LeftHand].Position);
        Expect.Close(right, rig[SkeletonBone.RightHand].Position);
        // Either sign passes, because a quaternion and its negative describe the same rotation.
        Assert.True(Quaternion.Dot(leftRotation, rig[SkeletonBone.LeftHand].Rotation) is > 0.99999f or < -0.99999f);
        Assert.True(Quaternion.Dot(rightRotation, rig[SkeletonBone.RightHand].Rotation) is > 0.99999f or < -0.99999f);
        // Arms bend, they do not stretch: bone lengths are kept.
        Assert.Equal(0.3f, Vector3.Distance(rig[SkeletonBone.RightUpperArm].Position, rig[SkeletonBone.RightLowerArm].Position), 4);
        Assert.Equal(0.25f, Vector3.Distance(rig[SkeletonBone.RightLowerArm].Position, rig[SkeletonBone.RightHand].Position), 4);
    }

    [Fact]
    public void GoalsFollowTheirTargetsEveryFrame_WhileTheCharacterMoves()
    {
        var rig = new TestRig();
        var pinner = rig.Root.AddComponent(new HandPinner());
        for (var frame = 0; frame < 20; frame++)
        {
            // Moves the body before working out the goals and ticking. At 0.16 m a frame, a hand
            // solved against the previous frame's goal would miss clearly.
            rig.Root.Transform.Position = new Vector3(frame * 0.16f, 0, frame * 0.01f);
            rig.Root.Transform.Rotation = Euler.FromDegrees(0, 89 - frame, 0);
            pinner.Left = rig.Root.Transform.TransformPoint(new Vector3(-0.1f, 1.3f, 0.4f));
            pinner.Right = rig.Root.Transform.TransformPoint(new Vector3(0.1f, 1.3f, 0.4f));
            rig.Frames(1);
            Expect.Close(pinner.Left, rig[SkeletonBone.LeftHand].Position);
            Expect.Close(pinner.Right, rig[SkeletonBone.RightHand].Position);
        }
    }

    [Fact]
    public void OutOfReach_ArmPointsStraightAtTheGoal()
    {
        var rig = new TestRig();
        // The goal is about 3 m from the shoulder, far beyond the 0.55 m arm, so the hand should
        // stop at full stretch on the line towards it.
        var goal = new Vector3(0.2f, 1.5f, 3f);
        rig.Root.AddComponent(new HandPinner { Left = new Vector3(-0.2f, 1f, 0.3f), Right = goal });

        rig.Frames(1);

        var shoulder = rig[SkeletonBone.RightUpperArm].Position;
        var hand = rig[SkeletonBone.RightHand].Position;
        Assert.Equal(0.55f, Vector3.Distance(shoulder, hand), 3);
        Expect.Close(Vector3.Normalize(goal - shoulder), Vector3.Normalize(hand - shoulder));
    }

    [Fact]
    public void GoalsNotSetAgain_FallBackToTheAnimatedPose()
    {
        var rig = new TestRig();
        // Shoulder height less the whole arm, 1.5 - 0.55 = 0.95: the arm hanging straight down, as
        // the keyless rest clip leaves it.
        var restHand = new Vector3(0.2f, 1.5f - 0.55f, 0);
        var pinner = rig.Root.AddComponent(new HandPinner { Left = new Vector3(-0.1f, 1.3f, 0.4f), Right = new Vector3(0.1f, 1.3f, 0.4f) });
        rig.Frames(1);

        // A disabled pinner no longer renews its goals. Weights last for one frame only, so the
        // next one falls back to 0 and the arm returns to its pose.
        pinner.Enabled = false;
        rig.Frames(1);

        Expect.Close(restHand, rig[SkeletonBone.RightHand].Position);
        Assert.Equal(0f, rig.Animator.GetHandPositionWeight(HandGoal.Right));
    }

    [Fact]
    public void HalfWeight_PutsTheHandHalfwayFromItsPoseToTheGoal()
    {
        var rig = new TestRig();
        var restHand = new Vector3(0.2f, 0.95f, 0);
        var goal = new Vector3(0.1f, 1.3f, 0.4f);
        // The left goal equals the left hand's rest position, so only the right arm has to move.
        // Its expected point is the midpoint (0.15, 1.125, 0.2).
        rig.Root.AddComponent(new HandPinner { Left = new Vector3(-0.2f, 0.95f, 0), Right = goal, Weight = 0.5f });

        rig.Frames(1);

        Expect.Close(Vector3.Lerp(restHand, goal, 0.5f), rig[SkeletonBone.RightHand].Position);
    }

    [Fact]
    public void DisabledAnimator_NeitherPosesNorCallsTheIkPass()
    {
        // The clip bends the right forearm and the pinner has a goal for the hand, so either
        // posing or IK would move the hand from where the test puts it.
        var rig = new TestRig(TestRig.SingleClipGraph(new AnimationClip("bent", 1f, true).Key(SkeletonBone.RightLowerArm, 0f, new Vector3(-90, 0, 0))));
        var pinner = rig.Root.AddComponent(new HandPinner { Left = new Vector3(-0.1f, 1.3f, 0.4f), Right = new Vector3(0.1f, 1.3f, 0.4f) });
        rig.Animator.Enabled = false;
        var held = new Vector3(1, 2, 3);
        rig[SkeletonBone.RightHand].Position = held;

        rig.Frames(3);

        // The animator drives the IK pass, so disabling it also stops the callbacks of other
        // components on the object.
        Assert.Equal(0, pinner.Calls);
        Expect.Close(held, rig[SkeletonBone.RightHand].Position);
    }
}
