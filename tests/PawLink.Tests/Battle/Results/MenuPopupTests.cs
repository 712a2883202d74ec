/*
 * Tests the popups around a battle by opening them from their templates, pressing named buttons
 * and counting the events or callbacks that follow. The level popup links three things that must
 * agree: the items owned, the saved switches and the flags on the battle record. The last test
 * drives the reward fly-in frame by frame and watches the collector that turns landings into
 * events. Static hooks are set for one test and cleared in a finally block, so they do not leak
 * into the next.
 */
using System.Numerics;
using PawLink.Battle;
using PawLink.Battle.Results;
using PawLink.Foundation;
using PawLink.Platform.Rendering;
using PawLink.Platform.UI;
using PawLink.UI;

namespace PawLink.Tests.Battle.Results;

/// <summary>The pre-battle level popup with its items, the review prompt and the reward fly-in.</summary>
[Collection("Global")]
public class MenuPopupTests : ResultsTestBase
{
    [Fact]
    public void ThePreBattlePopupShowsTheLevelBestTargetAndTheSixItemsWithPrices()
    {
        // Level 31 is shown as 2-1, so the first group holds 30 levels. Item 4 is owned and
        // switched on, while item 5 is switched on without being owned, which covers both outcomes
        // for a saved switch.
        Data.PassNode = 31;
        Data.HighNum = 4321;
        Data.Itm4 = 2;
        Data.ItemUseSave(4, true);
        Data.ItemUseSave(5, true); // none owned: the saved switch is dropped
        var popup = Open<StartPassGamePopup>(StartPassGamePopup.TemplateKey);

        Assert.True(popup.Ready);
        Assert.Equal("Level 2-1", popup.PassText!.Text);
        Assert.Equal("4321", popup.History!.Text);
        Assert.Equal(Data.GetNeedSorce().ToString(), popup.Target!.Text);
        Assert.Equal(6, popup.Cells.Count);
        var items = PawLink.Config.Config.Instance.ItemDatas;
        for (var id = 1; id <= 6; id++)
        {
            // Item ids start at 1 while the cells and the item data are indexed from 0, hence the
            // id - 1.
            Assert.Equal(id, popup.Cells[id - 1].ID);
            Assert.Equal(items[id - 1].name, TextOf(popup.SceneObject, "ItemName" + id));
            Assert.Equal(items[id - 1].price1.ToString(), popup.SceneObject.FindDeep("ItemPrice" + id)!.FindDeep("Price")!.GetComponent<Label>()!.Text);
        }

        // The extra-time item is owned and switched on; the others show their add button.
        var time = popup.Cells[3];
        Assert.Equal("X2", time.AmountText!.Text);
        Assert.True(time.CheckBox!.IsOn);
        // Opening the popup is enough to carry the saved switch of an owned item into the battle
        // record. Item 5 gets no flag, and its saved switch is turned off as well.
        Assert.True(Record.hasTime);
        Assert.False(Record.hasBubble);
        Assert.False(Data.ItemIsUse(5));
        Assert.True(popup.Cells[0].AddButton!.ActiveSelf);

        // Switching it off through the switch clears the battle's flag and the saved choice.
        Seconds(0.5f);
        // The switch is pressed at its centre through the input, so the whole way from the click
        // to the flag and the saved choice is tested.
        var at = Centre(time.CheckBox.SceneObject);
        Host.Input.PushDown(at);
        Host.Input.PushUp(at);
        Frames(2);
        Assert.False(Record.hasTime);
        Assert.False(Data.ItemIsUse(4));
    }

    [Fact]
    public void PlayAsksForTheBattleAndHidesTheTutorialCloseOnlyCloses()
    {
        var battles = 0;
        var hidden = 0;
        EventListener.RegisterEvent(GameEvents.ON_GO_BATTLE, () => battles++);
        StartPassGamePopup.HideTutorials = () => hidden++;
        try
        {
            var first = Open<StartPassGamePopup>(StartPassGamePopup.TemplateKey);
            Press(first.SceneObject, "CloseButton");
            // HideTutorials runs on closing as well as on playing, so its count goes to 1 here and
            // to 2 below. Only Play raises ON_GO_BATTLE.
            Assert.Equal((0, 1), (battles, hidden));
            Assert.True(first.IsClosing);

            var second = Open<StartPassGamePopup>(StartPassGamePopup.TemplateKey);
            Press(second.SceneObject, "PlayButton");
            Assert.Equal((1, 2), (battles, hidden));
            // A second press on the same popup must not ask for another battle, because a player
            // can tap twice before it is gone.
            Press(second.SceneObject, "PlayButton");
            Assert.Equal(1, battles);
        }
        finally
        {
            StartPassGamePopup.HideTutorials = null;
        }
    }

