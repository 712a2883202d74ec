/*
 * Shows the day's offers in a fixed set of cells and runs the paid, free or ad-gated reshuffle.
 * Build creates the cells and wires the buttons, then OnOpen registers the events, fills an empty
 * offer list and draws everything. ShowOffers copies the saved list into itemList, and ShowTotal
 * prices what is left, so cell, itemList and saved list share one index. Purchases leave as
 * ON_WILL_BUY requests and come back as ON_DAILYSHOPBUY, which redraws the total. RefreshCost sets
 * needCost, which Referesh checks and RefereshInfo charges.
 */
using System.Globalization;
using System.Numerics;
using PawLink.Ads;
using PawLink.Config;
using PawLink.Foundation;
using PawLink.Platform;
using PawLink.Platform.Audio;
using PawLink.Platform.Rendering;
using PawLink.Platform.UI;
using PawLink.Progress;
using GameConfig = PawLink.Config.Config;

namespace PawLink.UI;

/// <summary>
/// The daily shop: up to six offers that change every day, the time until they change, a
/// reshuffle (the day's first one is free after an ad, later ones cost more diamonds each) and a
/// button that buys every offer left for their total.
/// </summary>
public sealed class DailyShopPopup : Popup
{
    /// <summary>The template key of the daily shop.</summary>
    public const string TemplateKey = "DailyShopPopup";

    /// <summary>Sound keys of a purchase and of a reshuffle.</summary>
    public const string CashSound = "Sound/Sparkle";

    public const string ShuffleSound = "Sound/Pop";

    public readonly List<DailyShopCell> dailyShopCells = [];
    /// <summary>
    /// Copy of the saved offer list taken by ShowOffers. ShowTotal reads this copy, so it must be
    /// refilled whenever the saved list is reshuffled.
    /// </summary>
    public readonly List<string> itemList = [];

    /// <summary>Diamonds the next reshuffle costs.</summary>
    public int needCost;

    /// <summary>Coins the buy-all button costs.</summary>
    public int AllPrice;

    /// <summary>Seconds until the offers change.</summary>
    public float RefreshTime;

    public Label? CostText;
    public Label? RefereshTimeText;
    public Label? DiamondNum;
    public SceneObject? ADIcon;
    public SceneObject? DiamondIconNode;
    public AnimatedButton? BuyAllButton;
    public SoundSource? CashSource;
    public SoundSource? RefreshSource;
    public PopupOpener? DiamondNotEnough;

    /// <summary>
    /// Both delegates are kept in fields so that OnDestroy hands EventListener the very instances
    /// OnOpen registered.
    /// </summary>
    private readonly Action bought;
    private readonly Action adPaid;
    /// <summary>
    /// Last whole second written to the label. The countdown never goes below 0, so -1 matches no
    /// real value and the first ShowTime always gets past the comparison.
    /// </summary>
    private long shownSeconds = -1;

    public DailyShopPopup()
    {
        bought = OnDailyShopBuy;
        adPaid = RefereshInfo;
    }

