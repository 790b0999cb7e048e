/*
 * Checks the animator by playing small graphs on a TestRig and reading the bones back. A typical
 * test sets a parameter or trigger, ticks a counted number of 0.02 s frames, then compares the
 * chest's local angles, the current state and the triggers still set. The static clips are shared
 * between tests, while Graph() builds a new graph on each call. A graph starts in the state added
 * first, so the order of the AddState calls matters.
 */
using System.Numerics;
using Towline.Engine.Animation;
using Towline.Engine.Scene;

namespace Towline.Engine.Tests.Animation;

public partial class AnimatorTests
{
    /// <summary>
    /// The shared clips turn the chest about different axes (Crouch X, Fly Z, Land Y, Stand none),
    /// so one angle shows which clip is driving the bone.
    /// </summary>
    private static readonly AnimationClip Stand = new AnimationClip("stand", 1f, loops: true)
        .Key(SkeletonBone.Chest, 0f, Vector3.Zero);

    /// <summary>
    /// The hips key is an offset from the rest height, so a full crouch puts the rig's hips at 1 -
    /// 0.4 = 0.6.
    /// </summary>
    private static readonly AnimationClip Crouch = new AnimationClip("crouch", 1f, loops: true)
        .Key(SkeletonBone.Chest, 0f, new Vector3(60, 0, 0))
        .KeyHips(0f, new Vector3(0, -0.4f, 0));

    private static readonly AnimationClip Fly = new AnimationClip("fly", 1f, loops: true)
        .Key(SkeletonBone.Chest, 0f, new Vector3(0, 0, 80));

    /// <summary>
    /// Two different keys let a test see how far the clip has played, and without looping it stays
    /// at 80 degrees once past 0.5 s.
    /// </summary>
    private static readonly AnimationClip Land = new AnimationClip("land", 0.5f, loops: false)
        .Key(SkeletonBone.Chest, 0f, new Vector3(0, 40, 0))
        .Key(SkeletonBone.Chest, 0.5f, new Vector3(0, 80, 0));

    /// <summary>riding (blend by Sit) -Fly-> flying; any -Finish-> landing -exit time-> riding.</summary>
    private static AnimatorGraph Graph()
    {
        var graph = new AnimatorGraph("skater");
        graph.AddFloat("Sit");
        graph.AddTrigger("Fly");
        graph.AddTrigger("Finish");
        var riding = graph.AddState("riding", new BlendByParameter("Sit", (0f, Stand), (1f, Crouch)));
        var flying = graph.AddState("flying", Fly);
        var landing = graph.AddState("landing", Land);
        graph.AddTransition(riding, flying, 0.2f).WhenTriggered("Fly");
        // A null source lets this transition start from any state, and a fade of 0 switches
        // without blending.
        graph.AddTransition(null, landing, 0f).WhenTriggered("Finish");
        graph.AddTransition(landing, riding, 0f).AfterExitTime(1f);
        return graph;
    }

    private static float ChestPitch(TestRig rig) => Wrap(rig[SkeletonBone.Chest].LocalEulerAngles.X);
    /// <summary>
    /// Maps angles above 180 to their negative equal, so 350 becomes -10 and can be compared with
    /// the signed degrees used in the keys.
    /// </summary>
    private static float Wrap(float degrees) => degrees > 180 ? degrees - 360 : degrees;

    /// <summary>
    /// Halfway between the thresholds gives half of Crouch: 30 degrees and a drop of 0.2. The
    /// values 1.7 and -0.3 lie outside the thresholds and must give the end clips unchanged, not an
    /// extrapolated pose.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(0.5f, 30f, -0.2f)]
    [InlineData(1f, 60f, -0.4f)]
    [InlineData(1.7f, 60f, -0.4f)]
    [InlineData(-0.3f, 0f, 0f)]
    public void Blend_MixesItsNeighboursByTheParameter(float sit, float chestPitch, float hipDrop)
    {
        var rig = new TestRig(Graph());
        rig.Animator.SetFloat("Sit", sit);

        rig.Frames(1);

        // The type of the last argument picks the check: 0.5f is a tolerance in degrees, while the
        // 4 on the next assertion is a number of decimal places.
        Assert.Equal(chestPitch, ChestPitch(rig), 0.5f);
        Assert.Equal(1f + hipDrop, rig[SkeletonBone.Hips].LocalPosition.Y, 4);
    }

