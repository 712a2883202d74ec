namespace PawLink.Foundation;

/// <summary>Handler wrapper for events with 3 parameters.</summary>
public sealed class InvokableAction<T1, T2, T3> : InvokableActionBase<Action<T1, T2, T3>>
{
    /// <summary>Calls the stored callable.</summary>
    public void Invoke(T1 arg1, T2 arg2, T3 arg3) => m_Action?.Invoke(arg1, arg2, arg3);
}
