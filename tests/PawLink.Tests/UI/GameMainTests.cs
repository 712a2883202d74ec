/*
 * Runs the home screen in a GameHost that the tests step by hand and checks its greetings,
 * balances, animal preview, buttons and the way into battle. EnterHome boots the host and steps it
 * until the entry routine is done; Tap and TapAnimal then send input at screen positions, and Card
 * or FindComponent looks for what opened. Progress and battle results live in shared objects, so
 * whatever the entry routine reads has to be set before EnterHome. Rules that need no screen, such
 * as number formats and greeting precedence, are tested as plain static calls.
 */
using System.Numerics;
using PawLink.Battle;
using PawLink.Battle.Results;
using PawLink.Cloud.RemoteConfig;
using PawLink.Foundation;
using PawLink.Platform;
using PawLink.Platform.UI;
using PawLink.Pools;
using PawLink.Progress;
using PawLink.Scenes;
using PawLink.Scenes.Loading;
using PawLink.Tests.Battle;
using PawLink.UI;

namespace PawLink.Tests.UI;

/// <summary>
/// xUnit does not run tests of one collection in parallel. These tests depend on that, because they
/// share GameMain.Current, the event listener, the pools and the configuration.
/// </summary>
[Collection("Global")]
public sealed class GameMainTests : BattleTestBase
{
    private const float Dt = 1f / 60f;

    /// <summary>Starts the game at the home screen and steps until the entry routine is done.</summary>
    internal static (GameHost Host, GameMain Home) EnterHome(int seed = 1)
    {
        var host = new GameHost { Random = new Random(seed) };
        BattleBoot.Start(host, startAtHome: true);
        // GameMain.Current is static and may still be the screen of an earlier host, so the
        // condition also compares the host. Without that, a second EnterHome in one test could
        // return the old screen.
        Assert.True(host.StepUntil(() => GameMain.Current is { Entered: true } home && home.SceneObject.Host == host, Dt, 600), "the home screen never came up");
        return (host, GameMain.Current!);
    }

    /// <summary>
    /// Taps through the host's input and not through a handler, so the target must really be
    /// reachable at its place on the screen. It needs a RectTransform. The steps afterwards give
    /// the game time to react before the caller looks.
    /// </summary>
    internal static void Tap(GameHost host, SceneObject target)
    {
        var at = target.GetComponent<RectTransform>()!.ScreenRect.Center;
        host.Input.PushDown(at);
        host.Input.PushUp(at);
        host.StepSeconds(0.3f);
    }

    [Fact]
    public void GainsOfTheBattleShowFirstAsTheOldBalanceThenCountUpAfterTheCoinsLand()
    {
        // The balance already contains the 120 coins of the battle; willAddCoin only tells the
        // screen how much to animate. The label therefore starts at 1000 - 120 = 880, while
        // Data.Coin stays at 1000 throughout.
        Data.Coin = 1000;
        Battle.willAddCoin = 120;
        var host = new GameHost { Random = new Random(2) };
        BattleBoot.Start(host, startAtHome: true);

        var shown = new List<(float Time, string Text)>();
        var clock = 0f;
        for (var i = 0; i < 240; i++)
        {
            host.Step(Dt);
            clock += Dt;
            // Records a text only when it differs from the last one, so the list holds each change
            // of the label with the time it was first seen.
            if (GameMain.Current?.CoinNum is { } label && (shown.Count == 0 || shown[^1].Text != label.Text))
            {
                shown.Add((clock, label.Text));
            }
        }

        var home = GameMain.Current!;
        // The label can read 0 before the screen has filled it in, so that text is skipped.
        Assert.Equal("880", shown.First(s => s.Text != "0").Text);
        Assert.Equal("1000", shown[^1].Text);
        Assert.Equal(1000, Data.Coin);

        // Nothing moves before the flying coins arrive; then the count takes half a second.
        var held = shown.FindIndex(s => s.Text == "880");
        // The entry after 880 is the first counted value, so the difference between the two times
        // is how long the old balance stood still.
        var startedAt = shown[held + 1].Time;
        var endedAt = shown[^1].Time;
        Assert.True(startedAt - shown[held].Time >= RewardFlyIn.BurstTime, "the count started before the coins flew");
        // The label is sampled once per step, so start and end are known only to the frame; three
        // frames either way, 0.05 seconds, absorb that.
        Assert.InRange(endedAt - startedAt, GameMain.CountTime - (3 * Dt), GameMain.CountTime + (3 * Dt));
        // The count must neither dip below the old balance nor run past the new one on its way.
        Assert.All(shown.Skip(held).Select(s => int.Parse(s.Text)), n => Assert.InRange(n, 880, 1000));
        Assert.False(home.addCoin);
        // The gain is used up, so a later visit to the home screen does not play it again.
        Assert.Equal(0, Battle.willAddCoin);
    }

