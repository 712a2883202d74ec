/*
 * Assembles the home scene in code and hands its parts to a single GameMain, which runs the screen
 * afterwards. Register only stores a callback with the host; when the scene is built, Build
 * attaches the input, tween and UI services, registers templates, and creates the camera rigs,
 * stage and canvas. GameMain then travels through the helper steps as a plain object that collects
 * references. Layout must come first among them, because the badges look up its buttons by name
 * and the fly-in effects read the icon targets it stores. GameMain joins a scene object only at
 * the very end. The class itself keeps no state between builds, only constants and fixed values.
 */
using System.Numerics;
using PawLink.Battle;
using PawLink.Battle.Results;
using PawLink.Platform;
using PawLink.Platform.Audio;
using PawLink.Platform.Input;
using PawLink.Platform.Physics;
using PawLink.Platform.Rendering;
using PawLink.Platform.Storage;
using PawLink.Platform.Tweens;
using PawLink.Platform.UI;
using PawLink.Scenes.Loading;

namespace PawLink.UI;

/// <summary>
/// Builds the home scene, "Home": the camera with its main view and close-up, the scenery
/// parent, the stage of the shown animal, and the home UI (currencies, level, the buttons to the
/// shops, the wheel, the idle reward, the tasks, the outfit screens, the animal switch, captain
/// and unlock, free coins and diamonds, leaderboard, achievements, share, scenery, settings and
/// the battle button), all wired to one <see cref="GameMain"/>.
/// </summary>
public static class HomeScene
{
    /// <summary>The scene's name, as the loader and "--scene Home" know it.</summary>
    public const string Name = "Home";

    /// <summary>Half the height of the home view in world units.</summary>
    public const float OrthographicSize = 5f;

    /// <summary>Where the shown animal stands and how large it is drawn.</summary>
    public static readonly Vector3 StagePosition = new(0f, 0.2f, 0f);

    /// <summary>
    /// Applied to x and y of the stage object, while z stays 1, so whatever is parented to the
    /// stage grows by this factor in the picture plane only.
    /// </summary>
    public const float StageScale = 2.3f;

    /// <summary>
    /// Text colour of the captions IconButton draws. Inside Layout a local named caption holds the
    /// banner's label instead, which differs only in case.
    /// </summary>
    private static readonly Color Caption = Color.White;

    /// <summary>Registers the scene with the host.</summary>
    public static void Register(GameHost host, ISettingsStore? settings = null)
    {
        // Checked here because the callback below captures the host and runs later; a null would
        // otherwise surface only when the scene is built.
        ArgumentNullException.ThrowIfNull(host);
        // The fallback store is created inside the callback, so without a given store each build
        // of the scene starts with a new, separate one. Pass a store to have settings carried from
        // one build to the next.
        host.Scenes.Register(GameScenes.Home.sceneName, scene => Build(host, scene, settings ?? new InMemorySettingsStore()));
    }

    /// <summary>The home templates: the animals, the popups and the placeholder cards of the screens still to come.</summary>
    public static void RegisterTemplates(GameHost host)
    {
        // Build calls this each time it runs, so it has to tolerate templates that an earlier
        // build or another scene has already registered.
        var resources = host.Resources;
        // One key stands for its whole group, here and in the three checks below: if the cat's rig
        // is known, the other animals are taken as registered too. Registering a single template
        // of a group elsewhere would therefore make this method skip the rest of that group.
        if (!resources.HasTemplate(RoleRig.TemplateKey(Foundation.AnimalType.Cat)))
        {
            RoleTemplates.Register(resources);
        }

        if (!resources.HasTemplate(PausePopup.TemplateKey))
        {
            PopupTemplates.Register(resources);
        }

        if (!resources.HasTemplate(StartPassGamePopup.TemplateKey))
        {
            ResultTemplates.Register(resources);
        }

        if (!resources.HasTemplate(AccessoriePopup.TemplateKey))
        {
            RoleScreenTemplates.Register(resources);
        }

        // These last two calls have no check here and run on each build. HomeBackdrop.Register
        // looks at the pools itself and sets a scenery template only where a pool has no prefab
        // yet.
        HomeScreens.RegisterPlaceholders(resources);
        HomeBackdrop.Register(host);
    }

