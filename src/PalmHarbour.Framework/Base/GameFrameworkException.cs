namespace PalmHarbour.Framework;

/// <summary>Raised by framework modules for invalid arguments, with a fixed English message.</summary>
public sealed class GameFrameworkException : Exception
{
    public GameFrameworkException(string message) : base(message) { }

    public GameFrameworkException(string message, Exception inner) : base(message, inner) { }
}
