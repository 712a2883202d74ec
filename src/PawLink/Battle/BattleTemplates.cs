using System.Numerics;
using PawLink.Foundation;
using PawLink.Platform;
using PawLink.Platform.Audio;
using PawLink.Platform.Physics;
using PawLink.Platform.Rendering;
using PawLink.Platform.Resources;
using PawLink.Platform.UI;
using PawLink.Pools;
using GameConfig = PawLink.Config.Config;

namespace PawLink.Battle;

/// <summary>
/// The battle's templates, registered with the resource loader under the game's keys: the six
/// ball kinds ("CatBall" ...), their display models ("CatBallSkin" ...), the four bombs, hats
/// ("Hat1".."Hat19") and face accessories ("Face1".."Face6"), the hit effects, the score label,
/// the explosion, the time-bonus shots and the chain's point marker. The art behind the texture
/// keys comes from whoever draws (the desktop makes it by key; headless, renderers carry the keys).
/// </summary>
public static class BattleTemplates
{
    /// <summary>Blast radius of the plain, score and time bombs: the ring of balls touching the bomb.</summary>
    public const float BlastRadius = 0.8f;

    /// <summary>Blast radius of the big bomb: two rings.</summary>
    public const float BigBlastRadius = 1.6f;

    /// <summary>Sorting order of the board's balls.</summary>
    public const int BallOrder = 10;

    public const string LinePointKey = "LinePoint";

    public const string ExplosionKey = "LiquidExplosionWater";

    /// <summary>The time-bonus shots the pools hold (the flying comes with the time bonus).</summary>
    public static readonly string[] ProjectileKeys =
    {
        "Projectile3", "Projectile4", "Projectile5", "Projectile14", "Projectile15",
        "vfx_Projectile_BubbleBlue_Mobile", "vfx_Projectile_BubbleRose_Mobile",
    };

    private static readonly Color[] KindColors =
    {
        Color.FromHex("#FFFFFF"),
        Color.FromHex("#FF9A3C"), Color.FromHex("#F6D37A"), Color.FromHex("#6CCB5F"),
        Color.FromHex("#8B5A3C"), Color.FromHex("#A68BD9"), Color.FromHex("#FFB3C7"),
        Color.FromHex("#3E4A7A"),
    };

    /// <summary>The base colour of a kind (chain line edge, hit bursts).</summary>
    public static Color KindColor(AnimalType kind) => (int)kind is >= 0 and < 8 ? KindColors[(int)kind] : Color.White;

    /// <summary>Diameter of a ball in world units.</summary>
    public static float BallDiameter => 2f * GameConfig.Instance.ballRadius;

    /// <summary>Registers every battle template with the host's resource loader.</summary>
    public static void Register(GameHost host)
    {
        var loader = host.Resources;
        for (var kind = AnimalType.Cat; kind <= AnimalType.Bunny; kind++)
        {
            var k = kind;
            loader.RegisterTemplate(BallKeys.BallTemplate(k), () => BuildBall(k));
            loader.RegisterTemplate(BallKeys.BallSkin(k), () => BuildDisplayModel(k));
        }

        foreach (var key in BallFactory.BombKeys)
        {
            var bombKey = key;
            loader.RegisterTemplate(bombKey, () => BuildBomb(bombKey));
        }

        for (var id = 1; id <= BallKeys.MaxHat; id++)
        {
            var hat = id;
            loader.RegisterTemplate(BallKeys.Hat(hat), () => BuildAccessory("Hat" + hat, ArtKeys.Hat(hat), ArtKeys.HatPivot));
        }

        for (var id = 1; id <= BallKeys.MaxFaceAccessory; id++)
        {
            var acc = id;
            loader.RegisterTemplate(BallKeys.FaceAccessory(acc), () => BuildAccessory("Face" + acc, ArtKeys.FaceAccessory(acc), new Vector2(0.5f, 0.5f)));
        }

        loader.RegisterTemplate("Hit5", () => BuildHit(host, "Hit5", ParticleShape.Star));
        loader.RegisterTemplate("Hit13", () => BuildHit(host, "Hit13", ParticleShape.Droplet));
        loader.RegisterTemplate("Hit16", () => BuildHit(host, "Hit16", ParticleShape.Spark));
        loader.RegisterTemplate("ScoreText", BuildScoreText);
        loader.RegisterTemplate(ExplosionKey, () => BuildExplosion(host));
        loader.RegisterTemplate(LinePointKey, BuildLinePoint);
        foreach (var key in ProjectileKeys)
        {
            var p = key;
            loader.RegisterTemplate(p, () => BuildProjectile(p));
        }

        // The captains' skill shows, and the flying time-bonus shots in place of the plain ones.
        Skills.SkillTemplates.Register(host);
        TimeBonus.ProjectileTemplates.Register(host);
    }

