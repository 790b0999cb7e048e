/*
 * Two kinds of check run against the content loader: the shipped folder must load without faults
 * and keep its design rules, and a spoilt copy must yield the expected faults. Fault tests create
 * a fixture, edit config.json or one level file, load the copy, and compare field and reason. The
 * two tables supply small edits that should each cause exactly one fault, while separate facts
 * cover several faults in one file, faults across files, and a folder that does not exist.
 */
using System.Text.Json.Nodes;
using Towline.Content.Levels;
using Towline.Core;
using Towline.Runner;
using Towline.Track;

namespace Towline.Tests.Content;

public sealed class ContentLoaderTests
{
    /// <summary>
    /// The level file that the fault cases spoil. Their element indexes and X values rely on its
    /// shipped order, so moving its elements can break the rows below.
    /// </summary>
    private const string TakeOff = "levels/07-take-off.json";

    [Fact]
    public void ShippedContent_LoadsWithoutFaults_IntoTwentyFourOrMoreNamedLevelsAndFiveRisingTiers()
    {
        var content = ContentLoader.Load(ContentFixture.ShippedFolder);

        // Checked before Config is used, because a load with faults can leave Config null.
        Assert.Empty(content.Faults);
        var config = content.Config!;
        Assert.InRange(config.LevelPrefabs.Count, 24, 100);
        // Level names must be unique: a repeated name makes the distinct count smaller than the
        // list.
        Assert.Equal(config.LevelPrefabs.Count, config.LevelPrefabs.Select(level => level.SceneObject.Name).Distinct().Count());
        Assert.Equal(5, config.LevelProgress.Count);
        for (var i = 1; i < config.LevelProgress.Count; i++)
        {
            Assert.True(config.LevelProgress[i].Experience > config.LevelProgress[i - 1].Experience);
            // Each tier's car is quicker than the one before, so a higher tier is felt.
            Assert.True(config.LevelProgress[i].Car!.Speed > config.LevelProgress[i - 1].Car!.Speed, $"tier {i}");
        }
        // Compares in order, so row i of the progression must use the road car at place i of the
        // catalogue.
        Assert.Equal(TemplateCatalogue.RoadCars, config.LevelProgress.ConvertAll(row => row.Car!.Name));
        Assert.All(config.LevelPrefabs, level => Assert.InRange(level.CurrentLevelIndex, 0, config.LevelProgress.Count - 1));
        // Full steering crosses the six-wide road in about a second: the lateral speed is TurnSpeed x the fixed step.
        Assert.InRange(6f / (config.TurnSpeed * 0.02f), 0.8f, 1.25f);
        Assert.NotNull(config.Player);
        Assert.NotNull(config.RopePrefab);
    }

    [Fact]
    public void ShippedLevels_BringInOneMechanicAtATime_AllWithinTheFirstAct_AndTheLastLevelMixesThemAll()
    {
        var levels = ContentLoader.Load(ContentFixture.ShippedFolder).Levels;
        // Mechanics met in the levels so far; it grows as the loop walks the levels in play order.
        var seen = new HashSet<string>();

        // The opening level may hold only what Mechanics ignores, such as good pickups and the
        // finish.
        Assert.Empty(Mechanics(levels[0]));
        foreach (var level in levels)
        {
            // What this level shows for the first time. With bad pickups already seen, a level
            // with bad pickups and a Ramp adds just Ramp and passes; one that also had the first
            // Crash would add two and fail.
            var added = Mechanics(level).Except(seen).ToList();
            Assert.True(added.Count <= 1, $"{level.Name} brings in {string.Join(" and ", added)} at once");
            seen.UnionWith(added);
            // Index 7 is the eighth level. Five is everything Mechanics can return: bad pickups,
            // Crash, WaterGate, AirGate and Ramp.
            if (level == levels[7]) Assert.Equal(5, seen.Count);
        }
        // After the loop the set holds the mechanics of all levels, so equality means the last
        // level uses every one of them. Order does not matter between sets.
        Assert.Equal(seen, Mechanics(levels[^1]));
        // The starting tier never falls from one level to the next.
        for (var i = 1; i < levels.Count; i++) Assert.True(levels[i].CurrentLevelIndex >= levels[i - 1].CurrentLevelIndex, levels[i].Name);
    }

