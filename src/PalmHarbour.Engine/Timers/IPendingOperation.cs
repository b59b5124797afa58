using System.Collections;

namespace PalmHarbour.Engine;

/// <summary>Something that finishes later (a web request, a load); a routine can yield it to wait for it.</summary>
public interface IPendingOperation
{
    bool IsDone { get; }
}
