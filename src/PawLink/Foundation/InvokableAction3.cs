namespace PawLink.Foundation;

/// <summary>Handler wrapper for events with 3 parameters.</summary>
public sealed class InvokableAction<T1, T2, T3> : InvokableActionBase
{
    private Action<T1, T2, T3>? m_Action;

    /// <summary>Stores the callable this wrapper calls.</summary>
    public void Initialize(Action<T1, T2, T3> action) => m_Action = action;

    /// <summary>Calls the stored callable.</summary>
    public void Invoke(T1 arg1, T2 arg2, T3 arg3) => m_Action?.Invoke(arg1, arg2, arg3);

    /// <summary>
    /// True when the stored callable equals <paramref name="action"/>: the same method on the same
    /// receiver, so a freshly made callable for that receiver and method matches.
    /// </summary>
    public bool IsAction(Action<T1, T2, T3> action) =>
        m_Action != null
        && (ReferenceEquals(m_Action, action)
            || (action != null && ReferenceEquals(m_Action.Target, action.Target) && m_Action.Equals(action)));

    /// <inheritdoc/>
    public override void Clear() => m_Action = null;
}