    /// <summary>
    /// The review request at level 10 wins over both continue requests, and a first gift not yet
    /// taken wins over a continue request. An interval of 0 must not be used as a divisor: its row
    /// still expects the gift.
    /// </summary>
    public static TheoryData<int, bool, bool, bool, bool, long, bool, bool, HomeGreeting> Greetings => new()
    {
        // passNode, review on, get1, get2, passed, lookADGetItem, continue level, continue score -> greeting
        { 5, false, true, true, true, 1, false, false, new(false, true, false, false) },
        { 10, true, true, true, true, 1, true, true, new(true, false, false, false) },
        { 10, false, true, true, true, 1, false, false, new(false, true, false, false) },
        { 2, true, false, false, false, 1, true, false, new(false, true, false, false) },
        { 3, false, true, false, false, 1, false, false, new(false, true, false, false) },
        { 3, false, true, true, false, 1, true, false, new(false, false, true, false) },
        { 6, false, true, true, false, 1, false, true, new(false, false, false, true) },
        { 7, false, true, true, true, 2, false, false, HomeGreeting.None },
        { 4, false, true, true, true, 3, false, false, new(false, true, false, false) },
        { 7, false, true, true, true, 0, false, false, new(false, true, false, false) },
        { 8, false, true, true, true, 3, true, false, new(false, false, true, false) },
        { 9, false, true, true, true, 3, true, false, new(false, true, true, false) },
        { 8, false, true, true, false, 1, false, false, HomeGreeting.None },
    };

    /// <summary>
    /// A gift and the level popup can be chosen together, as for level 9 with interval 3 and a
    /// continue request: one is shown first and the other follows it. Level 8 with the same
    /// interval is not due for a gift, so only the level popup remains.
    /// </summary>
    [Theory]
    [MemberData(nameof(Greetings))]
    public void AtMostOneGreetingFollowsThePrecedence(int passNode, bool review, bool get1, bool get2, bool passed, long every, bool goOn, bool again, HomeGreeting expected)
    {
        Assert.Equal(expected, HomeGreeting.Choose(passNode, review, get1, get2, passed, every, goOn, again));
    }

    [Fact]
    public void TheFirstGiftGreetsAfterALostBattleAndTheContinueRequestIsUsedUp()
    {
        Data.PassNode = 2;
        Battle.continuePassBattle = true;
        var (host, home) = EnterHome();
        Assert.True(home.Greeting.AdItemOffer);
        Assert.NotNull(home.GreetingPopup?.GetComponent<GetADItemPopup>());
        // The request is cleared although the gift took its place, so it cannot open the level
        // popup on a later visit.
        Assert.False(Battle.continuePassBattle);
        Assert.Null(host.FindComponent<StartPassGamePopup>());
    }

