using System.Collections;

namespace PalmHarbour.Framework;

/// <summary>
/// Shown entities in the order they were shown. Each entity knows its slot, so a hide only empties that
/// slot and costs the same however many are shown; the holes are closed up, order kept, when nobody is
/// walking the slots. Read as a list it closes its holes first.
/// </summary>
internal sealed class ShownEntities : IReadOnlyList<Entity>
{
    private readonly bool m_OfGroup;
    private Entity?[] m_Items = new Entity?[64];
    private int m_Count;
    private int m_Holes;

    /// <param name="ofGroup">Which of an entity's two slots this list keeps: its group's or the manager's.</param>
    public ShownEntities(bool ofGroup) => m_OfGroup = ofGroup;

    public int Count => m_Count - m_Holes;

    /// <summary>Slots to walk, holes included; entities added while walking them lie past the end.</summary>
    public int Slots => m_Count;

    /// <summary>The entity in a slot, or null where one was hidden.</summary>
    public Entity? At(int slot) => m_Items[slot];

    public Entity this[int index]
    {
        get
        {
            Compact();
            if ((uint)index >= (uint)m_Count) throw new ArgumentOutOfRangeException(nameof(index));
            return m_Items[index]!;
        }
    }

    public void Add(Entity entity)
    {
        if (m_Count == m_Items.Length) Array.Resize(ref m_Items, m_Items.Length * 2);
        m_Items[m_Count] = entity;
        SetSlot(entity, m_Count);
        m_Count++;
    }

    public void Remove(Entity entity)
    {
        var slot = SlotOf(entity);
        if ((uint)slot >= (uint)m_Count || m_Items[slot] != entity) return;
        m_Items[slot] = null;
        SetSlot(entity, -1);
        m_Holes++;
    }

    /// <summary>A quarter of the slots are holes: time to close them up (when nobody walks the slots).</summary>
    public bool IsSparse => m_Holes > 0 && m_Holes * 4 >= m_Count;

    /// <summary>The last shown entity, or null when none is; holes at the end are dropped on the way (only while nobody walks the slots).</summary>
    public Entity? Last()
    {
        while (m_Count > 0 && m_Items[m_Count - 1] == null)
        {
            m_Count--;
            m_Holes--;
        }
        return m_Count > 0 ? m_Items[m_Count - 1] : null;
    }

    /// <summary>Closes the holes, keeping the order; only while nobody walks the slots.</summary>
    public void Compact()
    {
        if (m_Holes == 0) return;
        var w = 0;
        for (var r = 0; r < m_Count; r++)
        {
            var e = m_Items[r];
            if (e == null) continue;
            m_Items[w] = e;
            SetSlot(e, w);
            w++;
        }
        Array.Clear(m_Items, w, m_Count - w);
        m_Count = w;
        m_Holes = 0;
    }

    public IEnumerator<Entity> GetEnumerator()
    {
        Compact();
        for (var i = 0; i < m_Count; i++) yield return m_Items[i]!;
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    private int SlotOf(Entity entity) => m_OfGroup ? entity.GroupSlot : entity.ShownSlot;

    private void SetSlot(Entity entity, int slot)
    {
        if (m_OfGroup) entity.GroupSlot = slot;
        else entity.ShownSlot = slot;
    }
}
