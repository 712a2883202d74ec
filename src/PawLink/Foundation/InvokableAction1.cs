namespace PawLink.Foundation;

/// <summary>Handler wrapper for events with one parameter.</summary>
public sealed class InvokableAction<T1> : InvokableActionBase<Action<T1>>
{
    /// <summary>Calls the stored callable.</summary>
    public void Invoke(T1 arg1) => m_Action?.Invoke(arg1);
}
