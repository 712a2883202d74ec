using System.Globalization;
using System.Numerics;
using PawLink.Platform;
using PawLink.Platform.Rendering;
using PawLink.Platform.Tweens;
using PawLink.Platform.UI;
using PawLink.UI;

namespace PawLink.Ads;

/// <summary>
/// A house ad on screen: a full-screen card in the feature's colour with turning rays, the
/// feature's pictures, headline and line, an "AD" tag and a countdown ring. A rewarded card has
/// earned its reward when its countdown runs out and then offers "Collect"; the reward
/// (<see cref="Rewarded"/>) is paid as the card closes. Closing it before the end pays nothing. An interstitial can be closed once its countdown ends. Runs on real
/// time, over everything else, and holds the keyboard while it is up: Escape closes it where its
/// close button shows, Enter or Space collects, and nothing under it sees those keys.
/// </summary>
public sealed class HouseAdCard : Component, IKeyHandler
{
    /// <summary>Seconds a rewarded card must stay open to pay.</summary>
    public const float RewardSeconds = 5f;

    /// <summary>Seconds before an interstitial can be closed.</summary>
    public const float InterstitialSeconds = 3f;

    /// <summary>Drawn above every popup, under the save notices.</summary>
    public const int SortingOrder = 900;

    private bool rewarded;
    private float duration;
    private float left;
    private bool paid;
    private bool dismissed;
    private Image? ring;
    private Label? count;
    private Label? status;
    private SceneObject? closeButton;
    private SceneObject? collectButton;
    private SceneObject? card;

    /// <summary>A rewarded card that was watched to the end is closing: pay its reward.</summary>
    public event Action? Rewarded;

    /// <summary>The card was closed (watched or not); it is gone a moment later.</summary>
    public event Action? Dismissed;

    /// <summary>Seconds of the countdown still to run.</summary>
    public float SecondsLeft => left;

    /// <summary>True once a rewarded card has been watched to the end (it pays when it closes).</summary>
    public bool HasPaid => paid;

    /// <summary>The close button (always there on a rewarded card; after the countdown on an interstitial).</summary>
    public SceneObject? CloseButton => closeButton;

    /// <summary>The "Collect" button a rewarded card shows once it has paid.</summary>
    public SceneObject? CollectButton => collectButton;

