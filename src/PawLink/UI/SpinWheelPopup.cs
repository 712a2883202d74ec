/*
 * Runs a wheel screen whose daily spins are requested through AdManager. Build creates the object
 * tree and fills the component's fields, with WheelArt drawing the wheel itself. OnOpen then reads
 * the time left, attaches the landing handler and the ON_SPIN_ONE listener, and calls Refresh,
 * which derives the label and button state from GameData. Pressing the button only passes a
 * request to AdManager; ON_SPIN_ONE brings the screen back through Refresh, and the wheel's Landed
 * event leads to ShowPrize. While no spin is left, Update keeps the countdown label moving.
 */
using System.Globalization;
using System.Numerics;
using PawLink.Ads;
using PawLink.Config;
using PawLink.Foundation;
using PawLink.Platform;
using PawLink.Platform.Rendering;
using PawLink.Platform.Tweens;
using PawLink.Platform.UI;
using PawLink.Progress;
using GameConfig = PawLink.Config.Config;

namespace PawLink.UI;

/// <summary>
/// The Lucky Wheel screen: the wheel under its pointer, the spins left today and the spin
/// button (a spin costs an ad, or nothing for players without ads). With no spin left the
/// button is grey and the label counts down to tomorrow's spins. A won prize pops up over the
/// wheel.
/// </summary>
public sealed class SpinWheelPopup : Popup
{
    /// <summary>The template key of the wheel screen.</summary>
    public const string TemplateKey = "SpinWheelPopup";

    /// <summary>Analytics event of the screen opening.</summary>
    public const string OpenEvent = "SpinWheelPopup";

    public Label? SpinNum;
    public AnimatedButton? button;
    public Image? ButtonImage;
    public SceneObject? AdMark;
    public SpinWheel? wheel;

    /// <summary>Seconds until the spins come back.</summary>
    public float RefreshTime;

    /// <summary>Spins left today.</summary>
    public int RemainNum;

    /// <summary>
    /// Held in a field so that OnOpen and OnDestroy pass the same delegate to the event listener.
    /// </summary>
    private readonly Action refresh;
    private SceneObject? prize;
    private Image? prizeIcon;
    private Label? prizeText;
    /// <summary>
    /// Whole second last written to the label; -1 means none, which makes the next ShowCountdown
    /// write its text.
    /// </summary>
    private long shownSeconds = -1;

    public SpinWheelPopup() => refresh = Refresh;

    public static SceneObject Build()
    {
        var popup = PopupLook.Root<SpinWheelPopup>("SpinWheelPopup");
        var root = popup.SceneObject;
        var panel = PopupLook.Panel(root, new Vector2(1020f, 1500f), new Vector2(0f, -20f));
        panel.Color = Color.FromHex("#6B4FD8");
        PopupLook.Title(panel, "Lucky Wheel", UiPalette.Coin);
        PopupLook.CloseButton(panel, popup.Close);
        // The inner plate is looked up by name, and the panel keeps its default look if no such
        // child exists.
        var inner = panel.SceneObject.FindDeep("Inner")?.GetComponent<Image>();
        if (inner != null) inner.Color = Color.FromHex("#7C5CFF");

        popup.wheel = WheelArt(panel.SceneObject, 860f, new Vector2(0f, 150f));

        var label = UiBuilder.Shape(panel.SceneObject, "SpinsBack", ImageShape.Pill, UiPalette.Ink.WithAlpha(0.7f), AnchorPreset.Center, new Vector2(640f, 90f), new Vector2(0f, -370f));
        label.RaycastTarget = false;
        popup.SpinNum = UiBuilder.Text(label.SceneObject, "SpinNum", string.Empty, 46f, AnchorPreset.Stretch, Vector2.Zero, Vector2.Zero, Color.White, bold: true);

        popup.button = PopupLook.Button(panel.SceneObject, "Spin", "SPIN!", UiPalette.Go, new Vector2(460f, 170f), new Vector2(0f, -550f), popup.OnSpinButton);
        popup.ButtonImage = popup.button.SceneObject.GetComponent<Image>();
        popup.ConfirmButton = popup.button;
        var ad = UiBuilder.Shape(popup.button.SceneObject, "AdMark", ImageShape.Pill, UiPalette.Ink, AnchorPreset.TopRight, new Vector2(100f, 56f), new Vector2(16f, 22f));
        UiBuilder.Text(ad.SceneObject, "Text", "AD", 34f, AnchorPreset.Stretch, Vector2.Zero, Vector2.Zero, Color.White, bold: true);
        // The mark is a child of the button, so it moves with it; Refresh decides whether it
        // shows.
        popup.AdMark = ad.SceneObject;

        // The prize pop-up over the wheel, hidden until a spin ends.
        var won = UiBuilder.Panel(panel.SceneObject, "Prize", AnchorPreset.Center, new Vector2(520f, 420f), new Vector2(0f, 150f));
        won.CornerFraction = 0.12f;
        won.OutlineWidth = 6f;
        won.RaycastTarget = false;
        PopupLook.Glow(won.SceneObject, 300f, new Vector2(0f, 50f), UiPalette.Coin);
        popup.prizeIcon = UiBuilder.ImageBox(won.SceneObject, "Icon", null, AnchorPreset.Center, new Vector2(200f, 200f), new Vector2(0f, 50f));
        popup.prizeIcon.PreserveAspect = true;
        popup.prizeIcon.RaycastTarget = false;
        popup.prizeText = PopupLook.Number(won.SceneObject, "Amount", string.Empty, 84f, new Vector2(480f, 110f), new Vector2(0f, -120f), UiPalette.Coin);
        popup.prize = won.SceneObject;
        // The fields are filled while the pop-up is hidden; ShowPrize activates it.
        popup.prize.SetActive(false);
        return root;
    }

