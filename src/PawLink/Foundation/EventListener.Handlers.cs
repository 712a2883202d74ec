using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;

namespace PawLink.Foundation;

// Registration, raise and unregistration for handlers of 0 to 6 parameters, in both scopes. Every
// form below only names its wrapper and delegate types and hands over to the one core at the end
// of this file, so the rules (order, duplicates, removal, the walk) are written once for all.
public static partial class EventListener
{

    /// <summary>
    /// Appends <paramref name="handler"/> to the global list of <paramref name="eventName"/>. No
    /// duplicate check: a handler registered twice runs twice per raise.
    /// </summary>
    /// <exception cref="ArgumentException">The name's handlers take other parameters.</exception>
    public static void RegisterEvent(string eventName, Action handler) => Register<InvokableAction, Action>(SlotFor(eventName), handler);

    /// <summary>Appends <paramref name="handler"/> to the list of <paramref name="eventName"/> under <paramref name="owner"/>.</summary>
    /// <exception cref="ArgumentException">The name's handlers take other parameters.</exception>
    public static void RegisterEvent(object owner, string eventName, Action handler) => Register<InvokableAction, Action>(owner, eventName, handler);

    /// <summary>Raises <paramref name="eventName"/> in the global table: its handlers run last registered first.</summary>
    /// <exception cref="ArgumentException">The name's handlers take other parameters.</exception>
    /// <exception cref="ArgumentOutOfRangeException">Handlers removed more than themselves during the raise.</exception>
    public static void ExecuteEvent(string eventName)
    {
        if (GlobalList(eventName) is { } list)
        {
            Raise(list, eventName);
        }
    }

    /// <summary>Raises <paramref name="eventName"/> under <paramref name="owner"/>: its handlers run last registered first.</summary>
    /// <exception cref="ArgumentException">The name's handlers take other parameters.</exception>
    /// <exception cref="ArgumentOutOfRangeException">Handlers removed more than themselves during the raise.</exception>
    public static void ExecuteEvent(object owner, string eventName)
    {
        if (OwnerList(owner, eventName) is { } list)
        {
            Raise(list, eventName);
        }
    }

    /// <summary>
    /// Removes the earliest global registration of <paramref name="eventName"/> whose callable equals
    /// <paramref name="handler"/> (same method, same receiver); nothing when there is none.
    /// </summary>
    /// <exception cref="ArgumentException">The name's handlers take other parameters.</exception>
    public static void UnregisterEvent(string eventName, Action handler) => Unregister<InvokableAction, Action>(eventName, handler);

    /// <summary>
    /// Removes the earliest registration of <paramref name="eventName"/> under <paramref name="owner"/>
    /// whose callable equals <paramref name="handler"/>; nothing when there is none.
    /// </summary>
    /// <exception cref="ArgumentException">The name's handlers take other parameters.</exception>
    public static void UnregisterEvent(object owner, string eventName, Action handler) => Unregister<InvokableAction, Action>(owner, eventName, handler);

    private static void Raise(List<InvokableActionBase> list, string eventName)
    {
        using var walk = new HandlerWalk<InvokableAction>(list, eventName);
        while (walk.Next(out InvokableAction? action))
        {
            action.Invoke();
        }
    }

    /// <inheritdoc cref="RegisterEvent(string, Action)"/>
    public static void RegisterEvent<T1>(string eventName, Action<T1> handler) => Register<InvokableAction<T1>, Action<T1>>(SlotFor(eventName), handler);

    /// <inheritdoc cref="RegisterEvent(object, string, Action)"/>
    public static void RegisterEvent<T1>(object owner, string eventName, Action<T1> handler) => Register<InvokableAction<T1>, Action<T1>>(owner, eventName, handler);

    /// <inheritdoc cref="ExecuteEvent(string)"/>
    public static void ExecuteEvent<T1>(string eventName, T1 arg1)
    {
        if (GlobalList(eventName) is { } list)
        {
            Raise(list, eventName, arg1);
        }
    }

    /// <inheritdoc cref="ExecuteEvent(object, string)"/>
    public static void ExecuteEvent<T1>(object owner, string eventName, T1 arg1)
    {
        if (OwnerList(owner, eventName) is { } list)
        {
            Raise(list, eventName, arg1);
        }
    }

    /// <inheritdoc cref="UnregisterEvent(string, Action)"/>
    public static void UnregisterEvent<T1>(string eventName, Action<T1> handler) => Unregister<InvokableAction<T1>, Action<T1>>(eventName, handler);

