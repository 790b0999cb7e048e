using System.Numerics;
using Towline.Content.Track;
using Towline.Core;
using Towline.Engine;
using Towline.Engine.Rendering;
using Towline.Engine.Scene;
using Towline.Runner;
using Towline.Services;

namespace Towline.Content.Scene;

/// <summary>The game's feedback object: the effect sounds, and the bursts of sparks, spray and confetti it throws.</summary>
internal static class FeedbackBuilder
{
    private static readonly Vector4[] SparkColours = [Rgba.FromBytes(255, 220, 90), Rgba.FromBytes(255, 150, 40), Rgba.FromBytes(255, 250, 230)];
    private static readonly Vector4[] SprayColours = [Rgba.FromBytes(245, 250, 255), Rgba.FromBytes(190, 230, 255), Rgba.FromBytes(120, 200, 245)];

    private static readonly Vector4[] ConfettiColours =
    [
        Rgba.FromBytes(240, 70, 80), Rgba.FromBytes(255, 205, 40), Rgba.FromBytes(80, 210, 110),
        Rgba.FromBytes(70, 160, 245), Rgba.FromBytes(240, 110, 210), Rgba.FromBytes(250, 250, 250),
    ];

    public static Feedback Build(SceneObject root, Config config, CameraController camera)
    {
        var holder = root.CreateChild("Feedback");
        var sounds = holder.AddComponent<SoundEffects>();
        sounds._clips = config.AudioAssets.Effects;
        sounds._group = config.AudioAssets.EffectsGroup;
        var feedback = new Feedback
        {
            _sounds = sounds,
            _camera = camera,
            _waterLevel = TrackTemplates.WaterSurface,
            _sparks = Burst(holder, "Sparks", SparkColours, count: 28, lifetime: 0.5f, speed: 6f, lift: 2.5f, gravity: 12f, size: 0.14f),
            _splash = Burst(holder, "Splash", SprayColours, count: 44, lifetime: 0.9f, speed: 2.2f, lift: 5f, gravity: 11f, size: 0.32f),
            _confetti = Burst(holder, "Confetti", ConfettiColours, count: 90, lifetime: 2.4f, speed: 5f, lift: 6f, gravity: 3f, size: 0.24f, drag: 1.2f),
        };
        holder.AddComponent(feedback);
        return feedback;
    }

    private static ParticleSystem Burst(SceneObject holder, string name, Vector4[] colours, int count, float lifetime, float speed, float lift, float gravity, float size, float drag = 0)
    {
        var particles = holder.CreateChild(name).AddComponent<ParticleSystem>();
        particles.Colors = colours;
        particles.BurstCount = count;
        particles.Lifetime = lifetime;
        particles.Speed = speed;
        particles.StartVelocity = new Vector3(0, lift, 0);
        particles.Gravity = gravity;
        particles.Size = size;
        particles.Drag = drag;
        return particles;
    }
}
