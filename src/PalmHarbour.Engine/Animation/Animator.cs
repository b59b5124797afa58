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

    // The states and transitions: every body of a kind has the same, so copies of a template share the
    // template's table until one of them adds to it.
    private sealed class Table
    {
        public readonly Dictionary<string, (float Length, bool Loop)> States = new();
        public readonly List<Transition> Transitions = new();

        public Table Copy()
        {
            var copy = new Table();
            foreach (var (name, state) in States) copy.States[name] = state;
            copy.Transitions.AddRange(Transitions);
            return copy;
        }
    }

    private Table _table = new();
    private bool _sharedTable;
    private string _current = "";
    private float _normalized;

    // The current state's settings, so a frame looks nothing up; (1, false) for no known state.
    private float _length = 1f;
    private bool _loop;
    private bool _canLeave;

    // A character has a parameter or two: the first sits in the animator itself, any others in a short
    // list, so a frame's set and get touch no other object and look nothing up.
    private string? _firstName;
    private float _firstValue;
    private string[] _floatNames = Array.Empty<string>();
    private float[] _floatValues = Array.Empty<float>();

    public float Speed { get; set; } = 1f;

    /// <summary>Advance with unscaled time (UI animations keep running while the game is paused).</summary>
    public bool UnscaledTime { get; set; }

    public AnimatorStateInfo CurrentState => new(_current, _loop, _length, _normalized);

    public IReadOnlyCollection<string> StateNames => _table.States.Keys;

    public void AddState(string name, float lengthSeconds = 1f, bool loop = true)
    {
        if (lengthSeconds <= 0) throw new ArgumentOutOfRangeException(nameof(lengthSeconds));
        OwnTable();
        _table.States[name] = (lengthSeconds, loop);
        if (_current.Length == 0) _current = name;
        if (_current == name) Enter(name);
    }

    public bool HasState(string name) => _table.States.ContainsKey(name);

    /// <summary>
    /// Leaves <paramref name="from"/> for <paramref name="to"/> once the float <paramref name="parameter"/> is
    /// greater (or less) than <paramref name="threshold"/>; checked each update, the first matching one wins.
    /// </summary>
    public void AddTransition(string from, string to, string parameter, AnimatorConditionMode mode, float threshold)
    {
        if (!HasState(from) || !HasState(to)) throw new ArgumentException($"Both states of a transition must exist ('{from}' -> '{to}').");
        OwnTable();
        _table.Transitions.Add(new Transition(from, to, parameter, mode, threshold));
        _canLeave |= from == _current;
    }

    /// <summary>Plays a state from <paramref name="normalizedTime"/>; an unknown state is logged and ignored.</summary>
    public void Play(string stateName, float normalizedTime = 0f)
    {
        if (!HasState(stateName))
        {
            Log.Warning($"Animator on '{GameObject.Path}' has no state '{stateName}'.");
            return;
        }
        Enter(stateName);
        _normalized = Math.Max(0f, normalizedTime);
    }

    public void SetFloat(string name, float value)
    {
        if (_firstName == null || IsName(_firstName, name))
        {
            _firstName = name;
            _firstValue = value;
            return;
        }
        var i = FloatIndex(name);
        if (i >= 0)
        {
            _floatValues[i] = value;
            return;
        }
        var n = _floatNames.Length;
        Array.Resize(ref _floatNames, n + 1);
        Array.Resize(ref _floatValues, n + 1);
        _floatNames[n] = name;
        _floatValues[n] = value;
    }

    public float GetFloat(string name)
    {
        if (_firstName != null && IsName(_firstName, name)) return _firstValue;
        var i = FloatIndex(name);
        return i >= 0 ? _floatValues[i] : 0f;
    }

    protected internal override void Update()
    {
        FollowTransitions();
        if (_current.Length == 0) return;
        var dt = UnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime;
        _normalized += dt * Speed / _length;
        if (!_loop && _normalized > 1f) _normalized = 1f;
    }

    protected internal override void OnCloned(Component source)
    {
        _sharedTable = true;
        ((Animator)source)._sharedTable = true;
    }

    private void OwnTable()
    {
        if (!_sharedTable) return;
        _table = _table.Copy();
        _sharedTable = false;
    }

    private void Enter(string state)
    {
        _current = state;
        (_length, _loop) = _table.States.TryGetValue(state, out var s) ? s : (1f, false);
        _canLeave = false;
        foreach (var t in _table.Transitions) _canLeave |= t.From == state;
    }

    private int FloatIndex(string name)
    {
        var names = _floatNames;
        for (var i = 0; i < names.Length; i++)
        {
            if (IsName(names[i], name)) return i;
        }
        return -1;
    }

    private static bool IsName(string a, string b) => ReferenceEquals(a, b) || a == b;

    private void FollowTransitions()
    {
        if (!_canLeave) return;
        foreach (var t in _table.Transitions)
        {
            if (t.From != _current) continue;
            var value = GetFloat(t.Parameter);
            if (t.Mode == AnimatorConditionMode.Greater ? value > t.Threshold : value < t.Threshold)
            {
                Enter(t.To);
                _normalized = 0f;
                return;
            }
        }
    }
}
