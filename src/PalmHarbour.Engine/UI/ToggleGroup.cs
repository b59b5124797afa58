namespace PalmHarbour.Engine;

/// <summary>Keeps at most one of its toggles on (exactly one unless switching off is allowed).</summary>
public sealed class ToggleGroup : Component
{
    private readonly List<Toggle> _toggles = new();

    public bool AllowSwitchOff { get; set; }

    internal void Register(Toggle t)
    {
        if (!_toggles.Contains(t)) _toggles.Add(t);
    }

    internal void Unregister(Toggle t) => _toggles.Remove(t);

    /// <summary>
    /// Ignores whether t itself is on; Toggle asks only when it is.
    /// </summary>
    internal bool IsOnlyOn(Toggle t)
    {
        foreach (var other in _toggles)
        {
            if (other != t && other.IsOn) return false;
        }
        return true;
    }

    internal void NotifyToggleOn(Toggle on)
    {
        // Iterates a copy, since OnValueChanged listeners may change the membership mid-loop.
        foreach (var t in _toggles.ToArray())
        {
            if (t != on && t.IsOn) t.IsOn = false;
        }
    }
}
