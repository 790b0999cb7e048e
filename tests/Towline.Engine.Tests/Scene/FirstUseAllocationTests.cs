using System.Numerics;
using Towline.Engine.Animation;
using Towline.Engine.Rendering;
using Towline.Engine.Scene;
using Towline.Engine.Timing;
using Towline.Engine.Tests.Animation;

namespace Towline.Engine.Tests.Scene;

/// <summary>
/// What a copy does for the first time in play allocates nothing: the buffers it needs are made with it,
/// when the level is built, not when the run first blends, bursts, lays a long trail or drops a label.
/// Each case does the thing once on a first object (so that code paths are warm), then on a fresh one,
/// and measures only the second.
/// </summary>
public class FirstUseAllocationTests
{
    public static TheoryData<string> Cases => new() { "blend", "burst", "trail", "destroy" };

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
