using System.Collections;
using PawLink.Cloud.Bridge;
using PawLink.Cloud.RemoteConfig;
using PawLink.Cloud.ServerTime;
using PawLink.Cloud.Sync;
using PawLink.Config;
using PawLink.Device;
using PawLink.Foundation;
using PawLink.Platform;
using PawLink.Platform.Routines;
using PawLink.Platform.Services;
using PawLink.Platform.Storage;
using PawLink.Platform.UI;
using PawLink.Progress;
using PawLink.Scenes.Loading;

namespace PawLink.Cloud.SignIn;

/// <summary>
/// The login screen: shows the preload with its bar, starts the services the game needs, offers
/// the three ways in (guest, user-name account, e-mail account) and decides where the progress
/// comes from (the cloud documents, or for a guest without cloud save the local save alone). When
/// the records are ready it asks for the home screen, once.
/// </summary>
/// <remarks>
/// A player who signed in before is taken through without choosing: a guest at once, an account
/// once the identity service reports the remembered player. Failed cloud reads are tried again
/// after a growing pause (<see cref="RetryDelay"/>), never in a tight loop, and the buttons stay
/// offered meanwhile. Without any cloud service the guest way still leads into the game from the
/// local save.
/// </remarks>
public sealed class Login : Component
{
    /// <summary>Longest pause between two tries of a failed cloud read, in seconds.</summary>
    public const float MaxRetryDelay = 30f;

    /// <summary>Asks for the home screen.</summary>
    public StartGame? startGame;

    /// <summary>Shown while a sign-in or the cloud read is on its way.</summary>
    public SceneObject? busyObj;

    /// <summary>The three sign-in buttons.</summary>
    public SceneObject? loginObj;

    /// <summary>The preload's progress bar (its fill).</summary>
    public Image? slider;

    /// <summary>The bar's frame, shown and hidden with it.</summary>
    public SceneObject? sliderObj;

    /// <summary>The game's version.</summary>
    public Label? Version;

    /// <summary>The preload's percentage.</summary>
    public Label? LoadingText;

    /// <summary>What went wrong last (a failed sign-in, an unreachable service); hidden when empty.</summary>
    public Label? MessageText;

    /// <summary>The box around <see cref="MessageText"/>, shown with it.</summary>
    public SceneObject? messageObj;

    /// <summary>The account buttons, hidden when the game runs without its service.</summary>
    public SceneObject? accountButtons;

    public float curProgressValue;

    public float showProgressValue;

    public bool firebaseIsOk;

    public bool resisOk;

    public bool isGotoGame;

    private EventHandler? onLoginSuccess;
    private EventHandler? onLoginFail;
    private EventHandler? onReadSuccess;
    private EventHandler? onReadDocFail;
    private Action? onResOk;
    private bool subscribed;
    private bool localOnly;
    private int failedReads;
    private string? readingFor;
    private Routine? retry;

    /// <summary>Press the guest button as soon as it is offered (hands-off runs).</summary>
    public bool AutoGuest { get; set; }

    /// <summary>The pause before the next try of a failed cloud read: 2, 4, 8, 16 s, then 30 s.</summary>
    public static float RetryDelay(int failedReads) => failedReads <= 0 ? 0f : MathF.Min(MaxRetryDelay, MathF.Pow(2f, Math.Min(failedReads, 5)));

    /// <summary>The preload percentage shown for a shown progress: the next whole percent up.</summary>
    public static string PercentText(float shown) => (int)MathF.Ceiling(shown * 100f - 1e-4f) + "%";

    /// <summary>
    /// The battle camera for a screen shape: k = (750 / 1624) / (width / height); field of view 30 k,
    /// orthographic size 7 k.
    /// </summary>
    public static (float FieldOfView, float Orthographic) CameraValues(float width, float height)
    {
        float k = 0.46182266f / (width / height);
        return (30f * k, 7f * k);
    }

