/*
 * Checks particle bursts, trails and the scene's list of mesh renderers by running a real frame
 * loop. World makes a scene with one holder object, the test adds the component to it, and Run
 * ticks the loop in fixed frames of 0.02 s. Because the frame length is constant, ages, distances
 * and point counts can be worked out from the number of ticks.
 */
using System.Numerics;
using Towline.Engine.Rendering;
using Towline.Engine.Scene;
using Towline.Engine.Timing;

namespace Towline.Engine.Tests.Rendering;

public class EffectTests
{
    private const float Frame = 0.02f;

    private static (FrameLoop Loop, SceneObject Holder) World()
    {
        var scene = new GameScene();
        return (new FrameLoop(scene), scene.CreateObject("Holder"));
    }

    private static void Run(FrameLoop loop, int frames)
    {
        for (var i = 0; i < frames; i++) loop.Tick(Frame);
    }

    [Fact]
    public void Burst_LivesItsLifetime_ThenEnds()
    {
        var (loop, holder) = World();
        var particles = holder.AddComponent(new ParticleSystem { BurstCount = 15, Lifetime = 0.5f, Speed = 2f, Gravity = 0f });
        holder.Transform.Position = new Vector3(3, 1, 0);
        loop.Tick(Frame);

        particles.Play();
        // 24 frames make 0.48 s, just short of the 0.5 s lifetime. Without gravity each particle
        // has flown straight for 2 * 0.48 = 0.96 units from the holder.
        Run(loop, 24);
        Assert.Equal(15, particles.ParticleCount);
        foreach (var p in particles.Particles) Assert.Equal(2f * 0.48f, Vector3.Distance(new Vector3(3, 1, 0), p.Position), 3);

        // Two more frames bring the age to 0.52 s, past the lifetime.
        Run(loop, 2);
        Assert.False(particles.IsPlaying);
        Assert.Equal(0, particles.ParticleCount);
    }

    [Fact]
    public void Burst_TakesStartColourAndFallsUnderGravity()
    {
        var (loop, holder) = World();
        var particles = holder.AddComponent(new ParticleSystem { BurstCount = 8, Lifetime = 2f, Speed = 0f, Gravity = 10f });
        loop.Tick(Frame);

        // Set after the component has already ticked, so the colour must be read no earlier than
        // Play.
        particles.StartColor = Rgba.Of(1, 0, 0);
        particles.Play();
        // After 0.2 s a fall from rest under gravity 10 is about 0.5 * 10 * 0.04 = 0.2 units,
        // which leaves room below the 0.1 limit for the error of stepwise integration.
        Run(loop, 10);

        foreach (var p in particles.Particles)
        {
            Assert.Equal(Rgba.Of(1, 0, 0), p.Color);
            Assert.True(p.Position.Y < -0.1f, $"particle at {p.Position} did not fall");
        }
    }

    [Fact]
    public void Trail_KeepsOnlyPointsYoungerThanItsTime_AndDrainsAfterEmittingStops()
    {
        var (loop, holder) = World();
        var trail = holder.AddComponent(new TrailRenderer { Time = 0.3f, MinPointDistance = 0.05f });

        for (var i = 0; i < 100; i++)
        {
            // Each move of 0.1 exceeds MinPointDistance, so no tick is skipped for being too close
            // to the last point.
            holder.Transform.Position = new Vector3(i * 0.1f, 0, 0);
            loop.Tick(Frame);
        }

        var now = loop.Scene.Clock.Time;
        // 0.3 s spans 15 frames of 0.02 s, so 15 or 16 points remain, depending on how rounding
        // treats the one exactly at the limit.
        Assert.InRange(trail.PointCount, 15, 16);
        for (var i = 0; i < trail.PointCount; i++) Assert.True(now - trail.GetPoint(i).Time <= 0.3f + 1e-6);
        // Index 0 is the oldest point: the holder moves towards +x, so older points have the
        // smaller X.
        Assert.True(trail.GetPoint(0).Position.X < trail.GetPoint(trail.PointCount - 1).Position.X);

        trail.Emitting = false;
        // 16 frames are 0.32 s, enough for even the newest point to outlive the 0.3 s.
        Run(loop, 16);
        Assert.Equal(0, trail.PointCount);
    }

