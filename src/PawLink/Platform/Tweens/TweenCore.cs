using System.Numerics;

namespace PawLink.Platform.Tweens;

/// <summary>
/// The pooled state behind a <see cref="Tween"/> or <see cref="Sequence"/> handle. A core is
/// re-used once its tween has ended; handles carry the id they were made with, so a handle kept
/// after the end can no longer reach the next tween that re-uses the core.
/// </summary>
internal sealed class TweenCore
{
    public const int Running = 0;
    public const int Completed = 1;
    public const int Killed = 2;

    public TweenCore(TweenManager manager)
    {
        Manager = manager;
    }

    public TweenManager Manager { get; }

    public long Id;
    public int State;

    /// <summary>Waiting in the manager's pool (a nested core may still sit in the active list then).</summary>
    public bool InPool;

    // Timing.
    public float Duration;
    public float Delay;
    public int Loops = 1;
    public LoopType LoopType;
    public Ease Ease;
    public bool Unscaled;
    public double Elapsed;
    public bool Started;

    // What is animated.
    public object? Target;
    public SceneObject? Owner;
    public ITweenProperty? Property;
    public Action<float>? FloatSetter;
    public Vector4 From;
    public Vector4 To;
    public bool HasFrom;
    public bool Punch;
    public int Vibrato;

    public Action? CompleteAction;
    public Action? UpdateAction;

    // Place in a sequence.
    public TweenCore? Parent;
    public float SeqStart;

    // Sequences: children in insertion order; callbacks and intervals are children too.
    public bool IsSequence;
    public bool IsCallback;
    public readonly List<TweenCore> Children = new();
    public float LastAppendStart;

    public bool IsRunning => State == Running;

    /// <summary>Delay plus all loops; infinite for endless loops.</summary>
    public float TotalDuration
    {
        get
        {
            if (IsSequence)
            {
                return Delay + SequenceLength();
            }

            if (Loops < 0 && Duration > 0f)
            {
                return float.PositiveInfinity;
            }

            return Delay + (Duration * Math.Max(1, Loops));
        }
    }

    public bool OwnerGone => Owner != null && Owner.IsDestroyed;

    public float SequenceLength()
    {
        var end = 0f;
        foreach (var c in Children)
        {
            end = MathF.Max(end, c.SeqStart + c.TotalDuration);
        }

        return end;
    }

    public void Reset()
    {
        State = Running;
        Duration = 0f;
        Delay = 0f;
        Loops = 1;
        LoopType = LoopType.Restart;
        Ease = Ease.OutQuad;
        Unscaled = false;
        Elapsed = 0d;
        Started = false;
        Target = null;
        Owner = null;
        Property = null;
        FloatSetter = null;
        From = default;
        To = default;
        HasFrom = false;
        Punch = false;
        Vibrato = 0;
        CompleteAction = null;
        UpdateAction = null;
        Parent = null;
        SeqStart = 0f;
        IsSequence = false;
        IsCallback = false;
        Children.Clear();
        LastAppendStart = 0f;
    }

    /// <summary>Moves the tween to a time (seconds since it was placed, its delay included); forward only.</summary>
    public void Goto(double time)
    {
        if (State != Running)
        {
            return;
        }

        if (!Started)
        {
            if (time < Delay)
            {
                return;
            }

            Started = true;
            Begin();
        }

        var e = time - Delay;
        if (IsSequence)
        {
            GotoSequence(e);
            return;
        }

        if (IsCallback || Duration <= 0f)
        {
            Apply(FinalFraction());
            Complete();
            return;
        }

        if (Loops >= 0 && e >= (double)Duration * Math.Max(1, Loops))
        {
            Apply(FinalFraction());
            Complete();
            return;
        }

        var cycles = e / Duration;
        var loop = (long)Math.Floor(cycles);
        var p = (float)(cycles - loop);
        if (LoopType == LoopType.Yoyo && (loop & 1) == 1)
        {
            p = 1f - p;
        }

        Apply(p);
    }

    /// <summary>Jumps to the end: final values, then the completion callbacks, children in order.</summary>
    public void CompleteNow()
    {
        if (State != Running)
        {
            return;
        }

        if (!Started)
        {
            Started = true;
            Begin();
        }

        if (IsSequence)
        {
            for (var i = 0; i < Children.Count; i++)
            {
                var c = Children[i];
                if (c.IsRunning && !c.OwnerGone)
                {
                    c.CompleteNow();
                }
            }

            Manager.Invoke(UpdateAction);
        }
        else if (!IsCallback)
        {
            Apply(FinalFraction());
        }

        Complete();
    }

    public void Kill()
    {
        if (State == Running)
        {
            State = Killed;
        }
    }

    private void Begin()
    {
        if (Property != null && Target != null && !HasFrom)
        {
            From = Property.Get(Target);
        }
    }

    private float FinalFraction()
    {
        if (Punch)
        {
            return 1f;
        }

        return LoopType == LoopType.Yoyo && Loops > 0 && Loops % 2 == 0 ? 0f : 1f;
    }

    private void Apply(float p)
    {
        if (IsCallback)
        {
            return;
        }

        Vector4 value;
        if (Punch)
        {
            // A swing that dies away: out along the punch, back through the rest pose, smaller each time.
            var k = p >= 1f ? 0f : MathF.Sin(p * MathF.PI * Math.Max(1, Vibrato)) * (1f - p);
            value = From + (To * k);
        }
        else
        {
            var eased = Easing.Evaluate(Ease, p);
            value = From + ((To - From) * eased);
        }

        if (Property != null && Target != null)
        {
            Property.Set(Target, value);
        }
        else if (FloatSetter != null)
        {
            Manager.Invoke(FloatSetter, value.X);
        }

        Manager.Invoke(UpdateAction);
    }

    private void GotoSequence(double local)
    {
        var count = Children.Count;
        for (var i = 0; i < count; i++)
        {
            var c = Children[i];
            if (!c.IsRunning)
            {
                continue;
            }

            if (c.OwnerGone)
            {
                c.Kill();
                continue;
            }

            var childTime = local - c.SeqStart;
            if (childTime >= 0d)
            {
                c.Goto(childTime);
            }

            if (State != Running)
            {
                // A callback killed the sequence.
                return;
            }
        }

        Manager.Invoke(UpdateAction);
        if (local >= SequenceLength() && AllChildrenEnded())
        {
            Complete();
        }
    }

    private bool AllChildrenEnded()
    {
        foreach (var c in Children)
        {
            if (c.IsRunning)
            {
                return false;
            }
        }

        return true;
    }

    private void Complete()
    {
        if (State != Running)
        {
            return;
        }

        State = Completed;
        Manager.MarkCompleted(Id);
        Manager.Invoke(CompleteAction);
    }
}