    /// <summary>Shows the busy mark (true) or the sign-in buttons (false).</summary>
    public void ShowBusy(bool value)
    {
        busyObj?.SetActive(value);
        loginObj?.SetActive(!value);
        if (!value && AutoGuest && loginObj != null && !isGotoGame)
        {
            StartRoutine(PressGuestSoon());
        }
    }

    /// <summary>The guest button: plays as a guest (and makes the guest account when there is none yet).</summary>
    public void LoginGuset()
    {
        if (isGotoGame) return;
        StopRetry();
        SignInState.SetState(SignInState.State.Anonymous);
        AnalyticsLog.LogEvent("login_Guset");
        ShowMessage(null);
        ShowBusy(true);
        EnterGame();
        if (localOnly) return;

        // A guest account this device already has is used again: a new one would leave the old
        // guest's cloud progress behind.
        FirebaseAuthManager auth = FirebaseAuthManager.Instance;
        if (auth.auth?.CurrentUser is { IsAnonymous: true } guest)
        {
            auth.UserID = guest.UserId;
            auth.OnLoginSuccess();
            return;
        }

        auth.SigninAnonymouslyAsync();
    }

    /// <summary>The user-name account button.</summary>
    public void LoginFB()
    {
        if (isGotoGame || localOnly) return;
        StopRetry();
        AnalyticsLog.LogEvent("login_FB");
        ShowMessage(null);
        ShowBusy(true);
        _ = FBManager.SignIn();
    }

    /// <summary>The e-mail account button.</summary>
    public void LoginGoogle()
    {
        if (isGotoGame || localOnly) return;
        StopRetry();
        AnalyticsLog.LogEvent("login_GG");
        ShowMessage(null);
        ShowBusy(true);
        NX_Java.Bridge.CallStatic(DesktopPluginHost.GoogleLoginClass, "SignIn");
    }

    /// <summary>Goes on into the game once both the service check and the preload are done.</summary>
    public void OnCheckAllRead()
    {
        if (!resisOk || !(firebaseIsOk || localOnly)) return;
        ShowBusy(false);
        sliderObj?.SetActive(false);
        if (SignInState.GetState() == SignInState.State.Anonymous) EnterGame();
        if (firebaseIsOk) FirebaseAuthManager.Instance.InitializeFirebase();
    }

    /// <summary>
    /// Builds the player's records, from the cloud copy or (a guest without cloud save) from the
    /// local save, by the stored sign-in state.
    /// </summary>
    public void EnterGame()
    {
        SignInState.State state = SignInState.GetState();
        bool saveGuset = FirebaseConfigManager.Instance.saveGuset && !localOnly;
        GameLog.Info("EnterGame:" + state + "   " + (saveGuset ? "True" : "False"));
        (CommonData.fieldOfView, CommonData.orthographic) = CameraValues(Host.Screen.Width, Host.Screen.Height);
        if (state is SignInState.State.Anonymous or SignInState.State.Unknown)
        {
            if (!saveGuset)
            {
                ShowBusy(true);
                GameData data = GameData.Instance;
                foreach (AnimalType type in GameData.RoleOrder)
                {
                    data.InitAnimalRole(type);
                }

                data.Initialize();
                AccessorieData.Instance.Initialize();
                OnReadSuccess(this, EventArgs.Empty);
                return;
            }

            ReadDocuments();
            ShowBusy(true);
            return;
        }

        if (FirebaseAuthManager.Instance.UserID is null || state is not (SignInState.State.FaceBook or SignInState.State.Google))
        {
            ShowBusy(false);
            return;
        }

        ReadDocuments();
        ShowBusy(true);
    }

    // One read of the three documents per player at a time: a second sign-in report while the
    // first read is on its way would only make the same documents twice.
    private void ReadDocuments()
    {
        FirebaseFirestoreManager docs = FirebaseFirestoreManager.Instance;
        if (docs.userId.Length > 0 && docs.userId == readingFor) return;
        readingFor = docs.userId.Length > 0 ? docs.userId : null;
        docs.DocReadAll();
    }

