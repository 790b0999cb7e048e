using System.Text;
using Towline.Engine.Diagnostics;
using Towline.Engine.Storage;

namespace Towline.Engine.Tests.Storage;

/// <summary>
/// Damaged preference files, and what the store makes of each: the entries that still read are kept, the
/// original is kept aside byte for byte, one warning names the file, and the next save writes a sound file.
/// </summary>
public sealed class PreferenceFileFaultTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("towline-prefs-faults").FullName;

    private string FilePath => Path.Combine(_folder, PreferenceStore.FileName);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>File bytes (written as Latin-1, so \u00FF is the byte 0xFF), then the entries expected to be kept, as key=value.</summary>
    public static TheoryData<string, string, string[]> DamagedFiles => new()
    {
        { "not JSON", "{not json", [] },
        { "a list", "[1,2,3]", [] },
        { "null", "null", [] },
        { "empty file", "", [] },
        { "cut off in the second entry's value", "{\"a\":\"1\",\"b\":\"23", ["a=1", "b=23"] },
        { "cut off in the second entry's name", "{\"a\":\"1\",\"b", ["a=1"] },
        { "a stray quote in a name", "{\"S\"ve\":\"1\",\"b\":\"2\"}", ["b=2"] },
        { "a stray quote in a value", "{\"a\":\"x\"y\",\"b\":\"2\"}", ["a=x\"y", "b=2"] },
        { "a broken escape in a value", "{\"a\":\"{\\U0022L\\u0022:1}\",\"b\":\"2\"}", ["a={\\U0022L\":1}", "b=2"] },
        { "bad byte in a value", "{\"a\":\"x\u00FFy\",\"b\":\"2\"}", ["a=x\uFFFDy", "b=2"] },
        { "bad byte in a name", "{\"S\u00C3ve\":\"1\",\"b\":\"2\"}", ["b=2", "S\uFFFDve=1"] },
        { "bad byte in an escaped value", "{\"a\":\"{\\u0022L\u00FF\\u0022:1}\"}", ["a={\"L\uFFFD\":1}"] },
        { "a number for a text", "{\"a\":5,\"b\":\"2\"}", ["b=2"] },
        { "a key given twice", "{\"a\":\"1\",\"a\":\"2\"}", ["a=1"] },
        { "a broken entry between two sound ones", "{\"a\":\"1\",\"b\":}\"x\",\"c\":\"3\"}", ["a=1", "c=3"] },
        { "a quote flipped to a letter", "{\"a\":\"1\",\"b\":x2\",\"c\":\"3\"}", ["a=1", "c=3"] },
        { "text after the object", "{\"a\":\"1\"}xyz", ["a=1"] },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void DamagedFile_KeepsWhatReads_KeepsTheOriginalAside_AndWarnsOnce(string what, string file, string[] kept)
    {
        var bytes = Encoding.Latin1.GetBytes(file);
        File.WriteAllBytes(FilePath, bytes);

        var store = new PreferenceStore(_folder);

        Assert.Equal(kept, Entries(store, "a", "b", "c", "S\uFFFDve"));
        Assert.Single(Warnings(), w => w.Contains("is damaged", StringComparison.Ordinal));
        var aside = Assert.Single(Directory.GetFiles(_folder, PreferenceStore.FileName + ".damaged-*"));
        Assert.Equal(bytes, File.ReadAllBytes(aside));
        // The first save writes what was kept as a sound file, which reads back without a word.
        store.CommitIfChanged();
        var warned = Warnings().Count;
        Assert.Equal(kept, Entries(new PreferenceStore(_folder), "a", "b", "c", "S\uFFFDve"));
        Assert.Equal(warned, Warnings().Count);
    }

    [Fact]
    public void SoundFile_WithAByteOrderMark_ReadsWithoutAWord()
    {
        File.WriteAllBytes(FilePath, [0xEF, 0xBB, 0xBF, .. "{\"a\":\"1\"}"u8]);

        var store = new PreferenceStore(_folder);

        Assert.Equal("1", store.GetString("a"));
        Assert.Empty(Warnings());
        Assert.Empty(Directory.GetFiles(_folder, "*.damaged-*"));
    }

    /// <summary>What stands where the file should be, and what the store does: it never blocks, never reads too much, never crashes.</summary>
    [Theory]
    [InlineData("fifo", "is a FIFO")]
    [InlineData("too large", "larger than the limit")]
    [InlineData("folder", "is a folder")]
    public void NotARegularFileOfSoundSize_StartsEmptyWithOneWarning(string what, string reason)
    {
        switch (what)
        {
            case "fifo":
                FaultPlaces.MakeFifo(FilePath);
                break;
            case "too large":
                File.WriteAllBytes(FilePath, new byte[PreferenceStore.MaxFileBytes + 1]);
                break;
            default:
                Directory.CreateDirectory(FilePath);
                break;
        }

        var store = new PreferenceStore(_folder);
        store.SetString("a", "1");
        store.Flush();
        store.SetString("a", "2");
        store.Flush();

        Assert.Single(Warnings(), w => w.Contains(reason, StringComparison.Ordinal));
        Assert.Equal("2", store.GetString("a"));
        if (what == "folder")
        {
            // Left where it is: the store cannot save, and its one warning said so.
            Assert.True(store.IsFailing);
            return;
        }
        Assert.Single(Directory.GetFileSystemEntries(_folder, PreferenceStore.FileName + ".damaged-*"));
        Assert.Equal("2", new PreferenceStore(_folder).GetString("a"));
    }

    private List<string> Warnings()
    {
        var warnings = new List<string>();
        foreach (var entry in TestLog.Snapshot())
        {
            if (entry.Level == LogLevel.Warning && entry.Message.Contains(_folder, StringComparison.Ordinal)) warnings.Add(entry.Message);
        }
        return warnings;
    }

    private static string[] Entries(PreferenceStore store, params string[] keys)
    {
        var entries = new List<string>();
        foreach (var key in keys)
        {
            if (store.HasKey(key)) entries.Add($"{key}={store.GetString(key)}");
        }
        return [.. entries];
    }
}
