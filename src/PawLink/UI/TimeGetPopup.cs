/*
 * Turns the time since the last collection into coins and experience and pays them out. Build
 * assembles the controls and wires the buttons; OnOpen then picks the buttons for this player,
 * reads the rates and lets OnLastOutGet turn the stored stamp into SaveTime. Update adds frame
 * time to SaveTime, and Recount derives getCoin, getExp and the labels from it. The plain buttons,
 * and ON_AD_GET after an ad, end in Collect, which writes to GameData and uploads. The rates must
 * be read before a recount, because it multiplies them by SaveTime.
 */
using System.Globalization;
using System.Numerics;
using PawLink.Ads;
using PawLink.Foundation;
using PawLink.Platform;
using PawLink.Platform.Rendering;
using PawLink.Platform.Tweens;
using PawLink.Platform.UI;
using PawLink.Progress;

namespace PawLink.UI;

/// <summary>
/// The idle reward: coins and experience that pile up at a fixed rate per minute while the
/// player is away, up to twelve hours' worth. A new player finds three hours waiting. Collect it
/// as it is, or watch an ad for twice as much (players without ads earn twice the rate instead).
/// A clock that went back pays nothing for the gap.
/// </summary>
public sealed class TimeGetPopup : Popup
{
    /// <summary>The template key of the idle reward.</summary>
    public const string TemplateKey = "TimeGetPopup";

    /// <summary>Seconds of idle time a collection pays at most (twelve hours).</summary>
    public const float MaxSaveSeconds = 43200f;

    /// <summary>Seconds a new player finds waiting (three hours).</summary>
    public const float FirstGetSeconds = 10800f;

    /// <summary>
    /// Build assigns these controls after the component exists, so they are nullable and the
    /// methods that use them check for null.
    /// </summary>
    public Label? CoinSpeedText;
    public Label? ExpSpeedText;
    public Label? CoinText;
    public Label? ExpText;
    public Label? TimeText;
    public SceneObject? noWill;
    public AnimatedButton? GetButton;
    public AnimatedButton? GetHalfButton;
    public AnimatedButton? ADGetButton;
    public Image? TimeBar;

    /// <summary>Coins and experience per minute.</summary>
    public float coinSpeed;
    public float expSpeed;

    /// <summary>What collecting pays now.</summary>
    public int getCoin;
    public int getExp;

    /// <summary>Seconds of idle time piled up.</summary>
    public float SaveTime;

    /// <summary>The player has no ads.</summary>
    public bool NoAd;

    /// <summary>
    /// Both handlers are kept in fields so that OnDestroy unregisters the same delegates that
    /// OnOpen registered.
    /// </summary>
    private readonly Action adPaid;
    private readonly Action stamped;
    /// <summary>
    /// The whole second last written to the labels; −1 matches no real time, so the first Recount
    /// fills them.
    /// </summary>
    private long shownSeconds = -1;

    public TimeGetPopup()
    {
        adPaid = ADGetReward;
        stamped = OnLastOutGet;
    }

