/*
 * Steps an iterator from one wait to the next. Resume advances it and hands the yielded value to
 * Wait, which records what to wait for; TimerService then asks IsReady in its frame step and calls
 * Resume again once that is true. Nested iterators run on a stack inside the same routine, so they
 * share its owner, its wait and its fate. The routine ends when the outermost iterator finishes,
 * when Stop is called or when an exception reaches Fail.
 */
using System.Collections;

namespace PalmHarbour.Engine;

/// <summary>A routine started with <see cref="TimerService.StartRoutine"/>; stop it or yield it to wait for its end.</summary>
public sealed class Routine : IDisposable
{
    private enum WaitKind
    {
        NextFrame,
        GameTime,
        RealTime,
        Until,
        While,
        Operation,
        Task,
        Routine,
    }

    private readonly TimerService _service;
    private IEnumerator _iterator;
    /// <summary>
    /// Iterators paused while a nested one runs, the innermost caller on top.
    /// </summary>
    private Stack<IEnumerator>? _outer;
    private WaitKind _kind;
    /// <summary>
    /// A point on the game or real-time clock, as _kind says: yielding 0.5 game seconds at 2.0
    /// gives 2.5.
    /// </summary>
    private double _due;
    private Func<bool>? _condition;
    private IPendingOperation? _operation;
    private Task? _task;
    private Routine? _other;
    private int _yieldFrame;

    internal Routine(TimerService service, IEnumerator iterator, Component? owner)
    {
        _service = service;
        _iterator = iterator;
        Owner = owner;
        IsRunning = true;
    }

    public bool IsRunning { get; private set; }

    public Component? Owner { get; }

    public void Stop()
    {
        // Clearing the flag before disposing makes a Stop called from an iterator's finally block
        // return here.
        if (!IsRunning) return;
        IsRunning = false;
        (_iterator as IDisposable)?.Dispose();
        while (_outer is { Count: > 0 }) (_outer.Pop() as IDisposable)?.Dispose();
        _condition = null;
        _operation = null;
        _task = null;
        _other = null;
    }

    public void Dispose() => Stop();

    internal bool IsReady(int frame)
    {
        if (frame <= _yieldFrame) return false;
        switch (_kind)
        {
            case WaitKind.NextFrame: return true;
            case WaitKind.GameTime: return _service.Now(false) >= _due - TimerService.EPSILON;
            case WaitKind.RealTime: return _service.Now(true) >= _due - TimerService.EPSILON;
            case WaitKind.Operation: return _operation!.IsDone;
            // A faulted or cancelled task ends the wait too; the iterator must inspect the task to
            // learn the outcome.
            case WaitKind.Task: return _task!.IsCompleted;
            case WaitKind.Routine: return !_other!.IsRunning;
            case WaitKind.Until:
            case WaitKind.While:
                try
                {
                    // Until is ready on true, While on false. The condition is code from outside,
                    // so a throw ends this routine and not the whole frame step.
                    return _condition!() == (_kind == WaitKind.Until);
                }
                catch (Exception ex)
                {
                    Fail(ex);
                    return false;
                }
            default: return true;
        }
    }

    /// <summary>Runs the routine up to its next wait.</summary>
    internal void Resume()
    {
        // Loops on without a frame passing whenever a nested iterator starts or ends; only a real
        // wait, the end or a failure leaves.
        while (IsRunning)
        {
            bool more;
            try
            {
                more = _iterator.MoveNext();
            }
            catch (Exception ex)
            {
                Fail(ex);
                return;
            }
            if (!more)
            {
                (_iterator as IDisposable)?.Dispose();
                if (_outer is { Count: > 0 })
                {
                    // The caller is still paused at the yield that started the nested iterator, so
                    // the next MoveNext continues right after it.
                    _iterator = _outer.Pop();
                    continue;
                }
                IsRunning = false;
                return;
            }

            var yielded = _iterator.Current;
            if (yielded is IEnumerator nested)
            {
                // A nested routine runs in place of this one until it ends.
                (_outer ??= new Stack<IEnumerator>()).Push(_iterator);
                _iterator = nested;
                continue;
            }
            Wait(yielded);
            return;
        }
    }

    private void Wait(object? yielded)
    {
        // Whether yielded during a frame or between frames, the earliest resume is the next frame.
        _yieldFrame = _service.FrameCount;
        _condition = null;
        _operation = null;
        _task = null;
        _other = null;
        switch (yielded)
        {
            case WaitForSeconds w:
                _kind = WaitKind.GameTime;
                _due = _service.Now(false) + w.Seconds;
                break;
            case WaitForSecondsRealtime w:
                _kind = WaitKind.RealTime;
                _due = _service.Now(true) + w.Seconds;
                break;
            case WaitUntil w:
                _kind = WaitKind.Until;
                _condition = w.Condition;
                break;
            case WaitWhile w:
                _kind = WaitKind.While;
                _condition = w.Condition;
                break;
            case IPendingOperation op:
                _kind = WaitKind.Operation;
                _operation = op;
                break;
            case Task task:
                _kind = WaitKind.Task;
                _task = task;
                break;
            // A routine that yields itself would wait for its own end forever, so it falls through
            // to the next-frame case.
            case Routine other when other != this:
                _kind = WaitKind.Routine;
                _other = other;
                break;
            // Null and any value not recognised above wait for one frame.
            default:
                _kind = WaitKind.NextFrame;
                break;
        }
    }

    private void Fail(Exception ex)
    {
        var owner = Owner != null ? $" on '{Owner.GameObject.Path}'" : "";
        Log.Exception($"Routine{owner} failed", ex);
        // Stop also disposes the paused outer iterators, so an exception in a nested one cannot be
        // caught by its callers, though their finally blocks run.
        Stop();
    }
}
