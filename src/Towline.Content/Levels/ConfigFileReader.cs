/*
 * Turns the parsed root of config.json into a ConfigDefinition by passing each section through a
 * FieldReader, which takes the faults while the methods here hand back only true or false. Read
 * drives the work: single numbers go straight into a new Config, then the helpers handle template
 * names, audio, the level list, vehicles and progression. A failed section does not stop the ones
 * after it, so one run shows faults from several places. Whether each progression car is also
 * tuned under Vehicles is tested by ContentLoader afterwards.
 */
using System.Numerics;
using System.Text.Json;
using Towline.Core;
using Towline.Runner;
using Towline.Ui;

namespace Towline.Content.Levels;

/// <summary>Reads and checks <c>config.json</c>: every tuning number, the level list, the progression table and the vehicles.</summary>
internal static class ConfigFileReader
{
    /// <summary>
    /// The names passed to RejectUnknown for the top level. A field newly read in Read has to be
    /// listed here too, and the three shorter lists are tied to their own readers in the same way.
    /// </summary>
    private static readonly string[] Fields =
    [
        "LevelPrefabs", "LevelProgress", "RopePrefab", "Player", "Vehicles", "TutorialType", "DelayBetweenDisableText",
        "MoveFinishCubeY", "TurnSpeed", "RotateSpeed", "MaxBodyAngle", "AnimationSpeed", "SpeedWithoutBoat", "ForceOnRamp",
        "RampSpeedMultiplier", "FinishRotationCarSpeed", "BoatEndRotationSpeed", "FinishDecreaseCarSpeed", "StopForce",
        "BoatEndingDecreaseSpeed", "GirlFlyRotation", "MoveToCenterRoadTime", "TimeToShowFinishUI", "AudioAssets",
    ];

    private static readonly string[] RowFields = ["Experience", "Car"];
    private static readonly string[] VehicleFields = ["Template", "Speed", "FinishPushStrength"];
    private static readonly string[] AudioFields = ["MusicVolume", "EffectVolume"];

    /// <summary>The checked file, or null with its faults noted; <paramref name="levels"/> holds the level list whenever that list itself is sound, so the levels are checked too.</summary>
    public static ConfigDefinition? Read(JsonElement root, FieldReader reader, out List<string> levels)
    {
        // The Try calls below write into this object's fields through out arguments. If one of
        // them fails, the object is dropped with its partial values, because only a fully sound
        // read returns it.
        var config = new Config();
        reader.RejectUnknown(root, "", Fields);
        var ok = true;

        // On bools, &= evaluates its right side even when ok is already false, so the remaining
        // fields are still read and their faults noted. Rewriting this with && would stop the
        // reading at the first bad field.
        ok &= reader.TryName<TutorialType>(root, "", "TutorialType", "tutorial kind", out config.TutorialType);
        ok &= reader.TryInteger(root, "", "DelayBetweenDisableText", 0, 10_000, out config.DelayBetweenDisableText);
        ok &= reader.TryNumber(root, "", "MoveFinishCubeY", 0, 10, out config.MoveFinishCubeY);
        ok &= reader.TryNumber(root, "", "TurnSpeed", 1, 5000, out config.TurnSpeed);
        ok &= reader.TryNumber(root, "", "RotateSpeed", 0, 100, out config.RotateSpeed);
        ok &= reader.TryNumber(root, "", "MaxBodyAngle", 0, 90, out config.MaxBodyAngle);
        ok &= reader.TryNumber(root, "", "AnimationSpeed", 0, 100, out config.AnimationSpeed);
        ok &= reader.TryNumber(root, "", "SpeedWithoutBoat", 0, 5000, out config.SpeedWithoutBoat);
        ok &= reader.TryNumber(root, "", "ForceOnRamp", 0, 10_000, out config.ForceOnRamp);
        ok &= reader.TryNumber(root, "", "RampSpeedMultiplier", 0, 10, out config.RampSpeedMultiplier);
        ok &= reader.TryNumber(root, "", "FinishRotationCarSpeed", 0, 100, out config.FinishRotationCarSpeed);
        ok &= reader.TryNumber(root, "", "BoatEndRotationSpeed", 0, 100, out config.BoatEndRotationSpeed);
        ok &= reader.TryNumber(root, "", "FinishDecreaseCarSpeed", 0, 1000, out config.FinishDecreaseCarSpeed);
        ok &= reader.TryNumber(root, "", "StopForce", 0, 1000, out config.StopForce);
        ok &= reader.TryNumber(root, "", "BoatEndingDecreaseSpeed", 0, 1000, out config.BoatEndingDecreaseSpeed);
        ok &= reader.TryVector(root, "", "GirlFlyRotation", new Vector3(-360), new Vector3(360), out config.GirlFlyRotation);
        ok &= reader.TryNumber(root, "", "MoveToCenterRoadTime", 0.01f, 10, out config.MoveToCenterRoadTime);
        ok &= reader.TryInteger(root, "", "TimeToShowFinishUI", 0, 20_000, out config.TimeToShowFinishUI);

        ok &= ReadTemplateName(root, reader, "Player", TemplateCatalogue.Player, out var player);
        ok &= ReadTemplateName(root, reader, "RopePrefab", TemplateCatalogue.Rope, out var rope);
        ok &= ReadAudio(root, reader, out var music, out var effects);
        // A half-sound list is emptied, so the loader opens none of its levels. When the fault
        // lies elsewhere in the file, the list stays filled although null is returned.
        if (!ReadLevelFiles(root, reader, out levels))
        {
            levels.Clear();
            ok = false;
        }
        ok &= ReadVehicles(root, reader, out var vehicles);
        ok &= ReadProgression(root, reader, out var progression);
        // The outcome of RejectUnknown does not enter ok, so a definition can come back while the
        // fault list is not empty. ContentLoader.Load tests both for that reason.
        return ok ? new ConfigDefinition(config, progression, vehicles, player, rope, music, effects) : null;
    }

