using System.Numerics;
using Towline.Content.Prefabs;
using Towline.Core;
using Towline.Engine;
using Towline.Engine.Diagnostics;
using Towline.Engine.Physics;
using Towline.Engine.Scene;
using Towline.Engine.Timing;
using Towline.Runner;

namespace Towline.Tests.Runner;

/// <summary>A bare scene with a frame loop for the runner's pieces, stepped one physics step a frame.</summary>
internal sealed class RunnerWorld
{
    public const float Dt = GameClock.FixedDelta;

    public RunnerWorld()
    {
        TestLog.Clear();
        Scene = new GameScene();
        Loop = new FrameLoop(Scene);
        Road = Scene.CreateObject("level");
        Road.Transform.Rotation = Euler.FromDegrees(0, 90, 0);
    }

    public GameScene Scene { get; }
    public FrameLoop Loop { get; }
    public SceneObject Road { get; }
    public Config Config { get; } = new();

    /// <summary>One frame of exactly one physics step.</summary>
    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Loop.Tick(Dt);
            Expect.NoLoggedErrors();
        }
    }

    /// <summary>A driving vehicle facing +x, gravity off, under the level.</summary>
    public T Vehicle<T>(Vector3 position, float speed = 400) where T : Car, new()
    {
        var o = Scene.CreateObject(typeof(T).Name, Road.Transform);
        o.Transform.Position = position;
        o.Transform.Rotation = Euler.FromDegrees(0, 90, 0);
        var rb = o.AddComponent<Rigidbody>();
        rb.UseGravity = false;
        rb.FrozenRotation = RotationAxes.All;
        o.AddComponent<BoxCollider>().Size = new Vector3(1.5f, 1, 3);
        var car = new T { Speed = speed };
        car._rb = rb;
        car._config = Config;
        car.RopePivot = o.CreateChild("rope pivot").Transform;
        car.RopePivot.LocalPosition = new Vector3(0, 1, -1.5f);
        o.AddComponent(car);
        return car;
    }

    public Car Car(Vector3 position, float speed = 400) => Vehicle<Car>(position, speed);

    /// <summary>The shipped character template in its running set-up: trigger, gravity off, movement disabled.</summary>
    public PlayerMovement Character(Vector3 position)
    {
        var template = RunnerTemplates.Character(Config);
        var o = Scene.Instantiate(template.SceneObject, Road.Transform, position, Euler.FromDegrees(0, 89, 0));
        return o.GetComponent<PlayerMovement>()!;
    }
}
