using PawLink.Cloud.Bridge;
using PawLink.Cloud.ServerTime;
using PawLink.Cloud.SignIn;
using PawLink.Cloud.Threading;
using PawLink.Foundation;
using PawLink.Platform;
using PawLink.Platform.Services;
using PawLink.Progress;

namespace PawLink.Device;

/// <summary>
/// The device-services component, alive for the whole run: it runs the game clock each frame and
/// across stays in the background, reads the device's locale and package once, and takes the
/// calls the native plug-in makes back into the game by method name.
/// </summary>
/// <remarks>
/// The host tells it about the background through <see cref="OnApplicationPause"/> (true when the
/// game is hidden or minimised, false when it is back).
/// </remarks>
public sealed class PlatformManager : TComponentSingleton<PlatformManager>
{
    static PlatformManager() => GameState.Own(typeof(PlatformManager), ResetHooks);

    // What a fresh process has; the one owner of the game's state runs it.
    private static void ResetHooks()
    {
        Clipboard = null;
        ReviewFactory = null;
    }

    /// <summary>Seconds of counted frame time after which the clock is asked anew (and the cloud queues sent).</summary>
    public const float ResyncSeconds = 1800f;

    /// <summary>A background stay longer than this (milliseconds) asks the server for the time on return.</summary>
    public const long LongAbsenceMs = 360_000;

    /// <summary>Device time stamp (milliseconds) of the last move to the background; 0 while none is pending.</summary>
    public long leaveTime;

    /// <summary>The next answer of the e-mail account sign-in is for a link to the guest, not for a sign-in.</summary>
    public bool isLinkGG;

    /// <summary>The first half of the e-mail account's answer (the account it names).</summary>
    public string GoogleToken = "";

    // The part of a millisecond the clock has not counted yet.
    private double carriedMs;

    private readonly Dictionary<string, Action<string>> callbacks = new(StringComparer.Ordinal);
    private string linkEmail = "";

    /// <summary>How long a shake of the view lasts, in seconds.</summary>
    public const float ShakeTime = 0.35f;

    /// <summary>The text a share puts on the clipboard.</summary>
    public const string ShareText = "Come and link animals with me in PawLink!";

    private float shakeLeft;

    /// <summary>Puts a text on the computer's clipboard (the desktop host sets it).</summary>
    public static Action<string>? Clipboard { get; set; }

    /// <summary>The store's review service; created by <see cref="Init"/> from <see cref="ReviewFactory"/>.</summary>
    public IStoreReview? ReviewManager { get; private set; }

    /// <summary>Makes the review service for a host (the game's rating card by default).</summary>
    public static Func<GameHost, IStoreReview>? ReviewFactory { get; set; }

    /// <summary>True while a review request or review is on its way.</summary>
    public bool Reviewing { get; private set; }

    /// <summary>Where the view stands this frame while it shakes (pixels); zero otherwise.</summary>
    public System.Numerics.Vector2 ShakeOffset { get; private set; }

    /// <summary>The device's locale, read by <see cref="Init"/>; null before, or when the plug-in gave none.</summary>
    public NX_Locale? Locale { get; private set; }

    /// <summary>The installed game's package information, read by <see cref="Init"/>; null before, or when the plug-in gave none.</summary>
    public NX_PackageInfo? PackageInfo { get; private set; }

    /// <summary>Reads the device locale and the package information through the plug-in bridge.</summary>
    public void Init()
    {
        ReviewManager ??= ReviewFactory?.Invoke(Host);
        Locale = NX_Locale.GetDefault();
        PackageInfo = NX_PackageManager.GetPackageInfo(0);
    }

    /// <summary>
    /// Names a method the plug-in may call back; it is taken before the component's own method of
    /// that name, and a later registration of the same name replaces the earlier one.
    /// </summary>
    public void RegisterCallback(string methodName, Action<string> handler)
    {
        ArgumentNullException.ThrowIfNull(methodName);
        ArgumentNullException.ThrowIfNull(handler);
        callbacks[methodName] = handler;
    }

    /// <summary>Runs the call the plug-in made by name; an unknown name is logged and ignored.</summary>
    public void SendMessage(string methodName, string argument)
    {
        if (callbacks.TryGetValue(methodName, out Action<string>? handler))
        {
            handler(argument);
        }
        else if (methodName == nameof(OnShare))
        {
            OnShare(argument);
        }
        else if (methodName == nameof(OnGoogleTokenCallBack))
        {
            OnGoogleTokenCallBack(argument);
        }
        else if (methodName == nameof(OnGoogleEmail))
        {
            OnGoogleEmail(argument);
        }
        else if (methodName == nameof(OnGoogleTokenCallBack1))
        {
            OnGoogleTokenCallBack1(argument);
        }
        else if (methodName == nameof(OnGoogleLoginFail))
        {
            OnGoogleLoginFail(argument);
        }
        else
        {
            GameLog.Warn("device: the plug-in called '" + methodName + "', which the game does not offer; ignored");
        }
    }

    /// <summary>The e-mail account's sign-in answers first with the account it names.</summary>
    public void OnGoogleTokenCallBack(string token) => GoogleToken = token ?? "";

    /// <summary>Then with the account's address, kept for the settings (for a link, once the link is made).</summary>
    public void OnGoogleEmail(string mail)
    {
        if (isLinkGG)
        {
            linkEmail = mail ?? "";
            return;
        }

        SignInState.SetGGEmail(mail ?? "");
    }

