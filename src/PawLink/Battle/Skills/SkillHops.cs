/*
 * Moves a sprite along a list of spots, with its pose computed from elapsed time alone.
 * SkillEffect calls OnBegin, then Animate with the seconds since the start until it returns false;
 * the last landing hides the sprite.
 */
using System.Numerics;
using PawLink.Platform.Rendering;

namespace PawLink.Battle.Skills;

/// <summary>A bouncing mark that hops from spot to spot in arcs (a bunny's path), puffing at each landing.</summary>
public sealed class SkillHops : SkillEffect
{
    /// <summary>
    /// Index of the last spot landed on, so that a landing puffs once though Animate runs each
    /// frame.
    /// </summary>
    private int landed;

    public SpriteRenderer? Sprite { get; set; }

    /// <summary>Puffs at each landing, optional.</summary>
    public ParticleEffect? Puff { get; set; }

    /// <summary>The spots, in hopping order; the mark starts at the first.</summary>
    public List<Vector3> Spots { get; } = new();

    public float HopTime { get; set; } = 0.18f;

    public float HopHeight { get; set; } = 1.2f;

    protected override void OnBegin()
    {
        landed = 0;
        if (Sprite != null && Spots.Count > 0)
        {
            Sprite.Visible = true;
            Sprite.SceneObject.Position = Spots[0];
        }
    }

    protected override bool Animate(float t)
    {
        if (Sprite == null || Spots.Count < 2)
        {
            return false;
        }

        // With HopTime 0.18, t = 0.45 gives hop 2 and k = 0.5, halfway from Spots[2] to Spots[3].
        var hop = (int)(t / HopTime);
        if (hop >= Spots.Count - 1)
        {
            Land(Spots.Count - 1);
            Sprite.Visible = false;
            return false;
        }

        // A long frame can skip spots; only the latest one reached puffs.
        if (hop > landed)
        {
            Land(hop);
        }

        var k = (t - (hop * HopTime)) / HopTime;
        var a = Spots[hop];
        var b = Spots[hop + 1];
        var p = Vector3.Lerp(a, b, k);
        // The parabola is zero at both spots and peaks at HopHeight when k = 0.5.
        p.Y += 4f * HopHeight * k * (1f - k);
        Sprite.SceneObject.Position = p;
        // Height scale is 0.75 at each spot and 1 mid-hop; width makes up the difference, 1.25 at
        // a spot.
        var squash = 1f - (0.25f * MathF.Abs((2f * k) - 1f));
        Sprite.SceneObject.LocalScale = new Vector3(2f - squash, squash, 1f);
        return true;
    }

    private void Land(int spot)
    {
        if (spot <= landed && spot != 0)
        {
            return;
        }

        landed = spot;
        if (Puff != null)
        {
            Puff.SceneObject.Position = Spots[spot];
            Puff.Emit(Puff.BurstCount);
        }
    }
}