    /// <summary>The spins left today and the button's state.</summary>
    public void Refresh()
    {
        var max = GameConfig.Instance.MaxSpinNum;
        // GameData.SpinNum counts spins used, unlike the label field of the same name here. With a
        // maximum of 5 and 2 used, 3 remain. The result can drop below zero if the maximum is
        // lower than the count, so the checks test for <= 0 or > 0, not for equality with zero.
        RemainNum = max - GameData.Instance.SpinNum;
        if (button != null) button.interactable = RemainNum > 0;
        if (ButtonImage != null) ShopLook.Grey(ButtonImage.SceneObject, RemainNum <= 0);
        AdMark?.SetActive(RemainNum > 0 && !GameData.Instance.NoAD);
        // Forget the last second before choosing the text. The label may have held the spins-left
        // text since then, and ShowCountdown would otherwise skip its write if the second were
        // unchanged.
        shownSeconds = -1;
        if (RemainNum > 0 && SpinNum != null)
        {
            SpinNum.Text = "Spins left " + RemainNum.ToString(CultureInfo.InvariantCulture) + "/" + max.ToString(CultureInfo.InvariantCulture);
        }
        else
        {
            ShowCountdown();
        }
    }

    protected override void OnOpen()
    {
        AnalyticsLog.LogEvent(OpenEvent);
        // Must come before Refresh, which prints the countdown from this value when no spin is
        // left.
        RefreshTime = CommonData.GetNextDataTime();
        if (wheel != null)
        {
            wheel.SpinSound = ShopLook.Sound(Host, SceneObject, "Sound/Tick");
            wheel.RewardSound = ShopLook.Sound(Host, SceneObject, "Sound/LevelPassed");
            wheel.Landed += ShowPrize;
        }

        EventListener.RegisterEvent(GameEvents.ON_SPIN_ONE, refresh);
        Refresh();
    }

    protected internal override void Update()
    {
        // Unscaled time keeps the countdown running at real speed whatever the game's time scale,
        // and the clamp stops it at zero instead of going negative.
        RefreshTime = MathF.Max(0f, RefreshTime - Time.UnscaledDeltaTime);
        // Cheap to call every frame, since ShowCountdown returns early until the whole second
        // changes.
        if (RemainNum <= 0) ShowCountdown();
    }

    protected override void OnDestroy()
    {
        // Without this the listener would keep the closed popup referenced and call Refresh on it
        // at the next spin.
        EventListener.UnregisterEvent(GameEvents.ON_SPIN_ONE, refresh);
        base.OnDestroy();
    }

