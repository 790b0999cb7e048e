using Towline.Engine.Interface;
using Towline.Engine.Scene;
using Towline.Engine.Storage;

namespace Towline.Services;

/// <summary>The player's sound switch: a button and the host's key flip it, and the choice is remembered.</summary>
public sealed class SoundToggle : Component
{
    public const string PreferenceKey = "Towline.Muted";
    public const string OnText = "SOUND ON";
    public const string OffText = "MUTED";

    internal PreferenceStore? _preferences;
    internal Button? _button;
    internal Label? _label;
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
        if (_label is not null) _label.Text = muted ? OffText : OnText;
    }
}
