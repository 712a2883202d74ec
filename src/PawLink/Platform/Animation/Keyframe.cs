namespace PawLink.Platform.Animation;

/// <summary>A value at a point of a clip; the time is a fraction of the clip, 0 at its start and 1 at its end.</summary>
public readonly record struct Keyframe(float Time, float Value);
