using System.Numerics;
using Towline.Content.Prefabs;
using Towline.Content.Track;
using Towline.Core;
using Towline.Engine;
using Towline.Engine.Physics;
using Towline.Engine.Rendering;
using Towline.Engine.Scene;
using Towline.Engine.Timing;
using Towline.Runner;

namespace Towline.Bench;

/// <summary>
/// A long level's track standing in the scene, one 60 Hz tick a frame: 200 pickups with their labels,
/// six gates with failure triggers, two ramps, a finish with 50 blocks and 30 turning props, and one
/// body flying down the road above them all (so the broad phase meets every trigger) without touching any.
/// </summary>
internal static class TrackScenario
{
    public static Action Create()
    {
        var scene = new GameScene();
        var loop = new FrameLoop(scene);
        var config = new Config();
        var road = new SceneObject("Road");
        road.AddComponent<MeshRenderer>().Mesh = Primitives.Box(new Vector3(TrackTemplates.FloorSegment, 0.5f, 8));
        var templates = new TrackTemplates(config, RunnerTemplates.Boat(config), RunnerTemplates.Airplane(config), road);
        var authoring = new TrackAuthoring(templates);

        var level = new SceneObject("Level");
        level.Transform.LocalRotation = Euler.FromDegrees(0, 90, 0);
        for (var i = 0; i < 200; i++) authoring.AddPickup(level.Transform, 20 + i * 10, i % 2 == 0 ? 2.2f : -2.2f, i % 3 == 0 ? "-20" : "+35");
        for (var i = 0; i < 6; i++)
        {
            authoring.AddCarGate(level.Transform, 300 + i * 300, 0);
        }
        authoring.AddRamp(level.Transform, 900);
        authoring.AddRamp(level.Transform, 1500);
        for (var i = 0; i < 30; i++)
        {
            var prop = (i % 3) switch { 0 => templates.Windmill, 1 => templates.DollarSign, _ => templates.ArrowSign };
            authoring.AddProp(level.Transform, prop, new Vector3(15 + i * 60, 0, i % 2 == 0 ? 9 : -9));
        }
        authoring.AddFinish(level.Transform, 2100, 50);
        authoring.RemoveShadows(level.Transform);
        var instance = scene.Instantiate(level, null);

        var runner = scene.CreateObject("Runner");
        runner.Transform.Position = new Vector3(0, 9, 0);
        var body = runner.AddComponent<Rigidbody>();
        body.UseGravity = false;
        var box = runner.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.6f, 1.7f, 0.6f);
        box.IsTrigger = true;

        void Frame()
        {
            body.Velocity = new Vector3(8, 0, 0);
            loop.Tick(1f / 60);
        }

        for (var i = 0; i < 10; i++) Frame();
        if (instance.Transform.ChildCount < 280) throw new InvalidOperationException("The track scenario did not build its level.");
        return Frame;
    }
}
