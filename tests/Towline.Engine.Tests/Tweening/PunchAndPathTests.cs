/*
 * Checks punch tweens, which swing a value out and back, and path tweens, which lead a position
 * through waypoints. The tests step a TweenStage in small frames and sample the target after each,
 * because the extremes and the waypoints are met between start and end. End values are compared
 * exactly where a tween must land without leftover error.
 */
using System.Numerics;
using Towline.Engine.Tweening;

namespace Towline.Engine.Tests.Tweening;

public class PunchAndPathTests
{
    [Theory]
    [InlineData(0, 1f, 0.15f)]
    [InlineData(10, 1f, 0.3f)]
    [InlineData(4, 0f, 0.5f)]
    [InlineData(3, 0.5f, 0.25f)]
    public void Punch_SwingsOutToStartPlusPunch_AndEndsExactlyAtTheStart(int vibrations, float elasticity, float seconds)
    {
        var stage = new TweenStage();
        var start = new Vector3(1.5f, 1.5f, 1.5f);
        stage.Target.LocalScale = start;
        var punch = new Vector3(0.2f, 0.2f, 0.2f);
        stage.Target.PunchScale(punch, seconds, vibrations, elasticity);

        var highest = float.MinValue;
        var lowest = float.MaxValue;
        // Rounding matters because the float quotient may fall just below a whole number, and a
        // plain cast would then drop the last frame and leave the punch unfinished.
        var frames = (int)MathF.Round(seconds / 0.001f);
        for (var i = 0; i < frames; i++)
        {
            stage.Frames(1, 0.001f);
            highest = MathF.Max(highest, stage.Target.LocalScale.X);
            lowest = MathF.Min(lowest, stage.Target.LocalScale.X);
        }

        // The peak may fall between two samples taken a millisecond apart, hence the margin of
        // 0.002.
        Assert.InRange(highest, start.X + punch.X - 0.002f, start.X + punch.X + 0.002f);
        // The far side swings only as far as the elasticity lets it.
        var farSide = vibrations == 0 ? 0f : elasticity * punch.X * vibrations / (vibrations + 1f);
        // With 3 vibrations and elasticity 0.5 the far side is 0.5 * 0.2 * 3 / 4 = 0.075, so the
        // lowest scale is about 1.425. Zero vibrations or zero elasticity give 0, and the scale
        // does not dip below its start.
        Assert.InRange(lowest, start.X - farSide - 0.002f, start.X - farSide + 0.002f);
        Assert.Equal(start, stage.Target.LocalScale);
        Assert.Equal(0, stage.Scene.Tweens.RunningCount);
    }

    [Theory]
    [InlineData(PathKind.CatmullRom)]
    [InlineData(PathKind.Linear)]
    public void Path_PassesThroughEachWaypoint_AndEndsOnTheLast(PathKind kind)
    {
        var stage = new TweenStage();
        // The start equals the last waypoint, so the path is a closed loop. The closest distance
        // to that waypoint is therefore small from the first frame, and the final equality is what
        // proves the return.
        stage.Target.LocalPosition = new Vector3(0, -330, 0);
        var waypoints = new[] { new Vector3(100, -200, 0), new Vector3(0, -100, 0), new Vector3(-100, -200, 0), new Vector3(0, -330, 0) };
        stage.Target.LocalPath(waypoints, 2f, kind, resolution: 5).SetEase(Ease.Linear);

        // Keeps the smallest distance seen to each waypoint over the 2000 frames, which make up
        // the full 2 s.
        var closest = new float[waypoints.Length];
        Array.Fill(closest, float.MaxValue);
        for (var i = 0; i < 2000; i++)
        {
            stage.Frames(1, 0.001f);
            for (var w = 0; w < waypoints.Length; w++) closest[w] = MathF.Min(closest[w], Vector3.Distance(waypoints[w], stage.Target.LocalPosition));
        }

        // One frame moves the hand under a unit here; each waypoint is met within that.
        for (var w = 0; w < waypoints.Length; w++) Assert.True(closest[w] < 1f, $"waypoint {w} missed by {closest[w]}");
        Assert.Equal(waypoints[^1], stage.Target.LocalPosition);
    }

    [Fact]
    public void CatmullRomPath_BendsBetweenWaypoints_WhereStraightSegmentsDoNot()
    {
        var curved = new TweenStage();
        var straight = new TweenStage();
        var waypoints = new[] { new Vector3(1, 1, 0), new Vector3(2, 0, 0) };
        curved.Target.LocalPath(waypoints, 1f, PathKind.CatmullRom, 10).SetEase(Ease.Linear);
        straight.Target.LocalPath(waypoints, 1f, PathKind.Linear).SetEase(Ease.Linear);
        curved.Frames(25);
        straight.Frames(25);
        // After 0.25 s of 1 s the straight path has covered a quarter of its length. Both segments
        // are equally long, so that is the middle of the first one, from the origin to (1, 1, 0).
        Expect.Close(new Vector3(0.5f, 0.5f, 0), straight.Target.LocalPosition);
        Assert.True(Vector3.Distance(curved.Target.LocalPosition, straight.Target.LocalPosition) > 0.01f);
    }

    [Fact]
    public void Path_MovesThePositionOnly_NeverTheRotation()
    {
        var stage = new TweenStage();
        stage.Target.LocalEulerAngles = new Vector3(0, 0, 10);
        stage.Target.LocalPath(new[] { new Vector3(0, 5, 0), new Vector3(5, 5, 0) }, 0.5f, PathKind.CatmullRom, 5);
        // Fifty frames of 0.01 s run the whole path, including its corner, where a path that
        // turned its target would have changed the angle of 10 degrees.
        stage.Frames(50);
        Assert.Equal(10f, stage.Target.LocalEulerAngles.Z, 3);
    }
}
