/*
 * Checks that a window size is stored as width, "x" and height under its own key, and that a
 * missing or unusable value opens at 540 by 960. Values are put into a PreferenceStore as raw
 * text, so damage can be tried without a file.
 */
using Towline.Desktop.Hosting;
using Towline.Engine.Diagnostics;
using Towline.Engine.Storage;

namespace Towline.Desktop.Tests.Hosting;

public sealed class WindowSizePreferenceTests
{
    [Fact]
    public void SavedSize_IsLoadedAgain_UnderItsOwnKey()
    {
        var store = new PreferenceStore();
        WindowSizePreference.Save(store, 720, 1280);

        // The raw text is checked besides the round trip: if Save and Load changed format
        // together, the round trip would still pass while sizes already stored became unreadable.
        Assert.Equal("720x1280", store.GetString(WindowSizePreference.Key));
        Assert.Equal((720, 1280), WindowSizePreference.Load(store));
    }

    /// <summary>
    /// Some rows do not parse as two sizes; others do but are out of range, such as 100x200 (too
    /// small) and 720x99999 (too large).
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("720")]
    [InlineData("720x")]
    [InlineData("x1280")]
    [InlineData("-720x1280")]
    [InlineData("100x200")]
    [InlineData("720x99999")]
    [InlineData("seven by nine")]
    public void DamagedOrTooSmallValue_OpensDefaultSize_WithAWarning(string stored)
    {
        var store = new PreferenceStore();
        store.SetString(WindowSizePreference.Key, stored);

        Assert.Equal((540, 960), WindowSizePreference.Load(store));
        Assert.Contains(TestLog.Snapshot(), e => e.Level == LogLevel.Warning && e.Message.Contains(WindowSizePreference.Key, StringComparison.Ordinal));
    }

    [Fact]
    public void NoStoredSize_OpensPortraitDefault() => Assert.Equal((540, 960), WindowSizePreference.Load(new PreferenceStore()));
}
