using System.Numerics;
using Towline.Content.Models;
using Towline.Engine;
using Towline.Engine.Animation;
using static Towline.Engine.Animation.SkeletonBone;
using static Towline.Runner.SkaterParameters;

namespace Towline.Content.Prefabs;

/// <summary>
/// The skater's clips and animator graph: riding (a blend from standing to crouched by "Sit"),
/// flying behind the aeroplane (trigger "Fly") and the pose after the ramp (trigger "Finish").
/// The riding clips keep both skates planted under the model by moving the hips.
/// </summary>
internal static class SkaterAnimations
{
    private const float CycleSeconds = 2f;

    private static AnimatorGraph BuildGraph()
    {
        var graph = new AnimatorGraph("skater");
        graph.AddFloat(Sit);
        graph.AddTrigger(Fly);
        graph.AddTrigger(Finish);
        var riding = graph.AddState("riding", RidingBlend());
        var flying = graph.AddState("flying", Flying());
        var finish = graph.AddState("finish", AfterRamp());
        graph.AddTransition(riding, flying, 0.35f).WhenTriggered(Fly);
        // Off the aeroplane onto a road car, "Sit" is set again: ride on.
        graph.AddTransition(flying, riding, 0.35f).WhenAbove(Sit, 0.01f);
        graph.AddTransition(null, finish, 0.25f).WhenTriggered(Finish);
        return graph;
    }

    // Upright, leaning back into the rope, left skate a little ahead; and deep in the knees, chest over
    // the skates, head up to look down the road. Two keys each, half a cycle apart, for a slight sway.
    private static readonly Riding[] Upright =
    [
        new(Lean: -12, Spine: 3, Chest: 2, Head: 8, LeftThigh: -24, LeftShin: 30, RightThigh: -10, RightShin: 22, Sway: -2.5f),
        new(Lean: -14, Spine: 4, Chest: 1, Head: 9, LeftThigh: -22, LeftShin: 28, RightThigh: -12, RightShin: 24, Sway: 2.5f),
    ];

    private static readonly Riding[] Tucked =
    [
        new(Lean: 12, Spine: 14, Chest: 10, Head: -28, LeftThigh: -82, LeftShin: 100, RightThigh: -74, RightShin: 96, Sway: -1.5f),
        new(Lean: 14, Spine: 14, Chest: 11, Head: -29, LeftThigh: -80, LeftShin: 100, RightThigh: -76, RightShin: 98, Sway: 1.5f),
    ];

    /// <summary>Shared by every character: the graph is not changed after it is built. Declared after the poses it is built from.</summary>
    public static AnimatorGraph Graph { get; } = BuildGraph();

    /// <summary>
    /// The riding blend: standing, half way and crouched. The half-way clip is posed on its own, because
    /// blending joint angles alone would sink the skates into the road in the middle.
    /// </summary>
    private static BlendByParameter RidingBlend() => new(Sit, (0f, RidingClip("standing", 0f)), (0.5f, RidingClip("half crouched", 0.5f)), (1f, RidingClip("crouched", 1f)));

    private static AnimationClip RidingClip(string name, float crouch)
    {
        var clip = new AnimationClip(name, CycleSeconds, loops: true);
        for (var k = 0; k < Upright.Length; k++) KeyRiding(clip, k * CycleSeconds / Upright.Length, Riding.Lerp(Upright[k], Tucked[k], crouch));
        return clip;
    }

    /// <summary>Stretched out flat behind the aeroplane, arms forward to the rope, legs trailing.</summary>
    private static AnimationClip Flying()
    {
        var clip = new AnimationClip("flying", CycleSeconds, loops: true);
        KeyFlying(clip, 0f, kick: 6f, roll: -3f);
        KeyFlying(clip, CycleSeconds / 2, kick: -6f, roll: 3f);
        return clip;
    }

    /// <summary>Out of the ramp: knees drawn up, arms flung wide. The model itself is tipped back on top of this.</summary>
    private static AnimationClip AfterRamp()
    {
        var clip = new AnimationClip("after ramp", 1f, loops: false);
        clip.Key(Spine, 0f, new Vector3(18, 0, 0))
            .Key(Chest, 0f, new Vector3(14, 0, 0))
            .Key(Neck, 0f, new Vector3(8, 0, 0))
            .Key(Head, 0f, new Vector3(14, 0, 0))
            .Key(LeftUpperArm, 0f, new Vector3(-35, 0, -105))
            .Key(RightUpperArm, 0f, new Vector3(-35, 0, 105))
            .Key(LeftLowerArm, 0f, new Vector3(-20, 0, -15))
            .Key(RightLowerArm, 0f, new Vector3(-20, 0, 15))
            .Key(LeftThigh, 0f, new Vector3(-70, 0, -10))
            .Key(RightThigh, 0f, new Vector3(-45, 0, 8))
            .Key(LeftShin, 0f, new Vector3(75, 0, 0))
            .Key(RightShin, 0f, new Vector3(40, 0, 0))
            .Key(LeftFoot, 0f, new Vector3(-10, 0, 0))
            .Key(RightFoot, 0f, new Vector3(-5, 0, 0))
            .KeyHips(0f, new Vector3(0, 0.1f, 0));
        return clip;
    }