    public static SceneObject Build()
    {
        var popup = PopupLook.Root<DailyShopPopup>("DailyShopPopup");
        var root = popup.SceneObject;
        var panel = PopupLook.Panel(root, new Vector2(1020f, 1500f));
        PopupLook.Title(panel, "Daily Shop", UiPalette.Buy);
        PopupLook.CloseButton(panel, popup.Close);

        var timer = UiBuilder.Shape(panel.SceneObject, "Timer", ImageShape.Pill, UiPalette.Ink.WithAlpha(0.85f), AnchorPreset.Center, new Vector2(620f, 80f), new Vector2(0f, 560f));
        timer.RaycastTarget = false;
        var clock = UiBuilder.ImageBox(timer.SceneObject, "Clock", ArtKeys.Icon("Clock"), AnchorPreset.MiddleLeft, new Vector2(70f, 70f), new Vector2(12f, 0f));
        clock.RaycastTarget = false;
        popup.RefereshTimeText = UiBuilder.Text(timer.SceneObject, "Time", string.Empty, 42f, AnchorPreset.Stretch, Vector2.Zero, Vector2.Zero, Color.White, bold: true);
        popup.RefereshTimeText.RectTransform.Stretch(left: 80f, right: 20f);

        for (var i = 0; i < GameData.DailyShopSize; i++)
        {
            // Three columns at x -320, 0 and 320, with the first three cells in the upper row and
            // the rest below: index 4 gives column 1 and lands at (0, -160).
            var position = new Vector2(((i % 3) - 1) * 320f, i < 3 ? 270f : -160f);
            popup.dailyShopCells.Add(DailyShopCell.Build(panel.SceneObject, i, position));
        }

        var shuffle = ShopLook.PriceButton(panel.SceneObject, "Refresh", BuyItemPopup.DiamondIcon, UiPalette.Neutral, new Vector2(400f, 140f), new Vector2(-230f, -520f), popup.Referesh);
        popup.DiamondNum = shuffle.Price;
        popup.DiamondIconNode = shuffle.Currency.SceneObject;
        UiBuilder.Text(shuffle.Button.SceneObject, "Caption", "New offers", 34f, AnchorPreset.TopCenter, new Vector2(360f, 50f), new Vector2(0f, 44f), UiPalette.Ink, bold: true);
        var ad = UiBuilder.Shape(shuffle.Button.SceneObject, "AdMark", ImageShape.Pill, UiPalette.Ink, AnchorPreset.TopRight, new Vector2(90f, 50f), new Vector2(14f, 20f));
        UiBuilder.Text(ad.SceneObject, "Text", "AD", 30f, AnchorPreset.Stretch, Vector2.Zero, Vector2.Zero, Color.White, bold: true);
        popup.ADIcon = ad.SceneObject;

        var all = ShopLook.PriceButton(panel.SceneObject, "BuyAll", BuyItemPopup.CoinIcon, UiPalette.Buy, new Vector2(400f, 140f), new Vector2(230f, -520f), popup.BuyAll);
        popup.CostText = all.Price;
        popup.BuyAllButton = all.Button;
        UiBuilder.Text(all.Button.SceneObject, "Caption", "Buy all", 34f, AnchorPreset.TopCenter, new Vector2(360f, 50f), new Vector2(0f, 44f), UiPalette.Ink, bold: true);

        popup.DiamondNotEnough = root.AddComponent<PopupOpener>();
        popup.DiamondNotEnough.popupPrefab = NotEnoughPopup.DiamondsKey;
        return root;
    }

    /// <summary>The reshuffle button: after an ad when free (unless the player has no ads), else for diamonds.</summary>
    public void Referesh()
    {
        var data = GameData.Instance;
        // A free reshuffle for a player with NoAD skips this branch, passes the balance test
        // because the cost is 0, and runs at once for 0 diamonds.
        if (needCost == 0 && !data.NoAD)
        {
            // Nothing is reshuffled here: RefereshInfo runs when ON_AD_DAILYSHOP is raised.
            AdManager.Instance.LookAdDailyShop();
        }
        else if (data.Diamond < needCost)
        {
            DiamondNotEnough?.OpenPopup();
        }
        else
        {
            RefereshInfo();
        }
    }

    /// <summary>The reshuffle itself: new offers, one more reshuffle today, its diamonds taken.</summary>
    public void RefereshInfo()
    {
        var data = GameData.Instance;
        RefreshSource?.Play();
        // The new offers, the count and the payment are batched into one change of the save, so
        // they are kept together.
        using (StoreWrite.Batch(data.Store))
        {
            data.RefreshDailyShop();
            data.ShopRefreshTimes++;
            // needCost still holds the price that was on the button, or 0 after an ad. RefreshCost
            // must run only after this line, because the raised count makes it pick the next
            // price.
            data.Diamond -= needCost;
        }

        ShowOffers();
        RefreshCost();
        CloudUpload();
    }

    /// <summary>The buy-all button: asks to buy every offer left for the total.</summary>
    public void BuyAll()
    {
        // A total of 0 means no offer is left to buy, so no request is sent.
        if (AllPrice == 0) return;
        // Only a request: BuyItemPopup checks the balance and takes the coins. isDaily stays false
        // because its ALLDaily grant marks each offer as bought itself.
        EventListener.ExecuteEvent(WillBuyEvent.ON_WILL_BUY, new WillBuyData
        {
            willBuyCoin = AllPrice,
            IsCoin = true,
            willBuyType = BuyType.ALLDaily,
        });
    }

