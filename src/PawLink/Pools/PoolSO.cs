/*
 * Keeps idle members in a last-in, first-out stack that prewarming and returns fill and requests
 * drain. A request that finds the stack empty falls through to the factory.
 */
using PawLink.Platform;

namespace PawLink.Pools;

/// <summary>A generic stack pool asset; concrete pools provide the factory.</summary>
public abstract class PoolSO<T> : IPool<T>
{
    protected PoolSO(string name)
    {
        Name = name;
    }

    public string Name { get; }

    public Stack<T> Available { get; } = new();

    public bool HasBeenPrewarmed { get; protected set; }

    public abstract IFactory<T>? Factory { get; set; }

    public virtual void Prewarm(int num)
    {
        if (HasBeenPrewarmed)
        {
            GameLog.Warn("Pool " + Name + " has already been prewarmed.");
            return;
        }

        for (var i = 0; i < num; i++)
        {
            Available.Push(Create());
        }

        // Set only after the loop: if the factory throws partway, the members already pushed stay
        // and a later call makes num more.
        HasBeenPrewarmed = true;
    }

    public virtual T Request() => Available.Count > 0 ? Available.Pop() : Create();

    /// <summary>
    /// With 2 idle, asking for 5 pops 2 and makes 3; a negative num throws in the list constructor.
    /// </summary>
    public List<T> Request(int num)
    {
        var list = new List<T>(num);
        for (var i = 0; i < num; i++)
        {
            list.Add(Request());
        }

        return list;
    }

    public virtual void Return(T member) => Available.Push(member);

    public void Return(IEnumerable<T> members)
    {
        // Passing Available itself would throw, since each push changes the stack being
        // enumerated.
        foreach (var m in members)
        {
            Return(m);
        }
    }

    /// <summary>Called when the asset goes away: forgets the idle members.</summary>
    public virtual void OnDisable() => Available.Clear();

    /// <summary>
    /// Looks the factory up on each call, so a missing one only throws once a member has to be
    /// made.
    /// </summary>
    protected virtual T Create() =>
        (Factory ?? throw new InvalidOperationException("Pool " + Name + " has no factory.")).Create();
}
