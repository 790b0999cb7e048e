using System.Globalization;
using Towline.Core;
using Towline.Engine.Audio;
using Towline.Engine.Diagnostics;
using Towline.Engine.Scene;
using Towline.Engine.Storage;

namespace Towline.Services;

/// <summary>
/// The player's music and effects volumes, remembered in the preference store. They work on mixer levels of
/// their own, above the levels the game sets at start, so the game's mix stays as it was made and the
/// player's choice scales it.
/// </summary>
public sealed class SoundSettings : Component
{
    public const string MusicKey = "Towline.MusicVolume";
    public const string EffectsKey = "Towline.EffectsVolume";

    /// <summary>The mixer's exposed levels that carry the player's volumes.</summary>
    public const string MusicSetting = "MusicSetting";
    public const string EffectSetting = "EffectSetting";

    /// <summary>One press of a volume button.</summary>
    public const float Step = 0.1f;

    internal PreferenceStore? _preferences;
    internal Config? _config;

    /// <summary>0 (silent) to 1 (as the game mixes it).</summary>
    public float MusicVolume { get; private set; } = 1f;

    public float EffectsVolume { get; private set; } = 1f;

    /// <summary>
    /// The level for a volume: the volume's square as a gain, which sounds about even from step to step;
    /// silent at 0.
    /// </summary>
    public static float Decibels(float volume) =>
        volume <= 0 ? AudioMixer.SilentDecibels : MathF.Max(AudioMixer.SilentDecibels, 40f * MathF.Log10(MathF.Min(volume, 1f)));

    protected override void OnFirstFrame()
    {
        MusicVolume = Load(MusicKey);
        EffectsVolume = Load(EffectsKey);
        Apply();
    }

    public void ChangeMusic(float by) => Set(MusicKey, MusicVolume = Snapped(MusicVolume + by));

    public void ChangeEffects(float by) => Set(EffectsKey, EffectsVolume = Snapped(EffectsVolume + by));

    private void Set(string key, float volume)
    {
        _preferences?.SetString(key, volume.ToString("0.0", CultureInfo.InvariantCulture));
        Apply();
    }

    private void Apply()
    {
        var mixer = _config?.AudioAssets.AudioMixer;
        mixer?.SetDecibels(MusicSetting, Decibels(MusicVolume));
        mixer?.SetDecibels(EffectSetting, Decibels(EffectsVolume));
    }

    /// <summary>A stored volume, or full where none is stored; a damaged one is said once and replaced by full.</summary>
    private float Load(string key)
    {
        if (_preferences is null || !_preferences.HasKey(key)) return 1f;
        var text = _preferences.GetString(key);
        if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var volume) && volume is >= 0 and <= 1) return Snapped(volume);
        Log.Warning($"Preference '{key}' holds '{text}', not a volume from 0 to 1; the volume is full.");
        return 1f;
    }

    private static float Snapped(float volume) => Math.Clamp(MathF.Round(volume / Step) * Step, 0f, 1f);
}