    /// <summary>
    /// Succeeds only when the text equals the one catalogue name for that role, compared with case.
    /// After a mismatch the refused text is still in name, but Read returns null and drops it.
    /// </summary>
    private static bool ReadTemplateName(JsonElement root, FieldReader reader, string field, string known, out string name)
    {
        if (!reader.TryText(root, "", field, out name)) return false;
        if (name == known) return true;
        reader.Fault(field, $"unknown template '{name}' (known: {known})");
        return false;
    }

    private static bool ReadAudio(JsonElement root, FieldReader reader, out float music, out float effects)
    {
        // The out parameters need values before the early return taken when the AudioAssets object
        // cannot be read.
        music = effects = 0;
        if (!reader.TryObject(root, "", "AudioAssets", out var audio)) return false;
        reader.RejectUnknown(audio, "AudioAssets", AudioFields);
        var ok = reader.TryNumber(audio, "AudioAssets", "MusicVolume", 0, 1, out music);
        // The read stands to the left of && so that EffectVolume is examined even when MusicVolume
        // has failed.
        return reader.TryNumber(audio, "AudioAssets", "EffectVolume", 0, 1, out effects) && ok;
    }

    private static bool ReadLevelFiles(JsonElement root, FieldReader reader, out List<string> files)
    {
        files = new List<string>();
        if (!reader.TryArray(root, "", "LevelPrefabs", ContentLimits.MaxLevels, out var list)) return false;
        if (list.GetArrayLength() == 0)
        {
            reader.Fault("LevelPrefabs", "must name at least one level file");
            return false;
        }
        var ok = true;
        var index = 0;
        foreach (var item in list.EnumerateArray())
        {
            var field = $"LevelPrefabs[{index++}]";
            // Anything but a string becomes an empty name, which the length test below refuses if
            // IsPlainText has not done so already.
            var name = item.ValueKind == JsonValueKind.String ? item.GetString()! : "";
            if (!reader.IsPlainText(field, name))
            {
                ok = false;
                continue;
            }
            // A bare file name under levels/, so a level list cannot reach outside the content folder.
            if (name.Length == 0 || name != Path.GetFileName(name) || !name.EndsWith(".json", StringComparison.Ordinal))
            {
                reader.Fault(field, $"must be the name of a .json file in levels/, not {item.GetRawText()}");
                ok = false;
                continue;
            }
            // "one.json" gets here. "sub/one.json" does not, since GetFileName cuts it to
            // "one.json" and the two differ, and neither does "one.JSON", since the ending is
            // compared with case.
            files.Add(name);
        }
        return ok;
    }

