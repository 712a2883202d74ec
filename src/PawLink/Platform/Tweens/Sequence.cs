namespace PawLink.Platform.Tweens;

/// <summary>
/// A handle to a timeline of tweens, callbacks and pauses played as one. <see cref="Append(Tween)"/>
/// places a tween after everything so far, <see cref="Join(Tween)"/> beside the last appended one,
/// <see cref="Insert"/> at a given time. Each step reads its start value when it starts, so steps
/// on the same property follow on from each other. Sequences play once (no loops).
/// </summary>
public readonly struct Sequence : IEquatable<Sequence>
{
    private readonly TweenCore? core;
    private readonly long id;

    internal Sequence(TweenCore core)
    {
        this.core = core;
        id = core.Id;
    }

    public bool IsActive => Live is { IsRunning: true };

    public bool IsComplete => core != null && (core.Id == id ? core.State == TweenCore.Completed : core.Manager.WasCompleted(id));

    /// <summary>Seconds from the start to the end of the last step (infinite when a step loops forever).</summary>
    public float Duration => Live?.TotalDuration ?? 0f;

    internal TweenCore? Live => core != null && core.Id == id && id != 0 ? core : null;

    /// <summary>Adds a tween after everything already in the sequence.</summary>
    public Sequence Append(Tween tween)
    {
        if (Live is { } s && Adoptable(s, tween.Live) is { } child)
        {
            var start = s.SequenceLength();
            s.LastAppendStart = start;
            s.Manager.Nest(s, child, start);
        }

        return this;
    }

    public Sequence Append(Sequence sequence)
    {
        if (Live is { } s && Adoptable(s, sequence.Live) is { } child)
        {
            var start = s.SequenceLength();
            s.LastAppendStart = start;
            s.Manager.Nest(s, child, start);
        }

        return this;
    }

    /// <summary>Adds a tween starting together with the last appended one.</summary>
    public Sequence Join(Tween tween)
    {
        if (Live is { } s && Adoptable(s, tween.Live) is { } child)
        {
            s.Manager.Nest(s, child, s.LastAppendStart);
        }

        return this;
    }

    /// <summary>Adds a tween starting at a time from the sequence's start.</summary>
    public Sequence Insert(float time, Tween tween)
    {
        if (Live is { } s && Adoptable(s, tween.Live) is { } child)
        {
            s.Manager.Nest(s, child, float.IsNaN(time) ? 0f : time);
        }

        return this;
    }

    /// <summary>Adds a pause after everything so far.</summary>
    public Sequence AppendInterval(float seconds)
    {
        if (Live is { } s)
        {
            var start = s.SequenceLength();
            s.LastAppendStart = start;
            s.Manager.Nest(s, s.Manager.SpawnChild(s, seconds, callback: false), start);
        }

        return this;
    }

    /// <summary>Adds a call made when the sequence reaches the end of everything so far.</summary>
    public Sequence AppendCallback(Action action)
    {
        if (Live is { } s)
        {
            var start = s.SequenceLength();
            var child = s.Manager.SpawnChild(s, 0f, callback: true);
            child.CompleteAction = action;
            s.Manager.Nest(s, child, start);
        }

        return this;
    }

    /// <summary>Adds a call made at a time from the sequence's start.</summary>
    public Sequence InsertCallback(float time, Action action)
    {
        if (Live is { } s)
        {
            var child = s.Manager.SpawnChild(s, 0f, callback: true);
            child.CompleteAction = action;
            s.Manager.Nest(s, child, float.IsNaN(time) ? 0f : time);
        }

        return this;
    }

    public Sequence SetDelay(float seconds)
    {
        if (Live is { } s && !s.Started)
        {
            s.Delay = float.IsNaN(seconds) ? 0f : MathF.Max(0f, seconds);
        }

        return this;
    }

    public Sequence SetUpdate(bool unscaled)
    {
        if (Live is { } s)
        {
            s.Unscaled = unscaled;
        }

        return this;
    }

    public Sequence SetLink(SceneObject owner)
    {
        if (Live is { } s)
        {
            s.Owner = owner;
        }

        return this;
    }

    public Sequence OnComplete(Action action)
    {
        if (Live is { } s)
        {
            s.CompleteAction = action;
        }

        return this;
    }

    public Sequence OnUpdate(Action action)
    {
        if (Live is { } s)
        {
            s.UpdateAction = action;
        }

        return this;
    }

    public void Kill(bool complete = false)
    {
        if (Live is not { IsRunning: true } s)
        {
            return;
        }

        if (complete)
        {
            s.CompleteNow();
        }
        else
        {
            s.Kill();
        }
    }

    /// <summary>Continues the sequence with steps on its target (the object it was made for).</summary>
    public TweenChain Then() => Live is { } s ? new TweenChain(this, s.Target, s.Owner) : default;

    public bool Equals(Sequence other) => ReferenceEquals(core, other.core) && id == other.id;

    public override bool Equals(object? obj) => obj is Sequence s && Equals(s);

    public override int GetHashCode() => HashCode.Combine(core, id);

    public static bool operator ==(Sequence left, Sequence right) => left.Equals(right);

    public static bool operator !=(Sequence left, Sequence right) => !left.Equals(right);

    private static TweenCore? Adoptable(TweenCore seq, TweenCore? child)
    {
        // Only a running top-level tween of the same manager joins, and never the sequence into itself.
        if (child == null || !child.IsRunning || child.Parent != null || child == seq || child.Manager != seq.Manager)
        {
            return null;
        }

        for (var p = seq.Parent; p != null; p = p.Parent)
        {
            if (p == child)
            {
                return null;
            }
        }

        return child;
    }
}
