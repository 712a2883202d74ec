/*
 * Runs the same bus scenarios over 21 forms: seven parameter counts times three ways of naming an
 * event. Each test takes its arity and scope from EveryForm and builds a Form, which finds the
 * matching register, unregister and raise overloads by reflection and closes them over the
 * parameter types. Handlers built by the Form write their labels to the shared log, and the tests
 * compare that log with the expected order. Where a test raises more than once, it clears the log
 * in between.
 */
using System.Linq.Expressions;
using System.Reflection;
using PawLink.Foundation;

namespace PawLink.Tests.Foundation;

/// <summary>
/// The bus's ordering and removal rules, run for every parameter list (0 to 6) and every way of
/// naming an event: by name, under an owner, and by typed key. The forms are reached by reflection
/// so that one table covers all of them and a form that drifts from the others is caught.
/// </summary>
public sealed class EventListenerArityTests : IDisposable
{
    /// <summary>
    /// Selects the leading arguments of a bus call: a name alone, an owner object followed by a
    /// name, or a typed key that holds the name itself.
    /// </summary>
    public enum Scope
    {
        Name,
        Owner,
        Key,
    }

    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so the log starts empty and
    /// the tables opened below are closed by Dispose after that case.
    /// </summary>
    private readonly List<string> log = [];

    // Each test runs the bus on tables of its own, so these tests run beside the others.
    private readonly IDisposable tables = EventListener.UseOwnTables();

    public void Dispose() => tables.Dispose();