    [Fact]
    public void TheLevelStartPopupFollowsTheGiftWhenThePlayerAskedForTheNextLevel()
    {
        Data.PassNode = 5;
        Data.willHappy = true;
        Battle.continuePassBattle = true;
        var (host, home) = EnterHome();
        // Both are due here, but the level popup has to wait: it is absent while the gift is open
        // and appears only after the gift is dismissed.
        Assert.Null(host.FindComponent<StartPassGamePopup>());
        host.StepSeconds(0.5f);
        Tap(host, home.GreetingPopup!.FindDeep("NoThanks")!);
        Assert.True(host.StepUntil(() => host.FindComponent<StartPassGamePopup>() != null, Dt, 120));
    }

    /// <summary>
    /// The cat does not count. Cat, dog and frog make three animals but only two besides the cat,
    /// so the button stays hidden; dog, frog and monkey are enough without it.
    /// </summary>
    public static TheoryData<AnimalType[], bool> ShopCases => new()
    {
        { [AnimalType.Cat, AnimalType.Dog, AnimalType.Frog], false },
        { [AnimalType.Dog, AnimalType.Frog, AnimalType.Monkey], true },
        { [AnimalType.Cat, AnimalType.Bear, AnimalType.Bunny, AnimalType.Frog], true },
        { [AnimalType.Cat], false },
    };

    [Theory]
    [MemberData(nameof(ShopCases))]
    public void TheShopButtonNeedsThreeAnimalsBesidesTheCat(AnimalType[] unlocked, bool shown)
    {
        var flag = 0;
        foreach (var a in unlocked)
        {
            // AnimalFlag holds one bit per animal, at the position of its enum value.
            flag |= 1 << (int)a;
        }

        Data.AnimalFlag = flag;
        Assert.Equal(shown, GameMain.ShopUnlocked(Data));
    }

    [Fact]
    public void TheShopButtonShowsOnEntryOnlyWithThreeAnimals()
    {
        var (_, home) = EnterHome();
        Assert.False(home.shopObj!.ActiveSelf);
        Data.AnimalUnLock(AnimalType.Frog);
        Data.AnimalUnLock(AnimalType.Bear);
        // The button is decided on entry, so the home screen is entered again in a new host. Two
        // more animals are enough here, which means the starting data already has at least one
        // besides the cat.
        var (_, again) = EnterHome();
        Assert.True(again.shopObj!.ActiveSelf);
    }

    /// <summary>
    /// Cat is the first and Bunny the last of the cycle, so stepping forward from Bunny or back
    /// from Cat crosses the ends.
    /// </summary>
    [Theory]
    [InlineData(AnimalType.Bunny, 1, AnimalType.Cat)]
    [InlineData(AnimalType.Cat, -1, AnimalType.Bunny)]
    [InlineData(AnimalType.Frog, 1, AnimalType.Monkey)]
    [InlineData(AnimalType.Dog, -1, AnimalType.Cat)]
    public void SwitchingWrapsInsideTheSixAnimals(AnimalType from, int step, AnimalType expected)
    {
        Assert.Equal(expected, GameMain.Cycle(from, step));
    }

    [Fact]
    public void ASecondSwitchBeforeThePreviewHasLoadedIsIgnored()
    {
        var (host, home) = EnterHome();
        // The first preview must have finished loading, or the first Next would be the one
        // ignored.
        host.StepSeconds(0.5f);
        Assert.Equal(AnimalType.Cat, home.animalType);
        home.Next();
        // No step runs between the two calls, so the preview is still loading. If this one
        // counted, the screen would land one animal past the dog.
        home.Next();
        Assert.Equal(AnimalType.Dog, home.animalType);
        Assert.True(home.isLoad);
        Assert.True(host.StepUntil(() => !home.isLoad, Dt, 60));
        Assert.Equal(AnimalType.Dog, home.Role!.animalType);
        home.Prev();
        home.Prev();
        Assert.Equal(AnimalType.Cat, home.animalType);
        host.StepSeconds(0.5f);
        Assert.Equal(AnimalType.Cat, Data.NowAnimalType);
        // The previous preview has to leave the node when the new one arrives, or two animals
        // would stand in the same place.
        Assert.Single(home.RolePreviewNode!.Children);
    }

