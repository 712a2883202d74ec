/*
 * Drives the login headless through LoginRig, and checks where the player ends up and what was
 * left in settings, analytics and the cloud. A typical test launches a device, steps frames until
 * the login settles, queues an answer for the account card, calls the button's method on Login,
 * and steps again until a condition holds. The device object carries save and settings from one
 * launch to the next, while a launch resets the static state that stands for one process run.
 * Because the managers are static, the class sits in a shared xUnit collection, whose tests do not
 * run in parallel with each other. The last three tests call static calculations on Login and need
 * no rig.
 */
using PawLink.Cloud.SignIn;
using PawLink.Cloud.Sync;
using PawLink.Foundation;
using PawLink.Platform.Services;
using PawLink.Platform.Storage;
using PawLink.Progress;

namespace PawLink.Tests.Cloud;

/// <summary>Every way through the login, from the first frame to the home screen, against the real service.</summary>
[Collection("Global")]
public class LoginFlowTests
{
    /// <summary>
    /// Used for both card kinds, email and user name. Create is true here, so tests that want a
    /// plain sign-in or another password derive a copy with a "with" expression.
    /// </summary>
    private static readonly AccountCardAnswer Mia = new("mia@example.org", "secret-1", Create: true);

    [Fact]
    public async Task AFirstGuestWithoutCloudSavePlaysFromTheLocalSaveAndEntersOnce()
    {
        await using var rig = await LoginRig.StartAsync();
        await rig.LaunchAsync(rig.NewDevice());
        Assert.True(await rig.UntilSettledAsync());

        // No remembered player: the identity service's answer is a failed login and the buttons.
        Assert.False(rig.AtHome);
        Assert.Equal("100%", rig.Login!.LoadingText!.Text);
        Assert.Contains("login_Fail", rig.Analytics);
        Assert.Equal(SignInState.State.Unknown, SignInState.GetState());

        // Counting starts only after the login has settled, so the failed login at start plays no
        // part in the expected two.
        int successes = 0;
        FirebaseAuthManager.Instance.LoginSuccess += (_, _) => successes++;
        rig.Login.LoginGuset();
        // Both conditions are needed, since the home screen and the second report need not fall on
        // the same frame. The ten frames after it give a surplus report or a second home load time
        // to show up.
        Assert.True(await rig.RunUntilAsync(() => rig.AtHome && successes == 2));
        await rig.StepAsync(10);

        // The new guest's sign-in reports twice; the home screen still loads once, and a guest
        // without cloud save touches no document.
        Assert.Equal(2, successes);
        Assert.Equal(1, rig.HomeLoads);
        Assert.Empty(rig.Documents.Calls);
        Assert.False(CommonData.isFirestore);
        Assert.Equal(SignInState.State.Anonymous, SignInState.GetState());
    }

    [Fact]
    public async Task AFirstGuestWithCloudSaveGetsItsThreeDocuments()
    {
        await using var rig = await LoginRig.StartAsync();
        // Set on the service before the launch, so the value is already in place when the game
        // starts and decides whether a guest saves to the cloud.
        rig.Cloud.Service.SetConfigValue("saveGuset", "true");
        await rig.LaunchAsync(rig.NewDevice());
        Assert.True(await rig.UntilSettledAsync());
        rig.Login!.LoginGuset();
        Assert.True(await rig.RunUntilAsync(() => rig.AtHome));

        string id = FirebaseAuthManager.Instance.UserID!;
        Assert.Equal(id, FirebaseFirestoreManager.Instance.userId);
        Assert.True(CommonData.isFirestore);
        // Sorting makes the check independent of the order of the writes: the bare user path is a
        // prefix of the other two and comes first, then "accessories" before "animalRole". The
        // comparison is exact, so a document set twice would fail it too.
        Assert.Equal(
            new[] { "users/" + id, "users/" + id + "/accessories/accessories", "users/" + id + "/animalRole/animalRole" },
            rig.Documents.Calls.FindAll(c => c.Op == "set").ConvertAll(c => c.Path).Order().ToArray());
        Assert.Equal(1, rig.HomeLoads);
    }

