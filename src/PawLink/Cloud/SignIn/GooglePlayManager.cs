using PawLink.Cloud.Threading;
using PawLink.Foundation;
using PawLink.Platform;
using PawLink.Platform.Services;

namespace PawLink.Cloud.SignIn;

/// <summary>
/// The game services (achievements, leaderboards, event counters) of the signed-in player. They
/// sign in on their own, after the account sign-in; reports made before are dropped by the
/// reporter. The achievement and leaderboard lists open in the game's own views
/// (<see cref="ShowLists"/>).
/// </summary>
public static class GooglePlayManager
{
    static GooglePlayManager() => GameState.Own(typeof(GooglePlayManager), ResetState);

    // What a fresh process has; the one owner of the game's state runs it.
    private static void ResetState()
    {
        Reset();
        ShowLists = null;
        ListsNeedSignIn = null;
    }

    /// <summary>Signed in to the game services.</summary>
    public static bool googlePlaySign;

    /// <summary>An automatic sign-in has been tried in this run.</summary>
    public static bool autoSign;

    /// <summary>The achievement list was asked for while not signed in.</summary>
    public static bool isAchievements;

    /// <summary>The leaderboard was asked for while not signed in.</summary>
    public static bool isLeaderboard;

    /// <summary>Opens the game's views of the lists: true for the achievements, false for the leaderboards.</summary>
    public static Action<bool>? ShowLists { get; set; }

    /// <summary>Tells the player that a list asked for needs the game services, which could not be signed in to.</summary>
    public static Action? ListsNeedSignIn { get; set; }

    /// <summary>The last call sent to the game services, for whoever waits on the cloud between frames.</summary>
    public static Task? LastOperation { get; private set; }

    /// <summary>Forgets the flags of this run (a new run, or a test).</summary>
    public static void Reset()
    {
        googlePlaySign = autoSign = isAchievements = isLeaderboard = false;
        LastOperation = null;
    }

    /// <summary>Prepares the game-services client (it needs nothing more before its sign-in).</summary>
    public static void InitializeGooglePlayGames()
    {
        GameLog.Info("game services: ready" + (CloudServices.GameServices is null ? " (none in this run)" : ""));
    }

    /// <summary>
    /// Signs in to the game services with the signed-in account. Nothing when already signed in,
    /// nor when <paramref name="auto"/> is set and an automatic sign-in was tried in this run.
    /// </summary>
    public static void SignIntoGooglePlayServices(bool auto)
    {
        if (googlePlaySign || (auto && autoSign)) return;
        autoSign = true;
        if (LastOperation is Task<GamePlayer> { IsCompleted: false })
        {
            // A sign-in is on its way already; its answer serves this wish too.
            return;
        }

        IGameServices? services = CloudServices.GameServices;
        if (services is null)
        {
            GameLog.Info("game services: none in this run; not signed in");
            TellListsNeedSignIn();
            return;
        }

        Task<GamePlayer> signIn;
        try
        {
            signIn = services.SignInAsync();
        }
        catch (Exception e)
        {
            signIn = Task.FromException<GamePlayer>(e);
        }

        LastOperation = signIn;
        MainThreadContinuation.Then(signIn, t =>
        {
            if (!t.IsCompletedSuccessfully)
            {
                GameLog.Info("game services: sign-in failed" + FirebaseAuthManager.Because(t));
                TellListsNeedSignIn();
                googlePlaySign = isAchievements = isLeaderboard = false;
                return;
            }

            if (string.IsNullOrEmpty(t.Result.PlayerId))
            {
                GameLog.Warn("game services: signed in without a player id; reports stay off");
            }
            else
            {
                googlePlaySign = true;
                GameLog.Info("game services: signed in as " + (string.IsNullOrEmpty(t.Result.DisplayName) ? "a player without a name" : t.Result.DisplayName));
            }

            // A list the player asked for opens once the sign-in has answered.
            bool achievements = isAchievements, leaderboard = isLeaderboard;
            isAchievements = isLeaderboard = false;
            if (googlePlaySign && (achievements || leaderboard))
            {
                ShowLists?.Invoke(achievements);
            }
            else if (achievements || leaderboard)
            {
                ListsNeedSignIn?.Invoke();
            }
        });
    }

    // A wish for a list that cannot be met is answered with a word to the player, not silence.
    private static void TellListsNeedSignIn()
    {
        if (isAchievements || isLeaderboard)
        {
            ListsNeedSignIn?.Invoke();
        }
    }

    /// <summary>Posts a score to a leaderboard.</summary>
    public static void PostingScoreToLeaderboard(long score, string board) =>
        Report(s => s.SubmitScoreAsync(board, score), "PostingScoreToLeaderboard " + board);

    /// <summary>Unlocks an achievement.</summary>
    public static void unlockAchievement(string achievementID) =>
        Report(s => s.UnlockAchievementAsync(achievementID), "UnlockAchievement:" + achievementID);

    /// <summary>Adds steps to an achievement.</summary>
    public static void IncrementingAchievement(string achievementID, int steps) =>
        Report(s => s.IncrementAchievementAsync(achievementID, steps), "IncrementingAchievement:" + achievementID);

    /// <summary>Adds to an event counter; while not signed in, starts a sign-in and drops this report.</summary>
    public static void RecordingEvents(string event_id, long num)
    {
        GameLog.Info("RecordingEvents:" + event_id + "," + num);
        if (!googlePlaySign)
        {
            SignIntoGooglePlayServices(false);
            return;
        }

        Report(s => s.IncrementEventAsync(event_id, num), "RecordingEvents:" + event_id);
    }

    /// <summary>Opens the achievement list; while not signed in, starts a sign-in and opens the list when it succeeds.</summary>
    public static void ShowAchievementsUI()
    {
        if (googlePlaySign)
        {
            ShowLists?.Invoke(true);
            return;
        }

        isAchievements = true;
        SignIntoGooglePlayServices(false);
    }

    /// <summary>Opens the leaderboards; while not signed in, starts a sign-in and opens them when it succeeds.</summary>
    public static void ShowLeaderboard()
    {
        if (googlePlaySign)
        {
            ShowLists?.Invoke(false);
            return;
        }

        isLeaderboard = true;
        SignIntoGooglePlayServices(false);
    }

    private static void Report(Func<IGameServices, Task> report, string what)
    {
        IGameServices? services = CloudServices.GameServices;
        if (services is null) return;
        Task task;
        try
        {
            task = report(services);
        }
        catch (Exception e)
        {
            task = Task.FromException(e);
        }

        LastOperation = task;
        task.ContinueWith(
            t => GameLog.Info(what + " " + (t.IsCompletedSuccessfully ? "ok" : "refused: " + t.Exception?.GetBaseException().Message)),
            CancellationToken.None,
            TaskContinuationOptions.ExecuteSynchronously,
            TaskScheduler.Default);
    }
}
