using System.Numerics;
using PawLink.Cloud;
using PawLink.Cloud.SignIn;
using PawLink.Cloud.Threading;
using PawLink.Platform;
using PawLink.Platform.Rendering;
using PawLink.Platform.Services;
using PawLink.Platform.UI;
using PawLink.Progress;

namespace PawLink.UI;

/// <summary>
/// The game's views of the game services' lists: the best scores (rank, name, score) or the
/// player's achievements (unlocked, or the steps reached). Opened by the achievement and
/// leaderboard buttons once the player is signed in to the game services.
/// </summary>
public sealed class GameListsPopup : Popup
{
    public const string TemplateKey = "GameListsPopup";

    /// <summary>What the player is told when the lists need a sign-in that did not succeed.</summary>
    public const string NeedsSignIn = "Sign in to see the lists";

    /// <summary>Rows shown at most.</summary>
    public const int MaxRows = 10;

    private readonly Label[] left = new Label[MaxRows];
    private readonly Label[] right = new Label[MaxRows];
    private Label? title;
    private Label? status;

    /// <summary>Rows filled by the last answer.</summary>
    public int Shown { get; private set; }

    public static SceneObject Build()
    {
        var popup = PopupLook.Root<GameListsPopup>("GameListsPopup");
        var root = popup.SceneObject;
        var panel = PopupLook.Panel(root, new Vector2(900f, 1400f));
        popup.title = PopupLook.Title(panel, "BEST SCORES", UiPalette.Coin);
        PopupLook.CloseButton(panel, popup.Close);
        var p = panel.SceneObject;
        for (var i = 0; i < MaxRows; i++)
        {
            var y = 470f - (i * 104f);
            var row = UiBuilder.Shape(p, "Row" + i, ImageShape.RoundedRect, i % 2 == 0 ? Color.FromHex("#F3E6CC") : Color.FromHex("#FBF1DC"), AnchorPreset.Center, new Vector2(780f, 92f), new Vector2(0f, y));
            row.CornerFraction = 0.3f;
            row.RaycastTarget = false;
            popup.left[i] = UiBuilder.Text(row.SceneObject, "Name", "", 36f, AnchorPreset.Center, new Vector2(520f, 80f), new Vector2(-110f, 0f), UiPalette.Ink, bold: true, alignment: TextAlignment.MiddleLeft);
            popup.right[i] = UiBuilder.Text(row.SceneObject, "Value", "", 36f, AnchorPreset.Center, new Vector2(220f, 80f), new Vector2(260f, 0f), UiPalette.Ink, bold: true, alignment: TextAlignment.MiddleRight);
            popup.left[i].RichText = false;
            row.SceneObject.SetActive(false);
        }

        // The status stands in the middle: it shows only while no row does.
        popup.status = UiBuilder.Text(p, "Status", "Loading...", 40f, AnchorPreset.Center, new Vector2(760f, 90f), new Vector2(0f, 0f), UiPalette.Ink, bold: true);
        return root;
    }

    /// <summary>Opens the view of one list over the current screen.</summary>
    public static void Show(GameHost host, bool achievements)
    {
        var popup = PopupOpener.Open(host, TemplateKey)?.GetComponent<GameListsPopup>();
        popup?.Load(achievements);
    }

    /// <summary>Asks the game services for the list and fills the rows when it comes.</summary>
    public void Load(bool achievements)
    {
        if (title != null) title.Text = achievements ? "ACHIEVEMENTS" : "BEST SCORES";
        var services = CloudServices.GameServices;
        if (services == null)
        {
            ShowStatus("The game's service is not available.");
            return;
        }

        if (achievements)
        {
            MainThreadContinuation.Then(Ask(services.LoadAchievementsAsync), t => Fill(t, a => (Pretty(a.AchievementId), a.Unlocked ? "Done" : a.Steps + " steps")));
        }
        else
        {
            MainThreadContinuation.Then(Ask(() => services.LoadTopScoresAsync(GPGSIds.leaderboard_high_score, MaxRows)), t => Fill(t, e => (e.Rank + ". " + (e.DisplayName.Length > 0 ? e.DisplayName : "Player"), e.Score.ToString(System.Globalization.CultureInfo.InvariantCulture))));
        }
    }

    // "achievement_get_all_cat_skins" reads as "Get all cat skins".
    private static string Pretty(string id)
    {
        var words = id.StartsWith("achievement_", StringComparison.Ordinal) ? id["achievement_".Length..] : id;
        words = words.Replace('_', ' ');
        return words.Length == 0 ? id : char.ToUpperInvariant(words[0]) + words[1..];
    }

    private static Task<IReadOnlyList<T>> Ask<T>(Func<Task<IReadOnlyList<T>>> call)
    {
        try
        {
            return call();
        }
        catch (Exception e)
        {
            return Task.FromException<IReadOnlyList<T>>(e);
        }
    }

    private void Fill<T>(Task<IReadOnlyList<T>> answer, Func<T, (string Left, string Right)> row)
    {
        if (WasDestroyed) return;
        if (!answer.IsCompletedSuccessfully)
        {
            GameLog.Info("game services: the list could not be loaded" + FirebaseAuthManager.Because(answer));
            ShowStatus("The list cannot be loaded now. Try again later.");
            return;
        }

        var items = answer.Result;
        Shown = Math.Min(items.Count, MaxRows);
        for (var i = 0; i < MaxRows; i++)
        {
            var has = i < Shown;
            left[i].SceneObject.Parent?.SetActive(has);
            if (!has) continue;
            (left[i].Text, right[i].Text) = row(items[i]);
        }

        ShowStatus(Shown == 0 ? "Nothing here yet: play a few levels!" : "");
    }

    private void ShowStatus(string text)
    {
        if (status != null) status.Text = text;
    }
}
