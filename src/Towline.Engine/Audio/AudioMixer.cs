namespace Towline.Engine.Audio;

/// <summary>
/// Groups of sources under one master group, and named parameters that expose a group's level in
/// decibels so game code sets and reads it by name.
/// </summary>
public sealed class AudioMixer
{
    /// <summary>At or below this level a group is silent.</summary>
    public const float SilentDecibels = -80f;

    private readonly List<AudioMixerGroup> _groups = new();
    private readonly Dictionary<string, AudioMixerGroup> _parameters = new(StringComparer.Ordinal);

    public AudioMixer(string name)
    {
        Name = name;
        Master = new AudioMixerGroup(this, "Master", null);
        _groups.Add(Master);
    }

    public string Name { get; }
    public AudioMixerGroup Master { get; }
    public IReadOnlyList<AudioMixerGroup> Groups => _groups;

    /// <summary>A new group under <paramref name="parent"/> (the master group when none is given).</summary>
    public AudioMixerGroup AddGroup(string name, AudioMixerGroup? parent = null)
    {
        if (parent is not null && parent.Mixer != this) throw new ArgumentException($"Group '{parent}' belongs to another mixer.", nameof(parent));
        if (FindGroup(name) is not null) throw new ArgumentException($"Mixer '{Name}' already has a group '{name}'.", nameof(name));
        var group = new AudioMixerGroup(this, name, parent ?? Master);
        _groups.Add(group);
        return group;
    }

    public AudioMixerGroup? FindGroup(string name)
    {
        for (var i = 0; i < _groups.Count; i++)
        {
            if (_groups[i].Name == name) return _groups[i];
        }
        return null;
    }

    /// <summary>Makes a group's level settable under <paramref name="parameter"/>.</summary>
    public void ExposeLevel(string parameter, AudioMixerGroup group)
    {
        if (group.Mixer != this) throw new ArgumentException($"Group '{group}' belongs to another mixer.", nameof(group));
        if (!_parameters.TryAdd(parameter, group)) throw new ArgumentException($"Mixer '{Name}' already exposes '{parameter}'.", nameof(parameter));
    }

    /// <summary>Sets an exposed level in decibels; false when the mixer exposes no such parameter.</summary>
    public bool SetDecibels(string parameter, float decibels)
    {
        if (!_parameters.TryGetValue(parameter, out var group)) return false;
        group.Decibels = decibels;
        return true;
    }

    /// <summary>Reads an exposed level in decibels; false when the mixer exposes no such parameter.</summary>
    public bool TryGetDecibels(string parameter, out float decibels)
    {
        if (_parameters.TryGetValue(parameter, out var group))
        {
            decibels = group.Decibels;
            return true;
        }
        decibels = 0;
        return false;
    }

    public static float DecibelsToGain(float decibels) => decibels <= SilentDecibels ? 0f : MathF.Pow(10f, decibels / 20f);

    public override string ToString() => Name;
}
