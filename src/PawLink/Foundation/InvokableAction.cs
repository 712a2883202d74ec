namespace PawLink.Foundation;

/// <summary>Handler wrapper for events with no parameters.</summary>
public sealed class InvokableAction : InvokableActionBase
{
    private Action? m_Action;

    /// <summary>Stores the callable this wrapper calls.</summary>
    public void Initialize(Action action) => m_Action = action;

    /// <summary>Calls the stored callable.</summary>
    public void Invoke() => m_Action?.Invoke();

    /// <summary>
    /// True when the stored callable equals <paramref name="action"/>: the same method on the same
    /// receiver, so a freshly made callable for that receiver and method matches.
    /// </summary>
    public bool IsAction(Action action) =>
        m_Action != null
        && (ReferenceEquals(m_Action, action)
            || (action != null && ReferenceEquals(m_Action.Target, action.Target) && m_Action.Equals(action)));

    /// <inheritdoc/>
    public override void Clear() => m_Action = null;
}
