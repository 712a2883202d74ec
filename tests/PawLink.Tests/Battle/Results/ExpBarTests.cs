/*
 * Tests the popup that turns cleared balls into experience, two points per ball, with one bar per
 * kind. OpenWith fills the battle record and then opens the popup, after which the tests step time
 * and compare the cells with the player's roles. A cell splits its gain at each level boundary:
 * eatExp is the part filling the current bar and overflowExp is what waits for the next one. A
 * part reaches the role when its fill ends, or at once when the player confirms.
 */
using PawLink.Battle.Results;
using PawLink.Foundation;
using PawLink.Platform.UI;
using PawLink.UI;

namespace PawLink.Tests.Battle.Results;

[Collection("Global")]
public class ExpBarTests : ResultsTestBase
{
    /// <summary>
    /// The record is filled before the popup opens, because the cells are set up from it.
    /// </summary>
    private GetExpPopup OpenWith(params (AnimalType Kind, int Cleared)[] kinds)
    {
        foreach (var (kind, cleared) in kinds)
        {
            Record.AddExp(kind, cleared);
        }

        return PopupOpener.Open(Host, GetExpPopup.TemplateKey)!.GetComponent<GetExpPopup>()!;
    }

    /// <summary>
    /// Gathers what the player sees in one cell, so that a single comparison covers the bar, both
    /// texts and the level.
    /// </summary>
    private static (float Bar, string Now, string Left, string Lv) Shown(ExpCell cell) =>
        (cell.ExpBar!.Value, cell.NowExpText!.Text, cell.GetExpText!.Text, cell.LvText!.Text);

    [Fact]
    public void EachKindGetsTwiceItsClearedBallsInOneBarInTheBattleOrder()
    {
        // The dog is recorded first but the cat must come first in the popup, so the order does
        // not follow the calls to AddExp. Twelve cats give 24 and three dogs give 6, and the third
        // cell stays hidden.
        var popup = OpenWith((AnimalType.Dog, 3), (AnimalType.Cat, 12));
        Frames(2);

        Assert.Equal(new[] { AnimalType.Cat, AnimalType.Dog }, popup.Kinds);
        Assert.True(popup.ExpCellList[0].SceneObject.ActiveSelf);
        Assert.True(popup.ExpCellList[1].SceneObject.ActiveSelf);
        Assert.False(popup.ExpCellList[2].SceneObject.ActiveSelf);
        Assert.Equal(AnimalType.Cat, popup.ExpCellList[0].Kind);
        Assert.Equal(24, popup.ExpCellList[0].eatExp);
        Assert.Equal(6, popup.ExpCellList[1].eatExp);

        Seconds(ExpCell.StepSeconds);
        Assert.Equal(24, Data.GetAnimalRole(AnimalType.Cat)!.Exp);
        Assert.Equal(6, Data.GetAnimalRole(AnimalType.Dog)!.Exp);
        // After one full step the bar stands at 24 / 100 = 0.24 and nothing is left to hand out.
        Assert.Equal((0.24f, "24/100", "Sorce:0", "Lv.1"), Shown(popup.ExpCellList[0]));

        // The portraits came from their templates, dressed with the player's roles.
        var portrait = popup.expShow!.NodeList[0].Children[0].GetComponent<BallPortrait>()!;
        Assert.Same(Data.GetAnimalRole(AnimalType.Cat), portrait.animalRole);
        Assert.Same(portrait, popup.ExpCellList[0].Portrait);
    }

    /// <summary>
    /// One cleared ball gives 2 experience, which fills only 2 percent of a bar of 100. A portrait
    /// overlapping the left end would cover that, so both the slot and the portrait placed over it
    /// must end before the bar begins.
    /// </summary>
    [Fact]
    public void ThePortraitStandsClearOfTheBarSoASmallGainShows()
    {
        var popup = OpenWith((AnimalType.Cat, 1));
        Seconds(1f);

        var cell = popup.ExpCellList[0];
        var slot = cell.SceneObject.FindDeep("ModelSlot")!.GetComponent<RectTransform>()!.ScreenRect;
        var portrait = popup.expShow!.NodeList[0].GetComponent<RectTransform>()!.ScreenRect;
        var bar = cell.ExpBar!.SceneObject.GetComponent<RectTransform>()!.ScreenRect;
        Assert.True(slot.XMax < bar.X, $"slot ends at {slot.XMax}, bar starts at {bar.X}");
        Assert.True(portrait.XMax < bar.X, $"portrait ends at {portrait.XMax}, bar starts at {bar.X}");
        Assert.InRange(slot.X, cell.SceneObject.GetComponent<RectTransform>()!.ScreenRect.X, bar.X);
    }