    [Fact]
    public void ALockedAnimalOffersItsUnlockAndAnUnlockedOneItsCaptaincy()
    {
        var (host, home) = EnterHome();
        home.ShowUnit(AnimalType.Frog);
        host.StepSeconds(0.5f);
        Assert.True(home.UnLockButton!.ActiveSelf);
        Assert.False(home.RoleInfoBg!.ActiveSelf);
        Assert.False(home.CaptainButton!.ActiveSelf);

        // Captures the request sent with the event, so its kind, animal, price and currency can be
        // checked apart from the popup it opens.
        WillBuyData? asked = null;
        EventListener.RegisterEvent(WillBuyEvent.ON_WILL_BUY, d => asked = d);
        Tap(host, home.UnLockButton);
        Assert.Equal(BuyType.Animal, asked?.willBuyType);
        Assert.Equal((int)AnimalType.Frog, asked?.willBuyID);
        Assert.Equal((int)FirebaseConfigManager.Instance.UnLockRole, asked?.willBuyCoin);
        Assert.True(asked?.IsCoin);
        Assert.NotNull(host.FindComponent<BuyItemPopup>());

        // The animal is unlocked in the data, not through the popup, so the open screen has to
        // notice the change and swap its buttons by itself.
        Data.AnimalUnLock(AnimalType.Frog);
        host.StepSeconds(0.5f);
        Assert.False(home.UnLockButton.ActiveSelf);
        Assert.True(home.CaptainButton.ActiveSelf);
        home.SetCaptain();
        host.StepSeconds(0.5f);
        Assert.Equal(AnimalType.Frog, Data.Captain);
        Assert.True(home.CaptainFlag!.ActiveSelf);
        Assert.False(home.CaptainButton.ActiveSelf);
    }

    [Fact]
    public void TheUnlockButtonsWordCoinAndPriceStandApartInsideIt()
    {
        var (host, home) = EnterHome();
        home.ShowUnit(AnimalType.Frog);
        host.StepSeconds(0.5f);
        var button = home.UnLockButton!.GetComponent<RectTransform>()!.ScreenRect;
        // The drawn letters are compared and not the label's rectangle, which may be wider than
        // its text and would report an overlap that nobody sees.
        var word = Ink(home.UnLockButton.FindChild("Text")!.GetComponent<Label>()!);
        var coin = home.UnLockButton.FindChild("CoinIcon")!.GetComponent<RectTransform>()!.ScreenRect;
        var price = Ink(home.UnLockPrice!);
        Assert.True(word.Max <= coin.X, $"the word ends at {word.Max}, the coin starts at {coin.X}");
        Assert.True(coin.XMax <= price.Min, $"the coin ends at {coin.XMax}, the price starts at {price.Min}");
        Assert.InRange(price.Max, button.X, button.XMax);
    }

    // Where a one-line label's letters are drawn across the screen.
    private static (float Min, float Max) Ink(Label label)
    {
        var rect = label.RectTransform.ScreenRect;
        // PreferredSize is in the label's own units, so it is scaled by the ratio of screen width
        // to local width. A text 50 wide in a label of size 100 that covers 200 on the screen is
        // drawn 100 wide.
        var w = label.PreferredSize.X * rect.Width / label.RectTransform.Size.X;
        // Only the end of the alignment's name matters, which covers the vertical variants
        // together; anything that ends in neither Left nor Right is treated as centred. For a
        // rectangle from 100 to 300 and letters 100 wide, Right gives 200 to 300 and centred 150
        // to 250.
        var align = label.Alignment.ToString();
        return align.EndsWith("Left", StringComparison.Ordinal) ? (rect.X, rect.X + w)
            : align.EndsWith("Right", StringComparison.Ordinal) ? (rect.XMax - w, rect.XMax)
            : (rect.Center.X - (w / 2f), rect.Center.X + (w / 2f));
    }

