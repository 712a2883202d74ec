/*
 * Spells out the contract of the static event bus: call order, removal, changes during a raise,
 * parameter checks, lifetime of the tables and reuse of wrappers. The Register, Unregister, Raise
 * and List helpers send a call to the global or the per-object table, so one test body can check
 * both. Handlers come from small receiver objects that append a label to the shared log, and the
 * tests assert on that log and on what GetActionList and OwnerCount report. Calls to the bus go
 * straight to its overloads, so the way they bind at compile time is exercised too.
 */
using PawLink.Foundation;

namespace PawLink.Tests.Foundation;

public sealed class EventListenerTests : IDisposable
{
    private const string Name = "test_event";
    private const string OtherName = "test_other_event";

    /// <summary>
    /// xUnit builds a new instance for each test case, so the log, the owner and the tables below
    /// are not carried from one case to the next.
    /// </summary>
    private readonly List<string> log = [];
    private readonly object owner = new();

    // Each test runs the bus on tables of its own, so these tests run beside the others.
    private readonly IDisposable tables = EventListener.UseOwnTables();

    public void Dispose() => tables.Dispose();

    // The global and the per-object scope follow the same rules; most tests run in both.
    private void Register(bool perObject, Action handler)
    {
        if (perObject)
        {
            EventListener.RegisterEvent(owner, Name, handler);
        }
        else
        {
            EventListener.RegisterEvent(Name, handler);
        }
    }

    private void Unregister(bool perObject, Action handler)
    {
        if (perObject)
        {
            EventListener.UnregisterEvent(owner, Name, handler);
        }
        else
        {
            EventListener.UnregisterEvent(Name, handler);
        }
    }

    private void Raise(bool perObject)
    {
        if (perObject)
        {
            EventListener.ExecuteEvent(owner, Name);
        }
        else
        {
            EventListener.ExecuteEvent(Name);
        }
    }

    /// <summary>
    /// Null means that the name has no list at all. A raise behaves alike for a missing and an
    /// empty list, so tests of the clean-up have to ask here.
    /// </summary>
    private List<InvokableActionBase>? List(bool perObject) =>
        perObject ? EventListener.GetActionList(owner, Name) : EventListener.GetActionList(Name);

