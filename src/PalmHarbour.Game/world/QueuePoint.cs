using System.Numerics;
using PalmHarbour.Engine;
using PalmHarbour.Framework;
using PalmHarbour.Game.Core;
using PalmHarbour.Game.Entities;

namespace PalmHarbour.Game.World;

/// <summary>
/// A waiting line. Its children are the corners, front first; the standing places run along them about
/// <see cref="QueueSpace"/> apart, every corner being a place. Customer k stands at place k, and whoever
/// reaches its place while the one ahead is still walking takes the front place.
/// </summary>
public sealed class QueuePoint : Component
{
    public float QueueSpace = 1f;

    private List<Vector3>? _queuePointList;
    private readonly List<EntityCustomer> _queueCustomers = new();

    /// <summary>The standing places, front first, in world positions.</summary>
    public IReadOnlyList<Vector3> Places => _queuePointList ??= BuildPlaces();

    protected override void Start() => _ = Places;

    /// <summary>Appends the customer and returns its place.</summary>
    public Vector3 JoinQueue(EntityCustomer entityCustomer)
    {
        _queueCustomers.Add(entityCustomer);
        return GetQueuePos(entityCustomer);
    }

    /// <summary>The place at the customer's index; a line without places sends everyone to its own position.</summary>
    public Vector3 GetQueuePos(EntityCustomer entityCustomer)
    {
        var places = Places;
        var index = _queueCustomers.IndexOf(entityCustomer);
        if (places.Count == 0) return Transform.Position;
        return places[Math.Clamp(index, 0, places.Count - 1)];
    }

    public bool InQueue(EntityCustomer customer) => _queueCustomers.Contains(customer);

    public bool IsQueueFull() => _queueCustomers.Count >= Places.Count;

    public int GetQueueCount() => _queueCustomers.Count;

    public EntityCustomer? GetFirstQueue() => _queueCustomers.Count > 0 ? _queueCustomers[0] : null;

    public bool IsFirstCustomer(EntityCustomer entityCustomer) => _queueCustomers.Count > 0 && _queueCustomers[0] == entityCustomer;

    /// <summary>Removes the customer; the ones behind move up one place.</summary>
    public void RemoveFromQueue(EntityCustomer entityCustomer) => _queueCustomers.Remove(entityCustomer);

    /// <summary>The direction the customer faces: from the place behind it towards its own, i.e. the front.</summary>
    public Vector3 GetQueueForward(EntityCustomer entityCustomer)
    {
        var places = Places;
        if (places.Count < 2) return Vector3.UnitZ;
        var k = Math.Max(0, _queueCustomers.IndexOf(entityCustomer));
        if (k < places.Count - 1) return places[k] - places[k + 1];
        return places[^2] - places[^1];
    }

    /// <summary>Whether the customer ahead stands at its place (within 1 on the ground).</summary>
    public bool IsFrontCustomerReach(EntityCustomer entityCustomer)
    {
        var k = _queueCustomers.IndexOf(entityCustomer);
        if (k <= 0) return false;
        var places = Places;
        if (k - 1 >= places.Count) return false;
        return Global.GetDistanceOnYPlane(_queueCustomers[k - 1].Transform.Position, places[k - 1]) < 1.0f;
    }

    /// <summary>Swaps the customer with the one ahead.</summary>
    public void JumpInLineToFront(EntityCustomer entityCustomer)
    {
        var k = _queueCustomers.IndexOf(entityCustomer);
        if (k <= 0) return;
        (_queueCustomers[k - 1], _queueCustomers[k]) = (_queueCustomers[k], _queueCustomers[k - 1]);
    }

    private List<Vector3> BuildPlaces()
    {
        var places = new List<Vector3>();
        var corners = Transform.Children;
        if (corners.Count == 0)
        {
            FrameworkLog.Error($"Queue '{GameObject.Path}' has no corners; nobody can queue here.");
            return places;
        }
        var spacing = QueueSpace;
        if (!(spacing > 0))
        {
            FrameworkLog.Error($"Queue '{GameObject.Path}' has a spacing of {spacing}; only its corners are places.");
        }
        places.Add(corners[0].Position);
        for (var c = 1; c < corners.Count; c++)
        {
            var from = corners[c - 1].Position;
            var to = corners[c].Position;
            if (spacing > 0)
            {
                var count = (int)MathF.Floor(Vector3.Distance(from, to) / spacing);
                for (var i = 1; i < count; i++) places.Add(Vector3.Lerp(from, to, i / (float)count));
            }
            places.Add(to);
        }
        return places;
    }
}

/// <summary>An authoring aid that groups the lines of a scene; it switches itself off and does nothing else.</summary>
public sealed class QueuePointCreator : Component
{
    public List<QueuePoint> QueuePointGroups = new();

    protected override void Awake() => Enabled = false;
}
