using System.Numerics;
using PawLink.Platform;
using PawLink.Platform.Rendering;
using PawLink.Platform.Tweens;
using PawLink.Platform.UI;
using PawLink.Progress;
using PawLink.UI;
using GameConfig = PawLink.Config.Config;

namespace PawLink.Battle.Results;

/// <summary>
/// The failed-level popup. When it opens it puts the player's animals in a sad mood, switches to
/// the calm tune, shows the level, its target and the score, doubles the battle's coins for a
/// player without ads (the no-ads pack, or any level below 6) and pays them into the player
/// record. "Home" goes home; "Retry" goes home and asks the home screen for the same level's
/// start popup.
/// </summary>
public sealed class FailPopup : ResultPopup
{
    /// <summary>The template key of the failed-level popup.</summary>
    public const string TemplateKey = "FailPopup";

    public Label? Level;

    public Label? Target;

    public Label? Score;

    public Label? GetCoin;

    /// <summary>The "x2" mark shown when the coins were doubled.</summary>
    public SceneObject? DoubleMark;

    /// <summary>Coins this popup paid into the player record.</summary>
    public int PaidCoins { get; private set; }

    /// <summary>Builds the failed-level template.</summary>
    public static SceneObject Build()
    {
        var (popup, panel) = Frame<FailPopup>("FailPopup", new Vector2(900f, 1180f));
        var p = panel.SceneObject;
        PopupLook.Title(panel, "LEVEL FAILED", ResultLook.FailRed);
        popup.Level = UiBuilder.Text(p, "Level", "Level 1-1", 54f, AnchorPreset.Center, new Vector2(700f, 80f), new Vector2(0f, 420f), UiPalette.Ink, bold: true);

        var badge = ResultLook.Badge(p, ArtKeys.Icon("Heart"), Color.FromHex("#FFB3C7"), new Vector2(0f, 250f), 220f);
        badge.SceneObject.Name = "Badge";
        var tear = UiBuilder.Shape(badge.SceneObject, "Crack", ImageShape.Pill, UiPalette.Ink, AnchorPreset.Center, new Vector2(14f, 120f), new Vector2(0f, 0f));
        tear.RaycastTarget = false;
        tear.SceneObject.LocalEulerAngles = new Vector3(0f, 0f, 18f);

        popup.Target = ResultLook.Row(p, "Target", "Target", new Vector2(0f, 90f));
        popup.Score = ResultLook.Row(p, "Score", "Score", new Vector2(0f, -25f), valueColor: ResultLook.ScoreOrange);
        UiBuilder.Text(p, "CoinsCaption", "Coins won", 42f, AnchorPreset.Center, new Vector2(600f, 60f), new Vector2(0f, -135f), UiPalette.Ink, bold: true);
        var chip = ResultLook.Chip(p, "GetCoin", ArtKeys.Icon("Coin"), UiPalette.Coin, new Vector2(0f, -225f), new Vector2(380f, 120f));
        popup.GetCoin = chip.Value;
        var mark = UiBuilder.Pill(chip.Chip, "DoubleMark", UiPalette.Buy, AnchorPreset.MiddleRight, new Vector2(120f, 70f), new Vector2(70f, 0f));
        mark.RaycastTarget = false;
        mark.SceneObject.LocalEulerAngles = new Vector3(0f, 0f, -12f);
        UiBuilder.Text(mark.SceneObject, "Text", "x2", 42f, AnchorPreset.Stretch, Vector2.Zero, Vector2.Zero, Color.White, bold: true, outline: true);
        popup.DoubleMark = mark.SceneObject;
        mark.SceneObject.SetActive(false);

        HomeAndContinue(popup, p, "Retry", -440f);
        return popup.SceneObject;
    }

    protected override void OnOpen()
    {
        var data = GameData.Instance;
        var record = BattleData.Instance;
        data.willSad = true;
        ResultLook.LightMusic(this, ResultLook.FailedJingle);
        SetText(Level, GameConfig.Instance.GetLevelLabel(data.PassNode));
        SetText(Target, ResultLook.Number(data.GetNeedSorce()));
        var (coins, doubled) = LevelOutcome.PayFail();
        SetText(GetCoin, ResultLook.Gain(coins));
        PaidCoins = coins;

        ResultLook.CountUp(Score, 0, record.sorce, 0.6f, OpenTime);
        ResultLook.CountUp(GetCoin, 0, coins, 0.5f, OpenTime + 0.3f, plus: true);
        DoubleMark?.SetActive(doubled && coins > 0);
        if (doubled && coins > 0)
        {
            ResultLook.PopIn(DoubleMark, OpenTime + 0.85f);
        }

        var badge = SceneObject.FindDeep("Badge");
        badge?.RotateTo(-8f, 0.6f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetUpdate(unscaled: true);
    }

    protected override void MarkContinue(BattleData record) => record.continuePassBattle = true;
}