    [Fact]
    public void Trigger_CrossFadesIntoItsStateAndIsTaken()
    {
        var rig = new TestRig(Graph());
        // Plays riding for a frame first, so the fade starts from a chest at 0 degrees.
        rig.Frames(1);
        rig.Animator.SetTrigger("Fly");

        rig.Frames(5); // 0.1 s of a 0.2 s fade

        // The target already counts as the current state while the fade runs, and the trigger is
        // used up when the fade starts, not when it ends. Half the fade gives half of Fly's 80
        // degrees.
        Assert.Equal("flying", rig.Animator.CurrentState!.Name);
        Assert.True(rig.Animator.IsInTransition);
        Assert.False(rig.Animator.IsTriggerSet("Fly"));
        Assert.Equal(40f, Wrap(rig[SkeletonBone.Chest].LocalEulerAngles.Z), 0.5f);

        rig.Frames(5);

        Assert.False(rig.Animator.IsInTransition);
        Assert.Equal(80f, Wrap(rig[SkeletonBone.Chest].LocalEulerAngles.Z), 0.01f);
    }

    [Fact]
    public void TriggerWithoutTransitionFromTheCurrentState_WaitsUntilOneTakesIt()
    {
        var graph = new AnimatorGraph("two");
        graph.AddTrigger("Go");
        var a = graph.AddState("a", Stand);
        var b = graph.AddState("b", Fly);
        var c = graph.AddState("c", Crouch);
        // State a has no transition that listens to Go, so the trigger must outlive the move to b,
        // where the second transition uses it up.
        graph.AddTransition(a, b, 0f).AfterExitTime(0.5f);
        graph.AddTransition(b, c, 0f).WhenTriggered("Go");
        var rig = new TestRig(graph);
        rig.Animator.SetTrigger("Go");

        rig.Frames(20); // 0.4 s: still in a, the trigger waits

        Assert.Equal("a", rig.Animator.CurrentState!.Name);
        Assert.True(rig.Animator.IsTriggerSet("Go"));

        rig.Frames(7); // into b at 0.5 s, and on the next frame the waiting trigger takes it on to c

        Assert.Equal("c", rig.Animator.CurrentState!.Name);
        Assert.False(rig.Animator.IsTriggerSet("Go"));
    }

    [Fact]
    public void AnyStateTransition_NeverRestartsTheStateItLeadsTo()
    {
        var rig = new TestRig(Graph());
        rig.Frames(1);
        rig.Animator.SetTrigger("Finish");
        rig.Frames(5);
        Assert.Equal("landing", rig.Animator.CurrentState!.Name);
        // Landing is 0.1 s into its 0.5 s clip here, so the exit to riding cannot interfere with
        // the second Finish.
        var playedTime = rig.Animator.StateTime;

        rig.Animator.SetTrigger("Finish");
        rig.Frames(1);

        Assert.Equal("landing", rig.Animator.CurrentState!.Name);
        // A restart would have set the time back. The transition is not taken, so its trigger
        // stays set as well.
        Assert.True(rig.Animator.StateTime > playedTime);
        Assert.True(rig.Animator.IsTriggerSet("Finish"));
    }

    [Fact]
    public void OneShotClip_HoldsItsLastKeyThenLeavesAtItsExitTime()
    {
        var graph = new AnimatorGraph("once");
        var once = graph.AddState("once", Land);
        graph.AddState("after", Stand);
        var rig = new TestRig(graph);
        rig.Frames(15); // 0.28 s into a 0.5 s clip

        // The range leaves out both keys, 40 and 80, which proves the pose lies between them
        // without fixing the easing curve.
        Assert.InRange(Wrap(rig[SkeletonBone.Chest].LocalEulerAngles.Y), 40.5f, 79.5f);

        // No transition joins the two states, so long after the clip's end the animator is still
        // in once, holding the last key.
        rig.Frames(30);

        Assert.Equal(once, rig.Animator.CurrentState);
        Assert.Equal(80f, Wrap(rig[SkeletonBone.Chest].LocalEulerAngles.Y), 0.01f);
    }

    [Fact]
    public void LoopingClip_EasesFromItsLastKeyBackToItsFirst()
    {
        var clip = new AnimationClip("sway", 1f, loops: true)
            .Key(SkeletonBone.Chest, 0f, new Vector3(0, 0, -10))
            .Key(SkeletonBone.Chest, 0.5f, new Vector3(0, 0, 10));
        var pose = new Pose();
        var rig = new TestRig(TestRig.SingleClipGraph(clip));

        // Time 0.75 is midway from the key at 0.5 to the first key, met again at 1.0, so 10 and
        // -10 cancel to 0. Time 2.5 wraps to 0.5, exactly on a key, and 1.25 wraps to 0.25, midway
        // between the two keys.
        clip.Sample(0.75f, rig.Animator, pose);
        Assert.Equal(0f, Wrap(Euler.ToDegrees(pose[SkeletonBone.Chest]).Z), 3);
        clip.Sample(2.5f, rig.Animator, pose);
        Assert.Equal(10f, Wrap(Euler.ToDegrees(pose[SkeletonBone.Chest]).Z), 3);
        clip.Sample(1.25f, rig.Animator, pose);
        Assert.Equal(0f, Wrap(Euler.ToDegrees(pose[SkeletonBone.Chest]).Z), 3);
    }