    /// <summary>
    /// This popup follows the same rule as the level popup: two presses on Play raise ON_GO_BATTLE
    /// once. It also offers the six item cells.
    /// </summary>
    [Fact]
    public void TheScoreRunStartPopupShowsTheBestScoreAndStartsTheBattle()
    {
        var battles = 0;
        EventListener.RegisterEvent(GameEvents.ON_GO_BATTLE, () => battles++);
        Data.HighNum = 777;
        var popup = Open<StartPopup>(StartPopup.TemplateKey);
        Assert.Equal("777", popup.History!.Text);
        Assert.Equal(6, popup.Cells.Count);
        Press(popup.SceneObject, "PlayButton");
        Press(popup.SceneObject, "PlayButton");
        Assert.Equal(1, battles);
    }

    /// <summary>
    /// Both buttons close the prompt, but only RateButton calls ReviewFlow. The count therefore
    /// stays at 1 after the second prompt is put off.
    /// </summary>
    [Fact]
    public void TheReviewPromptStartsTheReviewFlowOnce()
    {
        var asked = 0;
        GameScorePopup.ReviewFlow = () => asked++;
        try
        {
            var popup = Open<GameScorePopup>(GameScorePopup.TemplateKey);
            Press(popup.SceneObject, "RateButton");
            Assert.Equal(1, asked);
            Assert.True(popup.IsClosing);

            var later = Open<GameScorePopup>(GameScorePopup.TemplateKey);
            Press(later.SceneObject, "LaterButton");
            Assert.Equal(1, asked);
            Assert.True(later.IsClosing);
        }
        finally
        {
            GameScorePopup.ReviewFlow = null;
        }
    }

    /// <summary>
    /// The rows cover the choice of event. With both flags off it is the coin event, isDiamond
    /// alone selects the diamond event, and isExp wins when both are set.
    /// </summary>
    [Theory]
    [InlineData(false, false, EventConst.ON_COIN_ANIMATION_END)]
    [InlineData(false, true, EventConst.ON_DIAMOND_ANIMATION_END)]
    [InlineData(true, true, EventConst.ON_EXP_ANIMATION_END)]
    public void AFlyInRaisesItsEndEventOncePerBurstWhenTheFirstIconLands(bool isExp, bool isDiamond, string expected)
    {
        var seen = new List<string>();
        // All three events are recorded, so a wrong or additional one would show up in the list.
        EventListener.RegisterEvent(GameEvents.ON_COIN_ANIMATION_END, () => seen.Add(EventConst.ON_COIN_ANIMATION_END));
        EventListener.RegisterEvent(GameEvents.ON_DIAMOND_ANIMATION_END, () => seen.Add(EventConst.ON_DIAMOND_ANIMATION_END));
        EventListener.RegisterEvent(GameEvents.ON_EXP_ANIMATION_END, () => seen.Add(EventConst.ON_EXP_ANIMATION_END));
        var shakes = 0;
        CoinCollectParticleSystemComponent.Shake = () => shakes++;
        try
        {
            var pill = UiBuilder.Pill(Root.SceneObject, "CoinPill", UiPalette.Coin, AnchorPreset.TopRight, new Vector2(300f, 100f), new Vector2(-180f, -80f));
            var fly = RewardFlyIn.Build(Root.SceneObject, "CoinFly", ArtKeys.Icon("Coin"), pill.RectTransform);
            var collector = CoinCollectParticleSystemComponent.Attach(fly, isExp, isDiamond);
            Frames(1);

            fly.Play(Vector2.Zero, 8);
            Assert.Equal(8, fly.ParticleCount);
            Host.StepUntil(() => fly.Landed > 0, Dt, 120);
            // The extra frame lets the collector notice the landing. The event belongs to the
            // first icon of the burst, and eventExecuted then holds back further ones while the
            // other seven land.
            Frames(1);
            Assert.Equal(new[] { expected }, seen);
            Assert.True(collector.eventExecuted);

            Host.StepUntil(() => !fly.IsPlaying, Dt, 120);
            Frames(1);
            Assert.Equal(8, fly.Landed);
            Assert.Single(seen);
            // The shake runs for each icon, eight in all, while the event stays at one. Once the
            // burst is over eventExecuted is false again, ready for the next burst.
            Assert.Equal(8, shakes);
            Assert.False(collector.eventExecuted);
            // The lower bound is the time one icon needs for burst and flight. Stagger is added to
            // the upper bound because the icons do not all leave together, and 0.1 covers the
            // single frames stepped in between.
            Assert.InRange(Host.Time.UnscaledTime, RewardFlyIn.BurstTime + RewardFlyIn.FlyTime, RewardFlyIn.BurstTime + RewardFlyIn.FlyTime + RewardFlyIn.Stagger + 0.1);

            // A second burst ends its count-up again.
            fly.Play(Vector2.Zero, 3);
            Host.StepUntil(() => !fly.IsPlaying, Dt, 120);
            Frames(1);
            // Three more icons add exactly one event, which shows that the collector was reset
            // between bursts.
            Assert.Equal(2, seen.Count);
        }
        finally
        {
            CoinCollectParticleSystemComponent.Shake = null;
        }
    }
}
