using System.Numerics;
using PawLink.Platform;
using PawLink.Platform.Rendering;
using PawLink.Platform.UI;
using PawLink.Progress;
using PawLink.UI;
using GameConfig = PawLink.Config.Config;

namespace PawLink.Battle.Results;

/// <summary>
/// The passed-level popup. When it opens it puts the player's animals in a happy mood, switches
/// to the calm tune, shows the level just played with its target and score and the level
/// reward (coins and experience, both for the level just played), advances the player to the
/// next level and pays the reward and the battle's coins into the player record, noting both
/// for the home screen's count-up. "Home" goes home; "Next" (not offered in the first two
/// levels) goes home and asks the home screen for the next level's start popup.
/// </summary>
public sealed class WinPassPopup : ResultPopup
{
    /// <summary>The template key of the passed-level popup.</summary>
    public const string TemplateKey = "WinPassPopup";

    public Label? Level;

    public Label? Target;

    public Label? Score;

    /// <summary>The level's coin reward.</summary>
    public Label? Reward;

    /// <summary>The level's experience reward.</summary>
    public Label? Exp;

    /// <summary>Coins won in the battle.</summary>
    public Label? GetCoin;

    /// <summary>Marks of the reward currencies; the diamond one is hidden (levels pay no diamonds).</summary>
    public SceneObject? Coin;

    public SceneObject? Diamond;

    public AnimatedButton? ContinueButton;

    /// <summary>The home button (centred when there is no continue button).</summary>
    public AnimatedButton? HomeButton;

    /// <summary>Builds the passed-level template.</summary>
    public static SceneObject Build()
    {
        var (popup, panel) = Frame<WinPassPopup>("WinPassPopup", new Vector2(900f, 1260f));
        var p = panel.SceneObject;
        PopupLook.Title(panel, "LEVEL PASSED!", UiPalette.Go);
        popup.Level = UiBuilder.Text(p, "Level", "Level 1-1", 54f, AnchorPreset.Center, new Vector2(700f, 80f), new Vector2(0f, 455f), UiPalette.Ink, bold: true);

        ResultLook.Rays(p, 440f, new Vector2(0f, 300f), UiPalette.Coin);
        ResultLook.Badge(p, ArtKeys.Icon("Star"), Color.FromHex("#FFF1B8"), new Vector2(0f, 300f), 220f);

        popup.Target = ResultLook.Row(p, "Target", "Target", new Vector2(0f, 130f));
        popup.Score = ResultLook.Row(p, "Score", "Score", new Vector2(0f, 15f), valueColor: ResultLook.ScoreOrange);

        UiBuilder.Text(p, "RewardCaption", "Rewards", 42f, AnchorPreset.Center, new Vector2(600f, 60f), new Vector2(0f, -95f), UiPalette.Ink, bold: true);
        var coin = ResultLook.Chip(p, "Reward", ArtKeys.Icon("Coin"), UiPalette.Coin, new Vector2(-190f, -180f));
        popup.Reward = coin.Value;
        popup.Coin = coin.Chip;
        var exp = ResultLook.Chip(p, "Exp", ArtKeys.Icon("Experience"), UiPalette.Exp, new Vector2(190f, -180f));
        popup.Exp = exp.Value;
        var diamond = ResultLook.Chip(p, "Diamond", ArtKeys.Icon("Diamond"), UiPalette.Diamond, new Vector2(0f, -180f));
        popup.Diamond = diamond.Chip;

        var won = UiBuilder.Shape(p, "CoinsWon", ImageShape.Pill, ResultLook.RowBand, AnchorPreset.Center, new Vector2(700f, 96f), new Vector2(0f, -305f));
        won.RaycastTarget = false;
        var wonCaption = UiBuilder.Text(won.SceneObject, "Caption", "Coins won", 42f, AnchorPreset.Stretch, Vector2.Zero, Vector2.Zero, UiPalette.Ink, bold: true, alignment: TextAlignment.MiddleLeft);
        wonCaption.RectTransform.Stretch(left: 44f, right: 44f);
        var wonIcon = UiBuilder.ImageBox(won.SceneObject, "Icon", ArtKeys.Icon("Coin"), AnchorPreset.MiddleRight, new Vector2(76f, 76f), new Vector2(-56f, 0f));
        wonIcon.RaycastTarget = false;
        popup.GetCoin = UiBuilder.Text(won.SceneObject, "GetCoin", "+0", 56f, AnchorPreset.Stretch, Vector2.Zero, Vector2.Zero, UiPalette.Coin, bold: true, alignment: TextAlignment.MiddleRight, outline: true);
        // The count ends well clear of the coin (bold outlined digits run a little wide).
        popup.GetCoin.RectTransform.Stretch(left: 44f, right: 160f);
        popup.GetCoin.OutlineWidth = 4f;

        (popup.HomeButton, popup.ContinueButton) = HomeAndContinue(popup, p, "Next", -475f);
        return popup.SceneObject;
    }

    protected override void OnOpen()
    {
        var data = GameData.Instance;
        var record = BattleData.Instance;
        data.willHappy = true;
        ResultLook.LightMusic(this, ResultLook.PassedJingle);
        var level = data.PassNode;
        if (level <= 2)
        {
            ContinueButton?.SceneObject.SetActive(false);
            if (HomeButton?.SceneObject.GetComponent<RectTransform>() is { } home)
            {
                home.AnchoredPosition = new Vector2(0f, home.AnchoredPosition.Y);
            }
        }

        SetText(Level, GameConfig.Instance.GetLevelLabel(level));
        SetText(Target, ResultLook.Number(data.GetNeedSorce()));
        Diamond?.SetActive(false);

        // Both rewards belong to the level just played, so they are taken before it advances.
        var coins = record.coin;
        var (rewardCoin, rewardExp) = LevelOutcome.PayPass();
        SetText(Reward, ResultLook.Gain(rewardCoin));
        SetText(Exp, ResultLook.Gain(rewardExp));
        SetText(GetCoin, ResultLook.Gain(coins));
        PaidCoins = rewardCoin + coins;

        ResultLook.CountUp(Score, 0, record.sorce, 0.6f, OpenTime);
        ResultLook.PopIn(Coin, OpenTime + 0.35f);
        ResultLook.PopIn(Exp?.SceneObject.Parent, OpenTime + 0.5f);
        ResultLook.CountUp(GetCoin, 0, coins, 0.5f, OpenTime + 0.65f, plus: true);
        ResultLook.Spin(SceneObject.FindDeep("Rays"));
        var badge = SceneObject.FindDeep("Badge");
        ResultLook.PopIn(badge, OpenTime * 0.5f);
    }

    /// <summary>Coins this popup paid into the player record (level reward and battle coins).</summary>
    public int PaidCoins { get; private set; }

    protected override void MarkContinue(BattleData record) => record.continuePassBattle = true;
}
