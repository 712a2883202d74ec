using System.Numerics;
using PawLink.Platform.Rendering;
using PawLink.Platform.Tweens;

namespace PawLink.Battle.Skills;

/// <summary>Something dropped onto a spot of the board from above (a coconut): it falls, spinning, and lands when its zone's balls clear.</summary>
public sealed class SkillDrop : SkillEffect
{
    public SpriteRenderer? Sprite { get; set; }

    /// <summary>Where it lands.</summary>
    public Vector3 Target { get; set; }

    /// <summary>How far above the spot it starts.</summary>
    public float Height { get; set; } = 6f;

    public float FallTime { get; set; } = 0.3f;

    /// <summary>Degrees it turns on the way down.</summary>
    public float Spin { get; set; } = 540f;

    protected override void OnBegin()
    {
        if (Sprite != null)
        {
            Sprite.Visible = true;
        }
    }

    protected override bool Animate(float t)
    {
        if (Sprite == null)
        {
            return false;
        }

        var k = FallTime > 0f ? Math.Clamp(t / FallTime, 0f, 1f) : 1f;
        var fall = Easing.Evaluate(Ease.InQuad, k);
        var obj = Sprite.SceneObject;
        obj.Position = Target + new Vector3(0f, Height * (1f - fall), 0f);
        obj.LocalEulerAngles = new Vector3(0f, 0f, Spin * k);
        if (k >= 1f)
        {
            // A squash on landing, then it is gone with the balls it hit.
            obj.LocalScale = new Vector3(1.3f, 0.7f, 1f);
            Sprite.Visible = t < FallTime + 0.06f;
            return Sprite.Visible;
        }

        obj.LocalScale = Vector3.One;
        return true;
    }
}
