/*
 * Tests the parts that HudParts.Attach adds to a running battle's HUD, together with the score bar
 * and the rising score labels. StartBattle picks the level, starts the fixture, attaches the parts
 * and steps once. The tests then raise battle events through the static EventListener or set the
 * score directly, advance the host's time, and read the labels and counters. Dispose ends the
 * battle afterwards, so its static state doesn't reach the next test.
 */
using PawLink.Battle;
using PawLink.Battle.Hud;
using PawLink.Foundation;
using PawLink.Platform;
using PawLink.Platform.UI;
using PawLink.Pools;
using PawLink.Tests.Battle.Results;

namespace PawLink.Tests.Battle.Hud;

/// <summary>The combo counter, the score bar and the time-bonus clock on a running battle's HUD.</summary>
[Collection("Global")]
public class HudPartsTests : BattleTestBase
{
    // Made after the base fixture's reset, which forgets the running host.
    private readonly BattleFixture f;

    public HudPartsTests() => f = new();

    /// <summary>
    /// The parts need the HUD, which exists only once the battle has started, so they are attached
    /// after Start. The extra step gives them a frame before a test uses them.
    /// </summary>
    private (BattleUI Hud, ComboCounter Combo, TimeBonusClock Clock) StartBattle(int level = 5)
    {
        Data.PassNode = level;
        var main = f.Start();
        var hud = main.battleUI!;
        var parts = HudParts.Attach(hud);
        f.Step();
        return (hud, parts.Combo, parts.Clock);
    }

    /// <summary>
    /// Raises the clear event directly, so a combo can be tested without drawing a chain on the
    /// board.
    /// </summary>
    private static void Chain() => EventListener.ExecuteEvent(GameEvents.ON_BATTLE_CLEARONE, 3);

    [Fact]
    public void OneChainShowsNoComboTwoWithinFiveSecondsShowCountOne()
    {
        var (hud, combo, _) = StartBattle();
        var label = combo.ComboText!;

        Chain();
        // The count rests at -1, so the first chain brings it to 0, which is not shown. The second
        // makes it 1 and the label appears.
        Assert.Equal(0, hud.ComboNum);
        Assert.Equal(ComboCounter.ComboWindow, hud.ComboTime);
        Assert.False(label.SceneObject.ActiveSelf);

        // Half a second short of the five-second window, so the next chain still belongs to the
        // series.
        f.Host.StepSeconds(4.5f);
        Chain();
        Assert.Equal(1, hud.ComboNum);
        Assert.True(label.SceneObject.ActiveSelf);
        Assert.Equal("x 1", label.Text);

        // The label pops up to 1.5 and back within 0.2 s.
        f.Step(6);
        Assert.InRange(label.SceneObject.LocalScale.X, 1.3f, 1.5f);
        f.Host.StepSeconds(0.2f);
        Assert.Equal(1f, label.SceneObject.LocalScale.X, 3);
    }

    [Fact]
    public void ASeriesOfTwoOrMoreEndsFiveSecondsAfterItsLastChainButAnOpenSeriesWaits()
    {
        var (hud, combo, _) = StartBattle();
        var label = combo.ComboText!;
        Chain();
        Chain();

        // A count of 1 is kept however long the next chain takes.
        f.Host.StepSeconds(7f);
        Assert.Equal(1, hud.ComboNum);
        Assert.True(label.SceneObject.ActiveSelf);

        Chain();
        Assert.Equal("x 2", label.Text);
        // 4.8 s is still inside the window; the further 0.4 s makes 5.2 s, and the count falls
        // back to -1.
        f.Host.StepSeconds(4.8f);
        Assert.Equal(2, hud.ComboNum);
        f.Host.StepSeconds(0.4f);
        Assert.Equal(-1, hud.ComboNum);
        Assert.Equal(0f, hud.ComboTime);
        // The label takes a moment to disappear after the count is reset, so it is checked
        // slightly later.
        f.Host.StepSeconds(0.15f);
        Assert.False(label.SceneObject.ActiveSelf);

        // The next chain starts a new series at 0.
        Chain();
        Assert.Equal(0, hud.ComboNum);
        Assert.False(label.SceneObject.ActiveSelf);
    }

