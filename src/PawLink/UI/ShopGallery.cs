/*
 * Gives the shops and reward screens a scene of their own. Open fills the static Screens list if
 * it is empty, registers Build as the scene's builder, loads the scene and, for a named screen,
 * schedules its opener. Build reads the list once per load, so a screen must be added before the
 * load to get a button. RefreshOnEvents connects the built room to the game's events: currency
 * changes redraw the top bar, and purchase requests go to BuyItemPopup.
 */
using System.Globalization;
using System.Numerics;
using PawLink.Ads;
using PawLink.Cloud.RemoteConfig;
using PawLink.Foundation;
using PawLink.Platform;
using PawLink.Platform.Rendering;
using PawLink.Platform.Tweens;
using PawLink.Platform.UI;
using PawLink.Progress;

namespace PawLink.UI;

/// <summary>
/// A room for the shops and reward screens on their own: the player's coins, diamonds and
/// experience on a top bar, and a button for each screen. "Shop/NAME" opens one of them at once
/// (the names are the buttons' captions without spaces, e.g. "Shop/LuckyWheel"). Works on the
/// player's real save, so purchases made here stay.
/// </summary>
public static class ShopGallery
{
    /// <summary>
    /// Names compares this prefix with exact case, while Open ignores case in the part after the
    /// slash.
    /// </summary>
    public const string Name = "Shop";

    /// <summary>
    /// Order counts: Build places buttons by index, and Open takes the first caption that matches.
    /// Add does not look for duplicates.
    /// </summary>
    private static readonly List<(string Caption, Color Color, Action<GameHost> Open)> Screens = [];

    /// <summary>Adds a screen with its button (the shops and reward screens register theirs).</summary>
    public static void Add(string caption, Color color, Action<GameHost> open) => Screens.Add((caption, color, open));

    /// <summary>True for "Shop" and "Shop/NAME".</summary>
    public static bool Names(string scene) => scene == Name || scene.StartsWith(Name + "/", StringComparison.Ordinal);

    /// <summary>Registers and loads the room now; opens the named screen of "Shop/NAME".</summary>
    public static void Open(GameHost host, string scene)
    {
        ArgumentNullException.ThrowIfNull(host);
        // The standard screens go in only while the list is empty, so a second Open does not
        // double the buttons. A screen added beforehand also keeps the standard ones out.
        if (Screens.Count == 0) AddGameScreens();
        host.Scenes.Register(Name, _ => Build(host));
        host.Scenes.LoadSceneNow(Name);
        // "Shop/LuckyWheel" gives "LuckyWheel" (from index 5). "Shop" and "Shop/" both give null,
        // which leaves the room open with no screen on top.
        var wanted = scene.Length > Name.Length + 1 ? scene[(Name.Length + 1)..] : null;
        if (wanted == null) return;
        foreach (var s in Screens)
        {
            if (string.Equals(s.Caption.Replace(" ", string.Empty, StringComparison.Ordinal), wanted, StringComparison.OrdinalIgnoreCase))
            {
                // A moment later, so that the ads have loaded their first cards.
                var opener = host.CreateObject("OpenScreen");
                // Unscaled time lets the delay run out even while the game's time scale is zero.
                opener.DelayedCall(1f, () => s.Open(host)).SetUpdate(unscaled: true);
                return;
            }
        }

        // Reached only when no caption matched; the room stays loaded and its buttons still work.
        GameLog.Warn($"shop room: no screen named '{wanted}'");
    }

    private static void AddGameScreens()
    {
        Add("Daily Shop", UiPalette.Buy, h => PopupOpener.Open(h, DailyShopPopup.TemplateKey));
        Add("Battle Items", UiPalette.Neutral, h => PopupOpener.Open(h, BuyGameItemPopup.TemplateKey));
        Add("Coin Shop", UiPalette.Coin, h => PopupOpener.Open(h, BuyCoinsPopup.TemplateKey));
        // UnlockRequest runs inside the lambda, so the animal and price are worked out at each
        // click, not when the screen is registered.
        Add("Unlock Role", UiPalette.Go, h => BuyItemPopup.Open(h, UnlockRequest()));
        Add("Lucky Wheel", Color.FromHex("#7C5CFF"), h => PopupOpener.Open(h, SpinWheelPopup.TemplateKey));
        Add("Spinning Wheel", Color.FromHex("#7C5CFF"), h =>
        {
            PopupOpener.Open(h, SpinWheelPopup.TemplateKey);
            // SpinWheel listens for ON_SPIN only while it is enabled, so the event waits half a
            // second for the popup; raised at once, it could find no listener.
            h.CreateObject("Spin").DelayedCall(0.5f, () => EventListener.ExecuteEvent(GameEvents.ON_SPIN)).SetUpdate(unscaled: true);
        });
        Add("Idle Reward", UiPalette.Exp, h => PopupOpener.Open(h, TimeGetPopup.TemplateKey));
        Add("Gift Offer", UiPalette.Buy, h => PopupOpener.Open(h, GetADItemPopup.TemplateKey));
        Add("Watch Ad", UiPalette.Exp, _ => AdManager.Instance.LookAdFreeDiamond());
    }

