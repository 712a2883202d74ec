using System.Numerics;

namespace PawLink.Platform.Tweens;

/// <summary>
/// Runs the game's tweens in the host's tween phase, after routines. Tweens advance by the scaled
/// frame time, or by the unscaled one when made with <c>SetUpdate(unscaled: true)</c> (popups
/// that animate while the battle is paused at time scale 0). A tween whose target object has
/// been destroyed is dropped without calling its callbacks. Tween state is pooled: after
/// warm-up, running, finishing and starting tweens allocate nothing.
/// </summary>
public sealed class TweenManager : IFrameSystem
{
    private readonly List<TweenCore> active = new();
    private readonly Stack<TweenCore> pool = new();
    // One bit per tween ever made: whether it completed, so a handle kept after its tween has
    // ended still answers IsComplete. Sized for a long session up front so it rarely grows.
    private readonly List<ulong> completedBits = new(4096);
    private long nextId = 1;

    /// <summary>Tweens and sequences running at the top level (those inside sequences are not counted).</summary>
    public int ActiveCount
    {
        get
        {
            var n = 0;
            foreach (var c in active)
            {
                if (c.IsRunning && c.Parent == null)
                {
                    n++;
                }
            }

            return n;
        }
    }

    /// <summary>Makes a tween manager and sets it as the host's tween system.</summary>
    public static TweenManager Attach(GameHost host)
    {
        var manager = new TweenManager();
        host.Tweens = manager;
        return manager;
    }

    /// <summary>The host's tween manager, attached on first use.</summary>
    public static TweenManager For(GameHost host) => host.Tweens switch
    {
        TweenManager m => m,
        null => Attach(host),
        _ => throw new InvalidOperationException("The host's tween slot holds another system."),
    };

    public void Step(GameHost host)
    {
        var dt = host.Time.DeltaTime;
        var udt = host.Time.UnscaledDeltaTime;

        // Tweens started by callbacks during this pass are appended and first stepped next frame.
        var count = active.Count;
        for (var i = 0; i < count; i++)
        {
            var core = active[i];
            if (!core.IsRunning || core.Parent != null)
            {
                continue;
            }

            if (core.OwnerGone)
            {
                core.Kill();
                continue;
            }

            core.Elapsed += core.Unscaled ? udt : dt;
            core.Goto(core.Elapsed);
        }

        Compact();
    }

    // ---- making tweens ---------------------------------------------------------------

    /// <summary>Tweens a property of a target to a value; the start value is read when the tween starts (after its delay).</summary>
    public Tween To(object target, SceneObject? owner, ITweenProperty property, Vector4 to, float duration)
    {
        var core = Spawn(owner, target);
        core.Property = property;
        core.To = to;
        core.Duration = SafeDuration(duration);
        return new Tween(core);
    }

    /// <summary>Tweens a number from one value to another, handing each value to the setter (counters, bars, shader values).</summary>
    public Tween TweenValue(float from, float to, float duration, Action<float> setter, SceneObject? owner = null)
    {
        var core = Spawn(owner, owner);
        core.FloatSetter = setter;
        core.From = new Vector4(from);
        core.To = new Vector4(to);
        core.HasFrom = true;
        core.Duration = SafeDuration(duration);
        return new Tween(core);
    }

    /// <summary>Calls an action after a delay (in tween time: scaled unless set unscaled).</summary>
    public Tween DelayedCall(float delay, Action action, SceneObject? owner = null)
    {
        var core = Spawn(owner, owner);
        core.Duration = SafeDuration(delay);
        core.CompleteAction = action;
        return new Tween(core);
    }

    /// <summary>An empty sequence, optionally tied to an object (destroying it kills the sequence).</summary>
    public Sequence Sequence(SceneObject? owner = null)
    {
        var core = Spawn(owner, owner);
        core.IsSequence = true;
        return new Sequence(core);
    }

    internal Tween Punch(SceneObject obj, ITweenProperty property, Vector4 punch, float duration, int vibrato)
    {
        var core = Spawn(obj, obj);
        core.Property = property;
        core.To = punch;
        core.Punch = true;
        core.Vibrato = vibrato;
        core.Duration = SafeDuration(duration);
        return new Tween(core);
    }

