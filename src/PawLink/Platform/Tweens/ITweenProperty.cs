using System.Numerics;

namespace PawLink.Platform.Tweens;

/// <summary>
/// Reads and writes one animatable property of a target as up to four floats. Implementations are
/// stateless singletons, so a tween stores a reference to one and allocates nothing per frame.
/// </summary>
public interface ITweenProperty
{
    Vector4 Get(object target);

    void Set(object target, Vector4 value);
}
