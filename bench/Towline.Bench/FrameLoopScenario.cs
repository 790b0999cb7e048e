using Towline.Engine.Scene;
using Towline.Engine.Timing;

namespace Towline.Bench;

/// <summary>1,000 objects with one component each that does a little work every frame and step.</summary>
internal static partial class FrameLoopScenario
{
    private sealed class Spinner : Component
    {
        private float _angle;

        protected override void OnFrame() => _angle += Clock.DeltaTime;

        protected override void OnPhysicsStep() => Transform.LocalPosition += new System.Numerics.Vector3(Clock.DeltaTime, 0, 0);
    }

    public static Action Create()
    {
        var scene = new GameScene();
        var loop = new FrameLoop(scene);
        for (var i = 0; i < 1000; i++) scene.CreateObject("o" + i).AddComponent<Spinner>();
        return () => loop.Tick(1f / 60f);
    }
}
