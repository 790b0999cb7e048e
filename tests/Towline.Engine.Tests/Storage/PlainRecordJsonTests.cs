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

    private static JsonTypeInfo<Progress> Info => ProgressJson.Default.Progress;

    [Fact]
    public void FreshRecord_IsWrittenExactly()
    {
        Assert.Equal(
            "{\"LevelIndex\":0,\"LevelSortIndex\":0,\"Money\":0,\"MoneyIncomeLevel\":1,\"BallSizeSpeedLevel\":1,\"HealthLevel\":1,\"IsTutorialComplete\":false}",
            PlainRecordJson.Serialize(new Progress(), Info));
        Assert.Throws<ArgumentException>(() => PlainRecordJson.Serialize(new Progress(), PropertiesOnlyJson.Default.Progress));
    }

    [Fact]
    public void Record_RoundTrips_AndMissingMembersKeepDefaults()
    {
        var record = new Progress { LevelIndex = 7, LevelSortIndex = 2, Money = -15, HealthLevel = 4, IsTutorialComplete = true };
        var back = PlainRecordJson.Deserialize(PlainRecordJson.Serialize(record, Info), Info);
        Assert.Equal(PlainRecordJson.Serialize(record, Info), PlainRecordJson.Serialize(back, Info));

        var partial = PlainRecordJson.Deserialize("{\"Money\":30}", Info);
        Assert.Equal(30, partial.Money);
        Assert.Equal(1, partial.MoneyIncomeLevel);
    }

    [Theory]
    [InlineData("")]
    [InlineData("{\"Money\":\"lots\"}")]
    [InlineData("null")]
    [InlineData("[]")]
    public void TextThatIsNotARecord_Throws(string text)
    {
        Assert.ThrowsAny<JsonException>(() => PlainRecordJson.Deserialize(text, Info));
    }
}
