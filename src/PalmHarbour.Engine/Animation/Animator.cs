namespace PalmHarbour.Engine;

public readonly record struct AnimatorStateInfo(string Name, bool Loop, float Length, float NormalizedTime)
{
    public bool IsName(string name) => Name == name;
}

/// <summary>How a transition compares its float parameter with its threshold.</summary>
public enum AnimatorConditionMode
{
    Greater = 0,
    Less = 1,
}

/// <summary>
/// A model of an animation controller: named states with a length and a loop flag, float parameters, a
/// playback speed, and transitions that leave a state when a float parameter passes a threshold (walk to
/// idle when "Speed" drops). Playing a state restarts it; a non-looping state holds at its end.
/// </summary>
public sealed class Animator : Component
{
    private readonly record struct Transition(string From, string To, string Parameter, AnimatorConditionMode Mode, float Threshold);

    private readonly Dictionary<string, (float Length, bool Loop)> _states = new();
    private readonly Dictionary<string, float> _floats = new();
    private readonly List<Transition> _transitions = new();
    private string _current = "";
    private float _normalized;

    public float Speed { get; set; } = 1f;

    /// <summary>Advance with unscaled time (UI animations keep running while the game is paused).</summary>
    public bool UnscaledTime { get; set; }

    public AnimatorStateInfo CurrentState
    {
        get
        {
            var (length, loop) = _states.TryGetValue(_current, out var s) ? s : (1f, false);
            return new AnimatorStateInfo(_current, loop, length, _normalized);
        }
    }

    public IReadOnlyCollection<string> StateNames => _states.Keys;

    public void AddState(string name, float lengthSeconds = 1f, bool loop = true)
    {
        if (lengthSeconds <= 0) throw new ArgumentOutOfRangeException(nameof(lengthSeconds));
        _states[name] = (lengthSeconds, loop);
        if (_current.Length == 0) _current = name;
    }

    public bool HasState(string name) => _states.ContainsKey(name);

    /// <summary>
    /// Leaves <paramref name="from"/> for <paramref name="to"/> once the float <paramref name="parameter"/> is
    /// greater (or less) than <paramref name="threshold"/>; checked each update, the first matching one wins.
    /// </summary>
    public void AddTransition(string from, string to, string parameter, AnimatorConditionMode mode, float threshold)
    {
        if (!_states.ContainsKey(from) || !_states.ContainsKey(to)) throw new ArgumentException($"Both states of a transition must exist ('{from}' -> '{to}').");
        _transitions.Add(new Transition(from, to, parameter, mode, threshold));
    }

    /// <summary>Plays a state from <paramref name="normalizedTime"/>; an unknown state is logged and ignored.</summary>
    public void Play(string stateName, float normalizedTime = 0f)
    {
        if (!_states.ContainsKey(stateName))
        {
            Log.Warning($"Animator on '{GameObject.Path}' has no state '{stateName}'.");
            return;
        }
        _current = stateName;
        _normalized = Math.Max(0f, normalizedTime);
    }

    public void SetFloat(string name, float value) => _floats[name] = value;

    public float GetFloat(string name) => _floats.TryGetValue(name, out var v) ? v : 0f;

    protected internal override void Update()
    {
        FollowTransitions();
        if (_current.Length == 0 || !_states.TryGetValue(_current, out var s)) return;
        var dt = UnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime;
        _normalized += dt * Speed / s.Length;
        if (!s.Loop && _normalized > 1f) _normalized = 1f;
    }

    private void FollowTransitions()
    {
        foreach (var t in _transitions)
        {
            if (t.From != _current) continue;
            var value = GetFloat(t.Parameter);
            if (t.Mode == AnimatorConditionMode.Greater ? value > t.Threshold : value < t.Threshold)
            {
                _current = t.To;
                _normalized = 0f;
                return;
            }
        }
    }
}