    [Fact]
    public void AGainThatCrossesTheLevelFillsTheBarLevelsUpAndFillsOnAgainstTheNewLevel()
    {
        var cat = Data.GetAnimalRole(AnimalType.Cat)!;
        cat.Exp = 70;
        // 25 balls give 50 experience on top of 70. Level 1 needs 100, so 30 go into the first
        // part and 20 are held as overflow.
        var popup = OpenWith((AnimalType.Cat, 25));
        var cell = popup.ExpCellList[0];
        Frames(1);
        Assert.Equal((0.7f, "70/100", "Sorce:50", "Lv.1"), (MathF.Round(cell.ExpBar!.Value, 2), cell.NowExpText!.Text, cell.GetExpText!.Text, cell.LvText!.Text));
        Assert.Equal((100, 70, 20, 30), (cell.needExp, cell.nowExp, cell.overflowExp, cell.eatExp));

        // Half way through the first part.
        Seconds(ExpCell.StepSeconds / 2f);
        // Half of the first 30 is 15, and the range allows for a few frames either way. The role
        // still has 70, since it is credited at the end of the part and not while the bar moves.
        Assert.InRange(cell.tempExp, 13, 17);
        Assert.Equal(70, cat.Exp);

        // The first 30 complete level 1.
        Seconds((ExpCell.StepSeconds / 2f) + 0.02f);
        Assert.Equal(2, cat.Lv);
        Assert.Equal("Lv.2", cell.LvText.Text);
        Assert.Equal(100, cat.Exp);
        Assert.Equal(120, cell.needExp);

        // The other 20 fill against level 2's own need.
        Seconds(ExpCell.StepSeconds);
        // Exp is a running total over the levels and LeftExp is the share inside the current one:
        // 120 - 100 = 20. The bar is measured against level 2's need, giving 20 / 120.
        Assert.Equal(120, cat.Exp);
        Assert.Equal(20, cat.LeftExp);
        Assert.True(cell.IsDone);
        Assert.Equal("20/120", cell.NowExpText.Text);
        Assert.Equal("Sorce:0", cell.GetExpText.Text);
        Assert.Equal(20f / 120f, cell.ExpBar.Value, 3);
    }

    [Fact]
    public void AGainWorthSeveralLevelsTakesOneStepPerLevel()
    {
        var cat = Data.GetAnimalRole(AnimalType.Cat)!;
        var popup = OpenWith((AnimalType.Cat, 150));
        var cell = popup.ExpCellList[0];
        var seen = new List<string>();
        var frames = 0;
        // Steps frame by frame and notes each change of level and need, so a skipped or repeated
        // level would show in the list. The frame limit ends the loop if the cell never finishes.
        while (!cell.IsDone && frames < 1000)
        {
            Frames(1);
            frames++;
            var now = cell.LvText!.Text + " /" + cell.needExp;
            if (seen.Count == 0 || seen[^1] != now)
            {
                seen.Add(now);
            }
        }

        Assert.Equal(new[] { "Lv.1 /100", "Lv.2 /120", "Lv.3 /150" }, seen);
        // Three levels are touched, so filling takes three steps of equal length, however much
        // each part is worth. The margins cover whole frames.
        Assert.InRange(frames * Dt, (3 * ExpCell.StepSeconds) - 0.05f, (3 * ExpCell.StepSeconds) + 0.1f);
        Assert.Equal("80/150", cell.NowExpText!.Text);
        // 300 = 100 (level 1) + 120 (level 2) + 80 into level 3, whose need is 150.
        Assert.Equal(300, cat.Exp);
        Assert.Equal(3, cat.Lv);
        Assert.True(cell.ExpBar!.Value <= 1f);
    }

    [Fact]
    public void ALockedAnimalShowsItsLockAndGainsNothing()
    {
        Assert.False(Data.AnimalIsUnLock(AnimalType.Frog));
        var popup = OpenWith((AnimalType.Cat, 5), (AnimalType.Frog, 9));
        var frog = popup.ExpCellList[1];
        Assert.Equal(AnimalType.Frog, frog.Kind);
        Assert.True(frog.LockObj!.ActiveSelf);
        Assert.False(frog.UnLockObj!.ActiveSelf);
        Assert.False(popup.ExpCellList[0].LockObj!.ActiveSelf);

        // The bars get time to finish and the popup is confirmed as well, so neither way of paying
        // may credit the locked frog. Its nine balls would otherwise be worth 18, while the cat
        // gets its 10.
        Seconds(ExpCell.StepSeconds * 2f);
        Press(popup.SceneObject, "ConfirmButton");
        Seconds(0.6f);
        Assert.Equal(0, Data.GetAnimalRole(AnimalType.Frog)!.Exp);
        Assert.Equal(10, Data.GetAnimalRole(AnimalType.Cat)!.Exp);
    }

    [Fact]
    public void ConfirmingBeforeTheBarsAreFullPaysTheRestAtOnceAndReleasesThePortraits()
    {
        var popup = OpenWith((AnimalType.Cat, 80), (AnimalType.Dog, 2));
        // At 0.3 seconds the bars are still filling. The press must credit all 160 and 4,
        // including the cat's share beyond its first level.
        Seconds(0.3f);
        Press(popup.SceneObject, "ConfirmButton");

        Assert.Equal(160, Data.GetAnimalRole(AnimalType.Cat)!.Exp);
        Assert.Equal(4, Data.GetAnimalRole(AnimalType.Dog)!.Exp);
        Seconds(0.6f);
        Assert.True(popup.SceneObject.IsDestroyed);
        // Checked again once the popup is destroyed, because a fill still running after the
        // confirmation could have paid the cat twice.
        Assert.Equal(160, Data.GetAnimalRole(AnimalType.Cat)!.Exp);
    }
}