    [Fact]
    public async Task AReturningGuestEntersAtOnceAndTheSignUpIsLoggedOncePerDevice()
    {
        await using var rig = await LoginRig.StartAsync();
        // Kept in a variable because both launches must get the same object: its settings and save
        // are what make the second launch a return instead of a first start.
        var device = rig.NewDevice();
        await rig.LaunchAsync(device);
        Assert.True(await rig.UntilSettledAsync());
        rig.Login!.LoginGuset();
        Assert.True(await rig.RunUntilAsync(() => rig.AtHome));
        await rig.StepAsync(5);
        Assert.Contains(AnalyticsEvents.SignUp, rig.Analytics);

        await rig.LaunchAsync(device);
        // Stops on the very frame resisOk turns true, because the condition is tested before each
        // step. The check that follows therefore sees the state of that frame and not a later one.
        Assert.True(await rig.RunUntilAsync(() => rig.Login?.resisOk ?? false));

        // The hand-over happens on the frame the preload is shown complete, before the identity
        // service has said anything.
        Assert.True(rig.AtHome || rig.HomeRequested);
        // A requested home screen may still be loading, so its arrival is awaited separately. The
        // further frames let late answers come in, which must neither load it again nor log
        // another sign-up; the analytics list is new for each launch.
        Assert.True(await rig.RunUntilAsync(() => rig.AtHome));
        await rig.StepAsync(10);
        Assert.DoesNotContain(AnalyticsEvents.SignUp, rig.Analytics);
        Assert.Equal(1, rig.HomeLoads);
        Assert.Empty(rig.Card.Opened);
    }

