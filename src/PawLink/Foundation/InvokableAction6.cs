namespace PawLink.Foundation;

/// <summary>Handler wrapper for events with 6 parameters.</summary>
public sealed class InvokableAction<T1, T2, T3, T4, T5, T6> : InvokableActionBase
{
    private Action<T1, T2, T3, T4, T5, T6>? m_Action;

    /// <summary>Stores the callable this wrapper calls.</summary>
    public void Initialize(Action<T1, T2, T3, T4, T5, T6> action) => m_Action = action;

    /// <summary>Calls the stored callable.</summary>
    public void Invoke(T1 arg1, T2 arg2, T3 arg3, T4 arg4, T5 arg5, T6 arg6) => m_Action?.Invoke(arg1, arg2, arg3, arg4, arg5, arg6);

    /// <summary>
    /// True when the stored callable equals <paramref name="action"/>: the same method on the same
    /// receiver, so a freshly made callable for that receiver and method matches.
    /// </summary>
    public bool IsAction(Action<T1, T2, T3, T4, T5, T6> action) =>
        m_Action != null
        && (ReferenceEquals(m_Action, action)
            || (action != null && ReferenceEquals(m_Action.Target, action.Target) && m_Action.Equals(action)));

    /// <inheritdoc/>
    public override void Clear() => m_Action = null;
}
