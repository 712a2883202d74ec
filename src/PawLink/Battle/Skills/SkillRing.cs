using System.Numerics;
using PawLink.Platform.Rendering;
using PawLink.Platform.Tweens;

namespace PawLink.Battle.Skills;

/// <summary>
/// A ring or an arc that spreads from a centre and fades as it goes: a bark's sound wave, a
/// slam's shock wave. Angles are degrees, counter-clockwise from the right.
/// </summary>
public sealed class SkillRing : SkillEffect
{
    /// <summary>Points along the arc.</summary>
    public const int Segments = 28;

    /// <summary>The ring's line (drawn in world space).</summary>
    public LineRenderer? Line { get; set; }

    public Vector3 Centre { get; set; }

    public float StartRadius { get; set; } = 0.3f;

    public float EndRadius { get; set; } = 3f;

    public float FromAngle { get; set; }

    public float ToAngle { get; set; } = 360f;

    public float Duration { get; set; } = 0.35f;

    /// <summary>The line's width at the start; it thins to a third as the ring spreads.</summary>
    public float StartWidth { get; set; } = 0.3f;

    protected override void OnBegin()
    {
        if (Line != null)
        {
            Line.Visible = true;
            Line.PositionCount = Segments + 1;
        }
    }

    protected override bool Animate(float t)
    {
        if (Line == null)
        {
            return false;
        }

        var k = Duration > 0f ? Math.Clamp(t / Duration, 0f, 1f) : 1f;
        var radius = StartRadius + ((EndRadius - StartRadius) * Easing.Evaluate(Ease.OutCubic, k));
        Line.Width = StartWidth * (1f - (0.66f * k));
        Line.Tint = Line.Tint.WithAlpha(1f - Easing.Evaluate(Ease.InQuad, k));
        for (var i = 0; i <= Segments; i++)
        {
            var a = (FromAngle + ((ToAngle - FromAngle) * i / Segments)) * MathF.PI / 180f;
            var (sin, cos) = MathF.SinCos(a);
            Line.SetPosition(i, Centre + new Vector3(cos * radius, sin * radius, 0f));
        }

        if (k >= 1f)
        {
            Line.Visible = false;
            return false;
        }

        return true;
    }
}