    // The wheel face: eight coloured sectors with their prizes, a studded rim, a hub and the pointer.
    private static SpinWheel WheelArt(SceneObject parent, float size, Vector2 position)
    {
        // Children of the frame (rim, studs, hub, pointer) stay still, while sectors, spokes and
        // prizes hang on wheelNode and turn with it. A new part must go under the right parent.
        var frame = UiBuilder.Shape(parent, "WheelFrame", ImageShape.Circle, Color.FromHex("#FFC93C"), AnchorPreset.Center, new Vector2(size, size), position);
        frame.OutlineWidth = 8f;
        frame.ShadowColor = UiPalette.Ink.WithAlpha(0.35f);
        frame.ShadowOffset = new Vector2(0f, -16f);
        frame.RaycastTarget = false;
        // Leaves a 40-unit ring around the face for the studs: a size of 860 gives a face of 780,
        // so the ring runs from radius 390 to 430.
        var face = size - 80f;
        var wheelNode = UiBuilder.Node(frame.SceneObject, "Wheel", AnchorPreset.Center, new Vector2(face, face));
        var wheel = wheelNode.SceneObject.AddComponent<SpinWheel>();
        // One colour per sector; the loop below indexes this as k - 1, so it needs at least eight
        // entries.
        Color[] colors = [Color.FromHex("#FFD23F"), Color.FromHex("#3FA9F5"), Color.FromHex("#4FD8E8"), Color.FromHex("#FF8A3D"),
            Color.FromHex("#FF5A8A"), Color.FromHex("#4CC36B"), Color.FromHex("#9B6CFF"), Color.FromHex("#A68BD9")];
        for (var k = 1; k <= 8; k++)
        {
            var slice = UiBuilder.Shape(wheelNode.SceneObject, "Sector" + k, ImageShape.Circle, colors[k - 1], AnchorPreset.Stretch, Vector2.Zero);
            slice.FillMethod = FillMethod.Radial360;
            slice.FillOrigin = 2;
            slice.FillClockwise = false;
            slice.FillAmount = 1f / 8f;
            slice.RaycastTarget = false;
            // Each slice is a full circle filled to one eighth, 45 degrees, and then turned to its
            // place: sector 1 by 0 degrees, sector 3 by 90.
            slice.SceneObject.LocalEulerAngles = new Vector3(0f, 0f, 45f * (k - 1));
        }

        for (var k = 0; k < 8; k++)
        {
            var spoke = UiBuilder.Shape(wheelNode.SceneObject, "Spoke" + k, ImageShape.Pill, UiPalette.Ink, AnchorPreset.Center, new Vector2(10f, face / 2f), Vector2.Zero);
            // The pivot at the bottom centre puts one end on the wheel's middle, so turning the
            // spoke swings it like a clock hand onto a border between sectors.
            spoke.RectTransform.Pivot = new Vector2(0.5f, 0f);
            spoke.RaycastTarget = false;
            spoke.SceneObject.LocalEulerAngles = new Vector3(0f, 0f, 45f * k);
        }

        for (var k = 1; k <= 8; k++)
        {
            // ShowPrize reads the same table with the same k - 1 index, so the painted prize and
            // the announced one agree.
            var (kind, amount) = SpinWheel.Prizes[k - 1];
            // Middle of sector k in radians: 22.5 degrees for k = 1, 112.5 for k = 3.
            var a = ((45f * k) - 22.5f) * MathF.PI / 180f;
            // Angles run counterclockwise from straight up, hence -sin for x and cos for y. With a
            // face of 780 the radius is about 242, which puts prize 1 near (-93, 223).
            var holder = UiBuilder.Node(wheelNode.SceneObject, "Prize" + k, AnchorPreset.Center, new Vector2(200f, 260f), new Vector2(-MathF.Sin(a), MathF.Cos(a)) * face * 0.31f);
            // The same angle turns the holder so that its icon lies outward and its amount towards
            // the hub.
            holder.SceneObject.LocalEulerAngles = new Vector3(0f, 0f, (45f * k) - 22.5f);
            var icon = UiBuilder.ImageBox(holder.SceneObject, "Icon", PrizeIcon(kind), AnchorPreset.Center, new Vector2(120f, 120f), new Vector2(0f, 40f));
            icon.PreserveAspect = true;
            icon.RaycastTarget = false;
            PopupLook.Number(holder.SceneObject, "Amount", PrizeText(kind, amount), 48f, new Vector2(200f, 70f), new Vector2(0f, -50f));
        }

        // The fill is clear so that only the outline is seen and the sectors under it stay
        // visible.
        var rimBand = UiBuilder.Shape(frame.SceneObject, "Rim", ImageShape.Circle, Color.Clear, AnchorPreset.Stretch, Vector2.Zero);
        rimBand.RectTransform.Stretch(34f, 34f, 34f, 34f);
        rimBand.OutlineWidth = 8f;
        rimBand.RaycastTarget = false;
        for (var i = 0; i < 16; i++)
        {
            // Sixteen studs at 22.5-degree steps, clockwise from the top. For size 860 their
            // centres lie at radius 410, the middle of the ring outside the face.
            var a = i * MathF.PI / 8f;
            var stud = UiBuilder.Shape(frame.SceneObject, "Light" + i, ImageShape.Circle, i % 2 == 0 ? Color.White : Color.FromHex("#FFF1A6"), AnchorPreset.Center, new Vector2(26f, 26f), new Vector2(MathF.Sin(a), MathF.Cos(a)) * ((size / 2f) - 20f));
            stud.OutlineWidth = 3f;
            stud.RaycastTarget = false;
        }

        var hub = UiBuilder.Shape(frame.SceneObject, "Hub", ImageShape.Circle, Color.FromHex("#FFC93C"), AnchorPreset.Center, new Vector2(170f, 170f));
        hub.OutlineWidth = 7f;
        hub.RaycastTarget = false;
        var star = UiBuilder.ImageBox(hub.SceneObject, "Star", ArtKeys.Icon("Star"), AnchorPreset.Center, new Vector2(120f, 120f));
        star.RaycastTarget = false;

        var pointer = UiBuilder.Shape(frame.SceneObject, "Pointer", ImageShape.Pill, PopupLook.CloseRed, AnchorPreset.TopCenter, new Vector2(40f, 96f), new Vector2(0f, 14f));
        pointer.OutlineWidth = 6f;
        pointer.RaycastTarget = false;
        var cap = UiBuilder.Shape(frame.SceneObject, "PointerCap", ImageShape.Circle, PopupLook.CloseRed, AnchorPreset.TopCenter, new Vector2(96f, 96f), new Vector2(0f, 50f));
        cap.OutlineWidth = 6f;
        cap.RaycastTarget = false;
        var dot = UiBuilder.Shape(cap.SceneObject, "Dot", ImageShape.Circle, Color.White.WithAlpha(0.8f), AnchorPreset.Center, new Vector2(30f, 30f), new Vector2(-12f, 12f));
        dot.RaycastTarget = false;

        // The resting rotation is one sector width, 45 degrees, below StartAngle.
        wheel.Rotation = SpinWheel.StartAngle - 45f;
        return wheel;
    }

