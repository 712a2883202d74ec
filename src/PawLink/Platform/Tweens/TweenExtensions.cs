using System.Numerics;

namespace PawLink.Platform.Tweens;

/// <summary>
/// Tweens that read as sentences on the thing they move:
/// <c>ball.ScaleTo(2f, 0.1f).Then().ScaleTo(1.4f, 0.1f)</c>, <c>label.FadeTo(0f, 0.3f)</c>,
/// <c>this.TweenValue(0, coins, 0.5f, v => CoinText.Text = ((int)v).ToString())</c>.
/// Every tween is tied to its object, so destroying the object ends its tweens.
/// Rotations interpolate the angles as numbers: RotateTo(360) from 0 turns a full circle.
/// </summary>
public static class TweenExtensions
{
    /// <summary>The tween manager of the object's host (or of the running host for an object not yet placed).</summary>
    public static TweenManager Tweens(this SceneObject obj) => TweenManager.For(HostOf(obj));

    public static Tween MoveTo(this SceneObject obj, Vector3 position, float duration) =>
        obj.Tweens().To(obj, obj, TransformProperties.Position, new Vector4(position, 0f), duration);

    public static Tween LocalMoveTo(this SceneObject obj, Vector3 localPosition, float duration) =>
        obj.Tweens().To(obj, obj, TransformProperties.LocalPosition, new Vector4(localPosition, 0f), duration);

    /// <summary>Scales all three axes to the same factor.</summary>
    public static Tween ScaleTo(this SceneObject obj, float scale, float duration) =>
        obj.Tweens().To(obj, obj, TransformProperties.LocalScale, new Vector4(scale, scale, scale, 0f), duration);

    public static Tween ScaleTo(this SceneObject obj, Vector3 scale, float duration) =>
        obj.Tweens().To(obj, obj, TransformProperties.LocalScale, new Vector4(scale, 0f), duration);

    /// <summary>Turns about z (the board's and the screen's plane) to an angle in degrees.</summary>
    public static Tween RotateTo(this SceneObject obj, float zDegrees, float duration) =>
        obj.Tweens().To(obj, obj, TransformProperties.EulerZ, new Vector4(zDegrees), duration);

    public static Tween RotateTo(this SceneObject obj, Vector3 eulerDegrees, float duration) =>
        obj.Tweens().To(obj, obj, TransformProperties.LocalEuler, new Vector4(eulerDegrees, 0f), duration);

    /// <summary>A springy swell of the scale by punch that dies away back to the current scale; vibrato counts the swings.</summary>
    public static Tween PunchScale(this SceneObject obj, Vector3 punch, float duration, int vibrato = 5) =>
        obj.Tweens().Punch(obj, TransformProperties.LocalScale, new Vector4(punch, 0f), duration, vibrato);

    /// <summary>Fades an image, label, canvas group or renderer to an opacity.</summary>
    public static Tween FadeTo(this IAlphaTarget target, float alpha, float duration)
    {
        var owner = (target as Component)?.SceneObject;
        var host = owner?.Host ?? GameHost.Current ?? throw new InvalidOperationException("No game host to run the fade.");
        return TweenManager.For(host).To(target, owner, TransformProperties.Alpha, new Vector4(alpha), duration);
    }

    /// <summary>Tweens a number tied to this object (a counter on a label, a bar's fill).</summary>
    public static Tween TweenValue(this SceneObject obj, float from, float to, float duration, Action<float> setter) =>
        obj.Tweens().TweenValue(from, to, duration, setter, obj);

    /// <summary>Tweens a number tied to this component's object.</summary>
    public static Tween TweenValue(this Component component, float from, float to, float duration, Action<float> setter) =>
        component.SceneObject.TweenValue(from, to, duration, setter);

    /// <summary>Calls an action after a delay in tween time, tied to this object.</summary>
    public static Tween DelayedCall(this SceneObject obj, float delay, Action action) =>
        obj.Tweens().DelayedCall(delay, action, obj);

    /// <summary>A new empty sequence tied to this object.</summary>
    public static Sequence Sequence(this SceneObject obj) => obj.Tweens().Sequence(obj);

    /// <summary>Kills every tween on or tied to this object; returns how many.</summary>
    public static int KillTweens(this SceneObject obj, bool complete = false) =>
        obj.Host?.Tweens is TweenManager m ? m.Kill(obj, complete) : 0;

    private static GameHost HostOf(SceneObject obj) =>
        obj.Host ?? GameHost.Current ?? throw new InvalidOperationException($"'{obj.Name}' has no game host to run tweens.");
}
