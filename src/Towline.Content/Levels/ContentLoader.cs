/*
 * Takes a content folder from raw bytes to a live Config in two stages, Check and Build, which
 * Load runs one after the other. Check reads config.json first, because it supplies the level file
 * names, the number of progression rows and the steering limits that the level checks use. Each
 * file goes through Parse, which handles size, encoding and JSON syntax before a file-specific
 * reader sees the root object. One fault list is handed through all of this, and Load builds only
 * if it is still empty at the end.
 */
using System.Text;
using System.Text.Json;
using System.Text.Unicode;
using Towline.Content.Prefabs;
using Towline.Core;
using Towline.Engine.Storage;
using Towline.Runner;

namespace Towline.Content.Levels;

/// <summary>
/// Loads a content folder: <c>config.json</c> and the level files it lists under <c>levels/</c>. Every file is
/// checked in full before anything is built; any fault stops the load, and all faults are reported together.
/// </summary>
public static class ContentLoader
{
    public const string ConfigFile = "config.json";
    public const string EconomyFile = "economy.json";
    public const string LevelFolder = "levels";

    private static readonly JsonDocumentOptions Options = new() { AllowTrailingCommas = false, CommentHandling = JsonCommentHandling.Skip };
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);
    private static readonly byte[] ByteOrderMark = [0xEF, 0xBB, 0xBF];

    /// <summary>The content folder shipped beside the program.</summary>
    public static string DefaultFolder => Path.Combine(AppContext.BaseDirectory, "content");

    public static LoadedContent Load(string folder)
    {
        var faults = new List<ContentFault>();
        var definition = Check(folder, faults, out var levels);
        // Both tests are needed: a fault in a level or in economy.json leaves the definition
        // non-null, and Build relies on files that passed the checks. The result then carries the
        // faults and no Config.
        if (definition is null || faults.Count > 0) return new LoadedContent { Faults = faults };
        return new LoadedContent { Faults = faults, Config = Build(definition, levels), Levels = levels };
    }

    /// <summary>
    /// Builds the configuration from files <see cref="Check"/> found without fault. It touches no scene and no
    /// shared game state (each level's scenery has its own random), so it may run on another thread.
    /// </summary>
    public static Config Build(ConfigDefinition definition, IReadOnlyList<LevelDefinition> levels) => ContentBuilder.Build(definition, levels);

    /// <summary>Reads and checks every file without building anything.</summary>
    public static ConfigDefinition? Check(string folder, List<ContentFault> faults, out List<LevelDefinition> levels)
    {
        levels = new List<LevelDefinition>();
        if (!Directory.Exists(folder))
        {
            faults.Add(new ContentFault(folder, "(folder)", File.Exists(folder) ? "is a file, not a content folder" : "content folder not found"));
            return null;
        }
        var configPath = Path.Combine(folder, ConfigFile);
        // Filled by the lambda below. If Parse gives up before calling it, as with broken JSON,
        // this empty list remains and no level is checked.
        var files = new List<string>();
        var definition = Parse(configPath, ConfigFile, faults, (root, reader) => ConfigFileReader.Read(root, reader, out files));
        if (definition is not null) CheckTunedCars(definition, faults);
        var economy = Parse(Path.Combine(folder, EconomyFile), EconomyFile, faults, (root, reader) => EconomyFileReader.Read(root, reader, VehicleTemplates.CarTierCount));
        // If the economy was refused, the definition keeps its default Economy; the fault already
        // noted is what stops Load from building with it.
        if (definition is not null && economy is not null) definition = definition with { Economy = economy };

        // Without a readable progression table the starting tiers cannot be checked; everything else still is.
        var rows = definition?.Progression.Count ?? int.MaxValue;
        SteeringLimits? steering = definition is null ? null : SteeringLimits.From(definition);
        foreach (var file in files)
        {
            var name = $"{LevelFolder}/{file}";
            var level = Parse(Path.Combine(folder, LevelFolder, file), name, faults, (root, reader) => LevelFileReader.Read(root, reader, rows));
            if (level is null) continue;
            // A playability fault goes to the list only. The level is added all the same, so
            // levels may hold unplayable ones whenever faults were found.
            LevelPlayability.Check(level, steering, new FieldReader(name, faults));
            levels.Add(level);
        }
        return definition;
    }

    /// <summary>
    /// ContentBuilder indexes its vehicle dictionary with each row's car, which would throw for a
    /// car without an entry. Faults are noted per row, so an untuned car used by two rows is
    /// reported twice.
    /// </summary>
    private static void CheckTunedCars(ConfigDefinition definition, List<ContentFault> faults)
    {
        for (var i = 0; i < definition.Progression.Count; i++)
        {
            var car = definition.Progression[i].Car;
            var tuned = false;
            foreach (var vehicle in definition.Vehicles) tuned |= vehicle.Template == car;
            if (!tuned) faults.Add(new ContentFault(ConfigFile, $"LevelProgress[{i}].Car", $"'{car}' has no entry in Vehicles (its speed and finish push)"));
        }
    }

    /// <summary>
    /// Returns null when the file cannot be read, is malformed or is refused by the reader. The
    /// document is disposed on return, so read must copy out what it needs and keep no JsonElement.
    /// </summary>
    private static T? Parse<T>(string path, string name, List<ContentFault> faults, Func<JsonElement, FieldReader, T?> read) where T : class
    {
        if (!BoundedFile.TryRead(path, ContentLimits.MaxFileBytes, out var bytes, out var problem))
        {
            faults.Add(new ContentFault(name, "(file)", problem));
            return null;
        }
        var text = bytes.AsMemory();
        // JsonDocument does not accept a leading byte order mark, so it is cut off first. The byte
        // position reported below therefore counts from after the mark.
        if (text.Span.StartsWith(ByteOrderMark)) text = text[ByteOrderMark.Length..];
        // Tested ahead of parsing because invalid bytes inside a string would only surface at
        // GetString, as an InvalidOperationException that the catch below does not handle.
        if (FirstBadByte(text.Span) is { } at)
        {
            faults.Add(new ContentFault(name, "(file)", $"is not valid UTF-8 text (byte {at})"));
            return null;
        }
        try
        {
            using var document = JsonDocument.Parse(text, Options);
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                faults.Add(new ContentFault(name, "(file)", "must hold one JSON object"));
                return null;
            }
            var reader = new FieldReader(name, faults);
            // Runs before the reader because TryGetProperty takes the last of several equal names
            // without complaint.
            reader.RejectDuplicates(document.RootElement, "");
            return read(document.RootElement, reader);
        }
        catch (JsonException e)
        {
            // JsonException counts lines from zero, so the first line is shown as 1.
            faults.Add(new ContentFault(name, $"(line {e.LineNumber + 1})", $"not valid JSON: {e.Message}"));
            return null;
        }
    }

    /// <summary>
    /// Null means the text is valid, while 0 is a real position. For invalid text the strict
    /// decoder is run only to make it throw, as its exception carries the index: the bytes 61 62 FF
    /// give 2.
    /// </summary>
    private static int? FirstBadByte(ReadOnlySpan<byte> text)
    {
        if (Utf8.IsValid(text)) return null;
        try
        {
            StrictUtf8.GetCharCount(text);
        }
        catch (DecoderFallbackException e)
        {
            return e.Index;
        }
        return 0;
    }
}