    [Fact]
    public void BadLevelFile_WrongKindTierOutOfRangeAndAmount12a_GivesOneMessagePerFault()
    {
        using var fixture = new ContentFixture();
        fixture.Edit(TakeOff, level =>
        {
            // The progression has five rows, 0 to 4, so 7 is out of range.
            level["CurrentLevelIndex"] = 7;
            var elements = level["Elements"]!.AsArray();
            elements[0]!["Amount"] = "12a";
            elements[1]!["Kind"] = "Tunnel";
        });

        var content = fixture.Load();

        Assert.Null(content.Config);
        // Compares whole messages in order, so a change to the wording, the known kinds or the
        // reporting order shows up here: the level's own field first, then elements by index.
        Assert.Equal(
            [
                $"{TakeOff}: CurrentLevelIndex: starting tier 7 is not a row of the progression table (rows 0 to 4)",
                $"{TakeOff}: Elements[0].Amount: \"12a\" is not a whole amount (an optional + or - and digits, like \"+10\" or \"-25\")",
                $"{TakeOff}: Elements[1].Kind: unknown element kind 'Tunnel' (known: Pickup, WaterGate, AirGate, CarGate, Ramp, Crash, Prop, Finish)",
            ],
            content.Faults.Select(f => f.ToString()));
    }

    [Fact]
    public void FaultsInSeveralFiles_AreAllReported()
    {
        using var fixture = new ContentFixture();
        fixture.Edit(ContentLoader.ConfigFile, config => config["TurnSpeed"] = -1);
        fixture.Edit(TakeOff, level => level["Elements"]!.AsArray()[0]!["Z"] = 9);
        // The text stops where a value should follow, so this file cannot be parsed at all; the
        // faults in the other two must still be reported.
        fixture.Write("levels/02-pick-and-choose.json", "{ \"Name\": ");

        var faults = fixture.Load().Faults;

        Assert.Contains(faults, f => f is { File: "config.json", Field: "TurnSpeed" } && f.Reason.Contains("out of range", StringComparison.Ordinal));
        Assert.Contains(faults, f => f is { File: TakeOff, Field: "Elements[0].Z" });
        Assert.Contains(faults, f => f.File == "levels/02-pick-and-choose.json" && f.Reason.StartsWith("not valid JSON", StringComparison.Ordinal));
    }

    /// <summary>
    /// Rows hold a label, an edit of the config root, the expected field and part of the reason.
    /// Indexes count from 0 in shipped order, so "no boat tuning" needs the Boat entry at place 5.
    /// A missing level file is reported under "(file)", as the fault lies in no single field.
    /// </summary>
    public static TheoryData<string, Action<JsonObject>, string, string> ConfigFaults => new()
    {
        { "missing field", c => c.Remove("TimeToShowFinishUI"), "TimeToShowFinishUI", "missing" },
        { "misspelt field", c => c["TurnSpeeed"] = 300, "TurnSpeeed", "unknown field" },
        { "text for a number", c => c["MaxBodyAngle"] = "thirty", "MaxBodyAngle", "must be a number" },
        { "fraction for a whole number", c => c["TimeToShowFinishUI"] = 1.5, "TimeToShowFinishUI", "must be a whole number" },
        { "unknown car", c => c["LevelProgress"]!.AsArray()[2]!["Car"] = "Tractor", "LevelProgress[2].Car", "unknown road car template 'Tractor'" },
        { "falling threshold", c => c["LevelProgress"]!.AsArray()[3]!["Experience"] = 10, "LevelProgress[3].Experience", "must be above the row before" },
        { "empty table", c => c["LevelProgress"] = new JsonArray(), "LevelProgress", "at least one row" },
        { "no boat tuning", c => c["Vehicles"]!.AsArray().RemoveAt(5), "Vehicles", "no entry for 'Boat'" },
        { "unknown player", c => c["Player"] = "Robot", "Player", "unknown template 'Robot'" },
        { "unknown tutorial", c => c["TutorialType"] = "Dance", "TutorialType", "unknown tutorial kind 'Dance'" },
        { "missing level file", c => c["LevelPrefabs"]!.AsArray().Add("99-nowhere.json"), "(file)", "file not found" },
        { "level outside the folder", c => c["LevelPrefabs"]!.AsArray()[0] = "../config.json", "LevelPrefabs[0]", "must be the name of a .json file in levels/" },
        { "short vector", c => c["GirlFlyRotation"] = new JsonArray(-52, 0), "GirlFlyRotation", "must be a list of three numbers" },
    };

