namespace PalmHarbour.Framework;

/// <summary>Base of every event that travels over the event bus.</summary>
public abstract class GameEventArgs : BaseEventArgs
{
}
