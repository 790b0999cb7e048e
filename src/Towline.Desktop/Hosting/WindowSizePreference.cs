/*
 * Keeps the window size in the preference store as text under one key, checking it in both
 * directions. Load passes the stored text to TryParse and returns the default size when the key is
 * absent or the text is refused, logging a warning only in the second case. Save leaves the store
 * untouched for a size under either minimum.
 */
using System.Globalization;
using Towline.Engine.Diagnostics;
using Towline.Engine.Storage;

namespace Towline.Desktop.Hosting;

/// <summary>The window's size between runs, kept in the preference store as "WIDTHxHEIGHT".</summary>
internal static class WindowSizePreference
{
    public const string Key = "Desktop.WindowSize";
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;
    public const int MinimumWidth = 270;
    public const int MinimumHeight = 480;
    private const int Largest = 16384;

    public static (int Width, int Height) Load(PreferenceStore preferences)
    {
        if (!preferences.HasKey(Key)) return (DefaultWidth, DefaultHeight);
        var text = preferences.GetString(Key);
        if (TryParse(text, out var width, out var height)) return (width, height);
        Log.Warning($"Preference '{Key}' holds '{text}', not a size like 540x960; the window opens at {DefaultWidth}x{DefaultHeight}.");
        return (DefaultWidth, DefaultHeight);
    }

    public static void Save(PreferenceStore preferences, int width, int height)
    {
        if (width < MinimumWidth || height < MinimumHeight) return;
        preferences.SetString(Key, string.Create(CultureInfo.InvariantCulture, $"{width}x{height}"));
    }

    /// <summary>
    /// On false the outs may still hold parsed numbers, as for 100x960, so use them only on true.
    /// </summary>
    public static bool TryParse(string text, out int width, out int height)
    {
        width = height = 0;
        var x = text.IndexOf('x', StringComparison.Ordinal);
        if (x <= 0) return false;
        // NumberStyles.None takes digits alone: signs, spaces and a second 'x' are refused, and so
        // is the empty height of "540x".
        if (!int.TryParse(text.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out width)) return false;
        if (!int.TryParse(text.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out height)) return false;
        return width is >= MinimumWidth and <= Largest && height is >= MinimumHeight and <= Largest;
    }
}
