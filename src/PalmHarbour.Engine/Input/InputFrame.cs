using System.Numerics;

namespace PalmHarbour.Engine;

/// <summary>
/// Everything that came into the world for one frame from outside: the clock's reading, the fingers fed
/// (in the order they were fed), the keyboard, the mouse's hover and wheel, typed text, the size of the
/// drawing surface, and the app pauses the host raised before the frame. What a recording holds per frame.
/// </summary>
public sealed class InputFrame
{
    public double ClockReading { get; set; }

    public DateTime WallTime { get; set; }

    public List<(int Index, Vector2 Position)> Fingers { get; } = new();

    public Vector2 KeyAxis { get; set; }

    public List<string> Keys { get; } = new();

    public Vector2? Hover { get; set; }

    public Vector2 Scroll { get; set; }

    public string Typed { get; set; } = "";

    public Vector2 ScreenSize { get; set; }

    /// <summary>Pause (true) and resume (false) raised between the previous frame and this one, in order.</summary>
    public List<bool> Pauses { get; } = new();

    /// <summary>The clock's reading and the local time when <paramref name="world"/> was made: where a replay's clock starts.</summary>
    public static (double Reading, DateTime Wall) ClockAtStart(World world)
    {
        if (world.Time.FrameCount != 0) throw new InvalidOperationException("The world has already run a frame.");
        return (world.Time.ClockStart, world.Time.WallTime);
    }

    /// <summary>Reads this frame's input as the host and the game fed it; call it from <see cref="IInputTap.OnInput"/>.</summary>
    public void Capture(World world)
    {
        ClockReading = world.Time.ClockReading;
        WallTime = world.Time.WallTime;
        var input = world.Input;
        Fingers.Clear();
        foreach (var (index, position) in input.Fed) Fingers.Add((index, position));
        KeyAxis = input.KeyAxis;
        Keys.Clear();
        Keys.AddRange(input.KeysPressed);
        Hover = input.HoverPosition;
        Scroll = input.ScrollWheel;
        Typed = input.TypedText;
        ScreenSize = world.ScreenSize;
    }

    /// <summary>Puts this frame's input in place of whatever was fed; call it from <see cref="IInputTap.OnInput"/>.</summary>
    public void Apply(World world)
    {
        var input = world.Input;
        input.Fed.Clear();
        foreach (var (index, position) in Fingers) input.Feed(index, position);
        input.KeyAxis = KeyAxis;
        input.KeysPressed.Clear();
        foreach (var key in Keys) input.KeysPressed.Add(key);
        input.HoverPosition = Hover;
        input.ScrollWheel = Scroll;
        input.TypedText = Typed;
        world.ScreenSize = ScreenSize;
    }

    public void CopyFrom(InputFrame other)
    {
        ClockReading = other.ClockReading;
        WallTime = other.WallTime;
        Fingers.Clear();
        Fingers.AddRange(other.Fingers);
        KeyAxis = other.KeyAxis;
        Keys.Clear();
        Keys.AddRange(other.Keys);
        Hover = other.Hover;
        Scroll = other.Scroll;
        Typed = other.Typed;
        ScreenSize = other.ScreenSize;
        Pauses.Clear();
        Pauses.AddRange(other.Pauses);
    }
}
