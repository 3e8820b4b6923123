/*
 * Holds the behaviours for one callback in an array and calls them in array order. Each behaviour
 * stores its own index in ListSlots[slot], so Remove needs no search, and every move or removal of
 * an entry must update that index. ForEach raises _iterating while it runs, which makes Remove put
 * off Compact until the outermost pass ends.
 */
namespace Veltrane.Engine.Core;

/// <summary>
/// Behaviours registered for one callback. Removal leaves a hole so a pass in progress is not
/// disturbed; holes are closed after the pass. Additions during a pass wait for the next one.
/// </summary>
internal sealed class BehaviourList(int slot)
{
    private Behaviour?[] _items = new Behaviour?[64];
    private int _count;
    private int _holes;
    private int _iterating;

    public int Count => _count - _holes;

    public void Add(Behaviour b)
    {
        if (b.ListSlots[slot] >= 0) return;
        if (_count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        b.ListSlots[slot] = _count;
        _items[_count++] = b;
    }

    public void Remove(Behaviour b)
    {
        int i = b.ListSlots[slot];
        if (i < 0) return;
        _items[i] = null;
        b.ListSlots[slot] = -1;
        _holes++;
        if (_iterating == 0) Compact();
    }

    public void ForEach(Action<Behaviour> call)
    {
        _iterating++;
        int n = _count;
        try
        {
            for (int i = 0; i < n; i++)
            {
                // Read from the field each turn, since an Add inside a callback may have replaced
                // the array.
                var b = _items[i];
                if (b is null) continue;
                try
                {
                    call(b);
                }
                catch (Exception e)
                {
                    Debug.LogException(e);
                }
            }
        }
        finally
        {
            _iterating--;
        }
        if (_iterating == 0 && _holes > 0) Compact();
    }

    public void Clear()
    {
        for (int i = 0; i < _count; i++)
            if (_items[i] is { } b) b.ListSlots[slot] = -1;
        Array.Clear(_items, 0, _count);
        _count = 0;
        _holes = 0;
    }

    /// <summary>
    /// Slides live entries down in order: [A, null, C] becomes [A, C], C's slot goes from 2 to 1
    /// and _count from 3 to 2.
    /// </summary>
    private void Compact()
    {
        int w = 0;
        for (int r = 0; r < _count; r++)
        {
            var b = _items[r];
            if (b is null) continue;
            _items[w] = b;
            b.ListSlots[slot] = w;
            w++;
        }
        Array.Clear(_items, w, _count - w);
        _count = w;
        _holes = 0;
    }
}
