namespace PawLink.Foundation;

/// <summary>
/// What every typed handler wrapper shares: the one stored callable, storing it, comparing it and
/// forgetting it. The typed forms only add their <c>Invoke</c> with their own parameter list.
/// </summary>
public abstract class InvokableActionBase<TDelegate> : InvokableActionBase
    where TDelegate : Delegate
{
    /// <summary>The stored callable; null while the wrapper is idle.</summary>
    protected TDelegate? m_Action;

    /// <summary>Stores the callable this wrapper calls.</summary>
    public void Initialize(TDelegate action) => m_Action = action;

    /// <summary>
    /// True when the stored callable equals <paramref name="action"/>: the same method on the same
    /// receiver, so a freshly made callable for that receiver and method matches.
    /// </summary>
    public bool IsAction(TDelegate action) =>
        m_Action != null
        && (ReferenceEquals(m_Action, action)
            || (action != null && ReferenceEquals(m_Action.Target, action.Target) && m_Action.Equals(action)));

    /// <inheritdoc/>
    public override void Clear() => m_Action = null;
}
