namespace Veltrane.Engine.Widgets;

/// <summary>A reusable list of draw items; it keeps its storage from frame to frame.</summary>
public sealed class WidgetDrawList
{
    private WidgetDrawItem[] _items = new WidgetDrawItem[256];
    private int _count;

    public int Count => _count;

    public ref readonly WidgetDrawItem this[int index]
    {
        get
        {
            if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index), index, $"The draw list has {_count} items.");
            return ref _items[index];
        }
    }

    public ReadOnlySpan<WidgetDrawItem> Items => new(_items, 0, _count);

    internal void Clear()
    {
        // Drop references so a destroyed screen's atlas or text is not held.
        Array.Clear(_items, 0, _count);
        _count = 0;
    }

    internal ref WidgetDrawItem Add()
    {
        if (_count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        ref var item = ref _items[_count++];
        item = default;
        return ref item;
    }
}
