using System.Numerics;
using Towline.Content.Models;
using Towline.Core;
using Towline.Engine;
using Towline.Engine.Physics;
using Towline.Engine.Rendering;
using Towline.Engine.Scene;
using Towline.Runner;

namespace Towline.Content.Prefabs;

/// <summary>
/// The towed character's template: a trigger volume with gravity off and rotation frozen, the movement
/// disabled until the playing event, the pickup handler, the smoke puff and pickup bursts, and the
/// skater model with its animator, hand targets, skates, skis, trails and ragdoll.
/// </summary>
public static class CharacterPrefab
{
    /// <summary>Width of the character's body across the road (and along it).</summary>
    public const float BodyWidth = 0.6f;

    public static Player Build(Config config, string name = "Player")
    {
        var root = new SceneObject(name);
        var body = root.AddComponent<Rigidbody>();
        body.UseGravity = false;
        body.FrozenRotation = RotationAxes.All;
        body.Mass = 1;
        var collider = root.AddComponent<BoxCollider>();
        collider.Size = new Vector3(BodyWidth, 1.7f, BodyWidth);
        collider.Center = new Vector3(0, 0.85f, 0);
        collider.IsTrigger = true;

        var controller = CharacterModel.Build(root, collider, out var ropePivot, out var flyRopePivot);

        var movement = new PlayerMovement { Enabled = false };
        movement._config = config;
        movement._animatorController = controller;
        root.AddComponent(movement);
        var contacts = root.AddComponent<PlayerContactHandler>();
        contacts._mainParticle = Burst(root, "PickupBurst", new Vector3(0, 1.2f, 0.3f), Rgba.FromBytes(255, 230, 90), 16);
        contacts._dollarParticles = [Burst(root, "Dollars", new Vector3(0, 1.5f, 0.3f), Rgba.FromBytes(90, 220, 110), 8)];

        var player = new Player();
        player._playerMovement = movement;
        player._animatorController = controller;
        player._ropePivot = ropePivot;
        player._flyRopePivot = flyRopePivot;
        player._smokeParticles = Burst(root, "Smoke", new Vector3(0, 1f, 0), Rgba.FromBytes(235, 235, 235), 14);
        player._smokeParticles.Shape = ParticleShape.Round;
        root.AddComponent(player);
        return player;
    }

    private static ParticleSystem Burst(SceneObject root, string name, Vector3 localPosition, Vector4 colour, int count)
    {
        var o = root.CreateChild(name);
        o.Transform.LocalPosition = localPosition;
        var particles = o.AddComponent<ParticleSystem>();
        particles.StartColor = colour;
        particles.BurstCount = count;
        return particles;
    }
}
