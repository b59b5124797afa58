namespace PalmHarbour.Engine;

/// <summary>How a tween with several loops runs each following loop.</summary>
public enum LoopType
{
    /// <summary>Every loop runs from the start again.</summary>
    Restart = 0,

    /// <summary>Every other loop runs backwards.</summary>
    Yoyo = 1,
}
