namespace Towline.Engine.Scene;

/// <summary>Components of one kind that keep themselves listed while enabled; order of enabling.</summary>
public sealed class ComponentRegistry<T> where T : Component
{
    private readonly List<T> _items = new();

    public int Count => _items.Count;
    public T this[int index] => _items[index];

    public void Add(T item)
    {
        if (!_items.Contains(item)) _items.Add(item);
    }

    public void Remove(T item) => _items.Remove(item);
}
