namespace PalmHarbour.Engine;

/// <summary>
/// The looks of a world that the draw pass reads as lists rather than by walking the scene: its live texts
/// and icons, and its see-through groups of scenery. Each keeps its slot, so joining and leaving are cheap.
/// </summary>
internal sealed class LiveLooks
{
    private readonly List<Visual> _overlays = new();
    private readonly List<SeeThrough> _seeThroughs = new();

    /// <summary>The texts and icons of active, enabled visuals, in no particular order: what the label pass lays out.</summary>
    public IReadOnlyList<Visual> Overlays => _overlays;

    /// <summary>The active see-through groups of scenery.</summary>
    public IReadOnlyList<SeeThrough> SeeThroughs => _seeThroughs;

    // A visual joins the list while it is live and a text or an icon, and leaves it otherwise.
    public void RefreshOverlay(Visual v)
    {
        var listed = v.OverlaySlot >= 0;
        if (v.IsLiveOverlay == listed) return;
        if (listed) RemoveAt(_overlays, v.OverlaySlot, static (x, i) => x.OverlaySlot = i);
        else
        {
            v.OverlaySlot = _overlays.Count;
            _overlays.Add(v);
            return;
        }
        v.OverlaySlot = -1;
    }

    public void AddSeeThrough(SeeThrough s)
    {
        if (s.Slot >= 0) return;
        s.Slot = _seeThroughs.Count;
        _seeThroughs.Add(s);
    }

    public void RemoveSeeThrough(SeeThrough s)
    {
        if (s.Slot < 0) return;
        RemoveAt(_seeThroughs, s.Slot, static (x, i) => x.Slot = i);
        s.Slot = -1;
    }

    // Swap-remove: the last item takes the hole and learns its new slot.
    private static void RemoveAt<T>(List<T> list, int slot, Action<T, int> setSlot)
    {
        var last = list.Count - 1;
        if (slot != last)
        {
            list[slot] = list[last];
            setSlot(list[slot], slot);
        }
        list.RemoveAt(last);
    }
}
