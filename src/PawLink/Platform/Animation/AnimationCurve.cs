namespace PawLink.Platform.Animation;

/// <summary>
/// A value over the course of a clip, given by keys at fractions of the clip (0 start, 1 end).
/// Before the first key the first value holds, after the last the last one. Smooth curves pass
/// through every key with the slope of their neighbours and level out at the first and last key,
/// so a curve that starts and ends on the same value loops without a kink.
/// </summary>
public sealed class AnimationCurve
{
    private readonly Keyframe[] keys;

    public AnimationCurve(CurveInterpolation interpolation, params Keyframe[] keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        if (keys.Length == 0)
        {
            throw new ArgumentException("A curve needs at least one key.", nameof(keys));
        }

        this.keys = (Keyframe[])keys.Clone();
        Array.Sort(this.keys, static (a, b) => a.Time.CompareTo(b.Time));
        Interpolation = interpolation;
    }

    public AnimationCurve(params Keyframe[] keys)
        : this(CurveInterpolation.Smooth, keys)
    {
    }

    public CurveInterpolation Interpolation { get; }

    public IReadOnlyList<Keyframe> Keys => keys;

    /// <summary>A smooth curve through (time, value) pairs: <c>AnimationCurve.Of(0, 0, 0.5f, 1, 1, 0)</c>.</summary>
    public static AnimationCurve Of(params float[] timeValuePairs) => Of(CurveInterpolation.Smooth, timeValuePairs);

    /// <summary>A straight-line curve through (time, value) pairs.</summary>
    public static AnimationCurve Linear(params float[] timeValuePairs) => Of(CurveInterpolation.Linear, timeValuePairs);

    /// <summary>A curve through (time, value) pairs with the given interpolation.</summary>
    public static AnimationCurve Of(CurveInterpolation interpolation, float[] timeValuePairs)
    {
        ArgumentNullException.ThrowIfNull(timeValuePairs);
        if (timeValuePairs.Length == 0 || timeValuePairs.Length % 2 != 0)
        {
            throw new ArgumentException("Keys come in (time, value) pairs.", nameof(timeValuePairs));
        }

        var k = new Keyframe[timeValuePairs.Length / 2];
        for (var i = 0; i < k.Length; i++)
        {
            k[i] = new Keyframe(timeValuePairs[2 * i], timeValuePairs[(2 * i) + 1]);
        }

        return new AnimationCurve(interpolation, k);
    }

    /// <summary>The value at a fraction of the clip.</summary>
    public float Evaluate(float t)
    {
        var last = keys.Length - 1;
        if (last == 0 || !(t > keys[0].Time))
        {
            return keys[0].Value;
        }

        if (t >= keys[last].Time)
        {
            return keys[last].Value;
        }

        var i = 0;
        while (i < last - 1 && t >= keys[i + 1].Time)
        {
            i++;
        }

        var a = keys[i];
        var b = keys[i + 1];
        var span = b.Time - a.Time;
        if (span <= 0f)
        {
            return b.Value;
        }

        var u = (t - a.Time) / span;
        switch (Interpolation)
        {
            case CurveInterpolation.Step:
                return a.Value;
            case CurveInterpolation.Linear:
                return a.Value + ((b.Value - a.Value) * u);
            default:
                var m0 = Slope(i) * span;
                var m1 = Slope(i + 1) * span;
                var u2 = u * u;
                var u3 = u2 * u;
                return (((2f * u3) - (3f * u2) + 1f) * a.Value)
                    + ((u3 - (2f * u2) + u) * m0)
                    + (((-2f * u3) + (3f * u2)) * b.Value)
                    + ((u3 - u2) * m1);
        }
    }

    // The slope at a key: from its neighbours inside the curve, level at the ends.
    private float Slope(int i)
    {
        if (i <= 0 || i >= keys.Length - 1)
        {
            return 0f;
        }

        var dt = keys[i + 1].Time - keys[i - 1].Time;
        return dt > 0f ? (keys[i + 1].Value - keys[i - 1].Value) / dt : 0f;
    }
}
