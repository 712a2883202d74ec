namespace PawLink.Foundation;

/// <summary>Handler wrapper for events with no parameters.</summary>
public sealed class InvokableAction : InvokableActionBase<Action>
{
    /// <summary>Calls the stored callable.</summary>
    public void Invoke() => m_Action?.Invoke();
}
