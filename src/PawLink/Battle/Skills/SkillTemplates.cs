/*
 * Builds each captain's skill as a tree of scene objects that a RoleSkill component on the root
 * ties together. Register hands the host's resource loader one factory per kind, and each run of a
 * factory goes through Build. Build makes the captain, the sounds and the blast zones first,
 * because AddSignature and AddBurst read the finished zones to place what they draw. Zone shapes
 * and effect shapes are set in separate switches over the same kind, so a change to one usually
 * needs a matching change in the other. The timings only fit together if the zones, the signature
 * and the bursts are tuned as one.
 */
using System.Numerics;
using PawLink.Foundation;
using PawLink.Platform;
using PawLink.Platform.Audio;
using PawLink.Platform.Physics;
using PawLink.Platform.Rendering;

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
/// floor at <see cref="BoardEdges.FloorY"/> and its side walls <see cref="HalfWidth"/> either side.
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

    /// <summary>
    /// Heights written as offsets from Floor and Top follow the board when its edges move. The
    /// cat's bands (around y = -0.9), the dog's woofs (y = -3.5) and the captain (y = -4.3) are
    /// plain numbers and stay where they are.
    /// </summary>
    private const float Floor = BoardEdges.FloorY;
    private const float Top = BoardEdges.BoardTopY;

    /// <summary>The template key of a kind's skill.</summary>
    public static string Key(AnimalType kind) => BallKeys.KindName(kind) + "_Skill";

    /// <summary>Registers the six skill templates with the host's resource loader.</summary>
    public static void Register(GameHost host)
    {
        // Walks the enum by value, so it relies on the kinds from Cat to Bunny being consecutive.
        // A new value placed between them gets a template too, and Build would give it the default
        // branch, the bunny's shape.
        for (var kind = AnimalType.Cat; kind <= AnimalType.Bunny; kind++)
        {
            // The lambda needs its own copy. A for loop has a single variable shared by its
            // closures, so a factory run after the loop would otherwise see the value one past
            // Bunny, whichever key it was registered under.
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
        // The enum's number is part of the resource key, so renumbering AnimalType changes which
        // clip each captain plays. The same clip serves both runs, pitched up to 1.25 on the way
        // in and down to 0.9 on the way out.
        var linkSound = host.Resources.LoadNow<AudioClip>("Sound/Link" + (int)kind);
        show.runIn = Sound(root, linkSound, 1.25f, 0.7f);
        show.runOut = Sound(root, linkSound, 0.9f, 0.7f);
        show.attack = Sound(root, host.Resources.LoadNow<AudioClip>(kind == AnimalType.Bear ? "Sound/Bomb" : "Sound/Hit"), 1f, 1f);
        // Parent of the signature and the bursts, so hiding this one object puts them away
        // together. The zones hang on the root instead and are not affected by it.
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
                    // The normal is (0.574, 0.819), at right angles to a band turned by -35
                    // degrees. Steps of 1.05 along it put the centres near (-0.60, -1.76), (0,
                    // -0.9) and (0.60, -0.04); with bands 0.8 thick, that leaves a gap of 0.25
                    // between neighbours.
                    var centre = new Vector2(0f, -0.9f) + (normal * (1.05f * i));
                    zones.Add(BoxZone(root, "Claw" + (i + 1), centre, new Vector2(11f, 0.8f), -35f, color));
                }

                break;
            case AnimalType.Dog:
                // The three boxes stack edge to edge above the floor: 0 to 1.5, 1.5 to 3.1, then
                // 3.1 to 4.8. Changing one height means moving the centres above it, or a gap or
                // an overlap appears in the cone.
                zones.Add(BoxZone(root, "BarkNear", new Vector2(0f, Floor + 0.75f), new Vector2(1.7f, 1.5f), 0f, color));
                zones.Add(BoxZone(root, "BarkMiddle", new Vector2(0f, Floor + 2.3f), new Vector2(3.5f, 1.6f), 0f, color));
                zones.Add(BoxZone(root, "BarkFar", new Vector2(0f, Floor + 3.95f), new Vector2(5.6f, 1.7f), 0f, color));
                break;
            case AnimalType.Frog:
                // The box runs the full height from Floor to Top, centred halfway. The tip's
                // circle sits at Top - 0.6, the same point where AddSignature ends the drawn
                // tongue, so the two must move together.
                var tongue = BoxZone(root, "Tongue", new Vector2(0f, (Floor + Top) / 2f), new Vector2(1.5f, Top - Floor), 0f, Color.FromHex("#FF7A9C"));
                tongue.add = 2;
                zones.Add(tongue);
                zones.Add(CircleZone(root, "TongueTip", new Vector2(0f, Top - 0.6f), 1.05f, Color.FromHex("#FF7A9C")));
                break;
            case AnimalType.Monkey:
                // The spots are drawn at random on each build and there may be fewer than six.
                // Later steps therefore go by zones.Count. There is at least one, since the first
                // try has no other spot to be too close to.
                foreach (var spot in ScatteredSpots(host.Random, 6))
                {
                    zones.Add(CircleZone(root, "Coconut" + zones.Count, spot, 0.8f, color));
                }

                break;
            case AnimalType.Bear:
                // Centred on the floor line, so only the upper half of the circle lies over the
                // board. The TypeSkill on the root handles the bears, wherever they are,
                // separately from this zone.
                zones.Add(CircleZone(root, "Slam", new Vector2(0f, Floor), 2.6f, color));
                root.AddComponent<TypeSkill>().BallType = AnimalType.Bear;
                break;
            // Bunny lands here, as would a kind without a case of its own. AddSignature has the
            // same default, which expects several zones because it divides by their count less
            // one.
            default:
                // The order matters: the hopper visits the spots in this sequence, left to right
                // and alternating low and high, and the last one is the zone that gets the extra
                // ball.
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

        // The list keeps its order from here on: AssignZones fills the show's fields by index, and
        // the cat, monkey and bunny signatures number or sequence their effects by the same index.
        AssignZones(show, zones);
        AddSignature(effect, kind, zones, color);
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
        // The cap on tries keeps a crowded board from looping for ever: six spots get at most 120
        // draws, and the caller receives whatever was found by then.
        for (var tries = 0; spots.Count < count && tries < count * 20; tries++)
        {
            // The margin of 0.8 equals the coconut zone's radius, so a circle stays inside the
            // side walls and above the floor. Heights run from Floor + 0.8 up to, but not
            // including, Top - 1.
            var p = new Vector2(
                (random.NextSingle() * 2f * (HalfWidth - 0.8f)) - (HalfWidth - 0.8f),
                Floor + 0.8f + (random.NextSingle() * (Top - Floor - 1.8f)));
            var apart = true;
            foreach (var s in spots)
            {
                // Two circles of radius 0.8 touch at a distance of 1.6, so 1.7 keeps them at least
                // 0.1 apart. A larger zone radius needs a larger number here and in the margins
                // above.
                apart &= Vector2.Distance(s, p) >= 1.7f;
            }

            if (apart)
            {
                spots.Add(p);
            }
        }

        return spots;
    }

    /// <summary>
    /// Spreads the list over the show's six separate fields and leaves the unused ones null. The
    /// list must hold at least one zone, or the first index throws. A seventh zone would get its
    /// burst but no field, so the show would not know of it.
    /// </summary>
    private static void AssignZones(RoleSkill show, List<TriggerSkill> zones)
    {
        show.triggerSkill = zones[0];
        show.triggerSkill1 = zones.Count > 1 ? zones[1] : null;
        show.triggerSkill2 = zones.Count > 2 ? zones[2] : null;
        show.triggerSkill3 = zones.Count > 3 ? zones[3] : null;
        show.triggerSkill4 = zones.Count > 4 ? zones[4] : null;
        show.triggerSkill5 = zones.Count > 5 ? zones[5] : null;
    }

    /// <summary>
    /// Builds the captain hidden and hands it back for the show to bring on. The shadow is a
    /// sibling of the pivot, not its child, so moving the pivot leaves the shadow on the ground. At
    /// order 64 it draws just under the captain and over the effects at 60 and 61.
    /// </summary>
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
        sprite.IsShadow = true;
        var actor = obj.AddComponent<SkillActor>();
        actor.Pivot = pivot;
        actor.SortingOrder = ActorOrder;
        obj.SetActive(false);
        return actor;
    }

    /// <summary>
    /// Adds a further source to the root on each call, so the root carries three. They can only be
    /// told apart through the show's fields, which is why the source is returned. A missing clip is
    /// passed on as null.
    /// </summary>
    private static SoundSource Sound(SceneObject root, AudioClip? clip, float pitch, float volume)
    {
        var source = root.AddComponent<SoundSource>();
        source.Clip = clip;
        source.Pitch = pitch;
        source.Volume = volume;
        return source;
    }

    /// <summary>
    /// The one size feeds both the trigger and its flash, so what lights up matches what is hit.
    /// The null texture leaves the flash a plain rectangle's size without a texture key.
    /// </summary>
    private static TriggerSkill BoxZone(SceneObject root, string name, Vector2 centre, Vector2 size, float degrees, Color color)
    {
        var obj = Zone(root, name, centre, degrees);
        var box = obj.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = size;
        return Finish(obj, box, size, null, color);
    }

    /// <summary>
    /// The flash is a square of twice the radius, so the round picture fills the same circle as the
    /// trigger: a radius of 0.8 gives 1.6 by 1.6.
    /// </summary>
    private static TriggerSkill CircleZone(SceneObject root, string name, Vector2 centre, float radius, Color color)
    {
        var obj = Zone(root, name, centre, 0f);
        var circle = obj.AddComponent<CircleCollider>();
        circle.IsTrigger = true;
        circle.Radius = radius;
        return Finish(obj, circle, new Vector2(2f * radius), ArtKeys.Effect(ParticleShape.Circle), color);
    }

    /// <summary>
    /// The turn is put on the zone's own object, so the collider and the flash below it tilt
    /// together.
    /// </summary>
    private static SceneObject Zone(SceneObject root, string name, Vector2 centre, float degrees)
    {
        var obj = new SceneObject(name) { LocalPosition = new Vector3(centre, 0f), LocalEulerAngles = new Vector3(0f, 0f, degrees) };
        obj.SetParent(root);
        return obj;
    }

    /// <summary>
    /// Shared end of both zone shapes: links the collider and a flash to the TriggerSkill. The
    /// flash sits at depth -2.5, behind the effects at -3, and starts inactive, so a new zone shows
    /// nothing.
    /// </summary>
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

    /// <summary>Depth of the skills' effects, in front of the balls and the zone flashes.</summary>
    private const float EffectZ = -3f;

    /// <summary>
    /// Adds the kind's own effect under the shared effect object. Only the woofs and the hops set
    /// When; the others keep the default of their class. Positions are copied from the zones now,
    /// so moving a zone afterwards does not move its effect.
    /// </summary>
    private static void AddSignature(SceneObject effect, AnimalType kind, List<TriggerSkill> zones, Color color)
    {
        switch (kind)
        {
            case AnimalType.Cat:
                // Three claw marks slashed one after another along the bands, top left to bottom right.
                for (var i = 0; i < zones.Count; i++)
                {
                    var c = zones[i].SceneObject.LocalPosition;
                    var axis = new Vector3(MathF.Cos(-35f * MathF.PI / 180f), MathF.Sin(-35f * MathF.PI / 180f), 0f);
                    var streak = Streak(effect, "ClawMark" + i, Color.White, Color.FromHex("#E86A10"), 0.3f, 0.09f);
                    // Each mark runs 5.2 either way from its band's centre, 10.4 in all, just
                    // inside the band's 11. For the middle band that is from about (-4.26, 2.08)
                    // to (4.26, -3.88).
                    streak.From = (c - (axis * 5.2f)) with { Z = EffectZ };
                    streak.To = (c + (axis * 5.2f)) with { Z = EffectZ };
                    // A mark lasts 0.12 + 0.04 + 0.12 = 0.28 s. The third starts 0.1 s late and so
                    // ends at 0.38 s; longer times risk being cut off when the show puts its
                    // effect away.
                    streak.Delay = 0.05f * i;
                    streak.GrowTime = 0.12f;
                    streak.HoldTime = 0.04f;
                    streak.EndTime = 0.12f;
                }

                break;
            case AnimalType.Dog:
                // Two little woofs while the dog gets ready, then the big bark spreading up the board.
                for (var i = 0; i < 2; i++)
                {
                    var woof = Ring(effect, "Woof" + i, Color.White, Color.FromHex("#C9A24A"), new Vector3(0f, -3.5f, EffectZ), 0.3f, 1.5f, 30f, 150f, 0.3f);
                    woof.When = SkillMoment.Attack;
                    woof.Delay = 0.1f + (0.3f * i);
                    woof.StartWidth = 0.2f;
                }

                for (var i = 0; i < 3; i++)
                {
                    var bark = Ring(effect, "Bark" + i, Color.White, Color.FromHex("#C9A24A"), new Vector3(0f, Floor + 0.2f, EffectZ), 0.4f, 5.8f, 40f, 140f, 0.3f);
                    // The third ring starts at 0.08 s and takes 0.3 s, so the bark is over at 0.38
                    // s.
                    bark.Delay = 0.04f * i;
                    bark.StartWidth = 0.38f;
                }

                break;
            case AnimalType.Frog:
                // The tongue shoots up the middle of the board and snaps back.
                var tongue = Streak(effect, "Tongue", Color.FromHex("#FF7A9C"), Color.FromHex("#B8385E"), 0.55f, 0.08f);
                tongue.From = new Vector3(0f, Floor - 0.3f, EffectZ);
                tongue.To = new Vector3(0f, Top - 0.6f, EffectZ);
                // Out, hold and back add up to 0.12 + 0.1 + 0.16 = 0.38 s. With Retract set the
                // line keeps its full alpha and shortens towards From, which lies 0.3 below the
                // floor.
                tongue.Retract = true;
                tongue.GrowTime = 0.12f;
                tongue.HoldTime = 0.1f;
                tongue.EndTime = 0.16f;
                tongue.Tip = Sprite(effect, "TongueTip", ArtKeys.Effect(ParticleShape.Circle), new Vector2(0.95f), Color.FromHex("#FF9AB5"));
                break;
            case AnimalType.Monkey:
                // A coconut falls on every spot and lands as its balls go.
                for (var i = 0; i < zones.Count; i++)
                {
                    var drop = new SceneObject("CoconutDrop" + i);
                    drop.SetParent(effect);
                    var fx = drop.AddComponent<SkillDrop>();
                    fx.Sprite = Sprite(drop, "Coconut", ArtKeys.Effect(ParticleShape.Circle), new Vector2(0.95f), Color.FromHex("#8A5530"));
                    fx.Target = zones[i].SceneObject.LocalPosition with { Z = EffectZ };
                    // The sprite waits at its starting height above the target. Height is not set
                    // here, so the drop's own default decides how far it falls.
                    fx.Sprite.SceneObject.Position = fx.Target + new Vector3(0f, fx.Height, 0f);
                    fx.FallTime = 0.28f;
                    // The sixth drop starts only 0.04 s after the first. With the fall of 0.28 s
                    // that makes 0.32 s, close to the 0.3 s at which the balls clear.
                    fx.Delay = 0.008f * i;
                }

                break;
            case AnimalType.Bear:
                // The slam's shock wave along the floor and a shake of the whole board.
                for (var i = 0; i < 2; i++)
                {
                    // The angles 0 to 180 draw only the half above the floor. The end radii are
                    // 3.2 and 2.6, so the second wave stops at the edge of the slam's zone.
                    var wave = Ring(effect, "ShockWave" + i, Color.White, Color.FromHex("#6E52A8"), new Vector3(0f, Floor, EffectZ), 0.3f, 3.2f - (0.6f * i), 0f, 180f, 0.3f);
                    wave.Delay = 0.07f * i;
                    wave.StartWidth = 0.45f;
                }

                var shake = new SceneObject("Shake");
                shake.SetParent(effect);
                var shaker = shake.AddComponent<SkillShake>();
                shaker.Duration = 0.35f;
                break;
            default:
                // The bunny hops from spot to spot while it gets ready; its last landing is the blast.
                var hopper = new SceneObject("Hops");
                hopper.SetParent(effect);
                var hops = hopper.AddComponent<SkillHops>();
                hops.When = SkillMoment.Attack;
                // Six spots have five gaps, so a hop takes 1.1 / 5 = 0.22 s. More spots make the
                // hops quicker and leave the total at 1.1 s.
                hops.HopTime = 1.1f / (zones.Count - 1);
                foreach (var zone in zones)
                {
                    hops.Spots.Add(zone.SceneObject.LocalPosition with { Z = EffectZ });
                }

                hops.Sprite = Sprite(hopper, "Hopper", ArtKeys.Effect(ParticleShape.Star), new Vector2(0.85f), Color.Lerp(color, Color.White, 0.5f));
                var puffObj = new SceneObject("Puff");
                puffObj.SetParent(hopper);
                var puff = puffObj.AddComponent<ParticleEffect>();
                puff.PlayOnEnable = false;
                puff.Shape = ParticleShape.Circle;
                puff.BurstCount = 8;
                puff.StartSize = 0.3f;
                puff.EndSize = 0.05f;
                puff.SpeedMin = 1f;
                puff.SpeedMax = 2.5f;
                puff.Direction = 90f;
                puff.Spread = 160f;
                puff.Gravity = 3f;
                puff.LifetimeMin = 0.25f;
                puff.LifetimeMax = 0.4f;
                puff.StartColor = Color.White;
                puff.EndColor = color.WithAlpha(0f);
                puff.SortingOrder = EffectOrder;
                hops.Puff = puff;
                break;
        }
    }

    /// <summary>
    /// The width is set here because SkillStreak never changes it. The line starts invisible and
    /// SkillStreak shows it when it begins, so a delayed streak is not seen early.
    /// </summary>
    private static SkillStreak Streak(SceneObject effect, string name, Color core, Color edge, float width, float edgeWidth)
    {
        var obj = new SceneObject(name);
        obj.SetParent(effect);
        var line = obj.AddComponent<LineRenderer>();
        line.Width = width;
        line.Color = core;
        line.EdgeColor = edge;
        line.EdgeWidth = edgeWidth;
        line.SortingOrder = EffectOrder;
        line.Visible = false;
        var streak = obj.AddComponent<SkillStreak>();
        streak.Line = line;
        return streak;
    }

    /// <summary>
    /// Sets no line width, since SkillRing works it out from StartWidth on every step. Callers that
    /// want another thickness must set StartWidth on the ring, as a width on the line would be
    /// overwritten.
    /// </summary>
    private static SkillRing Ring(SceneObject effect, string name, Color core, Color edge, Vector3 centre, float from, float to, float fromAngle, float toAngle, float duration)
    {
        var obj = new SceneObject(name);
        obj.SetParent(effect);
        var line = obj.AddComponent<LineRenderer>();
        line.Color = core;
        line.EdgeColor = edge;
        line.EdgeWidth = 0.07f;
        line.SortingOrder = EffectOrder;
        line.Visible = false;
        var ring = obj.AddComponent<SkillRing>();
        ring.Line = line;
        ring.Centre = centre;
        ring.StartRadius = from;
        ring.EndRadius = to;
        ring.FromAngle = fromAngle;
        ring.ToAngle = toAngle;
        ring.Duration = duration;
        return ring;
    }

    /// <summary>
    /// Drawn one order above the lines, so a tongue's tip covers the end of its streak. It starts
    /// invisible; the effect that owns it has to show it.
    /// </summary>
    private static SpriteRenderer Sprite(SceneObject parent, string name, string texture, Vector2 size, Color color)
    {
        var obj = new SceneObject(name);
        obj.SetParent(parent);
        var sprite = obj.AddComponent<SpriteRenderer>();
        sprite.SetTextureKey(texture);
        sprite.Size = size;
        sprite.Color = color;
        sprite.SortingOrder = EffectOrder + 1;
        sprite.Visible = false;
        return sprite;
    }

    /// <summary>
    /// Gives every zone a burst of stars at its centre, in the captain's colour even where the
    /// zone's flash has another, as with the frog. The burst does not play on enabling; the
    /// ZoneBurst carries the delay.
    /// </summary>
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
        // Matches the 0.3 s between the blast and the clearing of the balls, so the stars fly as
        // the balls vanish. The two times have to be changed together.
        obj.AddComponent<ZoneBurst>().Delay = 0.3f;
    }
}