    /// <inheritdoc cref="UnregisterEvent(object, string, Action)"/>
    public static void UnregisterEvent<T1>(object owner, string eventName, Action<T1> handler) => Unregister<InvokableAction<T1>, Action<T1>>(owner, eventName, handler);

    private static void Raise<T1>(List<InvokableActionBase> list, string eventName, T1 arg1)
    {
        using var walk = new HandlerWalk<InvokableAction<T1>>(list, eventName);
        while (walk.Next(out InvokableAction<T1>? action))
        {
            action.Invoke(arg1);
        }
    }

    /// <inheritdoc cref="RegisterEvent(string, Action)"/>
    public static void RegisterEvent<T1, T2>(string eventName, Action<T1, T2> handler) => Register<InvokableAction<T1, T2>, Action<T1, T2>>(SlotFor(eventName), handler);

    /// <inheritdoc cref="RegisterEvent(object, string, Action)"/>
    public static void RegisterEvent<T1, T2>(object owner, string eventName, Action<T1, T2> handler) => Register<InvokableAction<T1, T2>, Action<T1, T2>>(owner, eventName, handler);

    /// <inheritdoc cref="ExecuteEvent(string)"/>
    public static void ExecuteEvent<T1, T2>(string eventName, T1 arg1, T2 arg2)
    {
        if (GlobalList(eventName) is { } list)
        {
            Raise(list, eventName, arg1, arg2);
        }
    }

    /// <inheritdoc cref="ExecuteEvent(object, string)"/>
    public static void ExecuteEvent<T1, T2>(object owner, string eventName, T1 arg1, T2 arg2)
    {
        if (OwnerList(owner, eventName) is { } list)
        {
            Raise(list, eventName, arg1, arg2);
        }
    }

    /// <inheritdoc cref="UnregisterEvent(string, Action)"/>
    public static void UnregisterEvent<T1, T2>(string eventName, Action<T1, T2> handler) => Unregister<InvokableAction<T1, T2>, Action<T1, T2>>(eventName, handler);

    /// <inheritdoc cref="UnregisterEvent(object, string, Action)"/>
    public static void UnregisterEvent<T1, T2>(object owner, string eventName, Action<T1, T2> handler) => Unregister<InvokableAction<T1, T2>, Action<T1, T2>>(owner, eventName, handler);

    private static void Raise<T1, T2>(List<InvokableActionBase> list, string eventName, T1 arg1, T2 arg2)
    {
        using var walk = new HandlerWalk<InvokableAction<T1, T2>>(list, eventName);
        while (walk.Next(out InvokableAction<T1, T2>? action))
        {
            action.Invoke(arg1, arg2);
        }
    }

    /// <inheritdoc cref="RegisterEvent(string, Action)"/>
    public static void RegisterEvent<T1, T2, T3>(string eventName, Action<T1, T2, T3> handler) => Register<InvokableAction<T1, T2, T3>, Action<T1, T2, T3>>(SlotFor(eventName), handler);

    /// <inheritdoc cref="RegisterEvent(object, string, Action)"/>
    public static void RegisterEvent<T1, T2, T3>(object owner, string eventName, Action<T1, T2, T3> handler) => Register<InvokableAction<T1, T2, T3>, Action<T1, T2, T3>>(owner, eventName, handler);

    /// <inheritdoc cref="ExecuteEvent(string)"/>
    public static void ExecuteEvent<T1, T2, T3>(string eventName, T1 arg1, T2 arg2, T3 arg3)
    {
        if (GlobalList(eventName) is { } list)
        {
            Raise(list, eventName, arg1, arg2, arg3);
        }
    }

    /// <inheritdoc cref="ExecuteEvent(object, string)"/>
    public static void ExecuteEvent<T1, T2, T3>(object owner, string eventName, T1 arg1, T2 arg2, T3 arg3)
    {
        if (OwnerList(owner, eventName) is { } list)
        {
            Raise(list, eventName, arg1, arg2, arg3);
        }
    }

    /// <inheritdoc cref="UnregisterEvent(string, Action)"/>
    public static void UnregisterEvent<T1, T2, T3>(string eventName, Action<T1, T2, T3> handler) => Unregister<InvokableAction<T1, T2, T3>, Action<T1, T2, T3>>(eventName, handler);

    /// <inheritdoc cref="UnregisterEvent(object, string, Action)"/>
    public static void UnregisterEvent<T1, T2, T3>(object owner, string eventName, Action<T1, T2, T3> handler) => Unregister<InvokableAction<T1, T2, T3>, Action<T1, T2, T3>>(owner, eventName, handler);

