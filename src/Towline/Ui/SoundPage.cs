/*
 * Shows the music and effects volumes and the mute state as text, and turns button clicks into
 * changes of them. The click listeners are added once, on the first frame, and each goes through
 * Change, which applies the change and then rewrites the three labels from the settings and the
 * toggle. The page keeps no volume of its own.
 */
using System.Globalization;
using Towline.Engine.Interface;
using Towline.Engine.Scene;
using Towline.Services;

namespace Towline.Ui;

/// <summary>The pause panel's sound page: music and effects volume a step down or up, and the sound switch.</summary>
public sealed class SoundPage : Component
{
    public const string SoundOnText = "SOUND ON";
    public const string MutedText = "MUTED";

    internal SoundSettings? _settings;
    internal SoundToggle? _toggle;
    internal Button? _musicDown;
    internal Button? _musicUp;
    internal Button? _effectsDown;
    internal Button? _effectsUp;
    internal Button? _mute;
    internal Label? _musicLabel;
    internal Label? _effectsLabel;
    internal Label? _muteLabel;

    protected override void OnFirstFrame()
    {
        _musicDown!.AddClickListener(() => Change(() => _settings!.ChangeMusic(-SoundSettings.Step)));
        _musicUp!.AddClickListener(() => Change(() => _settings!.ChangeMusic(SoundSettings.Step)));
        _effectsDown!.AddClickListener(() => Change(() => _settings!.ChangeEffects(-SoundSettings.Step)));
        _effectsUp!.AddClickListener(() => Change(() => _settings!.ChangeEffects(SoundSettings.Step)));
        _mute!.AddClickListener(() => Change(_toggle!.Toggle));
    }

    /// <summary>
    /// The labels are rewritten on each enable, so a value changed elsewhere while the page was off
    /// shows correctly.
    /// </summary>
    protected override void OnEnabled() => Refresh();

    private void Change(Action change)
    {
        change();
        Refresh();
    }

    private void Refresh()
    {
        // Without settings the labels keep their present text.
        if (_settings is null) return;
        _musicLabel!.Text = Text("MUSIC", _settings.MusicVolume);
        _effectsLabel!.Text = Text("EFFECTS", _settings.EffectsVolume);
        _muteLabel!.Text = _toggle!.IsMuted ? MutedText : SoundOnText;
    }

    /// <summary>
    /// A volume is a fraction shown as a whole percentage, so 0.25 under MUSIC gives "MUSIC 25%".
    /// </summary>
    private static string Text(string name, float volume) => string.Create(CultureInfo.InvariantCulture, $"{name} {MathF.Round(volume * 100):0}%");
}
