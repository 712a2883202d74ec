using System.Numerics;
using PawLink.Battle;
using PawLink.Foundation;
using PawLink.Platform;
using PawLink.Platform.Rendering;
using PawLink.Platform.Tweens;
using PawLink.Platform.UI;
using PawLink.Progress;

namespace PawLink.Scenes;

/// <summary>
/// A plain result card for the battle while the after-battle popups are still to come: it says
/// whether the level was passed, pays what the level result popups pay (a pass advances the
/// level and pays the level reward; a failed level below level 6 doubles the battle's coins),
/// and goes home on its button or after a few seconds.
/// </summary>
public sealed class BattleResultPanel : Component
{
    /// <summary>Seconds before the card goes home by itself.</summary>
    public const float AutoContinue = 4f;

    private Label? title;
    private Label? detail;
    private bool shown;
    private bool left;
    private float shownFor;

    /// <summary>True when the last shown result was a pass.</summary>
    public bool Passed { get; private set; }

    /// <summary>Builds the card (hidden) on a canvas.</summary>
    public static BattleResultPanel Build(Canvas canvas)
    {
        var panel = UiBuilder.Panel(canvas.SceneObject, "ResultPanel", AnchorPreset.Center, new Vector2(860f, 620f));
        var card = panel.SceneObject.AddComponent<BattleResultPanel>();
        card.title = UiBuilder.Text(panel.SceneObject, "Title", string.Empty, 96f, AnchorPreset.TopCenter, new Vector2(820f, 150f), new Vector2(0f, -40f), UiPalette.Buy, bold: true, outline: true);
        card.detail = UiBuilder.Text(panel.SceneObject, "Detail", string.Empty, 50f, AnchorPreset.Center, new Vector2(800f, 220f), new Vector2(0f, 10f), Color.Ink, bold: true);
        UiBuilder.MakeButton(panel.SceneObject, "Continue", "Continue", UiPalette.Go, AnchorPreset.BottomCenter, new Vector2(460f, 130f), new Vector2(0f, 50f), card.GoHome);
        panel.SceneObject.SetActive(false);
        return card;
    }

    /// <summary>Shows the outcome of the battle that just ended and pays it.</summary>
    public void Show()
    {
        if (shown)
        {
            return;
        }

        shown = true;
        var record = BattleData.Instance;
        var data = GameData.Instance;
        var level = data.PassNode;
        var target = data.GetNeedSorce();
        Passed = target < record.sorce;
        if (Passed)
        {
            var rewardCoin = data.GetPassNodeCoin();
            var rewardExp = data.GetPassNodeExp();
            data.PassNode += 1;
            data.Exp += rewardExp;
            record.willAddCoin = rewardCoin + record.coin;
            record.willAddExp = rewardExp;
            data.Coin += record.willAddCoin;
        }
        else
        {
            if (data.GetNoAd())
            {
                record.Coin = record.coin * 2;
            }

            record.willAddCoin = record.coin;
            data.Coin += record.coin;
        }

        if (title != null)
        {
            title.Text = Passed ? "Level passed!" : "Try again!";
        }

        if (detail != null)
        {
            detail.Text = "Level " + level + "   Score " + record.sorce + " / " + target + "\nCoins +" + record.willAddCoin;
        }

        SceneObject.SetActive(true);
        SceneObject.LocalScale = Vector3.Zero;
        SceneObject.ScaleTo(1f, 0.25f).SetEase(Ease.OutBack);
    }

    /// <summary>Leaves the battle.</summary>
    public void GoHome()
    {
        if (!shown || left)
        {
            return;
        }

        left = true;
        EventListener.ExecuteEvent(GameEvents.ON_GO_HOME);
    }

    protected internal override void Update()
    {
        if (shown && !left)
        {
            shownFor += Time.DeltaTime;
            if (shownFor >= AutoContinue)
            {
                GoHome();
            }
        }
    }
}