    private static void Raise<T1, T2, T3>(List<InvokableActionBase> list, string eventName, T1 arg1, T2 arg2, T3 arg3)
    {
        using var walk = new HandlerWalk<InvokableAction<T1, T2, T3>>(list, eventName);
        while (walk.Next(out InvokableAction<T1, T2, T3>? action))
        {
            action.Invoke(arg1, arg2, arg3);
        }
    }

    /// <inheritdoc cref="RegisterEvent(string, Action)"/>
    public static void RegisterEvent<T1, T2, T3, T4>(string eventName, Action<T1, T2, T3, T4> handler) => Register<InvokableAction<T1, T2, T3, T4>, Action<T1, T2, T3, T4>>(SlotFor(eventName), handler);

    /// <inheritdoc cref="RegisterEvent(object, string, Action)"/>
    public static void RegisterEvent<T1, T2, T3, T4>(object owner, string eventName, Action<T1, T2, T3, T4> handler) => Register<InvokableAction<T1, T2, T3, T4>, Action<T1, T2, T3, T4>>(owner, eventName, handler);

    /// <inheritdoc cref="ExecuteEvent(string)"/>
    public static void ExecuteEvent<T1, T2, T3, T4>(string eventName, T1 arg1, T2 arg2, T3 arg3, T4 arg4)
    {
        if (GlobalList(eventName) is { } list)
        {
            Raise(list, eventName, arg1, arg2, arg3, arg4);
        }
    }

    /// <inheritdoc cref="ExecuteEvent(object, string)"/>
    public static void ExecuteEvent<T1, T2, T3, T4>(object owner, string eventName, T1 arg1, T2 arg2, T3 arg3, T4 arg4)
    {
        if (OwnerList(owner, eventName) is { } list)
        {
            Raise(list, eventName, arg1, arg2, arg3, arg4);
        }
    }

    /// <inheritdoc cref="UnregisterEvent(string, Action)"/>
    public static void UnregisterEvent<T1, T2, T3, T4>(string eventName, Action<T1, T2, T3, T4> handler) => Unregister<InvokableAction<T1, T2, T3, T4>, Action<T1, T2, T3, T4>>(eventName, handler);

    /// <inheritdoc cref="UnregisterEvent(object, string, Action)"/>
    public static void UnregisterEvent<T1, T2, T3, T4>(object owner, string eventName, Action<T1, T2, T3, T4> handler) => Unregister<InvokableAction<T1, T2, T3, T4>, Action<T1, T2, T3, T4>>(owner, eventName, handler);

    private static void Raise<T1, T2, T3, T4>(List<InvokableActionBase> list, string eventName, T1 arg1, T2 arg2, T3 arg3, T4 arg4)
    {
        using var walk = new HandlerWalk<InvokableAction<T1, T2, T3, T4>>(list, eventName);
        while (walk.Next(out InvokableAction<T1, T2, T3, T4>? action))
        {
            action.Invoke(arg1, arg2, arg3, arg4);
        }
    }

    /// <inheritdoc cref="RegisterEvent(string, Action)"/>
    public static void RegisterEvent<T1, T2, T3, T4, T5>(string eventName, Action<T1, T2, T3, T4, T5> handler) => Register<InvokableAction<T1, T2, T3, T4, T5>, Action<T1, T2, T3, T4, T5>>(SlotFor(eventName), handler);

    /// <inheritdoc cref="RegisterEvent(object, string, Action)"/>
    public static void RegisterEvent<T1, T2, T3, T4, T5>(object owner, string eventName, Action<T1, T2, T3, T4, T5> handler) => Register<InvokableAction<T1, T2, T3, T4, T5>, Action<T1, T2, T3, T4, T5>>(owner, eventName, handler);

    /// <inheritdoc cref="ExecuteEvent(string)"/>
    public static void ExecuteEvent<T1, T2, T3, T4, T5>(string eventName, T1 arg1, T2 arg2, T3 arg3, T4 arg4, T5 arg5)
    {
        if (GlobalList(eventName) is { } list)
        {
            Raise(list, eventName, arg1, arg2, arg3, arg4, arg5);
        }
    }

    /// <inheritdoc cref="ExecuteEvent(object, string)"/>
    public static void ExecuteEvent<T1, T2, T3, T4, T5>(object owner, string eventName, T1 arg1, T2 arg2, T3 arg3, T4 arg4, T5 arg5)
    {
        if (OwnerList(owner, eventName) is { } list)
        {
            Raise(list, eventName, arg1, arg2, arg3, arg4, arg5);
        }
    }

