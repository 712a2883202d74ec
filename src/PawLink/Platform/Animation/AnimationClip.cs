namespace PawLink.Platform.Animation;

/// <summary>
/// A named motion: a length in seconds, a frame rate, a wrap mode and the bone curves that make
/// the motion. Curves are keyed by fractions of the clip, so a clip can be retimed by changing
/// its length alone.
/// <code>
/// var bob = new AnimationClip("idle", 2f, fps: 30, ClipWrapMode.Loop)
///     .Add("Body", BoneChannel.PositionY, AnimationCurve.Of(0, 0, 0.5f, 0.05f, 1, 0));
/// </code>
/// </summary>
public sealed class AnimationClip
{
    private readonly List<BoneTrack> tracks = new();

    public AnimationClip(string name, float length, int fps = 30, ClipWrapMode wrapMode = ClipWrapMode.Once)
    {
        ArgumentNullException.ThrowIfNull(name);
        Name = name;
        Length = float.IsFinite(length) && length > 0f ? length : 1f / Math.Max(1, fps);
        FrameRate = Math.Max(1, fps);
        WrapMode = wrapMode;
    }

    public string Name { get; }

    /// <summary>Seconds from the first frame to the last at speed 1 (always above 0).</summary>
    public float Length { get; }

    /// <summary>Frames per second the clip was made at.</summary>
    public int FrameRate { get; }

    /// <summary>Frames in the clip (at least 1).</summary>
    public int TotalFrames => Math.Max(1, (int)MathF.Round(Length * FrameRate));

    /// <summary>The wrap mode a state made from this clip starts with.</summary>
    public ClipWrapMode WrapMode { get; }

    public IReadOnlyList<BoneTrack> Tracks => tracks;

    /// <summary>Adds a curve moving one value of a bone; returns the clip, so curves chain.</summary>
    public AnimationClip Add(string bone, BoneChannel channel, AnimationCurve curve)
    {
        ArgumentNullException.ThrowIfNull(bone);
        ArgumentNullException.ThrowIfNull(curve);
        tracks.Add(new BoneTrack(bone, channel, curve));
        return this;
    }

    /// <summary>Adds a smooth curve through (time, value) pairs.</summary>
    public AnimationClip Add(string bone, BoneChannel channel, params float[] timeValuePairs) =>
        Add(bone, channel, AnimationCurve.Of(timeValuePairs));
}