    protected override void Awake()
    {
        onResOk = OnResOk;
        EventListener.RegisterEvent(GameEvents.ON_RES_OK, onResOk);
        ShowBusy(false);
        sliderObj?.SetActive(false);
        ShowMessage(null);
    }

    protected override void Start() => StartRoutine(StartRoutineSteps());

    protected internal override void Update()
    {
        if (resisOk) return;
        GameLoad? load = GameLoad.Exists ? GameLoad.Instance : null;
        if (load != null && curProgressValue < 1f) curProgressValue = load.PercentComplete;
        if (showProgressValue < curProgressValue) showProgressValue = MathF.Min(1f, showProgressValue + 0.01f);
        if (slider != null) slider.FillAmount = showProgressValue;
        if (LoadingText != null) LoadingText.Text = PercentText(showProgressValue);
        if (showProgressValue >= 1f && curProgressValue >= 1f)
        {
            resisOk = true;
            GameLoad.DestroySingleton();
            OnCheckAllRead();
        }
    }

    protected override void OnDestroy()
    {
        if (onResOk != null) EventListener.UnregisterEvent(GameEvents.ON_RES_OK, onResOk);
        if (subscribed)
        {
            FirebaseAuthManager auth = FirebaseAuthManager.Instance;
            auth.LoginSuccess -= onLoginSuccess;
            auth.LoginFail -= onLoginFail;
            FirebaseFirestoreManager docs = FirebaseFirestoreManager.Instance;
            docs.ReadDocSuccess -= onReadSuccess;
            docs.ReadDocFail -= onReadDocFail;
            docs.WriteDocFail -= onReadDocFail;
            subscribed = false;
        }
    }

    private IEnumerator StartRoutineSteps()
    {
        CommonData.age = 99;
        loginObj?.SetActive(true);
        Init();
        yield return WaitForEndOfFrame.Instance;

        FBManager.InitializeFaceBook();
        yield return WaitForEndOfFrame.Instance;

        GooglePlayManager.InitializeGooglePlayGames();
        yield return WaitForEndOfFrame.Instance;

        if (CloudServices.Identity is null || CloudServices.Documents is null)
        {
            // The game still plays: as a guest, from the local save, without the account buttons.
            AnalyticsLog.LogEvent("Firebase_not_ok");
            GameLog.Warn("login: the game's service is not available in this run; only guest play from this computer's save is offered");
            localOnly = true;
            accountButtons?.SetActive(false);
            ShowMessage("Playing without the game's service: progress stays on this computer.");
            OnCheckAllRead();
            yield break;
        }

        firebaseIsOk = true;
        OnCheckAllRead();
        FirebaseConfigManager.Instance.InitializeFirebase();
        FireBaseCloudFunctions.Instance.InitializeFirebase();
        FirebaseFirestoreManager.Instance.InitializeFirebase();
    }

    private void Init()
    {
        loginObj?.SetActive(false);
        sliderObj?.SetActive(true);
        GameLoad load = GameLoad.Instance;
        if (load.BallList.Count == 0)
        {
            // Pools whose template this build does not make stay empty rather than wait for it.
            foreach (string key in GameLoad.DefaultBallList())
            {
                if (Host.Resources.HasTemplate(key)) load.BallList.Add(key);
            }
        }

        load.LoadRes();
        CommonData.gameDataConverter = new GameDataConverter();
        CommonData.animalRoleConverter = new AnimalRoleConverter();
        CommonData.accessorieDataConverter = new AccessorieDataConverter();
        PlatformManager.Instance.Init();
        if (Version != null && PlatformManager.Instance.PackageInfo is NX_PackageInfo package)
        {
            Version.Text = "v" + package.VersionName + "." + package.VersionCode;
        }

        // The phone halves its render resolution here; a desktop window keeps its full sharpness.
        FirebaseAuthManager auth = FirebaseAuthManager.Instance;
        onLoginSuccess = OnLoginSuccess;
        onLoginFail = OnLoginFail;
        auth.LoginSuccess += onLoginSuccess;
        auth.LoginFail += onLoginFail;
        FirebaseFirestoreManager docs = FirebaseFirestoreManager.Instance;
        onReadSuccess = OnReadSuccess;
        onReadDocFail = OnReadDocFail;
        docs.ReadDocSuccess += onReadSuccess;
        docs.ReadDocFail += onReadDocFail;
        docs.WriteDocFail += onReadDocFail;
        subscribed = true;
    }

