using System.Collections;
using System.Numerics;
using PalmHarbour.Engine;
using PalmHarbour.Framework;
using PalmHarbour.Game.Core;
using PalmHarbour.Game.Resources;
using PalmHarbour.Game.World;

namespace PalmHarbour.Game.Entities;

/// <summary>
/// What a character carries at its hand, in pick-up order: the avatar's stack, and each waiter's, mover's
/// and bartender's. The things come from the game system's pool and go back to it; the one at index i sits
/// <see cref="STACK_STEP"/> × i above the hand, and every removal restacks the rest.
/// </summary>
public sealed class CarriedStack
{
    /// <summary>Height of one carried object in the stack.</summary>
    public const float STACK_STEP = 0.3f;

    /// <summary>Seconds a served dish takes to glide onto its table.</summary>
    public const float SERVE_MOVE_TIME = 0.5f;

    private readonly Component _owner;
    private readonly List<(EnumHandObj Kind, GameObject Go)> _items = new();

    // Kinds that have no template, each reported once.
    private readonly HashSet<EnumHandObj> _missing = new();

    public CarriedStack(Component owner)
    {
        _owner = owner;
        Items = new ItemList(_items);
    }

    /// <summary>Where the stack stands: the hand bone, or the owner itself while it has none. <see cref="Restack"/> moves it to a new hand.</summary>
    public Transform? Hand { get; set; }

    /// <summary>The carried things, bottom of the stack first.</summary>
    public ItemList Items { get; }

    public int Count => _items.Count;

    private Transform Base => Hand ?? _owner.Transform;

    /// <summary>
    /// Puts one object of <paramref name="kind"/> on top of the stack; false (and nothing taken) for
    /// <see cref="EnumHandObj.Default"/>, which is nothing. A kind without a template is a content fault,
    /// reported once: an empty object stands in for it, so the dish is still served and the shelf still stocked.
    /// </summary>
    public bool Take(EnumHandObj kind)
    {
        if (kind == EnumHandObj.Default) return false;
        var hand = Base;
        var go = SystemManager.GetSystem<GameSystem>()?.TakeHandObj(kind, hand);
        if (go == null)
        {
            if (_missing.Add(kind)) FrameworkLog.Error("No template for the carried object " + kind + "; an empty one stands in.");
            go = new GameObject(kind.ToString(), _owner.World);
            go.Transform.SetParent(hand);
        }
        go.Transform.LocalPosition = new Vector3(0, STACK_STEP * _items.Count, 0);
        go.Transform.LocalRotation = Quaternion.Identity;
        _items.Add((kind, go));
        return true;
    }

    /// <summary>Index of the first carried object of <paramref name="kind"/>, -1 when none (always for <see cref="EnumHandObj.Default"/>).</summary>
    public int IndexOf(EnumHandObj kind)
    {
        if (kind == EnumHandObj.Default) return -1;
        for (var i = 0; i < _items.Count; i++)
        {
            if (_items[i].Kind == kind) return i;
        }
        return -1;
    }

    /// <summary>
    /// Serves the object at <paramref name="index"/> onto a room point: it leaves the stack for the room, glides
    /// to the point turned to <paramref name="facing"/>, and books the point, which is what a seated diner waits for.
    /// </summary>
    public void Serve(int index, Room room, int pointId, Quaternion facing)
    {
        SoundUtil.PlayInteractSound(SoundUtil.PUT_THING, _owner.Transform.Position, false);
        var dish = _items[index].Go;
        _items.RemoveAt(index);
        var t = dish.Transform;
        t.SetParent(room.Transform, worldPositionStays: true);
        if (room.GetPointById(pointId) is { } spot)
        {
            t.DOMove(spot.Position, SERVE_MOVE_TIME);
            t.Rotation = facing;
        }
        room.Use(pointId, dish);
        Restack();
    }

    /// <summary>Puts the object at <paramref name="index"/> onto the stock of a shelf or rack: the object goes back to the pool.</summary>
    public void Stock(int index, Room room, int pointId)
    {
        SoundUtil.PlayInteractSound(SoundUtil.PUT_THING, _owner.Transform.Position, false);
        GameSystem.PutAway(_items[index].Go);
        _items.RemoveAt(index);
        room.AddItemObj(pointId);
        Restack();
    }

    /// <summary>Everything carried goes back to the pool.</summary>
    public void ThrowAway()
    {
        foreach (var (_, go) in _items) GameSystem.PutAway(go);
        _items.Clear();
    }

    /// <summary>Forgets the carried objects that were destroyed while carried.</summary>
    public void ForgetDestroyed()
    {
        for (var i = _items.Count - 1; i >= 0; i--)
        {
            if (_items[i].Go.IsDestroyed) _items.RemoveAt(i);
        }
    }

    /// <summary>Every carried object at the current hand, stacked from the bottom in pick-up order.</summary>
    public void Restack()
    {
        var hand = Base;
        for (var i = 0; i < _items.Count; i++)
        {
            var t = _items[i].Go.Transform;
            if (t.Parent != hand) t.SetParent(hand);
            t.LocalPosition = new Vector3(0, STACK_STEP * i, 0);
            t.LocalRotation = Quaternion.Identity;
        }
    }

    /// <summary>
    /// The stack seen from outside, read-only; a foreach over it takes the list's own enumerator, so the
    /// workers that look through what they carry every frame allocate nothing.
    /// </summary>
    public sealed class ItemList : IReadOnlyList<(EnumHandObj Kind, GameObject Go)>
    {
        private readonly List<(EnumHandObj Kind, GameObject Go)> _items;

        internal ItemList(List<(EnumHandObj Kind, GameObject Go)> items) => _items = items;

        public int Count => _items.Count;

        public (EnumHandObj Kind, GameObject Go) this[int index] => _items[index];

        public List<(EnumHandObj Kind, GameObject Go)>.Enumerator GetEnumerator() => _items.GetEnumerator();

        IEnumerator<(EnumHandObj Kind, GameObject Go)> IEnumerable<(EnumHandObj Kind, GameObject Go)>.GetEnumerator() => _items.GetEnumerator();

        IEnumerator IEnumerable.GetEnumerator() => _items.GetEnumerator();
    }
}
