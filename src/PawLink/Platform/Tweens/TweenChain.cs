using System.Numerics;

namespace PawLink.Platform.Tweens;

/// <summary>
/// What <c>Then()</c> returns: the next step of a sequence on the same target.
/// <c>combo.ScaleTo(1.5f, 0.1f).Then().ScaleTo(1f, 0.1f)</c>;
/// <c>label.FadeTo(1f, 0.2f).Then().Wait(1f).Then().FadeTo(0f, 0.2f)</c>.
/// Transform steps need a scene object target (a component's object counts); fades need an alpha target.
/// </summary>
public readonly struct TweenChain
{
    private readonly object? target;
    private readonly SceneObject? owner;

    internal TweenChain(Sequence sequence, object? target, SceneObject? owner)
    {
        Sequence = sequence;
        this.target = target;
        this.owner = owner;
    }

    /// <summary>The sequence the steps go into.</summary>
    public Sequence Sequence { get; }

    private SceneObject? Obj => target as SceneObject ?? (target as Component)?.SceneObject ?? owner;

    public Tween ScaleTo(float scale, float duration) => Add(Obj?.ScaleTo(scale, duration));

    public Tween ScaleTo(Vector3 scale, float duration) => Add(Obj?.ScaleTo(scale, duration));

    public Tween MoveTo(Vector3 position, float duration) => Add(Obj?.MoveTo(position, duration));

    public Tween LocalMoveTo(Vector3 localPosition, float duration) => Add(Obj?.LocalMoveTo(localPosition, duration));

    public Tween RotateTo(float zDegrees, float duration) => Add(Obj?.RotateTo(zDegrees, duration));

    public Tween RotateTo(Vector3 eulerDegrees, float duration) => Add(Obj?.RotateTo(eulerDegrees, duration));

    public Tween FadeTo(float alpha, float duration) => Add((target as IAlphaTarget)?.FadeTo(alpha, duration));

    /// <summary>Appends any tween (another object's, a value tween) as the next step.</summary>
    public Tween Append(Tween tween)
    {
        Sequence.Append(tween);
        return tween;
    }

    /// <summary>Pauses before the next step.</summary>
    public TweenChain Wait(float seconds)
    {
        Sequence.AppendInterval(seconds);
        return this;
    }

    /// <summary>Calls an action at this point.</summary>
    public TweenChain Call(Action action)
    {
        Sequence.AppendCallback(action);
        return this;
    }

    /// <summary>The following steps go after the ones so far (reads well after Wait or Call).</summary>
    public TweenChain Then() => this;

    private Tween Add(Tween? tween)
    {
        if (tween is not { } t)
        {
            return default;
        }

        Sequence.Append(t);
        return t;
    }
}