    [Fact]
    public void TheComboClockStopsWhilePausedAndChainsAfterTheEndAreNotCounted()
    {
        var (hud, combo, _) = StartBattle();
        Chain();
        Chain();
        Chain();
        hud.GamePaused(true);
        // Longer than the whole window: if the combo clock ran during the pause, the count of 2
        // would be lost.
        f.Host.StepSeconds(6f);
        Assert.Equal(2, hud.ComboNum);
        Assert.Equal(ComboCounter.ComboWindow, hud.ComboTime);
        hud.GamePaused(false);

        hud.GameOver(10f);
        Assert.False(combo.ComboText!.SceneObject.ActiveSelf);
        // The battle is over, so this chain must neither raise the count nor bring the label back.
        Chain();
        Assert.Equal(2, hud.ComboNum);
        Assert.False(combo.ComboText.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// The last case goes past its target: the text shows 16000/10100 in full, while the bar is
    /// capped at 1.
    /// </summary>
    [Theory]
    [InlineData(1, 1180, "<size=40><color=#FF6B00>1180</color></size>/1200")]
    [InlineData(1, 0, "<size=40><color=#FF6B00>0</color></size>/1200")]
    [InlineData(30, 16000, "<size=40><color=#FF6B00>16000</color></size>/10100")]
    public void TheScoreBarShowsTheTrueScoreInMarkUpAgainstTheTarget(int level, int score, string expected)
    {
        var (hud, _, _) = StartBattle(level);
        Battle.Sorce = score;
        f.Step();

        Assert.Equal(expected, hud.ScoreBarText!.Text);
        // The runs are the text after the markup is parsed: the first holds the coloured score at
        // size 40, the last the plain target.
        var runs = hud.ScoreBarText.Runs;
        Assert.Equal(score.ToString(), runs[0].Text);
        Assert.Equal(40f, runs[0].Size);
        Assert.Equal("/" + Data.GetNeedSorce(), runs[^1].Text);

        // The bar follows the counted-up score, which lags the true one.
        Assert.True(hud.NowIntegral < score || score == 0);
        f.Host.StepSeconds(0.6f);
        Assert.Equal(Math.Min(1f, score / (float)Data.GetNeedSorce()), hud.BattleBar!.FillAmount, 3);
    }

    [Fact]
    public void EachTimeBonusHitTakesThreeSecondsOffBothClocksAndShowsTheBadge()
    {
        var (hud, _, clock) = StartBattle();
        // Three hits give 4.5, 1.5 and then 0 instead of -1.5. The label drops the fraction, so
        // the first hit shows "4". Hits still reaches 3, because it counts events and not seconds
        // taken.
        hud.leftTime = 7.5f;
        Assert.False(clock.Badge!.ActiveSelf);

        EventListener.ExecuteEvent(GameEvents.ON_BATTLE_TIME_CL);
        Assert.True(clock.Badge.ActiveSelf);
        Assert.Equal("4", hud.TimeText2!.Text);
        // TimeText2 must be the label inside the badge, or the HUD would update a text the player
        // cannot see.
        Assert.Same(hud.TimeText2, clock.Badge.FindDeep("TimeText2")!.GetComponent<Label>());
        EventListener.ExecuteEvent(GameEvents.ON_BATTLE_TIME_CL);
        EventListener.ExecuteEvent(GameEvents.ON_BATTLE_TIME_CL);
        Assert.Equal("0", hud.TimeText2.Text);
        Assert.Equal(3, clock.Hits);

        f.Host.StepSeconds(TimeBonusClock.Linger + 0.3f);
        Assert.False(clock.Badge.ActiveSelf);
    }

    /// <summary>Shots land every tenth of a second: their deductions add up on one label instead of piling up.</summary>
    [Fact]
    public void QuickHitsAddUpOnTheLabelInFlightAndASlowOneStartsAFreshLabel()
    {
        var (hud, _, clock) = StartBattle();
        hud.leftTime = 20f;
        // Lists the object itself and then its descendants at any depth, so labels are found
        // wherever they are nested.
        IEnumerable<SceneObject> Tree(SceneObject o) => o.Children.SelectMany(Tree).Prepend(o);
        List<Label> Shown() => Tree(hud.canvas!.SceneObject)
            .Where(o => o.Name == "TimeMinus" && o.ActiveInHierarchy)
            .Select(o => o.GetComponent<Label>()!)
            .Where(l => l.Alpha > 0.5f).ToList();

        for (var i = 0; i < 4; i++)
        {
            EventListener.ExecuteEvent(GameEvents.ON_BATTLE_TIME_CL);
            f.Host.StepSeconds(0.1f);
        }

        // Four hits of three seconds each, 0.1 s apart, are gathered as -12 on one label.
        Assert.Equal(["-12"], Shown().Select(l => l.Text));

        // Waits just past the gathering time, so the next hit may not join the old total and
        // starts again at -3.
        f.Host.StepSeconds(TimeBonusClock.Gather + 0.05f);
        EventListener.ExecuteEvent(GameEvents.ON_BATTLE_TIME_CL);
        f.Step();
        Assert.Contains("-3", Shown().Select(l => l.Text));
    }

    /// <summary>A ball high in a corner: its score label rises inside the sides and stays under the top bar.</summary>
    [Theory]
    [InlineData(0.02f, 0.98f)]
    [InlineData(0.98f, 0.9f)]
    [InlineData(0.5f, 0.5f)]
    public void AScoreLabelRisesInsideTheBoardAndUnderTheTopBar(float vx, float vy)
    {
        var (hud, _, _) = StartBattle();
        var cam = hud.worldCamera!;
        // The test values are fractions of the view, so they are turned into a screen point and
        // then into a world point on the plane z = 0, where the balls lie.
        var screen = cam.ViewportToScreenPoint(new System.Numerics.Vector3(vx, vy, 0f));
        var world = cam.ScreenToPlane(new System.Numerics.Vector2(screen.X, screen.Y), 0f);
        hud.ShowScoreText(160, world);
        // Late enough for the label to have risen, but before it is switched off, as the search
        // below takes active labels only.
        f.Host.StepSeconds(0.85f);

        var canvasRect = hud.canvas!.SceneObject.GetComponent<RectTransform>()!.ScreenRect;
        var bar = hud.TimeText!.SceneObject.Parent!.GetComponent<RectTransform>()!.ScreenRect;
        IEnumerable<SceneObject> Tree(SceneObject o) => o.Children.SelectMany(Tree).Prepend(o);
        var risen = Tree(hud.canvas.SceneObject).Where(o => o.GetComponent<ScoreText>() != null && o.ActiveInHierarchy).Select(o => o.GetComponent<RectTransform>()!.ScreenRect).Single();
        // Screen Y grows downwards, so the label is under the bar when its top is at or beyond the
        // bar's lower edge. Half a unit is allowed for rounding.
        Assert.True(risen.Y >= bar.YMax - 0.5f, $"label top {risen.Y} above the bar's bottom {bar.YMax}");
        Assert.InRange(risen.X, canvasRect.X, canvasRect.XMax);
        Assert.InRange(risen.XMax, canvasRect.X, canvasRect.XMax);
    }

    /// <summary>
    /// Runs after each test. The battle is ended first, while the state that the base class resets
    /// is still in place.
    /// </summary>
    public override void Dispose()
    {
        ResultsTestBase.EndLeftoverBattle();
        base.Dispose();
    }
}
