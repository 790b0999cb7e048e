/*
 * Checks how the save record is loaded, written and mended. Each test puts text into a
 * PreferenceStore or leaves it empty, runs SaveSystem.Load, and looks at the record in memory, the
 * text now in the store and the warnings logged. Load is also a writer: a damaged record is copied
 * aside and its mended form stored at once. TestLog is shared, so tests that count warnings clear
 * it just before the load they watch.
 */
using Towline.Core;
using Towline.Engine.Diagnostics;
using Towline.Engine.Storage;

namespace Towline.Tests.Core;

public class SaveSystemTests
{
    /// <summary>
    /// The exact stored text, member order included. The three upgrade levels begin at 1 and not at
    /// 0.
    /// </summary>
    private const string FreshRecord =
        "{\"LevelIndex\":0,\"LevelSortIndex\":0,\"Money\":0,\"MoneyIncomeLevel\":1,\"BallSizeSpeedLevel\":1,\"HealthLevel\":1,\"IsTutorialComplete\":false}";

    [Fact]
    public void Load_EmptyStore_GivesDefaultsAndWritesNothing()
    {
        var store = new PreferenceStore();
        var saves = new SaveSystem(store);

        saves.Load();

        var data = saves.GetSaveData;
        Assert.Equal((0, 0, 0, 1, 1, 1, false),
            (data.LevelIndex, data.LevelSortIndex, data.Money, data.MoneyIncomeLevel, data.BallSizeSpeedLevel, data.HealthLevel, data.IsTutorialComplete));
        // Loading nothing must leave nothing behind; the key appears only with the first save.
        Assert.False(store.HasKey(SaveSystem.SaveKey));
    }

    [Fact]
    public void Save_FreshRecord_StoresExactText()
    {
        var store = new PreferenceStore();
        var saves = new SaveSystem(store);
        saves.Load();

        saves.Save();

        // The key is spelled out here and not taken from the constant, so changing the constant,
        // which would orphan existing saves, fails this test.
        Assert.Equal(FreshRecord, store.GetString("SaveData_KEY"));
    }

    [Fact]
    public void SaveThenLoad_KeepsEveryField()
    {
        var store = new PreferenceStore();
        var saves = new SaveSystem(store);
        saves.Load();
        // This is the live record and not a copy: Save writes whatever is assigned through it.
        // Each number differs from its default, so a member that was not stored would show up
        // below.
        var data = saves.GetSaveData;
        (data.LevelIndex, data.LevelSortIndex, data.Money, data.MoneyIncomeLevel, data.BallSizeSpeedLevel, data.HealthLevel, data.IsTutorialComplete)
            = (7, 3, -250, 2, 4, 5, true);
        saves.Save();

        // A second SaveSystem over the same store has to read the text back, so values still held
        // in memory by the first cannot hide a loss.
        var reloaded = new SaveSystem(store);
        TestLog.Clear();
        reloaded.Load();

        var r = reloaded.GetSaveData;
        Assert.Equal((7, 3, -250, 2, 4, 5, true),
            (r.LevelIndex, r.LevelSortIndex, r.Money, r.MoneyIncomeLevel, r.BallSizeSpeedLevel, r.HealthLevel, r.IsTutorialComplete));
        // No warning means that each of these values is within its limits, the negative money
        // included.
        Assert.Empty(TestLog.Snapshot());
    }

    /// <summary>
    /// Stored values the game never writes: damaged text, misspelt or wrongly cased members, values out of
    /// range. Each: the stored text, the record the game then plays with (and saves), a word of the warning.
    /// </summary>
    public static TheoryData<string, string, string> UnsoundRecords => new()
    {
        { "not json", FreshRecord, "not a JSON object" },
        { "{\"LevelIndex\":", FreshRecord, "broken" },
        { "[1,2]", FreshRecord, "not a JSON object" },
        { "null", FreshRecord, "not a JSON object" },
        { "{\"LevelIndex\":\"four\",\"Money\":30}", Record(money: 30), "'LevelIndex' holds \"four\"" },
        { "{\"Money\":99999999999,\"LevelIndex\":2}", Record(levelIndex: 2, money: int.MaxValue), "held at 2147483647" },
        { "{\"levelIndex\":6,\"Money\":40}", Record(levelIndex: 6, money: 40), "'levelIndex' was read as 'LevelIndex'" },
        { "{\"LevelIndux\":6,\"Money\":40}", Record(levelIndex: 6, money: 40), "'LevelIndux' was read as 'LevelIndex'" },
        { "{\"Progress\":6,\"Money\":40}", Record(money: 40), "'Progress' is not a member" },
        { "{\"LevelIndex\":6,\"LevelIndex\":0}", Record(levelIndex: 6), "more than once" },
        { "{\"LevelIndex\":-1}", Record(), "'LevelIndex' -1 is outside 0 to 9999999; held at 0" },
        { "{\"LevelIndex\":-2147483648}", Record(), "held at 0" },
        { "{\"LevelIndex\":2147483647}", Record(levelIndex: SaveLimits.MaxLevelIndex), "held at 9999999" },
        { "{\"BallSizeSpeedLevel\":27}", Record(push: SaveLimits.MaxUpgradeLevel), $"'BallSizeSpeedLevel' 27 is outside 1 to {SaveLimits.MaxUpgradeLevel}" },
        { "{\"BallSizeSpeedLevel\":2147483647,\"MoneyIncomeLevel\":0,\"HealthLevel\":-3}", Record(push: SaveLimits.MaxUpgradeLevel), "'HealthLevel' -3" },
    };

