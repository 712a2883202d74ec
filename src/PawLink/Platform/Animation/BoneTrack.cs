namespace PawLink.Platform.Animation;

/// <summary>One curve of a clip: which bone (by object name; empty for the player's own object) and which of its values it moves.</summary>
public sealed record BoneTrack(string Bone, BoneChannel Channel, AnimationCurve Curve);