    // The first animal still locked, at the live unlock price.
    private static WillBuyData UnlockRequest()
    {
        // Dog remains the choice when the loop finds no locked animal.
        var animal = AnimalType.Dog;
        foreach (var a in GameData.RoleOrder)
        {
            if (!GameData.Instance.AnimalIsUnLock(a))
            {
                animal = a;
                break;
            }
        }

        // The price is capped before the cast to int, so a configured 3,000,000,000 becomes
        // 2,147,483,647 instead of overflowing.
        return new WillBuyData
        {
            willBuyCoin = (int)Math.Min(PawLink.Cloud.RemoteConfig.FirebaseConfigManager.Instance.UnLockRole, int.MaxValue),
            IsCoin = true,
            willBuyType = BuyType.Animal,
            willBuyID = (int)animal,
        };
    }

    private static void Build(GameHost host)
    {
        var canvas = GalleryRoom.Build(host, new Vector2(16f, 9f));
        var bar = UiBuilder.Node(canvas.SceneObject, "TopBar", AnchorPreset.TopCenter, new Vector2(1040f, 150f), new Vector2(0f, -100f));
        var coins = Pill(bar.SceneObject, "Coin", UiPalette.Coin, new Vector2(-340f, 0f));
        var exp = Pill(bar.SceneObject, "Experience", UiPalette.Exp, Vector2.Zero);
        var diamonds = Pill(bar.SceneObject, "Diamond", UiPalette.Diamond, new Vector2(340f, 0f));
        // Rereads all three amounts whichever event came, so one handler serves every currency.
        void Refresh()
        {
            var d = GameData.Instance;
            // The invariant culture writes 1888 as "1,888" on any machine's regional settings.
            coins.Text = d.Coin.ToString("N0", CultureInfo.InvariantCulture);
            exp.Text = d.Exp.ToString("N0", CultureInfo.InvariantCulture);
            diamonds.Text = d.Diamond.ToString("N0", CultureInfo.InvariantCulture);
        }

        // The pills start at "0" and the events only report changes, so the first amounts must be
        // filled in here.
        Refresh();
        var listener = bar.SceneObject.AddComponent<RefreshOnEvents>();
        listener.Action = Refresh;
        listener.Buy = data => BuyItemPopup.Open(host, data);

        var title = PopupLook.Number(canvas.SceneObject, "Title", "Shops & Rewards", 92f, new Vector2(1000f, 140f), new Vector2(0f, 600f));
        title.OutlineWidth = 7f;
        for (var i = 0; i < Screens.Count; i++)
        {
            var s = Screens[i];
            // Two columns, filled row by row: i = 5 gives column 1, row 2, so x = 240 and y = 380
            // - 400 = -20. The nine standard screens need five rows, the last at y = -420.
            var col = i % 2;
            var row = i / 2;
            PopupLook.Button(canvas.SceneObject, s.Caption.Replace(" ", string.Empty, StringComparison.Ordinal), s.Caption, s.Color, new Vector2(440f, 150f), new Vector2(col == 0 ? -240f : 240f, 380f - (row * 200f)), () => s.Open(host));
        }
    }

    /// <summary>
    /// Builds one currency pill and returns only its value label, the part Refresh writes to.
    /// </summary>
    private static Label Pill(SceneObject parent, string icon, Color color, Vector2 position)
    {
        var pill = UiBuilder.Shape(parent, icon + "Pill", ImageShape.Pill, UiPalette.Ink.WithAlpha(0.55f), AnchorPreset.Center, new Vector2(300f, 90f), position);
        pill.OutlineWidth = 5f;
        pill.OutlineColor = color;
        pill.RaycastTarget = false;
        var img = UiBuilder.ImageBox(pill.SceneObject, "Icon", ArtKeys.Icon(icon), AnchorPreset.MiddleLeft, new Vector2(110f, 110f), new Vector2(10f, 0f));
        img.PreserveAspect = true;
        img.RaycastTarget = false;
        var label = UiBuilder.Text(pill.SceneObject, "Value", "0", 48f, AnchorPreset.Stretch, Vector2.Zero, Vector2.Zero, Color.White, bold: true, outline: true);
        // Keeps the number out of the left 110 units, where the icon sits.
        label.RectTransform.Stretch(left: 110f, right: 20f);
        return label;
    }

    /// <summary>Refreshes the bar whenever a currency changes, and opens the confirmation for purchase requests, while the room is up.</summary>
    private sealed class RefreshOnEvents : Component
    {
        public Action? Action;

        public Action<WillBuyData>? Buy;

        /// <summary>
        /// Kept in fields because unregistering needs the same delegate that was registered. Both
        /// look up Action and Buy only when an event arrives, so Build can set those after
        /// AddComponent.
        /// </summary>
        private readonly Action run;
        private readonly Action<WillBuyData> buy;

        public RefreshOnEvents()
        {
            run = () => Action?.Invoke();
            buy = data => Buy?.Invoke(data);
        }

        protected override void OnEnable()
        {
            EventListener.RegisterEvent(WillBuyEvent.ON_WILL_BUY, buy);
            EventListener.RegisterEvent(GameEvents.ON_COIN_UPDATE, run);
            EventListener.RegisterEvent(GameEvents.ON_DIAMONDS_CHANGE, run);
            EventListener.RegisterEvent(GameEvents.ON_EXP_UPDATE, run);
        }

        protected override void OnDisable()
        {
            // Must mirror OnEnable pair by pair; a handler left registered would go on writing to
            // the bar after the room is gone.
            EventListener.UnregisterEvent(WillBuyEvent.ON_WILL_BUY, buy);
            EventListener.UnregisterEvent(GameEvents.ON_COIN_UPDATE, run);
            EventListener.UnregisterEvent(GameEvents.ON_DIAMONDS_CHANGE, run);
            EventListener.UnregisterEvent(GameEvents.ON_EXP_UPDATE, run);
        }
    }
}