    /// <inheritdoc cref="UnregisterEvent(string, Action)"/>
    public static void UnregisterEvent<T1, T2, T3, T4, T5>(string eventName, Action<T1, T2, T3, T4, T5> handler) => Unregister<InvokableAction<T1, T2, T3, T4, T5>, Action<T1, T2, T3, T4, T5>>(eventName, handler);

    /// <inheritdoc cref="UnregisterEvent(object, string, Action)"/>
    public static void UnregisterEvent<T1, T2, T3, T4, T5>(object owner, string eventName, Action<T1, T2, T3, T4, T5> handler) => Unregister<InvokableAction<T1, T2, T3, T4, T5>, Action<T1, T2, T3, T4, T5>>(owner, eventName, handler);

    private static void Raise<T1, T2, T3, T4, T5>(List<InvokableActionBase> list, string eventName, T1 arg1, T2 arg2, T3 arg3, T4 arg4, T5 arg5)
    {
        using var walk = new HandlerWalk<InvokableAction<T1, T2, T3, T4, T5>>(list, eventName);
        while (walk.Next(out InvokableAction<T1, T2, T3, T4, T5>? action))
        {
            action.Invoke(arg1, arg2, arg3, arg4, arg5);
        }
    }

    /// <inheritdoc cref="RegisterEvent(string, Action)"/>
    public static void RegisterEvent<T1, T2, T3, T4, T5, T6>(string eventName, Action<T1, T2, T3, T4, T5, T6> handler) => Register<InvokableAction<T1, T2, T3, T4, T5, T6>, Action<T1, T2, T3, T4, T5, T6>>(SlotFor(eventName), handler);

    /// <inheritdoc cref="RegisterEvent(object, string, Action)"/>
    public static void RegisterEvent<T1, T2, T3, T4, T5, T6>(object owner, string eventName, Action<T1, T2, T3, T4, T5, T6> handler) => Register<InvokableAction<T1, T2, T3, T4, T5, T6>, Action<T1, T2, T3, T4, T5, T6>>(owner, eventName, handler);

    /// <inheritdoc cref="ExecuteEvent(string)"/>
    public static void ExecuteEvent<T1, T2, T3, T4, T5, T6>(string eventName, T1 arg1, T2 arg2, T3 arg3, T4 arg4, T5 arg5, T6 arg6)
    {
        if (GlobalList(eventName) is { } list)
        {
            Raise(list, eventName, arg1, arg2, arg3, arg4, arg5, arg6);
        }
    }

    /// <inheritdoc cref="ExecuteEvent(object, string)"/>
    public static void ExecuteEvent<T1, T2, T3, T4, T5, T6>(object owner, string eventName, T1 arg1, T2 arg2, T3 arg3, T4 arg4, T5 arg5, T6 arg6)
    {
        if (OwnerList(owner, eventName) is { } list)
        {
            Raise(list, eventName, arg1, arg2, arg3, arg4, arg5, arg6);
        }
    }

    /// <inheritdoc cref="UnregisterEvent(string, Action)"/>
    public static void UnregisterEvent<T1, T2, T3, T4, T5, T6>(string eventName, Action<T1, T2, T3, T4, T5, T6> handler) => Unregister<InvokableAction<T1, T2, T3, T4, T5, T6>, Action<T1, T2, T3, T4, T5, T6>>(eventName, handler);

    /// <inheritdoc cref="UnregisterEvent(object, string, Action)"/>
    public static void UnregisterEvent<T1, T2, T3, T4, T5, T6>(object owner, string eventName, Action<T1, T2, T3, T4, T5, T6> handler) => Unregister<InvokableAction<T1, T2, T3, T4, T5, T6>, Action<T1, T2, T3, T4, T5, T6>>(owner, eventName, handler);

    private static void Raise<T1, T2, T3, T4, T5, T6>(List<InvokableActionBase> list, string eventName, T1 arg1, T2 arg2, T3 arg3, T4 arg4, T5 arg5, T6 arg6)
    {
        using var walk = new HandlerWalk<InvokableAction<T1, T2, T3, T4, T5, T6>>(list, eventName);
        while (walk.Next(out InvokableAction<T1, T2, T3, T4, T5, T6>? action))
        {
            action.Invoke(arg1, arg2, arg3, arg4, arg5, arg6);
        }
    }

    private static List<InvokableActionBase>? GlobalList(string eventName) =>
        s_GlobalEventTable.TryGetValue(eventName, out EventSlot? slot) ? slot.Handlers : null;