    /// <summary>Last with the code that proves it: the account is signed in, or linked to the guest.</summary>
    public void OnGoogleTokenCallBack1(string getServerAuthCode)
    {
        if (GoogleToken.Length == 0)
        {
            GameLog.Warn("device: the e-mail account's code came before its account; the sign-in is dropped");
            FirebaseAuthManager.Instance.OnLoginFail();
        }
        else if (isLinkGG)
        {
            FirebaseAuthManager.Instance.GoogleLinkAccount(GoogleToken, getServerAuthCode ?? "", linkEmail);
        }
        else
        {
            FirebaseAuthManager.Instance.GoogleSignIn(GoogleToken, getServerAuthCode ?? "");
        }

        GoogleToken = "";
        linkEmail = "";
        isLinkGG = false;
    }

    /// <summary>The e-mail account's sign-in failed or was cancelled.</summary>
    public void OnGoogleLoginFail(string message)
    {
        GameLog.Info("device: e-mail account sign-in: " + message);
        ThreadManager.Instance.QueueOnMainThread(() =>
        {
            FirebaseAuthManager.Instance.OnLoginFail();
            isLinkGG = false;
        });
    }

    /// <summary>Starts the review: asks the review service, then lets the player review; errors are only logged.</summary>
    public void LaunchReviewFlow()
    {
        if (Reviewing) return;
        if (ReviewManager is null)
        {
            GameLog.Info("requestFlowOperation:NoReviewService");
            return;
        }

        StartRoutine(ReviewFlow(ReviewManager));
    }

    /// <summary>Shakes the view briefly (the desktop's vibration).</summary>
    public void Shake() => shakeLeft = ShakeTime;

    /// <summary>Shares the game: the share text goes to the clipboard, and the share is answered through <see cref="OnShare"/>.</summary>
    public void Share()
    {
        if (Clipboard is null)
        {
            GameLog.Info("device: no clipboard to share through");
            return;
        }

        Clipboard(ShareText);
        NX_Java.SendMessage(nameof(OnShare), "copied");
    }

    private System.Collections.IEnumerator ReviewFlow(IStoreReview review)
    {
        Reviewing = true;
        Task<string?> request = review.RequestReviewFlowAsync();
        yield return new Platform.Routines.WaitUntil(() => request.IsCompleted);
        string? error = request.IsCompletedSuccessfully ? request.Result : "Failed";
        if (error != null)
        {
            GameLog.Info("requestFlowOperation:" + error);
            Reviewing = false;
            yield break;
        }

        GameLog.Info("__LaunchReviewFlow");
        Task<string?> launch = review.LaunchReviewFlowAsync();
        yield return new Platform.Routines.WaitUntil(() => launch.IsCompleted);
        error = launch.IsCompletedSuccessfully ? launch.Result : "Failed";
        if (error != null) GameLog.Info("launchFlowOperation:" + error);
        Reviewing = false;
    }

    /// <summary>The player has shared the game: the device's first share is reported to analytics, every share is counted.</summary>
    public void OnShare(string state)
    {
        GameData data = GameData.Instance;
        if (data.ShareNum == 0) AnalyticsLog.LogEvent(AnalyticsEvents.Share);
        data.ShareNum++;
    }

    /// <summary>
    /// The move to (true) or from (false) the background. Going: the device time is noted. Coming
    /// back: the time away is added to the clock, and after more than six minutes the server is
    /// asked for the time. A return whose time away cannot be trusted (the device clock went back)
    /// adds nothing and asks the server. A second return without a move away adds nothing.
    /// </summary>
    public void OnApplicationPause(bool pause)
    {
        long now = Utility.GetTimeStamp();
        if (pause)
        {
            leaveTime = now;
            return;
        }

        if (leaveTime <= 0) return;
        long elapsed = now - leaveTime;
        leaveTime = 0;
        if (elapsed < 0)
        {
            GameLog.Warn("device: the device clock went back while the game was away; asking the server for the time");
            FireBaseCloudFunctions.Instance.GetServerTime();
            return;
        }

        CommonData.RunningTime += elapsed;
        if (elapsed > LongAbsenceMs) FireBaseCloudFunctions.Instance.GetServerTime();
    }

    /// <summary>
    /// Each frame: the plug-in's waiting calls, then the clock. The clock counts the time the frame
    /// really took (not the capped step the game moved by, nor the paused game time) and keeps
    /// the fraction of a millisecond for the next frame, so it does not drift slow between two
    /// refreshes. While the game is away in the background the frames add nothing: the return
    /// adds the whole stay at once.
    /// </summary>
    protected internal override void Update()
    {
        while (NX_Java.TryTakeMessage(out PluginMessage message))
        {
            try
            {
                SendMessage(message.MethodName, message.Argument);
            }
            catch (Exception e)
            {
                GameLog.Error("device: the plug-in's call '" + message.MethodName + "' failed: " + e);
            }
        }

        if (shakeLeft > 0f)
        {
            // A quick side-to-side judder that dies away.
            shakeLeft = MathF.Max(0f, shakeLeft - Time.UnscaledDeltaTime);
            float strength = 9f * (shakeLeft / ShakeTime);
            float phase = shakeLeft * 70f;
            ShakeOffset = new System.Numerics.Vector2(MathF.Sin(phase) * strength, MathF.Cos(phase * 1.3f) * strength * 0.5f);
        }
        else if (ShakeOffset != System.Numerics.Vector2.Zero)
        {
            ShakeOffset = System.Numerics.Vector2.Zero;
        }

        if (leaveTime > 0) return;
        double ms = (Time.ElapsedSeconds * 1000.0) + carriedMs;
        long whole = (long)Math.Floor(ms);
        carriedMs = ms - whole;
        CommonData.RunningTime += whole;
        CommonData.checkServerTime += (float)Time.ElapsedSeconds;
        if (CommonData.checkServerTime >= ResyncSeconds)
        {
            CommonData.SynchroServerTime();
            CommonData.checkServerTime = 0;
        }
    }
}
