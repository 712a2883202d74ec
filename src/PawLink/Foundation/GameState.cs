namespace PawLink.Foundation;

/// <summary>
/// The one owner of the game's process-wide state: the records reached through the singletons,
/// the event bus's tables, the service slots and the flags of a run. Every type that keeps such
/// state in statics hands its reset to the owner when it is first used (from its static
/// constructor, so a type that was never touched has nothing to reset); <see cref="Reset"/> runs
/// them all and leaves the game as a fresh process finds it. A new run in the same process, and
/// every test, starts from here, so nothing of one run leaks into the next.
/// </summary>
/// <remarks>
/// The wiring a host installs once for the whole process (where log lines go and how verbose they
/// are) is not the game's state and survives a reset.
/// </remarks>
public static class GameState
{
    private static readonly object Gate = new();
    private static readonly List<(Type Owner, Action Reset, bool SceneObjects)> Owned = [];

    /// <summary>
    /// Registers <paramref name="reset"/> as what puts every static of <paramref name="owner"/>
    /// back to its first value. <paramref name="sceneObjects"/>: the reset destroys scene objects
    /// (a scene-component singleton), so it runs before the rest, while the bus and the host they
    /// may still touch are in place.
    /// </summary>
    public static void Own(Type owner, Action reset, bool sceneObjects = false)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(reset);
        lock (Gate)
        {
            Owned.Add((owner, reset, sceneObjects));
        }
    }

    /// <summary>The types whose statics the owner resets (so far: a type registers on first use).</summary>
    public static IReadOnlyList<Type> Owners
    {
        get
        {
            lock (Gate)
            {
                return [.. Owned.Select(o => o.Owner)];
            }
        }
    }

    /// <summary>Puts all of the game's process-wide state back to what a fresh process has.</summary>
    public static void Reset()
    {
        // The resets run outside the lock: one may touch a type whose first use registers it.
        (Type Owner, Action Reset, bool SceneObjects)[] all;
        lock (Gate)
        {
            all = [.. Owned];
        }

        foreach (var entry in all)
        {
            if (entry.SceneObjects)
            {
                entry.Reset();
            }
        }

        foreach (var entry in all)
        {
            if (!entry.SceneObjects)
            {
                entry.Reset();
            }
        }
    }
}
