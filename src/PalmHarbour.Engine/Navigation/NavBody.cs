namespace PalmHarbour.Engine;

/// <summary>
/// Someone the path-finding agents make room for but who is never pushed: the player's avatar. Walking
/// agents with a <see cref="NavAgent.SeparationRadius"/> step round it, and standing ones step aside while it
/// is close and go back to their place when it has gone.
/// </summary>
public sealed class NavBody : Component, ICrowdMember
{
    /// <summary>Radius of the body on the floor.</summary>
    public float Radius { get; set; } = 0.35f;

    int ICrowdMember.CrowdSlot { get; set; } = -1;

    protected internal override void OnEnable() => World.Nav.Crowd.Add(this);

    protected internal override void OnDisable() => World.Nav.Crowd.Remove(this);

    protected internal override void OnCloned(Component source) => ((ICrowdMember)this).CrowdSlot = -1;
}
