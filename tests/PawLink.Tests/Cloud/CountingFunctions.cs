/*
 * Passes cloud function calls on to the inner object, counting each atomically beforehand, so that
 * a call which then fails is counted too.
 */
using PawLink.Platform.Services;

namespace PawLink.Tests.Cloud;

/// <summary>The cloud functions with their calls counted.</summary>
internal sealed class CountingFunctions(ICloudFunctions inner) : ICloudFunctions
{
    private int calls;

    public int Calls => Volatile.Read(ref calls);

    public Task<object?> CallAsync(string name)
    {
        Interlocked.Increment(ref calls);
        return inner.CallAsync(name);
    }
}
