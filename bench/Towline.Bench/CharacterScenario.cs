using System.Numerics;
using Towline.Content.Prefabs;
using Towline.Core;
using Towline.Engine;
using Towline.Engine.Physics;
using Towline.Engine.Scene;
using Towline.Engine.Timing;
using Towline.Runner;

namespace Towline.Bench;

/// <summary>
/// The skater on a floor, one 60 Hz tick a frame: "character" rides with the crouch swinging, so the
/// blend, the hand IK and the kinematic ragdoll bones are all at work; "character-ragdoll" lies
/// under physics after the switch-over.
/// </summary>
internal static class CharacterScenario
{
    public static Action CreateRiding() => Build(ragdoll: false);

    public static Action CreateRagdoll() => Build(ragdoll: true);

    private static Action Build(bool ragdoll)
    {
        var scene = new GameScene();
        var loop = new FrameLoop(scene);
        var config = new Config();
        ServiceLocator.Config = config;
        var floor = scene.CreateObject("Floor").AddComponent<BoxCollider>();
        floor.Size = new Vector3(40, 1, 40);
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        var character = scene.Instantiate(CharacterPrefab.Build(config).SceneObject, null, Vector3.Zero, Euler.FromDegrees(0, 89, 0));
        var controller = character.GetComponentInChildren<AnimatorController>()!;
        loop.Tick(1f / 60);
        if (ragdoll) controller.OnComplete();
        var frame = 0;
        return () =>
        {
            frame++;
            controller.TrySit(0.5f + 0.5f * MathF.Sin(frame * 0.05f));
            loop.Tick(1f / 60);
        };
    }
}
