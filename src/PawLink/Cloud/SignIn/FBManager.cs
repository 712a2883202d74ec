using PawLink.Cloud.Threading;
using PawLink.Foundation;
using PawLink.Platform;
using PawLink.Platform.Services;

namespace PawLink.Cloud.SignIn;

/// <summary>
/// The user-name account: on the desktop its login is the game's own sign-in card
/// (<see cref="DesktopPluginHost.Card"/>), whose answer becomes a credential of the identity
/// service for a sign-in or for a link to the guest.
/// </summary>
public static class FBManager
{
    static FBManager() => GameState.Own(typeof(FBManager), ResetState);

    // What a fresh process has; the one owner of the game's state runs it.
    private static void ResetState()
    {
        initialized = false;
    }

    /// <summary>Logged when the player closes the card without signing in.</summary>
    public const string CancelledText = "User cancelled login";

    private static bool initialized;

    /// <summary>True once the login has started the account login.</summary>
    public static bool IsInitialized => initialized;

    /// <summary>Starts the account login (the card needs nothing more); a second start only notes the activation.</summary>
    public static void InitializeFaceBook()
    {
        GameLog.Info(initialized ? "sign-in: user-name accounts activated" : "sign-in: user-name accounts ready");
        initialized = true;
    }

    /// <summary>Opens the card and signs in with the account typed; the answer is the signed-in user, or null.</summary>
    public static Task<CloudUser?> SignIn() => Login(linking: false);

    /// <summary>Opens the card and attaches the account typed to the signed-in guest; the answer is the user, or null.</summary>
    public static Task<CloudUser?> LinkAccount() => Login(linking: true);

    private static Task<CloudUser?> Login(bool linking)
    {
        var done = new TaskCompletionSource<CloudUser?>(TaskCreationOptions.RunContinuationsAsynchronously);
        IAccountCard? card = DesktopPluginHost.Card;
        if (card is null)
        {
            GameLog.Warn("sign-in: no sign-in card in this run; " + CancelledText);
            Cancelled(linking);
            done.SetResult(null);
            return done.Task;
        }

        card.Open(AccountCardKind.UserName, linking, answer =>
        {
            if (answer is null)
            {
                GameLog.Info(CancelledText);
                Cancelled(linking);
                done.SetResult(null);
                return;
            }

            GameLog.Info("sign-in: user-name account " + answer.AccountName);

            // A link stores the account only once the service took it, so a rejected link
            // leaves the guest's settings as they were.
            if (!linking)
            {
                SignInState.SetFBEmail(answer.AccountName);
                SignInState.SetState(SignInState.State.FaceBook);
            }

            var credential = new ProviderCredential(IdentityProviders.Social, answer.AccountName, answer.Password, answer.Create ? CredentialUse.Create : CredentialUse.SignIn);
            if (linking) Link(credential, done);
            else SignInWith(credential, done);
        });
        return done.Task;
    }

    private static void Cancelled(bool linking)
    {
        // A card closed while linking leaves the settings as they were; the login gets its buttons back.
        if (!linking) FirebaseAuthManager.Instance.OnLoginFail();
    }

    private static void SignInWith(ProviderCredential credential, TaskCompletionSource<CloudUser?> done)
    {
        FirebaseAuthManager auth = FirebaseAuthManager.Instance;
        Task<CloudUser> signIn = auth.Call(identity => identity.SignInWithCredentialAsync(credential));
        FirebaseAuthManager.Continue(signIn, t =>
        {
            if (t.IsCanceled || !t.IsCompleted)
            {
                GameLog.Warn("face login canceled");
                SignInState.SetState(SignInState.State.Unknown);
                auth.OnLoginFail();
                done.SetResult(null);
                return;
            }

            if (t.IsFaulted)
            {
                GameLog.Warn("face login faulted:" + MainThreadContinuation.Reason(t)?.Message);
                SignInState.SetState(SignInState.State.Unknown);
                auth.LastFailure = FirebaseAuthManager.SignInText(MainThreadContinuation.Reason(t));
                auth.OnLoginFail();
                done.SetResult(null);
                return;
            }

            GameLog.Info("face login ok");
            SignInState.SetState(SignInState.State.FaceBook);
            auth.TakeUser(t.Result);
            GameLog.Info(string.Format("SignIn signed in successfully: {0} ({1})", auth.Email, t.Result.UserId));

            // The state change of the sign-in brings LoginSuccess.
            done.SetResult(t.Result);
        });
    }

    private static void Link(ProviderCredential credential, TaskCompletionSource<CloudUser?> done)
    {
        FirebaseAuthManager auth = FirebaseAuthManager.Instance;
        Task<CloudUser> link = auth.Call(identity => identity.LinkWithCredentialAsync(credential));
        FirebaseAuthManager.Continue(link, t =>
        {
            if (!t.IsCompletedSuccessfully)
            {
                GameLog.Warn("sign-in: the user-name account was not linked" + FirebaseAuthManager.Because(t));
                EventListener.ExecuteEvent(GameEvents.ON_LINK_FAIL, t.IsFaulted ? FirebaseAuthManager.PlayerText(MainThreadContinuation.Reason(t)) : FirebaseAuthManager.BindFailText);
                auth.OnLoginFail();
                done.SetResult(null);
                return;
            }

            SignInState.SetFBEmail(credential.AccountName);
            SignInState.SetState(SignInState.State.FaceBook);
            auth.TakeUser(t.Result);
            GameLog.Info("Email:" + auth.Email);
            EventListener.ExecuteEvent(GameEvents.ON_LINK_SUCCESS);
            auth.OnLoginSuccess();
            done.SetResult(t.Result);
        });
    }
}
