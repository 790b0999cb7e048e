using System.Numerics;
using Towline.Engine.Animation;
using Towline.Engine.Physics;
using Towline.Engine.Rendering;
using Towline.Engine.Scene;
using Towline.Engine.Tasks;
using Towline.Engine.Timing;
using Towline.Engine.Tweening;
using Towline.Engine.Tests.Animation;

namespace Towline.Engine.Tests.Scene;

/// <summary>
/// What a copy does for the first time in play allocates nothing: the buffers it needs are made with it,
/// when the level is built, not when the run first blends, bursts, lays a long trail or drops a label; nor
/// when a tween or a flow of a kind first ends, or a level's statics first leave (taking pickups).
/// Each case does the thing once on a first object (so that code paths are warm), then on a fresh one,
/// and measures only the second.
/// </summary>
public class FirstUseAllocationTests
{
    public static TheoryData<string> Cases => new() { "blend", "burst", "trail", "destroy", "tween ends", "flow ends", "statics leave" };

    [Theory]
    [MemberData(nameof(Cases))]
    public void FirstUse_OfAFreshObject_AllocatesNothing(string use)
    {
        var stage = Stage(use);
        stage(out _);
        stage(out var allocated);
        Assert.Equal(0, allocated);
    }

    private delegate void Use(out long allocated);

    private static Use Stage(string use) => use switch
    {
        "blend" => FirstBlend,
        "burst" => FirstBursts,
        "trail" => FullTrail,
        "destroy" => DestroyInPlay,
        "tween ends" => FirstTweenEnds,
        "flow ends" => FirstFlowsEnd(),
        "statics leave" => StaticsLeave,
        _ => throw new ArgumentOutOfRangeException(nameof(use), use, null),
    };

    /// <summary>Half way between two clips, the animator blends two sampled poses (and a nested blend two more).</summary>
    private static void FirstBlend(out long allocated)
    {
        var stand = new AnimationClip("stand", 1f, loops: true).Key(SkeletonBone.Chest, 0f, Vector3.Zero);
        var lean = new AnimationClip("lean", 1f, loops: true).Key(SkeletonBone.Chest, 0f, new Vector3(0, 0, 40));
        var crouch = new AnimationClip("crouch", 1f, loops: true).Key(SkeletonBone.Chest, 0f, new Vector3(60, 0, 0));
        var graph = new AnimatorGraph("nested");
        graph.AddFloat("Sit");
        graph.AddFloat("Lean");
        graph.AddState("riding", new BlendByParameter("Sit", (0f, new BlendByParameter("Lean", (0f, stand), (1f, lean))), (1f, crouch)));
        var rig = new TestRig(graph);
        rig.Frames(2);
        rig.Animator.SetFloat("Sit", 0.5f);
        rig.Animator.SetFloat("Lean", 0.5f);
        allocated = Measure(() => rig.Frames(1));
        Assert.NotEqual(0f, rig[SkeletonBone.Chest].LocalEulerAngles.X);
    }

    private static void FirstBursts(out long allocated)
    {
        var (loop, o) = Live();
        var sparks = o.AddComponent(new ParticleSystem { BurstCount = 20, Lifetime = 5f });
        loop.Tick(0.02f);
        allocated = Measure(() =>
        {
            sparks.Play();
            sparks.Play();
        });
        Assert.Equal(40, sparks.ParticleCount);
    }

    /// <summary>A one-second trail moving every frame at 60 frames a second holds 60 points; a copy's ring used to start at 32.</summary>
    private static void FullTrail(out long allocated)
    {
        var (_, o) = Live();
        var trail = o.AddComponent(new TrailRenderer { Time = 1f, MinPointDistance = 0.01f });
        // Sampled as the late frame does, without the rest of the frame (a new physics world grows a list in its first steps).
        var now = 0.0;
        allocated = Measure(() =>
        {
            for (var i = 0; i < 90; i++)
            {
                o.Transform.Position += new Vector3(0.1f, 0, 0);
                trail.Sample(now += 1.0 / 60);
            }
        });
        Assert.InRange(trail.PointCount, 59, 61);
    }

    private static void DestroyInPlay(out long allocated)
    {
        var (loop, o) = Live();
        var child = o.CreateChild("label");
        child.AddComponent(new MeshRenderer());
        child.CreateChild("digit").AddComponent(new MeshRenderer());
        loop.Tick(0.02f);
        allocated = Measure(child.Destroy);
        Assert.False(child.IsAlive());
    }

    /// <summary>A tween started in a pickup's frame ends in a plain one: its kind's pool must already have room for it.</summary>
    private static void FirstTweenEnds(out long allocated)
    {
        var (loop, o) = Live();
        o.Transform.LocalMoveYTo(2f, 0.1f);
        loop.Tick(0.02f);
        var tweens = loop.Scene.Tweens;
        allocated = Measure(() =>
        {
            for (var i = 0; i < 10; i++) tweens.Advance(0.02f, 0.02f);
        });
        Assert.Equal(0, tweens.RunningCount);
        Assert.Equal(2f, o.Transform.LocalPosition.Y);
    }

    /// <summary>Each call ends a flow of a kind not seen before (the pools are kept per kind for the whole process).</summary>
    private static Use FirstFlowsEnd()
    {
        var calls = 0;
        return (out long allocated) =>
        {
            var (loop, _) = Live();
            var ended = new List<int>(1);
            if (calls++ == 0) NoteNextFrame<int>(ended);
            else NoteNextFrame<long>(ended);
            allocated = Measure(loop.Scene.Waits.ResumeDue);
            Assert.Single(ended);
        };
    }

    private static async Flow NoteNextFrame<TKind>(List<int> ended)
    {
        await Wait.NextFrame();
        ended.Add(1);
    }

    /// <summary>Pickups taken and pieces of a level gone: their bodies are parked and Jitter frees their nodes.</summary>
    private static void StaticsLeave(out long allocated)
    {
        var (loop, _) = Live();
        var pieces = new List<SceneObject>();
        for (var i = 0; i < 40; i++)
        {
            var piece = loop.Scene.CreateObject("piece");
            piece.Transform.Position = new Vector3(i * 3, 0, 0);
            piece.AddComponent<BoxCollider>();
            pieces.Add(piece);
        }
        loop.Tick(0.02f);
        allocated = Measure(() =>
        {
            for (var i = 0; i < pieces.Count; i++) pieces[i].Destroy();
        });
        Assert.False(loop.Scene.Physics.Raycast(new Vector3(-1, 0, 0), Axis.Right, 200f, PhysicsWorld.AllLayers, out _));
    }

    private static (FrameLoop Loop, SceneObject Object) Live()
    {
        var scene = new GameScene();
        var loop = new FrameLoop(scene);
        var o = new SceneObject("thing");
        scene.Add(o);
        return (loop, o);
    }

    private static long Measure(Action action)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        action();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }
}
