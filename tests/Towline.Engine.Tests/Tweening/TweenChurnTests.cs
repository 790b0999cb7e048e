/*
 * Plays random operations on twelve objects and compares them with a simple model of where each
 * should end up. The model keeps, per object, the last target and the frame by which it must be
 * reached; a null target means nothing is promised. Each pass applies up to three operations,
 * ticks once and then checks the objects that are overdue. A tween shared by two owners would show
 * as an object resting at a wrong X.
 */
using Towline.Engine.Scene;
using Towline.Engine.Tweening;

namespace Towline.Engine.Tests.Tweening;

/// <summary>Many tweens started, killed, rewound and chained at random: pooled tweens must never be shared.</summary>
public class TweenChurnTests
{
    private const float Frame = 0.02f;

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void RandomChurn_EveryObjectReachesItsLastTarget_WhenItsTweensAreDue(int seed)
    {
        var random = new GameRandom(seed);
        var stage = new TweenStage();
        var objects = new Transform[12];
        var expected = new float?[objects.Length];
        var dueFrame = new int[objects.Length];
        var sequences = new Sequence[objects.Length];
        var completions = 0;
        // Declared outside the loop so that StartOn, which also runs from completion callbacks
        // during a tick, reads the current frame.
        var frame = 0;
        for (var i = 0; i < objects.Length; i++) objects[i] = stage.Scene.CreateObject("o" + i).Transform;

        void StartOn(int i)
        {
            // Must also stop the steps of an earlier sequence, or their later writes would pull
            // the object off its new target.
            objects[i].KillTweens();
            var target = random.Range(1, 100);
            expected[i] = target;
            int frames;
            if (random.Range(0, 3) == 0)
            {
                var first = random.Range(0, 5);
                var gap = random.Range(0, 3);
                var last = random.Range(1, 5);
                frames = first + gap + last;
                // The first step heads for the negated target, so an object stuck between steps
                // has the wrong sign.
                sequences[i] = stage.Scene.Tweens.CreateSequence()
                    .Append(objects[i].LocalMoveXTo(-target, first * Frame))
                    .AppendInterval(gap * Frame)
                    .Append(objects[i].LocalMoveXTo(target, last * Frame).OnComplete(() => completions++));
            }
            else
            {
                var delay = random.Range(0, 3);
                var length = random.Range(0, 8);
                frames = delay + length;
                objects[i].LocalMoveXTo(target, length * Frame).SetDelay(delay * Frame).OnComplete(() =>
                {
                    completions++;
                    // Chaining from a callback, as looping animations do.
                    if (random.Range(0, 4) == 0) StartOn(i);
                });
            }
            // The two extra frames cover a start from within a callback, which counts only from
            // the next tick, and rounding of the summed frame times.
            dueFrame[i] = frame + frames + 2;
        }

        for (frame = 0; frame < 600; frame++)
        {
            // Operations end at frame 400; the remaining 200 frames let running tweens and their
            // chains finish, so the running count can be zero.
            for (var op = random.Range(0, 4); op > 0 && frame < 400; op--)
            {
                var i = random.Range(0, objects.Length);
                switch (random.Range(0, 6))
                {
                    case 0:
                    case 1:
                        StartOn(i);
                        break;
                    case 2:
                        // With nothing killed the target stays in force: a finished tween must
                        // have left the object there.
                        if (objects[i].KillTweens() > 0) expected[i] = null;
                        break;
                    case 3:
                        if (objects[i].RewindTweens() > 0) expected[i] = null;
                        break;
                    case 4:
                        // Read before the kill, which ends the activity. The handle may be long
                        // stale, and killing it must then not disturb the object's newer tween.
                        if (sequences[i].IsActive) expected[i] = null;
                        sequences[i].Kill();
                        break;
                    default:
                        // A sequence replaced before it ever ran, as a show called twice in a frame does.
                        objects[i].KillTweens();
                        var abandoned = stage.Scene.Tweens.CreateSequence()
                            .Append(objects[i].LocalMoveXTo(500f, Frame))
                            .Join(objects[i].ScaleTo(3f, Frame));
                        abandoned.Kill();
                        expected[i] = null;
                        break;
                }
            }
            stage.Frames(1, Frame);
            for (var i = 0; i < objects.Length; i++)
            {
                if (expected[i] is { } x && frame > dueFrame[i]) Assert.True(x == objects[i].LocalPosition.X, $"seed {seed}, frame {frame}: o{i} at {objects[i].LocalPosition.X}, expected {x}");
            }
        }

        Assert.Equal(0, stage.Scene.Tweens.RunningCount);
        // Guards against a run in which hardly anything finished and the checks proved little.
        Assert.True(completions > 50, $"only {completions} completions");
    }
}
