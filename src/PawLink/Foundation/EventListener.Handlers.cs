namespace PawLink.Foundation;

// Registration, raise and unregistration for handlers of 0 to 6 parameters, in both scopes.
public static partial class EventListener
{
    /// <summary>
    /// Appends <paramref name="handler"/> to the global list of <paramref name="eventName"/>. No
    /// duplicate check: a handler registered twice runs twice per raise.
    /// </summary>
    /// <exception cref="ArgumentException">The name's handlers take other parameters.</exception>
    public static void RegisterEvent(string eventName, Action handler) => Register(SlotFor(eventName), handler);

    /// <summary>Appends <paramref name="handler"/> to the list of <paramref name="eventName"/> under <paramref name="owner"/>.</summary>
    /// <exception cref="ArgumentException">The name's handlers take other parameters.</exception>
    public static void RegisterEvent(object owner, string eventName, Action handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        InvokableAction action = s_ActionPool.Get<InvokableAction>();
        action.Initialize(handler);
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

    /// <summary>Raises <paramref name="eventName"/> in the global table: its handlers run last registered first.</summary>
    /// <exception cref="ArgumentException">The name's handlers take other parameters.</exception>
    /// <exception cref="ArgumentOutOfRangeException">Handlers removed more than themselves during the raise.</exception>
    public static void ExecuteEvent(string eventName)
    {
        if (s_GlobalEventTable.TryGetValue(eventName, out EventSlot? slot) && slot.Handlers is { } list)
        {
            Raise(list, eventName);
        }
    }

    /// <summary>Raises <paramref name="eventName"/> under <paramref name="owner"/>: its handlers run last registered first.</summary>
    /// <exception cref="ArgumentException">The name's handlers take other parameters.</exception>
    /// <exception cref="ArgumentOutOfRangeException">Handlers removed more than themselves during the raise.</exception>
    public static void ExecuteEvent(object owner, string eventName)
    {
        ArgumentNullException.ThrowIfNull(owner);
        if (s_EventTable.TryGetValue(owner, out Dictionary<string, List<InvokableActionBase>>? table)
            && table.TryGetValue(eventName, out List<InvokableActionBase>? list))
        {
            Raise(list, eventName);
        }
    }

    /// <summary>
    /// Removes the earliest global registration of <paramref name="eventName"/> whose callable equals
    /// <paramref name="handler"/> (same method, same receiver); nothing when there is none.
    /// </summary>
    /// <exception cref="ArgumentException">The name's handlers take other parameters.</exception>
    public static void UnregisterEvent(string eventName, Action handler)
    {
        if (s_GlobalEventTable.TryGetValue(eventName, out EventSlot? slot))
        {
            Unregister(slot, handler);
        }
    }

    /// <summary>
    /// Removes the earliest registration of <paramref name="eventName"/> under <paramref name="owner"/>
    /// whose callable equals <paramref name="handler"/>; nothing when there is none.
    /// </summary>
    /// <exception cref="ArgumentException">The name's handlers take other parameters.</exception>
    public static void UnregisterEvent(object owner, string eventName, Action handler)
    {
        List<InvokableActionBase>? list = GetActionList(owner, eventName);
        if (list != null && RemoveFirst(list, eventName, handler))
        {
            CheckForEventRemoval(owner, eventName, list);
        }
    }

    private static void Register(EventSlot slot, Action handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        InvokableAction action = s_ActionPool.Get<InvokableAction>();
        action.Initialize(handler);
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

    private static void Unregister(EventSlot slot, Action handler)
    {
        if (slot.Handlers is { } list && RemoveFirst(list, slot.Name, handler))
        {
            RemoveIfEmpty(slot, list);
        }
    }

    // The walk goes by index from the end; the length is read again before every step, so a
    // handler that removes itself leaves the earlier entries where they are, and one appended
    // during the raise sits behind the walk.
    private static void Raise(List<InvokableActionBase> list, string eventName)
    {
        s_RaiseDepth++;
        try
        {
            for (int i = list.Count - 1; i >= 0; i--)
            {
                if (i >= list.Count)
                {
                    throw RemovedDuringRaise(eventName, i, list.Count);
                }

                if (list[i] is not InvokableAction action)
                {
                    throw ParameterMismatch(eventName, list[i], typeof(InvokableAction));
                }

                action.Invoke();
            }
        }
        finally
        {
            s_RaiseDepth--;
        }
    }

    private static bool RemoveFirst(List<InvokableActionBase> list, string eventName, Action handler)
    {
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is not InvokableAction action)
            {
                throw ParameterMismatch(eventName, list[i], typeof(InvokableAction));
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
    /// Appends <paramref name="handler"/> to the global list of <paramref name="eventName"/>. No
    /// duplicate check: a handler registered twice runs twice per raise.
    /// </summary>
    /// <exception cref="ArgumentException">The name's handlers take other parameters.</exception>
    public static void RegisterEvent<T1>(string eventName, Action<T1> handler) => Register(SlotFor(eventName), handler);

    /// <summary>Appends <paramref name="handler"/> to the list of <paramref name="eventName"/> under <paramref name="owner"/>.</summary>
    /// <exception cref="ArgumentException">The name's handlers take other parameters.</exception>
    public static void RegisterEvent<T1>(object owner, string eventName, Action<T1> handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        InvokableAction<T1> action = s_ActionPool.Get<InvokableAction<T1>>();
        action.Initialize(handler);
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

    /// <summary>Raises <paramref name="eventName"/> in the global table: its handlers run last registered first.</summary>
    /// <exception cref="ArgumentException">The name's handlers take other parameters.</exception>
    /// <exception cref="ArgumentOutOfRangeException">Handlers removed more than themselves during the raise.</exception>
    public static void ExecuteEvent<T1>(string eventName, T1 arg1)
    {
        if (s_GlobalEventTable.TryGetValue(eventName, out EventSlot? slot) && slot.Handlers is { } list)
        {
            Raise(list, eventName, arg1);
        }
    }

    /// <summary>Raises <paramref name="eventName"/> under <paramref name="owner"/>: its handlers run last registered first.</summary>
    /// <exception cref="ArgumentException">The name's handlers take other parameters.</exception>
    /// <exception cref="ArgumentOutOfRangeException">Handlers removed more than themselves during the raise.</exception>
    public static void ExecuteEvent<T1>(object owner, string eventName, T1 arg1)
    {
        ArgumentNullException.ThrowIfNull(owner);
        if (s_EventTable.TryGetValue(owner, out Dictionary<string, List<InvokableActionBase>>? table)
            && table.TryGetValue(eventName, out List<InvokableActionBase>? list))
        {
            Raise(list, eventName, arg1);
        }
    }

    /// <summary>
    /// Removes the earliest global registration of <paramref name="eventName"/> whose callable equals
    /// <paramref name="handler"/> (same method, same receiver); nothing when there is none.
    /// </summary>
    /// <exception cref="ArgumentException">The name's handlers take other parameters.</exception>
    public static void UnregisterEvent<T1>(string eventName, Action<T1> handler)
    {
        if (s_GlobalEventTable.TryGetValue(eventName, out EventSlot? slot))
        {
            Unregister(slot, handler);
        }
    }

    /// <summary>
    /// Removes the earliest registration of <paramref name="eventName"/> under <paramref name="owner"/>
    /// whose callable equals <paramref name="handler"/>; nothing when there is none.
    /// </summary>
    /// <exception cref="ArgumentException">The name's handlers take other parameters.</exception>
    public static void UnregisterEvent<T1>(object owner, string eventName, Action<T1> handler)
    {
        List<InvokableActionBase>? list = GetActionList(owner, eventName);
        if (list != null && RemoveFirst(list, eventName, handler))
        {
            CheckForEventRemoval(owner, eventName, list);
        }
    }

    private static void Register<T1>(EventSlot slot, Action<T1> handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        InvokableAction<T1> action = s_ActionPool.Get<InvokableAction<T1>>();
        action.Initialize(handler);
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

    private static void Unregister<T1>(EventSlot slot, Action<T1> handler)
    {
        if (slot.Handlers is { } list && RemoveFirst(list, slot.Name, handler))
        {
            RemoveIfEmpty(slot, list);
        }
    }

    // The walk goes by index from the end; the length is read again before every step, so a
    // handler that removes itself leaves the earlier entries where they are, and one appended
    // during the raise sits behind the walk.
    private static void Raise<T1>(List<InvokableActionBase> list, string eventName, T1 arg1)
    {
        s_RaiseDepth++;
        try
        {
            for (int i = list.Count - 1; i >= 0; i--)
            {
                if (i >= list.Count)
                {
                    throw RemovedDuringRaise(eventName, i, list.Count);
                }

                if (list[i] is not InvokableAction<T1> action)
                {
                    throw ParameterMismatch(eventName, list[i], typeof(InvokableAction<T1>));
                }

                action.Invoke(arg1);
            }
        }
        finally
        {
            s_RaiseDepth--;
        }
    }

    private static bool RemoveFirst<T1>(List<InvokableActionBase> list, string eventName, Action<T1> handler)
    {
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is not InvokableAction<T1> action)
            {
                throw ParameterMismatch(eventName, list[i], typeof(InvokableAction<T1>));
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
    /// Appends <paramref name="handler"/> to the global list of <paramref name="eventName"/>. No
    /// duplicate check: a handler registered twice runs twice per raise.
    /// </summary>
    /// <exception cref="ArgumentException">The name's handlers take other parameters.</exception>
    public static void RegisterEvent<T1, T2>(string eventName, Action<T1, T2> handler) => Register(SlotFor(eventName), handler);

    /// <summary>Appends <paramref name="handler"/> to the list of <paramref name="eventName"/> under <paramref name="owner"/>.</summary>
    /// <exception cref="ArgumentException">The name's handlers take other parameters.</exception>
    public static void RegisterEvent<T1, T2>(object owner, string eventName, Action<T1, T2> handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        InvokableAction<T1, T2> action = s_ActionPool.Get<InvokableAction<T1, T2>>();
        action.Initialize(handler);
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

    /// <summary>Raises <paramref name="eventName"/> in the global table: its handlers run last registered first.</summary>
    /// <exception cref="ArgumentException">The name's handlers take other parameters.</exception>
    /// <exception cref="ArgumentOutOfRangeException">Handlers removed more than themselves during the raise.</exception>
    public static void ExecuteEvent<T1, T2>(string eventName, T1 arg1, T2 arg2)
    {
        if (s_GlobalEventTable.TryGetValue(eventName, out EventSlot? slot) && slot.Handlers is { } list)
        {
            Raise(list, eventName, arg1, arg2);
        }
    }

    /// <summary>Raises <paramref name="eventName"/> under <paramref name="owner"/>: its handlers run last registered first.</summary>
    /// <exception cref="ArgumentException">The name's handlers take other parameters.</exception>
    /// <exception cref="ArgumentOutOfRangeException">Handlers removed more than themselves during the raise.</exception>
    public static void ExecuteEvent<T1, T2>(object owner, string eventName, T1 arg1, T2 arg2)
    {
        ArgumentNullException.ThrowIfNull(owner);
        if (s_EventTable.TryGetValue(owner, out Dictionary<string, List<InvokableActionBase>>? table)
            && table.TryGetValue(eventName, out List<InvokableActionBase>? list))
        {
            Raise(list, eventName, arg1, arg2);
        }
    }

    /// <summary>
    /// Removes the earliest global registration of <paramref name="eventName"/> whose callable equals
    /// <paramref name="handler"/> (same method, same receiver); nothing when there is none.
    /// </summary>
    /// <exception cref="ArgumentException">The name's handlers take other parameters.</exception>
    public static void UnregisterEvent<T1, T2>(string eventName, Action<T1, T2> handler)
    {
        if (s_GlobalEventTable.TryGetValue(eventName, out EventSlot? slot))
        {
            Unregister(slot, handler);
        }
    }

    /// <summary>
    /// Removes the earliest registration of <paramref name="eventName"/> under <paramref name="owner"/>
    /// whose callable equals <paramref name="handler"/>; nothing when there is none.
    /// </summary>
    /// <exception cref="ArgumentException">The name's handlers take other parameters.</exception>
    public static void UnregisterEvent<T1, T2>(object owner, string eventName, Action<T1, T2> handler)
    {
        List<InvokableActionBase>? list = GetActionList(owner, eventName);
        if (list != null && RemoveFirst(list, eventName, handler))
        {
            CheckForEventRemoval(owner, eventName, list);
        }
    }

    private static void Register<T1, T2>(EventSlot slot, Action<T1, T2> handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        InvokableAction<T1, T2> action = s_ActionPool.Get<InvokableAction<T1, T2>>();
        action.Initialize(handler);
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

    private static void Unregister<T1, T2>(EventSlot slot, Action<T1, T2> handler)
    {
        if (slot.Handlers is { } list && RemoveFirst(list, slot.Name, handler))
        {
            RemoveIfEmpty(slot, list);
        }
    }

    // The walk goes by index from the end; the length is read again before every step, so a
    // handler that removes itself leaves the earlier entries where they are, and one appended
    // during the raise sits behind the walk.
    private static void Raise<T1, T2>(List<InvokableActionBase> list, string eventName, T1 arg1, T2 arg2)
    {
        s_RaiseDepth++;
        try
        {
            for (int i = list.Count - 1; i >= 0; i--)
            {
                if (i >= list.Count)
                {
                    throw RemovedDuringRaise(eventName, i, list.Count);
                }

                if (list[i] is not InvokableAction<T1, T2> action)
                {
                    throw ParameterMismatch(eventName, list[i], typeof(InvokableAction<T1, T2>));
                }

                action.Invoke(arg1, arg2);
            }
        }
        finally
        {
            s_RaiseDepth--;
        }
    }

    private static bool RemoveFirst<T1, T2>(List<InvokableActionBase> list, string eventName, Action<T1, T2> handler)
    {
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is not InvokableAction<T1, T2> action)
            {
                throw ParameterMismatch(eventName, list[i], typeof(InvokableAction<T1, T2>));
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
    /// Appends <paramref name="handler"/> to the global list of <paramref name="eventName"/>. No
    /// duplicate check: a handler registered twice runs twice per raise.
    /// </summary>
    /// <exception cref="ArgumentException">The name's handlers take other parameters.</exception>
    public static void RegisterEvent<T1, T2, T3>(string eventName, Action<T1, T2, T3> handler) => Register(SlotFor(eventName), handler);

    /// <summary>Appends <paramref name="handler"/> to the list of <paramref name="eventName"/> under <paramref name="owner"/>.</summary>
    /// <exception cref="ArgumentException">The name's handlers take other parameters.</exception>
    public static void RegisterEvent<T1, T2, T3>(object owner, string eventName, Action<T1, T2, T3> handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        InvokableAction<T1, T2, T3> action = s_ActionPool.Get<InvokableAction<T1, T2, T3>>();
        action.Initialize(handler);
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

    /// <summary>Raises <paramref name="eventName"/> in the global table: its handlers run last registered first.</summary>
    /// <exception cref="ArgumentException">The name's handlers take other parameters.</exception>
    /// <exception cref="ArgumentOutOfRangeException">Handlers removed more than themselves during the raise.</exception>
    public static void ExecuteEvent<T1, T2, T3>(string eventName, T1 arg1, T2 arg2, T3 arg3)
    {
        if (s_GlobalEventTable.TryGetValue(eventName, out EventSlot? slot) && slot.Handlers is { } list)
        {
            Raise(list, eventName, arg1, arg2, arg3);
        }
    }

    /// <summary>Raises <paramref name="eventName"/> under <paramref name="owner"/>: its handlers run last registered first.</summary>
    /// <exception cref="ArgumentException">The name's handlers take other parameters.</exception>
    /// <exception cref="ArgumentOutOfRangeException">Handlers removed more than themselves during the raise.</exception>
    public static void ExecuteEvent<T1, T2, T3>(object owner, string eventName, T1 arg1, T2 arg2, T3 arg3)
    {
        ArgumentNullException.ThrowIfNull(owner);
        if (s_EventTable.TryGetValue(owner, out Dictionary<string, List<InvokableActionBase>>? table)
            && table.TryGetValue(eventName, out List<InvokableActionBase>? list))
        {
            Raise(list, eventName, arg1, arg2, arg3);
        }
    }

    /// <summary>
    /// Removes the earliest global registration of <paramref name="eventName"/> whose callable equals
    /// <paramref name="handler"/> (same method, same receiver); nothing when there is none.
    /// </summary>
    /// <exception cref="ArgumentException">The name's handlers take other parameters.</exception>
    public static void UnregisterEvent<T1, T2, T3>(string eventName, Action<T1, T2, T3> handler)
    {
        if (s_GlobalEventTable.TryGetValue(eventName, out EventSlot? slot))
        {
            Unregister(slot, handler);
        }
    }

    /// <summary>
    /// Removes the earliest registration of <paramref name="eventName"/> under <paramref name="owner"/>
    /// whose callable equals <paramref name="handler"/>; nothing when there is none.
    /// </summary>
    /// <exception cref="ArgumentException">The name's handlers take other parameters.</exception>
    public static void UnregisterEvent<T1, T2, T3>(object owner, string eventName, Action<T1, T2, T3> handler)
    {
        List<InvokableActionBase>? list = GetActionList(owner, eventName);
        if (list != null && RemoveFirst(list, eventName, handler))
        {
            CheckForEventRemoval(owner, eventName, list);
        }
    }

    private static void Register<T1, T2, T3>(EventSlot slot, Action<T1, T2, T3> handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        InvokableAction<T1, T2, T3> action = s_ActionPool.Get<InvokableAction<T1, T2, T3>>();
        action.Initialize(handler);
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

    private static void Unregister<T1, T2, T3>(EventSlot slot, Action<T1, T2, T3> handler)
    {
        if (slot.Handlers is { } list && RemoveFirst(list, slot.Name, handler))
        {
            RemoveIfEmpty(slot, list);
        }
    }

    // The walk goes by index from the end; the length is read again before every step, so a
    // handler that removes itself leaves the earlier entries where they are, and one appended
    // during the raise sits behind the walk.
    private static void Raise<T1, T2, T3>(List<InvokableActionBase> list, string eventName, T1 arg1, T2 arg2, T3 arg3)
    {
        s_RaiseDepth++;
        try
        {
            for (int i = list.Count - 1; i >= 0; i--)
            {
                if (i >= list.Count)
                {
                    throw RemovedDuringRaise(eventName, i, list.Count);
                }

                if (list[i] is not InvokableAction<T1, T2, T3> action)
                {
                    throw ParameterMismatch(eventName, list[i], typeof(InvokableAction<T1, T2, T3>));
                }

                action.Invoke(arg1, arg2, arg3);
            }
        }
        finally
        {
            s_RaiseDepth--;
        }
    }

    private static bool RemoveFirst<T1, T2, T3>(List<InvokableActionBase> list, string eventName, Action<T1, T2, T3> handler)
    {
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is not InvokableAction<T1, T2, T3> action)
            {
                throw ParameterMismatch(eventName, list[i], typeof(InvokableAction<T1, T2, T3>));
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
    /// Appends <paramref name="handler"/> to the global list of <paramref name="eventName"/>. No
    /// duplicate check: a handler registered twice runs twice per raise.
    /// </summary>
    /// <exception cref="ArgumentException">The name's handlers take other parameters.</exception>
    public static void RegisterEvent<T1, T2, T3, T4>(string eventName, Action<T1, T2, T3, T4> handler) => Register(SlotFor(eventName), handler);

    /// <summary>Appends <paramref name="handler"/> to the list of <paramref name="eventName"/> under <paramref name="owner"/>.</summary>
    /// <exception cref="ArgumentException">The name's handlers take other parameters.</exception>
    public static void RegisterEvent<T1, T2, T3, T4>(object owner, string eventName, Action<T1, T2, T3, T4> handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        InvokableAction<T1, T2, T3, T4> action = s_ActionPool.Get<InvokableAction<T1, T2, T3, T4>>();
        action.Initialize(handler);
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

    /// <summary>Raises <paramref name="eventName"/> in the global table: its handlers run last registered first.</summary>
    /// <exception cref="ArgumentException">The name's handlers take other parameters.</exception>
    /// <exception cref="ArgumentOutOfRangeException">Handlers removed more than themselves during the raise.</exception>
    public static void ExecuteEvent<T1, T2, T3, T4>(string eventName, T1 arg1, T2 arg2, T3 arg3, T4 arg4)
    {
        if (s_GlobalEventTable.TryGetValue(eventName, out EventSlot? slot) && slot.Handlers is { } list)
        {
            Raise(list, eventName, arg1, arg2, arg3, arg4);
        }
    }

    /// <summary>Raises <paramref name="eventName"/> under <paramref name="owner"/>: its handlers run last registered first.</summary>
    /// <exception cref="ArgumentException">The name's handlers take other parameters.</exception>
    /// <exception cref="ArgumentOutOfRangeException">Handlers removed more than themselves during the raise.</exception>
    public static void ExecuteEvent<T1, T2, T3, T4>(object owner, string eventName, T1 arg1, T2 arg2, T3 arg3, T4 arg4)
    {
        ArgumentNullException.ThrowIfNull(owner);
        if (s_EventTable.TryGetValue(owner, out Dictionary<string, List<InvokableActionBase>>? table)
            && table.TryGetValue(eventName, out List<InvokableActionBase>? list))
        {
            Raise(list, eventName, arg1, arg2, arg3, arg4);
        }
    }

    /// <summary>
    /// Removes the earliest global registration of <paramref name="eventName"/> whose callable equals
    /// <paramref name="handler"/> (same method, same receiver); nothing when there is none.
    /// </summary>
    /// <exception cref="ArgumentException">The name's handlers take other parameters.</exception>
    public static void UnregisterEvent<T1, T2, T3, T4>(string eventName, Action<T1, T2, T3, T4> handler)
    {
        if (s_GlobalEventTable.TryGetValue(eventName, out EventSlot? slot))
        {
            Unregister(slot, handler);
        }
    }

    /// <summary>
    /// Removes the earliest registration of <paramref name="eventName"/> under <paramref name="owner"/>
    /// whose callable equals <paramref name="handler"/>; nothing when there is none.
    /// </summary>
    /// <exception cref="ArgumentException">The name's handlers take other parameters.</exception>
    public static void UnregisterEvent<T1, T2, T3, T4>(object owner, string eventName, Action<T1, T2, T3, T4> handler)
    {
        List<InvokableActionBase>? list = GetActionList(owner, eventName);
        if (list != null && RemoveFirst(list, eventName, handler))
        {
            CheckForEventRemoval(owner, eventName, list);
        }
    }

    private static void Register<T1, T2, T3, T4>(EventSlot slot, Action<T1, T2, T3, T4> handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        InvokableAction<T1, T2, T3, T4> action = s_ActionPool.Get<InvokableAction<T1, T2, T3, T4>>();
        action.Initialize(handler);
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

    private static void Unregister<T1, T2, T3, T4>(EventSlot slot, Action<T1, T2, T3, T4> handler)
    {
        if (slot.Handlers is { } list && RemoveFirst(list, slot.Name, handler))
        {
            RemoveIfEmpty(slot, list);
        }
    }

    // The walk goes by index from the end; the length is read again before every step, so a
    // handler that removes itself leaves the earlier entries where they are, and one appended
    // during the raise sits behind the walk.
    private static void Raise<T1, T2, T3, T4>(List<InvokableActionBase> list, string eventName, T1 arg1, T2 arg2, T3 arg3, T4 arg4)
    {
        s_RaiseDepth++;
        try
        {
            for (int i = list.Count - 1; i >= 0; i--)
            {
                if (i >= list.Count)
                {
                    throw RemovedDuringRaise(eventName, i, list.Count);
                }

                if (list[i] is not InvokableAction<T1, T2, T3, T4> action)
                {
                    throw ParameterMismatch(eventName, list[i], typeof(InvokableAction<T1, T2, T3, T4>));
                }

                action.Invoke(arg1, arg2, arg3, arg4);
            }
        }
        finally
        {
            s_RaiseDepth--;
        }
    }

    private static bool RemoveFirst<T1, T2, T3, T4>(List<InvokableActionBase> list, string eventName, Action<T1, T2, T3, T4> handler)
    {
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is not InvokableAction<T1, T2, T3, T4> action)
            {
                throw ParameterMismatch(eventName, list[i], typeof(InvokableAction<T1, T2, T3, T4>));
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
    /// Appends <paramref name="handler"/> to the global list of <paramref name="eventName"/>. No
    /// duplicate check: a handler registered twice runs twice per raise.
    /// </summary>
    /// <exception cref="ArgumentException">The name's handlers take other parameters.</exception>
    public static void RegisterEvent<T1, T2, T3, T4, T5>(string eventName, Action<T1, T2, T3, T4, T5> handler) => Register(SlotFor(eventName), handler);

    /// <summary>Appends <paramref name="handler"/> to the list of <paramref name="eventName"/> under <paramref name="owner"/>.</summary>
    /// <exception cref="ArgumentException">The name's handlers take other parameters.</exception>
    public static void RegisterEvent<T1, T2, T3, T4, T5>(object owner, string eventName, Action<T1, T2, T3, T4, T5> handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        InvokableAction<T1, T2, T3, T4, T5> action = s_ActionPool.Get<InvokableAction<T1, T2, T3, T4, T5>>();
        action.Initialize(handler);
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

    /// <summary>Raises <paramref name="eventName"/> in the global table: its handlers run last registered first.</summary>
    /// <exception cref="ArgumentException">The name's handlers take other parameters.</exception>
    /// <exception cref="ArgumentOutOfRangeException">Handlers removed more than themselves during the raise.</exception>
    public static void ExecuteEvent<T1, T2, T3, T4, T5>(string eventName, T1 arg1, T2 arg2, T3 arg3, T4 arg4, T5 arg5)
    {
        if (s_GlobalEventTable.TryGetValue(eventName, out EventSlot? slot) && slot.Handlers is { } list)
        {
            Raise(list, eventName, arg1, arg2, arg3, arg4, arg5);
        }
    }

    /// <summary>Raises <paramref name="eventName"/> under <paramref name="owner"/>: its handlers run last registered first.</summary>
    /// <exception cref="ArgumentException">The name's handlers take other parameters.</exception>
    /// <exception cref="ArgumentOutOfRangeException">Handlers removed more than themselves during the raise.</exception>
    public static void ExecuteEvent<T1, T2, T3, T4, T5>(object owner, string eventName, T1 arg1, T2 arg2, T3 arg3, T4 arg4, T5 arg5)
    {
        ArgumentNullException.ThrowIfNull(owner);
        if (s_EventTable.TryGetValue(owner, out Dictionary<string, List<InvokableActionBase>>? table)
            && table.TryGetValue(eventName, out List<InvokableActionBase>? list))
        {
            Raise(list, eventName, arg1, arg2, arg3, arg4, arg5);
        }
    }

    /// <summary>
    /// Removes the earliest global registration of <paramref name="eventName"/> whose callable equals
    /// <paramref name="handler"/> (same method, same receiver); nothing when there is none.
    /// </summary>
    /// <exception cref="ArgumentException">The name's handlers take other parameters.</exception>
    public static void UnregisterEvent<T1, T2, T3, T4, T5>(string eventName, Action<T1, T2, T3, T4, T5> handler)
    {
        if (s_GlobalEventTable.TryGetValue(eventName, out EventSlot? slot))
        {
            Unregister(slot, handler);
        }
    }

    /// <summary>
    /// Removes the earliest registration of <paramref name="eventName"/> under <paramref name="owner"/>
    /// whose callable equals <paramref name="handler"/>; nothing when there is none.
    /// </summary>
    /// <exception cref="ArgumentException">The name's handlers take other parameters.</exception>
    public static void UnregisterEvent<T1, T2, T3, T4, T5>(object owner, string eventName, Action<T1, T2, T3, T4, T5> handler)
    {
        List<InvokableActionBase>? list = GetActionList(owner, eventName);
        if (list != null && RemoveFirst(list, eventName, handler))
        {
            CheckForEventRemoval(owner, eventName, list);
        }
    }

    private static void Register<T1, T2, T3, T4, T5>(EventSlot slot, Action<T1, T2, T3, T4, T5> handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        InvokableAction<T1, T2, T3, T4, T5> action = s_ActionPool.Get<InvokableAction<T1, T2, T3, T4, T5>>();
        action.Initialize(handler);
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

    private static void Unregister<T1, T2, T3, T4, T5>(EventSlot slot, Action<T1, T2, T3, T4, T5> handler)
    {
        if (slot.Handlers is { } list && RemoveFirst(list, slot.Name, handler))
        {
            RemoveIfEmpty(slot, list);
        }
    }

    // The walk goes by index from the end; the length is read again before every step, so a
    // handler that removes itself leaves the earlier entries where they are, and one appended
    // during the raise sits behind the walk.
    private static void Raise<T1, T2, T3, T4, T5>(List<InvokableActionBase> list, string eventName, T1 arg1, T2 arg2, T3 arg3, T4 arg4, T5 arg5)
    {
        s_RaiseDepth++;
        try
        {
            for (int i = list.Count - 1; i >= 0; i--)
            {
                if (i >= list.Count)
                {
                    throw RemovedDuringRaise(eventName, i, list.Count);
                }

                if (list[i] is not InvokableAction<T1, T2, T3, T4, T5> action)
                {
                    throw ParameterMismatch(eventName, list[i], typeof(InvokableAction<T1, T2, T3, T4, T5>));
                }

                action.Invoke(arg1, arg2, arg3, arg4, arg5);
            }
        }
        finally
        {
            s_RaiseDepth--;
        }
    }

    private static bool RemoveFirst<T1, T2, T3, T4, T5>(List<InvokableActionBase> list, string eventName, Action<T1, T2, T3, T4, T5> handler)
    {
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is not InvokableAction<T1, T2, T3, T4, T5> action)
            {
                throw ParameterMismatch(eventName, list[i], typeof(InvokableAction<T1, T2, T3, T4, T5>));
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
    /// Appends <paramref name="handler"/> to the global list of <paramref name="eventName"/>. No
    /// duplicate check: a handler registered twice runs twice per raise.
    /// </summary>
    /// <exception cref="ArgumentException">The name's handlers take other parameters.</exception>
    public static void RegisterEvent<T1, T2, T3, T4, T5, T6>(string eventName, Action<T1, T2, T3, T4, T5, T6> handler) => Register(SlotFor(eventName), handler);

    /// <summary>Appends <paramref name="handler"/> to the list of <paramref name="eventName"/> under <paramref name="owner"/>.</summary>
    /// <exception cref="ArgumentException">The name's handlers take other parameters.</exception>
    public static void RegisterEvent<T1, T2, T3, T4, T5, T6>(object owner, string eventName, Action<T1, T2, T3, T4, T5, T6> handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        InvokableAction<T1, T2, T3, T4, T5, T6> action = s_ActionPool.Get<InvokableAction<T1, T2, T3, T4, T5, T6>>();
        action.Initialize(handler);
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

    /// <summary>Raises <paramref name="eventName"/> in the global table: its handlers run last registered first.</summary>
    /// <exception cref="ArgumentException">The name's handlers take other parameters.</exception>
    /// <exception cref="ArgumentOutOfRangeException">Handlers removed more than themselves during the raise.</exception>
    public static void ExecuteEvent<T1, T2, T3, T4, T5, T6>(string eventName, T1 arg1, T2 arg2, T3 arg3, T4 arg4, T5 arg5, T6 arg6)
    {
        if (s_GlobalEventTable.TryGetValue(eventName, out EventSlot? slot) && slot.Handlers is { } list)
        {
            Raise(list, eventName, arg1, arg2, arg3, arg4, arg5, arg6);
        }
    }

    /// <summary>Raises <paramref name="eventName"/> under <paramref name="owner"/>: its handlers run last registered first.</summary>
    /// <exception cref="ArgumentException">The name's handlers take other parameters.</exception>
    /// <exception cref="ArgumentOutOfRangeException">Handlers removed more than themselves during the raise.</exception>
    public static void ExecuteEvent<T1, T2, T3, T4, T5, T6>(object owner, string eventName, T1 arg1, T2 arg2, T3 arg3, T4 arg4, T5 arg5, T6 arg6)
    {
        ArgumentNullException.ThrowIfNull(owner);
        if (s_EventTable.TryGetValue(owner, out Dictionary<string, List<InvokableActionBase>>? table)
            && table.TryGetValue(eventName, out List<InvokableActionBase>? list))
        {
            Raise(list, eventName, arg1, arg2, arg3, arg4, arg5, arg6);
        }
    }

    /// <summary>
    /// Removes the earliest global registration of <paramref name="eventName"/> whose callable equals
    /// <paramref name="handler"/> (same method, same receiver); nothing when there is none.
    /// </summary>
    /// <exception cref="ArgumentException">The name's handlers take other parameters.</exception>
    public static void UnregisterEvent<T1, T2, T3, T4, T5, T6>(string eventName, Action<T1, T2, T3, T4, T5, T6> handler)
    {
        if (s_GlobalEventTable.TryGetValue(eventName, out EventSlot? slot))
        {
            Unregister(slot, handler);
        }
    }

    /// <summary>
    /// Removes the earliest registration of <paramref name="eventName"/> under <paramref name="owner"/>
    /// whose callable equals <paramref name="handler"/>; nothing when there is none.
    /// </summary>
    /// <exception cref="ArgumentException">The name's handlers take other parameters.</exception>
    public static void UnregisterEvent<T1, T2, T3, T4, T5, T6>(object owner, string eventName, Action<T1, T2, T3, T4, T5, T6> handler)
    {
        List<InvokableActionBase>? list = GetActionList(owner, eventName);
        if (list != null && RemoveFirst(list, eventName, handler))
        {
            CheckForEventRemoval(owner, eventName, list);
        }
    }

    private static void Register<T1, T2, T3, T4, T5, T6>(EventSlot slot, Action<T1, T2, T3, T4, T5, T6> handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        InvokableAction<T1, T2, T3, T4, T5, T6> action = s_ActionPool.Get<InvokableAction<T1, T2, T3, T4, T5, T6>>();
        action.Initialize(handler);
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

    private static void Unregister<T1, T2, T3, T4, T5, T6>(EventSlot slot, Action<T1, T2, T3, T4, T5, T6> handler)
    {
        if (slot.Handlers is { } list && RemoveFirst(list, slot.Name, handler))
        {
            RemoveIfEmpty(slot, list);
        }
    }

    // The walk goes by index from the end; the length is read again before every step, so a
    // handler that removes itself leaves the earlier entries where they are, and one appended
    // during the raise sits behind the walk.
    private static void Raise<T1, T2, T3, T4, T5, T6>(List<InvokableActionBase> list, string eventName, T1 arg1, T2 arg2, T3 arg3, T4 arg4, T5 arg5, T6 arg6)
    {
        s_RaiseDepth++;
        try
        {
            for (int i = list.Count - 1; i >= 0; i--)
            {
                if (i >= list.Count)
                {
                    throw RemovedDuringRaise(eventName, i, list.Count);
                }

                if (list[i] is not InvokableAction<T1, T2, T3, T4, T5, T6> action)
                {
                    throw ParameterMismatch(eventName, list[i], typeof(InvokableAction<T1, T2, T3, T4, T5, T6>));
                }

                action.Invoke(arg1, arg2, arg3, arg4, arg5, arg6);
            }
        }
        finally
        {
            s_RaiseDepth--;
        }
    }

    private static bool RemoveFirst<T1, T2, T3, T4, T5, T6>(List<InvokableActionBase> list, string eventName, Action<T1, T2, T3, T4, T5, T6> handler)
    {
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is not InvokableAction<T1, T2, T3, T4, T5, T6> action)
            {
                throw ParameterMismatch(eventName, list[i], typeof(InvokableAction<T1, T2, T3, T4, T5, T6>));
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
}
