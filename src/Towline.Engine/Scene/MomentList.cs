namespace Towline.Engine.Scene;

/// <summary>
/// Components that receive one recurring moment, in the order they were enabled.
/// Removal leaves a hole that is closed after the pass, so callbacks may enable,
/// disable or destroy anything while the list is being walked.
/// </summary>
internal sealed class MomentList
{
    private readonly List<Component?> _items = new();
    private readonly Dictionary<Component, int> _index = new(ReferenceEqualityComparer.Instance);
    private bool _hasHoles;

    public int Count => _items.Count;
    public Component? this[int i] => _items[i];

    public void Add(Component c)
    {
        if (_index.ContainsKey(c)) return;
        _index.Add(c, _items.Count);
        _items.Add(c);
    }

    public void Remove(Component c)
    {
        if (!_index.Remove(c, out var i)) return;
        _items[i] = null;
        _hasHoles = true;
    }

    public void Compact()
    {
        if (!_hasHoles) return;
        var w = 0;
        for (var r = 0; r < _items.Count; r++)
        {
            var c = _items[r];
            if (c is null) continue;
            _items[w] = c;
            _index[c] = w;
            w++;
        }
        _items.RemoveRange(w, _items.Count - w);
        _hasHoles = false;
    }
}