    [Fact]
    public void Trail_LaysNoPointsAboveItsMaxHeight_AndGoesOnBelowIt()
    {
        var (loop, holder) = World();
        var trail = holder.AddComponent(new TrailRenderer { Time = 10f, MinPointDistance = 0.05f, MaxHeight = 0.5f });

        // Along the water, up in a jump, and down again.
        for (var i = 0; i < 60; i++)
        {
            holder.Transform.Position = new Vector3(i * 0.1f, i is >= 20 and < 40 ? 2f : 0f, 0);
            loop.Tick(Frame);
        }

        // Frames 20 to 39 are at height 2 and lay nothing, leaving 60 - 20 = 40. The run takes 1.2
        // s, so none expire within the 10 s.
        Assert.Equal(40, trail.PointCount);
        for (var i = 0; i < trail.PointCount; i++) Assert.Equal(0f, trail.GetPoint(i).Position.Y);
    }

    [Fact]
    public void Burst_StartsWithItsThrowPlusAScatterOfSpeeds_AndTakesItsColoursFromThePalette()
    {
        var (loop, holder) = World();
        Vector4[] palette = [Rgba.Of(1, 0, 0), Rgba.Of(0, 0, 1)];
        var particles = holder.AddComponent(new ParticleSystem
        {
            BurstCount = 200,
            Speed = 2f,
            SpeedVariation = 0.7f,
            StartVelocity = new Vector3(0, 5, 0),
            Colors = palette,
            Gravity = 0f,
            Lifetime = 5f,
        });
        loop.Tick(Frame);

        // No tick follows, so the particles must exist as soon as Play returns, still with their
        // starting velocities.
        particles.Play();

        var speeds = new List<float>();
        foreach (var p in particles.Particles)
        {
            Assert.Contains(p.Color, palette);
            // Taking away the shared throw leaves the particle's own scatter, whose length is its
            // random speed.
            speeds.Add(Vector3.Distance(p.Velocity, new Vector3(0, 5, 0)));
        }
        // Variation 0.7 lets the speed drop to 2 * (1 - 0.7) = 0.6 and never exceed 2. The bands
        // demand that the 200 speeds come near both ends.
        Assert.InRange(speeds.Min(), 0.6f - 1e-4f, 0.9f);
        Assert.InRange(speeds.Max(), 1.8f, 2f + 1e-4f);
        Assert.Contains(particles.Particles.ToArray(), p => p.Color == palette[0]);
        Assert.Contains(particles.Particles.ToArray(), p => p.Color == palette[1]);
    }

    [Fact]
    public void Trail_StandingStill_LaysNoNewPoints()
    {
        var (loop, holder) = World();
        var trail = holder.AddComponent(new TrailRenderer { Time = 10f, MinPointDistance = 0.1f });

        Run(loop, 30);

        // The first point has no predecessor to measure from, so it is laid even at rest.
        Assert.Equal(1, trail.PointCount);
    }

    [Fact]
    public void Renderers_AreListedWhileEnabled_AndLeaveTheListWhenDisabledOrDestroyed()
    {
        var (loop, holder) = World();
        var scene = loop.Scene;
        var a = holder.AddComponent(new MeshRenderer { Mesh = Primitives.Box(Vector3.One) });
        var other = scene.CreateObject("Other");
        // Has no mesh, yet counts as listed: being enabled is what matters.
        var b = other.AddComponent<MeshRenderer>();
        var registry = scene.Registry<MeshRenderer>();
        Assert.Equal(2, registry.Count);

        holder.SetActive(false);
        Assert.Equal(b, registry[0]);
        Assert.Equal(1, registry.Count);

        other.Destroy();
        holder.SetActive(true);
        Assert.Equal(a, Assert.Single(Enumerate(registry)));
    }

    private static List<T> Enumerate<T>(ComponentRegistry<T> registry) where T : Component
    {
        var list = new List<T>();
        for (var i = 0; i < registry.Count; i++) list.Add(registry[i]);
        return list;
    }
}
