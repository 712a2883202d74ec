using System.Numerics;
using PawLink.Platform;
using PawLink.Platform.Audio;
using PawLink.Platform.Rendering;
using PawLink.Platform.Tweens;
using PawLink.Platform.UI;
using PawLink.Progress;

namespace PawLink.Battle.Skills;

/// <summary>
/// Builds the meters' part of the battle HUD on the HUD's canvas and attaches a
/// <see cref="SkillSystem"/> to it: the energy bar under the top bar, the round skill button at
/// the bottom right with its filling ring, the ready glow and the hint finger, the fever's
/// sparkles over the board and its sound, and the board frame's calm and fever materials.
/// </summary>
public static class SkillHud
{
    public static readonly Color EnergyColor = Color.FromHex("#FFC93C");

    public static readonly Color SkillColor = Color.FromHex("#FF8A3D");

    /// <summary>
    /// Adds the meters to the HUD (once: a HUD that has them keeps them). <paramref name="frame"/> is
    /// the board frame that glows in the fever; without one, a root object of the HUD's scene named
    /// "Frame" is used when there is one.
    /// </summary>
    public static SkillSystem Attach(BattleUI hud, Renderer? frame = null)
    {
        var root = hud.SceneObject;
        if (root.GetComponent<SkillSystem>() is { } existing)
        {
            return existing;
        }

        var host = root.Host ?? GameHost.Current ?? throw new InvalidOperationException("The HUD is not in a scene.");
        frame ??= root.Scene?.Find("Frame")?.GetComponent<Renderer>();

        var energyIcon = UiBuilder.ImageBox(root, "EnergyIcon", ArtKeys.Icon("Energy"), AnchorPreset.TopCenter, new Vector2(72f, 72f), new Vector2(-470f, -282f));
        energyIcon.RaycastTarget = false;
        var energy = UiBuilder.MakeSlider(root, "Energy", AnchorPreset.TopCenter, new Vector2(860f, 34f), new Vector2(30f, -282f), EnergyColor);
        energy.SetValueWithoutNotify(0f);

        // In the top bar between the clock and the coins, clear of the board.
        var button = UiBuilder.MakeButton(root, "SkillButton", string.Empty, Color.FromHex("#FFF6E5"), AnchorPreset.TopCenter, new Vector2(150f, 150f), new Vector2(20f, -168f));
        var buttonImage = (Image)button.TargetGraphic!;
        buttonImage.Shape = ImageShape.Circle;
        buttonImage.ShadowColor = Color.FromHex("#C9B89A");

        var glow = UiBuilder.Shape(button.SceneObject, "EffectNode", ImageShape.Circle, EnergyColor.WithAlpha(0.55f), AnchorPreset.Center, new Vector2(196f, 196f));
        glow.RaycastTarget = false;
        glow.SceneObject.SetAsFirstSibling();
        glow.SceneObject.ScaleTo(1.12f, 0.5f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        glow.SceneObject.SetActive(false);

        var ring = UiBuilder.Shape(button.SceneObject, "SkillProgress", ImageShape.Circle, SkillColor, AnchorPreset.Center, new Vector2(126f, 126f));
        ring.FillMethod = FillMethod.Radial360;
        ring.FillOrigin = 2;
        ring.FillAmount = 0f;
        ring.RaycastTarget = false;

        var icon = UiBuilder.ImageBox(button.SceneObject, "SkillIcon", ArtKeys.Icon("Star"), AnchorPreset.Center, new Vector2(80f, 80f));
        icon.RaycastTarget = false;

        var mask = UiBuilder.Shape(button.SceneObject, "EffectMask", ImageShape.Circle, Color.White.WithAlpha(0.3f), AnchorPreset.Center, new Vector2(144f, 144f));
        mask.RaycastTarget = false;
        mask.SceneObject.SetActive(false);

        var finger = UiBuilder.Text(root, "SkillFinger", "\u25B2", 80f, AnchorPreset.TopCenter, new Vector2(120f, 120f), new Vector2(20f, -320f), Color.White, bold: true, outline: true);
        finger.RaycastTarget = false;
        finger.RectTransform.AnchorMoveTo(new Vector2(20f, -345f), 0.4f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        finger.SceneObject.SetActive(false);

        var fever = BuildFeverEffect(root.Scene, host);
        var sparkle = root.AddComponent<SoundSource>();
        sparkle.Clip = host.Resources.LoadNow<AudioClip>("Sound/Sparkle");
        sparkle.Volume = 0.9f;

        var normal = new Material(Material.SpriteShader, "FrameNormal");
        normal.SetTextureKey(Material.BaseMap, ArtKeys.Board("FrameNormal"));
        var skill = new Material(Material.SpriteShader, "FrameSkill");
        skill.SetTextureKey(Material.BaseMap, ArtKeys.Board("FrameSkill"));

        var system = new SkillSystem
        {
            Hud = hud,
            Energy = energy,
            SkillProgress = ring,
            EffectNode = glow.SceneObject,
            EffectMask = mask.SceneObject,
            SkillFinger = finger.SceneObject,
            FullEnergyEffect = fever,
            TopRenderer = frame,
            materialNormal = normal,
            materialSkill = skill,
            Lingda = sparkle,
            SkillButton = button,
        };
        root.AddComponent(system);
        return system;
    }

    private static SceneObject BuildFeverEffect(Scene? scene, GameHost host)
    {
        var obj = scene != null ? scene.Create("FullEnergyEffect") : host.CreateObject("FullEnergyEffect");
        obj.Position = new Vector3(0f, -0.4f, -3.5f);
        var fx = obj.AddComponent<ParticleEffect>();
        fx.Shape = ParticleShape.Star;
        fx.Loop = true;
        fx.EmitRate = 18f;
        fx.BurstCount = 12;
        fx.Duration = 1f;
        fx.MaxParticles = 96;
        fx.EmitRadius = 3.6f;
        fx.SpeedMin = 0.3f;
        fx.SpeedMax = 1.2f;
        fx.Direction = 90f;
        fx.Spread = 120f;
        fx.Gravity = -0.6f;
        fx.LifetimeMin = 0.8f;
        fx.LifetimeMax = 1.4f;
        fx.StartSize = 0.28f;
        fx.EndSize = 0.05f;
        fx.StartColor = Color.FromHex("#FFE27A");
        fx.EndColor = Color.FromHex("#FF8A3D").WithAlpha(0f);
        fx.SortingOrder = 52;
        obj.SetActive(false);
        return obj;
    }
}
