using System.Collections;

namespace Towline.Core;

/// <summary>
/// The level templates in play order. Content hands over a way to build each one; a template is built the
/// first time it is asked for, and the level after it is built meanwhile on another thread, so a level
/// change finds it ready. Each template holds its own scenery meshes (megabytes), so only the last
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
    // One build at a time: the builders share the content's authoring pieces.
    private readonly object _lock = new();

    public int Count
    {
        get
        {
            lock (_lock) return _entries.Count;
        }
    }

    /// <summary>The template of level <paramref name="index"/>, built now if need be; the next one starts building on another thread.</summary>
    public LevelPrefab this[int index]
    {
        get
        {
            var template = Prepare(index);
            if (index + 1 < Count) Prefetch(index + 1);
            return template;
        }
    }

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
        lock (_lock)
        {
            var entry = _entries[index];
            entry.Template ??= entry.Build!();
            if (entry.Build is not null) Remember(index);
            return entry.Template;
        }
    }

    public IEnumerator<LevelPrefab> GetEnumerator()
    {
        for (var i = 0; i < Count; i++) yield return Prepare(i);
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    private void Prefetch(int index)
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