    /// <summary>Diamonds of the next reshuffle: the day's reshuffle count picks the entry (the last one repeats).</summary>
    public void RefreshCost()
    {
        var costs = GameConfig.Instance.DailyShopRefresh;
        // With costs 0, 10, 20, a count of 0 gives 0 (free), and a count of 5 is capped at index 2
        // and gives 20. An empty list gives -1, which the next line turns into a free reshuffle.
        var i = Math.Min(GameData.Instance.ShopRefreshTimes, costs.Count - 1);
        needCost = i >= 0 ? costs[i] : 0;
        var free = needCost == 0;
        if (DiamondNum != null)
        {
            DiamondNum.Text = free ? "Free" : needCost.ToString(CultureInfo.InvariantCulture);
            // The wider left margin leaves room for the diamond icon, which is hidden while the
            // reshuffle is free.
            DiamondNum.RectTransform.Stretch(left: free ? 14f : 112f, right: 14f);
        }

        ADIcon?.SetActive(free && !GameData.Instance.NoAD);
        DiamondIconNode?.SetActive(!free);
    }

    protected override void OnOpen()
    {
        CashSource = ShopLook.Sound(Host, SceneObject, CashSound);
        RefreshSource = ShopLook.Sound(Host, SceneObject, ShuffleSound);
        EventListener.RegisterEvent(GameEvents.ON_DAILYSHOPBUY, bought);
        EventListener.RegisterEvent(GameEvents.ON_AD_DAILYSHOP, adPaid);
        RefreshTime = CommonData.GetNextDataTime();
        // This first fill must come before ShowOffers copies the list. It neither raises the
        // reshuffle count nor costs diamonds.
        if (GameData.Instance.DailyShopList.Count == 0)
        {
            GameData.Instance.RefreshDailyShop();
        }

        ShowOffers();
        RefreshCost();
        ShowTime();
    }

    protected internal override void Update()
    {
        // Unscaled time keeps the countdown running when the game's time scale is 0.
        RefreshTime = MathF.Max(0f, RefreshTime - Time.UnscaledDeltaTime);
        ShowTime();
    }

    protected override void OnDestroy()
    {
        // Without this, the events would go on calling a popup that has been destroyed.
        EventListener.UnregisterEvent(GameEvents.ON_DAILYSHOPBUY, bought);
        EventListener.UnregisterEvent(GameEvents.ON_AD_DAILYSHOP, adPaid);
        base.OnDestroy();
    }

    private void ShowOffers()
    {
        itemList.Clear();
        itemList.AddRange(GameData.Instance.DailyShopList);
        for (var i = 0; i < dailyShopCells.Count; i++)
        {
            var cell = dailyShopCells[i];
            var has = i < itemList.Count;
            // With four offers, cells 4 and 5 are hidden and keep their old data, which is why
            // ShowTotal also stops at itemList.Count.
            cell.SceneObject.SetActive(has);
            if (has) cell.SetData(itemList[i], i);
        }

        ShowTotal();
    }

    private void OnDailyShopBuy()
    {
        ShowTotal();
        RefreshCost();
        CashSource?.Play();
    }

    // Skins and faces count the skin price, accessories the accessory price, bought or owned offers nothing.
    private void ShowTotal()
    {
        long total = 0;
        for (var i = 0; i < dailyShopCells.Count && i < itemList.Count; i++)
        {
            var cell = dailyShopCells[i];
            // canBuy is a stored flag, so it is recomputed before being read; the total then does
            // not depend on whether the cell's own event handler has already run.
            cell.Refresh();
            if (cell.canBuy && RewardOffer.TryParse(itemList[i], out var offer))
            {
                // This can differ from the prices on the cells: at an accessory price of 300, an
                // accessory not yet owned shows 450 but adds 300 here.
                total += DailyShopCell.BuyAllPrice(offer);
            }
        }

        // Summed as long and capped, so a huge configured price cannot wrap into a negative total.
        AllPrice = (int)Math.Min(total, int.MaxValue);
        if (CostText != null) CostText.Text = AllPrice.ToString("N0", CultureInfo.InvariantCulture);
        if (BuyAllButton != null)
        {
            BuyAllButton.interactable = AllPrice > 0;
            ShopLook.Grey(BuyAllButton.SceneObject, AllPrice == 0);
        }
    }

    private void ShowTime()
    {
        var seconds = (long)RefreshTime;
        // Update calls this each frame, but the text is rebuilt only when the whole second
        // changes; fractions are cut, so 59.9 shows as 59.
        if (seconds == shownSeconds || RefereshTimeText == null) return;
        shownSeconds = seconds;
        RefereshTimeText.Text = "New offers in " + Utility.sec_to_hms(seconds);
    }
}
