using System.Collections;

namespace PalmHarbour.Engine;

/// <summary>A pending operation finished by whoever runs it, with an optional error text.</summary>
public class PendingOperation : IPendingOperation
{
    public bool IsDone { get; private set; }

    public void Finish() => IsDone = true;
}

/// <summary>A pending operation with a result.</summary>
public sealed class PendingOperation<T> : PendingOperation
{
    public T? Result { get; private set; }

    public void Finish(T result)
    {
        Result = result;
        Finish();
    }
}