    /// <summary>
    /// Runs once per build of the scene. The order matters from the creation of GameMain on: Layout
    /// fills it, the later helpers read what Layout left, and attaching it to its object closes the
    /// sequence.
    /// </summary>
    private static void Build(GameHost host, Scene scene, ISettingsStore settings)
    {
        PhysicsWorld.Attach(host);
        var touch = TouchService.Attach(host);
        TweenManager.For(host);
        var ui = UiSystem.For(host);
        // Gives the touch service the UI system's own hit test, so that it can tell a pointer over
        // a control from one over the scene.
        touch.IsOverUi = ui.IsPointerOverUi;
        RegisterTemplates(host);

        // The camera starts with the same place and size as the main rig below. HomeCamera has no
        // earlier rig on its first LateUpdate and jumps straight to its target, so the equal
        // values keep that first step invisible.
        var camObj = scene.Create("Main Camera");
        camObj.Tag = "MainCamera";
        camObj.Position = new Vector3(0f, 0f, -10f);
        var cam = camObj.AddComponent<Camera>();
        cam.Orthographic = true;
        // This is half the height, so the main view shows 10 world units from top to bottom, from
        // y -5 to 5.
        cam.OrthographicSize = OrthographicSize;
        cam.BackgroundColor = Color.FromHex("#9FD8FF");
        var rigs = scene.Create("CameraRigs");
        var main = Rig(rigs, "MainCVC", new Vector3(0f, 0f, -10f), OrthographicSize);
        // With the stage at y 0.2 the rig starts at y -2.2, and its half height of 4 covers y -6.2
        // to 1.8. The animal's place is thus 2.4 units above the middle of the close-up, which
        // leaves room below it for a sheet.
        var minor = Rig(rigs, "MinorCVC", new Vector3(0f, StagePosition.Y - 2.4f, -10f), 4f);
        // The role screens leave the animal a stage above (or beside) their sheet; the close-up frames
        // it there, following the window's shape.
        var stageRig = minor.SceneObject.AddComponent<RoleStageRig>();
        // The point to frame lies 0.25 above the stage's origin, at y 0.45. It is computed from
        // StagePosition, so moving the stage moves the framing with it.
        stageRig.Target = new Vector2(StagePosition.X, StagePosition.Y + 0.25f);
        stageRig.StageWorldHeight = 3.1f;
        // HomeCamera takes the close-up whenever this rig is active and enabled, and the main rig
        // otherwise. It must start switched off, or the scene would open zoomed in; switching this
        // object on and off is what moves the camera.
        minor.SceneObject.SetActive(false);
        var follow = camObj.AddComponent<HomeCamera>();
        follow.Camera = cam;
        follow.Main = main;
        follow.Minor = minor;

        var environments = scene.Create("Environments");
        // The camera sits at z -10, so the scenery is 15 units away from it and the stage at z 0
        // only 10, which puts the picture behind the animal.
        environments.Position = new Vector3(0f, 0f, 5f);
        var stage = scene.Create("RolePreview");
        stage.Position = StagePosition;
        stage.LocalScale = new Vector3(StageScale, StageScale, 1f);

        var canvas = UiBuilder.Canvas(host, "HomeUI", 10);
        // The canvas is made from the host, not by scene.Create as the other objects are, so it
        // has to be added to the scene explicitly.
        scene.Add(canvas.SceneObject);
        canvas.SceneObject.Tag = PopupOpener.UiRootTag;
        // The home controls hang under this one node, and GameMain gets its group to treat them as
        // a unit. The fly-in effects are parented to the canvas instead, so what is done to the
        // group does not touch them.
        var layer = UiBuilder.Node(canvas.SceneObject, "UINode");
        var group = UiBuilder.Group(layer.SceneObject);

        // Created without a scene object on purpose of order: the button handlers made in Layout
        // bind to this instance, so it has to exist before them, yet most of its fields are filled
        // only by the steps that follow.
        var home = new GameMain
        {
            Environments = environments,
            RolePreviewNode = stage,
            UINode = group,
            MainCVC = main.SceneObject,
            MinorCVC = minor.SceneObject,
            sceneCamera = cam,
            Settings = settings,
        };
        var mainObj = scene.Create("GameMain");
        Layout(host, layer.SceneObject, home);
        // Buttons are found by name, so this needs Layout to have run. A name without a match is
        // skipped silently and the returned count is not used here, so renaming a button in Layout
        // without changing HomeBadges.Dots loses its red dot with no error.
        HomeBadges.Attach(layer.SceneObject);
        Tutorials.Attach(host, layer.SceneObject, home, settings);
        // Reads the coin, diamond and experience targets set in Layout; run any earlier, the
        // fly-ins would be built with null targets.
        Effects(canvas.SceneObject, home);
        Sounds(host, mainObj, home);
        // The way to the battle: a loader on the same object as GameMain with the battle scene as
        // its only location. GameMain keeps the reference.
        var gotoBattle = mainObj.AddComponent<StartGame>();
        gotoBattle.locationsToLoad = new GameSceneSO[] { GameScenes.Battle };
        gotoBattle.showLoadScreen = true;
        home.gotoBattle = gotoBattle;
        // Last on purpose: by now the references gathered above are in place, so GameMain never
        // sits on a scene object half filled.
        mainObj.AddComponent(home);
    }