    /// <summary>
    /// Makes the object tree and stores the controls that change later in the popup's fields. Rates
    /// and amounts hold placeholders until OnOpen fills them from the player's data.
    /// </summary>
    public static SceneObject Build()
    {
        var popup = PopupLook.Root<TimeGetPopup>("TimeGetPopup");
        var root = popup.SceneObject;
        var panel = PopupLook.Panel(root, new Vector2(960f, 1320f));
        PopupLook.Title(panel, "Idle Reward", UiPalette.Exp);
        PopupLook.CloseButton(panel, popup.Close);

        // A cat asleep, sunk into a plump cushion: the cushion's back, the cat, then its front
        // edge with two buttons over the cat's paws.
        var pink = Color.FromHex("#FF8FB1");
        var cushion = UiBuilder.Shape(panel.SceneObject, "Cushion", ImageShape.Pill, pink, AnchorPreset.Center, new Vector2(440f, 130f), new Vector2(0f, 305f));
        cushion.OutlineWidth = 5f;
        // Decorative shapes do not take part in hit testing, so presses are left to the real
        // buttons.
        cushion.RaycastTarget = false;
        var sheen = UiBuilder.Shape(cushion.SceneObject, "Sheen", ImageShape.Pill, Color.FromHex("#FFC4D6"), AnchorPreset.Center, new Vector2(330f, 34f), new Vector2(0f, 30f));
        sheen.RaycastTarget = false;
        var cat = UiBuilder.ImageBox(panel.SceneObject, "Sleeper", ArtKeys.Body("Cat", 1), AnchorPreset.Center, new Vector2(280f, 280f), new Vector2(0f, 405f));
        cat.PreserveAspect = true;
        cat.RaycastTarget = false;
        var face = UiBuilder.ImageBox(cat.SceneObject, "Face", ArtKeys.Face(3), AnchorPreset.Stretch, Vector2.Zero);
        face.PreserveAspect = true;
        face.RaycastTarget = false;
        var front = UiBuilder.Shape(panel.SceneObject, "CushionFront", ImageShape.Pill, pink, AnchorPreset.Center, new Vector2(470f, 78f), new Vector2(0f, 272f));
        front.OutlineWidth = 5f;
        front.RaycastTarget = false;
        for (var i = 0; i < 2; i++)
        {
            var tuft = UiBuilder.Shape(front.SceneObject, "Tuft" + i, ImageShape.Circle, Color.FromHex("#E0607F"), AnchorPreset.Center, new Vector2(22f, 22f), new Vector2(i == 0 ? -120f : 120f, 0f));
            tuft.RaycastTarget = false;
        }

        for (var i = 0; i < 3; i++)
        {
            var z = PopupLook.Number(panel.SceneObject, "Z" + i, "z", 44f + (i * 14f), new Vector2(80f, 80f), new Vector2(150f + (i * 45f), 400f + (i * 45f)), Color.White);
            // Each letter drifts 10 to the right and 25 up and back without end. The durations of
            // 1.2, 1.4 and 1.6 seconds keep the three out of step, and unscaled time keeps them
            // moving when the game's time scale is zero.
            z.SceneObject.LocalMoveTo(new Vector3(160f + (i * 45f), 425f + (i * 45f), 0f), 1.2f + (i * 0.2f)).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetUpdate(unscaled: true);
        }

        var clockBack = UiBuilder.Shape(panel.SceneObject, "TimeBack", ImageShape.Pill, UiPalette.Ink.WithAlpha(0.85f), AnchorPreset.Center, new Vector2(560f, 100f), new Vector2(0f, 170f));
        clockBack.RaycastTarget = false;
        var clock = UiBuilder.ImageBox(clockBack.SceneObject, "Clock", ArtKeys.Icon("Clock"), AnchorPreset.MiddleLeft, new Vector2(86f, 86f), new Vector2(12f, 0f));
        clock.RaycastTarget = false;
        popup.TimeText = UiBuilder.Text(clockBack.SceneObject, "TimeText", "00:00:00", 58f, AnchorPreset.Stretch, Vector2.Zero, Vector2.Zero, Color.White, bold: true);
        popup.TimeText.RectTransform.Stretch(left: 90f, right: 20f);
        var barBack = UiBuilder.Shape(panel.SceneObject, "BarBack", ImageShape.Pill, Color.FromHex("#E9DCC5"), AnchorPreset.Center, new Vector2(620f, 40f), new Vector2(0f, 85f));
        barBack.OutlineWidth = 4f;
        barBack.RaycastTarget = false;
        popup.TimeBar = UiBuilder.Shape(barBack.SceneObject, "Bar", ImageShape.Pill, UiPalette.Exp, AnchorPreset.Stretch, Vector2.Zero);
        popup.TimeBar.RectTransform.Stretch(5f, 5f, 5f, 5f);
        popup.TimeBar.RaycastTarget = false;
        UiBuilder.Text(panel.SceneObject, "Cap", "Fills up in 12 hours", 32f, AnchorPreset.Center, new Vector2(620f, 50f), new Vector2(0f, 40f), UiPalette.Ink);

        (popup.CoinText, popup.CoinSpeedText) = Tile(panel.SceneObject, "Coins", "Coin", UiPalette.Coin, -210f);
        (popup.ExpText, popup.ExpSpeedText) = Tile(panel.SceneObject, "Exp", "Experience", UiPalette.Exp, 210f);
        var nothing = UiBuilder.Text(panel.SceneObject, "NoWill", "Nothing yet - come back later!", 38f, AnchorPreset.Center, new Vector2(760f, 60f), new Vector2(0f, -330f), UiPalette.Ink, bold: true);
        popup.noWill = nothing.SceneObject;

        // The single button spans x −220 to 220 and overlaps the pair below, which spans −380 to
        // −20 and 20 to 380. OnOpen therefore shows either this one or the pair.
        popup.GetButton = PopupLook.Button(panel.SceneObject, "Get", "Collect", UiPalette.Go, new Vector2(440f, 150f), new Vector2(0f, -480f), popup.OnGet);
        popup.GetHalfButton = PopupLook.Button(panel.SceneObject, "GetHalf", "Collect", UiPalette.Neutral, new Vector2(360f, 150f), new Vector2(-200f, -480f), popup.OnGethalf);
        popup.ADGetButton = PopupLook.Button(panel.SceneObject, "ADGet", "x2 Collect", UiPalette.Buy, new Vector2(360f, 150f), new Vector2(200f, -480f), popup.ADGet);
        var ad = UiBuilder.Shape(popup.ADGetButton.SceneObject, "AdMark", ImageShape.Pill, UiPalette.Ink, AnchorPreset.TopRight, new Vector2(90f, 50f), new Vector2(14f, 20f));
        UiBuilder.Text(ad.SceneObject, "Text", "AD", 30f, AnchorPreset.Stretch, Vector2.Zero, Vector2.Zero, Color.White, bold: true);
        return root;
    }

