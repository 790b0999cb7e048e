/*
 * Checks the stored fullscreen choice by putting a raw string, or nothing, under the key and
 * loading it. Only "1" gives fullscreen; a missing value gives false without a warning, and an
 * unknown one such as "yes" gives false with one.
 */
using Towline.Desktop.Hosting;
using Towline.Engine.Diagnostics;
using Towline.Engine.Storage;

namespace Towline.Desktop.Tests.Hosting;

public sealed class FullscreenPreferenceTests
{
    [Theory]
    [InlineData(null, false, false)]
    [InlineData("1", true, false)]
    [InlineData("0", false, false)]
    [InlineData("yes", false, true)]
    public void StoredChoice_OpensFullscreenOnlyOnOne_ADamagedOneWithAWarning(string? stored, bool fullscreen, bool warned)
    {
        var store = new PreferenceStore();
        if (stored is not null) store.SetString(FullscreenPreference.Key, stored);
        // The log is the whole process's: count this key's warnings before and after.
        static int Warnings() => TestLog.Snapshot().Count(e => e.Level == LogLevel.Warning && e.Message.Contains(FullscreenPreference.Key, StringComparison.Ordinal));
        var before = Warnings();

        Assert.Equal(fullscreen, FullscreenPreference.Load(store));
        Assert.Equal(warned, Warnings() > before);

        // Saving the opposite shows that Save replaces whatever was stored: the "yes" row loads
        // false, saves true and must then load true.
        FullscreenPreference.Save(store, !fullscreen);
        Assert.Equal(!fullscreen, FullscreenPreference.Load(store));
    }
}
