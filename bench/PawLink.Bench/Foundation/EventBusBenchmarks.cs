using BenchmarkDotNet.Attributes;
using PawLink.Foundation;

namespace PawLink.Bench.Foundation;

/// <summary>
/// The event bus against plain delegate calls: a raise with three handlers should cost at most a
/// few direct calls and allocate nothing; a register/unregister pair after warm-up allocates
/// nothing either (wrappers and lists are recycled).
/// </summary>
[MemoryDiagnoser]
public class EventBusBenchmarks
{
    private const string LoneEvent = "bench_lone_event";

    private Action<int> first = null!;
    private Action<int> second = null!;
    private Action<int> third = null!;
    private Action<int> visitor = null!;
    private int total;

    [GlobalSetup]
    public void Setup()
    {
        EventListener.DomainReset();
        // Delegates are made once, as a screen does when it comes up; making one is the
        // caller's allocation, not the bus's.
        first = OnFirst;
        second = OnSecond;
        third = OnThird;
        visitor = OnVisitor;
        EventListener.RegisterEvent(GameEvents.ON_BATTLE_CLEARONE, first);
        EventListener.RegisterEvent(GameEvents.ON_BATTLE_CLEARONE, second);
        EventListener.RegisterEvent(GameEvents.ON_BATTLE_CLEARONE, third);
    }

    [GlobalCleanup]
    public void Cleanup() => EventListener.DomainReset();

    [Benchmark(Baseline = true)]
    public int ThreeDirectCalls()
    {
        third(5);
        second(5);
        first(5);
        return total;
    }

    [Benchmark]
    public int RaiseThreeHandlers()
    {
        EventListener.ExecuteEvent(EventConst.ON_BATTLE_CLEARONE, 5);
        return total;
    }

    [Benchmark]
    public int RaiseThreeHandlersTypedKey()
    {
        EventListener.ExecuteEvent(GameEvents.ON_BATTLE_CLEARONE, 5);
        return total;
    }

    /// <summary>A screen coming and going on a name nobody else listens to: list made and dropped each time.</summary>
    [Benchmark]
    public void RegisterUnregisterLone()
    {
        EventListener.RegisterEvent(LoneEvent, visitor);
        EventListener.UnregisterEvent(LoneEvent, visitor);
    }

    /// <summary>A screen coming and going on a name with three other handlers.</summary>
    [Benchmark]
    public void RegisterUnregisterBesideOthers()
    {
        EventListener.RegisterEvent(GameEvents.ON_BATTLE_CLEARONE, visitor);
        EventListener.UnregisterEvent(GameEvents.ON_BATTLE_CLEARONE, visitor);
    }

    private void OnFirst(int length) => total += length;

    private void OnSecond(int length) => total -= length;

    private void OnThird(int length) => total ^= length;

    private void OnVisitor(int length) => total += length * 2;
}
