namespace PawLink.Platform.Animation;

/// <summary>
/// One clip as registered with a <see cref="ClipPlayer"/> under a name: its own speed and wrap
/// mode, its time and its blend weight. A state is playing from <see cref="ClipPlayer.Play"/>
/// until it has faded out, been stopped, or (wrap mode Once) reached its end.
/// </summary>
public sealed class AnimationState
{
    private float speed = 1f;

    internal AnimationState(string name, AnimationClip clip, int index)
    {
        Name = name;
        Clip = clip;
        WrapMode = clip.WrapMode;
        Index = index;
    }

    public string Name { get; }

    public AnimationClip Clip { get; }

    /// <summary>Playback rate; 1 plays the clip in its length. Not a number or below zero plays as 0.</summary>
    public float Speed
    {
        get => speed;
        set => speed = float.IsFinite(value) && value > 0f ? value : 0f;
    }

    public ClipWrapMode WrapMode { get; set; }

    /// <summary>Seconds of the clip in its length (what <see cref="Clip"/>'s length says).</summary>
    public float Length => Clip.Length;

    /// <summary>Seconds played since the clip (re)started, unwrapped (a looping clip's time keeps growing).</summary>
    public double Time { get; internal set; }

    /// <summary>Where in the clip it is, 0 start and 1 end, after wrapping; setting it moves the clip there.</summary>
    public float NormalizedTime
    {
        get => Wrapped(Time);
        set
        {
            var v = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
            Time = v * Length;
            EndReported = false;
        }
    }

    /// <summary>The frame shown, 0 to <see cref="AnimationClip.TotalFrames"/> − 1.</summary>
    public int Frame => Math.Min(Clip.TotalFrames - 1, (int)(NormalizedTime * Clip.TotalFrames));

    /// <summary>How much of the pose this clip makes, 0 to 1.</summary>
    public float Weight { get; internal set; }

    /// <summary>True while the clip's time runs.</summary>
    public bool IsPlaying { get; internal set; }

    /// <summary>Whether the clip's end has been reported since it last started.</summary>
    public bool EndReported { get; internal set; }

    internal int Index { get; }

    internal float TargetWeight { get; set; }

    internal float FadeSpeed { get; set; }

    // Track i of the clip moves bone BoneIndex[i] of the player (−1 when the bone is missing).
    internal int[] BoneIndex { get; set; } = [];

    /// <summary>The fraction of the clip at an unwrapped time, by the wrap mode.</summary>
    public float Wrapped(double time)
    {
        var length = (double)Length;
        if (time <= 0d)
        {
            return 0f;
        }

        switch (WrapMode)
        {
            case ClipWrapMode.Loop:
                return (float)((time % length) / length);
            case ClipWrapMode.PingPong:
                var u = time % (2d * length);
                return (float)((u <= length ? u : (2d * length) - u) / length);
            default:
                return (float)(Math.Min(time, length) / length);
        }
    }
}