    internal TweenCore SpawnChild(TweenCore parent, float duration, bool callback)
    {
        var core = Spawn(parent.Owner, null);
        core.Duration = SafeDuration(duration);
        core.IsCallback = callback;
        return core;
    }

    // ---- killing ---------------------------------------------------------------------

    /// <summary>
    /// Kills every tween of a target: those made on it, and for a scene object also those tied to
    /// it (fades of its images, value tweens of its components, sequences made from its tweens).
    /// With complete set, they jump to their end values and call their completions first.
    /// Returns how many were killed.
    /// </summary>
    public int Kill(object target, bool complete = false)
    {
        var killed = 0;
        var count = active.Count;
        for (var i = 0; i < count; i++)
        {
            var core = active[i];
            if (core.Parent == null)
            {
                killed += KillMatching(core, target, complete);
            }
        }

        return killed;
    }

    /// <summary>Kills every running tween (a scene change, a test's tear-down).</summary>
    public void KillAll()
    {
        foreach (var core in active)
        {
            core.Kill();
        }
    }

    private static int KillMatching(TweenCore core, object target, bool complete)
    {
        if (!core.IsRunning)
        {
            return 0;
        }

        if (ReferenceEquals(core.Target, target) || ReferenceEquals(core.Owner, target))
        {
            if (complete)
            {
                core.CompleteNow();
            }
            else
            {
                core.Kill();
            }

            return 1;
        }

        var killed = 0;
        if (core.IsSequence)
        {
            // By index: completing a step may run callbacks that add to the sequence.
            for (var i = 0; i < core.Children.Count; i++)
            {
                killed += KillMatching(core.Children[i], target, complete);
            }
        }

        return killed;
    }

    // ---- internals -------------------------------------------------------------------

    internal void Nest(TweenCore parent, TweenCore child, float start)
    {
        child.Parent = parent;
        child.SeqStart = MathF.Max(0f, start);
        parent.Children.Add(child);
    }

    internal void MarkCompleted(long id)
    {
        var word = (int)(id >> 6);
        while (completedBits.Count <= word)
        {
            completedBits.Add(0UL);
        }

        completedBits[word] |= 1UL << (int)(id & 63);
    }

    internal bool WasCompleted(long id)
    {
        var word = (int)(id >> 6);
        return word < completedBits.Count && (completedBits[word] & (1UL << (int)(id & 63))) != 0;
    }

    internal void Invoke(Action? action)
    {
        if (action == null)
        {
            return;
        }

        try
        {
            action();
        }
        catch (Exception e)
        {
            GameLog.Error("Tween callback failed: " + e);
        }
    }

    internal void Invoke(Action<float> action, float value)
    {
        try
        {
            action(value);
        }
        catch (Exception e)
        {
            GameLog.Error("Tween callback failed: " + e);
        }
    }

    private static float SafeDuration(float d) => float.IsNaN(d) || d < 0f ? 0f : d;

    private TweenCore Spawn(SceneObject? owner, object? target)
    {
        var core = pool.Count > 0 ? pool.Pop() : new TweenCore(this);
        core.Reset();
        core.InPool = false;
        core.Id = nextId++;
        core.Owner = owner;
        core.Target = target;
        active.Add(core);
        return core;
    }

    private void Compact()
    {
        var write = 0;
        for (var read = 0; read < active.Count; read++)
        {
            var core = active[read];
            if (core.InPool)
            {
                // Given back with its sequence earlier in this pass.
                continue;
            }

            if (core.Parent != null)
            {
                // Now stepped by its sequence, which also gives it back.
                continue;
            }

            if (core.IsRunning)
            {
                active[write++] = core;
            }
            else
            {
                Recycle(core);
            }
        }

        active.RemoveRange(write, active.Count - write);
    }

    private void Recycle(TweenCore core)
    {
        if (core.InPool)
        {
            return;
        }

        foreach (var child in core.Children)
        {
            Recycle(child);
        }

        core.Reset();
        core.State = TweenCore.Killed;

        // Id 0 matches no handle: old handles now answer from the completion record.
        core.Id = 0;
        core.InPool = true;
        pool.Push(core);
    }
}