    /// <summary>
    /// Makes an empty object that serves as a camera place. HomeCamera reads its world position and
    /// Size on each LateUpdate, so a rig changed at run time is followed. The parent is created
    /// without a position of its own, so the given local place is also the world place.
    /// </summary>
    private static CameraRig Rig(SceneObject parent, string name, Vector3 at, float size)
    {
        var obj = new SceneObject(name) { LocalPosition = at };
        obj.SetParent(parent);
        var rig = obj.AddComponent<CameraRig>();
        rig.Size = size;
        return rig;
    }

    // ---- layout ------------------------------------------------------------------------

    private static void Layout(GameHost host, SceneObject root, GameMain home)
    {
        // The top bar: the three currencies and the settings.
        var coin = CurrencyPill(root, "Coin", ArtKeys.Icon("Coin"), UiPalette.Coin, new Vector2(24f, -36f), () => home.Open(HomeScreens.CoinShop));
        // Experience passes null and so gets no "+" button, unlike coins and diamonds, which both
        // open the coin shop. The pills are 290 wide and start 304 apart (24, 328, 632), which
        // leaves a gap of 14.
        var exp = CurrencyPill(root, "Exp", ArtKeys.Icon("Experience"), UiPalette.Exp, new Vector2(328f, -36f), null);
        var diamond = CurrencyPill(root, "Diamond", ArtKeys.Icon("Diamond"), UiPalette.Diamond, new Vector2(632f, -36f), () => home.Open(HomeScreens.CoinShop));
        // GameMain keeps two things from each pill: the label, to write the count into, and the
        // icon's rect, where Effects later lets the rewards land.
        home.CoinNum = coin.Number;
        home.ExpNum = exp.Number;
        home.DiamondNum = diamond.Number;
        home.CoinTarget = coin.Icon;
        home.ExpTarget = exp.Icon;
        home.DiamondTarget = diamond.Icon;
        IconButton(root, "SettingsButton", HomeArtKeys.Icon("Gear"), string.Empty, UiPalette.Neutral, AnchorPreset.TopRight, new Vector2(-36f, -24f), 110f, () => home.Open(HomeScreens.Settings));
        IconButton(root, "SceneryButton", HomeArtKeys.Icon("Scenery"), "Scenery", UiPalette.Go, AnchorPreset.TopRight, new Vector2(-36f, -170f), 110f, home.ChangeScene);

        // The level banner.
        var banner = UiBuilder.Pill(root, "LevelBanner", UiPalette.Buy, AnchorPreset.TopCenter, new Vector2(440f, 120f), new Vector2(0f, -165f));
        // The banner is only for show, so it must not catch presses. The same setting on icons and
        // labels further down lets a press reach the button they lie on.
        banner.RaycastTarget = false;
        banner.ShadowColor = UiPalette.Darker(UiPalette.Buy, 0.35f);
        banner.ShadowOffset = new Vector2(0f, -10f);
        banner.OutlineWidth = 6f;
        var caption = UiBuilder.Text(banner.SceneObject, "Caption", "LEVEL", 40f, AnchorPreset.MiddleLeft, new Vector2(170f, 80f), new Vector2(40f, 0f), Color.White, bold: true, outline: true);
        caption.RaycastTarget = false;
        home.PassText = PopupLook.Number(banner.SceneObject, "PassText", "1-1", 66f, new Vector2(220f, 100f), new Vector2(70f, 0f));

        // The left column: shops, wheel, idle reward and tasks.
        var left = new (string Name, string Icon, string Caption, Color Color, string Key)[]
        {
            ("DailyShopButton", "Daily", "Daily", UiPalette.Neutral, HomeScreens.DailyShop),
            ("SpinButton", "Wheel", "Spin", Color.FromHex("#B86CFF"), HomeScreens.SpinWheel),
            ("IdleButton", "Idle", "Idle", Color.FromHex("#5B6CD9"), HomeScreens.IdleReward),
            ("TaskButton", "Tasks", "Tasks", UiPalette.Go, HomeScreens.Tasks),
            ("ShopButton", "Shop", "Shop", UiPalette.Buy, HomeScreens.CoinShop),
        };

        // The shop button comes last: it is hidden until three animals are unlocked.
        for (var i = 0; i < left.Length; i++)
        {
            // These variables are declared inside the loop body, so each click handler captures
            // its own key. Declared outside the loop, the handlers would share one variable and
            // open the last screen.
            var (name, icon, text, color, key) = left[i];
            // Buttons are 150 high and 175 apart, a gap of 25: the first is at y -390 and the
            // fifth, the shop, at -390 - 4 * 175 = -1090. The right column uses the same five
            // heights, so the two columns line up.
            var button = IconButton(root, name, HomeArtKeys.Icon(icon), text, color, AnchorPreset.TopLeft, new Vector2(40f, -390f - (i * 175f)), 150f, () => home.Open(key));
            if (name == "ShopButton")
            {
                // The shop is the one button of this column that GameMain needs to reach, and it
                // is recognised by its name, which must match the table above.
                home.shopObj = button.SceneObject;
                home.shopObj.SetActive(false);
            }
        }

        // The right column: free coins and diamonds, share, then leaderboard and achievements (shown from a later level).
        var freeCoin = IconButton(root, "FreeCoin", HomeArtKeys.Icon("Gift"), "Free", UiPalette.Coin, AnchorPreset.TopRight, new Vector2(-40f, -390f), 150f, home.GetFreeCoin);
        home.FreeCoin = freeCoin.SceneObject;
        // The label is handed to GameMain, so "+200" is only the text it starts with. The diamond
        // badge below is not kept, because its amount is read from GameData once, here.
        home.FreeCoinText = Badge(freeCoin.SceneObject, "+200", UiPalette.Buy);
        var freeDiamond = IconButton(root, "FreeNode", ArtKeys.Icon("Diamond"), "Free", UiPalette.Diamond, AnchorPreset.TopRight, new Vector2(-40f, -565f), 150f, home.GetFreeDiamond);
        home.FreeNode = freeDiamond.SceneObject;
        Badge(freeDiamond.SceneObject, "+" + Progress.GameData.FreeDiamondAmount, UiPalette.Neutral);
        home.RankButton = IconButton(root, "RankButton", HomeArtKeys.Icon("Trophy"), "Ranks", Color.FromHex("#FF6F91"), AnchorPreset.TopRight, new Vector2(-40f, -915f), 150f, home.ShowRank).SceneObject;
        home.AchievementBtn = IconButton(root, "AchievementBtn", HomeArtKeys.Icon("Medal"), "Awards", Color.FromHex("#FFB03B"), AnchorPreset.TopRight, new Vector2(-40f, -1090f), 150f, home.ShowAchievementsUI).SceneObject;
        // Created last but placed third in the column: y -740 fills the slot between the free
        // diamonds at -565 and the ranks at -915.
        IconButton(root, "ShareButton", HomeArtKeys.Icon("Share"), "Share", UiPalette.Go, AnchorPreset.TopRight, new Vector2(-40f, -740f), 150f, home.Share);

        // The shown animal: name and level, the switch arrows, captain and unlock.
        var info = UiBuilder.Pill(root, "RoleInfoBg", UiPalette.Panel, AnchorPreset.Center, new Vector2(440f, 110f), new Vector2(0f, -330f));
        info.ShadowColor = new Color(0f, 0f, 0f, 0.25f);
        info.ShadowOffset = new Vector2(0f, -8f);
        info.OutlineWidth = 5f;
        home.RoleInfoBg = info.SceneObject;
        // The pill itself is the button, so unlike the level banner it stays a raycast target,
        // while the labels on it do not. It opens the same screen as the RoleInfoButton of the
        // outfit row.
        var infoButton = info.SceneObject.AddComponent<AnimatedButton>();
        infoButton.TargetGraphic = info;
        infoButton.onClick.AddListener(() => home.Open(HomeScreens.RoleInfo));
        home.NameText = UiBuilder.Text(info.SceneObject, "Name", "Cat", 50f, AnchorPreset.MiddleLeft, new Vector2(230f, 90f), new Vector2(44f, 0f), UiPalette.Ink, bold: true);
        home.NameText.RaycastTarget = false;
        var lv = UiBuilder.Pill(info.SceneObject, "LvPill", UiPalette.Exp, AnchorPreset.MiddleRight, new Vector2(150f, 76f), new Vector2(-18f, 0f));
        lv.RaycastTarget = false;
        lv.OutlineWidth = 4f;
        home.Lvtext = UiBuilder.Text(lv.SceneObject, "Lvtext", "Lv.1", 40f, AnchorPreset.Stretch, Vector2.Zero, Vector2.Zero, Color.White, bold: true, outline: true);
        home.Lvtext.RaycastTarget = false;

        var prev = IconButton(root, "PrevButton", HomeArtKeys.Icon("Arrow"), string.Empty, UiPalette.Neutral, AnchorPreset.Center, new Vector2(-290f, -330f), 110f, home.Prev);
        // Turns the whole button half round so the shared arrow picture points the other way from
        // the one on NextButton. This works because the button has no caption, which would stand
        // on its head.
        prev.SceneObject.LocalEulerAngles = new Vector3(0f, 0f, 180f);
        IconButton(root, "NextButton", HomeArtKeys.Icon("Arrow"), string.Empty, UiPalette.Neutral, AnchorPreset.Center, new Vector2(290f, -330f), 110f, home.Next);

        // The captain button and the captain flag are both placed at (0, -460), and the unlock
        // button, 120 high around y -400, reaches down into them. Showing more than one of the
        // three at once would make them overlap.
        home.CaptainButton = PopupLook.Button(root, "CaptainButton", "Make captain", UiPalette.Go, new Vector2(440f, 110f), new Vector2(0f, -460f), home.SetCaptain).SceneObject;
        var flag = UiBuilder.Pill(root, "CaptainFlag", Color.FromHex("#FFE9A8"), AnchorPreset.Center, new Vector2(360f, 96f), new Vector2(0f, -460f));
        flag.RaycastTarget = false;
        flag.OutlineWidth = 5f;
        var crown = UiBuilder.ImageBox(flag.SceneObject, "Crown", HomeArtKeys.Icon("Crown"), AnchorPreset.MiddleLeft, new Vector2(86f, 86f), new Vector2(24f, 4f));
        crown.PreserveAspect = true;
        crown.RaycastTarget = false;
        var flagText = UiBuilder.Text(flag.SceneObject, "Text", "Captain", 44f, AnchorPreset.Stretch, Vector2.Zero, new Vector2(30f, 0f), UiPalette.Ink, bold: true);
        flagText.RaycastTarget = false;
        home.CaptainFlag = flag.SceneObject;

        // Lock, word, coin and price side by side, left to right; a long price shrinks in its box.
        var unlock = PopupLook.Button(root, "UnLockButton", string.Empty, UiPalette.Buy, new Vector2(460f, 120f), new Vector2(0f, -400f), home.WillUnLock);
        // Positions count from the button's left edge: lock 18 to 88, word 94 to 244, coin 250 to
        // 298, price 302 to 448, inside a width of 460. Widening one piece means moving those to
        // its right.
        var lockIcon = UiBuilder.ImageBox(unlock.SceneObject, "Lock", HomeArtKeys.Icon("Lock"), AnchorPreset.MiddleLeft, new Vector2(70f, 70f), new Vector2(18f, 4f));
        lockIcon.PreserveAspect = true;
        lockIcon.RaycastTarget = false;
        var unlockText = UiBuilder.Text(unlock.SceneObject, "Text", "Unlock", 40f, AnchorPreset.MiddleLeft, new Vector2(150f, 90f), new Vector2(94f, 0f), Color.White, bold: true, outline: true, alignment: TextAlignment.MiddleLeft);
        unlockText.RaycastTarget = false;
        LabelFit.Attach(unlockText);
        var priceIcon = UiBuilder.ImageBox(unlock.SceneObject, "CoinIcon", ArtKeys.Icon("Coin"), AnchorPreset.MiddleLeft, new Vector2(48f, 48f), new Vector2(250f, 0f));
        priceIcon.RaycastTarget = false;
        home.UnLockPrice = UiBuilder.Text(unlock.SceneObject, "Price", "12,000", 38f, AnchorPreset.MiddleLeft, new Vector2(146f, 80f), new Vector2(302f, 0f), Color.White, bold: true, outline: true, alignment: TextAlignment.MiddleLeft);
        home.UnLockPrice.RaycastTarget = false;
        LabelFit.Attach(home.UnLockPrice);
        home.UnLockButton = unlock.SceneObject;

        // Which of these shows depends on the shown animal: none does until the screen has looked.
        home.UnLockButton.SetActive(false);
        home.CaptainButton.SetActive(false);
        home.CaptainFlag.SetActive(false);

        // The outfit row.
        var outfit = new (string Name, string Icon, string Caption, Color Color, string Key)[]
        {
            ("AccessoriesButton", "Outfit", "Outfit", UiPalette.Neutral, HomeScreens.Accessories),
            ("SkinButton", "Skins", "Bodies", Color.FromHex("#FF6F91"), HomeScreens.Skins),
            ("FaceButton", "Faces", "Faces", Color.FromHex("#FFB03B"), HomeScreens.Faces),
            ("RoleInfoButton", "Info", "Animal", UiPalette.Exp, HomeScreens.RoleInfo),
        };
        for (var i = 0; i < outfit.Length; i++)
        {
            // Four buttons at x -255, -85, 85 and 255 keep the row centred; a fifth would need a
            // new start value. The step of 170 is wider than the 110 of a button because its
            // caption box is 165 wide (1.5 * 110), so neighbouring captions just stay apart.
            var (name, icon, text, color, key) = outfit[i];
            IconButton(root, name, HomeArtKeys.Icon(icon), text, color, AnchorPreset.Center, new Vector2(-255f + (i * 170f), -590f), 110f, () => home.Open(key));
        }

        // The battle button.
        var play = PopupLook.Button(root, "BattleButton", "PLAY", UiPalette.Go, new Vector2(560f, 160f), new Vector2(0f, 60f), home.GoBattle, AnchorPreset.BottomCenter);
        // The label is looked up by name inside the finished button. If none is found, only the
        // larger text is skipped and the button still works.
        if (play.SceneObject.FindDeep("Text")?.GetComponent<Label>() is { } playText)
        {
            playText.FontSize = 84f;
            playText.OutlineWidth = 4f;
        }

        // Breathes without end: 0.7 seconds up to 1.05 and 0.7 back, because Yoyo plays each
        // second loop in reverse.
        play.SceneObject.ScaleTo(1.05f, 0.7f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        home.BattleButton = play.SceneObject;
    }

    /// <summary>
    /// Builds one currency display and returns its number label and its icon's rect. A null onPlus
    /// means no "+" button, and the number then gets the freed width.
    /// </summary>
    private static (Label Number, RectTransform Icon) CurrencyPill(SceneObject root, string name, string icon, Color color, Vector2 at, Action? onPlus)
    {
        var pill = UiBuilder.Pill(root, name + "Pill", UiPalette.Ink.WithAlpha(0.55f), AnchorPreset.TopLeft, new Vector2(290f, 84f), at);
        pill.OutlineColor = UiPalette.Darker(color, 0.4f);
        pill.RaycastTarget = false;
        var img = UiBuilder.ImageBox(pill.SceneObject, name + "Icon", icon, AnchorPreset.MiddleLeft, new Vector2(104f, 104f), new Vector2(20f, 2f));
        img.PreserveAspect = true;
        img.RaycastTarget = false;
        var number = UiBuilder.Text(pill.SceneObject, name + "Num", "0", 44f, AnchorPreset.Stretch, Vector2.Zero, Vector2.Zero, Color.White, bold: true, outline: true);
        // The count sits between the icon and the "+" and shrinks to stay there when it grows long.
        number.RectTransform.Stretch(left: 112f, right: onPlus == null ? 24f : 84f);
        number.RaycastTarget = false;
        LabelFit.Attach(number);
        // The "+" is 64 wide and sits 12 from the right edge, so it takes 76 of the 84 units the
        // number leaves free on that side, a gap of 8.
        if (onPlus != null)
        {
            var plus = PopupLook.Button(pill.SceneObject, name + "Plus", "+", UiPalette.Go, new Vector2(64f, 64f), new Vector2(-12f, 0f), onPlus, AnchorPreset.MiddleRight);
            if (plus.SceneObject.FindDeep("Text")?.GetComponent<Label>() is { } plusText)
            {
                plusText.FontSize = 52f;
            }
        }

        return (number, img.RectTransform);
    }

    /// <summary>
    /// A square button with a picture in place of a text: PopupLook.Button gets an empty label, and
    /// the icon is laid over it at 72 percent of the size. The button is returned so the caller can
    /// hide it, turn it or add a badge.
    /// </summary>
    private static AnimatedButton IconButton(SceneObject root, string name, string icon, string caption, Color color, AnchorPreset anchor, Vector2 at, float size, Action onClick)
    {
        var button = PopupLook.Button(root, name, string.Empty, color, new Vector2(size, size), at, onClick, anchor);
        var img = UiBuilder.ImageBox(button.SceneObject, "Icon", icon, AnchorPreset.Center, new Vector2(size * 0.72f, size * 0.72f), new Vector2(0f, 2f));
        img.PreserveAspect = true;
        img.RaycastTarget = false;
        // An empty caption creates no label at all, as for the arrows and the settings. A null one
        // would throw here.
        if (caption.Length > 0)
        {
            // The font follows the button's size but never drops below 28: a button of 150 gets
            // 33, while one of 110 would get 24.2 and is raised to 28.
            var label = UiBuilder.Text(button.SceneObject, "Caption", caption, MathF.Max(28f, size * 0.22f), AnchorPreset.BottomCenter, new Vector2(size * 1.5f, 44f), new Vector2(0f, -22f), Caption, bold: true, outline: true);
            label.OutlineWidth = 4f;
            label.RaycastTarget = false;
        }

        return button;
    }

    /// <summary>
    /// Adds a small amount tag to a button and returns the label inside it, so the caller can
    /// change the text later.
    /// </summary>
    private static Label Badge(SceneObject button, string text, Color color)
    {
        // Left of centre, so the red dot in the button's top-right corner never covers the amount.
        var badge = UiBuilder.Pill(button, "Badge", color, AnchorPreset.TopCenter, new Vector2(112f, 52f), new Vector2(-18f, 6f));
        // With a width of 112 and a middle 18 left of the button's, the tag ends 38 units right of
        // centre. A button of 150 reaches 75, so 37 units stay free at the corner.
        badge.RaycastTarget = false;
        badge.OutlineWidth = 4f;
        var label = UiBuilder.Text(badge.SceneObject, "Amount", text, 34f, AnchorPreset.Stretch, Vector2.Zero, Vector2.Zero, Color.White, bold: true, outline: true);
        label.RaycastTarget = false;
        return label;
    }

    /// <summary>
    /// Builds the rewards that fly to the currency icons: three separate ones each for coins and
    /// diamonds and one for experience. Separate objects let GameMain run several of the same kind
    /// independently.
    /// </summary>
    private static void Effects(SceneObject canvas, GameMain home)
    {
        home.CoinAni = Fly(canvas, home, "CoinAni", ArtKeys.Icon("Coin"), home.CoinTarget, false, false);
        home.CoinAni2 = Fly(canvas, home, "CoinAni2", ArtKeys.Icon("Coin"), home.CoinTarget, false, false);
        home.CoinAni3 = Fly(canvas, home, "CoinAni3", ArtKeys.Icon("Coin"), home.CoinTarget, false, false);
        home.DiamondAni = Fly(canvas, home, "DiamondAni", ArtKeys.Icon("Diamond"), home.DiamondTarget, false, true);
        home.DiamondAni2 = Fly(canvas, home, "DiamondAni2", ArtKeys.Icon("Diamond"), home.DiamondTarget, false, true);
        home.DiamondAni3 = Fly(canvas, home, "DiamondAni3", ArtKeys.Icon("Diamond"), home.DiamondTarget, false, true);
        home.ExpAni = Fly(canvas, home, "ExpAni", ArtKeys.Icon("Experience"), home.ExpTarget, true, false);
    }

    /// <summary>
    /// The two flags tell the collecting component which currency the fly-in stands for; with both
    /// false it is coins. The callers above set at most one of them.
    /// </summary>
    private static RewardFlyIn Fly(SceneObject canvas, GameMain home, string name, string icon, RectTransform? target, bool exp, bool diamond)
    {
        var fly = RewardFlyIn.Build(canvas, name, icon, target, 10, 84f);
        CoinCollectParticleSystemComponent.Attach(fly, exp, diamond);
        return fly;
    }

    /// <summary>
    /// Gives GameMain one sound source per event, all on GameMain's own object. The clips are
    /// loaded while the scene is being built.
    /// </summary>
    private static void Sounds(GameHost host, SceneObject obj, GameMain home)
    {
        SoundSource Source(string key, float volume)
        {
            // A new component for each call, even where two events use the same clip, so each
            // keeps its own volume: LevelPassed plays at 0.6 for Win and at 0.7 for UnLockAudio.
            var source = obj.AddComponent<SoundSource>();
            source.Clip = host.Resources.LoadNow<AudioClip>(key);
            source.Volume = volume;
            return source;
        }

        home.Win = Source("Sound/LevelPassed", 0.6f);
        home.Fail = Source("Sound/Hit", 0.6f);
        home.Win1 = Source("Sound/Sparkle", 0.6f);
        home.fightAudio = Source("Sound/Sparkle", 0.7f);
        home.UnLockAudio = Source("Sound/LevelPassed", 0.7f);
        home.GetItemMusic = Source("Sound/Sparkle", 0.7f);
    }
}
