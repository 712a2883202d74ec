using System.Numerics;
using PawLink.Platform;
using PawLink.Platform.Rendering;
using PawLink.Platform.UI;
using PawLink.Progress;
using PawLink.UI;

namespace PawLink.Battle.Results;

/// <summary>
/// The score-run result popup: the goal and the score reached, and the coins won, paid into the
/// player record once. "Home" goes home; "Play again" goes home and asks the home screen for a
/// new score run.
/// </summary>
public sealed class WinPopup : ResultPopup
{
    /// <summary>The template key of the score-run result popup.</summary>
    public const string TemplateKey = "WinPopup";

    /// <summary>The run's goal.</summary>
    public Label? HighScoreText;

    public Label? NowScoreText;

    public Label? GetCoin;

    /// <summary>The continue button.</summary>
    public AnimatedButton? btn;

    /// <summary>Coins this popup paid into the player record.</summary>
    public int PaidCoins { get; private set; }

    /// <summary>Builds the score-run template.</summary>
    public static SceneObject Build()
    {
        var (popup, panel) = Frame<WinPopup>("WinPopup", new Vector2(900f, 1100f));
        var p = panel.SceneObject;
        PopupLook.Title(panel, "GREAT RUN!", UiPalette.Neutral);
        ResultLook.Rays(p, 400f, new Vector2(0f, 320f), UiPalette.Diamond);
        ResultLook.Badge(p, ArtKeys.Icon("Star"), UiPalette.Diamond, new Vector2(0f, 320f), 220f);
        popup.HighScoreText = ResultLook.Row(p, "HighScoreText", "Goal", new Vector2(0f, 130f));
        popup.NowScoreText = ResultLook.Row(p, "NowScoreText", "Score", new Vector2(0f, 15f), valueColor: ResultLook.ScoreOrange);
        UiBuilder.Text(p, "CoinsCaption", "Coins won", 42f, AnchorPreset.Center, new Vector2(600f, 60f), new Vector2(0f, -95f), UiPalette.Ink, bold: true);
        popup.GetCoin = ResultLook.Chip(p, "GetCoin", ArtKeys.Icon("Coin"), UiPalette.Coin, new Vector2(0f, -185f), new Vector2(380f, 120f)).Value;
        popup.btn = HomeAndContinue(popup, p, "Play again", -395f).Continue;
        return popup.SceneObject;
    }

    protected override void OnOpen()
    {
        var data = GameData.Instance;
        var record = BattleData.Instance;
        data.willSad = true;
        ResultLook.LightMusic(this, ResultLook.PassedJingle);
        SetText(HighScoreText, ResultLook.Number(data.GetNeedSorce()));
        var coins = record.coin;
        SetText(GetCoin, ResultLook.Gain(coins));
        record.willAddCoin = coins;

        // Banked here like the level popups, so the home screen's count-up starts from the
        // balance before the battle and the reset of the battle record adds nothing twice.
        LevelOutcome.BankBattleCoins(0);
        PaidCoins = coins;
        ResultLook.CountUp(NowScoreText, 0, record.sorce, 0.6f, OpenTime);
        ResultLook.CountUp(GetCoin, 0, coins, 0.5f, OpenTime + 0.3f, plus: true);
        ResultLook.Spin(SceneObject.FindDeep("Rays"));
    }

    protected override void MarkContinue(BattleData record) => record.continueBattle = true;
}