    /// <summary>Idle time from the last collection to now (a clock that went back restarts it); three hours more for a new player.</summary>
    public void OnLastOutGet()
    {
        var data = GameData.Instance;
        var d = CommonData.GetNowServerTime() - data.LastGetOutTime;
        if (d < 0)
        {
            GameLog.Warn("idle reward: the clock is earlier than the last collection; the gap pays nothing");
            data.RefreshLastGetOutTime();
            d = 0;
        }

        // The stamps are in milliseconds: a gap of 90,000 becomes 90 seconds.
        SaveTime = d / 1000f;
        // The bonus is added before the cap, so a new player who was away for ten hours has 36,000
        // + 10,800 = 46,800 seconds, cut to 43,200.
        if (data.FirstGet) SaveTime += FirstGetSeconds;
        SaveTime = MathF.Min(SaveTime, MaxSaveSeconds);
        Recount();
    }

    /// <summary>Collects what piled up.</summary>
    public void OnGet() => Collect(1);

    /// <summary>Collects what piled up, without the ad's bonus.</summary>
    public void OnGethalf() => Collect(1);

    /// <summary>Collects twice as much after an ad.</summary>
    public void ADGet()
    {
        // Nothing is paid here. The payout comes through ON_AD_GET and ADGetReward, and no ad is
        // asked for while there is no whole point of experience to double.
        if (getExp > 0) AdManager.Instance.LookAdGet();
    }

    protected override void OnOpen()
    {
        EventListener.RegisterEvent(GameEvents.ON_AD_GET, adPaid);
        EventListener.RegisterEvent(GameEvents.ON_LASTGETOUTTIME, stamped);
        var data = GameData.Instance;
        // Read once per opening; the choice of buttons stays as it is while the popup is open.
        NoAd = data.NoAD;
        GetButton?.SceneObject.SetActive(NoAd);
        GetHalfButton?.SceneObject.SetActive(!NoAd);
        ADGetButton?.SceneObject.SetActive(!NoAd);
        // The confirm action follows whichever plain collect button is visible, not the ad button.
        ConfirmButton = NoAd ? GetButton : GetHalfButton;
        coinSpeed = data.GetOnLineCoinSpeed();
        expSpeed = data.GetOnLineExpSpeed();
        if (CoinSpeedText != null) CoinSpeedText.Text = "+" + coinSpeed.ToString("0.0", CultureInfo.InvariantCulture) + "/m";
        if (ExpSpeedText != null) ExpSpeedText.Text = "+" + expSpeed.ToString("0.0", CultureInfo.InvariantCulture) + "/m";
        // Comes last because it ends in Recount, which needs both rates set above.
        OnLastOutGet();
    }

    protected internal override void Update()
    {
        // Counts on between stamps without asking the clock again. Unscaled time keeps it going
        // when the game's time scale is zero, and the cap holds here as in OnLastOutGet.
        SaveTime = MathF.Min(SaveTime + Time.UnscaledDeltaTime, MaxSaveSeconds);
        Recount();
    }

