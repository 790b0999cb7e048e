/*
 * Fills a scene with a road, a sun and one skater, then plays it forward so that the requested
 * pose has settled before the scene is handed back. Build ticks a temporary FrameLoop itself,
 * triggers the pose through the AnimatorController and ticks on through Run. The camera comes
 * last, because its aim can depend on where the simulation left the body.
 */
using System.Numerics;
using Towline.Content.Prefabs;
using Towline.Core;
using Towline.Desktop.Hosting;
using Towline.Engine;
using Towline.Engine.Physics;
using Towline.Engine.Rendering;
using Towline.Engine.Scene;
using Towline.Engine.Timing;
using Towline.Runner;

namespace Towline.Desktop.Scenes;

/// <summary>
/// The skater alone on a strip of road, in one of its states: riding upright, crouched, flying behind the
/// aeroplane, or fallen as a ragdoll. The state is played for a few seconds before the host takes over,
/// so a screenshot shows it settled.
/// </summary>
internal static class SkaterPoses
{
    public static void Build(GameScene scene, string name)
    {
        var config = new Config();
        ServiceLocator.Config = config;
        var ground = scene.CreateObject("Ground");
        // The road box is 0.5 high and centred at -0.25, so its top is at 0. The ground lies 0.05
        // lower and stays hidden under the road instead of flickering through it.
        ground.Transform.Position = new Vector3(0, -0.05f, 0);
        ground.AddComponent(new MeshRenderer { Mesh = Primitives.Plane(60, 60), Material = new Material("Grass", Rgba.Of(0.45f, 0.75f, 0.35f)), CastsShadows = false });
        var road = scene.CreateObject("Road");
        road.Transform.Position = new Vector3(0, -0.25f, 0);
        road.AddComponent(new MeshRenderer { Mesh = Primitives.Box(new Vector3(60, 0.5f, 6)), Material = new Material("Road", Rgba.Of(0.3f, 0.3f, 0.34f)) });
        road.AddComponent<BoxCollider>().Size = new Vector3(60, 0.5f, 6);
        var sun = scene.CreateObject("Sun");
        sun.Transform.LookAt(new Vector3(0.4f, -1f, 0.5f), Axis.Up);
        sun.AddComponent<DirectionalLight>();

        var character = scene.Instantiate(CharacterPrefab.Build(config).SceneObject, null, Vector3.Zero, Euler.FromDegrees(0, 89, 0));
        var controller = character.GetComponentInChildren<AnimatorController>()!;
        var loop = new FrameLoop(scene);
        // One step runs before the controller is asked for a pose.
        loop.Tick(GameClock.FixedDelta);
        var focus = new Vector3(0, 1f, 0);
        // Any other name falls through and keeps riding upright.
        switch (name)
        {
            case TestSceneNames.SkaterCrouching:
                controller.TrySit(1f);
                break;
            case TestSceneNames.SkaterFlying:
                controller.StartFly();
                break;
            case TestSceneNames.SkaterRagdoll:
                controller.TrySit(0.4f);
                Run(loop, 0.4f);
                controller.OnComplete();
                focus = new Vector3(0, 0.3f, 0);
                break;
        }
        Run(loop, 3f);

        // Read only after the run, since the fallen body may have slid or rolled; the fixed height
        // keeps the view level near the road.
        if (name == TestSceneNames.SkaterRagdoll) focus = controller.Animator.GetBone(Engine.Animation.SkeletonBone.Chest)!.Position with { Y = 0.3f };
        var camera = scene.CreateObject("Camera");
        camera.Transform.Position = focus + new Vector3(4.2f, 1.1f, -3f);
        camera.Transform.LookAt(focus, Axis.Up);
        camera.AddComponent(new Camera { FieldOfView = 40 });
    }

    private static void Run(FrameLoop loop, float seconds)
    {
        // Steps follow one another without waiting for real time; the last may overshoot the
        // requested span by part of a step.
        for (var t = 0f; t < seconds; t += GameClock.FixedDelta) loop.Tick(GameClock.FixedDelta);
    }
}