    [Fact]
    public void KeyedRotations_StackOnTheBonesRestRotation()
    {
        var rig = new TestRig(TestRig.SingleClipGraph(new AnimationClip("tilt", 1f, true).Key(SkeletonBone.Chest, 0f, new Vector3(20, 0, 0))));
        rig[SkeletonBone.Chest].LocalRotation = Euler.FromDegrees(0, 90, 0);
        // Registers the bone again after turning it, so that the 90 degree turn counts as its rest
        // rotation.
        rig.Animator.SetBone(SkeletonBone.Chest, rig[SkeletonBone.Chest]);

        rig.Frames(3);

        // The order matters: rest times key applies the key within the bone's own turned frame.
        var expected = Euler.FromDegrees(0, 90, 0) * Euler.FromDegrees(20, 0, 0);
        // A quaternion and its negative are the same rotation, hence the absolute value.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, rig[SkeletonBone.Chest].LocalRotation)) > 0.99999f);
    }

    [Fact]
    public void ClonedAnimator_HasItsOwnBonesAndParameters()
    {
        var template = new SceneObject("template");
        var animator = template.AddComponent<Animator>();
        var chest = template.CreateChild("chest");
        animator.SetBone(SkeletonBone.Chest, chest.Transform);
        animator.Graph = Graph();
        var scene = new GameScene();
        var loop = new Towline.Engine.Timing.FrameLoop(scene);

        var first = scene.Instantiate(template).GetComponent<Animator>()!;
        var second = scene.Instantiate(template).GetComponent<Animator>()!;
        // Only the first clone's parameter changes. Shared parameters would make the second crouch
        // too, and shared bones would move the template's chest.
        first.SetFloat("Sit", 1f);
        loop.Tick(0.02f);

        Assert.Equal(0f, second.GetFloat("Sit"));
        Assert.NotSame(chest.Transform, first.GetBone(SkeletonBone.Chest));
        Assert.Equal(60f, Wrap(first.GetBone(SkeletonBone.Chest)!.LocalEulerAngles.X), 0.5f);
        Assert.Equal(0f, Wrap(second.GetBone(SkeletonBone.Chest)!.LocalEulerAngles.X), 0.5f);
    }

    /// <summary>
    /// Logs the chest's pitch at each callback, so one list shows both the order of the callbacks
    /// and the moment the pose is written.
    /// </summary>
    private sealed class OrderProbe : Component
    {
        public readonly List<string> Journal = new();
        public Transform Chest = null!;

        protected internal override void OnFrame() => Journal.Add($"frame {Chest.LocalEulerAngles.X:F0}");
        protected internal override void OnIkPass() => Journal.Add($"ik {Chest.LocalEulerAngles.X:F0}");
        protected internal override void OnLateFrame() => Journal.Add($"late {Chest.LocalEulerAngles.X:F0}");
    }

    [Fact]
    public void PoseIsWrittenAfterFrames_AndSeenByTheIkPassAndLateFramesOfTheSameFrame()
    {
        var rig = new TestRig(Graph());
        var probe = rig.Root.AddComponent(new OrderProbe { Chest = rig[SkeletonBone.Chest] });
        rig.Animator.SetFloat("Sit", 1f);

        rig.Frames(1);

        Assert.Equal(new[] { "frame 0", "ik 60", "late 60" }, probe.Journal);
    }

    /// <summary>
    /// The first name is not declared in the graph at all; the second is declared, but as another
    /// kind of parameter.
    /// </summary>
    [Theory]
    [InlineData("Sat", "no parameter 'Sat'")]
    [InlineData("Fly", "'Fly' of graph 'skater' is a Trigger, not a Float")]
    public void WrongParameter_FailsNamingIt(string name, string message)
    {
        var rig = new TestRig(Graph());
        var error = Assert.Throws<ArgumentException>(() => rig.Animator.SetFloat(name, 1f));
        Assert.Contains(message, error.Message);
    }

    [Fact]
    public void BadAuthoring_FailsWithTheClipOrBlendNamed()
    {
        // Assert.Throws accepts only the exact exception type. The key at 1.5 s lies past the end
        // of a 1 s clip, and the thresholds fall from 1 to 0.
        Assert.Contains("'wave'", Assert.Throws<ArgumentOutOfRangeException>(() => new AnimationClip("wave", 1f, true).Key(SkeletonBone.Head, 1.5f, Vector3.Zero)).Message);
        Assert.Contains("thresholds must rise", Assert.Throws<ArgumentException>(() => new BlendByParameter("Sit", (1f, Stand), (0f, Crouch))).Message);
    }
}