    [Theory]
    [MemberData(nameof(ConfigFaults))]
    public void ConfigFault_IsReportedWithItsFieldAndReason(string what, Action<JsonObject> spoil, string field, string reason)
    {
        using var fixture = new ContentFixture();
        fixture.Edit(ContentLoader.ConfigFile, spoil);

        // One edit, one fault: a row whose edit breaks a second rule fails here.
        var fault = Assert.Single(fixture.Load().Faults);

        Assert.Equal(field, fault.Field);
        Assert.Contains(reason, fault.Reason, StringComparison.Ordinal);
    }

    /// <summary>
    /// Edits work on the element list of the take-off level. Moving element 3 to X 500 is reported
    /// at Elements[4], the first element that now lies behind its predecessor. The inserted Ramp at
    /// X 160 falls within the flight, while inserts at place 1 with X 40 are on the road.
    /// </summary>
    public static TheoryData<string, Action<JsonArray>, string, string> RoadFaults => new()
    {
        { "no finish", e => e.RemoveAt(e.Count - 1), "Elements", "exactly one Finish" },
        { "out of order", e => e[3]!["X"] = 500, "Elements[4].X", "comes before the element above it" },
        { "ramp in the air", e => e.Insert(6, Element("Ramp", 160)), "Elements[6].Kind", "Ramp while the run is on water or in the air" },
        { "car gate on the road", e => e.Insert(1, Element("CarGate", 40)), "Elements[1].Kind", "CarGate while the run is already on the road" },
        { "barrier off the road", e => e.Insert(1, Element("Crash", 40, ("Z", 0), ("Width", 9))), "Elements[1].Width", "out of range" },
        { "prop on the road", e => e.Insert(1, Element("Prop", 40, ("Z", 1), ("Template", "Windmill"))), "Elements[1].Z", "puts the prop on the road" },
        { "unknown prop", e => e.Insert(1, Element("Prop", 40, ("Z", 9), ("Template", "Castle"))), "Elements[1].Template", "unknown prop template 'Castle'" },
        { "zero amount", e => e[0]!["Amount"] = "0", "Elements[0].Amount", "not 0" },
        { "stray field", e => e[0]!["Colour"] = "red", "Elements[0].Colour", "unknown field" },
    };

    [Theory]
    [MemberData(nameof(RoadFaults))]
    public void LevelFault_IsReportedWithItsElementAndReason(string what, Action<JsonArray> spoil, string field, string reason)
    {
        using var fixture = new ContentFixture();
        // The edit changes the array inside the parsed root, which the fixture then writes back to
        // the copy.
        fixture.Edit(TakeOff, level => spoil(level["Elements"]!.AsArray()));

        var fault = Assert.Single(fixture.Load().Faults);

        Assert.Equal((TakeOff, field), (fault.File, fault.Field));
        Assert.Contains(reason, fault.Reason, StringComparison.Ordinal);
    }

    [Fact]
    public void MissingFolder_IsOneFault()
    {
        // A missing folder must give a single fault, not one for each file that cannot be found in
        // it.
        var fault = Assert.Single(ContentLoader.Load("/nonexistent/towline-content").Faults);
        Assert.Equal("content folder not found", fault.Reason);
    }

    /// <summary>What a level asks of the player beyond taking good pickups.</summary>
    private static HashSet<string> Mechanics(LevelDefinition level)
    {
        var mechanics = new HashSet<string>();
        foreach (var e in level.Elements)
        {
            // The kind is tested first, so Amount is read only for pickups: "-25" counts as bad,
            // "+10" adds nothing. Car gates, props and the finish add nothing either.
            if (e.Kind == ElementKind.Pickup && e.Amount.StartsWith('-')) mechanics.Add("bad pickups");
            else if (e.Kind is ElementKind.Crash or ElementKind.WaterGate or ElementKind.AirGate or ElementKind.Ramp) mechanics.Add(e.Kind.ToString());
        }
        return mechanics;
    }

    /// <summary>
    /// Builds a fresh element with Kind and X, then sets the extra fields by name; new nodes have
    /// no parent yet, so the result can be inserted straight into a level's list.
    /// </summary>
    private static JsonObject Element(string kind, float x, params (string Name, JsonNode? Value)[] fields)
    {
        var element = new JsonObject { ["Kind"] = kind, ["X"] = x };
        foreach (var (name, value) in fields) element[name] = value;
        return element;
    }
}
