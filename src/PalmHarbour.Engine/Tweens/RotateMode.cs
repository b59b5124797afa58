namespace PalmHarbour.Engine;

/// <summary>How a rotation tween gets to its end angles.</summary>
public enum RotateMode
{
    /// <summary>The shortest way to the end orientation.</summary>
    Fast = 0,

    /// <summary>The Euler angles themselves are tweened, so (0, 720, 0) turns twice.</summary>
    FastBeyond360 = 1,
}
