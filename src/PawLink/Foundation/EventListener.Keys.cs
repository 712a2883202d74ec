namespace PawLink.Foundation;

// The typed-key forms: the key fixes the parameter list, so a mismatched raise does not compile,
// and it holds the name's entry, so no look-up by name is needed.
public static partial class EventListener
{
    /// <summary>Appends <paramref name="handler"/> to the global list of <paramref name="key"/>.</summary>
    public static void RegisterEvent(GameEvent key, Action handler) => Register<InvokableAction, Action>(SlotOf(key.Slot), handler);

    /// <summary>Raises <paramref name="key"/> in the global table: its handlers run last registered first.</summary>
    /// <exception cref="ArgumentOutOfRangeException">Handlers removed more than themselves during the raise.</exception>
    public static void ExecuteEvent(GameEvent key)
    {
        if (SlotOf(key.Slot).Handlers is { } list)
        {
            Raise(list, key.Name);
        }
    }

    /// <summary>Removes the earliest global registration of <paramref name="key"/> equal to <paramref name="handler"/>.</summary>
    public static void UnregisterEvent(GameEvent key, Action handler) => Unregister<InvokableAction, Action>(SlotOf(key.Slot), handler);

    /// <summary>Appends <paramref name="handler"/> to the global list of <paramref name="key"/>.</summary>
    public static void RegisterEvent<T1>(GameEvent<T1> key, Action<T1> handler) => Register<InvokableAction<T1>, Action<T1>>(SlotOf(key.Slot), handler);

    /// <summary>Raises <paramref name="key"/> in the global table: its handlers run last registered first.</summary>
    /// <exception cref="ArgumentOutOfRangeException">Handlers removed more than themselves during the raise.</exception>
    public static void ExecuteEvent<T1>(GameEvent<T1> key, T1 arg1)
    {
        if (SlotOf(key.Slot).Handlers is { } list)
        {
            Raise(list, key.Name, arg1);
        }
    }

    /// <summary>Removes the earliest global registration of <paramref name="key"/> equal to <paramref name="handler"/>.</summary>
    public static void UnregisterEvent<T1>(GameEvent<T1> key, Action<T1> handler) => Unregister<InvokableAction<T1>, Action<T1>>(SlotOf(key.Slot), handler);

    /// <summary>Appends <paramref name="handler"/> to the global list of <paramref name="key"/>.</summary>
    public static void RegisterEvent<T1, T2>(GameEvent<T1, T2> key, Action<T1, T2> handler) => Register<InvokableAction<T1, T2>, Action<T1, T2>>(SlotOf(key.Slot), handler);

    /// <summary>Raises <paramref name="key"/> in the global table: its handlers run last registered first.</summary>
    /// <exception cref="ArgumentOutOfRangeException">Handlers removed more than themselves during the raise.</exception>
    public static void ExecuteEvent<T1, T2>(GameEvent<T1, T2> key, T1 arg1, T2 arg2)
    {
        if (SlotOf(key.Slot).Handlers is { } list)
        {
            Raise(list, key.Name, arg1, arg2);
        }
    }

    /// <summary>Removes the earliest global registration of <paramref name="key"/> equal to <paramref name="handler"/>.</summary>
    public static void UnregisterEvent<T1, T2>(GameEvent<T1, T2> key, Action<T1, T2> handler) => Unregister<InvokableAction<T1, T2>, Action<T1, T2>>(SlotOf(key.Slot), handler);

    /// <summary>Appends <paramref name="handler"/> to the global list of <paramref name="key"/>.</summary>
    public static void RegisterEvent<T1, T2, T3>(GameEvent<T1, T2, T3> key, Action<T1, T2, T3> handler) => Register<InvokableAction<T1, T2, T3>, Action<T1, T2, T3>>(SlotOf(key.Slot), handler);

    /// <summary>Raises <paramref name="key"/> in the global table: its handlers run last registered first.</summary>
    /// <exception cref="ArgumentOutOfRangeException">Handlers removed more than themselves during the raise.</exception>
    public static void ExecuteEvent<T1, T2, T3>(GameEvent<T1, T2, T3> key, T1 arg1, T2 arg2, T3 arg3)
    {
        if (SlotOf(key.Slot).Handlers is { } list)
        {
            Raise(list, key.Name, arg1, arg2, arg3);
        }
    }

    /// <summary>Removes the earliest global registration of <paramref name="key"/> equal to <paramref name="handler"/>.</summary>
    public static void UnregisterEvent<T1, T2, T3>(GameEvent<T1, T2, T3> key, Action<T1, T2, T3> handler) => Unregister<InvokableAction<T1, T2, T3>, Action<T1, T2, T3>>(SlotOf(key.Slot), handler);