    private void OnResOk() => curProgressValue = 1f;

    private void OnLoginSuccess(object? sender, EventArgs e)
    {
        NoteSignedIn(sender, e);
        EnterGame();
    }

    /// <summary>
    /// What every sign-in settles, whether or not the login is still up (a guest's account often
    /// arrives after the home screen): the analytics id, the device's one sign-up event, the
    /// player id of the cloud documents and the game services' sign-in.
    /// </summary>
    public static void NoteSignedIn(object? sender, EventArgs e)
    {
        string? id = FirebaseAuthManager.Instance.UserID;
        if (id is null) return;
        CloudServices.Analytics?.SetUserId(id);
        var settings = SignInState.Store;
        if (!settings.HasKey(SettingsKeys.LumoraEventLogin))
        {
            AnalyticsLog.LogEvent(AnalyticsEvents.SignUp);
            settings.SetInt(SettingsKeys.LumoraEventLogin, 1);
            settings.Save();
        }

        FirebaseFirestoreManager.Instance.userId = id;

        // Achievements and leaderboards are reported from here on.
        GooglePlayManager.SignIntoGooglePlayServices(false);
    }

    private void OnLoginFail(object? sender, EventArgs e)
    {
        AnalyticsLog.LogEvent("login_Fail");
        if (SignInState.GetState() != SignInState.State.Anonymous) SignInState.SetState(SignInState.State.Unknown);
        ShowMessage(FirebaseAuthManager.Instance.LastFailure);
        ShowBusy(false);
    }

    private void OnReadSuccess(object? sender, EventArgs e)
    {
        if (isGotoGame) return;
        isGotoGame = true;
        StopRetry();
        busyObj?.SetActive(false);
        loginObj?.SetActive(false);
        startGame?.OnPlayButtonPress();
        AnalyticsLog.LogEvent(AnalyticsEvents.Login);
    }

    private void OnReadDocFail(object? sender, EventArgs e)
    {
        if (isGotoGame) return;
        readingFor = null;
        failedReads++;
        float delay = RetryDelay(failedReads);
        ShowMessage("The game's service cannot be reached. Trying again in " + (int)delay + " s.");
        ShowBusy(false);
        StopRetry();
        retry = StartRoutine(RetryRead(delay, SignInState.GetState()));
    }

    // A failed read is tried again after a pause that doubles with each failure, as long as the
    // player has not chosen another way in meanwhile.
    private IEnumerator RetryRead(float delay, SignInState.State state)
    {
        yield return new WaitForSecondsRealtime(delay);
        retry = null;
        if (isGotoGame || SignInState.GetState() != state) yield break;
        if (state is SignInState.State.Anonymous or SignInState.State.Unknown || FirebaseAuthManager.Instance.UserID is not null)
        {
            ShowMessage(null);
            EnterGame();
        }
    }

    private void StopRetry()
    {
        if (retry != null)
        {
            StopRoutine(retry);
            retry = null;
        }
    }

    private IEnumerator PressGuestSoon()
    {
        yield return new WaitForSecondsRealtime(0.5f);
        if (!isGotoGame && loginObj != null && loginObj.ActiveSelf) LoginGuset();
    }

    private void ShowMessage(string? text)
    {
        if (MessageText == null) return;
        MessageText.Text = text ?? "";
        (messageObj ?? MessageText.SceneObject).SetActive(!string.IsNullOrEmpty(text));
    }
}