    [Fact]
    public void TheLevelStartPopupPutsTheHomeGuideAwayWhenItCloses()
    {
        Data.IsTutorials = true;
        var (host, home) = EnterHome();
        // An open greeting would stand in front of the guide's screen, so it is put away before
        // the level popup is opened.
        CloseGreeting(host, home);
        var guide = Tutorials.Instance!;
        Assert.True(guide.SceneObject.ActiveSelf);

        var popup = PopupOpener.Open(host, StartPassGamePopup.TemplateKey)!.GetComponent<StartPassGamePopup>()!;
        host.StepSeconds(0.5f);
        popup.CloseAndHide();
        host.StepSeconds(0.6f);
        Assert.False(guide.SceneObject.ActiveSelf);
    }

    [Fact]
    public void TheFirstFramesShowNoneOfTheButtonsTheShownAnimalDecidesOn()
    {
        // EnterHome cannot be used here: it returns only once entry is done, and this test needs
        // the frames before that.
        var host = new GameHost { Random = new Random(1) };
        BattleBoot.Start(host, startAtHome: true);
        Assert.True(host.StepUntil(() => GameMain.Current is { } h && h.SceneObject.Host == host, Dt, 600));
        var home = GameMain.Current!;
        for (var frame = 0; frame < 5 && !home.Entered; frame++)
        {
            // These four depend on data that entry reads, so one that is active now would flash up
            // for an animal or player it does not fit. Collecting the names makes a failure say
            // which one it was.
            var shown = new[] { home.UnLockButton, home.CaptainButton, home.CaptainFlag, home.shopObj }.Where(b => b!.ActiveSelf).Select(b => b!.Name);
            Assert.Empty(shown);
            host.Step(Dt);
        }
    }

    [Fact]
    public void TapsOnAnUnlockedAnimalHurtItTwiceThenKnockItOverAndALockedOneIgnoresThem()
    {
        var (host, home) = EnterHome();
        host.StepSeconds(1f);
        var played = new List<string>();
        home.Role!.Player!.ClipBegan += played.Add;
        for (var i = 0; i < 3; i++)
        {
            TapAnimal(host, home);
            // Waits for the reaction to finish, so the next tap meets an animal that is ready for
            // it and counts as a separate hit.
            Assert.True(host.StepUntil(() => home.Role.GetCurrentClipName() is not ("damage" or "die2"), Dt, 600));
        }

        // Other clips, such as those played between the hits, are left out; only the order of the
        // reactions matters.
        Assert.Equal(["damage", "damage", "die2"], played.Where(c => c is "damage" or "die2"));
        // The counter starts over after the fall, so the next tap would be a first hit again.
        Assert.Equal(0, home.checkNum);

        home.ShowUnit(AnimalType.Bear);
        Assert.True(host.StepUntil(() => home.Role?.animalType == AnimalType.Bear, Dt, 60));
        host.StepSeconds(0.5f);
        played.Clear();
        // The bear is a new preview with its own player, so the recorder has to be attached again;
        // the cat's would stay silent and the test would pass for nothing.
        home.Role!.Player!.ClipBegan += played.Add;
        TapAnimal(host, home);
        host.StepSeconds(0.3f);
        Assert.DoesNotContain("damage", played);
        Assert.Equal(0, home.checkNum);
    }

    /// <summary>
    /// Balances stay in full up to 99,999. Above that the thousands are cut off and not rounded:
    /// 9,999,999 gives 9999K, not 10000K. Millions keep one decimal, so 12,345,678 becomes 12.3M.
    /// </summary>
    [Theory]
    [InlineData(0, "0")]
    [InlineData(99_999, "99999")]
    [InlineData(100_000, "100K")]
    [InlineData(9_999_999, "9999K")]
    [InlineData(12_345_678, "12.3M")]
    public void APillShowsLargeBalancesShort(int value, string expected)
    {
        Assert.Equal(expected, GameMain.PillNumber(value));
    }

