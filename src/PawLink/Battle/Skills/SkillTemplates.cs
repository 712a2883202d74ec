using System.Numerics;
using PawLink.Foundation;
using PawLink.Platform;
using PawLink.Platform.Audio;
using PawLink.Platform.Physics;
using PawLink.Platform.Rendering;
using PawLink.Scenes;

namespace PawLink.Battle.Skills;

/// <summary>
/// The six captains' skill templates, registered under kind + "_Skill" ("Cat_Skill" ...). Each is a
/// show (<see cref="RoleSkill"/>) with the captain, its sounds, its blast zones and its signature
/// effect, and each covers the board in its own shape:
/// <list type="bullet">
/// <item>Cat: three parallel claw bands slashed diagonally across the board.</item>
/// <item>Dog: a bark cone widening upwards from the middle of the floor.</item>
/// <item>Frog: a tongue shot straight up the middle of the board, two balls extra after it.</item>
/// <item>Monkey: six coconuts dropped on scattered spots.</item>
/// <item>Bear: a ground slam, a half circle on the floor, that also shakes every bear off the board.</item>
/// <item>Bunny: six small hops zig-zagging across the bottom, one ball extra after it.</item>
/// </list>
/// Zone places are in board coordinates: the template stands at the world's origin, the board's
/// floor at <see cref="BattleScene.FloorY"/> and its side walls <see cref="HalfWidth"/> either side.
/// </summary>
public static class SkillTemplates
{
    /// <summary>Half the board's width (the view is always this wide).</summary>
    public const float HalfWidth = 7f * CameraSize.ReferenceAspect;

    /// <summary>Drawing order of the zone flashes (over the balls, under the captain).</summary>
    public const int FlashOrder = 55;

    /// <summary>Drawing order of the skills' effects.</summary>
    public const int EffectOrder = 60;

    /// <summary>Drawing order of the captain in its show.</summary>
    public const int ActorOrder = 65;

    private const float Floor = BattleScene.FloorY;
    private const float Top = BattleScene.BoardTopY;

    /// <summary>The template key of a kind's skill.</summary>
    public static string Key(AnimalType kind) => BallKeys.KindName(kind) + "_Skill";

    /// <summary>Registers the six skill templates with the host's resource loader.</summary>
    public static void Register(GameHost host)
    {
        for (var kind = AnimalType.Cat; kind <= AnimalType.Bunny; kind++)
        {
            var k = kind;
            host.Resources.RegisterTemplate(Key(k), () => Build(host, k));
        }
    }

    /// <summary>Builds the skill template of a kind (unplaced).</summary>
    public static SceneObject Build(GameHost host, AnimalType kind)
    {
        var root = new SceneObject(Key(kind));
        var show = root.AddComponent<RoleSkill>();
        show.rolePreview = BuildActor(root);
        var linkSound = host.Resources.LoadNow<AudioClip>("Sound/Link" + (int)kind);
        show.runIn = Sound(root, linkSound, 1.25f, 0.7f);
        show.runOut = Sound(root, linkSound, 0.9f, 0.7f);
        show.attack = Sound(root, host.Resources.LoadNow<AudioClip>(kind == AnimalType.Bear ? "Sound/Bomb" : "Sound/Hit"), 1f, 1f);
        var effect = new SceneObject("Effect");
        effect.SetParent(root);
        show.Effect = effect;
        var color = BattleTemplates.KindColor(kind);
        var zones = new List<TriggerSkill>();
        switch (kind)
        {
            case AnimalType.Cat:
                for (var i = -1; i <= 1; i++)
                {
                    // Bands from the top left down to the bottom right, side by side.
                    var normal = new Vector2(MathF.Sin(35f * MathF.PI / 180f), MathF.Cos(35f * MathF.PI / 180f));
                    var centre = new Vector2(0f, -0.9f) + (normal * (1.05f * i));
                    zones.Add(BoxZone(root, "Claw" + (i + 1), centre, new Vector2(11f, 0.8f), -35f, color));
                }

                break;
            case AnimalType.Dog:
                zones.Add(BoxZone(root, "BarkNear", new Vector2(0f, Floor + 0.75f), new Vector2(1.7f, 1.5f), 0f, color));
                zones.Add(BoxZone(root, "BarkMiddle", new Vector2(0f, Floor + 2.3f), new Vector2(3.5f, 1.6f), 0f, color));
                zones.Add(BoxZone(root, "BarkFar", new Vector2(0f, Floor + 3.95f), new Vector2(5.6f, 1.7f), 0f, color));
                break;
            case AnimalType.Frog:
                var tongue = BoxZone(root, "Tongue", new Vector2(0f, (Floor + Top) / 2f), new Vector2(1.5f, Top - Floor), 0f, Color.FromHex("#FF7A9C"));
                tongue.add = 2;
                zones.Add(tongue);
                zones.Add(CircleZone(root, "TongueTip", new Vector2(0f, Top - 0.6f), 1.05f, Color.FromHex("#FF7A9C")));
                break;
            case AnimalType.Monkey:
                foreach (var spot in ScatteredSpots(host.Random, 6))
                {
                    zones.Add(CircleZone(root, "Coconut" + zones.Count, spot, 0.95f, color));
                }

                break;
            case AnimalType.Bear:
                zones.Add(CircleZone(root, "Slam", new Vector2(0f, Floor), 2.6f, color));
                root.AddComponent<TypeSkill>().BallType = AnimalType.Bear;
                break;
            default:
                Vector2[] hops =
                {
                    new(-2.4f, Floor + 1.0f), new(-1.45f, Floor + 2.7f), new(-0.5f, Floor + 1.1f),
                    new(0.5f, Floor + 2.8f), new(1.45f, Floor + 1.1f), new(2.4f, Floor + 2.7f),
                };
                foreach (var hop in hops)
                {
                    zones.Add(CircleZone(root, "Hop" + zones.Count, hop, 0.85f, color));
                }

                zones[^1].add = 1;
                break;
        }

        AssignZones(show, zones);
        foreach (var zone in zones)
        {
            AddBurst(effect, zone, color);
        }

        return root;
    }

