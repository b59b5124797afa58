using PalmHarbour.Game.Core;

namespace PalmHarbour.Game.Entities;

public sealed partial class EntityWorker
{
    /// <summary>
    /// Whether the worker is at work this moment, as the statistics count it: a receptionist or bartender
    /// while walking to the counter or serving the guest first in line (not waiting behind an empty
    /// counter), a cleaner while going to or sweeping a room, a waiter or mover while fetching, carrying or
    /// taking away. Standing at home, or walking back there empty-handed, is idle; a parker only stands.
    /// </summary>
    public bool IsBusy => !_isSkipped && _info.roleType switch
    {
        EnumRole.Receptionist or EnumRole.Bunny => _state == State.Walk || _state == State.DoThing && FirstInLineServed(),
        EnumRole.Cleaner => _state != State.Idle,
        EnumRole.Waiter or EnumRole.Mover => _state != State.Idle || Carried.Count > 0,
        _ => false,
    };
}
