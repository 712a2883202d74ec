using System.Numerics;
using PawLink.Battle;
using PawLink.Platform;
using PawLink.Platform.Audio;
using PawLink.Platform.Input;
using PawLink.Platform.Physics;
using PawLink.Platform.Rendering;
using PawLink.Platform.Storage;
using PawLink.Platform.Tweens;
using PawLink.Platform.UI;
using PawLink.Scenes.Loading;

namespace PawLink.Scenes;

/// <summary>
/// Builds the battle scene, "Battle": the camera sized for the screen, the board (sky, backdrop,
/// frame and four walls, the side walls at the screen's edges), the controller with its chain
/// line and link sounds, the touch input, and the HUD (score bar, clock, coins, chain value).
/// </summary>
public static class BattleScene
{
    /// <summary>Inner face of the floor.</summary>
    public const float FloorY = BoardEdges.FloorY;

    /// <summary>Top of the board backdrop (the HUD bar sits above it).</summary>
    public const float BoardTopY = BoardEdges.BoardTopY;

    /// <summary>
    /// Bottom of the header: the top of the sky repeated over the balls falling in above the
    /// board (its art is the top 30 % of the 20-unit sky), so nothing of the board shows behind the HUD.
    /// </summary>
    public const float HeaderBottomY = 4f;

    /// <summary>Sorting order of the header: over the balls, under the chain line and the frame.</summary>
    public const int HeaderOrder = 20;

    private const float SkyHeight = 20f;

    /// <summary>Lid above the drop zone, so nothing leaves the board upwards.</summary>
    public const float LidY = 16f;

    private const float WallThickness = 1f;

    /// <summary>Registers the scene with the host. <paramref name="configure"/> runs on each new controller (result popups plug in there).</summary>
    public static void Register(GameHost host, ISettingsStore? settings = null, Action<BattleMain>? configure = null)
    {
        host.Scenes.Register(GameScenes.Battle.sceneName, scene => Build(host, scene, settings, configure));
    }

    private static void Build(GameHost host, Scene scene, ISettingsStore? settings, Action<BattleMain>? configure)
    {
        PhysicsWorld.Attach(host);
        var touch = TouchService.Attach(host);
        TweenManager.For(host);
        var ui = UiSystem.For(host);
        touch.IsOverUi = ui.IsPointerOverUi;

        var camObj = scene.Create("Main Camera");
        camObj.Tag = "MainCamera";
        camObj.Position = new Vector3(0f, 0f, -10f);
        var cam = camObj.AddComponent<Camera>();
        cam.Orthographic = true;
        cam.BackgroundColor = Color.FromHex("#BFD9FF");
        camObj.AddComponent<CameraSize>().camera = cam;

        BuildBoard(scene, cam);

        var mainObj = scene.Create("BattleMain");
        var line = BuildLine(host, mainObj);
        var skillNode = new SceneObject("SkillNode") { LocalPosition = new Vector3(-2.55f, FloorY - 0.55f, -0.5f), LocalScale = new Vector3(0.75f) };
        skillNode.SetParent(mainObj);

        // The captain's model waits here for its skill show, which brings its own actor on stage.
        skillNode.SetActive(false);
        var projectileNode = new SceneObject("ProjectileNode") { LocalPosition = new Vector3(0f, FloorY - 0.6f, -3f) };
        projectileNode.SetParent(mainObj);
        var complete = BuildComplete(mainObj);

        var hud = BuildHud(host, scene, cam);
        var main = new BattleMain
        {
            line = line,
            SkillNode = skillNode,
            ProjectileNode = projectileNode,
            completeNode = complete.Node,
            completeEffte = complete.Effect,
            battleUI = hud,
            Settings = settings ?? new InMemorySettingsStore(),
        };
        main.catAudioClip = LinkSound(host, mainObj, 1);
        main.dogAudioClip = LinkSound(host, mainObj, 2);
        main.frogAudioClip = LinkSound(host, mainObj, 3);
        main.monkeyAudioClip = LinkSound(host, mainObj, 4);
        main.bearAudioClip = LinkSound(host, mainObj, 5);
        main.bunnyAudioClip = LinkSound(host, mainObj, 6);
        var gotoHome = mainObj.AddComponent<StartGame>();
        gotoHome.locationsToLoad = new GameSceneSO[] { GameScenes.Home };
        gotoHome.showLoadScreen = true;
        main.gotoHome = gotoHome;
        configure?.Invoke(main);
        mainObj.AddComponent(main);

        var input = scene.Create("Touch");
        input.AddComponent<Touch>().camera = cam;
    }

