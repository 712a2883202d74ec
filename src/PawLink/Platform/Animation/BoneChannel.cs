namespace PawLink.Platform.Animation;

/// <summary>
/// A transform value of a bone that a clip moves. Positions and rotations are offsets added to the
/// bone's rest pose (units, degrees); scales are fractions added to 1 and multiplied into the rest
/// scale, so 0.1 on ScaleY stretches the bone by a tenth.
/// </summary>
public enum BoneChannel
{
    PositionX,
    PositionY,
    PositionZ,
    RotationX,
    RotationY,
    RotationZ,
    ScaleX,
    ScaleY,
    ScaleZ,
}