    /// <summary>
    /// One bad member does not cost the rest. In the row where LevelIndex holds "four" and Money
    /// holds 30, the level falls back to 0 and the money stays 30; only text that cannot be read as
    /// an object gives a fresh record.
    /// </summary>
    [Theory]
    [MemberData(nameof(UnsoundRecords))]
    public void Load_UnsoundRecord_PlaysOnWithWhatReads_KeepsTheOriginal_AndWarnsOnceNamingTheKey(string stored, string played, string note)
    {
        var store = new PreferenceStore();
        store.SetString(SaveSystem.SaveKey, stored);
        var saves = new SaveSystem(store);
        TestLog.Clear();

        saves.Load();

        // Comparing the serialized text checks all members at once, so a mend that disturbs a
        // neighbouring value is caught.
        Assert.Equal(played, PlainRecordJson.Serialize(saves.GetSaveData, SaveDataJson.Default.SaveData));
        // Several faults still make one warning: the last row has three values out of range and
        // expects a single entry.
        var warning = Assert.Single(TestLog.Snapshot());
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains("'SaveData_KEY'", warning.Message, StringComparison.Ordinal);
        Assert.Contains(note, warning.Message, StringComparison.Ordinal);
        // The copy kept aside is the stored text unchanged, not the mended form.
        Assert.Equal(stored, store.GetString(SaveSystem.DamagedKey));
        // The mended record is what the store now holds, so the next start has nothing to say.
        Assert.Equal(played, store.GetString(SaveSystem.SaveKey));
        TestLog.Clear();
        // A new SaveSystem over the same store stands for the next start of the game.
        new SaveSystem(store).Load();
        Assert.Empty(TestLog.Snapshot());
    }

    /// <summary>
    /// The four keys differ from the real one in the case of one letter, in case throughout, by a
    /// replaced character and by a missing last letter.
    /// </summary>
    [Theory]
    [InlineData("SaveData_KEy")]
    [InlineData("savedata_key")]
    [InlineData("SaveData\uFFFDKEY")]
    [InlineData("SaveData_KE")]
    public void Load_RecordUnderAKeyALetterAway_IsReadMovedToItsKeyAndReported(string damagedKey)
    {
        var store = new PreferenceStore();
        var text = Record(levelIndex: 5, money: 120);
        store.SetString(damagedKey, text);
        var saves = new SaveSystem(store);
        TestLog.Clear();

        saves.Load();

        Assert.Equal(text, PlainRecordJson.Serialize(saves.GetSaveData, SaveDataJson.Default.SaveData));
        Assert.Contains($"stored under '{damagedKey}'", Assert.Single(TestLog.Snapshot()).Message, StringComparison.Ordinal);
        // The record is moved, not copied; the misspelt key must not remain beside the right one.
        Assert.False(store.HasKey(damagedKey));
        Assert.Equal(text, store.GetString(SaveSystem.SaveKey));
    }

    [Fact]
    public void Load_AnotherDamagedRecord_KeepsTheEarlierOriginalToo()
    {
        var store = new PreferenceStore();
        store.SetString(SaveSystem.DamagedKey, "{\"LevelIndex\":-4}");
        store.SetString(SaveSystem.SaveKey, "{\"Money\":\"x\"}");

        new SaveSystem(store).Load();

        Assert.Equal("{\"LevelIndex\":-4}", store.GetString(SaveSystem.DamagedKey));
        // The first place is taken, so the new original goes under the same key with "-2" added
        // and the earlier one is not overwritten.
        Assert.Equal("{\"Money\":\"x\"}", store.GetString(SaveSystem.DamagedKey + "-2"));
    }

    [Fact]
    public void Load_MissingMembers_TakeTheirDefaults()
    {
        var store = new PreferenceStore();
        store.SetString(SaveSystem.SaveKey, "{\"LevelIndex\":4,\"Money\":30}");
        var saves = new SaveSystem(store);

        saves.Load();

        var d = saves.GetSaveData;
        Assert.Equal((4, 0, 30, 1, 1, 1, false),
            (d.LevelIndex, d.LevelSortIndex, d.Money, d.MoneyIncomeLevel, d.BallSizeSpeedLevel, d.HealthLevel, d.IsTutorialComplete));
        // Absent members do not count as damage, so no copy is set aside.
        Assert.False(store.HasKey(SaveSystem.DamagedKey));
    }

    /// <summary>
    /// Gives the text expected for a record that differs from a fresh one only in the named values;
    /// push sets BallSizeSpeedLevel. It uses the same serializer as the checks, so the two texts
    /// can be compared directly.
    /// </summary>
    private static string Record(int levelIndex = 0, int money = 0, int push = 1) =>
        PlainRecordJson.Serialize(new SaveData { LevelIndex = levelIndex, Money = money, BallSizeSpeedLevel = push }, SaveDataJson.Default.SaveData);
}
