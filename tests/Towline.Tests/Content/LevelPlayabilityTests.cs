using System.Text.Json.Nodes;

namespace Towline.Tests.Content;

/// <summary>
/// Levels that read well as files but would not play: labels that run together on the screen, barriers
/// nobody gets past, ways past too far apart to steer between. Each case is a small road in one level file.
/// </summary>
public sealed class LevelPlayabilityTests
{
    private const string Level = "levels/07-take-off.json";

    public static TheoryData<string, JsonObject[], string?, string?> Roads => new()
    {
        // Labels side by side: "+20$" and "-30$" are 2.65 wide each.
        { "labels 2 apart at one x", [Pickup(40, -1, "+20"), Pickup(40, 1, "-30")], "Elements[1].Z", "\"-30$\" runs into \"+20$\" of Elements[0]" },
        { "labels a label's width and a gap apart", [Pickup(40, -1.5f, "+20"), Pickup(40, 1.5f, "-30")], null, null },
        { "labels 5 along and overlapping", [Pickup(40, 0, "+20"), Pickup(45, 1, "+20")], "Elements[1].Z", "5 along the road" },
        { "labels 6 along, in one lane", [Pickup(40, 0, "+20"), Pickup(46, 0, "+20")], null, null },
        { "short labels closer", [Pickup(40, -1.2f, "+5"), Pickup(40, 1.2f, "-5")], null, null },
        { "the third of three", [Pickup(40, -2.7f, "+5"), Pickup(40, 0, "-50"), Pickup(40, 2.2f, "+5")], "Elements[2].Z", "of Elements[1]" },

        // Barriers: the body is 0.6 wide and keeps 0.3 from a barrier's end.
        { "one barrier across the road", [Crash(60, 0, 6)], "Elements[0]", "close the whole road" },
        { "two barriers meeting, a pickup listed between", [Crash(60, -1.5f, 3), Pickup(60, 0, "+10"), Crash(60.5f, 1.5f, 3)], "Elements[0]", "close the whole road" },
        { "a gap of 1 between barriers", [Crash(60, -1.75f, 2.5f), Crash(60, 1.75f, 2.5f)], "Elements[0]", "the widest is 1, and she needs 1.2" },
        { "a gap of 1.2 between barriers", [Crash(60, -1.9f, 2.2f), Crash(60, 1.9f, 2.2f)], null, null },
        { "a gap of 0.9 beside the edge", [Crash(60, -0.45f, 5.1f)], null, null },
        { "a gap of 0.6 beside the edge", [Crash(60, -0.3f, 5.4f)], "Elements[0]", "no gap the skater fits through" },
        { "gaps at opposite edges 4 apart", [Crash(60, -0.5f, 5), Crash(64, 0.5f, 5)], "Elements[1]", "the way past the barriers at x 64 cannot be reached in time from the way past the barriers at x 60" },
        { "gaps at opposite edges 40 apart", [Crash(60, -0.5f, 5), Crash(100, 0.5f, 5)], null, null },
        { "an edge gap just before the gate", [Crash(146, -0.5f, 5)], "Elements[1]", "the opening of the AirGate at x 147 cannot be reached in time" },
    };

    [Theory]
    [MemberData(nameof(Roads))]
    public void Road_IsRefusedOnlyWhereItCannotBeReadOrPlayed(string what, JsonObject[] road, string? field, string? reason)
    {
        using var fixture = new ContentFixture();
        // The shipped air stretch (gate at 147, back on the road at 247) stays, so gates meet the new road.
        JsonObject[] stretch =
        [
            new() { ["Kind"] = "AirGate", ["X"] = 147f },
            new() { ["Kind"] = "CarGate", ["X"] = 247f },
            new() { ["Kind"] = "Finish", ["X"] = 400f, ["Blocks"] = 10 },
        ];
        var elements = road.Concat(stretch).OrderBy(e => e["X"]!.GetValue<float>()).Select(e => e.DeepClone()).ToArray();
        fixture.Edit(Level, level => level["Elements"] = new JsonArray(elements));

        var content = fixture.Load();

        if (field is null)
        {
            Assert.Empty(content.Faults);
            return;
        }
        var fault = Assert.Single(content.Faults);
        Assert.Equal((Level, field), (fault.File, fault.Field));
        Assert.Contains(reason!, fault.Reason, StringComparison.Ordinal);
        Assert.Null(content.Config);
    }

    private static JsonObject Pickup(float x, float z, string amount) => new() { ["Kind"] = "Pickup", ["X"] = x, ["Z"] = z, ["Amount"] = amount };

    private static JsonObject Crash(float x, float z, float width) => new() { ["Kind"] = "Crash", ["X"] = x, ["Z"] = z, ["Width"] = width };
}
