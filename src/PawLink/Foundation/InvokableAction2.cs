namespace PawLink.Foundation;

/// <summary>Handler wrapper for events with 2 parameters.</summary>
public sealed class InvokableAction<T1, T2> : InvokableActionBase<Action<T1, T2>>
{
    /// <summary>Calls the stored callable.</summary>
    public void Invoke(T1 arg1, T2 arg2) => m_Action?.Invoke(arg1, arg2);
}