    /// <summary>Registers the templates and hands the pooled ones to the game's pools (what the boot preload does).</summary>
    public static void FillPools(GameHost host)
    {
        Register(host);
        var pools = GamePools.Instance;
        foreach (var (name, autoReturn) in GamePools.PoolTemplates)
        {
            var template = host.Resources.GetTemplate(name);
            if (template == null || pools.PoolFor(name)?.prefab != null)
            {
                continue;
            }

            pools.SetTemplate(name, autoReturn > 0f ? AutoKillPooled.WithAutoReturn(template, autoReturn) : template);
        }
    }

    /// <summary>A board ball of a kind: a round body on the "BALL" layer, its body, face and accessory anchors.</summary>
    public static SceneObject BuildBall(AnimalType kind)
    {
        var root = new SceneObject(BallKeys.BallTemplate(kind)) { Layer = Layers.BALL };
        root.AddComponent<CircleCollider>().Radius = GameConfig.Instance.ballRadius;
        var body = root.AddComponent<Rigidbody>();
        body.FreezeRotation = true;
        var ball = new Ball { animalType = kind, rigidbody = body };
        Dress(root, ball, ArtKeys.Body(BallKeys.KindName(kind), 1), Layers.BALL);
        AddKindMark(root, ball, kind);
        root.AddComponent(ball);
        return root;
    }

    /// <summary>A kind's display model: the same dressed ball without a body, on the "SkillBall" layer.</summary>
    public static SceneObject BuildDisplayModel(AnimalType kind)
    {
        var root = new SceneObject(BallKeys.BallSkin(kind)) { Layer = Layers.SkillBall };
        var model = new BallBase { isBall = false };
        Dress(root, model, ArtKeys.Body(BallKeys.KindName(kind), 1), Layers.SkillBall);
        root.AddComponent(model);
        return root;
    }

    /// <summary>
    /// A bomb: the bomb object with its body ball (tapped by the player, on the board list) and a
    /// blast area around that body. Built inactive; the factory places it, then shows it.
    /// </summary>
    public static SceneObject BuildBomb(string key)
    {
        var root = new SceneObject(key);
        root.SetActive(false);
        var bomb = root.AddComponent<Bomb>();
        bomb.HasSorce = key == "BombHasScore";
        bomb.HasTime = key == "BombHasTime";

        var bodyObj = new SceneObject(key + "Body") { Layer = Layers.BALL };
        bodyObj.SetParent(root);
        bodyObj.AddComponent<CircleCollider>().Radius = GameConfig.Instance.ballRadius;
        var rb = bodyObj.AddComponent<Rigidbody>();
        rb.FreezeRotation = true;
        var blast = bodyObj.AddComponent<CircleCollider>();
        blast.IsTrigger = true;
        blast.Radius = key == "BigBomb" ? BigBlastRadius : BlastRadius;
        var ball = new Ball { animalType = AnimalType.Bomb, isbomb = true, rigidbody = rb };
        Dress(bodyObj, ball, ArtKeys.Bomb(key), Layers.BALL, withFace: false);
        bodyObj.AddComponent(ball);
        bomb.BlastArea = blast;
        bomb.Body = ball;
        return root;
    }

    private static void Dress(SceneObject root, BallBase ball, string bodyTexture, int layer, bool withFace = true)
    {
        var size = new Vector2(BallDiameter * ArtKeys.BallTextureScale / Ball.BodyScale);
        var boby = new SceneObject("Boby") { Layer = layer, LocalScale = new Vector3(Ball.BodyScale) };
        boby.SetParent(root);
        var bodyRenderer = boby.AddComponent<SpriteRenderer>();
        bodyRenderer.Material = new Material(Material.BallShader, "Ball");
        bodyRenderer.SetTextureKey(bodyTexture);
        bodyRenderer.Size = size;
        bodyRenderer.SortingOrder = BallOrder;
        bodyRenderer.CastsShadow = true;
        bodyRenderer.Material.SetFloat(Material.RimMin, Ball.RimMinOff);
        bodyRenderer.Material.SetFloat(Material.RimMax, Ball.RimMaxOff);
        bodyRenderer.Material.SetColor(Material.RimColor, Color.FromHex("#FFF3A8"));
        ball.Boby = boby;
        ball.bobyRenderer = bodyRenderer;

        if (withFace)
        {
            var face = new SceneObject("Face") { Layer = layer, LocalPosition = new Vector3(0f, 0f, -0.0004f) };
            face.SetParent(boby);
            var faceRenderer = face.AddComponent<SpriteRenderer>();
            faceRenderer.SetTextureKey(ArtKeys.Face(1));
            faceRenderer.Size = size;
            faceRenderer.SortingOrder = BallOrder;
            ball.Face = face;
            ball.faceRenderer = faceRenderer;
        }

        var headTop = 0.72f * GameConfig.Instance.ballRadius / Ball.BodyScale;
        var hatAnchor = new SceneObject("locator") { Layer = layer, LocalPosition = new Vector3(0f, headTop, -0.0007f) };
        hatAnchor.SetParent(boby);
        var faceAnchor = new SceneObject("locator1") { Layer = layer, LocalPosition = new Vector3(0f, 0f, -0.0006f) };
        faceAnchor.SetParent(boby);
        ball.locator = hatAnchor;
        ball.locator1 = faceAnchor;
    }

