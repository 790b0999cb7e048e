/*
 * Checks PlainRecordJson, which stores records made of public fields as JSON, along its strict and
 * its lenient reading path. Serialize and Deserialize must round-trip a record exactly, and
 * Deserialize throws on text that does not hold one. Read instead returns a record for damaged
 * text as well and adds a note on what was wrong to a list the caller passes in. The nested
 * records and their source-generated contexts supply the type information these calls need.
 * Results are mostly compared as serialized text, because the records define no equality of their
 * own.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using Towline.Engine.Storage;

namespace Towline.Engine.Tests.Storage;

public partial class PlainRecordJsonTests
{
    private sealed class Progress
    {
        public int LevelIndex;
        public int LevelSortIndex;
        public int Money;
        /// <summary>
        /// The levels start at 1 rather than 0, so a test can tell a member that kept its
        /// initializer from one that was zeroed.
        /// </summary>
        public int MoneyIncomeLevel = 1;
        public int BallSizeSpeedLevel = 1;
        public int HealthLevel = 1;
        public bool IsTutorialComplete;
    }

    [JsonSourceGenerationOptions(IncludeFields = true)]
    [JsonSerializable(typeof(Progress))]
    private sealed partial class ProgressJson : JsonSerializerContext;

    // Without fields every record would be written as {} and read back as defaults.
    [JsonSerializable(typeof(Progress))]
    private sealed partial class PropertiesOnlyJson : JsonSerializerContext;

    /// <summary>
    /// Metadata from the context that includes fields. Progress has no properties, so the other
    /// context would describe it as having no members.
    /// </summary>
    private static JsonTypeInfo<Progress> Info => ProgressJson.Default.Progress;

    /// <summary>
    /// Holds a list and a text, two kinds that Progress lacks, to check how notes describe a value
    /// of the wrong kind.
    /// </summary>
    private sealed class Shelf
    {
        public List<string> Items = new();
        public string Label = "";
    }

    [JsonSourceGenerationOptions(IncludeFields = true)]
    [JsonSerializable(typeof(Shelf))]
    private sealed partial class ShelfJson : JsonSerializerContext;

    /// <summary>
    /// Compares the whole text, so renaming, reordering or adding a field of Progress, or changing
    /// an initial value, breaks this test and the expected texts of the damaged records too.
    /// </summary>
    [Fact]
    public void FreshRecord_IsWrittenExactly()
    {
        Assert.Equal(
            "{\"LevelIndex\":0,\"LevelSortIndex\":0,\"Money\":0,\"MoneyIncomeLevel\":1,\"BallSizeSpeedLevel\":1,\"HealthLevel\":1,\"IsTutorialComplete\":false}",
            PlainRecordJson.Serialize(new Progress(), Info));
        // Metadata that lists no members is refused with an exception, so a record cannot be saved
        // as an empty object and lose its values unnoticed.
        Assert.Throws<ArgumentException>(() => PlainRecordJson.Serialize(new Progress(), PropertiesOnlyJson.Default.Progress));
    }

    [Fact]
    public void Record_RoundTrips_AndMissingMembersKeepDefaults()
    {
        // MoneyIncomeLevel and BallSizeSpeedLevel are left at 1 while the others change, and Money
        // is negative, so the round trip covers both untouched and signed values.
        var record = new Progress { LevelIndex = 7, LevelSortIndex = 2, Money = -15, HealthLevel = 4, IsTutorialComplete = true };
        var back = PlainRecordJson.Deserialize(PlainRecordJson.Serialize(record, Info), Info);
        Assert.Equal(PlainRecordJson.Serialize(record, Info), PlainRecordJson.Serialize(back, Info));

        // Absent members keep what the field initializers set: with just Money in the text,
        // MoneyIncomeLevel stays 1 instead of falling to 0.
        var partial = PlainRecordJson.Deserialize("{\"Money\":30}", Info);
        Assert.Equal(30, partial.Money);
        Assert.Equal(1, partial.MoneyIncomeLevel);
    }

    /// <summary>
    /// The strict path rejects empty text, a member of the wrong kind, a JSON null and an array.
    /// ThrowsAny also accepts types derived from JsonException, which the JSON reader uses for
    /// malformed text.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{\"Money\":\"lots\"}")]
    [InlineData("null")]
    [InlineData("[]")]
    public void TextThatIsNotARecord_Throws(string text)
    {
        Assert.ThrowsAny<JsonException>(() => PlainRecordJson.Deserialize(text, Info));
    }

    /// <summary>Damaged records: the stored text, then the record read (as written back), then a word each flaw note must hold.</summary>
    public static TheoryData<string, string, string> DamagedRecords => new()
    {
        { "{\"levelindex\":4,\"Money\":5}", "{\"LevelIndex\":4,\"LevelSortIndex\":0,\"Money\":5,\"MoneyIncomeLevel\":1,\"BallSizeSpeedLevel\":1,\"HealthLevel\":1,\"IsTutorialComplete\":false}", "read as 'LevelIndex'" },
        { "{\"LevelIndey\":4}", "{\"LevelIndex\":4,\"LevelSortIndex\":0,\"Money\":0,\"MoneyIncomeLevel\":1,\"BallSizeSpeedLevel\":1,\"HealthLevel\":1,\"IsTutorialComplete\":false}", "read as 'LevelIndex'" },
        { "{\"Lev\uFFFDlIndex\":4}", "{\"LevelIndex\":4,\"LevelSortIndex\":0,\"Money\":0,\"MoneyIncomeLevel\":1,\"BallSizeSpeedLevel\":1,\"HealthLevel\":1,\"IsTutorialComplete\":false}", "read as 'LevelIndex'" },
        { "{\"LvlIdx\":4,\"Money\":3}", "{\"LevelIndex\":0,\"LevelSortIndex\":0,\"Money\":3,\"MoneyIncomeLevel\":1,\"BallSizeSpeedLevel\":1,\"HealthLevel\":1,\"IsTutorialComplete\":false}", "not a member" },
        { "{\"Money\":1,\"Money\":2}", "{\"LevelIndex\":0,\"LevelSortIndex\":0,\"Money\":1,\"MoneyIncomeLevel\":1,\"BallSizeSpeedLevel\":1,\"HealthLevel\":1,\"IsTutorialComplete\":false}", "more than once" },
        { "{\"Money\":\"lots\",\"LevelIndex\":2}", "{\"LevelIndex\":2,\"LevelSortIndex\":0,\"Money\":0,\"MoneyIncomeLevel\":1,\"BallSizeSpeedLevel\":1,\"HealthLevel\":1,\"IsTutorialComplete\":false}", "not a whole number" },
        { "{\"Money\":99999999999}", "{\"LevelIndex\":0,\"LevelSortIndex\":0,\"Money\":2147483647,\"MoneyIncomeLevel\":1,\"BallSizeSpeedLevel\":1,\"HealthLevel\":1,\"IsTutorialComplete\":false}", "held at 2147483647" },
        { "{\"Money\":-99999999999}", "{\"LevelIndex\":0,\"LevelSortIndex\":0,\"Money\":-2147483648,\"MoneyIncomeLevel\":1,\"BallSizeSpeedLevel\":1,\"HealthLevel\":1,\"IsTutorialComplete\":false}", "held at -2147483648" },
        { "{\"Money\":1e3}", "{\"LevelIndex\":0,\"LevelSortIndex\":0,\"Money\":1000,\"MoneyIncomeLevel\":1,\"BallSizeSpeedLevel\":1,\"HealthLevel\":1,\"IsTutorialComplete\":false}", "read as 1000" },
        { "{\"Money\":1.5,\"IsTutorialComplete\":1}", "{\"LevelIndex\":0,\"LevelSortIndex\":0,\"Money\":0,\"MoneyIncomeLevel\":1,\"BallSizeSpeedLevel\":1,\"HealthLevel\":1,\"IsTutorialComplete\":false}", "which is not" },
        { "{\"LevelIndex\":3,\"Money\";5,\"HealthLevel\":4}", "{\"LevelIndex\":3,\"LevelSortIndex\":0,\"Money\":0,\"MoneyIncomeLevel\":1,\"BallSizeSpeedLevel\":1,\"HealthLevel\":4,\"IsTutorialComplete\":false}", "broken at byte" },
        { "{\"LevelIndex\":3,\"Money\":", "{\"LevelIndex\":3,\"LevelSortIndex\":0,\"Money\":0,\"MoneyIncomeLevel\":1,\"BallSizeSpeedLevel\":1,\"HealthLevel\":1,\"IsTutorialComplete\":false}", "broken at byte" },
        { "[1,2]", "{\"LevelIndex\":0,\"LevelSortIndex\":0,\"Money\":0,\"MoneyIncomeLevel\":1,\"BallSizeSpeedLevel\":1,\"HealthLevel\":1,\"IsTutorialComplete\":false}", "not a JSON object" },
        { "\"LevelIndex\"", "{\"LevelIndex\":0,\"LevelSortIndex\":0,\"Money\":0,\"MoneyIncomeLevel\":1,\"BallSizeSpeedLevel\":1,\"HealthLevel\":1,\"IsTutorialComplete\":false}", "not a JSON object" },
    };

    /// <summary>
    /// Each row is read leniently, then written back and compared in full, which also shows that
    /// undamaged members survived. For example, Money given as 1 and then 2 keeps the first value,
    /// 99999999999 is held at the largest int, and LevelIndey is close enough to be taken as
    /// LevelIndex while LvlIdx is not.
    /// </summary>
    [Theory]
    [MemberData(nameof(DamagedRecords))]
    public void Read_DamagedRecord_KeepsEveryMemberThatParses_AndNotesEachFlaw(string text, string expected, string note)
    {
        var flaws = new List<string>();

        var record = PlainRecordJson.Read(text, Info, flaws);

        Assert.Equal(expected, PlainRecordJson.Serialize(record, Info));
        // It is enough that one note contains the phrase; a row with several flaws, such as a
        // fractional Money beside a numeric IsTutorialComplete, may yield more.
        Assert.Contains(flaws, f => f.Contains(note, StringComparison.Ordinal));
    }

    /// <summary>The note names what the member should hold in a player's words, never a .NET type's name.</summary>
    [Theory]
    [InlineData("{\"Items\":\"x\"}", "'Items' holds \"x\", which is not a list")]
    [InlineData("{\"Items\":5,\"Label\":[1]}", "'Label' holds [1], which is not a text")]
    public void Read_MemberOfTheWrongKind_IsNamedPlainly(string text, string note)
    {
        var flaws = new List<string>();

        PlainRecordJson.Read(text, ShelfJson.Default.Shelf, flaws);

        // Here the expected note must equal an entire entry of the list, unlike the phrase search
        // used for damaged records, so the exact wording is fixed.
        Assert.Contains(note, flaws);
        // Names of generic .NET types carry a backtick, as in List`1, so finding one would mean a
        // type name had leaked into the note.
        Assert.DoesNotContain(flaws, f => f.Contains('`', StringComparison.Ordinal));
    }

    [Fact]
    public void Read_SoundRecord_HasNoFlaw()
    {
        var flaws = new List<string>();
        // The text comes from Serialize itself, which ties the two together: whatever is written
        // must be read back leniently without a complaint.
        var text = PlainRecordJson.Serialize(new Progress { LevelIndex = 12, Money = -40, IsTutorialComplete = true }, Info);

        Assert.Equal(text, PlainRecordJson.Serialize(PlainRecordJson.Read(text, Info, flaws), Info));
        Assert.Empty(flaws);
    }
}