    /// <summary>Up to <paramref name="count"/> spots on the board, drawn apart from each other.</summary>
    public static List<Vector2> ScatteredSpots(Random random, int count)
    {
        var spots = new List<Vector2>(count);
        for (var tries = 0; spots.Count < count && tries < count * 20; tries++)
        {
            var p = new Vector2(
                (random.NextSingle() * 2f * (HalfWidth - 0.8f)) - (HalfWidth - 0.8f),
                Floor + 0.8f + (random.NextSingle() * (Top - Floor - 1.8f)));
            var apart = true;
            foreach (var s in spots)
            {
                apart &= Vector2.Distance(s, p) >= 1.7f;
            }

            if (apart)
            {
                spots.Add(p);
            }
        }

        return spots;
    }

    private static void AssignZones(RoleSkill show, List<TriggerSkill> zones)
    {
        show.triggerSkill = zones[0];
        show.triggerSkill1 = zones.Count > 1 ? zones[1] : null;
        show.triggerSkill2 = zones.Count > 2 ? zones[2] : null;
        show.triggerSkill3 = zones.Count > 3 ? zones[3] : null;
        show.triggerSkill4 = zones.Count > 4 ? zones[4] : null;
        show.triggerSkill5 = zones.Count > 5 ? zones[5] : null;
    }

    private static SkillActor BuildActor(SceneObject root)
    {
        var obj = new SceneObject("Role") { Layer = Layers.Role, Position = new Vector3(RoleSkill.SideX * 2f, -4.3f, -4f) };
        obj.SetParent(root);
        var pivot = new SceneObject("Pivot") { Layer = Layers.Role };
        pivot.SetParent(obj);
        var shadow = new SceneObject("Shadow") { Layer = Layers.Role, LocalPosition = new Vector3(0f, -0.75f, 0.05f) };
        shadow.SetParent(obj);
        var sprite = shadow.AddComponent<SpriteRenderer>();
        sprite.SetTextureKey(ArtKeys.Effect(ParticleShape.Circle));
        sprite.Size = new Vector2(1.5f, 0.35f);
        sprite.Color = Color.Ink.WithAlpha(0.35f);
        sprite.SortingOrder = ActorOrder - 1;
        var actor = obj.AddComponent<SkillActor>();
        actor.Pivot = pivot;
        obj.SetActive(false);
        return actor;
    }

    private static SoundSource Sound(SceneObject root, AudioClip? clip, float pitch, float volume)
    {
        var source = root.AddComponent<SoundSource>();
        source.Clip = clip;
        source.Pitch = pitch;
        source.Volume = volume;
        return source;
    }

    private static TriggerSkill BoxZone(SceneObject root, string name, Vector2 centre, Vector2 size, float degrees, Color color)
    {
        var obj = Zone(root, name, centre, degrees);
        var box = obj.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = size;
        return Finish(obj, box, size, null, color);
    }

    private static TriggerSkill CircleZone(SceneObject root, string name, Vector2 centre, float radius, Color color)
    {
        var obj = Zone(root, name, centre, 0f);
        var circle = obj.AddComponent<CircleCollider>();
        circle.IsTrigger = true;
        circle.Radius = radius;
        return Finish(obj, circle, new Vector2(2f * radius), ArtKeys.Effect(ParticleShape.Circle), color);
    }

    private static SceneObject Zone(SceneObject root, string name, Vector2 centre, float degrees)
    {
        var obj = new SceneObject(name) { LocalPosition = new Vector3(centre, 0f), LocalEulerAngles = new Vector3(0f, 0f, degrees) };
        obj.SetParent(root);
        return obj;
    }

    private static TriggerSkill Finish(SceneObject obj, Collider area, Vector2 size, string? texture, Color color)
    {
        var zone = obj.AddComponent<TriggerSkill>();
        zone.Area = area;
        var flashObj = new SceneObject("Flash") { LocalPosition = new Vector3(0f, 0f, -2.5f) };
        flashObj.SetParent(obj);
        var flash = flashObj.AddComponent<SpriteRenderer>();
        if (texture != null)
        {
            flash.SetTextureKey(texture);
        }

        flash.Size = size;
        flash.Color = Color.Lerp(color, Color.White, 0.45f).WithAlpha(0.55f);
        flash.SortingOrder = FlashOrder;
        flashObj.SetActive(false);
        zone.Flash = flash;
        return zone;
    }

    private static void AddBurst(SceneObject effect, TriggerSkill zone, Color color)
    {
        var obj = new SceneObject("Burst" + zone.SceneObject.Name) { Position = zone.SceneObject.LocalPosition with { Z = -3f } };
        obj.SetParent(effect);
        var fx = obj.AddComponent<ParticleEffect>();
        fx.PlayOnEnable = false;
        fx.Shape = ParticleShape.Star;
        fx.BurstCount = 16;
        fx.MaxParticles = 32;
        fx.EmitRadius = 0.6f;
        fx.StartSize = 0.4f;
        fx.EndSize = 0.1f;
        fx.SpeedMin = 1.5f;
        fx.SpeedMax = 4f;
        fx.LifetimeMin = 0.35f;
        fx.LifetimeMax = 0.6f;
        fx.StartColor = Color.Lerp(color, Color.White, 0.5f);
        fx.EndColor = color.WithAlpha(0f);
        fx.SortingOrder = EffectOrder;
        obj.AddComponent<ZoneBurst>().Delay = 0.3f;
    }
}
