/*
 * Builds the scene objects for the time-bonus shots and their impact bursts from one style table,
 * so a kind's colours and particle shape are set in a single row. Install first calls Register,
 * which hands the loader a builder for each impact and each shot, then passes the shot templates
 * to the pools that exist for those names. The impact's template travels inside its shot as
 * hitPrefab, and Projectiles instantiates it on a hit.
 */
using System.Numerics;
using PawLink.Platform;
using PawLink.Platform.Audio;
using PawLink.Platform.Rendering;
using PawLink.Platform.Resources;
using PawLink.Pools;

namespace PawLink.Battle.TimeBonus;

/// <summary>
/// The time-bonus shots, under the pools' template names: a glowing core with a trail, each kind
/// in its own colour and particle, and an impact burst with a hit sound ("{name}_Hit").
/// </summary>
public static class ProjectileTemplates
{
    /// <summary>Drawing order of the shots (over the balls and the score labels' world).</summary>
    public const int ShotOrder = 42;

    /// <summary>
    /// Key doubles as template name and pool name, so renaming one here means renaming it in the
    /// pools and in TimeBonusShots.PoolFor too. Core tints the inner dot and the particles' start;
    /// Trail tints the glow and the colour they fade to.
    /// </summary>
    private static readonly (string Key, string Core, string Trail, ParticleShape Shape)[] Styles =
    {
        ("Projectile3", "#FFB347", "#FF5E3A", ParticleShape.Spark),
        ("Projectile4", "#B8F27A", "#4CC36B", ParticleShape.Droplet),
        ("Projectile5", "#D9B8FF", "#9B6CFF", ParticleShape.Star),
        ("Projectile14", "#FFF39A", "#FFC93C", ParticleShape.Spark),
        ("Projectile15", "#FFC2D6", "#FF5C8A", ParticleShape.Star),
        ("vfx_Projectile_BubbleBlue_Mobile", "#BFEFFF", "#3FA9F5", ParticleShape.Circle),
        ("vfx_Projectile_BubbleRose_Mobile", "#FFD1E0", "#FF7AA8", ParticleShape.Circle),
    };

    /// <summary>The template names of the shots.</summary>
    public static IEnumerable<string> Keys()
    {
        foreach (var s in Styles)
        {
            yield return s.Key;
        }
    }

    /// <summary>Registers the shots and their impacts with the host's loader (replacing plainer ones of the same names).</summary>
    public static void Register(GameHost host)
    {
        foreach (var style in Styles)
        {
            var s = style;
            // The impact is registered before its shot because the shot's builder captures the
            // returned template; "Projectile3", for example, carries "Projectile3_Hit".
            var hit = host.Resources.RegisterTemplate(s.Key + "_Hit", () => BuildImpact(host, s.Key + "_Hit", s.Core, s.Trail, s.Shape));
            host.Resources.RegisterTemplate(s.Key, () => BuildShot(s.Key, s.Core, s.Trail, s.Shape, hit));
        }
    }

    /// <summary>Registers the shots and gives them to the game's projectile pools.</summary>
    public static void Install(GameHost host)
    {
        Register(host);
        var pools = GamePools.Instance;
        foreach (var style in Styles)
        {
            // A style without a pool is skipped here, though its template stays registered with
            // the loader.
            if (pools.PoolFor(style.Key) != null)
            {
                // The null-forgiving lookup relies on Register having just run over the same
                // table.
                pools.SetTemplate(style.Key, host.Resources.GetTemplate(style.Key)!);
            }
        }
    }

    /// <summary>
    /// Layers stack by sorting order: trail particles at 41, glow at 42, core dot at 43, and the
    /// impact burst above them at 44.
    /// </summary>
    private static SceneObject BuildShot(string key, string core, string trail, ParticleShape shape, Template hit)
    {
        var obj = new SceneObject(key);
        var glow = obj.AddComponent<SpriteRenderer>();
        glow.SetTextureKey("Art/Effect/Glow");
        glow.Size = new Vector2(0.9f);
        glow.Color = Color.FromHex(trail).WithAlpha(0.8f);
        glow.SortingOrder = ShotOrder;

        var coreObj = new SceneObject("Core") { LocalPosition = new Vector3(0f, 0f, -0.01f) };
        coreObj.SetParent(obj);
        var dot = coreObj.AddComponent<SpriteRenderer>();
        // Only circle kinds get a round core; the rest get a star, so "Projectile4" trails
        // droplets behind a star core.
        dot.SetTextureKey(ArtKeys.Effect(shape == ParticleShape.Circle ? ParticleShape.Circle : ParticleShape.Star));
        dot.Size = new Vector2(0.42f);
        dot.Color = Color.FromHex(core);
        dot.SortingOrder = ShotOrder + 1;

        var fx = obj.AddComponent<ParticleEffect>();
        fx.Shape = shape;
        fx.Loop = true;
        // At 40 particles a second living at most 0.35 s, steady emission keeps about 14 alive,
        // well below the cap of 48.
        fx.EmitRate = 40f;
        fx.BurstCount = 4;
        fx.MaxParticles = 48;
        fx.StartSize = 0.3f;
        fx.EndSize = 0.04f;
        fx.SpeedMin = 0.1f;
        fx.SpeedMax = 0.6f;
        fx.Gravity = 0.5f;
        fx.LifetimeMin = 0.2f;
        fx.LifetimeMax = 0.35f;
        fx.StartColor = Color.FromHex(core);
        fx.EndColor = Color.FromHex(trail).WithAlpha(0f);
        fx.SortingOrder = ShotOrder - 1;
        obj.AddComponent<Projectiles>().hitPrefab = hit;
        return obj;
    }

    private static SceneObject BuildImpact(GameHost host, string name, string core, string trail, ParticleShape shape)
    {
        var obj = new SceneObject(name);
        // Starts inactive so that Projectiles.Hit can place the copy at the aim point before
        // activating it, which is also when the hit sound should start.
        obj.SetActive(false);
        var fx = obj.AddComponent<ParticleEffect>();
        fx.Shape = shape;
        fx.BurstCount = 14;
        fx.MaxParticles = 20;
        fx.Duration = 0.1f;
        fx.StartSize = 0.38f;
        fx.EndSize = 0.06f;
        fx.SpeedMin = 2f;
        fx.SpeedMax = 4.5f;
        fx.LifetimeMin = 0.3f;
        fx.LifetimeMax = 0.45f;
        fx.Gravity = 2f;
        fx.StartColor = Color.FromHex(core);
        fx.EndColor = Color.FromHex(trail).WithAlpha(0f);
        fx.SortingOrder = ShotOrder + 2;
        var sound = obj.AddComponent<SoundSource>();
        sound.Clip = host.Resources.LoadNow<AudioClip>("Sound/Hit");
        sound.Volume = 0.7f;
        sound.PlayOnAwake = true;
        return obj;
    }
}
