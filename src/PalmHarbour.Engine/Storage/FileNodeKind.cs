namespace PalmHarbour.Engine;

/// <summary>What stands at a path.</summary>
public enum FileNodeKind
{
    Missing = 0,
    Regular = 1,
    Directory = 2,

    /// <summary>A FIFO, a device or a socket: opening one to read may wait forever or never end.</summary>
    Special = 3,

    /// <summary>Something stands there, but what it is could not be learnt.</summary>
    Unknown = 4,
}
