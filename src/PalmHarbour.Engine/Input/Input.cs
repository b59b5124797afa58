using System.Numerics;

namespace PalmHarbour.Engine;

/// <summary>One touch (or the mouse standing in for one), in screen pixels with the origin at the top left.</summary>
public sealed class Finger
{
    internal Finger(int index) => Index = index;

    public int Index { get; }

    public Vector2 ScreenPosition { get; internal set; }

    public Vector2 StartScreenPosition { get; internal set; }

    public Vector2 LastScreenPosition { get; internal set; }

    public Vector2 ScreenDelta => ScreenPosition - LastScreenPosition;

    public bool IsActive { get; internal set; }

    /// <summary>Whether the finger came down over the user interface.</summary>
    public bool StartedOverGui { get; internal set; }

    public bool IsOverGui { get; internal set; }

    /// <summary>Unscaled seconds the finger has been down.</summary>
    public float Age { get; internal set; }
}

/// <summary>
/// Fingers fed by the host each frame and delivered at the input step of the frame as down, update and up.
/// A finger that the host stops feeding is lifted.
/// </summary>
public sealed class Input
{
    private readonly Dictionary<int, Finger> _fingers = new();
    private readonly List<Finger> _active = new();
    private readonly Dictionary<int, Vector2> _fed = new();
    private readonly List<Finger> _lifted = new();

    public event Action<Finger>? FingerDown;

    public event Action<Finger>? FingerUpdate;

    public event Action<Finger>? FingerUp;

    public IReadOnlyList<Finger> ActiveFingers => _active;

    /// <summary>Tells whether a screen point lies over the user interface; the UI tree sets it.</summary>
    public Func<Vector2, bool>? OverGuiTest { get; set; }

    /// <summary>Steering from the keyboard (arrows, WASD) or a gamepad's stick, x right and y up, each in [-1, 1].</summary>
    public Vector2 KeyAxis { get; set; }

    /// <summary>Keys pressed this frame, by name ("Escape", "F1", "Backspace", "Enter"...), fed by the host.</summary>
    public HashSet<string> KeysPressed { get; } = new();

    /// <summary>Where the mouse points while no button is down (hover), or null without a mouse; fed by the host.</summary>
    public Vector2? HoverPosition { get; set; }

    /// <summary>Mouse wheel movement this frame, in notches (y up); fed by the host.</summary>
    public Vector2 ScrollWheel { get; set; }

    /// <summary>Characters typed this frame, fed by the host; the selected input field takes them.</summary>
    public string TypedText { get; set; } = "";

    /// <summary>Finger <paramref name="index"/> is down at <paramref name="screenPosition"/> for the coming frame.</summary>
    public void Feed(int index, Vector2 screenPosition) => _fed[index] = screenPosition;

    /// <summary>The fingers fed for the coming frame, in feeding order; the session recorder reads it, the replayer refills it.</summary>
    internal Dictionary<int, Vector2> Fed => _fed;

    public bool IsOverGui(Vector2 screenPosition) => OverGuiTest?.Invoke(screenPosition) ?? false;

    internal void Deliver(float unscaledDelta = 0)
    {
        _lifted.Clear();
        foreach (var finger in _active)
        {
            if (!_fed.ContainsKey(finger.Index)) _lifted.Add(finger);
        }
        foreach (var finger in _lifted)
        {
            finger.IsActive = false;
            _active.Remove(finger);
            FingerUp?.Invoke(finger);
        }

        foreach (var (index, pos) in _fed)
        {
            if (!_fingers.TryGetValue(index, out var finger))
            {
                finger = new Finger(index);
                _fingers[index] = finger;
            }
            finger.IsOverGui = IsOverGui(pos);
            if (!finger.IsActive)
            {
                finger.IsActive = true;
                finger.StartScreenPosition = finger.LastScreenPosition = finger.ScreenPosition = pos;
                finger.StartedOverGui = finger.IsOverGui;
                finger.Age = 0;
                _active.Add(finger);
                FingerDown?.Invoke(finger);
            }
            else
            {
                finger.LastScreenPosition = finger.ScreenPosition;
                finger.ScreenPosition = pos;
                finger.Age += unscaledDelta;
            }
        }
        foreach (var finger in _active) FingerUpdate?.Invoke(finger);
        _fed.Clear();
    }
}