    private static void BuildBoard(Scene scene, Camera cam)
    {
        Sprite(scene, "Sky", ArtKeys.Board("Sky"), new Vector3(0f, 0f, 5f), new Vector2(9f, SkyHeight), -100);
        var skyTop = SkyHeight / 2f;
        Sprite(scene, "Header", ArtKeys.Board("Header"), new Vector3(0f, (skyTop + HeaderBottomY) / 2f, 0.5f), new Vector2(9f, skyTop - HeaderBottomY), HeaderOrder);
        var boardHeight = BoardTopY - FloorY + 0.35f;
        var centreY = (BoardTopY + FloorY) / 2f;
        var halfWidth = CameraSize.ReferenceAspect * 7f;
        Sprite(scene, "Board", ArtKeys.Board("Backdrop"), new Vector3(0f, centreY, 1f), new Vector2((2f * halfWidth) + 0.3f, boardHeight), -50);
        Sprite(scene, "Frame", ArtKeys.Board("FrameNormal"), new Vector3(0f, centreY, -1f), new Vector2((2f * halfWidth) + 0.5f, boardHeight + 0.5f), 50);

        Wall(scene, cam, "WallLeft", BoundaryType.left, new Vector3(-halfWidth, 0f, 0f), new Vector2(WallThickness, 60f), new Vector2(-WallThickness / 2f, 0f));
        Wall(scene, cam, "WallRight", BoundaryType.right, new Vector3(halfWidth, 0f, 0f), new Vector2(WallThickness, 60f), new Vector2(WallThickness / 2f, 0f));
        Wall(scene, cam, "WallBottom", BoundaryType.bottom, new Vector3(0f, FloorY, 0f), new Vector2(40f, WallThickness), new Vector2(0f, -WallThickness / 2f));
        Wall(scene, cam, "WallTop", BoundaryType.top, new Vector3(0f, LidY, 0f), new Vector2(40f, WallThickness), new Vector2(0f, WallThickness / 2f));
    }

    private static void Wall(Scene scene, Camera cam, string name, BoundaryType type, Vector3 at, Vector2 size, Vector2 offset)
    {
        // The wall's object stands on the board's edge; its box lies outside, so the inner face is the edge.
        var obj = scene.Create(name);
        obj.Position = at;
        var box = obj.AddComponent<BoxCollider>();
        box.Size = size;
        box.Offset = offset;
        var wall = obj.AddComponent<BoundaryBox>();
        wall.boundaryType = type;
        wall.MainCamera = cam;
    }

    private static LineManager BuildLine(GameHost host, SceneObject mainObj)
    {
        var lineObj = new SceneObject("Line");
        lineObj.SetParent(mainObj);
        var renderer = lineObj.AddComponent<LineRenderer>();
        renderer.Width = 0.2f;
        renderer.EdgeWidth = 0.06f;
        renderer.Color = Color.White;
        renderer.SortingOrder = 30;
        var manager = lineObj.AddComponent<LineManager>();
        manager.lineRenderer = renderer;
        manager.pointPrefab = host.Resources.GetTemplate(BattleTemplates.LinePointKey);
        return manager;
    }

    private static (SceneObject Node, SceneObject Effect) BuildComplete(SceneObject mainObj)
    {
        var node = new SceneObject("completeNode") { LocalPosition = new Vector3(0f, 1.2f, -4f) };
        node.SetParent(mainObj);
        var text = node.AddComponent<WorldText>();
        text.Text = "Level complete!";
        text.FontSize = 0.8f;
        text.Color = Color.FromHex("#FFD23F");
        text.OutlineWidth = 0.07f;
        text.SortingOrder = 70;
        node.SetActive(false);

        var effect = new SceneObject("completeEffte") { LocalPosition = new Vector3(0f, 1.2f, -4f) };
        effect.SetParent(mainObj);
        var fx = effect.AddComponent<ParticleEffect>();
        fx.Shape = ParticleShape.Star;
        fx.BurstCount = 30;
        fx.StartSize = 0.45f;
        fx.SpeedMin = 3f;
        fx.SpeedMax = 6f;
        fx.LifetimeMin = 0.8f;
        fx.LifetimeMax = 1.2f;
        fx.StartColor = Color.FromHex("#FFE27A");
        fx.EndColor = Color.FromHex("#FF8A3D").WithAlpha(0f);
        fx.SortingOrder = 69;
        effect.SetActive(false);
        return (node, effect);
    }