    /// <summary>
    /// Collects the sound rows in file order, then checks that the boat and the airplane are among
    /// them, because ContentBuilder looks both up by name. An empty array passes the loop and is
    /// refused by that last check.
    /// </summary>
    private static bool ReadVehicles(JsonElement root, FieldReader reader, out List<VehicleTuning> vehicles)
    {
        vehicles = new List<VehicleTuning>();
        if (!reader.TryArray(root, "", "Vehicles", ContentLimits.MaxVehicles, out var list)) return false;
        var ok = true;
        var index = 0;
        foreach (var item in list.EnumerateArray())
        {
            var path = $"Vehicles[{index++}]";
            if (item.ValueKind != JsonValueKind.Object)
            {
                reader.Fault(path, "must be an object");
                ok = false;
                continue;
            }
            reader.RejectUnknown(item, path, VehicleFields);
            var rowOk = reader.TryText(item, path, "Template", out var name);
            if (rowOk && !TemplateCatalogue.IsVehicle(name))
            {
                reader.Fault($"{path}.Template", $"unknown vehicle template '{name}' (known: {TemplateCatalogue.VehicleNames})");
                rowOk = false;
            }
            // Only accepted rows are compared, so a name whose earlier row was refused is not
            // called a duplicate. ContentBuilder keys its dictionary by template, where a second
            // row would silently replace the first.
            if (rowOk && vehicles.Exists(v => v.Template == name))
            {
                reader.Fault($"{path}.Template", $"'{name}' is tuned twice");
                rowOk = false;
            }
            // Speed and push are read even when the name was refused, so a row with a bad name and
            // a bad speed shows both faults.
            rowOk &= reader.TryNumber(item, path, "Speed", 50, 5000, out var speed);
            rowOk &= reader.TryVector(item, path, "FinishPushStrength", new Vector3(0, 0, -100), new Vector3(5000, 5000, 100), out var push);
            if (rowOk) vehicles.Add(new VehicleTuning(name, speed, push));
            ok &= rowOk;
        }
        ok &= RequireTuned(reader, vehicles, TemplateCatalogue.Boat, ok);
        ok &= RequireTuned(reader, vehicles, TemplateCatalogue.Airplane, ok);
        return ok;
    }

    /// <summary>
    /// Returns true without looking once a row has failed: the refused row may be the very one
    /// sought, and reporting it as missing would mislead.
    /// </summary>
    private static bool RequireTuned(FieldReader reader, List<VehicleTuning> vehicles, string name, bool rowsOk)
    {
        if (!rowsOk || vehicles.Exists(v => v.Template == name)) return true;
        reader.Fault("Vehicles", $"has no entry for '{name}', which the gates use");
        return false;
    }

    private static bool ReadProgression(JsonElement root, FieldReader reader, out List<ProgressionRow> rows)
    {
        rows = new List<ProgressionRow>();
        if (!reader.TryArray(root, "", "LevelProgress", ContentLimits.MaxProgressionRows, out var list)) return false;
        if (list.GetArrayLength() == 0)
        {
            reader.Fault("LevelProgress", "must have at least one row");
            return false;
        }
        var ok = true;
        var index = 0;
        foreach (var item in list.EnumerateArray())
        {
            var path = $"LevelProgress[{index++}]";
            if (item.ValueKind != JsonValueKind.Object)
            {
                reader.Fault(path, "must be an object");
                ok = false;
                continue;
            }
            reader.RejectUnknown(item, path, RowFields);
            var rowOk = reader.TryInteger(item, path, "Experience", 0, 1_000_000, out var experience);
            // Compares with the last accepted row, and equality is refused too: after 0 and 100, a
            // third row of 100 fails while 101 passes. The first row has nothing to rise above, so
            // it need not start at 0.
            if (rowOk && rows.Count > 0 && experience <= rows[^1].Experience)
            {
                reader.Fault($"{path}.Experience", $"{experience} must be above the row before ({rows[^1].Experience}): thresholds rise with the level");
                rowOk = false;
            }
            // The car has its own flag, so it is examined even when Experience was refused, and
            // the row is kept only if both are sound. A negative tier from the catalogue means the
            // name is not a road car.
            var carOk = reader.TryText(item, path, "Car", out var car);
            if (carOk && TemplateCatalogue.RoadCarTier(car) < 0)
            {
                reader.Fault($"{path}.Car", $"unknown road car template '{car}' (known: {string.Join(", ", TemplateCatalogue.RoadCars)})");
                carOk = false;
            }
            if (rowOk && carOk) rows.Add(new ProgressionRow(experience, car));
            else ok = false;
        }
        return ok;
    }
}
