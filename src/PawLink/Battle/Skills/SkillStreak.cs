using System.Numerics;
using PawLink.Platform.Rendering;
using PawLink.Platform.Tweens;

namespace PawLink.Battle.Skills;

/// <summary>
/// A streak drawn across the board, from <see cref="From"/> to <see cref="To"/>: it shoots out
/// over <see cref="GrowTime"/>, stays for <see cref="HoldTime"/>, then either fades where it is
/// (a claw mark) or pulls back to where it came from (a tongue). An optional tip rides its end.
/// </summary>
public sealed class SkillStreak : SkillEffect
{
    /// <summary>The streak's line (two points, in world space).</summary>
    public LineRenderer? Line { get; set; }

    /// <summary>Rides the streak's end (a tongue's tip), optional.</summary>
    public SpriteRenderer? Tip { get; set; }

    public Vector3 From { get; set; }

    public Vector3 To { get; set; }

    public float GrowTime { get; set; } = 0.15f;

    public float HoldTime { get; set; } = 0.05f;

    /// <summary>Seconds of the fade or the pull-back.</summary>
    public float EndTime { get; set; } = 0.15f;

    /// <summary>Pulls back to <see cref="From"/> at the end instead of fading.</summary>
    public bool Retract { get; set; }

    protected override void OnBegin()
    {
        SetVisible(true);
        SetAlpha(1f);
    }

    protected override bool Animate(float t)
    {
        if (Line == null)
        {
            return false;
        }

        var grow = GrowTime > 0f ? Math.Clamp(t / GrowTime, 0f, 1f) : 1f;
        var reach = Easing.Evaluate(Ease.OutQuad, grow);
        var ending = EndTime > 0f ? Math.Clamp((t - GrowTime - HoldTime) / EndTime, 0f, 1f) : 1f;
        if (t >= GrowTime + HoldTime)
        {
            if (Retract)
            {
                reach = 1f - Easing.Evaluate(Ease.InQuad, ending);
            }
            else
            {
                SetAlpha(1f - ending);
            }
        }

        var end = Vector3.Lerp(From, To, reach);
        Line.PositionCount = 2;
        Line.SetPosition(0, From);
        Line.SetPosition(1, end);
        if (Tip != null)
        {
            Tip.SceneObject.Position = end with { Z = end.Z - 0.01f };
        }

        if (t >= GrowTime + HoldTime + EndTime)
        {
            SetVisible(false);
            return false;
        }

        return true;
    }

    private void SetVisible(bool value)
    {
        if (Line != null)
        {
            Line.Visible = value;
        }

        if (Tip != null)
        {
            Tip.Visible = value;
        }
    }

    private void SetAlpha(float a)
    {
        if (Line != null)
        {
            Line.Tint = Line.Tint.WithAlpha(a);
        }

        if (Tip != null)
        {
            Tip.Tint = Tip.Tint.WithAlpha(a);
        }
    }
}
