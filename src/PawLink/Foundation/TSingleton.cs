namespace PawLink.Foundation;

/// <summary>
/// Base of the process-wide plain-object managers (the player record, tasks, accessories, the
/// battle record, the cloud managers): the single object of <typeparamref name="T"/>, made with
/// its default constructor on first access and kept until <see cref="DestroyInstance"/>.
/// </summary>
/// <remarks>
/// Creation is guarded by a lock of its own per type, so two threads asking at once still get one
/// object; once made, reading <see cref="Instance"/> takes no lock.
/// </remarks>
public abstract class TSingleton<T> where T : TSingleton<T>, new()
{
    private static readonly object synclock = new();
    private static T? instance;

    static TSingleton() => GameState.Own(typeof(TSingleton<T>), DestroyInstance);

    /// <summary>The single object of T, made on first access.</summary>
    public static T Instance
    {
        get
        {
            T? current = Volatile.Read(ref instance);
            if (current != null)
            {
                return current;
            }

            lock (synclock)
            {
                current = instance;
                if (current == null)
                {
                    current = new T();
                    Volatile.Write(ref instance, current);
                }

                return current;
            }
        }
    }

    /// <summary>The same as <see cref="Instance"/>.</summary>
    public static T GetInstance() => Instance;

    /// <summary>Forgets the object; the next access makes a fresh one with default values.</summary>
    public static void DestroyInstance()
    {
        lock (synclock)
        {
            Volatile.Write(ref instance, null);
        }
    }
}