    /// <summary>
    /// A multiple of ten is the last level of its chapter and not the start of the next: 10 is 1-10
    /// and 11 is 2-1. By the same rule 0 reads 0-10. For 601, sixty chapters are full, which makes
    /// it 61-1.
    /// </summary>
    [Theory]
    [InlineData(0, "0-10")]
    [InlineData(1, "1-1")]
    [InlineData(10, "1-10")]
    [InlineData(11, "2-1")]
    [InlineData(601, "61-1")]
    public void TheChapterLabelCountsLevelsInChaptersOfMaxNode(int passNode, string expected)
    {
        var tables = PawLink.Config.Config.Instance;
        // The expected labels assume ten levels per chapter, so the shared table is set to 10 and
        // restored in the finally block for the tests that follow.
        var saved = tables.MaxNode;
        tables.MaxNode = 10;
        try
        {
            Assert.Equal(expected, GameMain.ChapterLabel(passNode));
        }
        finally
        {
            tables.MaxNode = saved;
        }
    }

    [Fact]
    public void TheScreenLooksForANewDayOnEntryAndThenEveryMinute()
    {
        var (host, _) = EnterHome();
        // ShopNum is reset by a new day, so it shows whether the check has run.
        Data.ShopNum = 2;

        // Past midnight while the screen is shown: the check waits for its minute.
        var now = CommonData.GetNowServerTime();
        // The time to midnight comes in seconds and RunningTime is in milliseconds, hence the
        // factor of 1000. The extra 5000 puts the clock five seconds into the new day.
        var toMidnight = CommonData.GetNextDataTime() * 1000L;
        CommonData.RunningTime += toMidnight + 5000;
        Assert.True(CommonData.GetNowServerTime() > now);
        // After 30 seconds the minute is not yet over, so the old count must stand; 31 more make
        // 61 and pass it. Steps of half a second keep the simulated minute cheap.
        host.StepSeconds(30f, 0.5f);
        Assert.Equal(2, Data.ShopNum);
        host.StepSeconds(31f, 0.5f);
        Assert.Equal(0, Data.ShopNum);
    }

    [Fact]
    public void FreeCoinsAndDiamondsAreOfferedWhileTheDayHasThem()
    {
        // A player without ads is paid at once, without the video.
        Data.NoAD = true;
        var (host, home) = EnterHome();
        var coins = Data.Coin;
        Assert.True(home.FreeCoin!.ActiveSelf);
        Assert.Equal("+200", home.FreeCoinText!.Text);
        Tap(host, home.FreeCoin);
        Assert.Equal(coins + 200, Data.Coin);
        Assert.Equal("+300", home.FreeCoinText.Text);
        // The tap paid 200 and the next offer is 300. These four calls pay out the rest of the
        // day's five offers, 2,000 coins in total.
        for (var i = 0; i < 4; i++)
        {
            home.GetFreeCoin();
        }

        Assert.False(home.FreeCoin.ActiveSelf);
        // The handler is called past the hidden button and must pay nothing, so the total stays at
        // 2,000.
        home.GetFreeCoin();
        Assert.Equal(coins + 2000, Data.Coin);

        Assert.True(home.FreeNode!.ActiveSelf);
        Tap(host, home.FreeNode);
        Assert.False(home.FreeNode.ActiveSelf);
        Assert.Equal(GameData_FreeDiamonds, Data.Diamond);
        // The label counts up to the new balance, so it is given time to arrive, whereas the
        // stored value is right at once.
        Assert.True(host.StepUntil(() => home.DiamondNum!.Text == Data.Diamond.ToString(), Dt, 120));
    }

    [Fact]
    public void TheFreeCoinsRedDotStandsClearOfItsAmount()
    {
        var (_, home) = EnterHome();
        var badge = home.FreeCoin!.FindChild("Badge")!.GetComponent<RectTransform>()!.ScreenRect;
        var dot = home.FreeCoin.FindChild("Red")!.GetComponent<RectTransform>()!.ScreenRect;
        var both = badge.Intersect(dot);
        // Two rectangles overlap only if the intersection has both width and height, so one of
        // them at zero or below is enough.
        Assert.True(both.Width <= 0f || both.Height <= 0f, $"the dot {dot} covers the amount {badge}");
    }

