using System.Collections;
using System.Globalization;
using System.Numerics;
using PawLink.Ads;
using PawLink.Battle;
using PawLink.Battle.Results;
using PawLink.Cloud.RemoteConfig;
using PawLink.Cloud.SignIn;
using PawLink.Foundation;
using PawLink.Platform;
using PawLink.Platform.Audio;
using PawLink.Platform.Input;
using PawLink.Platform.Physics;
using PawLink.Platform.Rendering;
using PawLink.Platform.Routines;
using PawLink.Platform.Storage;
using PawLink.Platform.Tweens;
using PawLink.Platform.UI;
using PawLink.Pools;
using PawLink.Progress;
using PawLink.Scenes.Loading;
using GameConfig = PawLink.Config.Config;

namespace PawLink.UI;

/// <summary>
/// The home screen between battles: one animal at a time in front of the chosen scenery, the
/// coins, experience and diamonds at the top, the level as chapter and level in chapter, and the
/// buttons around them. Coming back from a battle it banks the battle, counts the gains up with
/// flying icons, plays the mood sound and picks the greeting popup. It keeps nothing of its own:
/// what it shows comes from the player record and the battle record, and every change goes through
/// the player record's setters. It is the one screen that turns a purchase request into the buy
/// confirmation, an item gain into the item-gain popup and the battle request into the battle.
/// </summary>
public sealed class GameMain : Component
{
    static GameMain() => GameState.Own(typeof(GameMain), ResetState);

    // What a fresh process has; the one owner of the game's state runs it.
    private static void ResetState()
    {
        Current = null;
        AutoSignIn = DefaultAutoSignIn;
        RequestFreeCoins = DefaultRequestFreeCoins;
        RequestFreeDiamonds = DefaultRequestFreeDiamonds;
        ShareText = DefaultShareText;
    }

    private static void DefaultAutoSignIn() => GooglePlayManager.SignIntoGooglePlayServices(true);

    private static void DefaultRequestFreeCoins() => Ads.AdManager.Instance.LookAdFreeCoin();

    private static void DefaultRequestFreeDiamonds() => Ads.AdManager.Instance.LookAdFreeDiamond();

    private static void DefaultShareText() => Device.PlatformManager.Instance.SendMessage(nameof(Device.PlatformManager.OnShare), "ok");

    /// <summary>Seconds of the number tween of a count-up.</summary>
    public const float CountTime = 0.5f;

    /// <summary>Seconds between two checks for a new day while the screen is shown.</summary>
    public const float DayCheckSeconds = 60f;

    /// <summary>Seconds of the UI fade of the camera switch.</summary>
    public const float FadeTime = 0.2f;

    /// <summary>Seconds the role panel stays hidden while a view refresh waits.</summary>
    public const float RefreshDelay = 0.2f;

    private static readonly WaitForEndOfFrame EndOfFrame = new();

    private readonly Counter coins;
    private readonly Counter exps;
    private readonly Counter diamonds;

    private Action? onCoinUpdate;
    private Action? onExpUpdate;
    private Action? onDiamondChange;
    private Action? onCoinEnd;
    private Action? onExpEnd;
    private Action? onDiamondEnd;
    private Action<AnimalType>? onUnlockRole;
    private Action<WillBuyData>? onWillBuy;
    private Action? onRoleUpLv;
    private Action? onFreeCoin;
    private Action<int, int>? onItemAdd;
    private Action<bool>? onCvcChange;
    private Action? onAdNotLoad;
    private Action? onGoBattle;
    private Action<AnimalType, int>? onChangeSkin;
    private bool registered;
    private bool entered;
    private bool goingToBattle;
    private Routine? viewRoutine;
    private Routine? restRoutine;
    private int showRequest;
    private TouchService? touch;
    private RolePreview? subscribedPreview;
    private ObjectPools? environmentPool;

    public GameMain()
    {
        coins = new Counter(this, () => GameData.Instance.Coin);
        exps = new Counter(this, () => GameData.Instance.Exp);
        diamonds = new Counter(this, () => GameData.Instance.Diamond);
    }

    // ---- state -------------------------------------------------------------------------

    /// <summary>The animal shown; starts as the captain.</summary>
    public AnimalType animalType = AnimalType.Cat;