    /// <summary>Appends <paramref name="handler"/> to the global list of <paramref name="key"/>.</summary>
    public static void RegisterEvent<T1, T2, T3, T4>(GameEvent<T1, T2, T3, T4> key, Action<T1, T2, T3, T4> handler) => Register<InvokableAction<T1, T2, T3, T4>, Action<T1, T2, T3, T4>>(SlotOf(key.Slot), handler);

    /// <summary>Raises <paramref name="key"/> in the global table: its handlers run last registered first.</summary>
    /// <exception cref="ArgumentOutOfRangeException">Handlers removed more than themselves during the raise.</exception>
    public static void ExecuteEvent<T1, T2, T3, T4>(GameEvent<T1, T2, T3, T4> key, T1 arg1, T2 arg2, T3 arg3, T4 arg4)
    {
        if (SlotOf(key.Slot).Handlers is { } list)
        {
            Raise(list, key.Name, arg1, arg2, arg3, arg4);
        }
    }

    /// <summary>Removes the earliest global registration of <paramref name="key"/> equal to <paramref name="handler"/>.</summary>
    public static void UnregisterEvent<T1, T2, T3, T4>(GameEvent<T1, T2, T3, T4> key, Action<T1, T2, T3, T4> handler) => Unregister<InvokableAction<T1, T2, T3, T4>, Action<T1, T2, T3, T4>>(SlotOf(key.Slot), handler);

    /// <summary>Appends <paramref name="handler"/> to the global list of <paramref name="key"/>.</summary>
    public static void RegisterEvent<T1, T2, T3, T4, T5>(GameEvent<T1, T2, T3, T4, T5> key, Action<T1, T2, T3, T4, T5> handler) => Register<InvokableAction<T1, T2, T3, T4, T5>, Action<T1, T2, T3, T4, T5>>(SlotOf(key.Slot), handler);

    /// <summary>Raises <paramref name="key"/> in the global table: its handlers run last registered first.</summary>
    /// <exception cref="ArgumentOutOfRangeException">Handlers removed more than themselves during the raise.</exception>
    public static void ExecuteEvent<T1, T2, T3, T4, T5>(GameEvent<T1, T2, T3, T4, T5> key, T1 arg1, T2 arg2, T3 arg3, T4 arg4, T5 arg5)
    {
        if (SlotOf(key.Slot).Handlers is { } list)
        {
            Raise(list, key.Name, arg1, arg2, arg3, arg4, arg5);
        }
    }

    /// <summary>Removes the earliest global registration of <paramref name="key"/> equal to <paramref name="handler"/>.</summary>
    public static void UnregisterEvent<T1, T2, T3, T4, T5>(GameEvent<T1, T2, T3, T4, T5> key, Action<T1, T2, T3, T4, T5> handler) => Unregister<InvokableAction<T1, T2, T3, T4, T5>, Action<T1, T2, T3, T4, T5>>(SlotOf(key.Slot), handler);

    /// <summary>Appends <paramref name="handler"/> to the global list of <paramref name="key"/>.</summary>
    public static void RegisterEvent<T1, T2, T3, T4, T5, T6>(GameEvent<T1, T2, T3, T4, T5, T6> key, Action<T1, T2, T3, T4, T5, T6> handler) => Register<InvokableAction<T1, T2, T3, T4, T5, T6>, Action<T1, T2, T3, T4, T5, T6>>(SlotOf(key.Slot), handler);

    /// <summary>Raises <paramref name="key"/> in the global table: its handlers run last registered first.</summary>
    /// <exception cref="ArgumentOutOfRangeException">Handlers removed more than themselves during the raise.</exception>
    public static void ExecuteEvent<T1, T2, T3, T4, T5, T6>(GameEvent<T1, T2, T3, T4, T5, T6> key, T1 arg1, T2 arg2, T3 arg3, T4 arg4, T5 arg5, T6 arg6)
    {
        if (SlotOf(key.Slot).Handlers is { } list)
        {
            Raise(list, key.Name, arg1, arg2, arg3, arg4, arg5, arg6);
        }
    }

    /// <summary>Removes the earliest global registration of <paramref name="key"/> equal to <paramref name="handler"/>.</summary>
    public static void UnregisterEvent<T1, T2, T3, T4, T5, T6>(GameEvent<T1, T2, T3, T4, T5, T6> key, Action<T1, T2, T3, T4, T5, T6> handler) => Unregister<InvokableAction<T1, T2, T3, T4, T5, T6>, Action<T1, T2, T3, T4, T5, T6>>(SlotOf(key.Slot), handler);
}
