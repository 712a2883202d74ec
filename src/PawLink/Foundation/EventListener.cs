using System.Runtime.InteropServices;

namespace PawLink.Foundation;

/// <summary>
/// The game's event bus. A sender raises an event by name and every handler registered under that
/// name runs at once, on the sender's thread, before the raise returns: the most recently
/// registered first, the earliest last.
/// </summary>
/// <remarks>
/// <para>Two tables: the global one keyed by event name (the one the game uses) and a per-object
/// one keyed by an owner object (by identity) and then by name. A name is present only while it
/// has handlers; an owner only while it has a name.</para>
/// <para>Every name has one parameter list. Registering, raising or unregistering a name with a
/// different one throws an <see cref="ArgumentException"/> naming the event; the typed keys of
/// <see cref="GameEvents"/> turn that mistake into a build error.</para>
/// <para>Handlers are stored as typed delegates in recycled wrappers, so a raise allocates
/// nothing and boxes nothing, and a steady register/unregister pattern allocates nothing after
/// warm-up. Main thread only: there are no locks. Work finished on another thread must be handed
/// to the main thread before it raises an event.</para>
/// <para>Whoever registers a handler unregisters it with an equal callable (same method, same
/// receiver) when it goes away; a handler left behind is still called.</para>
/// </remarks>
public static partial class EventListener
{
    static EventListener() => GameState.Own(typeof(EventListener), DomainReset);

    // The game runs on one set of tables. A test of the bus may open a set of its own for its
    // flow of work (so such tests run side by side); the count keeps the game's path to one check.
    private static readonly EventTables s_Shared = new();
    private static readonly AsyncLocal<EventTables?> s_Own = new();
    private static int s_OwnOpen;

    private static EventTables Tables => s_OwnOpen != 0 && s_Own.Value is { } own ? own : s_Shared;

    // Name -> entry. An entry stays once made (typed keys hold on to it); the name counts as
    // present only while the entry has a handler list, and the list only while it is non-empty.
    private static Dictionary<string, EventSlot> s_GlobalEventTable => Tables.Global;

    private static Dictionary<object, Dictionary<string, List<InvokableActionBase>>> s_EventTable => Tables.PerObject;

    private static GenericObjectPool s_ActionPool => Tables.ActionPool;

    // Emptied lists and owner maps wait here for the next registration, so a screen that
    // registers and unregisters on every visit does not allocate them anew.
    private static Stack<List<InvokableActionBase>> s_IdleLists => Tables.IdleLists;

    private static Stack<Dictionary<string, List<InvokableActionBase>>> s_IdleOwnerTables => Tables.IdleOwnerTables;

    // How many raises are running. While one is, a list that leaves its table may still be
    // walked by it, so it is not recycled.
    private static ref int s_RaiseDepth => ref Tables.RaiseDepth;

    /// <summary>Appends a ready wrapper to the global list of <paramref name="eventName"/>.</summary>
    /// <exception cref="ArgumentException">The name's handlers take other parameters.</exception>
    public static void RegisterEvent(string eventName, InvokableActionBase invokableAction)
    {
        ArgumentNullException.ThrowIfNull(eventName);
        ArgumentNullException.ThrowIfNull(invokableAction);
        EventSlot slot = SlotFor(eventName);
        AddTo(ref slot.Handlers, eventName, invokableAction);
    }

    /// <summary>Appends a ready wrapper to the list of <paramref name="eventName"/> under <paramref name="owner"/>.</summary>
    /// <exception cref="ArgumentException">The name's handlers take other parameters.</exception>
    public static void RegisterEvent(object owner, string eventName, InvokableActionBase invokableAction)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(eventName);
        ArgumentNullException.ThrowIfNull(invokableAction);
        if (!s_EventTable.TryGetValue(owner, out Dictionary<string, List<InvokableActionBase>>? table))
        {
            table = s_IdleOwnerTables.Count > 0 ? s_IdleOwnerTables.Pop() : new(StringComparer.Ordinal);
            s_EventTable.Add(owner, table);
        }

