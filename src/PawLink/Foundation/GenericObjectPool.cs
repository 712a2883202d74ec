namespace PawLink.Foundation;

/// <summary>
/// Recycler of small objects by exact type: one last-in-first-out stack of idle objects per type.
/// The event bus takes its handler wrappers from here at registration and gives them back at
/// unregistration, so screens that come and go do not produce garbage per visit.
/// </summary>
/// <remarks>Main thread only, like the bus.</remarks>
public sealed class GenericObjectPool
{
    private readonly Dictionary<Type, Stack<object>> idle = [];

    /// <summary>The most recently returned idle object of type T, or a new one when there is none.</summary>
    public T Get<T>() where T : class, new()
    {
        if (idle.TryGetValue(typeof(T), out Stack<object>? stack) && stack.TryPop(out object? item))
        {
            return (T)item;
        }

        return new T();
    }

    /// <summary>Puts <paramref name="item"/> back on the stack of its own type.</summary>
    public void Return(object item)
    {
        ArgumentNullException.ThrowIfNull(item);
        Type type = item.GetType();
        if (!idle.TryGetValue(type, out Stack<object>? stack))
        {
            stack = new Stack<object>();
            idle.Add(type, stack);
        }

        stack.Push(item);
    }

    /// <summary>How many idle objects of type T wait on their stack.</summary>
    public int CountIdle<T>() where T : class =>
        idle.TryGetValue(typeof(T), out Stack<object>? stack) ? stack.Count : 0;
}
