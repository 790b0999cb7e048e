using System.Text;
using System.Text.Json;
using Towline.Core;
using Towline.Engine.Diagnostics;
using Towline.Engine.Storage;

namespace Towline.Tests.Core;

/// <summary>
/// Every byte of a preferences file as the game writes it, damaged in turn four ways (a flipped case bit, a
/// byte that is not UTF-8, the byte dropped, a stray quote). For each damaged file the start must not fail,
/// and either the file is still exactly sound and is read without a word, or the damage is reported and the
/// original kept; and what the first start plays with is saved, so a second start has nothing to report.
/// </summary>
public sealed class SavedFileSweepTests : IDisposable
{
    private static readonly SaveData Progress = new()
    {
        LevelIndex = 37,
        LevelSortIndex = 4,
        Money = 1520,
        MoneyIncomeLevel = 3,
        BallSizeSpeedLevel = 2,
        HealthLevel = 4,
        IsTutorialComplete = true,
    };

    private static readonly JsonSerializerOptions StrictFile = new() { AllowDuplicateProperties = false };

    private static readonly JsonSerializerOptions StrictRecordOptions = new()
    {
        IncludeFields = true,
        AllowDuplicateProperties = false,
        UnmappedMemberHandling = System.Text.Json.Serialization.JsonUnmappedMemberHandling.Disallow,
        TypeInfoResolver = new System.Text.Json.Serialization.Metadata.DefaultJsonTypeInfoResolver(),
    };

    private static readonly string[] Keys = ["Desktop.WindowSize", SaveSystem.SaveKey, "Towline.Muted"];

    // On a memory file system where there is one: each case writes and syncs a few files.
    private readonly string _root = Directory.CreateDirectory(Path.Combine(Directory.Exists("/dev/shm") ? "/dev/shm" : Path.GetTempPath(), "towline-sweep-" + Guid.NewGuid().ToString("N"))).FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    [Fact]
    public void EveryByteDamagedFourWays_NeverFails_NeverLosesSilently_AndIsMendedByTheFirstSave()
    {
        var sound = SoundFile();
        var damages = new Func<byte[], int, byte[]>[]
        {
            (b, i) => Replace(b, i, (byte)(b[i] ^ 0x20)),
            (b, i) => Replace(b, i, 0xFF),
            (b, i) => [.. b.AsSpan(0, i), .. b.AsSpan(i + 1)],
            (b, i) => Replace(b, i, (byte)'"'),
        };
        var cases = 0;
        for (var i = 0; i < sound.Length; i++)
        {
            foreach (var damage in damages)
            {
                var file = damage(sound, i);
                var folder = Path.Combine(_root, (cases++).ToString(System.Globalization.CultureInfo.InvariantCulture));
                Directory.CreateDirectory(folder);
                Check(file, folder, $"byte {i} ('{(char)sound[i]}') damaged to {Encoding.Latin1.GetString(file)}");
            }
        }
        Assert.Equal(sound.Length * 4, cases);
    }

    private static void Check(byte[] file, string folder, string what)
    {
        File.WriteAllBytes(Path.Combine(folder, PreferenceStore.FileName), file);
        TestLog.Clear();
        var store = new PreferenceStore(folder);
        var saves = new SaveSystem(store);
        saves.Load();
        var played = PlainRecordJson.Serialize(saves.GetSaveData, SaveDataJson.Default.SaveData);
        var warnings = TestLog.Snapshot();

        var strict = StrictRecord(file, out var fileSound);
        if (strict is not null)
        {
            Assert.True(warnings.Count == 0, $"{what}: a sound file gave warnings");
            Assert.True(strict == played, $"{what}: read {played}, the file says {strict}");
        }
        else
        {
            Assert.True(warnings.Count is 1 or 2, $"{what}: {warnings.Count} warnings");
            Assert.All(warnings, w => Assert.Equal(LogLevel.Warning, w.Level));
            var keptAside = fileSound
                ? store.GetString(SaveSystem.DamagedKey).Length > 0
                : Array.Exists(Directory.GetFiles(folder, PreferenceStore.FileName + ".damaged-*"), f => File.ReadAllBytes(f).AsSpan().SequenceEqual(file));
            Assert.True(keptAside, $"{what}: the original was not kept");
        }

        store.Flush();
        TestLog.Clear();
        var again = new SaveSystem(new PreferenceStore(folder));
        again.Load();
        Assert.True(TestLog.Snapshot().Count == 0, $"{what}: the second start still warns: {string.Join(" | ", TestLog.Snapshot())}");
        Assert.True(played == PlainRecordJson.Serialize(again.GetSaveData, SaveDataJson.Default.SaveData), $"{what}: the second start plays another record");
    }

    /// <summary>
    /// The record a file holds when the file is exactly sound (UTF-8, one object of texts, no key twice, the
    /// record under its exact key, exactly the record's members, each of its kind and in range); otherwise null.
    /// <paramref name="fileSound"/> says whether the file itself, apart from the record, was sound.
    /// </summary>
    private static string? StrictRecord(byte[] file, out bool fileSound)
    {
        fileSound = false;
        Dictionary<string, string> entries;
        try
        {
            var text = new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(file);
            entries = JsonSerializer.Deserialize<Dictionary<string, string>>(text, StrictFile)!;
            if (entries is null) return null;
        }
        catch (Exception e) when (e is JsonException or DecoderFallbackException or ArgumentException)
        {
            return null;
        }
        fileSound = true;
        if (!entries.TryGetValue(SaveSystem.SaveKey, out var record)) return null;
        foreach (var key in entries.Keys)
        {
            if (key != SaveSystem.SaveKey && PlainRecordJson.OneLetterApart(key, SaveSystem.SaveKey)) return null;
        }
        try
        {
            var data = JsonSerializer.Deserialize<SaveData>(record, StrictRecordOptions)!;
            var limits = new List<string>();
            SaveLimits.Clamp(data, limits);
            return limits.Count == 0 ? PlainRecordJson.Serialize(data, SaveDataJson.Default.SaveData) : null;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    private static byte[] SoundFile()
    {
        var store = new PreferenceStore();
        var saves = new SaveSystem(store);
        saves.Load();
        var live = saves.GetSaveData;
        (live.LevelIndex, live.LevelSortIndex, live.Money, live.MoneyIncomeLevel, live.BallSizeSpeedLevel, live.HealthLevel, live.IsTutorialComplete) =
            (Progress.LevelIndex, Progress.LevelSortIndex, Progress.Money, Progress.MoneyIncomeLevel, Progress.BallSizeSpeedLevel, Progress.HealthLevel, Progress.IsTutorialComplete);
        saves.Save();
        var folder = Directory.CreateTempSubdirectory("towline-sweep-sound").FullName;
        try
        {
            var written = new PreferenceStore(folder);
            written.SetString(Keys[0], "540x960");
            written.SetString(Keys[1], store.GetString(SaveSystem.SaveKey));
            written.SetString(Keys[2], "1");
            written.Flush();
            return File.ReadAllBytes(Path.Combine(folder, PreferenceStore.FileName));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static byte[] Replace(byte[] bytes, int index, byte value)
    {
        var copy = (byte[])bytes.Clone();
        copy[index] = value;
        return copy;
    }
}