    private const int GameData_FreeDiamonds = PawLink.Progress.GameData.FreeDiamondAmount;

    /// <summary>
    /// Both plus buttons lead to the same shop key; the other buttons have a key of their own.
    /// </summary>
    public static TheoryData<string, string> Routes => new()
    {
        { "DailyShopButton", HomeScreens.DailyShop },
        { "SpinButton", HomeScreens.SpinWheel },
        { "IdleButton", HomeScreens.IdleReward },
        { "TaskButton", HomeScreens.Tasks },
        { "SettingsButton", HomeScreens.Settings },
        { "AccessoriesButton", HomeScreens.Accessories },
        { "SkinButton", HomeScreens.Skins },
        { "FaceButton", HomeScreens.Faces },
        { "RoleInfoButton", HomeScreens.RoleInfo },
        { "CoinPlus", HomeScreens.CoinShop },
        { "DiamondPlus", HomeScreens.CoinShop },
        { "ShareButton", HomeScreens.Share },
    };

    [Theory]
    [MemberData(nameof(Routes))]
    public void EveryButtonOpensItsScreenByKey(string button, string key)
    {
        var (host, home) = EnterHome();
        CloseGreeting(host, home);

        // Whatever screen holds the key now (a card or the real one), the button opens that key.
        host.Resources.RegisterTemplate(key, () => PlaceholderPopup.Build(key, "TEST", key));
        var target = FindInHome(host, button);
        Assert.NotNull(target);
        Tap(host, target!);
        Assert.NotNull(Card(host, key));
    }

    [Fact]
    public void AScreenRegisteredUnderAKeyReplacesItsPlaceholder()
    {
        var host = new GameHost();
        host.Resources.RegisterTemplate(HomeScreens.Tasks, () => new SceneObject("RealTasks"));
        // The real screen is registered first, so the placeholders may fill only keys that are
        // still free. If they overwrote, the order of registration would decide whether a finished
        // screen is seen.
        HomeScreens.RegisterPlaceholders(host.Resources);
        Assert.Equal("RealTasks", host.Resources.Instantiate(HomeScreens.Tasks)!.Name);
        Assert.NotNull(host.Resources.Instantiate(HomeScreens.Faces)!.GetComponent<PlaceholderPopup>());
    }

    [Fact]
    public void TheBattleButtonReturnsTheSceneryAndStartsTheBattle()
    {
        var (host, home) = EnterHome();
        CloseGreeting(host, home);
        Assert.NotNull(home.environment);
        // Taken before the tap, because the home screen is gone by the time the pool is checked.
        var pool = GamePools.Instance.Environment1Pool;
        Tap(host, home.BattleButton!);
        Assert.True(host.StepUntil(() => BattleMain.Instance != null, Dt, 600));
        // One idle object means the scenery went back to its pool; had it been destroyed with the
        // scene, the count would be 0.
        Assert.Equal(1, pool.IdleCount);
        Assert.False(host.Scenes.IsLoaded(GameScenes.Home.sceneName));
    }

    [Fact]
    public void TheSceneryButtonTogglesBetweenTheTwoBackdrops()
    {
        var (host, home) = EnterHome();
        Assert.Equal("Meadow", home.environment!.GetComponent<HomeBackdrop>()!.Scenery);
        Tap(host, FindInHome(host, "SceneryButton")!);
        Assert.Equal(1, Data.SceneID);
        Assert.Equal("Town", home.environment!.GetComponent<HomeBackdrop>()!.Scenery);
        // The meadow returns to its own pool when the town replaces it, and the town to the second
        // pool on the way back. A return to the wrong pool would hand out the wrong scenery later.
        Assert.Equal(1, GamePools.Instance.Environment1Pool.IdleCount);
        home.ChangeScene();
        Assert.Equal(0, Data.SceneID);
        Assert.Equal(1, GamePools.Instance.Environment2Pool.IdleCount);
        host.Step(Dt);
    }