        ref List<InvokableActionBase>? list = ref CollectionsMarshal.GetValueRefOrAddDefault(table, eventName, out _);
        AddTo(ref list, eventName, invokableAction);
    }

    /// <summary>
    /// The global handler list of <paramref name="eventName"/>, or null when it has none. The list
    /// belongs to the bus and is only valid until the name's registrations change.
    /// </summary>
    public static List<InvokableActionBase>? GetActionList(string eventName)
    {
        ArgumentNullException.ThrowIfNull(eventName);
        return s_GlobalEventTable.TryGetValue(eventName, out EventSlot? slot) ? slot.Handlers : null;
    }

    /// <summary>
    /// The handler list of <paramref name="eventName"/> under <paramref name="owner"/>, or null when
    /// there is none. The list belongs to the bus and is only valid until the registrations change.
    /// </summary>
    public static List<InvokableActionBase>? GetActionList(object owner, string eventName)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(eventName);
        return s_EventTable.TryGetValue(owner, out Dictionary<string, List<InvokableActionBase>>? table)
            ? table.GetValueOrDefault(eventName)
            : null;
    }

    /// <summary>Drops <paramref name="eventName"/> from the global table when its list is empty.</summary>
    public static void CheckForEventRemoval(string eventName, List<InvokableActionBase> actionList)
    {
        ArgumentNullException.ThrowIfNull(eventName);
        ArgumentNullException.ThrowIfNull(actionList);
        if (s_GlobalEventTable.TryGetValue(eventName, out EventSlot? slot))
        {
            RemoveIfEmpty(slot, actionList);
        }
    }

    /// <summary>
    /// Drops <paramref name="eventName"/> under <paramref name="owner"/> when its list is empty,
    /// and the owner too when it has no names left.
    /// </summary>
    public static void CheckForEventRemoval(object owner, string eventName, List<InvokableActionBase> actionList)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(eventName);
        ArgumentNullException.ThrowIfNull(actionList);
        if (!s_EventTable.TryGetValue(owner, out Dictionary<string, List<InvokableActionBase>>? table))
        {
            return;
        }

        if (actionList.Count == 0
            && table.TryGetValue(eventName, out List<InvokableActionBase>? current)
            && current == actionList)
        {
            table.Remove(eventName);
            RecycleList(actionList);
        }

        if (table.Count == 0)
        {
            s_EventTable.Remove(owner);
            if (s_RaiseDepth == 0)
            {
                s_IdleOwnerTables.Push(table);
            }
        }
    }

    /// <summary>Empties the per-object table; the global table is left as it is.</summary>
    public static void ClearTable()
    {
        if (s_RaiseDepth == 0)
        {
            foreach (Dictionary<string, List<InvokableActionBase>> table in s_EventTable.Values)
            {
                foreach (List<InvokableActionBase> list in table.Values)
                {
                    RecycleWithEntries(list);
                }

                table.Clear();
                s_IdleOwnerTables.Push(table);
            }
        }

        s_EventTable.Clear();
    }

    /// <summary>Empties both tables, as at the start of a fresh run.</summary>
    public static void DomainReset()
    {
        ClearTable();
        foreach (EventSlot slot in s_GlobalEventTable.Values)
        {
            if (slot.Handlers != null && s_RaiseDepth == 0)
            {
                RecycleWithEntries(slot.Handlers);
            }

            slot.Handlers = null;
        }
    }

    /// <summary>How many owners the per-object table holds (for tests).</summary>
    internal static int OwnerCount => s_EventTable.Count;

    /// <summary>The global entry of <paramref name="eventName"/>, made on first use.</summary>
    internal static EventSlot SlotFor(string eventName) => SlotIn(Tables, eventName);

    /// <summary>The entry a typed key holds: always in the game's tables, whoever first makes the key.</summary>
    internal static EventSlot KeySlot(string eventName) => SlotIn(s_Shared, eventName);

    /// <summary>
    /// Runs the bus on fresh tables of its own for the calling flow of work (and the work it
    /// starts) until disposed, so tests of the bus can run side by side. The game never calls it.
    /// </summary>
    internal static IDisposable UseOwnTables()
    {
        var scope = new OwnTables(s_Own.Value);
        s_Own.Value = new EventTables();
        Interlocked.Increment(ref s_OwnOpen);
        return scope;
    }

    private static EventSlot SlotIn(EventTables tables, string eventName)
    {
        ArgumentNullException.ThrowIfNull(eventName);
        ref EventSlot? slot = ref CollectionsMarshal.GetValueRefOrAddDefault(tables.Global, eventName, out _);
        return slot ??= new EventSlot(eventName);
    }

    // A default-made key has no entry; real keys come from GameEvents. On tables of its own a
    // key stands for its name there.
    private static EventSlot SlotOf(EventSlot? slot)
    {
        if (slot is null) throw new ArgumentException("The event key is empty; keys come from GameEvents.", "key");
        return s_OwnOpen != 0 && s_Own.Value is { } own ? SlotIn(own, slot.Name) : slot;
    }

    private sealed class EventTables
    {
        public readonly Dictionary<string, EventSlot> Global = new(StringComparer.Ordinal);
        public readonly Dictionary<object, Dictionary<string, List<InvokableActionBase>>> PerObject = new(ReferenceEqualityComparer.Instance);
        public readonly GenericObjectPool ActionPool = new();
        public readonly Stack<List<InvokableActionBase>> IdleLists = new();
        public readonly Stack<Dictionary<string, List<InvokableActionBase>>> IdleOwnerTables = new();
        public int RaiseDepth;
    }

    private sealed class OwnTables(EventTables? previous) : IDisposable
    {
        private bool disposed;

        public void Dispose()
        {
            if (disposed) return;
            disposed = true;
            s_Own.Value = previous;
            Interlocked.Decrement(ref s_OwnOpen);
        }
    }

    private static void AddTo(ref List<InvokableActionBase>? list, string eventName, InvokableActionBase invokableAction)
    {
        if (list == null)
        {
            list = s_IdleLists.Count > 0 ? s_IdleLists.Pop() : [];
        }
        else if (list.Count > 0 && list[0].GetType() != invokableAction.GetType())
        {
            throw ParameterMismatch(eventName, list[0], invokableAction.GetType());
        }

        list.Add(invokableAction);
    }

    private static void RemoveIfEmpty(EventSlot slot, List<InvokableActionBase> actionList)
    {
        if (actionList.Count == 0 && slot.Handlers == actionList)
        {
            slot.Handlers = null;
            RecycleList(actionList);
        }
    }

    private static void RecycleList(List<InvokableActionBase> list)
    {
        if (s_RaiseDepth == 0)
        {
            s_IdleLists.Push(list);
        }
    }

    private static void RecycleWithEntries(List<InvokableActionBase> list)
    {
        foreach (InvokableActionBase action in list)
        {
            Recycle(action);
        }

        list.Clear();
        s_IdleLists.Push(list);
    }

    /// <summary>Gives a wrapper taken off a list back to the recycler.</summary>
    private static void Recycle(InvokableActionBase action)
    {
        action.Clear();
        s_ActionPool.Return(action);
    }

    private static ArgumentException ParameterMismatch(string eventName, InvokableActionBase registered, Type wanted)
    {
        return new ArgumentException(
            $"Event \"{eventName}\" is registered with parameters "
            + $"{InvokableActionBase.DescribeParameters(registered.ParameterTypes)}, "
            + $"not {InvokableActionBase.DescribeParameters(wanted.GenericTypeArguments)}.");
    }

    private static ArgumentOutOfRangeException RemovedDuringRaise(string eventName, int index, int count)
    {
        return new ArgumentOutOfRangeException(
            nameof(index), index,
            $"Handlers of event \"{eventName}\" removed more than themselves during a raise; "
            + $"{count} remain and the raise stopped.");
    }
}
