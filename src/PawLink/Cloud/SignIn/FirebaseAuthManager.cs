using PawLink.Cloud.Threading;
using PawLink.Foundation;
using PawLink.Platform;
using PawLink.Platform.Services;

namespace PawLink.Cloud.SignIn;

/// <summary>
/// The player's account on the game's service: starts the identity client, follows its sign-in
/// state and tells the login the outcome of every sign-in through <see cref="LoginSuccess"/> or
/// <see cref="LoginFail"/>. Guest sign-in, sign-in and linking with an e-mail account, sign-out.
/// </summary>
/// <remarks>
/// The identity client may report from any thread; its reports are handed to the main thread
/// (<see cref="ThreadManager"/>), and the answers of its calls are continued there too
/// (<see cref="MainThreadContinuation"/>), so the events are always raised on the main thread.
/// </remarks>
public sealed class FirebaseAuthManager : TSingleton<FirebaseAuthManager>
{
    /// <summary>Shown when a link ends without an answer from the service.</summary>
    public const string BindFailText = "Bind account fail";

    /// <summary>The identity client in use; null until <see cref="InitializeFirebase"/>.</summary>
    public IIdentityService? auth;

    /// <summary>The signed-in player's id; null while none is known.</summary>
    public string? UserID;

    /// <summary>E-mail and display name of the account signed in or linked last.</summary>
    public string Email = "";

    public string DisplayName = "";

    /// <summary>An id-token request is on its way.</summary>
    public bool fetchingToken;

    /// <summary>The user each identity instance reported last.</summary>
    public readonly Dictionary<string, CloudUser?> userByAuth = new(StringComparer.Ordinal);

    private ThreadManager? mainThread;

    /// <summary>A sign-in succeeded (or the service remembered the player).</summary>
    public event EventHandler? LoginSuccess;

    /// <summary>A sign-in failed, was cancelled, or no player is signed in.</summary>
    public event EventHandler? LoginFail;

    /// <summary>What the player is told about the last failed account sign-in; null after a success.</summary>
    public string? LastFailure { get; set; }

    /// <summary>
    /// Whether the next e-mail account sign-in makes a new account or signs in to one; the sign-in
    /// card says so beside its answer, and the sign-in takes it (then it is <see cref="CredentialUse.Any"/> again).
    /// </summary>
    public CredentialUse NextUse { get; set; }

    /// <summary>The last call sent to the identity service, for whoever waits on the cloud between frames.</summary>
    public Task? LastOperation { get; private set; }

    /// <summary>
    /// Starts following the identity client's state. Its current state is reported at once (on
    /// the next frame), so a player the service remembers from an earlier run signs in without
    /// choosing again. Without an identity client the report is "no player".
    /// </summary>
    public void InitializeFirebase()
    {
        if (GameHost.Current is null)
        {
            GameLog.Warn("sign-in: no game running; the identity client was not started");
            return;
        }

        mainThread = ThreadManager.Instance;
        IIdentityService? identity = CloudServices.Identity;
        if (identity is null)
        {
            GameLog.Warn("sign-in: no identity service in this run; nobody is signed in");
            mainThread.QueueOnMainThread(OnLoginFail);
            return;
        }

        if (!ReferenceEquals(auth, identity))
        {
            if (auth is not null)
            {
                auth.StateChanged -= OnStateChanged;
                auth.IdTokenChanged -= OnIdTokenChanged;
            }

            auth = identity;
            identity.StateChanged += OnStateChanged;
            identity.IdTokenChanged += OnIdTokenChanged;
        }

        mainThread.QueueOnMainThread(() => AuthStateChanged(identity));
    }

    /// <summary>
    /// Compares the client's current user with the one it reported last and raises exactly one
    /// outcome: a new user is signed in (success), the user is gone (fail), or the same as before
    /// (success when there is one).
    /// </summary>
    public void AuthStateChanged(IIdentityService sender)
    {
        ArgumentNullException.ThrowIfNull(sender);
        if (!ReferenceEquals(sender, auth)) return;
        userByAuth.TryGetValue(sender.Name, out CloudUser? previous);
        CloudUser? current = sender.CurrentUser;
        if (!SameUser(current, previous))
        {
            userByAuth[sender.Name] = current;
            if (current is not null)
            {
                UserID = current.UserId;
                OnLoginSuccess();
            }
            else
            {
                UserID = null;
                OnLoginFail();
            }

            return;
        }

        if (previous is not null) OnLoginSuccess();
        else OnLoginFail();
    }

