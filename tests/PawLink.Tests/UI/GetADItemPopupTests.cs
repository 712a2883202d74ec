/*
 * Checks the gift offer popup from the player's side: a test sets the level and the no-ad switch,
 * opens the popup, works its buttons and reads the unlocks back from the saved data. The level
 * goes in before Open, because the offers and visible buttons are read straight afterwards. In the
 * ad tests the path is request, ad watched to the end, then a tap or a close, and the gift is
 * granted at that last step. The ad is ended by hand through WatchToEnd, which lets a test look at
 * the state in between.
 */
using PawLink.Ads;
using PawLink.Foundation;
using PawLink.UI;

namespace PawLink.Tests.UI;

/// <summary>The gift offer: the first gifts at levels 2 and 3, the random gift after an ad, and who gets it for free.</summary>
[Collection("Global")]
public sealed class GetADItemPopupTests : ShopFixture
{
    [Fact]
    public void AtLevelTwoTheThreeFirstGiftsAreTakenWithOneTapAndNotOfferedAgain()
    {
        Data.PassNode = 2;
        var popup = Open<GetADItemPopup>(GetADItemPopup.TemplateKey);

        Assert.Equal(GetADItemPopup.Level2Gifts, popup.Offers);
        Assert.Equal((false, false, false, true), (popup.btn1!.SceneObject.ActiveSelf, popup.btn2!.SceneObject.ActiveSelf, popup.btn3!.SceneObject.ActiveSelf, popup.btn4!.SceneObject.ActiveSelf));

        // The second call must change nothing: one upload is counted for both, and Get2 is still
        // false.
        popup.Use();
        popup.Use();

        Assert.True(Data.Get1);
        Assert.False(Data.Get2);
        Assert.True(Data.FaceIsUnLock(13));
        Assert.True(Data.GetAnimalRole(AnimalType.Cat)!.BobyisUnLock(11));
        Assert.True(Data.AccessoriesIsUnLock(5, AccessoriesType.Weapon));
        // The face is put on the shown animal as well as unlocked.
        Assert.Equal(13, Data.GetAnimalRole(Data.NowAnimalType)!.FaceId);
        Assert.Equal(1, Uploads);
        Assert.True(popup.IsClosing);
    }

    /// <summary>
    /// Level 3 is the other first-gift level, with three offers behind btn4. At level 5 the switch
    /// decides between btn1 and the pair btn2 and btn3, while level 1 shows btn1 even with the
    /// switch off.
    /// </summary>
    [Theory]
    [InlineData(3, false, "btn4")]
    [InlineData(5, true, "btn1")]
    [InlineData(5, false, "btn2,btn3")]
    [InlineData(1, false, "btn1")]
    public void TheButtonsFollowTheLevelAndTheNoAdSwitch(int level, bool noAd, string shown)
    {
        Data.PassNode = level;
        Data.NoAD = noAd;
        var popup = Open<GetADItemPopup>(GetADItemPopup.TemplateKey);

        var visible = new List<string>();
        if (popup.btn1!.SceneObject.ActiveSelf) visible.Add("btn1");
        if (popup.btn2!.SceneObject.ActiveSelf) visible.Add("btn2");
        if (popup.btn3!.SceneObject.ActiveSelf) visible.Add("btn3");
        if (popup.btn4!.SceneObject.ActiveSelf) visible.Add("btn4");
        Assert.Equal(shown, string.Join(",", visible));
        Assert.Equal(level == 3 ? 3 : 1, popup.Offers.Count);
    }

    [Fact]
    public void AfterTheAdTheGiftWaitsForTheTapAndAnAccessoryOpensItsGainPopup()
    {
        // No body or face comes up: the gift is an accessory the player does not have.
        Utility.RandomSource = new Progress.SequenceRandom(1);
        Data.PassNode = 8;
        var popup = Open<GetADItemPopup>(GetADItemPopup.TemplateKey);
        var offer = Assert.Single(popup.Offers);
        Assert.True(RewardOffer.TryParse(offer, out var gift));
        Assert.Equal(RewardKind.Accessory, gift.Kind);

        popup.ADReceive();
        // Asking for the ad is not enough to reveal the gift node; it turns active once the ad has
        // been watched to the end.
        Assert.False(popup.GetNode!.ActiveSelf);
        Ads.Units[AdManager.RewardedUnitId].WatchToEnd();
        Assert.True(popup.GetNode.ActiveSelf && popup.btnOK!.SceneObject.ActiveSelf);
        Assert.False(Data.AccessoriesIsUnLock(gift.Id, gift.Accessory), "the ad pays; the tap takes it");

        popup.btnOK.Press();
        F.Frames(30);

        Assert.True(Data.AccessoriesIsUnLock(gift.Id, gift.Accessory));
        Assert.NotNull(OpenPopup<AccessoryGainPopup>());
    }

    [Fact]
    public void ClosingAfterTheAdStillGivesTheGift()
    {
        // The same sequence and level as in the test above make an accessory come up again, which
        // the ownership check at the end relies on.
        Utility.RandomSource = new Progress.SequenceRandom(1);
        Data.PassNode = 8;
        var popup = Open<GetADItemPopup>(GetADItemPopup.TemplateKey);
        RewardOffer.TryParse(popup.Offers[0], out var gift);

        popup.ADReceive();
        Ads.Units[AdManager.RewardedUnitId].WatchToEnd();
        // An animated button clicks a moment after the press, so the result is read after some
        // frames.
        popup.btnClose!.GetComponent<AnimatedButton>()!.Press();
        F.Frames(30);

        Assert.True(Data.AccessoriesIsUnLock(gift.Id, gift.Accessory));
        Assert.True(popup.IsClosing);
    }
}
