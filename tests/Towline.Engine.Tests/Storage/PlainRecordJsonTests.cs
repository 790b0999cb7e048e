using System.Text.Json;
using Towline.Engine.Storage;

namespace Towline.Engine.Tests.Storage;

public class PlainRecordJsonTests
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

    [Fact]
    public void FreshRecord_IsWrittenExactly()
    {
        Assert.Equal(
            "{\"LevelIndex\":0,\"LevelSortIndex\":0,\"Money\":0,\"MoneyIncomeLevel\":1,\"BallSizeSpeedLevel\":1,\"HealthLevel\":1,\"IsTutorialComplete\":false}",
            PlainRecordJson.Serialize(new Progress()));
    }

    [Fact]
    public void Record_RoundTrips_AndMissingMembersKeepDefaults()
    {
        var record = new Progress { LevelIndex = 7, LevelSortIndex = 2, Money = -15, HealthLevel = 4, IsTutorialComplete = true };
        var back = PlainRecordJson.Deserialize<Progress>(PlainRecordJson.Serialize(record));
        Assert.Equal(PlainRecordJson.Serialize(record), PlainRecordJson.Serialize(back));

        var partial = PlainRecordJson.Deserialize<Progress>("{\"Money\":30}");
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
        Assert.ThrowsAny<JsonException>(() => PlainRecordJson.Deserialize<Progress>(text));
    }
}
