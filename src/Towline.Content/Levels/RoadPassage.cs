using System.Globalization;
using System.Numerics;
using Towline.Content.Prefabs;
using Towline.Content.Track;
using Towline.Engine.Timing;

namespace Towline.Content.Levels;

/// <summary>
/// A level can be played through: every row of crash barriers leaves a gap the skater fits through, and
/// every such gap and every gate's opening can be reached from the one before, steering at the share of
/// full speed a player can count on while the fastest vehicle tows her.
/// </summary>
public static class RoadPassage
{
    /// <summary>Share of the full sideways speed a level may ask for between two rows: room for the steering to settle.</summary>
    public const float SteeringShare = 0.65f;

    /// <summary>Room kept between the body and a barrier's end, or a gate's pillar.</summary>
    public const float Clearance = 0.3f;

    /// <summary>The narrowest gap between two barriers the skater is asked to pass.</summary>
    public const float MinimumGap = CharacterPrefab.BodyWidth + 2 * Clearance;

    private const float HalfBody = CharacterPrefab.BodyWidth / 2;
    private const float RoadEdge = LevelFileReader.RoadHalfWidth;

    /// <summary>Barriers closer than this along the road meet the body at once: they form one row.</summary>
    private const float RowDepth = TrackTemplates.BarrierDepth + CharacterPrefab.BodyWidth;

    /// <summary>
    /// Checks the level's elements (already in road order). <paramref name="limits"/> is null when the
    /// configuration could not be read: then only the gaps themselves are checked.
    /// </summary>
    internal static void Check(IReadOnlyList<ElementDefinition> elements, Vector3 spawn, SteeringLimits? limits, FieldReader reader)
    {
        var centre = Math.Clamp(spawn.Z, -RoadEdge + HalfBody, RoadEdge - HalfBody);
        var reach = new List<Span> { new(centre, centre) };
        var reachFrom = "the spawn point";
        var lastX = spawn.X;
        var inRow = new bool[elements.Count];
        for (var i = 0; i < elements.Count; i++)
        {
            var e = elements[i];
            List<Span> way;
            string what;
            var rowX = e.X;
            if (e.Kind == ElementKind.Crash && !inRow[i])
            {
                rowX = BarrierRow(elements, i, inRow, out var blocked);
                what = $"the way past the barriers at x {Number(e.X)}";
                way = WaysPast(blocked, out var widest);
                if (way.Count == 0)
                {
                    reader.Fault($"Elements[{i}]", widest <= 0
                        ? $"crash barriers at x {Number(e.X)} close the whole road"
                        : $"crash barriers at x {Number(e.X)} leave no gap the skater fits through: the widest is {Number(widest)}, and she needs {Number(MinimumGap)} between barriers ({Number(MinimumGap - Clearance)} beside the road's edge)");
                    // Checked on from anywhere, so one fault does not hide the rows after it.
                    reach = [new Span(-RoadEdge, RoadEdge)];
                    reachFrom = what;
                    lastX = rowX;
                    continue;
                }
            }
            else if (e.Kind is ElementKind.WaterGate or ElementKind.AirGate or ElementKind.CarGate)
            {
                var half = TrackTemplates.GateOpening / 2 - HalfBody - Clearance;
                way = [new Span(-half, half)];
                what = $"the opening of the {e.Kind} at x {Number(e.X)}";
            }
            else
            {
                continue;
            }

            if (limits is { } steering)
            {
                var along = e.X - lastX;
                var across = along * steering.Slope;
                var reached = Reached(reach, across, way);
                if (reached.Count == 0)
                {
                    reader.Fault($"Elements[{i}]", string.Create(CultureInfo.InvariantCulture,
                        $"{what} cannot be reached in time from {reachFrom}: in the {along:0.##} between them she steers {across:0.##} across at the fastest vehicle's speed"));
                }
                else
                {
                    way = reached;
                }
            }
            reach = way;
            reachFrom = what;
            lastX = rowX;
        }
    }

