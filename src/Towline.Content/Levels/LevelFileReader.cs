/*
 * Turns the parsed JSON of one level into a LevelDefinition, noting faults through the FieldReader
 * it is handed and keeping no state of its own. Read takes the top-level fields, then passes each
 * list entry to ReadElement, which picks fields and ranges by the entry's kind. Only while the
 * success flag still holds does CheckRoad walk the elements, in listed order. An unknown field is
 * noted without clearing that flag, so a returned definition alone does not mean a faultless file;
 * the fault list tells.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;

namespace Towline.Content.Levels;

/// <summary>
/// Reads and checks one level file: the fields of each element for its kind, and the order of the road
/// (elements listed from spawn to finish, back on a road car before a ramp, a barrier or the finish).
/// </summary>
internal static class LevelFileReader
{
    /// <summary>Half the road's width: pickups and barriers stand on it.</summary>
    public const float RoadHalfWidth = 3;

    /// <summary>Gates that change the vehicle stand at least one floor piece apart.</summary>
    public const float GateSpacing = 20;

    /// <summary>
    /// Largest X an element may have; the smallest is 1.
    /// </summary>
    public const float MaxRoadLength = 2000;

    /// <summary>
    /// These lists drive RejectUnknown, so a field newly read below must be added to its list too,
    /// or files using it are faulted.
    /// </summary>
    private static readonly string[] Fields = ["Name", "PlayerSpawnPoint", "CurrentLevelIndex", "ScenerySeed", "Elements"];
    private static readonly string[] PickupFields = ["Kind", "X", "Z", "Amount"];
    private static readonly string[] GateFields = ["Kind", "X"];
    private static readonly string[] CrashFields = ["Kind", "X", "Z", "Width"];
    private static readonly string[] PropFields = ["Kind", "X", "Z", "Template"];
    private static readonly string[] FinishFields = ["Kind", "X", "Blocks"];

    public static LevelDefinition? Read(JsonElement root, FieldReader reader, int progressionRows)
    {
        reader.RejectUnknown(root, "", Fields);
        // The results are joined with &=, which does not short-circuit: later fields are still
        // read after a failure, so one pass notes their faults too.
        var ok = reader.TryText(root, "", "Name", out var name);
        // The lowest x, -10, is what the lead-in road of LevelTemplateBuilder is measured against;
        // lowering it shortens the road seen behind the spawn point.
        ok &= reader.TryVector(root, "", "PlayerSpawnPoint", new Vector3(-10, 0, -RoadHalfWidth), new Vector3(50, 5, RoadHalfWidth), out var spawn);
        ok &= reader.TryInteger(root, "", "ScenerySeed", 0, int.MaxValue, out var seed);
        // The whole int range is let through here so that a bad tier gets the message about the
        // table: with 3 rows, 0 to 2 pass and 3 is faulted.
        if (reader.TryInteger(root, "", "CurrentLevelIndex", int.MinValue, int.MaxValue, out var tier) && (tier < 0 || tier >= progressionRows))
        {
            reader.Fault("CurrentLevelIndex", $"starting tier {tier} is not a row of the progression table (rows 0 to {progressionRows - 1})");
            ok = false;
        }
        var elements = new List<ElementDefinition>();
        if (reader.TryArray(root, "", "Elements", ContentLimits.MaxElements, out var list))
        {
            var index = 0;
            foreach (var item in list.EnumerateArray())
            {
                // The index advances even when an entry fails, so fault paths keep matching
                // positions in the file.
                var element = ReadElement(item, $"Elements[{index++}]", reader);
                if (element is null) ok = false;
                else elements.Add(element);
            }
            // The road's order is only worth checking when every element could be read.
            ok = ok && CheckRoad(elements, spawn, reader);
        }
        else
        {
            ok = false;
        }
        return ok ? new LevelDefinition(reader.File, name, spawn, tier, elements, seed) : null;
    }

    private static ElementDefinition? ReadElement(JsonElement item, string path, FieldReader reader)
    {
        if (item.ValueKind != JsonValueKind.Object)
        {
            reader.Fault(path, "must be an object");
            return null;
        }
        // The kind comes first because the allowed fields and their ranges depend on it; without
        // one, nothing else of the entry is checked.
        if (!reader.TryName<ElementKind>(item, path, "Kind", "element kind", out var kind)) return null;
        var ok = reader.TryNumber(item, path, "X", 1, MaxRoadLength, out var x);
        switch (kind)
        {
            case ElementKind.Pickup:
            {
                reader.RejectUnknown(item, path, PickupFields);
                ok &= reader.TryNumber(item, path, "Z", -RoadHalfWidth, RoadHalfWidth, out var z);
                ok &= ReadAmount(item, path, reader, out var amount);
                return ok ? new ElementDefinition(kind, x, z) { Amount = amount } : null;
            }
            case ElementKind.Crash:
            {
                reader.RejectUnknown(item, path, CrashFields);
                ok &= reader.TryNumber(item, path, "Z", -RoadHalfWidth, RoadHalfWidth, out var z);
                // At most 6, the full width of the road.
                ok &= reader.TryNumber(item, path, "Width", 0.5f, 2 * RoadHalfWidth, out var width);
                return ok ? new ElementDefinition(kind, x, z) { Width = width } : null;
            }
            case ElementKind.Prop:
            {
                reader.RejectUnknown(item, path, PropFields);
                ok &= reader.TryNumber(item, path, "Z", -60, 60, out var z);
                // Tested only when X and Z were read, so a Z already faulted is not faulted again.
                // The limit is 4: a prop at z 3.9 is refused, one at 4 or -4 passes.
                if (ok && MathF.Abs(z) < RoadHalfWidth + 1)
                {
                    reader.Fault($"{path}.Z", $"{z.ToString(CultureInfo.InvariantCulture)} puts the prop on the road; props stand beyond |z| = {RoadHalfWidth + 1}");
                    ok = false;
                }
                if (reader.TryText(item, path, "Template", out var template) && !Contains(TemplateCatalogue.Props, template))
                {
                    reader.Fault($"{path}.Template", $"unknown prop template '{template}' (known: {string.Join(", ", TemplateCatalogue.Props)})");
                    ok = false;
                }
                return ok ? new ElementDefinition(kind, x, z) { Template = template } : null;
            }
            case ElementKind.Finish:
            {
                reader.RejectUnknown(item, path, FinishFields);
                ok &= reader.TryInteger(item, path, "Blocks", 1, 20, out var blocks);
                return ok ? new ElementDefinition(kind, x, 0) { Blocks = blocks } : null;
            }
            // The three gates and the ramp carry only an X and span the road's centre, so their Z
            // is 0 and a Z in the file is an unknown field.
            default:
                reader.RejectUnknown(item, path, GateFields);
                return ok ? new ElementDefinition(kind, x, 0) : null;
        }
    }

    /// <summary>The amount as the pickup's authoring reads it: an optional sign and digits, not zero.</summary>
    private static bool ReadAmount(JsonElement item, string path, FieldReader reader, out string amount)
    {
        if (!reader.TryText(item, path, "Amount", out amount)) return false;
        // AllowLeadingSign alone refuses spaces, decimals and thousands separators: "+10" gives
        // 10, while " 10" and "1,000" fail. The text itself is kept, sign included.
        if (!int.TryParse(amount, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value))
        {
            reader.Fault($"{path}.Amount", $"\"{amount}\" is not a whole amount (an optional + or - and digits, like \"+10\" or \"-25\")");
            return false;
        }
        // Widened to long because Math.Abs throws on int.MinValue.
        if (value != 0 && Math.Abs((long)value) <= 9999) return true;
        reader.Fault($"{path}.Amount", $"{value} is out of range: an amount is -9999 to 9999 and not 0");
        return false;
    }

    /// <summary>
    /// Positions in this list equal those in the file only because Read calls this when no entry
    /// was dropped; the fault paths rely on that.
    /// </summary>
    private static bool CheckRoad(List<ElementDefinition> elements, Vector3 spawn, FieldReader reader)
    {
        var ok = true;
        var finishes = 0;
        var offRoad = false;
        // Makes the distance to the first gate infinite, so it passes the spacing test.
        var lastGateX = float.NegativeInfinity;
        for (var i = 0; i < elements.Count; i++)
        {
            var e = elements[i];
            var field = $"Elements[{i}]";
            // Equal X is allowed. PickupLabelSpacing and RoadPassage rely on this order when they
            // scan neighbours.
            if (i > 0 && e.X < elements[i - 1].X)
            {
                ok = Fault(reader, $"{field}.X", $"{Number(e.X)} comes before the element above it ({Number(elements[i - 1].X)}); list elements from spawn to finish");
            }
            // With the spawn point at x 0, an element at 5 is refused and one at 5.5 passes.
            if (e.X <= spawn.X + 5)
            {
                ok = Fault(reader, $"{field}.X", $"{Number(e.X)} is not ahead of the spawn point ({Number(spawn.X)}) by more than 5");
            }
            // A second finish is only counted here; the count after the loop faults it.
            if (e.Kind == ElementKind.Finish) finishes++;
            else if (finishes > 0) ok = Fault(reader, field, "stands beyond the finish");

            var isGate = e.Kind is ElementKind.WaterGate or ElementKind.AirGate or ElementKind.CarGate;
            if (isGate && e.X - lastGateX < GateSpacing)
            {
                ok = Fault(reader, $"{field}.X", $"a gate {Number(e.X - lastGateX)} after the previous gate; gates stand at least {GateSpacing} apart");
            }
            if (isGate) lastGateX = e.X;

            // Tested before offRoad is updated, so a gate is judged by the stretch it stands in,
            // not the one it starts. Pickups and props are allowed off the road.
            if (offRoad && e.Kind is ElementKind.WaterGate or ElementKind.AirGate or ElementKind.Ramp or ElementKind.Crash or ElementKind.Finish)
            {
                ok = Fault(reader, $"{field}.Kind", $"{e.Kind} while the run is on water or in the air; a CarGate must come first");
            }
            if (e.LeavesRoad) offRoad = true;
            if (e.Kind == ElementKind.CarGate)
            {
                if (!offRoad) ok = Fault(reader, $"{field}.Kind", "CarGate while the run is already on the road; it only ends a water or air stretch");
                offRoad = false;
            }
        }
        // An empty list has no finish and stops at this branch, so the last element is only looked
        // up when there is one.
        if (finishes != 1) ok = Fault(reader, "Elements", $"must hold exactly one Finish, the last element along the road (found {finishes})");
        else if (elements[^1].Kind != ElementKind.Finish) ok = Fault(reader, "Elements", "the Finish must be the last element along the road");
        return ok;
    }

    /// <summary>
    /// Returns false so that a caller can note a fault and clear its flag in one statement.
    /// </summary>
    private static bool Fault(FieldReader reader, string field, string reason)
    {
        reader.Fault(field, reason);
        return false;
    }

    /// <summary>
    /// Compares letter for letter, case included.
    /// </summary>
    private static bool Contains(IReadOnlyList<string> names, string name)
    {
        for (var i = 0; i < names.Count; i++)
        {
            if (names[i] == name) return true;
        }
        return false;
    }

    private static string Number(float value) => value.ToString(CultureInfo.InvariantCulture);
}