    /// <summary>
    /// The last arm catches every kind not named above, so a newly added kind would show item 6's
    /// icon until it gets its own arm.
    /// </summary>
    private static string PrizeIcon(WheelPrize kind) => kind switch
    {
        WheelPrize.Coins => ArtKeys.Icon("Coin"),
        WheelPrize.Diamonds => ArtKeys.Icon("Diamond"),
        WheelPrize.Item4 => RoleArtKeys.ItemIcon(4),
        WheelPrize.Item5 => RoleArtKeys.ItemIcon(5),
        _ => RoleArtKeys.ItemIcon(6),
    };

    /// <summary>
    /// Currencies show the bare number and items a multiplier, such as "500" against "x2".
    /// </summary>
    private static string PrizeText(WheelPrize kind, int amount) =>
        kind is WheelPrize.Coins or WheelPrize.Diamonds ? amount.ToString(CultureInfo.InvariantCulture) : "x" + amount.ToString(CultureInfo.InvariantCulture);

    private void OnSpinButton()
    {
        // The wheel check blocks a second request while a spin is still turning, when RemainNum
        // alone could still allow one.
        if (RemainNum <= 0 || wheel == null || wheel.m_spinning) return;
        prize?.SetActive(false);
        // Nothing is spun or counted here; the label and button change only when Refresh runs
        // again.
        AdManager.Instance.LookAdSpin();
    }

    /// <summary>
    /// Display only: nothing is paid out here. Sectors count from 1, so sector 1 is Prizes[0]. A
    /// landing while the popup is closing, or before the pop-up parts exist, shows nothing.
    /// </summary>
    private void ShowPrize(int sector)
    {
        if (prize == null || prizeIcon == null || prizeText == null || IsClosing) return;
        var (kind, amount) = SpinWheel.Prizes[sector - 1];
        prizeIcon.Sprite = PrizeIcon(kind);
        prizeText.Text = "+" + amount.ToString("N0", CultureInfo.InvariantCulture);
        prizeText.Color = kind == WheelPrize.Diamonds ? UiPalette.Diamond : UiPalette.Coin;
        prize.SetActive(true);
        prize.LocalScale = Vector3.Zero;
        // Clears tweens left from an earlier prize before the new ones start, so an old shrink
        // does not act on this prize.
        prize.KillTweens();
        prize.ScaleTo(1f, 0.3f).SetEase(Ease.OutBack).SetUpdate(unscaled: true);
        // The delay counts from now, not from the end of the 0.3 s growth: the prize stands at
        // full size for about 1.9 s, then shrinks for 0.2 s and is deactivated.
        prize.DelayedCall(2.2f, () => prize.ScaleTo(0f, 0.2f).SetEase(Ease.InBack).SetUpdate(unscaled: true).OnComplete(() => prize.SetActive(false))).SetUpdate(unscaled: true);
        // Attached to the panel rather than the prize, so the burst neither scales nor vanishes
        // with it; the offset matches the prize's own position.
        if (kind == WheelPrize.Coins) ShopLook.CoinBurst(prize.Parent!, new Vector2(0f, 150f), 14);
    }

    private void ShowCountdown()
    {
        // The fraction is cut off, so 59.9 shows as 59 seconds, and the text is rebuilt once per
        // second instead of every frame.
        var seconds = (long)RefreshTime;
        if (seconds == shownSeconds || SpinNum == null) return;
        shownSeconds = seconds;
        SpinNum.Text = "More spins in " + Utility.sec_to_hms(seconds);
    }
}
