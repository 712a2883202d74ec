using System.Collections;

namespace PawLink.Platform.Routines;

/// <summary>A running routine: a stack of step-wise enumerators and the wait it is parked on.</summary>
public sealed class Routine : IWaitObject
{
    internal Routine(Component? owner, IEnumerator body)
    {
        Owner = owner;
        Stack.Push(body);
    }

    public Component? Owner { get; private set; }

    /// <summary>True once the routine has ended or was stopped.</summary>
    public bool IsDone { get; internal set; }

    /// <summary>True when it was stopped from outside or by its owner going away.</summary>
    public bool WasStopped { get; internal set; }

    bool IWaitObject.KeepWaiting => !IsDone;

    internal Stack<IEnumerator> Stack { get; } = new();

    internal WaitKind Kind { get; set; }

    internal long YieldFrame { get; set; }

    internal double ResumeAt { get; set; }

    internal object? Wait { get; set; }

    /// <summary>Started without a handle for anyone to keep, so the runner may use it again once it has ended.</summary>
    internal bool Reusable { get; set; }

    /// <summary>Lets go of the owner and the body of an ended routine that waits to be used again.</summary>
    internal void Forget()
    {
        Owner = null;
        Wait = null;
        Stack.Clear();
    }

    /// <summary>Makes an ended routine a new one with another body.</summary>
    internal void Restart(Component? owner, IEnumerator body)
    {
        Owner = owner;
        IsDone = false;
        WasStopped = false;
        Kind = WaitKind.NextFrame;
        YieldFrame = 0;
        ResumeAt = 0d;
        Wait = null;
        Stack.Clear();
        Stack.Push(body);
    }

    internal enum WaitKind
    {
        NextFrame,
        Seconds,
        RealSeconds,
        EndOfFrame,
        Poll,
        Task,
    }
}
