/*
 * Tests the level-up popup, which pours experience from the player's pool (Data.Exp) into the
 * animal. OnUpLv or a held button starts a pour, addExping is true while it runs, and the amounts
 * change hands only when the bar has filled. Tests therefore step frames of 1/60 s between a press
 * and its result, and the frame counts depend on the pour's duration.
 */
using PawLink.Foundation;
using PawLink.Progress;
using PawLink.UI;
using GameConfig = PawLink.Config.Config;

namespace PawLink.Tests.UI;

[Collection("Global")]
public sealed class RoleInfoPopupTests : RoleScreenTestBase
{
    /// <summary>The cat 30 short of level 2 (level 1 costs 100).</summary>
    private AnimalRole CatAt70()
    {
        var cat = Data.GetAnimalRole(AnimalType.Cat)!;
        cat.Exp = 70;
        return cat;
    }

    /// <summary>
    /// A pour moves the smaller of the missing 30 and the pool. With 12 in the pool the cat goes
    /// from 70 to 82 and stays at level 1; with 50 it reaches 100 and 20 remain.
    /// </summary>
    [Theory]
    [InlineData(12, 12, false, 82, 0)]
    [InlineData(50, 30, true, 100, 20)]
    [InlineData(30, 30, true, 100, 0)]
    public void APourMovesWhatTheLevelMissesOrAllThePlayerHas(int pool, int moved, bool levelUp, int catExp, int poolAfter)
    {
        var cat = CatAt70();
        Data.Exp = pool;
        var ups = 0;
        EventListener.RegisterEvent(GameEvents.ON_ROLE_UP_LV_ADD, () => ups++);
        var screen = Open<RoleInfoPopup>(RoleInfoPopup.TemplateKey);
        Assert.Equal("70/100", screen.ExpText!.Text);
        Assert.Equal("30", screen.NeedExpText!.Text);

        screen.OnUpLv();
        // Ten frames are about 0.17 s, still inside the pour; the 30 that follow carry it past its
        // end.
        Frames(10);
        Assert.True(screen.addExping);
        Assert.Equal(moved, screen.addExpNum);
        Assert.Equal(70, cat.Exp); // nothing moves until the bar has filled
        Frames(30);

        Assert.Equal((catExp, poolAfter, levelUp ? 1 : 0), (cat.Exp, Data.Exp, ups));
        Assert.Equal(levelUp ? "Lv.2" : "Lv.1", screen.LvText!.Text);
    }

    [Fact]
    public void PressingDuringAPourDoesNothingAndNoExperiencePoursNothing()
    {
        var cat = CatAt70();
        Data.Exp = 500;
        var screen = Open<RoleInfoPopup>(RoleInfoPopup.TemplateKey);
        screen.OnUpLv();
        // The second press comes while addExping is true. Only one pour of 30 happens, so the pool
        // ends at 500 - 30 = 470.
        screen.OnUpLv();
        Frames(40);
        Assert.Equal((100, 470), (cat.Exp, Data.Exp));

        Data.Exp = 0;
        screen.OnUpLv();
        Assert.False(screen.addExping);
        Frames(40);
        Assert.Equal(100, cat.Exp);
    }

    [Fact]
    public void HoldingTheButtonPoursLevelAfterLevelFasterUntilThePlayersExperienceRunsOut()
    {
        var cat = Data.GetAnimalRole(AnimalType.Cat)!;
        // Pays for levels 1, 2 and 3 (100, 120 and 150) and leaves 40, so the cat must end at
        // level 4 with 40 toward the next and an empty pool.
        Data.Exp = 100 + 120 + 150 + 40;
        var screen = Open<RoleInfoPopup>(RoleInfoPopup.TemplateKey);
        var button = screen.UpButton!.TargetGraphic!.RectTransform.ScreenRect.Center;
        // The press goes through the host's input at the button's centre, so the hold is tested as
        // a player would do it and not by calling OnUpLv.
        Host.Input.PushDown(button);
        Frames(31);
        Assert.Equal(2, cat.Lv);
        Frames(20);
        Assert.Equal(3, cat.Lv); // the held pours take 0.3 s
        Frames(60);
        Assert.Equal((4, 40, 0), (cat.Lv, cat.LeftExp, Data.Exp));
        Host.Input.PushUp(button);
        Frames(40);
        Assert.Equal(0, Data.Exp);
    }

    [Fact]
    public void HoldingStopsAtTheTopLevelWhichShowsMaxAndAFullBar()
    {
        var config = GameConfig.Instance;
        var cat = Data.GetAnimalRole(AnimalType.Cat)!;
        var total = 0;
        // Stops at MaxRoleLv - 2, so the sum reaches the level just below the top and a single
        // pour remains.
        for (var lv = 1; lv < config.MaxRoleLv - 1; lv++)
        {
            total += cat.GetNeedExp(lv);
        }

        cat.Exp = total; // one level below the top
        Data.Exp = 1_000_000;
        var screen = Open<RoleInfoPopup>(RoleInfoPopup.TemplateKey);
        var button = screen.UpButton!.TargetGraphic!.RectTransform.ScreenRect.Center;
        Host.Input.PushDown(button);
        Frames(120);
        Host.Input.PushUp(button);
        Frames(5);

        Assert.Equal(config.MaxRoleLv, cat.Lv);
        // Only the last level's cost may leave the pool, although the button stays held for two
        // seconds.
        Assert.Equal(1_000_000 - cat.GetNeedExp(config.MaxRoleLv - 1), Data.Exp);
        Assert.Equal("Max", screen.ExpText!.Text);
        Assert.Equal(1f, screen.ExpBar!.FillAmount);
        Assert.False(screen.UpButton.Interactable);
        screen.OnUpLv();
        Assert.False(screen.addExping);
    }

    [Fact]
    public void TheAnimalRunsWhileThePopupIsOpen()
    {
        var seen = new List<bool>();
        // Registered before the popup opens, because opening raises the event with true and
        // closing raises it with false.
        EventListener.RegisterEvent(GameEvents.ON_OPEN_UPLEVEL, seen.Add);
        var screen = Open<RoleInfoPopup>(RoleInfoPopup.TemplateKey);
        screen.Close();
        Frames(40);
        Assert.Equal([true, false], seen);
    }
}