    /// <summary>A switch to another animal is loading; further switches wait until its preview is there.</summary>
    public bool isLoad;

    /// <summary>The preview model of the shown animal.</summary>
    public SceneObject? role;

    /// <summary>The preview's controller.</summary>
    public RolePreview? Role;

    /// <summary>Seconds since the last check for a new day.</summary>
    public float checkTime;

    /// <summary>Taps on the shown animal since it was shown.</summary>
    public int checkNum;

    /// <summary>Coins and experience the last battle added, for the count-up.</summary>
    public int willAddCoin;

    public int willAddExp;

    /// <summary>The backdrop taken from its pool.</summary>
    public SceneObject? environment;

    // ---- scene references --------------------------------------------------------------

    public Label? CoinNum;
    public Label? ExpNum;
    public Label? DiamondNum;

    /// <summary>"Lv." and the shown animal's level.</summary>
    public Label? Lvtext;

    /// <summary>The chapter label, chapter "-" level in chapter.</summary>
    public Label? PassText;

    /// <summary>The coins of the next free-coin claim.</summary>
    public Label? FreeCoinText;

    /// <summary>The shown animal's name.</summary>
    public Label? NameText;

    public SceneObject? UnLockButton;
    public Label? UnLockPrice;
    public SceneObject? CaptainButton;
    public SceneObject? CaptainFlag;
    public SceneObject? RankButton;
    public SceneObject? AchievementBtn;
    public SceneObject? FreeCoin;
    public SceneObject? FreeNode;
    public SceneObject? RoleInfoBg;
    public SceneObject? shopObj;

    /// <summary>The battle button.</summary>
    public SceneObject? BattleButton;

    /// <summary>The icons the gains fly into.</summary>
    public RectTransform? CoinTarget;
    public RectTransform? ExpTarget;
    public RectTransform? DiamondTarget;

    /// <summary>Parent of the backdrop.</summary>
    public SceneObject? Environments;

    /// <summary>Parent of the role preview.</summary>
    public SceneObject? RolePreviewNode;

    /// <summary>The UI layer faded by the camera switch.</summary>
    public CanvasGroup? UINode;

    /// <summary>The main view and the close-up of the camera switch.</summary>
    public SceneObject? MainCVC;
    public SceneObject? MinorCVC;

    public RewardFlyIn? ExpAni;
    public RewardFlyIn? CoinAni;
    public RewardFlyIn? CoinAni2;
    public RewardFlyIn? CoinAni3;
    public RewardFlyIn? DiamondAni;
    public RewardFlyIn? DiamondAni2;
    public RewardFlyIn? DiamondAni3;

    public SoundSource? Win;
    public SoundSource? Fail;
    public SoundSource? Win1;
    public SoundSource? fightAudio;
    public SoundSource? UnLockAudio;
    public SoundSource? GetItemMusic;

    /// <summary>Starts the battle scene.</summary>
    public StartGame? gotoBattle;

    /// <summary>The scene camera; touches on the animal are picked through it.</summary>
    public Camera? sceneCamera;

    /// <summary>The settings store (first-visit mark).</summary>
    public ISettingsStore Settings { get; set; } = new InMemorySettingsStore();

    /// <summary>Starts a game-services sign-in without asking, once the leaderboard buttons show.</summary>
    public static Action? AutoSignIn { get; set; } = DefaultAutoSignIn;

    /// <summary>Requests the free-coin video, which pays the coins (a player without ads is paid at once).</summary>
    public static Action RequestFreeCoins { get; set; } = DefaultRequestFreeCoins;

    /// <summary>Requests the free-diamond video, which pays the diamonds (a player without ads is paid at once).</summary>
    public static Action RequestFreeDiamonds { get; set; } = DefaultRequestFreeDiamonds;

    /// <summary>Hands the share text to the device (the desktop copies it); the device reports the share back.</summary>
    public static Action ShareText { get; set; } = DefaultShareText;

    /// <summary>The screen of the current home visit, or null.</summary>
    public static GameMain? Current { get; private set; }

    /// <summary>The value the coin label shows while its count-up runs.</summary>
    public int currentCoinNum => coins.Current;

    public int currentExpNum => exps.Current;