    public static TheoryData<int, Scope> EveryForm()
    {
        var data = new TheoryData<int, Scope>();
        for (int arity = 0; arity <= 6; arity++)
        {
            foreach (Scope scope in Enum.GetValues<Scope>())
            {
                data.Add(arity, scope);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(EveryForm))]
    public void HandlersRunLatestFirstWithTheRaisesArguments(int arity, Scope scope)
    {
        var bus = new Form(arity, scope, "arity_order");
        // Only C reports its arguments. Assert.Single then proves it ran exactly once, and for
        // arity 0 the expected argument list is empty.
        var seen = new List<object[]>();
        bus.Register(bus.Handler("A", log));
        bus.Register(bus.Handler("B", log));
        bus.Register(bus.Handler("C", log, seen.Add));

        bus.Raise();

        Assert.Equal(["C", "B", "A"], log);
        Assert.Equal(Form.Arguments.Take(arity), Assert.Single(seen));
    }

    [Theory]
    [MemberData(nameof(EveryForm))]
    public void ADuplicateRunsTwiceAndOneUnregisterRemovesTheEarlierOne(int arity, Scope scope)
    {
        var bus = new Form(arity, scope, "arity_duplicate");
        Delegate a = bus.Handler("A", log);
        bus.Register(a);
        bus.Register(bus.Handler("B", log));
        bus.Register(a);

        bus.Raise();
        Assert.Equal(["A", "B", "A"], log);

        // The list is [A, B, A] and runs from its end. Taking out the first entry leaves [B, A],
        // which logs A, B; taking out the last would leave [A, B] and log B, A.
        bus.Unregister(a);
        log.Clear();
        bus.Raise();
        Assert.Equal(["A", "B"], log);
    }

    [Theory]
    [MemberData(nameof(EveryForm))]
    public void UnregisteringTheLastHandlerDropsTheNameAndAnOtherReceiverRemovesNothing(int arity, Scope scope)
    {
        var bus = new Form(arity, scope, "arity_unregister");
        Delegate a = bus.Handler("A", log);
        bus.Register(a);

        // Handler compiles a new delegate on each call, so this one is unequal to the registered
        // one although it has the same label. The list must survive the attempt.
        bus.Unregister(bus.Handler("A", log));
        Assert.NotNull(bus.List());

        bus.Unregister(a);
        Assert.Null(bus.List());
        // This says most in the Owner scope, where dropping the last name must drop the owner's
        // entry as well. The other two scopes register no owner.
        Assert.Equal(0, EventListener.OwnerCount);

        bus.Register(bus.Handler("B", log));
        bus.Raise();
        Assert.Equal(["B"], log);
    }

    [Theory]
    [MemberData(nameof(EveryForm))]
    public void AHandlerThatUnregistersItselfLeavesTheOthersOfTheRaiseAlone(int arity, Scope scope)
    {
        for (int self = 0; self < 3; self++)
        {
            // The three rounds share one set of tables and one log, so both are emptied before the
            // next handler takes its turn at removing itself.
            EventListener.DomainReset();
            log.Clear();
            var bus = new Form(arity, scope, "arity_self");
            var handlers = new Delegate[3];
            for (int i = 0; i < 3; i++)
            {
                string label = ((char)('A' + i)).ToString();
                // The lambda reads handlers[self] when the handler runs, by which time the slot is
                // filled. With self = 1, B removes itself after C has run, and A must still
                // follow.
                handlers[i] = i == self
                    ? bus.Handler(label, log, _ => bus.Unregister(handlers[self]))
                    : bus.Handler(label, log);
                bus.Register(handlers[i]);
            }

            bus.Raise();
            Assert.Equal(["C", "B", "A"], log);

            log.Clear();
            bus.Raise();
            Assert.Equal(new[] { "C", "B", "A" }.Where(l => l != ((char)('A' + self)).ToString()), log);
        }
    }

    [Theory]
    [MemberData(nameof(EveryForm))]
    public void AHandlerAddedDuringARaiseRunsFromTheNextRaiseOn(int arity, Scope scope)
    {
        var bus = new Form(arity, scope, "arity_added");
        bool added = false;
        bus.Register(bus.Handler("A", log));
        // B registers D while the raise is under way. The flag stops the second raise from
        // registering another D.
        bus.Register(bus.Handler("B", log, _ =>
        {
            if (!added)
            {
                added = true;
                bus.Register(bus.Handler("D", log));
            }
        }));

        bus.Raise();
        Assert.Equal(["B", "A"], log);

        log.Clear();
        bus.Raise();
        Assert.Equal(["D", "B", "A"], log);
    }

    [Theory]
    [MemberData(nameof(EveryForm))]
    public void RemovingMoreThanItselfStopsTheRaiseWithAnOutOfRangeError(int arity, Scope scope)
    {
        var bus = new Form(arity, scope, "arity_overremove");
        Delegate a = bus.Handler("A", log);
        Delegate b = bus.Handler("B", log);
        Delegate? c = null;
        // The variable is declared as null first because the lambda refers to it; it is read only
        // during the raise, after the assignment.
        c = bus.Handler("C", log, _ =>
        {
            bus.Unregister(c!);
            bus.Unregister(b);
        });
        bus.Register(a);
        bus.Register(b);
        bus.Register(c);

        // The list is [A, B, C] and C runs first, at index 2. It removes itself and B, which
        // leaves one entry, so the next index, 1, is out of range. A is not reached in this raise
        // but stays registered and runs in the next.
        var error = Assert.Throws<ArgumentOutOfRangeException>(bus.Raise);

        Assert.Contains("arity_overremove", error.Message, StringComparison.Ordinal);
        Assert.Equal(["C"], log);
        log.Clear();
        bus.Raise();
        Assert.Equal(["A"], log);
    }

    /// <summary>One parameter list in one scope, with the bus's own methods found for it.</summary>
    private sealed class Form
    {
        // The parameters of the n-parameter form are the first n of these, with these values.
        private static readonly Type[] ParameterTypes =
            [typeof(int), typeof(string), typeof(bool), typeof(AnimalType), typeof(long), typeof(char)];

        /// <summary>
        /// Entry i must be a value of exactly ParameterTypes[i], because the first n of both arrays
        /// are used together. Arity 2, for example, raises with 1 and "x" for (int, string).
        /// </summary>
        public static readonly object[] Arguments = [1, "x", true, AnimalType.Dog, 5L, 'z'];

        /// <summary>
        /// Each Form has an owner of its own, so two Forms never share per-owner lists.
        /// </summary>
        private readonly object owner = new();
        private readonly string name;
        private readonly Scope scope;
        private readonly Type[] types;
        private readonly Type handlerType;
        /// <summary>
        /// Null except in the Key scope; Leading and LeadingValues read it only there.
        /// </summary>
        private readonly object? key;
        private readonly MethodInfo register;
        private readonly MethodInfo unregister;
        private readonly MethodInfo raise;

        /// <summary>
        /// Order matters here: the scope, types, handler type and key must be set before the Find
        /// calls, which build their signatures from them.
        /// </summary>
        public Form(int arity, Scope scope, string name)
        {
            this.scope = scope;
            // Gives, for example, "arity_order_2_Owner". The base name stays readable inside it,
            // and the over-removal test looks for it in the error message.
            this.name = $"{name}_{arity}_{scope}";
            types = ParameterTypes[..arity];
            handlerType = arity == 0 ? typeof(Action) : Expression.GetActionType(types);
            if (scope == Scope.Key)
            {
                // The runtime name of a generic type ends in a backquote and its parameter count.
                // For arity 2 this finds the two-parameter GameEvent and closes it over int and
                // string.
                Type keyType = arity == 0
                    ? typeof(GameEvent)
                    : typeof(GameEvent).Assembly.GetType($"{typeof(GameEvent).FullName}`{arity}", throwOnError: true)!
                        .MakeGenericType(types);
                key = Activator.CreateInstance(keyType, this.name);
            }

            // For arity 2 in the Owner scope the signature sought is (object, string, Action<int,
            // string>), while the raise below takes (object, string, int, string).
            register = Find(nameof(EventListener.RegisterEvent), [.. Leading(), handlerType]);
            unregister = Find(nameof(EventListener.UnregisterEvent), [.. Leading(), handlerType]);
            raise = Find(nameof(EventListener.ExecuteEvent), [.. Leading(), .. types]);
        }

        /// <summary>A handler of this form's parameter list that logs its label, then runs <paramref name="then"/>.</summary>
        public Delegate Handler(string label, List<string> log, Action<object[]>? then = null)
        {
            // The logging body is written once against an object array; the compiled lambda below
            // adapts it to the typed parameter list.
            Action<object[]> body = args =>
            {
                log.Add(label);
                then?.Invoke(args);
            };
            ParameterExpression[] parameters = [.. types.Select(Expression.Parameter)];
            // Value types need an explicit conversion to object in an expression tree. For arity 2
            // the result acts like (a, b) => body(new object[] { a, b }).
            NewArrayExpression boxed = Expression.NewArrayInit(
                typeof(object), parameters.Select(p => Expression.Convert(p, typeof(object))));
            return Expression.Lambda(handlerType, Expression.Invoke(Expression.Constant(body), boxed), parameters).Compile();
        }

        public void Register(Delegate handler) => Call(register, [handler]);

        public void Unregister(Delegate handler) => Call(unregister, [handler]);

        public void Raise() => Call(raise, Arguments[..types.Length]);

        /// <summary>
        /// The Key scope also looks up by plain name, so these tests show as well that a typed key
        /// and its name lead to the same list.
        /// </summary>
        public List<InvokableActionBase>? List() =>
            scope == Scope.Owner ? EventListener.GetActionList(owner, name) : EventListener.GetActionList(name);

        private Type[] Leading() => scope switch
        {
            Scope.Name => [typeof(string)],
            Scope.Owner => [typeof(object), typeof(string)],
            _ => [key!.GetType()],
        };

        /// <summary>
        /// The values must keep the order and number of the types in Leading, since the method was
        /// chosen by those types.
        /// </summary>
        private object[] LeadingValues() => scope switch
        {
            Scope.Name => [name],
            Scope.Owner => [owner, name],
            _ => [key!],
        };

        /// <summary>
        /// DoNotWrapExceptions lets an error from the bus come through as itself. Without it,
        /// reflection would throw a TargetInvocationException and the exact type check in
        /// Assert.Throws would fail.
        /// </summary>
        private void Call(MethodInfo method, object[] rest) =>
            method.Invoke(null, BindingFlags.DoNotWrapExceptions, null, [.. LeadingValues(), .. rest], null);

        private MethodInfo Find(string methodName, Type[] parameters)
        {
            foreach (MethodInfo candidate in typeof(EventListener).GetMethods(BindingFlags.Public | BindingFlags.Static))
            {
                // The generic parameter count is checked first because MakeGenericMethod throws
                // when given the wrong number of types.
                if (candidate.Name != methodName || candidate.GetGenericArguments().Length != types.Length)
                {
                    continue;
                }

                MethodInfo method = types.Length == 0 ? candidate : candidate.MakeGenericMethod(types);
                // Types are compared exactly, so an overload that takes a ready wrapper instead of
                // an Action is passed over.
                if (method.GetParameters().Select(p => p.ParameterType).SequenceEqual(parameters))
                {
                    return method;
                }
            }

            // Reached from the constructor, so a form the bus lacks fails its tests at once, with
            // the wanted signature in the message.
            throw new InvalidOperationException($"No {methodName} for ({string.Join(", ", parameters.Select(t => t.Name))}).");
        }
    }
}
