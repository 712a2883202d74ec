/*
 * Covers the reward wheel from the draw to the payout. A scripted random source fixes the sector,
 * a spin starts from an event or from the button, and frames are stepped until the wheel has
 * stopped and paid. The button goes through a rewarded ad unless the player has no ads, whereas
 * the event starts the spin directly. The player data counts the spins used, and the popup shows
 * that count as spins left or as a countdown.
 */
using PawLink.Ads;
using PawLink.Config;
using PawLink.Foundation;
using PawLink.Platform.UI;
using PawLink.Tests.Progress;
using PawLink.UI;
using GameConfig = PawLink.Config.Config;

namespace PawLink.Tests.UI;

/// <summary>The reward wheel: where it stops, what it pays, the day's spins and spins paid for during a spin.</summary>
[Collection("Global")]
public sealed class SpinWheelTests : ShopFixture
{
    /// <summary>
    /// The end angle is the start angle of 22.5 less five turns and 45 degrees a sector: for sector
    /// 5, 22.5 - 1800 - 225 = -2002.5. In the second row the sector is the last draw, not the
    /// first.
    /// </summary>
    [Theory]
    [InlineData(new[] { 5, 500 }, 5, -2002.5f, 0, 0, 2888)]
    [InlineData(new[] { 3, 801, 7 }, 7, -2092.5f, 10, 0, 0)]
    [InlineData(new[] { 2 }, 2, -1867.5f, 0, 1, 0)]
    public void ASpinTurnsFiveTurnsAndItsSectorThenPaysIt(int[] draws, int sector, float endAngle, int diamonds, int item5, int coins)
    {
        Utility.RandomSource = new SequenceRandom(draws);
        var popup = Open<SpinWheelPopup>(SpinWheelPopup.TemplateKey);
        var wheel = popup.wheel!;

        EventListener.ExecuteEvent(GameEvents.ON_SPIN);
        // The wheel is still turning after 90 frames and must have stopped by 190, so a change to
        // the spin's length has to keep between these.
        F.Frames(90);
        Assert.True(wheel.m_spinning);
        Assert.InRange(wheel.Rotation, endAngle, SpinWheel.StartAngle);

        F.Frames(100);
        Assert.False(wheel.m_spinning);
        Assert.Equal(sector, wheel.index);
        Assert.Equal(endAngle, wheel.Rotation, 3);
        // The whole turns are taken off and the rest brought into -360 to 0: -2002.5 becomes
        // -202.5, which is 22.5 - 225.
        Assert.Equal(SpinWheel.StartAngle - (45f * sector), ((wheel.Rotation % 360f) + 360f) % 360f - 360f, 3);
        Assert.Equal((diamonds, item5, coins), (Data.Diamond, Data.Itm5, Data.Coin));
        Assert.Equal(1, Data.SpinNum);
        Assert.True(popup.SceneObject.FindDeep("Prize")!.ActiveSelf, "the prize pops up over the wheel");
    }

    [Fact]
    public void ASpinPaidForDuringASpinIsLostAndNotCounted()
    {
        Utility.RandomSource = new SequenceRandom(1);
        var popup = Open<SpinWheelPopup>(SpinWheelPopup.TemplateKey);

        EventListener.ExecuteEvent(GameEvents.ON_SPIN);
        F.Frames(30);
        // This comes 30 frames into the first spin and is dropped, not queued: 400 frames later
        // there is one payout of 888 and one spin used, so 4 of 5 are left.
        EventListener.ExecuteEvent(GameEvents.ON_SPIN);
        F.Frames(400);

        Assert.Equal((1, 888), (Data.SpinNum, Data.Coin));
        Assert.Equal("Spins left 4/5", popup.SpinNum!.Text);
    }

    [Fact]
    public void WithTheDaysSpinsUsedTheButtonIsGreyAndTheLabelCountsDownToTomorrow()
    {
        Assert.Equal(5, GameConfig.Instance.MaxSpinNum);
        Data.SpinNum = 5;

        // Opened at 12:00:00 UTC, shown a third of a second later.
        var popup = Open<SpinWheelPopup>(SpinWheelPopup.TemplateKey);
        Assert.Equal("More spins in 11:59:59", popup.SpinNum!.Text);
        Assert.False(popup.button!.interactable);
        Assert.True(popup.ButtonImage!.UseGreyMaterial);

        // At 60 frames a second, 20 frames from opening plus these 61 make 1.35 s, so the
        // countdown has lost one more whole second.
        F.Frames(61);
        Assert.Equal("More spins in 11:59:58", popup.SpinNum.Text);

        // The spins come back with the new day.
        Data.SpinNum = 0;
        // The event tells the open popup to read the reset count again.
        EventListener.ExecuteEvent(GameEvents.ON_SPIN_ONE);
        Assert.True(popup.button.interactable);
        Assert.Equal("Spins left 5/5", popup.SpinNum.Text);
    }

    [Theory]
    [InlineData(false, 1, 0)]
    [InlineData(true, 0, 1)]
    public void TheSpinButtonCostsAnAdUnlessThePlayerHasNoAds(bool noAd, int adsShown, int spins)
    {
        Utility.RandomSource = new SequenceRandom(1);
        Data.NoAD = noAd;
        var popup = Open<SpinWheelPopup>(SpinWheelPopup.TemplateKey);
        Assert.Equal(!noAd, popup.AdMark!.ActiveSelf);

        popup.button!.Press();
        F.Frames(240);

        // With ads, one is shown but not watched to its end here, so no spin is counted.
        Assert.Equal(adsShown, Ads.Units[AdManager.RewardedUnitId].Shows);
        Assert.Equal(spins, Data.SpinNum);
    }
}
