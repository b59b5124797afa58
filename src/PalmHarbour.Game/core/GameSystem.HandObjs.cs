using PalmHarbour.Engine;

namespace PalmHarbour.Game.Core;

/// <summary>
/// Somewhere in the resort a dish, drink or towel is picked up every few seconds: each kind keeps the copies
/// that were put away (served and eaten, stocked, thrown away) and hands them out again instead of making
/// new ones, so a running resort makes no garbage with its carried things.
/// </summary>
public sealed partial class GameSystem
{
    private readonly Dictionary<EnumHandObj, Stack<GameObject>> _handObjPool = new();
    private Transform? _handObjShelf;

    /// <summary>Copies of carried-thing templates made so far; every other pick-up reused one.</summary>
    public int HandObjsMade { get; private set; }

    /// <summary>Carried things handed out so far, made or reused.</summary>
    public int HandObjsHandedOut { get; private set; }

    /// <summary>A carried object of <paramref name="kind"/> under <paramref name="parent"/>, or null when the kind has no template.</summary>
    public GameObject? TakeHandObj(EnumHandObj kind, Transform parent)
    {
        if (_handObjPool.TryGetValue(kind, out var pool))
        {
            while (pool.Count > 0)
            {
                var go = pool.Pop();
                if (go.IsDestroyed) continue;
                go.Transform.SetParent(parent);
                go.SetActive(true);
                HandObjsHandedOut++;
                return go;
            }
        }
        var template = GetHandObjTemplate(kind);
        if (template == null) return null;
        HandObjsMade++;
        HandObjsHandedOut++;
        var made = World.Instantiate(template, parent);
        made.AddComponent<PooledHandObj>().Kind = kind;
        return made;
    }

    /// <summary>Puts a carried object away for the next pick-up of its kind; one that was not handed out here is destroyed.</summary>
    public void PutAwayHandObj(GameObject go)
    {
        if (go.IsDestroyed) return;
        var pooled = go.GetComponent<PooledHandObj>();
        if (pooled == null)
        {
            GameObject.Destroy(go);
            return;
        }
        // A dish may still be gliding onto its table.
        go.Transform.DOKill();
        go.SetActive(false);
        if (_handObjShelf == null)
        {
            _handObjShelf = new GameObject("PutAwayHandObjs", World).Transform;
            _handObjShelf.SetParent(Transform);
        }
        go.Transform.SetParent(_handObjShelf);
        if (!_handObjPool.TryGetValue(pooled.Kind, out var pool)) _handObjPool[pooled.Kind] = pool = new Stack<GameObject>();
        pool.Push(go);
    }

    /// <summary>Puts <paramref name="go"/> away with the scene's game system, or destroys it when there is none.</summary>
    public static void PutAway(GameObject go)
    {
        if (SystemManager.GetSystem<GameSystem>() is { } game) game.PutAwayHandObj(go);
        else GameObject.Destroy(go);
    }

    /// <summary>Marks a copy the pool made, with its kind.</summary>
    private sealed class PooledHandObj : Component
    {
        public EnumHandObj Kind;
    }
}
