using System.Numerics;

namespace PawLink.Platform.Tweens;

/// <summary>
/// A handle to one running tween, made by the extension methods (<c>obj.ScaleTo(2f, 0.1f)</c>) or
/// by <see cref="TweenManager"/>. Setters return the handle, so a tween reads as one sentence:
/// <c>popup.ScaleTo(1f, 0.25f).SetEase(Ease.OutBack).SetUpdate(unscaled: true).OnComplete(Opened)</c>.
/// A handle may be kept after the tween ends; it then does nothing, and <see cref="IsActive"/> is
/// false. The default handle is an inactive tween. Unless set, the ease is <see cref="Ease.OutQuad"/>.
/// </summary>
public readonly struct Tween : IEquatable<Tween>
{
    private readonly TweenCore? core;
    private readonly long id;

    internal Tween(TweenCore core)
    {
        this.core = core;
        id = core.Id;
    }

    /// <summary>True while the tween is waiting out its delay or playing.</summary>
    public bool IsActive => Live is { IsRunning: true };

    /// <summary>True once it has played to its end (not when killed).</summary>
    public bool IsComplete => core != null && (core.Id == id ? core.State == TweenCore.Completed : core.Manager.WasCompleted(id));

    /// <summary>Seconds of one loop.</summary>
    public float Duration => Live?.Duration ?? 0f;

    internal TweenCore? Live => core != null && core.Id == id && id != 0 ? core : null;

    public Tween SetEase(Ease ease)
    {
        if (Live is { } c)
        {
            c.Ease = ease;
        }

        return this;
    }

    /// <summary>Waits this many seconds before starting; the start value is read when the wait ends.</summary>
    public Tween SetDelay(float seconds)
    {
        if (Live is { } c && !c.Started)
        {
            c.Delay = float.IsNaN(seconds) ? 0f : MathF.Max(0f, seconds);
        }

        return this;
    }

    /// <summary>Plays the tween loops times (−1: forever).</summary>
    public Tween SetLoops(int loops, LoopType loopType = LoopType.Restart)
    {
        if (Live is { } c)
        {
            c.Loops = loops < 0 ? -1 : Math.Max(1, loops);
            c.LoopType = loopType;
        }

        return this;
    }

    /// <summary>With unscaled set, the tween runs on real frame time and ignores the time scale (pause).</summary>
    public Tween SetUpdate(bool unscaled)
    {
        if (Live is { } c)
        {
            c.Unscaled = unscaled;
        }

        return this;
    }

    /// <summary>Ties the tween to an object: destroying or killing the object's tweens kills it.</summary>
    public Tween SetLink(SceneObject owner)
    {
        if (Live is { } c)
        {
            c.Owner = owner;
        }

        return this;
    }

    /// <summary>Starts from this value instead of the target's value at the start.</summary>
    public Tween From(float value) => From(new Vector4(value));

    public Tween From(Vector3 value) => From(new Vector4(value, 0f));

    public Tween From(Vector4 value)
    {
        if (Live is { } c && !c.Started)
        {
            c.From = value;
            c.HasFrom = true;
        }

        return this;
    }

    /// <summary>Called once when the tween reaches its end (not when killed without completing). Replaces an earlier one.</summary>
    public Tween OnComplete(Action action)
    {
        if (Live is { } c)
        {
            c.CompleteAction = action;
        }

        return this;
    }

    /// <summary>Called after every step that changed the value.</summary>
    public Tween OnUpdate(Action action)
    {
        if (Live is { } c)
        {
            c.UpdateAction = action;
        }

        return this;
    }

    /// <summary>Stops the tween; with complete set it first jumps to its end value and calls its completion.</summary>
    public void Kill(bool complete = false)
    {
        if (Live is not { IsRunning: true } c)
        {
            return;
        }

        if (complete)
        {
            c.CompleteNow();
        }
        else
        {
            c.Kill();
        }
    }

    /// <summary>
    /// Continues with more steps on the same target after this one:
    /// <c>ball.ScaleTo(2f, 0.1f).Then().ScaleTo(1.4f, 0.1f)</c>. The steps form a sequence.
    /// </summary>
    public TweenChain Then()
    {
        if (Live is not { } c)
        {
            return default;
        }

        if (c.Parent != null)
        {
            return new TweenChain(new Sequence(c.Parent), c.Parent.Target ?? c.Target, c.Parent.Owner ?? c.Owner);
        }

        var seq = c.Manager.Sequence(c.Owner);
        var sc = seq.Live!;
        sc.Target = c.Target;
        sc.Unscaled = c.Unscaled;
        sc.Elapsed = c.Elapsed;
        sc.Started = c.Elapsed > 0d;
        seq.Append(this);
        return new TweenChain(seq, c.Target, c.Owner);
    }

    public bool Equals(Tween other) => ReferenceEquals(core, other.core) && id == other.id;

    public override bool Equals(object? obj) => obj is Tween t && Equals(t);

    public override int GetHashCode() => HashCode.Combine(core, id);

    public static bool operator ==(Tween left, Tween right) => left.Equals(right);

    public static bool operator !=(Tween left, Tween right) => !left.Equals(right);
}