    public int currentDiamondNum => diamonds.Current;

    /// <summary>The coin count-up's number tween runs.</summary>
    public bool addCoin => coins.Running;

    public bool addExp => exps.Running;

    public bool addDiamond => diamonds.Running;

    /// <summary>True once the entry routine has run to its end.</summary>
    public bool Entered => entered;

    /// <summary>The greeting chosen on entry.</summary>
    public HomeGreeting Greeting { get; private set; }

    /// <summary>The popup that greeted the player on entry, if any.</summary>
    public SceneObject? GreetingPopup { get; private set; }

    // ---- buttons -----------------------------------------------------------------------

    /// <summary>Shows the next animal.</summary>
    public void Next() => Step(+1);

    /// <summary>Shows the previous animal.</summary>
    public void Prev() => Step(-1);

    /// <summary>Makes the shown animal the captain.</summary>
    public void SetCaptain()
    {
        var data = GameData.Instance;
        if (!data.AnimalIsUnLock(animalType))
        {
            return;
        }

        data.Captain = animalType;
        UpdateView();
        Role?.PlayAnimation("victory");
        fightAudio?.Play();
    }

    /// <summary>Asks to buy the shown animal with coins (the buy confirmation opens).</summary>
    public void WillUnLock()
    {
        var request = new WillBuyData
        {
            willBuyCoin = (int)Math.Clamp(FirebaseConfigManager.Instance.UnLockRole, 0, int.MaxValue),
            IsCoin = true,
            willBuyType = BuyType.Animal,
            willBuyID = (int)animalType,
            willBuyNum = 0,
            accessoriesType = AccessoriesType.Weapon,
            animalType = AnimalType.none,
            isDaily = false,
            DailyIndex = 0,
        };
        EventListener.ExecuteEvent(WillBuyEvent.ON_WILL_BUY, request);
    }

    /// <summary>Switches between the day meadow and the evening town.</summary>
    public void ChangeScene()
    {
        var data = GameData.Instance;
        data.SceneID = data.SceneID == 0 ? 1 : 0;
        SetPassNodeAndEnvironment();
    }

    /// <summary>The battle button: asks for the battle.</summary>
    public void GoBattle() => EventListener.ExecuteEvent(GameEvents.ON_GO_BATTLE);

    /// <summary>Shows the leaderboards (signing in to the game services first when needed).</summary>
    public void ShowRank()
    {
        GooglePlayManager.ShowLeaderboard();
        if (GooglePlayManager.ShowLists == null)
        {
            Open(HomeScreens.Leaderboard);
        }
    }

    /// <summary>Shows the achievements (signing in to the game services first when needed).</summary>
    public void ShowAchievementsUI()
    {
        GooglePlayManager.ShowAchievementsUI();
        if (GooglePlayManager.ShowLists == null)
        {
            Open(HomeScreens.Achievements);
        }
    }

    /// <summary>Shares the game.</summary>
    public void Share()
    {
        ShareText();
        Open(HomeScreens.Share);
    }

    /// <summary>Claims today's next free coins.</summary>
    public void GetFreeCoin()
    {
        if (GameData.Instance.HasFreeCoin)
        {
            RequestFreeCoins();
        }
    }

    /// <summary>Claims today's free diamonds.</summary>
    public void GetFreeDiamond()
    {
        if (GameData.Instance.FreedDiamond)
        {
            RequestFreeDiamonds();
        }
    }

    /// <summary>Runs the daily reset now.</summary>
    public void DailyRefresh() => CommonData.DailyRefresh();

    /// <summary>Opens the screen of a key (shops, outfits, tasks, ...).</summary>
    public SceneObject? Open(string key) => SceneObject.Host == null ? null : HomeScreens.Open(Host, key);

    // ---- lifecycle ---------------------------------------------------------------------

    protected override void Awake() => Current = this;

    protected override void OnEnable()
    {
        Register();
        if (!entered && viewRoutine == null)
        {
            viewRoutine = StartRoutine(Entry());
        }
    }

    protected internal override void Update()
    {
        checkTime += Time.DeltaTime;
        if (checkTime >= DayCheckSeconds)
        {
            checkTime = 0f;
            CommonData.CheckNextData();
        }

        coins.Poll();
        exps.Poll();
        diamonds.Poll();
    }

