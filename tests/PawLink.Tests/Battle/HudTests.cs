/*
 * Checks the battle HUD's own displays: score bar, rising gain labels, coin counter, clock and
 * chain value. The constructor starts level 1 and settles it for half a second, so each test gets
 * a fresh running HUD. Tests change the static Battle values or raise an event, then step the
 * host, because the counted-up displays reach their new value only over time.
 */
using PawLink.Battle;
using PawLink.Foundation;
using PawLink.Platform.UI;

namespace PawLink.Tests.Battle;

[Collection("Global")]
public class HudTests : BattleTestBase
{
    private readonly BattleFixture f;
    private readonly BattleUI hud;

    public HudTests()
    {
        Data.PassNode = 1;
        f = new BattleFixture();
        hud = f.Start().battleUI!;
        f.Settle(0.5f);
    }

    [Fact]
    public void TheScoreBarShowsTheTrueScoreWhileTheBarFollowsTheCountedUpOne()
    {
        Assert.Equal(1200f, hud.NeedSorce);
        Battle.Sorce = 1180;
        f.Step();
        Assert.Equal("<size=40><color=#FF6B00>1180</color></size>/1200", hud.ScoreBarText!.Text);
        // One step after the jump the bar is still under 0.2, although the text already shows
        // 1180. It reaches 1180 / 1200, about 0.983, within the 0.6 s that follow.
        Assert.True(hud.BattleBar!.FillAmount < 0.2f);
        f.Host.StepSeconds(0.6f);
        Assert.Equal(1180, hud.NowIntegral);
        Assert.Equal(1180f / 1200f, hud.BattleBar.FillAmount, 3);
    }

    [Fact]
    public void EachScoreGainRisesAsALabelWithTheGainOverTheShownScore()
    {
        // No step runs between the two changes, so the shown score is still 0 and the second label
        // reads +80, not +30.
        Battle.Sorce = 50;
        Battle.Sorce = 80;
        var labels = hud.canvas!.SceneObject.Children.Select(c => c.GetComponent<ScoreText>()).Where(s => s != null).ToList();
        Assert.Equal(new[] { "+50", "+80" }, labels.Select(l => l!.text!.Text));
        var start = labels[0]!.rect!.AnchoredPosition;
        f.Host.StepSeconds(0.9f);
        // After 0.9 s the label has risen its full 150 units and is nearly transparent; by 1.6 s
        // it is switched off.
        Assert.Equal(start.Y + 150f, labels[0]!.rect!.AnchoredPosition.Y, 1);
        Assert.True(labels[0]!.text!.Alpha < 0.2f);
        f.Host.StepSeconds(0.7f);
        Assert.All(labels, l => Assert.False(l!.SceneObject.ActiveSelf));
    }

    [Fact]
    public void TheCoinLabelCountsUpToTheCoinsWon()
    {
        Battle.Coin = 24;
        f.Step();
        // The counter has only begun to climb after one step, so it cannot show the final number
        // yet.
        Assert.NotEqual("24", hud.CoinText!.Text);
        f.Host.StepSeconds(0.6f);
        Assert.Equal("24", hud.CoinText.Text);
    }

    [Fact]
    public void TheClockDoesNotRunWhilePausedAndATimeHitTakesThreeSeconds()
    {
        var left = hud.leftTime;
        hud.GamePaused(true);
        f.Host.StepSeconds(1f);
        Assert.Equal(left, hud.leftTime);
        hud.GamePaused(false);
        EventListener.ExecuteEvent(GameEvents.ON_BATTLE_TIME_CL);
        Assert.Equal(left - 3f, hud.leftTime, 3);
        // One second minus three would be -2, so this covers the stop at zero.
        hud.leftTime = 1f;
        EventListener.ExecuteEvent(GameEvents.ON_BATTLE_TIME_CL);
        Assert.Equal(0f, hud.leftTime);
    }

    [Fact]
    public void TheChainValueShowsNextToTheLastBallWhileAChainIsDrawn()
    {
        var main = f.Main;
        f.ParkAll();
        var a = f.Spawn(AnimalType.Cat, 0f, 0f);
        // The last ball lies to the right of the middle, so the label beside it must have a
        // positive X.
        var b = f.Spawn(AnimalType.Cat, 0.9f, 0f, big: true);
        main.PickBall(a);
        main.PickBall(b);
        f.Step();
        Assert.True(hud.showNum!.SceneObject.ActiveSelf);
        Assert.Equal("6", hud.showNum.Text);
        Assert.True(hud.showNum.RectTransform.AnchoredPosition.X > 0f);
        // Lifting the finger ends the drawing, and the value must be hidden on the next step.
        main.OnTouchUp();
        f.Step();
        Assert.False(hud.showNum.SceneObject.ActiveSelf);
    }
}
