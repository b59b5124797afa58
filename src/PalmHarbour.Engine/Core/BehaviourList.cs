namespace PalmHarbour.Engine;

/// <summary>
/// Components that take one kind of per-frame call. Removal while iterating leaves a hole that is
/// compacted after the pass, so a frame allocates nothing and never skips a neighbour.
/// </summary>
internal sealed class BehaviourList
{
    private Component?[] _items = new Component?[64];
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
        _items[_count] = c;
        SetSlot(c, _count);
        _count++;
    }

    public void Remove(Component c)
    {
        var slot = Slot(c);
        if (slot < 0) return;
        _items[slot] = null;
        SetSlot(c, -1);
        _holes++;
    }

    /// <summary>Number of slots to walk this pass; items added during the pass wait for the next.</summary>
    public int Snapshot => _count;

    public Component? At(int i) => _items[i];

    public void Compact()
    {
        if (_holes == 0) return;
        var w = 0;
        for (var r = 0; r < _count; r++)
        {
            var c = _items[r];
            if (c == null) continue;
            _items[w] = c;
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