    private static List<InvokableActionBase>? OwnerList(object owner, string eventName)
    {
        ArgumentNullException.ThrowIfNull(owner);
        return s_EventTable.TryGetValue(owner, out Dictionary<string, List<InvokableActionBase>>? table)
            && table.TryGetValue(eventName, out List<InvokableActionBase>? list)
            ? list
            : null;
    }

    private static TAction Wrap<TAction, TDelegate>(TDelegate handler)
        where TAction : InvokableActionBase<TDelegate>, new()
        where TDelegate : Delegate
    {
        ArgumentNullException.ThrowIfNull(handler);
        TAction action = s_ActionPool.Get<TAction>();
        action.Initialize(handler);
        return action;
    }

    private static void Register<TAction, TDelegate>(EventSlot slot, TDelegate handler)
        where TAction : InvokableActionBase<TDelegate>, new()
        where TDelegate : Delegate
    {
        TAction action = Wrap<TAction, TDelegate>(handler);
        try
        {
            AddTo(ref slot.Handlers, slot.Name, action);
        }
        catch (ArgumentException)
        {
            Recycle(action);
            throw;
        }
    }

    private static void Register<TAction, TDelegate>(object owner, string eventName, TDelegate handler)
        where TAction : InvokableActionBase<TDelegate>, new()
        where TDelegate : Delegate
    {
        TAction action = Wrap<TAction, TDelegate>(handler);
        try
        {
            RegisterEvent(owner, eventName, action);
        }
        catch (ArgumentException)
        {
            Recycle(action);
            throw;
        }
    }

    private static void Unregister<TAction, TDelegate>(string eventName, TDelegate handler)
        where TAction : InvokableActionBase<TDelegate>
        where TDelegate : Delegate
    {
        if (s_GlobalEventTable.TryGetValue(eventName, out EventSlot? slot))
        {
            Unregister<TAction, TDelegate>(slot, handler);
        }
    }

    private static void Unregister<TAction, TDelegate>(EventSlot slot, TDelegate handler)
        where TAction : InvokableActionBase<TDelegate>
        where TDelegate : Delegate
    {
        if (slot.Handlers is { } list && RemoveFirst<TAction, TDelegate>(list, slot.Name, handler))
        {
            RemoveIfEmpty(slot, list);
        }
    }

    private static void Unregister<TAction, TDelegate>(object owner, string eventName, TDelegate handler)
        where TAction : InvokableActionBase<TDelegate>
        where TDelegate : Delegate
    {
        List<InvokableActionBase>? list = GetActionList(owner, eventName);
        if (list != null && RemoveFirst<TAction, TDelegate>(list, eventName, handler))
        {
            CheckForEventRemoval(owner, eventName, list);
        }
    }

    private static bool RemoveFirst<TAction, TDelegate>(List<InvokableActionBase> list, string eventName, TDelegate handler)
        where TAction : InvokableActionBase<TDelegate>
        where TDelegate : Delegate
    {
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is not TAction action)
            {
                throw ParameterMismatch(eventName, list[i], typeof(TAction));
            }

            if (action.IsAction(handler))
            {
                list.RemoveAt(i);
                Recycle(action);
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// One raise's walk over a handler list. It goes by index from the end; the length is read
    /// again before every step, so a handler that removes itself leaves the earlier entries where
    /// they are, and one appended during the raise sits behind the walk. While a walk is open the
    /// bus does not recycle lists that leave their table, since the walk may still read them.
    /// </summary>
    private ref struct HandlerWalk<TAction>
        where TAction : InvokableActionBase
    {
        private readonly List<InvokableActionBase> list;
        private readonly string eventName;
        private int next;

        public HandlerWalk(List<InvokableActionBase> list, string eventName)
        {
            this.list = list;
            this.eventName = eventName;
            next = list.Count - 1;
            s_RaiseDepth++;
        }

        public bool Next([NotNullWhen(true)] out TAction? action)
        {
            int i = next--;
            if (i < 0)
            {
                action = null;
                return false;
            }

            if (i >= list.Count)
            {
                throw RemovedDuringRaise(eventName, i, list.Count);
            }

            // Every wrapper of a list has the list's exact type (registration checks it), so after
            // this comparison the cast cannot fail and needs no second check.
            InvokableActionBase entry = list[i];
            if (entry.GetType() != typeof(TAction))
            {
                throw ParameterMismatch(eventName, entry, typeof(TAction));
            }

            action = Unsafe.As<TAction>(entry);
            return true;
        }

        public readonly void Dispose() => s_RaiseDepth--;
    }
}