    // The colour-vision mark sits low on the ball's right, clear of the face and the hat.
    private static void AddKindMark(SceneObject root, BallBase ball, AnimalType kind)
    {
        var r = GameConfig.Instance.ballRadius / Ball.BodyScale;
        var mark = new SceneObject("KindMark") { Layer = root.Layer, LocalPosition = new Vector3(0.52f * r, -0.52f * r, -0.0009f) };
        mark.SetParent(ball.Boby!);
        var sprite = mark.AddComponent<SpriteRenderer>();
        sprite.SetTextureKey(ArtKeys.Icon("Mark" + BallKeys.KindName(kind)));
        sprite.Size = new Vector2(r);
        sprite.SortingOrder = BallOrder;
        mark.SetActive(UI.KindMarks.On);
        root.AddComponent<KindMark>().mark = mark;
    }

    private static SceneObject BuildAccessory(string name, string texture, Vector2 pivot)
    {
        var obj = new SceneObject(name) { Layer = Layers.ACC };
        obj.SetActive(false);
        var sprite = obj.AddComponent<SpriteRenderer>();
        sprite.SetTextureKey(texture);
        sprite.Size = new Vector2(BallDiameter * ArtKeys.BallTextureScale / Ball.BodyScale);
        sprite.Pivot = pivot;
        sprite.SortingOrder = BallOrder;
        return obj;
    }

    private static SceneObject BuildHit(GameHost host, string name, ParticleShape shape)
    {
        var obj = new SceneObject(name);
        var fx = obj.AddComponent<ParticleEffect>();
        fx.Shape = shape;
        fx.BurstCount = 10;
        fx.StartSize = 0.32f;
        fx.EndSize = 0.08f;
        fx.SpeedMin = 1.8f;
        fx.SpeedMax = 3.2f;
        fx.LifetimeMin = 0.3f;
        fx.LifetimeMax = 0.45f;
        fx.Gravity = 2f;
        fx.SortingOrder = 40;
        fx.PlayOnEnable = true;
        var sound = obj.AddComponent<SoundSource>();
        sound.Clip = host.Resources.LoadNow<AudioClip>("Sound/Pop");
        sound.Volume = 0.6f;
        var hit = obj.AddComponent<Hit>();
        hit.audio = sound;
        hit.effect = fx;
        return obj;
    }

    private static SceneObject BuildScoreText()
    {
        var obj = new SceneObject("ScoreText") { Layer = Layers.UI };
        var rect = obj.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(360f, 110f);
        var label = obj.AddComponent<Label>();
        label.FontSize = 64f;
        label.Bold = true;
        label.Outline = true;
        label.OutlineWidth = 5f;
        label.Color = Color.White;
        var score = obj.AddComponent<ScoreText>();
        score.rect = rect;
        score.text = label;
        return obj;
    }

    private static SceneObject BuildExplosion(GameHost host)
    {
        var obj = new SceneObject(ExplosionKey);
        obj.SetActive(false);
        var fx = obj.AddComponent<ParticleEffect>();
        fx.Shape = ParticleShape.Droplet;
        fx.BurstCount = 24;
        fx.StartSize = 0.45f;
        fx.EndSize = 0.1f;
        fx.SpeedMin = 3f;
        fx.SpeedMax = 6f;
        fx.LifetimeMin = 0.4f;
        fx.LifetimeMax = 0.7f;
        fx.StartColor = Color.FromHex("#BFEFFF");
        fx.EndColor = Color.FromHex("#3FA9F5").WithAlpha(0f);
        fx.SortingOrder = 45;
        var sound = obj.AddComponent<SoundSource>();
        sound.Clip = host.Resources.LoadNow<AudioClip>("Sound/Bomb");
        sound.PlayOnAwake = true;
        obj.AddComponent<AutoDestroy>().leftTime = 1.2f;
        return obj;
    }

    private static SceneObject BuildLinePoint()
    {
        var obj = new SceneObject(LinePointKey) { Position = LineManager.Parked };
        var dot = obj.AddComponent<SpriteRenderer>();
        dot.SetTextureKey(ArtKeys.Effect(ParticleShape.Circle));
        dot.Size = new Vector2(0.26f);
        dot.SortingOrder = 31;
        return obj;
    }

    private static SceneObject BuildProjectile(string name)
    {
        var obj = new SceneObject(name);
        var fx = obj.AddComponent<ParticleEffect>();
        fx.Shape = ParticleShape.Circle;
        fx.Loop = true;
        fx.EmitRate = 30f;
        fx.BurstCount = 4;
        fx.StartSize = 0.3f;
        fx.EndSize = 0.05f;
        fx.SpeedMin = 0.2f;
        fx.SpeedMax = 0.6f;
        fx.SortingOrder = 42;
        return obj;
    }
}
