using System.Collections;
using Towline.Engine.Rendering;

namespace Towline.Core;

/// <summary>
/// The level templates in play order. Content hands over a way to build each one; a template is built the
/// first time it is asked for, unless it was built ahead on another thread (<see cref="BuildAhead"/>, when
/// a run ends), so a level change finds it ready. Each template holds its own scenery meshes (megabytes), so only the last
/// <see cref="Kept"/> built ones are kept; a template added ready-made is kept for good.
/// </summary>
public sealed class LevelTemplates : IReadOnlyList<LevelPrefab>
{
    /// <summary>Built templates kept: the level being played and the one after it.</summary>
    public const int Kept = 2;

    private sealed class Entry
    {
        public LevelPrefab? Template;
        public Func<LevelPrefab>? Build;
        public bool IsPrefetching;
    }

    private readonly List<Entry> _entries = new();
    // Most recently asked for last; only templates that can be built again.
    private readonly List<int> _recent = new();
    // Guards the entries and the list of recent ones; never held while a template builds, so the game's
    // thread can ask for a built template, or the count, while the next one builds on another thread.
    private readonly object _lock = new();
    // One build at a time: the builders share the content's authoring pieces.
    private readonly object _building = new();

    public int Count
    {
        get
        {
            lock (_lock) return _entries.Count;
        }
    }

    /// <summary>The template of level <paramref name="index"/>, built now if need be.</summary>
    public LevelPrefab this[int index] => Prepare(index);

    public void Add(LevelPrefab template)
    {
        lock (_lock) _entries.Add(new Entry { Template = template });
    }

    public void Add(Func<LevelPrefab> build)
    {
        lock (_lock) _entries.Add(new Entry { Build = build });
    }

    /// <summary>Builds the template of level <paramref name="index"/> on this thread unless it is built already.</summary>
    public LevelPrefab Prepare(int index)
    {
        Entry entry;
        lock (_lock)
        {
            entry = _entries[index];
            if (entry.Template is { } ready) return Remembered(index, entry, ready);
        }
        lock (_building)
        {
            Func<LevelPrefab> build;
            lock (_lock)
            {
                // Built by another thread while this one waited for its turn.
                if (entry.Template is { } ready) return Remembered(index, entry, ready);
                build = entry.Build!;
            }
            var template = build();
            // Here rather than at the level's first copy: this often runs on another thread, ahead of play.
            SharedLeaves.PrepareFor(template.SceneObject);
            lock (_lock)
            {
                entry.Template = template;
                return Remembered(index, entry, template);
            }
        }
    }

    private LevelPrefab Remembered(int index, Entry entry, LevelPrefab template)
    {
        if (entry.Build is not null) Remember(index);
        return template;
    }

    public IEnumerator<LevelPrefab> GetEnumerator()
    {
        for (var i = 0; i < Count; i++) yield return Prepare(i);
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>Starts building the template of level <paramref name="index"/> on another thread, unless it is built or building.</summary>
    public void BuildAhead(int index)
    {
        lock (_lock)
        {
            var entry = _entries[index];
            if (entry.Template is not null || entry.IsPrefetching) return;
            entry.IsPrefetching = true;
        }
        Task.Run(() =>
        {
            try
            {
                Prepare(index);
            }
            finally
            {
                lock (_lock) _entries[index].IsPrefetching = false;
            }
        });
    }

    private void Remember(int index)
    {
        _recent.Remove(index);
        _recent.Add(index);
        while (_recent.Count > Kept)
        {
            _entries[_recent[0]].Template = null;
            _recent.RemoveAt(0);
        }
    }
}
