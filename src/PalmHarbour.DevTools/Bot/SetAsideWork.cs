using PalmHarbour.Engine;

namespace PalmHarbour.DevTools.Bot;

/// <summary>
/// Work the bot has left alone for a while (a pad, a station, a stack): what it could not get to, and what
/// it stood at in vain, each time in a row twice as long, so it gets to other work and does not turn back
/// halfway to it.
/// </summary>
internal sealed class SetAsideWork
{
    private const float BLOCKED_SECONDS = 15f;
    private const float STOOD_IN_VAIN_SECONDS = 3f;
    private const float LONGEST_SECONDS = BLOCKED_SECONDS * 4;

    private readonly Time _time;
    private readonly Dictionary<object, double> _until = new();
    private readonly Dictionary<object, int> _inVain = new();
    private readonly List<object> _expired = new();

    public SetAsideWork(Time time) => _time = time;

    public bool Contains(object subject) => _until.TryGetValue(subject, out var until) && until > _time.GameTime;

    /// <summary>Lets work that was set aside long enough ago be taken again.</summary>
    public void ForgetExpired()
    {
        foreach (var (subject, until) in _until)
        {
            if (until <= _time.GameTime) _expired.Add(subject);
        }
        foreach (var subject in _expired) _until.Remove(subject);
        _expired.Clear();
    }

    /// <summary>Something stands in the way for good: other work first, and this later.</summary>
    public void Blocked(object? subject) => SetAside(subject, BLOCKED_SECONDS);

    /// <summary>Standing at the work changed something visible: it is worth standing at again.</summary>
    public void PaidOff(object? subject)
    {
        if (subject != null) _inVain.Remove(subject);
    }

    /// <summary>Standing at the work changed nothing for too long.</summary>
    public void StoodInVain(object? subject)
    {
        if (subject == null) return;
        var times = _inVain[subject] = _inVain.GetValueOrDefault(subject) + 1;
        SetAside(subject, Math.Min(STOOD_IN_VAIN_SECONDS * MathF.Pow(2, times - 1), LONGEST_SECONDS));
    }

    private void SetAside(object? subject, float seconds)
    {
        if (subject != null) _until[subject] = _time.GameTime + seconds;
    }
}