    /// <summary>
    /// False takes the Google button with the email card, true the FB button with the user name
    /// card. Both must behave alike apart from the card kind, the stored state and the settings
    /// key.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task AnAccountIsMadeOnTheCardAndARestartEntersWithoutTheButtons(bool userName)
    {
        await using var rig = await LoginRig.StartAsync();
        var device = rig.NewDevice();
        await rig.LaunchAsync(device);
        Assert.True(await rig.UntilSettledAsync());
        rig.Card.Answers.Enqueue(Mia);
        if (userName) rig.Login!.LoginFB();
        else rig.Login!.LoginGoogle();
        Assert.True(await rig.RunUntilAsync(() => rig.AtHome));

        // The second value of an opened entry is false for a sign-in and true when the card is
        // opened to link an account to a guest.
        Assert.Equal([(userName ? AccountCardKind.UserName : AccountCardKind.Email, false)], rig.Card.Opened);
        Assert.Equal(userName ? SignInState.State.FaceBook : SignInState.State.Google, SignInState.GetState());
        Assert.Equal(Mia.AccountName, device.Settings.GetString(userName ? SettingsKeys.FBEmail : SettingsKeys.GGEmail));
        Assert.True(CommonData.isFirestore);
        string id = FirebaseAuthManager.Instance.UserID!;

        // No further answer is queued, so this run has to get in from what the device remembers.
        // The card's list of openings spans both launches, and a single entry proves the card
        // stayed closed this time.
        await rig.LaunchAsync(device);
        Assert.True(await rig.RunUntilAsync(() => rig.AtHome));
        Assert.Equal(id, FirebaseFirestoreManager.Instance.userId);
        Assert.Single(rig.Card.Opened);
        // The rig's log collects lines from both launches, so this covers making the account as
        // well as the restart.
        Assert.Empty(rig.LinesWith(Mia.Password));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task ACancelledCardGivesTheButtonsBack(bool userName)
    {
        await using var rig = await LoginRig.StartAsync();
        await rig.LaunchAsync(rig.NewDevice());
        Assert.True(await rig.UntilSettledAsync());
        // A null answer stands for the player closing the card without signing in.
        rig.Card.Answers.Enqueue(null);
        if (userName) rig.Login!.LoginFB();
        else rig.Login!.LoginGoogle();
        await rig.StepAsync(3);

        // The same text is expected for both card kinds, and exactly once, although the constant
        // belongs to FBManager.
        Assert.Single(rig.LinesWith(FBManager.CancelledText));
        Assert.True(rig.Login.loginObj!.ActiveSelf);
        Assert.False(rig.Login.busyObj!.ActiveSelf);
        Assert.Equal(SignInState.State.Unknown, SignInState.GetState());
        Assert.False(rig.AtHome);
    }

    [Fact]
    public async Task AWrongPasswordIsToldAndLeavesThePlayerOnTheButtons()
    {
        await using var rig = await LoginRig.StartAsync();
        await rig.LaunchAsync(rig.NewDevice("first"));
        Assert.True(await rig.UntilSettledAsync());
        rig.Card.Answers.Enqueue(Mia);
        rig.Login!.LoginGoogle();
        Assert.True(await rig.RunUntilAsync(() => rig.AtHome));

        // The second device has its own save and settings but talks to the same cloud service, so
        // the account made on the first one exists while nothing on this device remembers it.
        await rig.LaunchAsync(rig.NewDevice("second"));
        Assert.True(await rig.UntilSettledAsync());
        rig.Card.Answers.Enqueue(Mia with { Password = "not-hers", Create = false });
        rig.Login!.LoginGoogle();
        // RunUntilAsync tests its condition before stepping a frame, so this wait relies on the
        // press having hidden the buttons already; otherwise it would return at once, before the
        // service had answered.
        Assert.True(await rig.RunUntilAsync(() => rig.Login.loginObj!.ActiveSelf));

        Assert.Equal("The name or the password is wrong.", rig.Login.MessageText!.Text);
        Assert.Equal(SignInState.State.Unknown, SignInState.GetState());
        Assert.False(rig.AtHome);
    }

    [Fact]
    public async Task OnlyCreateMakesAnAccountAndATakenNameIsTold()
    {
        await using var rig = await LoginRig.StartAsync();
        await rig.LaunchAsync(rig.NewDevice());
        Assert.True(await rig.UntilSettledAsync());

        // A typo on "Sign in" does not quietly make a second, empty account.
        rig.Card.Answers.Enqueue(Mia with { Create = false });
        rig.Login!.LoginFB();
        Assert.True(await rig.RunUntilAsync(() => rig.Login.loginObj!.ActiveSelf));
        Assert.Equal("The name or the password is wrong.", rig.Login.MessageText!.Text);

        // The same answer with Create set now succeeds on the same login screen, so a refused
        // attempt must leave the login usable without a restart.
        rig.Card.Answers.Enqueue(Mia);
        rig.Login.LoginFB();
        Assert.True(await rig.RunUntilAsync(() => rig.AtHome));

        await rig.LaunchAsync(rig.NewDevice("other"));
        Assert.True(await rig.UntilSettledAsync());
        // Create stays true and only the password differs, which shows that the name alone decides
        // whether an account is taken.
        rig.Card.Answers.Enqueue(Mia with { Password = "another-1" });
        rig.Login!.LoginFB();
        Assert.True(await rig.RunUntilAsync(() => rig.Login.loginObj!.ActiveSelf));
        Assert.Equal("An account with this name already exists: sign in to it, or choose another name.", rig.Login.MessageText!.Text);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task ALinkTheServiceRejectsLeavesTheGuestAsItWas(bool userName)
    {
        await using var rig = await LoginRig.StartAsync();
        await rig.LaunchAsync(rig.NewDevice("first"));
        Assert.True(await rig.UntilSettledAsync());
        rig.Card.Answers.Enqueue(Mia);
        if (userName) rig.Login!.LoginFB();
        else rig.Login!.LoginGoogle();
        Assert.True(await rig.RunUntilAsync(() => rig.AtHome));

        // The first device has made the account, so it already belongs to another player when the
        // guest on this second device tries to link it.
        var device = rig.NewDevice("second");
        await rig.LaunchAsync(device);
        Assert.True(await rig.UntilSettledAsync());
        rig.Login!.LoginGuset();
        // A guest can reach the home screen before the identity service has answered, so the id is
        // awaited as well; without it there would be nothing to compare after the link.
        Assert.True(await rig.RunUntilAsync(() => rig.AtHome && FirebaseAuthManager.Instance.UserID != null));
        string guest = FirebaseAuthManager.Instance.UserID!;
        var failures = new List<string>();
        // The cast gives the method group a delegate type, so the handler is registered as one
        // that takes the failure text.
        EventListener.RegisterEvent(GameEvents.ON_LINK_FAIL, (Action<string>)failures.Add);

        rig.Card.Answers.Enqueue(Mia with { Create = false });
        rig.Link(userName);
        Assert.True(await rig.RunUntilAsync(() => failures.Count > 0));

        Assert.Equal(["This account already belongs to another player."], failures);
        Assert.Equal(guest, FirebaseAuthManager.Instance.UserID);
        // The id is held by the auth manager and by the client, and a refused link must change
        // neither.
        Assert.Equal(guest, rig.Client.CurrentUser?.UserId);
        Assert.Equal(SignInState.State.Anonymous, SignInState.GetState());
        Assert.Equal("", device.Settings.GetString(userName ? SettingsKeys.FBEmail : SettingsKeys.GGEmail));
        // The last entry is the one to look at, since the list also holds the first device's
        // sign-in, which was opened with false.
        Assert.Equal((userName ? AccountCardKind.UserName : AccountCardKind.Email, true), rig.Card.Opened[^1]);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task ALinkKeepsTheGuestsIdAndRemembersTheAccount(bool userName)
    {
        await using var rig = await LoginRig.StartAsync();
        var device = rig.NewDevice();
        await rig.LaunchAsync(device);
        Assert.True(await rig.UntilSettledAsync());
        rig.Login!.LoginGuset();
        Assert.True(await rig.RunUntilAsync(() => rig.AtHome && FirebaseAuthManager.Instance.UserID != null));
        string guest = FirebaseAuthManager.Instance.UserID!;
        int linked = 0;
        EventListener.RegisterEvent(GameEvents.ON_LINK_SUCCESS, () => linked++);

        rig.Card.Answers.Enqueue(Mia);
        rig.Link(userName);
        Assert.True(await rig.RunUntilAsync(() => linked > 0));

        // Linking attaches the account to the existing player: the id stays the same, and only the
        // sign-in state and the remembered account name change.
        Assert.Equal(guest, FirebaseAuthManager.Instance.UserID);
        Assert.Equal(userName ? SignInState.State.FaceBook : SignInState.State.Google, SignInState.GetState());
        Assert.Equal(Mia.AccountName, device.Settings.GetString(userName ? SettingsKeys.FBEmail : SettingsKeys.GGEmail));
    }

    [Fact]
    public async Task AnAccountStateWithoutARememberedPlayerLeavesThePlayerOnTheButtons()
    {
        await using var rig = await LoginRig.StartAsync();
        var device = rig.NewDevice();
        // Written before the launch to build a contradiction: the settings claim an account
        // sign-in, but this new device has no remembered player. The login must then fall back to
        // the buttons and set the state to Unknown.
        device.Settings.SetInt(SettingsKeys.SignInState, (int)SignInState.State.Google);
        await rig.LaunchAsync(device);
        Assert.True(await rig.UntilSettledAsync());
        await rig.StepAsync(5);

        Assert.False(rig.AtHome);
        Assert.True(rig.Login!.loginObj!.ActiveSelf);
        Assert.Equal(SignInState.State.Unknown, SignInState.GetState());
    }

    [Fact]
    public async Task WithoutTheServiceTheGuestStillPlaysFromTheLocalSave()
    {
        await using var rig = await LoginRig.StartAsync();
        // The rig still creates a client but does not register it with CloudServices, so the game
        // starts with no cloud to talk to.
        await rig.LaunchAsync(rig.NewDevice(), withoutCloud: true);
        Assert.True(await rig.UntilSettledAsync());

        Assert.Contains("Firebase_not_ok", rig.Analytics);
        // The account buttons are separate from the login panel, which is still shown: only they
        // are hidden, and the guest login below remains usable.
        Assert.False(rig.Login!.accountButtons!.ActiveSelf);
        Assert.True(rig.Login.messageObj!.ActiveSelf);
        rig.Login.LoginGuset();
        Assert.True(await rig.RunUntilAsync(() => rig.AtHome));
        Assert.Empty(rig.Documents.Calls);
    }

    [Fact]
    public async Task ReportsWaitForTheGameServicesAndTheListsOpenOnlyOnceSignedIn()
    {
        await using var rig = await LoginRig.StartAsync();
        await rig.LaunchAsync(rig.NewDevice());
        Assert.True(await rig.UntilSettledAsync());
        // Collects the flag passed on each opening: true for the achievements, false for the
        // leaderboard.
        var opened = new List<bool>();
        var told = 0;
        GooglePlayManager.ShowLists = opened.Add;
        GooglePlayManager.ListsNeedSignIn = () => told++;

        // Signed out: the wish starts a sign-in and opens nothing, but the player is told why; a report is dropped.
        GooglePlayManager.ShowLeaderboard();
        Assert.True(GooglePlayManager.isLeaderboard);
        // Reported while signed out. The final check expects the frog alone, so this report must
        // be dropped for good and not sent after the later sign-in.
        AchievementManager.Instance.CheckRole(AnimalType.Bear);
        await rig.StepAsync(3);
        Assert.Empty(opened);
        Assert.Equal(1, told);
        Assert.False(GooglePlayManager.isLeaderboard);
        Assert.False(GooglePlayManager.googlePlaySign);

        rig.Login!.LoginGuset();
        // The home screen and the game services' sign-in are reached independently, and the next
        // report only counts once the second is done.
        Assert.True(await rig.RunUntilAsync(() => rig.AtHome && GooglePlayManager.googlePlaySign));
        AchievementManager.Instance.CheckRole(AnimalType.Frog);
        await rig.StepAsync(2);
        GooglePlayManager.ShowAchievementsUI();

        Assert.Equal([true], opened);

        // The game sends the report without waiting for it; the rig's steps wait until it has landed.
        IReadOnlyList<AchievementState> got = await rig.Client.LoadAchievementsAsync();

        Assert.Equal([GPGSIds.achievement_get_frog], got.Where(a => a.Unlocked).Select(a => a.AchievementId));
    }

    [Fact]
    public async Task AListAskedForBeforeTheGameServicesAnsweredOpensOnceTheyDo()
    {
        await using var rig = await LoginRig.StartAsync();
        await rig.LaunchAsync(rig.NewDevice());
        Assert.True(await rig.UntilSettledAsync());
        rig.Login!.LoginGuset();
        Assert.True(await rig.RunUntilAsync(() => rig.AtHome && GooglePlayManager.googlePlaySign));

        // The game services' sign-in is forgotten (as after a lapse); the wish signs in again and opens the list.
        var opened = new List<bool>();
        var told = 0;
        GooglePlayManager.ShowLists = opened.Add;
        GooglePlayManager.ListsNeedSignIn = () => told++;
        // Only the manager's own sign-in state is cleared; the guest stays signed in on the
        // client, so the new attempt can succeed. The list must not open within the call itself,
        // only after frames have been stepped.
        GooglePlayManager.Reset();
        GooglePlayManager.ShowLeaderboard();
        Assert.Empty(opened);
        Assert.True(await rig.RunUntilAsync(() => opened.Count > 0));
        // Extra frames would reveal a second opening. The wish flag must be cleared by then, and
        // the hint to sign in never shown.
        await rig.StepAsync(3);
        Assert.Equal([false], opened);
        Assert.Equal(0, told);
        Assert.False(GooglePlayManager.isLeaderboard);
    }

    /// <summary>
    /// Fractions round up: 0.013 is 1.3 percent and shows as 2%, while exact values such as 0.5
    /// stay at 50%.
    /// </summary>
    [Theory]
    [InlineData(0.013f, "2%")]
    [InlineData(0.5f, "50%")]
    [InlineData(0f, "0%")]
    [InlineData(1f, "100%")]
    public void TheLoadingTextShowsTheNextWholePercent(float shown, string text) => Assert.Equal(text, Login.PercentText(shown));

    [Fact]
    public void TheBattleCameraFollowsTheScreenShape()
    {
        (float fov, float ortho) = Login.CameraValues(1080f, 1920f);
        // Expected for a portrait screen with a width to height ratio of 0.5625, compared to three
        // decimals.
        Assert.Equal(24.6305f, fov, 3);
        Assert.Equal(5.7471f, ortho, 3);
    }

    /// <summary>
    /// The delay is two to the power of the failure count, capped at 30 seconds: four failures give
    /// 16, five would give 32 and are held at 30, and a count of 40 stays at the cap.
    /// </summary>
    [Theory]
    [InlineData(1, 2f)]
    [InlineData(2, 4f)]
    [InlineData(4, 16f)]
    [InlineData(5, 30f)]
    [InlineData(40, 30f)]
    public void AFailedReadWaitsLongerEachTime(int failures, float seconds) => Assert.Equal(seconds, Login.RetryDelay(failures));
}