    private static SoundSource LinkSound(GameHost host, SceneObject parent, int kind)
    {
        var source = parent.AddComponent<SoundSource>();
        source.Clip = host.Resources.LoadNow<AudioClip>("Sound/Link" + kind);
        source.Volume = 0.8f;
        return source;
    }

    private static BattleUI BuildHud(GameHost host, Scene scene, Camera cam)
    {
        var canvas = UiBuilder.Canvas(host, "BattleUI", 10);
        scene.Add(canvas.SceneObject);
        var root = canvas.SceneObject;

        var bar = UiBuilder.Panel(root, "TopBar", AnchorPreset.TopCenter, new Vector2(1020f, 230f), new Vector2(0f, -24f));
        bar.RaycastTarget = false;
        var scoreBack = UiBuilder.Shape(bar.SceneObject, "ScoreBack", ImageShape.Pill, Color.FromHex("#E9DCC5"), AnchorPreset.TopCenter, new Vector2(960f, 64f), new Vector2(0f, -28f));
        scoreBack.RaycastTarget = false;
        var fill = UiBuilder.Shape(scoreBack.SceneObject, "BattleBar", ImageShape.Pill, Color.FromHex("#FF8A3D"), AnchorPreset.Stretch, Vector2.Zero);
        fill.RectTransform.Stretch(6f, 6f, 6f, 6f);
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        fill.RaycastTarget = false;
        var scoreText = UiBuilder.Text(scoreBack.SceneObject, "ScoreBarText", "0/0", 34f, AnchorPreset.Stretch, Vector2.Zero, color: Color.Ink, bold: true);
        scoreText.RectTransform.Stretch();

        // A cream edge keeps the orange score readable once the orange bar fills behind it.
        scoreText.Outline = true;
        scoreText.OutlineColor = Color.FromHex("#FFF6E5");

        var clockIcon = UiBuilder.ImageBox(bar.SceneObject, "ClockIcon", ArtKeys.Icon("Clock"), AnchorPreset.BottomLeft, new Vector2(80f, 80f), new Vector2(40f, 30f));
        clockIcon.RaycastTarget = false;
        // Dark digits on the cream bar: white ones were hard to read there.
        var time = UiBuilder.Text(bar.SceneObject, "TimeText", "60", 72f, AnchorPreset.BottomLeft, new Vector2(220f, 110f), new Vector2(130f, 16f), Color.Ink, bold: true, alignment: TextAlignment.MiddleLeft, outline: true);
        time.OutlineColor = Color.FromHex("#FFF6E5");

        var coinIcon = UiBuilder.ImageBox(bar.SceneObject, "CoinIcon", ArtKeys.Icon("Coin"), AnchorPreset.BottomRight, new Vector2(80f, 80f), new Vector2(-230f, 30f));
        coinIcon.RaycastTarget = false;
        var coins = UiBuilder.Text(bar.SceneObject, "CoinText", "0", 64f, AnchorPreset.BottomRight, new Vector2(200f, 110f), new Vector2(-24f, 16f), UiPalette.Coin, bold: true, alignment: TextAlignment.MiddleRight, outline: true);

        var showNum = UiBuilder.Text(root, "showNum", "0", 80f, AnchorPreset.Center, new Vector2(200f, 120f), Vector2.Zero, Color.White, bold: true, outline: true);
        showNum.SceneObject.SetActive(false);

        var hud = new BattleUI
        {
            canvas = canvas,
            worldCamera = cam,
            ScoreBarText = scoreText,
            BattleBar = fill,
            TimeText = time,
            CoinText = coins,
            showNum = showNum,
        };
        root.AddComponent(hud);
        PawLink.Battle.Skills.SkillHud.Attach(hud);
        PawLink.Battle.TimeBonus.TimeOverHud.Attach(hud);
        PawLink.Battle.Hud.PauseControl.Attach(hud);
        return hud;
    }

    // The board's pictures never move during a battle.
    private static void Sprite(Scene scene, string name, string key, Vector3 at, Vector2 size, int order) =>
        SpriteRenderer.AddTo(scene.Create(name), key, at, size, order).IsStill = true;
}
