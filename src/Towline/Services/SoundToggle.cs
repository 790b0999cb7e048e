using Towline.Engine.Interface;
using Towline.Engine.Scene;
using Towline.Engine.Storage;

namespace Towline.Services;

/// <summary>The player's sound switch: a button and the host's key flip it, and the choice is remembered.</summary>
public sealed class SoundToggle : Component
{
    public const string PreferenceKey = "Towline.Muted";

    internal PreferenceStore? _preferences;
    internal Button? _button;

    /// <summary>Shows a speaker while the sound is on, a crossed-out one while it is off.</summary>
    internal Image? _icon;
    private Action? _toggle;

    public bool IsMuted => Scene?.IsAudioMuted ?? false;

    protected override void OnFirstFrame()
    {
        _toggle = Toggle;
        _button?.AddClickListener(_toggle);
        Apply(_preferences?.GetString(PreferenceKey) == "1");
    }

    protected override void OnDestroyed()
    {
        if (_toggle is not null) _button?.RemoveClickListener(_toggle);
    }

    public void Toggle()
    {
        Apply(!IsMuted);
        _preferences?.SetString(PreferenceKey, IsMuted ? "1" : "0");
    }

    private void Apply(bool muted)
    {
        Scene!.IsAudioMuted = muted;
        if (_icon is not null) _icon.Shape = muted ? ImageShape.SpeakerMutedIcon : ImageShape.SpeakerIcon;
    }
}