    /// <summary>
    /// Collects the barriers standing within one row's depth of barrier <paramref name="first"/> (other
    /// elements may be listed between them) and returns the row's last x.
    /// </summary>
    private static float BarrierRow(IReadOnlyList<ElementDefinition> elements, int first, bool[] inRow, out List<Span> blocked)
    {
        blocked = new List<Span>();
        var lastX = elements[first].X;
        for (var j = first; j < elements.Count && elements[j].X - elements[first].X < RowDepth; j++)
        {
            var e = elements[j];
            if (e.Kind != ElementKind.Crash) continue;
            inRow[j] = true;
            blocked.Add(new Span(e.Z - e.Width / 2, e.Z + e.Width / 2));
            lastX = e.X;
        }
        blocked.Sort(static (a, b) => a.Min.CompareTo(b.Min));
        return lastX;
    }

    /// <summary>Where the body's centre can pass between the blocked spans; <paramref name="widest"/> is the widest gap on the road.</summary>
    private static List<Span> WaysPast(List<Span> blocked, out float widest)
    {
        var ways = new List<Span>();
        widest = 0;
        var from = -RoadEdge;
        for (var k = 0; k <= blocked.Count; k++)
        {
            var to = k < blocked.Count ? blocked[k].Min : RoadEdge;
            if (to > from)
            {
                widest = MathF.Max(widest, to - from);
                // Beside the road's edge there is no barrier end to keep clear of.
                var min = from <= -RoadEdge ? from + HalfBody : from + HalfBody + Clearance;
                var max = to >= RoadEdge ? to - HalfBody : to - HalfBody - Clearance;
                if (max >= min - 1e-3f) ways.Add(new Span(min, MathF.Max(min, max)));
            }
            if (k < blocked.Count) from = MathF.Max(from, blocked[k].Max);
        }
        return ways;
    }

    /// <summary>The parts of <paramref name="way"/> within <paramref name="across"/> of anywhere in <paramref name="reach"/>.</summary>
    private static List<Span> Reached(List<Span> reach, float across, List<Span> way)
    {
        var reached = new List<Span>();
        foreach (var target in way)
        {
            foreach (var from in reach)
            {
                var min = MathF.Max(target.Min, from.Min - across);
                var max = MathF.Min(target.Max, from.Max + across);
                if (max >= min - 1e-3f) reached.Add(new Span(min, MathF.Max(min, max)));
            }
        }
        // Overlapping pieces joined, so the list stays as short as the gaps.
        reached.Sort(static (a, b) => a.Min.CompareTo(b.Min));
        var joined = new List<Span>();
        foreach (var span in reached)
        {
            if (joined.Count > 0 && span.Min <= joined[^1].Max) joined[^1] = joined[^1] with { Max = MathF.Max(joined[^1].Max, span.Max) };
            else joined.Add(span);
        }
        return joined;
    }

    private static string Number(float value) => value.ToString("0.##", CultureInfo.InvariantCulture);

    /// <summary>A stretch across the road, from <see cref="Min"/> to <see cref="Max"/> in z.</summary>
    private readonly record struct Span(float Min, float Max);
}

/// <summary>How fast the skater can steer across the road, and the fastest a vehicle tows her along it, in units a second.</summary>
internal readonly record struct SteeringLimits(float SidewaysSpeed, float FastestSpeed)
{
    /// <summary>Units across the road she can count on for each unit along it.</summary>
    public float Slope => RoadPassage.SteeringShare * SidewaysSpeed / FastestSpeed;

    public static SteeringLimits From(ConfigDefinition config)
    {
        var fastest = 0f;
        foreach (var vehicle in config.Vehicles) fastest = MathF.Max(fastest, vehicle.Speed);
        return new SteeringLimits(config.Tuning.TurnSpeed * GameClock.FixedDelta, fastest * GameClock.FixedDelta);
    }
}