    private readonly record struct Riding(float Lean, float Spine, float Chest, float Head, float LeftThigh, float LeftShin, float RightThigh, float RightShin, float Sway)
    {
        public static Riding Lerp(Riding a, Riding b, float t) => new(
            L(a.Lean, b.Lean, t), L(a.Spine, b.Spine, t), L(a.Chest, b.Chest, t), L(a.Head, b.Head, t),
            L(a.LeftThigh, b.LeftThigh, t), L(a.LeftShin, b.LeftShin, t), L(a.RightThigh, b.RightThigh, t), L(a.RightShin, b.RightShin, t), L(a.Sway, b.Sway, t));

        private static float L(float a, float b, float t) => a + (b - a) * t;
    }

    private static void KeyRiding(AnimationClip clip, float time, Riding p)
    {
        clip.Key(Hips, time, new Vector3(p.Lean, 0, p.Sway))
            .Key(SkeletonBone.Spine, time, new Vector3(p.Spine, 0, -p.Sway * 0.5f))
            .Key(SkeletonBone.Chest, time, new Vector3(p.Chest, 0, -p.Sway * 0.5f))
            .Key(Neck, time, new Vector3(p.Head * 0.4f, 0, 0))
            .Key(SkeletonBone.Head, time, new Vector3(p.Head * 0.6f, 0, 0))
            // The IK pins the hands to the handle; these only choose how the elbows bend (down and out).
            .Key(LeftUpperArm, time, new Vector3(-50, 0, -14))
            .Key(RightUpperArm, time, new Vector3(-50, 0, 14))
            .Key(LeftLowerArm, time, new Vector3(-45, 0, 0))
            .Key(RightLowerArm, time, new Vector3(-45, 0, 0));

        var leftThigh = new Vector3(p.LeftThigh, 0, -4);
        var rightThigh = new Vector3(p.RightThigh, 0, 4);
        clip.Key(LeftThigh, time, leftThigh)
            .Key(RightThigh, time, rightThigh)
            .Key(LeftShin, time, new Vector3(p.LeftShin, 0, 0))
            .Key(RightShin, time, new Vector3(p.RightShin, 0, 0))
            // Skates flat on the road: the foot undoes the pitch of everything above it.
            .Key(LeftFoot, time, new Vector3(-(p.Lean + p.LeftThigh + p.LeftShin), 0, 0))
            .Key(RightFoot, time, new Vector3(-(p.Lean + p.RightThigh + p.RightShin), 0, 0));

        var hips = Euler.FromDegrees(p.Lean, 0, p.Sway);
        var left = SkaterBody.Ankle(hips, SkaterBody.LeftHip, Euler.FromDegrees(leftThigh), Euler.FromDegrees(p.LeftShin, 0, 0));
        var right = SkaterBody.Ankle(hips, SkaterBody.Mirror(SkaterBody.LeftHip), Euler.FromDegrees(rightThigh), Euler.FromDegrees(p.RightShin, 0, 0));
        var restAnkleY = SkaterBody.LeftHip.Y - SkaterBody.ThighLength - SkaterBody.ShinLength;
        // The lower skate touches the road; the skates stay centred under the model.
        clip.KeyHips(time, new Vector3(0, restAnkleY - MathF.Min(left.Y, right.Y), -(left.Z + right.Z) / 2));
    }

    private static void KeyFlying(AnimationClip clip, float time, float kick, float roll)
    {
        clip.Key(Hips, time, new Vector3(72, 0, roll))
            .Key(SkeletonBone.Spine, time, new Vector3(-4, 0, -roll))
            .Key(SkeletonBone.Chest, time, new Vector3(-8, 0, 0))
            .Key(Neck, time, new Vector3(-20, 0, 0))
            .Key(SkeletonBone.Head, time, new Vector3(-35, 0, 0))
            .Key(LeftUpperArm, time, new Vector3(-160, 0, -10))
            .Key(RightUpperArm, time, new Vector3(-160, 0, 10))
            .Key(LeftLowerArm, time, new Vector3(-15, 0, 0))
            .Key(RightLowerArm, time, new Vector3(-15, 0, 0))
            .Key(LeftThigh, time, new Vector3(12 + kick, 0, -7))
            .Key(RightThigh, time, new Vector3(12 - kick, 0, 7))
            .Key(LeftShin, time, new Vector3(28 - kick, 0, 0))
            .Key(RightShin, time, new Vector3(28 + kick, 0, 0))
            .Key(LeftFoot, time, new Vector3(35, 0, 0))
            .Key(RightFoot, time, new Vector3(35, 0, 0))
            .KeyHips(time, new Vector3(0, 0.15f, 0));
    }
}