    protected override void OnDestroy()
    {
        Unregister();
        if (touch != null)
        {
            touch.TouchUp -= OnTouchUp;
            touch.TouchDown -= OnTouchDown;
            touch.PickTriggers = false;
            if (sceneCamera != null)
            {
                touch.RemoveCamera(sceneCamera);
            }
        }

        Unsubscribe();
        if (Current == this)
        {
            Current = null;
        }
    }

    // ---- entry -------------------------------------------------------------------------

    private IEnumerator Entry()
    {
        var data = GameData.Instance;
        var record = BattleData.Instance;

        // Touch on the animal: only the layer of the role models is picked, through this camera.
        touch = TouchService.Attach(Host);
        foreach (var cam in touch.Cameras.ToArray())
        {
            touch.RemoveCamera(cam);
        }

        touch.PassTouchesOverUi = false;
        touch.AutoSelect = true;
        touch.AutoUpdatePicked = false;
        if (sceneCamera != null)
        {
            touch.AddCamera(sceneCamera);
        }

        touch.SetPickableLayer(Layers.Role);
        touch.PickTriggers = true;
        touch.TouchUp += OnTouchUp;
        touch.TouchDown += OnTouchDown;
        Audio.BackgroundMusic.Instance.PlayGame();

        willAddCoin = record.willAddCoin;
        willAddExp = record.willAddExp;
        animalType = IsRole(data.Captain) ? data.Captain : AnimalType.Cat;
        data.NowAnimalType = animalType;
        coins.Show(data.Coin - willAddCoin);
        exps.Show(data.Exp - willAddExp);
        diamonds.Show(data.Diamond);
        if (!Settings.HasKey(SettingsKeys.LumoraEnterMain))
        {
            AnalyticsLog.LogEvent("enter_main");
            Settings.SetInt(SettingsKeys.LumoraEnterMain, 1);
            Settings.Save();
        }

        var services = data.PassNode >= FirebaseConfigManager.Instance.googlePlayOK;
        RankButton?.SetActive(services);
        AchievementBtn?.SetActive(services);
        if (services)
        {
            AutoSignIn?.Invoke();
        }

        // Banks what the battle left in its record (coins of a battle left early, experience);
        // the change events count those gains up from the labels set above.
        record.BattleReset();
        UpdateFreeButtons();
        yield return EndOfFrame;

        if (data.willHappy)
        {
            Win?.Play();
        }
        else if (data.willSad)
        {
            Fail?.Play();
        }
        else if (data.willHappy1)
        {
            Win1?.Play();
        }

        yield return EndOfFrame;

        SetPassNodeAndEnvironment();
        InterstitialManager.Instance.ShowAfterBattle();

        shopObj?.SetActive(ShopUnlocked(data));
        yield return EndOfFrame;

        var remote = FirebaseConfigManager.Instance;
        Greeting = HomeGreeting.Choose(data.PassNode, remote.openGameSorce, data.Get1, data.Get2, data.willHappy, remote.lookADGetItem, record.continuePassBattle, record.continueBattle);

        // A continue request is used on this visit or not at all, so it never opens a popup
        // on a later, unrelated visit.
        record.continuePassBattle = false;
        record.continueBattle = false;
        GreetingPopup = OpenGreeting(Greeting);
        yield return EndOfFrame;

        if (willAddCoin > 0)
        {
            coins.Changed();
        }

        if (willAddExp > 0)
        {
            exps.Changed();
        }

        willAddCoin = 0;
        willAddExp = 0;
        CommonData.CheckNextData();
        yield return EndOfFrame;

        entered = true;
        viewRoutine = null;
        ShowUnit(animalType);
    }

    private SceneObject? OpenGreeting(HomeGreeting greeting)
    {
        if (greeting.Review)
        {
            return Open(GameScorePopup.TemplateKey);
        }

        SceneObject? first = null;
        if (greeting.AdItemOffer)
        {
            first = Open(HomeScreens.AdItemOffer);
            if (greeting.LevelStart && first?.GetComponent<Popup>() is { } offer)
            {
                offer.Closed += _ => Open(StartPassGamePopup.TemplateKey);
                return first;
            }
        }

        if (greeting.LevelStart)
        {
            first ??= Open(StartPassGamePopup.TemplateKey);
        }

        if (greeting.ScoreStart)
        {
            var score = Open(StartPopup.TemplateKey);
            first ??= score;
        }

        return first;
    }

