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

    public Component? Owner { get; }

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
