namespace PawLink.Foundation;

/// <summary>Handler wrapper for events with 6 parameters.</summary>
public sealed class InvokableAction<T1, T2, T3, T4, T5, T6> : InvokableActionBase<Action<T1, T2, T3, T4, T5, T6>>
{
    /// <summary>Calls the stored callable.</summary>
    public void Invoke(T1 arg1, T2 arg2, T3 arg3, T4 arg4, T5 arg5, T6 arg6) => m_Action?.Invoke(arg1, arg2, arg3, arg4, arg5, arg6);
}