    /// <summary>Opens a card for a feature over the running game.</summary>
    public static HouseAdCard Show(GameHost host, HouseAdFeature feature, bool rewarded)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(feature);
        var canvas = UiBuilder.Canvas(host, "HouseAd", SortingOrder);
        host.DontDestroyOnLoad(canvas.SceneObject);
        var ad = canvas.SceneObject.AddComponent<HouseAdCard>();
        ad.rewarded = rewarded;
        ad.duration = rewarded ? RewardSeconds : InterstitialSeconds;
        ad.left = ad.duration;
        ad.Build(canvas.SceneObject, feature);
        UiSystem.For(host).AddKeyHandler(ad);
        return ad;
    }

    /// <summary>True until the card is closed.</summary>
    public bool TakesKeys => !dismissed && !WasDestroyed && IsActiveAndEnabled;

    /// <summary>Escape presses the shown close button, Enter or Space the shown "Collect"; the screen under the card gets neither.</summary>
    public bool OnKey(string key)
    {
        switch (key)
        {
            case "Escape":
                if (closeButton is { ActiveSelf: true }) Close();
                return true;
            case "Enter":
            case "Space":
                if (collectButton is { ActiveSelf: true }) Close();
                return true;
            default:
                return false;
        }
    }

    /// <summary>Closes the card: before a rewarded card has paid, its reward is lost.</summary>
    public void Close()
    {
        if (dismissed) return;
        dismissed = true;
        var root = SceneObject;
        if (card != null)
        {
            card.KillTweens();
            card.ScaleTo(0.8f, 0.15f).SetEase(Ease.InBack).SetUpdate(unscaled: true);
        }

        var group = UiBuilder.Group(root);
        group.BlocksRaycasts = false;
        group.FadeTo(0f, 0.15f).SetUpdate(unscaled: true).OnComplete(() => Host.Destroy(root));

        // The reward is handed over as the card goes, so the screen underneath shows what it pays.
        if (paid) Rewarded?.Invoke();
        Dismissed?.Invoke();
    }

    protected override void OnDestroy()
    {
        if (SceneObject.Host?.UiInput is UiSystem ui) ui.RemoveKeyHandler(this);
        base.OnDestroy();
    }

    protected internal override void Update()
    {
        if (dismissed || left <= 0f) return;
        left = MathF.Max(0f, left - Time.UnscaledDeltaTime);
        if (ring != null) ring.FillAmount = left / duration;
        if (count != null) count.Text = MathF.Ceiling(left).ToString(CultureInfo.InvariantCulture);
        if (left > 0f) return;

        if (rewarded)
        {
            paid = true;
            if (status != null) status.Text = "Reward earned!";
            collectButton?.SetActive(true);
            collectButton?.PunchScale(new Vector3(0.15f, 0.15f, 0f), 0.4f).SetUpdate(unscaled: true);
        }
        else
        {
            if (status != null) status.Text = "Thanks for watching!";
            closeButton?.SetActive(true);
        }

        ring?.SceneObject.Parent?.SetActive(false);
    }

    private void Build(SceneObject root, HouseAdFeature feature)
    {
        var back = UiBuilder.Shape(root, "Backdrop", ImageShape.Rectangle, feature.Color, AnchorPreset.Stretch, Vector2.Zero);
        back.RectTransform.Stretch();
        var light = UiBuilder.Shape(root, "Light", ImageShape.Circle, Color.White.WithAlpha(0.18f), AnchorPreset.Center, new Vector2(1500f, 1500f), new Vector2(0f, 260f));
        light.RaycastTarget = false;
        var rays = UiBuilder.Node(root, "Rays", AnchorPreset.Center, new Vector2(10f, 10f), new Vector2(0f, 260f));
        for (var i = 0; i < 12; i++)
        {
            var ray = UiBuilder.Shape(rays.SceneObject, "Ray" + i, ImageShape.Pill, Color.White.WithAlpha(0.12f), AnchorPreset.Center, new Vector2(120f, 2600f));
            ray.RaycastTarget = false;
            ray.SceneObject.LocalEulerAngles = new Vector3(0f, 0f, i * 15f);
        }

        rays.SceneObject.RotateTo(360f, 30f).SetEase(Ease.Linear).SetLoops(-1).SetUpdate(unscaled: true);

        var tag = UiBuilder.Shape(root, "AdTag", ImageShape.Pill, UiPalette.Ink.WithAlpha(0.75f), AnchorPreset.Center, new Vector2(150f, 70f), new Vector2(-430f, 850f));
        UiBuilder.Text(tag.SceneObject, "Text", "AD", 42f, AnchorPreset.Stretch, Vector2.Zero, Vector2.Zero, Color.White, bold: true);

        card = UiBuilder.Node(root, "Card", AnchorPreset.Center, new Vector2(1080f, 1920f)).SceneObject;
        var pictures = feature.Pictures;
        for (var i = 0; i < pictures.Count; i++)
        {
            var x = (i - ((pictures.Count - 1) / 2f)) * 300f;
            var size = i == pictures.Count / 2 ? 360f : 280f;
            var y = i == pictures.Count / 2 ? 330f : 260f;
            var glow = PopupLook.Glow(card, size * 1.15f, new Vector2(x, y), Color.White);
            _ = glow;
            var pic = UiBuilder.ImageBox(card, "Picture" + i, pictures[i].Sprite, AnchorPreset.Center, new Vector2(size, size), new Vector2(x, y));
            pic.PreserveAspect = true;
            pic.RaycastTarget = false;
            if (pictures[i].Face > 0)
            {
                var face = UiBuilder.ImageBox(pic.SceneObject, "Face", PawLink.Platform.Rendering.ArtKeys.Face(pictures[i].Face), AnchorPreset.Stretch, Vector2.Zero);
                face.PreserveAspect = true;
                face.RaycastTarget = false;
            }

            pic.SceneObject.LocalMoveTo(new Vector3(x, y + 30f, 0f), 0.6f + (i * 0.1f)).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetUpdate(unscaled: true);
        }

        var title = PopupLook.Number(card, "Title", feature.Title, 88f, new Vector2(1040f, 150f), new Vector2(0f, -60f));
        title.OutlineWidth = 8f;
        var line = UiBuilder.Text(card, "Line", feature.Line, 50f, AnchorPreset.Center, new Vector2(900f, 140f), new Vector2(0f, -190f), Color.White, bold: true, outline: true);
        line.Wrap = true;
        var play = PopupLook.Button(card, "PlayNow", "Play PawLink!", UiPalette.Go, new Vector2(560f, 150f), new Vector2(0f, -380f));
        play.interactable = false;
        play.SceneObject.ScaleTo(1.06f, 0.5f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetUpdate(unscaled: true);

        var strip = UiBuilder.Panel(card, "Status", AnchorPreset.Center, new Vector2(820f, 130f), new Vector2(0f, -600f));
        strip.CornerFraction = 0.5f;
        strip.OutlineWidth = 5f;
        status = UiBuilder.Text(strip.SceneObject, "Text", rewarded ? "Watch to the end for your reward" : "Your game continues in a moment", 40f, AnchorPreset.Stretch, Vector2.Zero, Vector2.Zero, UiPalette.Ink, bold: true);
        status.RectTransform.Stretch(left: 30f, right: 30f);

        var timer = UiBuilder.Shape(root, "Countdown", ImageShape.Circle, UiPalette.Ink.WithAlpha(0.6f), AnchorPreset.Center, new Vector2(130f, 130f), new Vector2(rewarded ? 280f : 430f, 850f));
        timer.RaycastTarget = false;
        ring = UiBuilder.Shape(timer.SceneObject, "Ring", ImageShape.Circle, UiPalette.Coin, AnchorPreset.Stretch, Vector2.Zero);
        ring.RectTransform.Stretch(8f, 8f, 8f, 8f);
        ring.FillMethod = FillMethod.Radial360;
        ring.FillOrigin = 2;
        ring.FillAmount = 1f;
        ring.RaycastTarget = false;
        var inner = UiBuilder.Shape(timer.SceneObject, "Inner", ImageShape.Circle, UiPalette.Ink, AnchorPreset.Stretch, Vector2.Zero);
        inner.RectTransform.Stretch(22f, 22f, 22f, 22f);
        inner.RaycastTarget = false;
        count = UiBuilder.Text(timer.SceneObject, "Count", MathF.Ceiling(duration).ToString(CultureInfo.InvariantCulture), 56f, AnchorPreset.Stretch, Vector2.Zero, Vector2.Zero, Color.White, bold: true);

        var close = UiBuilder.Shape(root, "Close", ImageShape.Circle, PopupLook.CloseRed, AnchorPreset.Center, new Vector2(120f, 120f), new Vector2(430f, 850f));
        close.OutlineWidth = 6f;
        close.ShadowColor = UiPalette.Darker(PopupLook.CloseRed, 0.35f);
        close.ShadowOffset = new Vector2(0f, -8f);
        PopupLook.Cross(close.SceneObject, 60f, Color.White);
        var closeClick = close.SceneObject.AddComponent<AnimatedButton>();
        closeClick.TargetGraphic = close;
        closeClick.onClick.AddListener(Close);
        closeButton = close.SceneObject;
        closeButton.SetActive(rewarded);

        var collect = PopupLook.Button(card, "Collect", "Collect", UiPalette.Buy, new Vector2(480f, 150f), new Vector2(0f, -790f), Close);
        collectButton = collect.SceneObject;
        collectButton.SetActive(false);

        card.LocalScale = new Vector3(0.85f, 0.85f, 1f);
        card.ScaleTo(1f, 0.3f).SetEase(Ease.OutBack).SetUpdate(unscaled: true);
    }
}
