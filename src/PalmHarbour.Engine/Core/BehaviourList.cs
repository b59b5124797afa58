namespace PalmHarbour.Engine;

/// <summary>
/// Components that take one kind of per-frame call. Removal leaves a hole that passes skip; the holes are
/// closed up after a pass once they are a quarter of the list, so a frame allocates nothing, never skips a
/// neighbour, and a crowd that comes and goes does not move (and touch) every component each frame.
/// </summary>
internal sealed class BehaviourList
{
    // Wrapped, so a store skips the type check that an array of a class type makes.
    private struct Entry
    {
        public Component? Item;
    }

    private Entry[] _items = new Entry[64];
    private int _count;
    private int _holes;

    public BehaviourList(LifeCall kind)
    {
        if (kind is not (LifeCall.Update or LifeCall.LateUpdate or LifeCall.FixedUpdate))
            throw new ArgumentOutOfRangeException(nameof(kind), "Only per-frame calls keep a list.");
        Kind = kind;
    }

    /// <summary>The per-frame call the listed components take.</summary>
    public LifeCall Kind { get; }

    public int Count => _count - _holes;

    public void Add(Component c)
    {
        if (Slot(c) >= 0) return;
        if (_count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        _items[_count].Item = c;
        SetSlot(c, _count);
        _count++;
    }

    public void Remove(Component c)
    {
        var slot = Slot(c);
        if (slot < 0) return;
        _items[slot].Item = null;
        SetSlot(c, -1);
        _holes++;
    }

    /// <summary>Number of slots to walk this pass; items added during the pass wait for the next.</summary>
    public int Snapshot => _count;

    public Component? At(int i) => _items[i].Item;

    /// <summary>Closes the holes, keeping the order, once they are worth it; only between passes.</summary>
    public void Compact()
    {
        if (_holes == 0 || _holes * 4 < _count) return;
        var w = 0;
        while (_items[w].Item != null) w++;
        for (var r = w + 1; r < _count; r++)
        {
            var c = _items[r].Item;
            if (c == null) continue;
            _items[w].Item = c;
            SetSlot(c, w);
            w++;
        }
        Array.Clear(_items, w, _count - w);
        _count = w;
        _holes = 0;
    }

    private int Slot(Component c) => Kind switch
    {
        LifeCall.Update => c.UpdateSlot,
        LifeCall.LateUpdate => c.LateSlot,
        _ => c.FixedSlot,
    };

    private void SetSlot(Component c, int v)
    {
        switch (Kind)
        {
            case LifeCall.Update: c.UpdateSlot = v; break;
            case LifeCall.LateUpdate: c.LateSlot = v; break;
            default: c.FixedSlot = v; break;
        }
    }
}
