/*
 * Adapts properties of scene objects and alpha targets to the four-float form that tweens work in.
 * Each nested class casts the untyped target, packs the value into a Vector4 on Get and unpacks it
 * on Set. The target must therefore fit the property chosen, or the cast throws
 * InvalidCastException.
 */
using System.Numerics;

namespace PawLink.Platform.Tweens;

/// <summary>The built-in animatable properties: scene-object transforms and opacity.</summary>
internal static class TransformProperties
{
    /// <summary>
    /// One shared instance of each suffices because the classes hold no fields; the target comes in
    /// with each call.
    /// </summary>
    public static readonly ITweenProperty LocalPosition = new LocalPositionProperty();
    public static readonly ITweenProperty Position = new PositionProperty();
    public static readonly ITweenProperty LocalScale = new LocalScaleProperty();
    public static readonly ITweenProperty LocalEuler = new LocalEulerProperty();
    public static readonly ITweenProperty EulerZ = new EulerZProperty();
    public static readonly ITweenProperty Alpha = new AlphaProperty();

    /// <summary>
    /// Drops W, which the three-component getters fill with 0.
    /// </summary>
    private static Vector3 Xyz(Vector4 v) => new(v.X, v.Y, v.Z);

    private sealed class LocalPositionProperty : ITweenProperty
    {
        public Vector4 Get(object target) => new(((SceneObject)target).LocalPosition, 0f);

        public void Set(object target, Vector4 value) => ((SceneObject)target).LocalPosition = Xyz(value);
    }

    private sealed class PositionProperty : ITweenProperty
    {
        public Vector4 Get(object target) => new(((SceneObject)target).Position, 0f);

        public void Set(object target, Vector4 value) => ((SceneObject)target).Position = Xyz(value);
    }

    private sealed class LocalScaleProperty : ITweenProperty
    {
        public Vector4 Get(object target) => new(((SceneObject)target).LocalScale, 0f);

        public void Set(object target, Vector4 value) => ((SceneObject)target).LocalScale = Xyz(value);
    }

    private sealed class LocalEulerProperty : ITweenProperty
    {
        public Vector4 Get(object target) => new(((SceneObject)target).LocalEulerAngles, 0f);

        public void Set(object target, Vector4 value) => ((SceneObject)target).LocalEulerAngles = Xyz(value);
    }

    private sealed class EulerZProperty : ITweenProperty
    {
        /// <summary>
        /// The one-float constructor copies the angle into all four components, the same layout
        /// Tween.From(float) builds; Set reads only X.
        /// </summary>
        public Vector4 Get(object target) => new(((SceneObject)target).LocalEulerAngles.Z);

        public void Set(object target, Vector4 value)
        {
            var o = (SceneObject)target;
            // X and Y are read afresh on each write, so changes made to them during the tween are
            // kept and only Z is replaced.
            var e = o.LocalEulerAngles;
            o.LocalEulerAngles = new Vector3(e.X, e.Y, value.X);
        }
    }

    private sealed class AlphaProperty : ITweenProperty
    {
        /// <summary>
        /// Opacity needs only IAlphaTarget, so the target does not have to be a SceneObject.
        /// </summary>
        public Vector4 Get(object target) => new(((IAlphaTarget)target).Alpha);

        public void Set(object target, Vector4 value) => ((IAlphaTarget)target).Alpha = value.X;
    }
}
