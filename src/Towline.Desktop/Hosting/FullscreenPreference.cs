using Towline.Engine.Diagnostics;
using Towline.Engine.Storage;

namespace Towline.Desktop.Hosting;

/// <summary>Whether the window was fullscreen when the player left it, kept in the preference store as "1" or "0".</summary>
internal static class FullscreenPreference
{
    public const string Key = "Desktop.Fullscreen";

    public static bool Load(PreferenceStore preferences)
    {
        if (!preferences.HasKey(Key)) return false;
        var text = preferences.GetString(Key);
        if (text is "0" or "1") return text == "1";
        Log.Warning($"Preference '{Key}' holds '{text}', not 1 or 0; the window opens as a window.");
        return false;
    }

    public static void Save(PreferenceStore preferences, bool fullscreen) => preferences.SetString(Key, fullscreen ? "1" : "0");
}