    /// <summary>Makes a new guest account and signs it in.</summary>
    public void SigninAnonymouslyAsync()
    {
        IIdentityService? identity = auth ?? CloudServices.Identity;
        if (identity is null)
        {
            GameLog.Info("login faile");
            OnLoginFail();
            return;
        }

        Task<CloudUser> signIn = Call(i => i.SignInAnonymouslyAsync());
        Continue(signIn, t =>
        {
            if (!t.IsCompletedSuccessfully)
            {
                GameLog.Warn("login faile" + Because(t));
                OnLoginFail();
                return;
            }

            GameLog.Info("login ok");
            SignInState.SetState(SignInState.State.Anonymous);
            TakeUser(t.Result);
            OnLoginSuccess();
            GameLog.Info(string.Format("{0} signed in", t.Result.DisplayName));
        });
    }

    /// <summary>
    /// Signs in with an e-mail account. On the desktop the account name stands where the phone's
    /// id token would, and the password where its server code would.
    /// </summary>
    public void GoogleSignIn(string googleIdToken, string googleAccessToken)
    {
        SignInState.SetState(SignInState.State.Google);
        CredentialUse use = NextUse;
        NextUse = CredentialUse.Any;
        Task<CloudUser> signIn = Call(identity => identity.SignInWithCredentialAsync(new ProviderCredential(IdentityProviders.Google, googleIdToken ?? "", googleAccessToken ?? "", use)));
        Continue(signIn, t =>
        {
            if (!t.IsCompletedSuccessfully)
            {
                GameLog.Warn("sign-in: the e-mail account sign-in failed" + Because(t));
                SignInState.SetState(SignInState.State.Unknown);
                LastFailure = t.IsFaulted ? SignInText(MainThreadContinuation.Reason(t)) : null;
                OnLoginFail();
                return;
            }

            TakeUser(t.Result);
            GameLog.Info(string.Format("User signed in successfully: {0} ({1},{2})", DisplayName, t.Result.UserId, Email));

            // The state change of the sign-in brings LoginSuccess.
        });
    }

    /// <summary>
    /// Attaches an e-mail account to the signed-in guest; the player id stays the same. The
    /// account's address (<paramref name="email"/>) is stored only once the service took the link.
    /// </summary>
    public void GoogleLinkAccount(string googleIdToken, string googleAccessToken, string? email = null)
    {
        Task<CloudUser> link = Call(identity => identity.LinkWithCredentialAsync(new ProviderCredential(IdentityProviders.Google, googleIdToken ?? "", googleAccessToken ?? "")));
        Continue(link, t =>
        {
            if (!t.IsCompletedSuccessfully)
            {
                GameLog.Warn("link google Cancele" + Because(t));
                EventListener.ExecuteEvent(GameEvents.ON_LINK_FAIL, t.IsFaulted ? PlayerText(MainThreadContinuation.Reason(t)) : BindFailText);
                return;
            }

            TakeUser(t.Result);
            if (email is not null) SignInState.SetGGEmail(email);
            SignInState.SetState(SignInState.State.Google);
            EventListener.ExecuteEvent(GameEvents.ON_LINK_SUCCESS);
            GameLog.Info(string.Format("Google User link in successfully: {0} ({1})", DisplayName, t.Result.UserId));
        });
    }

    /// <summary>Raises <see cref="LoginSuccess"/>.</summary>
    public void OnLoginSuccess() => LoginSuccess?.Invoke(this, EventArgs.Empty);

    /// <summary>Raises <see cref="LoginFail"/>.</summary>
    public void OnLoginFail() => LoginFail?.Invoke(this, EventArgs.Empty);