    protected override void OnDestroy()
    {
        // Without this the events would go on calling a destroyed popup.
        EventListener.UnregisterEvent(GameEvents.ON_AD_GET, adPaid);
        EventListener.UnregisterEvent(GameEvents.ON_LASTGETOUTTIME, stamped);
        base.OnDestroy();
    }

    private static (Label Amount, Label Speed) Tile(SceneObject panel, string name, string icon, Color color, float x)
    {
        // For "Coins" this makes "CoinsTile", the name Collect searches for to place its coin
        // burst; with another name the burst is skipped.
        var tile = ShopLook.TileAt(panel, name + "Tile", new Vector2(380f, 280f), new Vector2(x, -140f));
        var image = UiBuilder.ImageBox(tile.SceneObject, "Icon", ArtKeys.Icon(icon), AnchorPreset.Center, new Vector2(110f, 110f), new Vector2(0f, 60f));
        image.RaycastTarget = false;
        var amount = PopupLook.Number(tile.SceneObject, "Amount", "0", 66f, new Vector2(360f, 90f), new Vector2(0f, -30f), color);
        var speed = UiBuilder.Text(tile.SceneObject, "Speed", string.Empty, 34f, AnchorPreset.Center, new Vector2(360f, 50f), new Vector2(0f, -100f), UiPalette.Ink, bold: true);
        return (amount, speed);
    }

    /// <summary>
    /// Doubles the amounts as they stand when the event arrives, not those shown when the ad button
    /// was pressed.
    /// </summary>
    private void ADGetReward() => Collect(2);

    // Pays, restarts the idle clock and sends the change; the shown amounts drop to what the new
    // clock holds, so a second press pays nothing more.
    private void Collect(int times)
    {
        // Experience alone decides whether there is anything to collect, as in ADGet and the
        // noWill message. At 0.5 experience per minute, 60 seconds give 0 after rounding, so the
        // coins wait too.
        if (getExp <= 0) return;
        var data = GameData.Instance;
        // Both totals are fixed before any player data is written, so a recount set off by those
        // writes cannot change the payment.
        var coins = getCoin * times;
        var exp = getExp * times;
        // The player's changes are made inside one batch, which ends before the upload below
        // starts.
        using (StoreWrite.Batch(data.Store))
        {
            data.Exp += exp;
            data.Coin += coins;
            data.HookNum++;
            // Ends the three-hour bonus, which OnLastOutGet adds only while this flag is set.
            data.FirstGet = false;
            SaveTime = (CommonData.GetNowServerTime() - data.LastGetOutTime) / 1000f;
            data.RefreshLastGetOutTime();
        }

        Recount();
        CloudUpload();
        // The burst is only decoration: the payment is already made, and it is left out if the
        // tile is missing or the popup is closing.
        var coinTile = SceneObject.FindDeep("CoinsTile");
        if (coinTile != null && !IsClosing) ShopLook.CoinBurst(coinTile.Parent!, coinTile.GetComponent<RectTransform>()!.AnchoredPosition, 12);
    }

    private void Recount()
    {
        // Rates are per minute and SaveTime is in seconds; fractions are dropped. At 1.5 coins per
        // minute, 100 seconds give 2.5, so 2 coins.
        getCoin = (int)MathF.Floor(coinSpeed * SaveTime / 60f);
        getExp = (int)MathF.Floor(expSpeed * SaveTime / 60f);
        var empty = getExp <= 0;
        // Runs every frame, so the object is switched only when its state really changes.
        if (noWill != null && noWill.ActiveSelf != empty) noWill.SetActive(empty);
        var seconds = (long)SaveTime;
        // The amounts above are renewed on every call, but the labels and bar only when the whole
        // second changes. A coin gained in mid-second can thus be collected slightly before it is
        // shown.
        if (seconds == shownSeconds) return;
        shownSeconds = seconds;
        if (TimeText != null) TimeText.Text = Utility.sec_to_hms(seconds);
        if (CoinText != null) CoinText.Text = getCoin.ToString("N0", CultureInfo.InvariantCulture);
        if (ExpText != null) ExpText.Text = getExp.ToString("N0", CultureInfo.InvariantCulture);
        // The bar keeps at least 2% of its length, so it looks the same for the first 864 seconds.
        if (TimeBar != null) TimeBar.FillAmount = MathF.Max(0.02f, SaveTime / MaxSaveSeconds);
    }
}
