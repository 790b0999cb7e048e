/*
 * Gathers the game's sounds and particle bursts under one "Feedback" object. Build puts a
 * SoundEffects component on that object and fills it from the audio assets in the config, then
 * calls Burst three times, for sparks, splash and confetti. Each call makes a child with its own
 * ParticleSystem, and the references end up in one Feedback component together with the camera
 * controller and the water level. The bursts differ only in the numbers, colours and shape passed
 * to Burst.
 */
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
    // Mostly white, so the spray reads against the bright water.
    private static readonly Vector4[] SprayColours = [Rgba.White, Rgba.White, Rgba.FromBytes(225, 245, 255), Rgba.FromBytes(160, 215, 250)];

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
        // The fields are set before the component joins the holder, so it is never attached half
        // wired.
        var feedback = new Feedback
        {
            _sounds = sounds,
            _camera = camera,
            _waterLevel = TrackTemplates.WaterSurface,
            _sparks = Burst(holder, "Sparks", SparkColours, count: 48, lifetime: 0.6f, speed: 7f, lift: 3f, gravity: 10f, size: 0.18f),
            _splash = Burst(holder, "Splash", SprayColours, count: 80, lifetime: 1.1f, speed: 3f, lift: 6f, gravity: 11f, size: 0.45f, ParticleShape.Round),
            _confetti = Burst(holder, "Confetti", ConfettiColours, count: 90, lifetime: 2.4f, speed: 5f, lift: 6f, gravity: 3f, size: 0.24f, drag: 1.2f),
        };
        holder.AddComponent(feedback);
        return feedback;
    }

    /// <summary>
    /// Lift becomes the vertical part of the start velocity, with nothing sideways; speed is set
    /// apart from it. Shape and drag have defaults because each suits two of the three bursts: the
    /// splash alone asks for round particles, and the confetti alone for drag.
    /// </summary>
    private static ParticleSystem Burst(SceneObject holder, string name, Vector4[] colours, int count, float lifetime, float speed, float lift, float gravity, float size,
        ParticleShape shape = ParticleShape.Square, float drag = 0)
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
        // Some fast, some slow: a burst fills out instead of flying as one shell.
        particles.SpeedVariation = 0.7f;
        particles.Shape = shape;
        return particles;
    }
}
