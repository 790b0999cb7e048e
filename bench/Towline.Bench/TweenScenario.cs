using System.Numerics;
using Towline.Engine;
using Towline.Engine.Scene;
using Towline.Engine.Timing;
using Towline.Engine.Tweening;

namespace Towline.Bench;

/// <summary>
/// 500 tweens running at once, the kinds the game uses: endless yoyo moves, scales and z turns,
/// Catmull-Rom paths, punches, and 100 short tweens that start their successor from their completion
/// callback (so the pool is exercised every frame). The frame is the whole tick of a scene that has
/// nothing else to do; "tweens-idle" is the same scene with no tweens, for the difference.
/// </summary>
internal static class TweenScenario
{
    private const int Objects = 500;

    private static readonly Vector3[] Loop =
    {
        new(100, -200, 0), new(0, -100, 0), new(-100, -200, 0), new(0, -330, 0),
    };

    public static Action Create() => Build(withTweens: true);

    public static Action CreateIdle() => Build(withTweens: false);

    private static Action Build(bool withTweens)
    {
        var scene = new GameScene();
        var loop = new FrameLoop(scene);
        for (var i = 0; i < Objects; i++)
        {
            var t = scene.CreateObject("o" + i).Transform;
            if (!withTweens) continue;
            switch (i % 10)
            {
                case 0 or 1 or 2:
                    t.LocalMoveTo(new Vector3(1, 2, 3), 0.7f).LoopForever(LoopMode.Yoyo);
                    break;
                case 3:
                    t.ScaleTo(1.2f, 0.5f).SetEase(Ease.InOutSine).LoopForever(LoopMode.Yoyo);
                    break;
                case 4:
                    t.LocalRotateZTo(70f, 0.4f).LoopForever(LoopMode.Yoyo);
                    break;
                case 5:
                    t.LocalPath(Loop, 2f, PathKind.CatmullRom, 5).SetEase(Ease.Linear).LoopForever();
                    break;
                case 6:
                    t.PunchScale(new Vector3(0.2f), 0.3f, 10, 1f).LoopForever();
                    break;
                case 7:
                    t.MoveYTo(3f, 1f).SetEase(Ease.OutBounce).LoopForever(LoopMode.Yoyo);
                    break;
                default:
                    new Relay(t).Start();
                    break;
            }
        }
        var expected = withTweens ? Objects : 0;
        if (scene.Tweens.RunningCount != expected) throw new InvalidOperationException($"{scene.Tweens.RunningCount} tweens running, {expected} expected.");
        return () => loop.Tick(1f / 60f);
    }

    /// <summary>Starts a short tween, and the next one from its completion, with one cached callback.</summary>
    private sealed class Relay
    {
        private readonly Transform _transform;
        private readonly Action _next;
        private bool _up;

        public Relay(Transform transform)
        {
            _transform = transform;
            _next = Start;
        }

        public void Start()
        {
            _up = !_up;
            _transform.LocalMoveXTo(_up ? 1f : 0f, 0.25f).OnComplete(_next);
        }
    }
}