    /// <summary>Signs the player out; the stored sign-in state stays as it was.</summary>
    public void LoginOut()
    {
        IIdentityService? identity = auth ?? CloudServices.Identity;
        if (identity is null)
        {
            GameLog.Warn("sign-in: no identity service; nothing to sign out of");
            return;
        }

        identity.SignOut();
    }

    /// <summary>Copies the e-mail and display name of a signed-in or linked account.</summary>
    internal void TakeUser(CloudUser user)
    {
        LastFailure = null;
        UserID = user.UserId;
        Email = user.Email;
        DisplayName = user.DisplayName;
    }

    /// <summary>Starts an identity call (a failed one when there is no identity service or it throws at once).</summary>
    internal Task<CloudUser> Call(Func<IIdentityService, Task<CloudUser>> operation)
    {
        IIdentityService? identity = auth ?? CloudServices.Identity;
        Task<CloudUser> task;
        if (identity is null)
        {
            task = Task.FromException<CloudUser>(new CloudException(CloudErrorCode.Unavailable, "no identity service in this run"));
        }
        else
        {
            try
            {
                task = operation(identity);
            }
            catch (Exception e)
            {
                task = Task.FromException<CloudUser>(e);
            }
        }

        LastOperation = task;
        return task;
    }

    /// <summary>Continues an identity call on the main thread.</summary>
    internal static void Continue(Task<CloudUser> task, Action<Task<CloudUser>> then)
    {
        if (!MainThreadContinuation.Then(task, then))
        {
            GameLog.Warn("sign-in: no game running; the answer of the identity service is dropped");
        }
    }

    /// <summary>
    /// What the player is told about a failed link or sign-in: the service's reason in the game's
    /// words (the service's own texts are written for the log and name its provider ids).
    /// </summary>
    public static string PlayerText(Exception? reason) => reason switch
    {
        CloudException { Code: CloudErrorCode.AlreadyExists } => "This account already belongs to another player.",
        CloudException { Code: CloudErrorCode.Unauthenticated } => "The name or the password is wrong.",
        CloudException { Code: CloudErrorCode.InvalidArgument } => "A name has 3 to 64 letters, digits or . _ - @ +, a password at least 6 characters.",
        CloudException { Code: CloudErrorCode.Unavailable } => "The game's service cannot be reached. Try again later.",
        null => BindFailText,
        _ => "The account could not be linked. Try again later.",
    };

    /// <summary>What the player is told about a failed sign-in (a taken name means a new account was asked for).</summary>
    public static string SignInText(Exception? reason) => reason is CloudException { Code: CloudErrorCode.AlreadyExists }
        ? "An account with this name already exists: sign in to it, or choose another name."
        : PlayerText(reason);

    /// <summary>A log line's ending that names why a call failed.</summary>
    internal static string Because(Task task) =>
        task.IsCanceled ? " (cancelled)" : task.IsFaulted ? ": " + MainThreadContinuation.Reason(task)?.Message : "";

    // Two reports of the same account count as the same user; the details may change with a link.
    private static bool SameUser(CloudUser? a, CloudUser? b) => a?.UserId == b?.UserId;

    private void OnStateChanged(object? sender, EventArgs e)
    {
        IIdentityService? identity = auth;
        if (identity is null || mainThread is null) return;
        mainThread.QueueOnMainThread(() => AuthStateChanged(identity));
    }

    private void OnIdTokenChanged(object? sender, EventArgs e)
    {
        IIdentityService? identity = auth;
        if (identity is null || mainThread is null) return;
        mainThread.QueueOnMainThread(() => IdTokenChanged(identity));
    }

    // The token itself is not used: asking for it only keeps the user id up to date.
    private void IdTokenChanged(IIdentityService identity)
    {
        if (identity.CurrentUser is null || fetchingToken) return;
        fetchingToken = true;
        Task<string> token;
        try
        {
            token = identity.GetIdTokenAsync(false);
        }
        catch (Exception ex)
        {
            token = Task.FromException<string>(ex);
        }

        if (!MainThreadContinuation.Then(token, _ =>
            {
                fetchingToken = false;
                if (identity.CurrentUser is CloudUser user) UserID = user.UserId;
            }))
        {
            fetchingToken = false;
        }
    }
}
