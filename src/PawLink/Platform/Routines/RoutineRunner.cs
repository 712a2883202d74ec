using System.Collections;

namespace PawLink.Platform.Routines;

/// <summary>
/// Steps routines from the host's clock. A routine's first step runs when it is started; after a
/// yield it resumes in a later frame's routine phase: null waits one frame, <see cref="WaitForSeconds"/>
/// scaled time, <see cref="WaitForSecondsRealtime"/> unscaled time, <see cref="IWaitObject"/> and
/// tasks are polled once per frame, a nested enumerator runs to its end first, and
/// <see cref="WaitForEndOfFrame"/> resumes in the same frame's end phase. A routine that throws is
/// logged and stopped; the game goes on.
/// </summary>
public sealed class RoutineRunner
{
    private readonly GameTime time;
    private readonly List<Routine> routines = new();
    private readonly List<Routine> buffer = new();
    private readonly List<Routine> endOfFrame = new();
    private readonly List<Routine> endBuffer = new();
    private readonly Stack<Routine> spare = new();

    internal RoutineRunner(GameTime time)
    {
        this.time = time;
    }

    public int Count => routines.Count;

    /// <summary>Starts a routine owned by a component (or by nobody); its first step runs now.</summary>
    public Routine Start(Component? owner, IEnumerator body)
    {
        ArgumentNullException.ThrowIfNull(body);
        var routine = new Routine(owner, body);
        routines.Add(routine);
        Advance(routine);
        return routine;
    }

    /// <summary>
    /// Starts a routine nobody needs a handle to (it cannot be stopped on its own, only with its
    /// owner); its first step runs now. The runner uses the routine object again once it has
    /// ended, so a routine started each move allocates nothing after the first ones.
    /// </summary>
    public void Run(Component? owner, IEnumerator body)
    {
        ArgumentNullException.ThrowIfNull(body);
        Routine routine;
        if (spare.Count > 0)
        {
            routine = spare.Pop();
            routine.Restart(owner, body);
        }
        else
        {
            routine = new Routine(owner, body) { Reusable = true };
        }

        routines.Add(routine);
        Advance(routine);
    }

    public void Stop(Routine routine)
    {
        if (routine.IsDone)
        {
            return;
        }

        routine.IsDone = true;
        routine.WasStopped = true;
        routine.Stack.Clear();
        routines.Remove(routine);
        endOfFrame.Remove(routine);
    }

    public void StopAll(Component owner)
    {
        for (var i = routines.Count - 1; i >= 0; i--)
        {
            if (routines[i].Owner == owner)
            {
                Stop(routines[i]);
            }
        }
    }

    /// <summary>The routine phase of a frame.</summary>
    internal void Step()
    {
        buffer.Clear();
        buffer.AddRange(routines);
        foreach (var r in buffer)
        {
            if (!r.IsDone && IsReady(r))
            {
                Advance(r);
            }
        }

        buffer.Clear();
    }

    /// <summary>The end-of-frame phase.</summary>
    internal void StepEndOfFrame()
    {
        if (endOfFrame.Count == 0)
        {
            return;
        }

        endBuffer.Clear();
        endBuffer.AddRange(endOfFrame);
        endOfFrame.Clear();
        foreach (var r in endBuffer)
        {
            if (!r.IsDone)
            {
                Advance(r);
            }
        }

        endBuffer.Clear();
    }

    private bool IsReady(Routine r)
    {
        if (r.Owner != null && (r.Owner.WasDestroyed || !r.Owner.IsActiveAndEnabled))
        {
            Stop(r);
            return false;
        }

        if (time.FrameCount <= r.YieldFrame)
        {
            return false;
        }

        switch (r.Kind)
        {
            case Routine.WaitKind.NextFrame:
                return true;
            case Routine.WaitKind.Seconds:
                return time.Time >= r.ResumeAt - 1e-6;
            case Routine.WaitKind.RealSeconds:
                return time.UnscaledTime >= r.ResumeAt - 1e-6;
            case Routine.WaitKind.Poll:
                return !((IWaitObject)r.Wait!).KeepWaiting;
            case Routine.WaitKind.Task:
                return ((Task)r.Wait!).IsCompleted;
            default:
                return false;
        }
    }

    private void Advance(Routine r)
    {
        try
        {
            while (r.Stack.Count > 0)
            {
                var top = r.Stack.Peek();
                var more = top.MoveNext();
                if (r.IsDone)
                {
                    // The step stopped its own routine (for example by hiding its object): its
                    // stack is already cleared and it is out of the lists.
                    return;
                }

                if (!more)
                {
                    r.Stack.Pop();
                    continue;
                }

                var current = top.Current;
                if (current is IEnumerator nested)
                {
                    r.Stack.Push(nested);
                    continue;
                }

                Park(r, current);
                return;
            }
        }
        catch (Exception e)
        {
            GameLog.Error($"Routine of '{r.Owner?.SceneObject?.Name ?? "host"}' failed and was stopped: {e}");
            Stop(r);
            return;
        }

        r.IsDone = true;
        r.Wait = null;
        routines.Remove(r);
        if (r.Reusable)
        {
            // Ended of itself, at the end of its own step: nothing refers to it any more.
            r.Forget();
            spare.Push(r);
        }
    }

    private void Park(Routine r, object? wait)
    {
        r.YieldFrame = time.FrameCount;
        r.Wait = wait;
        switch (wait)
        {
            case null:
                r.Kind = Routine.WaitKind.NextFrame;
                break;
            case WaitForSeconds s:
                r.Kind = Routine.WaitKind.Seconds;
                r.ResumeAt = time.Time + s.Seconds;
                break;
            case WaitForSecondsRealtime rs:
                r.Kind = Routine.WaitKind.RealSeconds;
                r.ResumeAt = time.UnscaledTime + rs.Seconds;
                break;
            case WaitForEndOfFrame:
                r.Kind = Routine.WaitKind.EndOfFrame;
                endOfFrame.Add(r);
                break;
            case IWaitObject:
                r.Kind = Routine.WaitKind.Poll;
                break;
            case Task:
                r.Kind = Routine.WaitKind.Task;
                break;
            default:
                r.Kind = Routine.WaitKind.NextFrame;
                break;
        }
    }
}