    /// <summary>True when at least three of the dog, frog, monkey, bear and bunny are unlocked (the cat does not count).</summary>
    public static bool ShopUnlocked(GameData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        var count = 0;
        for (var a = AnimalType.Dog; a <= AnimalType.Bunny; a++)
        {
            if (data.AnimalIsUnLock(a))
            {
                count++;
            }
        }

        return count >= 3;
    }

    /// <summary>The chapter label of a level: chapter "-" level in chapter (level 0 reads 0-MaxNode).</summary>
    public static string ChapterLabel(int passNode)
    {
        var tables = GameConfig.Instance;
        return tables.GetChapter(passNode).ToString(CultureInfo.InvariantCulture) + "-" + tables.GetLevelInChapter(passNode).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The animal after (+1) or before (−1) another, wrapping inside the cat to the bunny.</summary>
    public static AnimalType Cycle(AnimalType from, int step)
    {
        var next = (int)from + Math.Sign(step);
        if (next > (int)AnimalType.Bunny)
        {
            return AnimalType.Cat;
        }

        return next < (int)AnimalType.Cat ? AnimalType.Bunny : (AnimalType)next;
    }

    // ---- backdrop and chapter ----------------------------------------------------------

    private void SetPassNodeAndEnvironment()
    {
        if (PassText != null)
        {
            PassText.Text = ChapterLabel(GameData.Instance.PassNode);
        }

        ReturnEnvironment();
        var pools = GamePools.Instance;
        var pool = GameData.Instance.SceneID == 0 ? pools.Environment1Pool : pools.Environment2Pool;
        if (pool?.prefab == null)
        {
            GameLog.Warn("home: no backdrop in the pool; the scenery stays empty");
            return;
        }

        environment = pool.GetObject();
        environmentPool = pool;
        environment.SetParent(Environments, worldPositionStays: true);
        environment.LocalPosition = Vector3.Zero;
        environment.SetActive(true);
        if (sceneCamera != null && environment.GetComponent<HomeBackdrop>() is { } backdrop)
        {
            sceneCamera.BackgroundColor = backdrop.Ground;
        }
    }

    private void ReturnEnvironment()
    {
        if (environment == null)
        {
            return;
        }

        environmentPool?.ReturnObject(environment);
        environment = null;
        environmentPool = null;
    }

    // ---- showing an animal -------------------------------------------------------------

    private void Step(int direction)
    {
        if (isLoad)
        {
            return;
        }

        isLoad = true;
        animalType = Cycle(animalType, direction);
        ShowUnit(animalType);
    }

    /// <summary>Shows an animal: its preview is made anew, the view is refreshed at once.</summary>
    public void ShowUnit(AnimalType type)
    {
        if (!IsRole(type))
        {
            return;
        }

        animalType = type;
        checkNum = 0;
        Unsubscribe();
        if (role != null)
        {
            Host.Resources.Release(role);
            role = null;
            Role = null;
        }

        var request = ++showRequest;
        Host.Resources.InstantiateAsync(RoleRig.TemplateKey(type)).Completed += r => PreviewArrived(request, r.Result as SceneObject);
        UpdateView();
    }

    private void PreviewArrived(int request, SceneObject? model)
    {
        if (model == null)
        {
            // The switch stays possible: a missing preview must not lock the arrows for good.
            GameLog.Warn($"home: no preview model for {animalType}");
            isLoad = false;
            return;
        }

        if (request != showRequest || WasDestroyed || RolePreviewNode == null || RolePreviewNode.IsDestroyed)
        {
            Host.Resources.Release(model);
            return;
        }

        role = model;
        model.SetParent(RolePreviewNode, worldPositionStays: true);
        model.LocalPosition = Vector3.Zero;
        model.LocalEulerAngles = new Vector3(0f, 180f, 0f);
        model.LocalScale = Vector3.One;
        Role = model.GetComponent<RolePreview>();
        if (Role != null)
        {
            Role.SortingBase = 20;
            Role.AnimationEnd += OnAnimationEnd;
            subscribedPreview = Role;
            if (GameData.Instance.GetAnimalRole(animalType) is { } record)
            {
                Role.SetData(record);
            }
        }

        isLoad = false;
    }

    /// <summary>Refreshes the role panel and buttons of the shown animal after a short pause.</summary>
    public void UpdateView()
    {
        if (viewRoutine != null)
        {
            StopRoutine(viewRoutine);
            viewRoutine = null;
            entered = true;
        }

        StopRoutine(restRoutine);
        restRoutine = null;
        viewRoutine = StartRoutine(RefreshView());
    }

    private IEnumerator RefreshView()
    {
        RoleInfoBg?.SetActive(false);
        UnLockButton?.SetActive(false);
        yield return new WaitForSeconds(RefreshDelay);
        var data = GameData.Instance;
        var unlocked = data.AnimalIsUnLock(animalType);
        var captain = data.Captain == animalType;
        if (Lvtext != null)
        {
            Lvtext.SceneObject.SetActive(unlocked);
            Lvtext.Text = "Lv." + (data.GetAnimalRole(animalType)?.Lv ?? 1).ToString(CultureInfo.InvariantCulture);
        }

        if (NameText != null)
        {
            NameText.Text = animalType.ToString();
        }

        if (UnLockPrice != null)
        {
            UnLockPrice.Text = data.GlodNum > 0 ? "1" : FirebaseConfigManager.Instance.UnLockRole.ToString("N0", CultureInfo.InvariantCulture);
        }

        UnLockButton?.SetActive(!unlocked);
        RoleInfoBg?.SetActive(unlocked);
        data.NowAnimalType = animalType;
        EventListener.ExecuteEvent(GameEvents.ON_NOW_CHANGE);
        CaptainButton?.SetActive(unlocked && !captain);
        CaptainFlag?.SetActive(unlocked && captain);
        viewRoutine = null;
    }

    // ---- touching the animal -----------------------------------------------------------

    private void OnTouchDown(TouchInfo info)
    {
    }

    private void OnTouchUp(TouchInfo info)
    {
        var data = GameData.Instance;
        if (!data.AnimalIsUnLock(data.NowAnimalType) || info.Picked == null || Role == null)
        {
            return;
        }

        var clip = Role.GetCurrentClipName();
        if (clip is "die2" or "damage")
        {
            return;
        }

        checkNum++;
        if (checkNum < 3)
        {
            Role.PlayAnimation("damage");
        }
        else
        {
            Role.PlayAnimation("die2");
            checkNum = 0;
        }

        Fail?.Play();
    }

    private void OnAnimationEnd(string clip)
    {
        if (clip is "sit" or "run" or "sleep")
        {
            return;
        }

        StopRoutine(restRoutine);
        restRoutine = StartRoutine(Rest());
    }

    private IEnumerator Rest()
    {
        yield return EndOfFrame;
        restRoutine = null;
        Role?.OnInitAnimation();
    }

    private void Unsubscribe()
    {
        if (subscribedPreview != null)
        {
            subscribedPreview.AnimationEnd -= OnAnimationEnd;
            subscribedPreview = null;
        }
    }

    // ---- free buttons ------------------------------------------------------------------

    /// <summary>Shows the free-coin button while a claim is left today, with its coins, and the free-diamond button while today's diamonds are there.</summary>
    public void UpdateFreeButtons()
    {
        var data = GameData.Instance;
        FreeCoin?.SetActive(data.HasFreeCoin);
        if (FreeCoinText != null && data.HasFreeCoin)
        {
            FreeCoinText.Text = "+" + data.NextFreeCoins().ToString(CultureInfo.InvariantCulture);
        }

        FreeNode?.SetActive(data.FreedDiamond);
    }

    // ---- camera switch -----------------------------------------------------------------

    private void OnCvcChange(bool main)
    {
        UINode?.FadeTo(main ? 1f : 0f, FadeTime);
        if (UINode != null)
        {
            UINode.BlocksRaycasts = main;
        }

        MainCVC?.SetActive(main);
        MinorCVC?.SetActive(!main);
    }

    // ---- going to battle ---------------------------------------------------------------

    private void OnGoBattle()
    {
        if (goingToBattle)
        {
            return;
        }

        goingToBattle = true;
        ReturnEnvironment();
        gotoBattle?.OnPlayButtonPress();
    }

    // ---- events ------------------------------------------------------------------------

    private void Register()
    {
        if (registered)
        {
            return;
        }

        registered = true;
        onCoinUpdate ??= coins.Changed;
        onExpUpdate ??= exps.Changed;
        onDiamondChange ??= diamonds.Changed;
        onCoinEnd ??= coins.EffectArrived;
        onExpEnd ??= exps.EffectArrived;
        onDiamondEnd ??= diamonds.EffectArrived;
        onUnlockRole ??= type =>
        {
            if (type == animalType)
            {
                UpdateView();
                UnLockAudio?.Play();
            }
        };
        onWillBuy ??= request => Open(HomeScreens.BuyConfirm)?.GetComponent<IWillBuyTarget>()?.SetData(request);
        onRoleUpLv ??= () =>
        {
            if (Lvtext != null)
            {
                Lvtext.Text = "Lv." + (GameData.Instance.GetAnimalRole(animalType)?.Lv ?? 1).ToString(CultureInfo.InvariantCulture);
            }
        };
        onFreeCoin ??= UpdateFreeButtons;
        onItemAdd ??= (id, count) =>
        {
            Open(GetItemPopup.TemplateKey)?.GetComponent<GetItemPopup>()?.SetData(id, count);
            GetItemMusic?.Play();
        };
        onCvcChange ??= OnCvcChange;
        onAdNotLoad ??= () => Open(HomeScreens.AdTip);
        onGoBattle ??= OnGoBattle;
        onChangeSkin ??= (type, _) => ShowUnit(type);
        EventListener.RegisterEvent(GameEvents.ON_COIN_UPDATE, onCoinUpdate);
        EventListener.RegisterEvent(GameEvents.ON_EXP_UPDATE, onExpUpdate);
        EventListener.RegisterEvent(GameEvents.ON_DIAMONDS_CHANGE, onDiamondChange);
        EventListener.RegisterEvent(GameEvents.ON_COIN_ANIMATION_END, onCoinEnd);
        EventListener.RegisterEvent(GameEvents.ON_EXP_ANIMATION_END, onExpEnd);
        EventListener.RegisterEvent(GameEvents.ON_DIAMOND_ANIMATION_END, onDiamondEnd);
        EventListener.RegisterEvent(GameEvents.ON_UNLOCK_ROLE, onUnlockRole);
        EventListener.RegisterEvent(WillBuyEvent.ON_WILL_BUY, onWillBuy);
        EventListener.RegisterEvent(GameEvents.ON_ROLE_UP_LV_ADD, onRoleUpLv);
        EventListener.RegisterEvent(GameEvents.ON_GET_FREE_COIN, onFreeCoin);
        EventListener.RegisterEvent(GameEvents.ON_ITEM_ADD, onItemAdd);
        EventListener.RegisterEvent(GameEvents.ON_CVC_CHANGE, onCvcChange);
        EventListener.RegisterEvent(GameEvents.ON_AD_NOT_LOAD, onAdNotLoad);
        EventListener.RegisterEvent(GameEvents.ON_GO_BATTLE, onGoBattle);
        EventListener.RegisterEvent(GameEvents.ON_ROLE_CHANGE_SKIN, onChangeSkin);
    }

    private void Unregister()
    {
        if (!registered)
        {
            return;
        }

        registered = false;
        EventListener.UnregisterEvent(GameEvents.ON_COIN_UPDATE, onCoinUpdate!);
        EventListener.UnregisterEvent(GameEvents.ON_EXP_UPDATE, onExpUpdate!);
        EventListener.UnregisterEvent(GameEvents.ON_DIAMONDS_CHANGE, onDiamondChange!);
        EventListener.UnregisterEvent(GameEvents.ON_COIN_ANIMATION_END, onCoinEnd!);
        EventListener.UnregisterEvent(GameEvents.ON_EXP_ANIMATION_END, onExpEnd!);
        EventListener.UnregisterEvent(GameEvents.ON_DIAMOND_ANIMATION_END, onDiamondEnd!);
        EventListener.UnregisterEvent(GameEvents.ON_UNLOCK_ROLE, onUnlockRole!);
        EventListener.UnregisterEvent(WillBuyEvent.ON_WILL_BUY, onWillBuy!);
        EventListener.UnregisterEvent(GameEvents.ON_ROLE_UP_LV_ADD, onRoleUpLv!);
        EventListener.UnregisterEvent(GameEvents.ON_GET_FREE_COIN, onFreeCoin!);
        EventListener.UnregisterEvent(GameEvents.ON_ITEM_ADD, onItemAdd!);
        EventListener.UnregisterEvent(GameEvents.ON_CVC_CHANGE, onCvcChange!);
        EventListener.UnregisterEvent(GameEvents.ON_AD_NOT_LOAD, onAdNotLoad!);
        EventListener.UnregisterEvent(GameEvents.ON_GO_BATTLE, onGoBattle!);
        EventListener.UnregisterEvent(GameEvents.ON_ROLE_CHANGE_SKIN, onChangeSkin!);
    }

    /// <summary>A currency as its pill shows it: in full up to 99,999, then in thousands ("250K") and millions ("1.2M").</summary>
    public static string PillNumber(int value)
    {
        if (value < 100_000)
        {
            return value.ToString(CultureInfo.InvariantCulture);
        }

        return value < 10_000_000
            ? (value / 1000).ToString(CultureInfo.InvariantCulture) + "K"
            : (value / 1_000_000.0).ToString("0.#", CultureInfo.InvariantCulture) + "M";
    }

    private static bool IsRole(AnimalType type) => type is >= AnimalType.Cat and <= AnimalType.Bunny;

    private Label? LabelOf(Counter counter) => counter == coins ? CoinNum : counter == exps ? ExpNum : DiamondNum;

    private RewardFlyIn? EffectFor(Counter counter)
    {
        if (counter == exps)
        {
            return ExpAni;
        }

        var (first, second, third) = counter == coins ? (CoinAni, CoinAni2, CoinAni3) : (DiamondAni, DiamondAni2, DiamondAni3);
        if (first is { IsPlaying: true })
        {
            return second ?? first;
        }

        if (second is { IsPlaying: true })
        {
            return third ?? second;
        }

        return first;
    }

    /// <summary>
    /// One count-up: the label shows a number; a change of the record's value either tweens the
    /// label there at once (the value fell or stayed) or first flies icons into the pill and
    /// tweens when the first one lands.
    /// </summary>
    private sealed class Counter(GameMain owner, Func<int> value)
    {
        private Tween tween;
        private RewardFlyIn? waitingOn;

        public int Current { get; private set; }

        public bool Running { get; private set; }

        public void Show(int shown)
        {
            Current = shown;
            Write(shown);
        }

        public void Changed()
        {
            var label = owner.LabelOf(this);
            var shown = Parse(label?.Text) ?? Current;
            if (shown >= value())
            {
                StartTween();
                return;
            }

            var effect = owner.EffectFor(this);
            if (effect == null || effect.SceneObject.Host == null)
            {
                StartTween();
                return;
            }

            effect.SceneObject.SetActive(true);
            effect.Play(FlyStart, 10);
            waitingOn = effect;
        }

        public void EffectArrived()
        {
            waitingOn = null;
            StartTween();
        }

        // A burst whose icons all landed in one frame never reports its first landing.
        public void Poll()
        {
            if (waitingOn != null && !waitingOn.IsPlaying)
            {
                waitingOn = null;
                StartTween();
            }
        }

        private void StartTween()
        {
            tween.Kill();
            var from = Current;
            var to = value();
            Running = true;
            var host = owner.SceneObject;
            tween = host.TweenValue(from, to, CountTime, v =>
            {
                Current = (int)MathF.Round(v);
                Write(Current);
            }).OnComplete(() =>
            {
                Running = false;
                Current = value();
                Write(Current);
            });
        }

        private void Write(int shown)
        {
            if (owner.LabelOf(this) is { } label)
            {
                label.Text = PillNumber(shown);
            }
        }

        // The gains burst from the animal on its stage.
        private static readonly Vector2 FlyStart = new(0f, 40f);

        private static int? Parse(string? text) =>
            int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : null;
    }
}