    [Fact]
    public void TheCameraSwitchFadesTheHomeUiAndMovesToTheCloseUp()
    {
        var (host, home) = EnterHome();
        var cam = home.sceneCamera!;
        // False asks for the close-up and true for the home view. The 0.6 seconds of steps cover
        // both the fade and the camera move.
        EventListener.ExecuteEvent(GameEvents.ON_CVC_CHANGE, false);
        host.StepSeconds(0.6f);
        Assert.Equal(0f, home.UINode!.Alpha, 3);
        Assert.True(home.MinorCVC!.ActiveSelf);
        // A smaller orthographic size shows less of the scene, which is what makes this the
        // close-up.
        Assert.True(cam.OrthographicSize < HomeScene.OrthographicSize);
        EventListener.ExecuteEvent(GameEvents.ON_CVC_CHANGE, true);
        host.StepSeconds(0.6f);
        Assert.Equal(1f, home.UINode.Alpha, 3);
        Assert.Equal(HomeScene.OrthographicSize, cam.OrthographicSize, 3);
    }

    [Fact]
    public void LeavingTheHomeScreenUnregistersItsHandlers()
    {
        var (host, home) = EnterHome();
        CloseGreeting(host, home);
        Tap(host, home.BattleButton!);
        Assert.True(host.StepUntil(() => BattleMain.Instance != null, Dt, 600));
        Assert.True(home.WasDestroyed);
        Assert.Null(GameMain.Current);
        // These lines have no assert after them: a handler that was still registered would run
        // against the destroyed screen, and an exception from it would fail the test.
        Data.Coin += 5;
        EventListener.ExecuteEvent(GameEvents.ON_CVC_CHANGE, false);
        EventListener.ExecuteEvent(GameEvents.ON_ITEM_ADD, 1, 1);
    }

    /// <summary>The open placeholder card of a key, or null.</summary>
    internal static PlaceholderPopup? Card(GameHost host, string key)
    {
        foreach (var scene in host.Scenes.LoadedScenes)
        {
            foreach (var root in scene.RootObjects)
            {
                var cards = new List<PlaceholderPopup>();
                root.GetComponentsInChildren(cards);
                foreach (var card in cards)
                {
                    // A closed card can still be found among the scene's objects, so the key alone
                    // is not enough and destroyed cards are passed over.
                    if (card.Key == key && !card.WasDestroyed)
                    {
                        return card;
                    }
                }
            }
        }

        return null;
    }

    /// <summary>
    /// Does nothing if entry showed no greeting or it is already gone, so tests can call it without
    /// knowing which greeting their data leads to. The steps let the popup finish closing before
    /// the next tap.
    /// </summary>
    internal static void CloseGreeting(GameHost host, GameMain home)
    {
        if (home.GreetingPopup?.GetComponent<Popup>() is { } popup && !popup.WasDestroyed)
        {
            popup.Close();
            host.StepSeconds(0.6f);
        }
    }

    /// <summary>
    /// Returns the first object of that name in the loaded scenes, in their loading order, or null
    /// if none has it.
    /// </summary>
    private static SceneObject? FindInHome(GameHost host, string name)
    {
        foreach (var scene in host.Scenes.LoadedScenes)
        {
            if (scene.Find(name) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>
    /// The animal stands in the world and not in the UI, so its position is projected through the
    /// scene camera to get the point to press. Just one step follows, which lets the caller watch
    /// the reaction from its beginning.
    /// </summary>
    private static void TapAnimal(GameHost host, GameMain home)
    {
        var world = home.role!.Position;
        var screen = home.sceneCamera!.WorldToScreenPoint(world);
        host.Input.PushDown(new Vector2(screen.X, screen.Y));
        host.Input.PushUp(new Vector2(screen.X, screen.Y));
        host.Step(Dt);
    }
}
