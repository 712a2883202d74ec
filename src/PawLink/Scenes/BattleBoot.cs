using PawLink.Audio;
using PawLink.Battle;
using PawLink.Cloud.SignIn;
using PawLink.Platform;
using PawLink.Platform.Input;
using PawLink.Platform.Physics;
using PawLink.Platform.Storage;
using PawLink.Platform.Tweens;
using PawLink.Platform.UI;
using PawLink.Progress;
using PawLink.Scenes.Loading;

namespace PawLink.Scenes;

/// <summary>
/// Starts the game without the sign-in: the start scene with its loader, the battle's templates in
/// the pools, then a battle (or the home screen first). Each battle ends with its result popups
/// and goes to the home screen, which banks it and leads to the next battle.
/// </summary>
public static class BattleBoot
{
    /// <summary>
    /// Starts a battle of the stored level, or of <paramref name="level"/> when given (which then
    /// becomes the stored level); with <paramref name="startAtHome"/> the home screen comes first.
    /// The player's save should be open (ProgressBoot) before this.
    /// </summary>
    public static void Start(GameHost host, int? level = null, ISettingsStore? settings = null, bool startAtHome = false)
    {
        ArgumentNullException.ThrowIfNull(host);
        SetUp(host, settings);
        BattleTemplates.FillPools(host);
        if (level is int n)
        {
            GameData.Instance.PassNode = Math.Clamp(n, 1, GameData.MaxPassNode);
        }

        InitializationScene.Register(host, new GameSceneSO[] { startAtHome ? GameScenes.Home : GameScenes.Battle });
        var start = host.Scenes.LoadSceneNow(GameScenes.Initialization.sceneName);
        host.Scenes.SetActiveScene(start);
    }

    /// <summary>
    /// What every way into the game needs: the runtime's systems, the menu templates (the battle's
    /// own are registered by whoever starts: the login's preload, or a battle started directly), the battle
    /// scene and the home scene.
    /// </summary>
    public static void SetUp(GameHost host, ISettingsStore? settings)
    {
        ArgumentNullException.ThrowIfNull(host);
        if (settings != null)
        {
            AudioSwitches.Settings = settings;
            UI.KindMarks.Settings = settings;
        }

        PhysicsWorld.Attach(host);
        var touch = TouchService.Attach(host);
        TweenManager.For(host);
        var ui = UiSystem.For(host);
        touch.IsOverUi = ui.IsPointerOverUi;
        GameSounds.Start(host);

        // Whoever draws answers the picture keys first; headless, textures are known by key alone.
        host.Resources.AddProvider(new KeyedTextureProvider());

        // The dressed animals, the popups and the result screens; the balls' own hat and face
        // templates are registered after the preview's accessory models and win where keys meet.
        UI.RoleTemplates.Register(host.Resources);
        UI.PopupTemplates.Register(host.Resources);
        UI.AccountTemplates.Register(host.Resources);

        // The device services of the result screens: the review, the reward's vibration.
        PawLink.Device.PlatformManager.ReviewFactory ??= h => new UI.RatingCardReview(h);
        Cloud.SignIn.GooglePlayManager.ShowLists = achievements => UI.GameListsPopup.Show(host, achievements);
        Cloud.SignIn.GooglePlayManager.ListsNeedSignIn = () => UI.Tips.Show(host, UI.GameListsPopup.NeedsSignIn);
        Battle.Results.GameScorePopup.ReviewFlow = () => PawLink.Device.PlatformManager.Instance.LaunchReviewFlow();
        Battle.Results.StartPassGamePopup.HideTutorials = () => UI.Tutorials.Instance?.Hide();
        Battle.Results.CoinCollectParticleSystemComponent.Shake = () => PawLink.Device.PlatformManager.Instance.Shake();
        Battle.Results.ResultTemplates.Register(host.Resources);
        UI.ItemCell.SetBattleBoost = Battle.Results.BattleItems.SetBoost;
        BattleScene.Register(host, settings, main => Battle.Results.BattleResults.Attach(main));
        if (!host.Scenes.IsRegistered(GameScenes.Home.sceneName))
        {
            UI.HomeScene.Register(host, settings);
        }
    }
}