    /// <summary>
    /// Each call creates a new receiver, so two loggers with the same label are unequal as
    /// delegates. A test that means to unregister one must keep the delegate it registered.
    /// </summary>
    private Action Logger(string label) => new Recorder(label, log).Handle;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void RaiseCallsTheLatestRegistrationFirst(bool perObject)
    {
        Register(perObject, Logger("A"));
        Register(perObject, Logger("B"));
        Register(perObject, Logger("C"));

        Raise(perObject);

        // Registration appends, giving [A, B, C], and the raise goes from the end to the start.
        Assert.Equal(["C", "B", "A"], log);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ACallableRegisteredTwiceRunsTwiceAndOneUnregisterRemovesTheEarlierRegistration(bool perObject)
    {
        Action a = Logger("A");
        Register(perObject, a);
        Register(perObject, Logger("B"));
        // Registration does not look for duplicates; the second A becomes an entry of its own.
        Register(perObject, a);

        Raise(perObject);
        Assert.Equal(["A", "B", "A"], log);

        // Removing the earlier A leaves [B, A]: the later A still runs, and runs first.
        Unregister(perObject, a);
        log.Clear();
        Raise(perObject);
        Assert.Equal(["A", "B"], log);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void UnregisteringTheLastHandlerRemovesTheNameAndALaterRegistrationStartsAfresh(bool perObject)
    {
        Action a = Logger("A");
        Register(perObject, a);
        Unregister(perObject, a);

        Assert.Null(List(perObject));
        // In the per-object case the owner must go together with its last name, otherwise the
        // table would keep a reference to an object nobody listens to. In the global case no owner
        // was ever added.
        Assert.Equal(0, EventListener.OwnerCount);

        Register(perObject, Logger("B"));
        Raise(perObject);

        // A single entry shows that the new list did not bring A's old registration back.
        Assert.Single(List(perObject)!);
        Assert.Equal(["B"], log);
    }

    [Fact]
    public void AnOwnerStaysWhileItHasAnotherName()
    {
        Action a = Logger("A");
        EventListener.RegisterEvent(owner, Name, a);
        EventListener.RegisterEvent(owner, OtherName, Logger("B"));

        EventListener.UnregisterEvent(owner, Name, a);

        // The owner still has OtherName, so only the emptied name is dropped and the count stays
        // at 1.
        Assert.Equal(1, EventListener.OwnerCount);
        Assert.Null(EventListener.GetActionList(owner, Name));
        Assert.NotNull(EventListener.GetActionList(owner, OtherName));
    }

    /// <summary>
    /// Position 0 runs last, 1 runs in the middle and 2 runs first, so the global rows cover a
    /// removal at both ends and in between. The per-object row repeats the middle one.
    /// </summary>
    [Theory]
    [InlineData(false, 0)]
    [InlineData(false, 1)]
    [InlineData(false, 2)]
    [InlineData(true, 1)]
    public void AHandlerThatUnregistersItselfDoesNotDisturbTheRaise(bool perObject, int selfRemoving)
    {
        var handlers = new Action[3];
        for (int i = 0; i < 3; i++)
        {
            string label = ((char)('A' + i)).ToString();
            if (i == selfRemoving)
            {
                // The lambda looks the delegate up in the array when it is called, because the
                // slot is still empty while the handler is being built.
                handlers[i] = new SelfRemover(label, log, () => Unregister(perObject, handlers[selfRemoving])).Handle;
            }
            else
            {
                handlers[i] = Logger(label);
            }

            Register(perObject, handlers[i]);
        }

        Raise(perObject);
        Assert.Equal(["C", "B", "A"], log);

        log.Clear();
        Raise(perObject);
        // With selfRemoving = 1 the second raise logs C, A. The first raise still logs B, as a
        // handler writes its label before it removes itself.
        Assert.Equal(new[] { "C", "B", "A" }.Where(l => l != ((char)('A' + selfRemoving)).ToString()), log);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AHandlerRegisteredDuringARaiseFirstRunsOnTheNextRaise(bool perObject)
    {
        bool added = false;
        Register(perObject, Logger("A"));
        // SelfRemover serves here as a handler that logs and then runs an action; the action
        // registers D instead of removing anything. The flag limits that to the first raise.
        Register(perObject, new SelfRemover("B", log, () =>
        {
            if (!added)
            {
                added = true;
                Register(perObject, Logger("D"));
            }
        }).Handle);

        Raise(perObject);
        // D is added behind B, at index 2, while the raise is moving from index 1 down to 0, so
        // this raise does not meet it. The next one starts from the new end and runs D first.
        Assert.Equal(["B", "A"], log);

        log.Clear();
        Raise(perObject);
        Assert.Equal(["D", "B", "A"], log);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void HandlersRemovingMoreThanThemselvesStopTheRaiseWithAnOutOfRangeError(bool perObject)
    {
        Action a = Logger("A");
        Action b = Logger("B");
        Action? c = null;
        // C has to name its own delegate, so the variable exists before the lambda and gets its
        // value afterwards. The action runs only during the raise, when it is set.
        c = new SelfRemover("C", log, () =>
        {
            Unregister(perObject, c!);
            Unregister(perObject, b);
        }).Handle;
        Register(perObject, a);
        Register(perObject, b);
        Register(perObject, c);

        // C runs at index 2 and leaves just [A], so the step to index 1 falls outside the list.
        // The raise stops there, and A is not called.
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => Raise(perObject));

        // The message must name the event, which the plain error of a list index would not do.
        Assert.Contains(Name, error.Message, StringComparison.Ordinal);
        Assert.Equal(["C"], log);

        // The bus is still sound after the failed raise.
        log.Clear();
        Raise(perObject);
        Assert.Equal(["A"], log);
    }

    [Fact]
    public void RaisingOrUnregisteringANameNobodyRegisteredDoesNothing()
    {
        EventListener.ExecuteEvent("nobody_listens");
        // With no list for the name there are no parameter types to compare with, so a raise with
        // arguments is ignored as well.
        EventListener.ExecuteEvent("nobody_listens", 1, "two");
        EventListener.UnregisterEvent("nobody_listens", Logger("A"));
        EventListener.ExecuteEvent(owner, "nobody_listens");
        EventListener.UnregisterEvent(owner, "nobody_listens", Logger("A"));

        // An unregistered callable on a name that has handlers leaves them alone.
        EventListener.RegisterEvent(Name, Logger("B"));
        // The parameter list matches but the receiver differs, so nothing is removed and nothing
        // is thrown. A callable with other parameters would throw instead.
        EventListener.UnregisterEvent(Name, Logger("A"));
        EventListener.ExecuteEvent(Name);

        Assert.Null(EventListener.GetActionList("nobody_listens"));
        Assert.Equal(0, EventListener.OwnerCount);
        Assert.Equal(["B"], log);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AFreshCallableForTheSameReceiverAndMethodUnregistersButAnotherReceiverDoesNot(bool perObject)
    {
        // Both recorders hold the same label and log, so only their identity tells them apart.
        var first = new Recorder("A", log);
        var second = new Recorder("A", log);
        Register(perObject, first.Handle);

        Unregister(perObject, second.Handle);
        Assert.NotNull(List(perObject));

        // Delegates are equal when receiver and method are the same, so a newly made one finds the
        // entry. Callers therefore need not store the delegate when they register a method of an
        // object.
        Unregister(perObject, new Action(first.Handle));
        Assert.Null(List(perObject));
    }

    [Fact]
    public void AStaticMethodUnregistersWithAFreshCallable()
    {
        // The type argument is written out because C# cannot infer it from a method group. A
        // static method has no receiver, so the match rests on the method alone.
        EventListener.RegisterEvent<int>(Name, StaticHandler);
        EventListener.UnregisterEvent<int>(Name, StaticHandler);

        Assert.Null(EventListener.GetActionList(Name));
    }

    [Fact]
    public void OwnersAreComparedByIdentityNotByValue()
    {
        // Owner is a record, so one and twin are equal by value. A table with the default comparer
        // would find one's handlers under twin, and the first raise would log A.
        var one = new Owner(1);
        var twin = new Owner(1);
        EventListener.RegisterEvent(one, Name, Logger("A"));

        EventListener.ExecuteEvent(twin, Name);
        Assert.Empty(log);

        EventListener.ExecuteEvent(one, Name);
        Assert.Equal(["A"], log);
    }

    [Fact]
    public void ClearTableEmptiesThePerObjectTableOnly()
    {
        EventListener.RegisterEvent(owner, Name, Logger("mine"));
        EventListener.RegisterEvent(Name, Logger("global"));

        // The global handler must outlive this call; DomainReset is the call that empties both
        // tables.
        EventListener.ClearTable();
        EventListener.ExecuteEvent(owner, Name);
        EventListener.ExecuteEvent(Name);

        Assert.Equal(0, EventListener.OwnerCount);
        Assert.Equal(["global"], log);
    }

    [Fact]
    public void DomainResetEmptiesBothTables()
    {
        EventListener.RegisterEvent(owner, Name, Logger("mine"));
        EventListener.RegisterEvent(Name, Logger("global"));

        EventListener.DomainReset();
        EventListener.ExecuteEvent(owner, Name);
        EventListener.ExecuteEvent(Name);

        // OwnerCount covers the per-object table and the null list below covers the global one.
        Assert.Equal(0, EventListener.OwnerCount);
        Assert.Null(EventListener.GetActionList(Name));
        Assert.Empty(log);
    }

    [Fact]
    public void AResetDuringARaiseLetsTheRaiseFinishAndLeavesNoStaleHandlers()
    {
        EventListener.RegisterEvent(Name, Logger("A"));
        // B resets the bus in the middle of the raise: C has already run and A is still to come.
        // The raise must finish on the list it began with, although the table no longer holds it.
        EventListener.RegisterEvent(Name, new SelfRemover("B", log, EventListener.DomainReset).Handle);
        EventListener.RegisterEvent(Name, Logger("C"));

        EventListener.ExecuteEvent(Name);
        Assert.Equal(["C", "B", "A"], log);

        // The dropped lists and wrappers must not come back with their old entries.
        log.Clear();
        // A new registration straight after the reset would show a reused list or wrapper that
        // still held A, B or C. The raise of Name checks that the old event is gone too.
        EventListener.RegisterEvent(OtherName, Logger("D"));
        EventListener.ExecuteEvent(OtherName);
        EventListener.ExecuteEvent(Name);
        Assert.Equal(["D"], log);
        Assert.Single(EventListener.GetActionList(OtherName)!);
    }

    [Fact]
    public void ARaiseWithOtherParametersThanTheHandlersThrowsNamingTheEvent()
    {
        int calls = 0;
        // The handler takes two ints. The raises below offer one argument too few, a long in place
        // of the second int, and no arguments; each must be refused before a handler runs, which
        // the call counter confirms.
        EventListener.RegisterEvent<int, int>(EventConst.ON_ITEM_ADD, (_, _) => calls++);

        var wrongCount = Assert.Throws<ArgumentException>(() => EventListener.ExecuteEvent(EventConst.ON_ITEM_ADD, 1));
        var wrongType = Assert.Throws<ArgumentException>(() => EventListener.ExecuteEvent(EventConst.ON_ITEM_ADD, 1, 2L));
        var none = Assert.Throws<ArgumentException>(() => EventListener.ExecuteEvent(EventConst.ON_ITEM_ADD));

        Assert.All([wrongCount, wrongType, none], e => Assert.Contains("on_item_add", e.Message, StringComparison.Ordinal));
        // The message gives both parameter lists, first the one registered and then the one
        // raised, under their runtime type names.
        Assert.Contains("(Int32, Int32)", wrongType.Message, StringComparison.Ordinal);
        Assert.Contains("(Int32, Int64)", wrongType.Message, StringComparison.Ordinal);
        Assert.Equal(0, calls);
    }

    [Fact]
    public void RegisteringOrUnregisteringWithOtherParametersThrowsAndLeavesTheListAlone()
    {
        // The first registration fixes the parameter list for a name within its scope. The same
        // name can therefore take an int globally and nothing under the owner.
        EventListener.RegisterEvent<int>(Name, StaticHandler);
        EventListener.RegisterEvent(owner, Name, Logger("A"));

        Assert.Throws<ArgumentException>(() => EventListener.RegisterEvent(Name, Logger("A")));
        // A mismatch on unregistering is an error too, unlike a callable of the right type that
        // was merely never registered.
        Assert.Throws<ArgumentException>(() => EventListener.UnregisterEvent(Name, Logger("A")));
        Assert.Throws<ArgumentException>(() => EventListener.RegisterEvent<int>(owner, Name, StaticHandler));
        // The overload that takes a ready wrapper goes through the same check.
        Assert.Throws<ArgumentException>(() => EventListener.RegisterEvent(Name, new InvokableAction<string>()));

        // One entry in each list shows that the refused calls changed nothing.
        Assert.Single(EventListener.GetActionList(Name)!);
        Assert.Single(EventListener.GetActionList(owner, Name)!);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void EveryArityPassesItsArgumentsInOrderAndUnregisters(bool perObject)
    {
        // The handlers are kept in variables so that the same delegates can be unregistered later.
        // Each writes its parameter count and then its arguments, so swapped or missing values
        // show up in the text.
        Action h0 = () => log.Add("0");
        Action<int> h1 = a => log.Add($"1:{a}");
        Action<int, string> h2 = (a, b) => log.Add($"2:{a}{b}");
        Action<int, string, bool> h3 = (a, b, c) => log.Add($"3:{a}{b}{c}");
        Action<int, string, bool, AnimalType> h4 = (a, b, c, d) => log.Add($"4:{a}{b}{c}{d}");
        Action<int, string, bool, AnimalType, long> h5 = (a, b, c, d, e) => log.Add($"5:{a}{b}{c}{d}{e}");
        Action<int, string, bool, AnimalType, long, char> h6 = (a, b, c, d, e, f) => log.Add($"6:{a}{b}{c}{d}{e}{f}");

        // Each call binds to its own overload with inferred type arguments; "e4", for example,
        // uses int, string, bool and AnimalType. The owner field is declared as object, so its
        // calls cannot bind to the forms that take the name first.
        if (perObject)
        {
            EventListener.RegisterEvent(owner, "e0", h0);
            EventListener.RegisterEvent(owner, "e1", h1);
            EventListener.RegisterEvent(owner, "e2", h2);
            EventListener.RegisterEvent(owner, "e3", h3);
            EventListener.RegisterEvent(owner, "e4", h4);
            EventListener.RegisterEvent(owner, "e5", h5);
            EventListener.RegisterEvent(owner, "e6", h6);
            EventListener.ExecuteEvent(owner, "e0");
            EventListener.ExecuteEvent(owner, "e1", 1);
            EventListener.ExecuteEvent(owner, "e2", 1, "x");
            EventListener.ExecuteEvent(owner, "e3", 1, "x", true);
            EventListener.ExecuteEvent(owner, "e4", 1, "x", true, AnimalType.Dog);
            EventListener.ExecuteEvent(owner, "e5", 1, "x", true, AnimalType.Dog, 5L);
            EventListener.ExecuteEvent(owner, "e6", 1, "x", true, AnimalType.Dog, 5L, 'z');
            EventListener.UnregisterEvent(owner, "e0", h0);
            EventListener.UnregisterEvent(owner, "e1", h1);
            EventListener.UnregisterEvent(owner, "e2", h2);
            EventListener.UnregisterEvent(owner, "e3", h3);
            EventListener.UnregisterEvent(owner, "e4", h4);
            EventListener.UnregisterEvent(owner, "e5", h5);
            EventListener.UnregisterEvent(owner, "e6", h6);
        }
        else
        {
            EventListener.RegisterEvent("e0", h0);
            EventListener.RegisterEvent("e1", h1);
            EventListener.RegisterEvent("e2", h2);
            EventListener.RegisterEvent("e3", h3);
            EventListener.RegisterEvent("e4", h4);
            EventListener.RegisterEvent("e5", h5);
            EventListener.RegisterEvent("e6", h6);
            EventListener.ExecuteEvent("e0");
            EventListener.ExecuteEvent("e1", 1);
            EventListener.ExecuteEvent("e2", 1, "x");
            EventListener.ExecuteEvent("e3", 1, "x", true);
            EventListener.ExecuteEvent("e4", 1, "x", true, AnimalType.Dog);
            EventListener.ExecuteEvent("e5", 1, "x", true, AnimalType.Dog, 5L);
            EventListener.ExecuteEvent("e6", 1, "x", true, AnimalType.Dog, 5L, 'z');
            EventListener.UnregisterEvent("e0", h0);
            EventListener.UnregisterEvent("e1", h1);
            EventListener.UnregisterEvent("e2", h2);
            EventListener.UnregisterEvent("e3", h3);
            EventListener.UnregisterEvent("e4", h4);
            EventListener.UnregisterEvent("e5", h5);
            EventListener.UnregisterEvent("e6", h6);
        }

        // Interpolation prints true as "True" and the enum value by its name, which gives
        // "4:1xTrueDog" for the four arguments.
        Assert.Equal(
            ["0", "1:1", "2:1x", "3:1xTrue", "4:1xTrueDog", "5:1xTrueDog5", "6:1xTrueDog5z"], log);
        Assert.Equal(0, EventListener.OwnerCount);
        // These lookups check the clean-up of the global run. In the per-object run nothing was
        // registered globally, and the owner count above does that work.
        for (int i = 0; i <= 6; i++)
        {
            Assert.Null(EventListener.GetActionList($"e{i}"));
        }
    }

    [Fact]
    public void TypedKeysUseTheSameListsAsTheirNames()
    {
        var adds = new List<(int Item, int Amount)>();
        Action<int, int> onAdd = (item, amount) => adds.Add((item, amount));
        EventListener.RegisterEvent(GameEvents.ON_ITEM_ADD, onAdd);
        EventListener.RegisterEvent(GameEvents.ON_COIN_UPDATE, Logger("coins"));

        // The handler was registered by typed key, is raised once by name and once by key, and is
        // unregistered by name. Both raises must reach it, giving (3, 40) and then (6, 1), and the
        // list must be gone at the end.
        EventListener.ExecuteEvent(EventConst.ON_ITEM_ADD, 3, 40);
        EventListener.ExecuteEvent(GameEvents.ON_ITEM_ADD, 6, 1);
        EventListener.ExecuteEvent(GameEvents.ON_COIN_UPDATE);
        EventListener.UnregisterEvent(EventConst.ON_ITEM_ADD, onAdd);

        Assert.Equal([(3, 40), (6, 1)], adds);
        Assert.Equal(["coins"], log);
        Assert.Null(EventListener.GetActionList(EventConst.ON_ITEM_ADD));
        // The text of a typed key is the event name itself, not its type name.
        Assert.Equal("on_item_add", GameEvents.ON_ITEM_ADD.ToString());
    }

    [Fact]
    public async Task TablesOfItsOwnHideTheOuterHandlersUntilClosedAndFollowTheWorkTheyStart()
    {
        // One outer handler for each way of naming an event, so that each can be shown to be
        // hidden and then to return.
        EventListener.RegisterEvent(Name, Logger("outer"));
        EventListener.RegisterEvent(GameEvents.ON_COIN_UPDATE, Logger("outer coins"));
        EventListener.RegisterEvent(owner, Name, Logger("outer owned"));

        // The inner tables last until the end of this block. The three raises at its start must
        // log nothing.
        using (EventListener.UseOwnTables())
        {
            EventListener.ExecuteEvent(Name);
            EventListener.ExecuteEvent(GameEvents.ON_COIN_UPDATE);
            EventListener.ExecuteEvent(owner, Name);
            Assert.Null(EventListener.GetActionList(Name));

            // A key first used inside still names the same event outside.
            EventListener.RegisterEvent(GameEvents.ON_COIN_UPDATE, Logger("inner coins"));
            // The raise runs on a thread-pool thread and must still find the inner tables, so they
            // have to follow the async flow; tables tied to a single thread would be lost here.
            await Task.Run(() => EventListener.ExecuteEvent(EventConst.ON_COIN_UPDATE));
        }

        EventListener.ExecuteEvent(Name);
        EventListener.ExecuteEvent(GameEvents.ON_COIN_UPDATE);
        EventListener.ExecuteEvent(owner, Name);
        // "inner coins" appears once, so the handler registered inside was not carried to the
        // outer tables, and the three outer handlers are back untouched.
        Assert.Equal(["inner coins", "outer", "outer coins", "outer owned"], log);
    }

    [Fact]
    public void UnregisteredWrappersAreRecycledAndForgetTheirCallable()
    {
        Action a = Logger("A");
        EventListener.RegisterEvent(Name, a);
        // The wrapper is fetched before the unregister, since afterwards the name has no list to
        // read it from.
        var wrapper = (InvokableAction)EventListener.GetActionList(Name)![0];

        EventListener.UnregisterEvent(Name, a);
        // A recycled wrapper that kept its callable would keep the receiver alive and could match
        // a later unregister by mistake.
        Assert.False(wrapper.IsAction(a));

        EventListener.RegisterEvent(OtherName, Logger("B"));
        // The very same object now serves another event. Code that holds on to a wrapper after
        // unregistering it may therefore be looking at someone else's registration.
        Assert.Same(wrapper, EventListener.GetActionList(OtherName)![0]);
    }

    [Fact]
    public void AReadyWrapperCanBeRegisteredAndAnEmptiedListDroppedByHand()
    {
        var wrapper = new InvokableAction<int>();
        var seen = new List<int>();
        // A wrapper made by hand gets its callable through Initialize, which must come before the
        // first raise here.
        wrapper.Initialize(seen.Add);
        // The same wrapper goes into both tables, so each raise reaches the same callable: 7 comes
        // through the global one and 8 through the owner's.
        EventListener.RegisterEvent(Name, wrapper);
        EventListener.RegisterEvent(owner, Name, wrapper);

        EventListener.ExecuteEvent(Name, 7);
        EventListener.ExecuteEvent(owner, Name, 8);

        List<InvokableActionBase> list = EventListener.GetActionList(Name)!;
        // The list still has an entry, so this call must leave the name in place.
        EventListener.CheckForEventRemoval(Name, list);
        Assert.NotNull(EventListener.GetActionList(Name));

        // Clearing the list by hand goes round UnregisterEvent, which otherwise drops an emptied
        // name, so the check has to be called explicitly.
        list.Clear();
        EventListener.CheckForEventRemoval(Name, list);
        Assert.Null(EventListener.GetActionList(Name));

        List<InvokableActionBase> ownerList = EventListener.GetActionList(owner, Name)!;
        ownerList.Clear();
        // Dropping the owner's only name must also remove the owner, which brings the count to 0.
        EventListener.CheckForEventRemoval(owner, Name, ownerList);
        Assert.Equal(0, EventListener.OwnerCount);
        Assert.Equal([7, 8], seen);
    }

    /// <summary>
    /// The body is empty because the tests that use it check registration and never raise the
    /// event.
    /// </summary>
    private static void StaticHandler(int value)
    {
    }

    /// <summary>
    /// A record on purpose of the identity test: two instances with the same Id are equal by value
    /// yet remain two objects.
    /// </summary>
    private sealed record Owner(int Id);

    private sealed class Recorder(string label, List<string> log)
    {
        public void Handle() => log.Add(label);
    }

    /// <summary>
    /// Logs its label and then runs the given action, whatever that does to the bus; tests pass in
    /// removals, a registration and a reset.
    /// </summary>
    private sealed class SelfRemover(string label, List<string> log, Action whenCalled)
    {
        public void Handle()
        {
            // The label is written first, so the log shows that the handler ran even when its
            // action makes the raise fail.
            log.Add(label);
            whenCalled();
        }
    }
}
