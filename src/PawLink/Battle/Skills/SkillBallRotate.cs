using System.Numerics;
using PawLink.Platform;
using PawLink.Platform.Tweens;

namespace PawLink.Battle.Skills;

/// <summary>
/// A decorative sway of a skill show's model: it turns to <see cref="end"/> over 3 s, back to
/// <see cref="start"/> over 3 s, and so on for as long as the object is active.
/// </summary>
public sealed class SkillBallRotate : Component
{
    /// <summary>Seconds each half of the sway takes.</summary>
    public const float HalfTime = 3f;

    private Action? toStart;
    private Action? toEnd;
    private Tween current;

    /// <summary>Rotation (Euler degrees) the sway comes back to.</summary>
    public Vector3 start { get; set; } = new(0f, 210f, 4f);

    /// <summary>Rotation (Euler degrees) the sway turns to first.</summary>
    public Vector3 end { get; set; } = new(0f, 150f, 4f);

    /// <summary>Turning back towards <see cref="start"/> now.</summary>
    public bool isStart { get; private set; }

    /// <summary>Turning towards <see cref="end"/> now.</summary>
    public bool isEnd { get; private set; }

    protected override void OnEnable() => TurnToEnd();

    protected override void OnDisable()
    {
        current.Kill();
        isStart = false;
        isEnd = false;
    }

    private void TurnToEnd()
    {
        if (!IsActiveAndEnabled)
        {
            return;
        }

        isStart = false;
        isEnd = true;
        toStart ??= TurnToStart;
        current = SceneObject.RotateTo(end, HalfTime).SetEase(Ease.InOutSine).OnComplete(toStart);
    }

    private void TurnToStart()
    {
        if (!IsActiveAndEnabled)
        {
            return;
        }

        isEnd = false;
        isStart = true;
        toEnd ??= TurnToEnd;
        current = SceneObject.RotateTo(start, HalfTime).SetEase(Ease.InOutSine).OnComplete(toEnd);
    }
}
