using System.Numerics;
using PawLink.Foundation;
using PawLink.Platform;
using PawLink.Platform.Tweens;
using PawLink.Platform.UI;

namespace PawLink.Battle.Hud;

/// <summary>
/// Shows the time bonus taking its seconds off the clock. On every time-bonus hit
/// (<c>ON_BATTLE_TIME_CL</c>) a red "-3" leaves the top bar's clock and fades away, the clock
/// gives a jolt, and a big clock badge in the middle of the board (the HUD's second clock label,
/// which the HUD writes) pops in and counts down with the hits; it leaves a moment after the last one.
/// The flying labels are a small ring reused in turn, so a long bonus makes nothing new. Hits
/// that come faster than a label leaves add up on the label in flight ("-3", "-6", "-9" ...)
/// instead of piling new labels on it.
/// </summary>
public sealed class TimeBonusClock : Component
{
    /// <summary>Seconds the badge stays after the last hit.</summary>
    public const float Linger = 1f;

    /// <summary>A hit this soon (seconds) after a label left the clock adds to that label.</summary>
    public const float Gather = 0.45f;

    private static readonly string[] Minus = MakeMinus(60);

    private readonly List<Label> flyers = new();
    private Action? onTimeCl;
    private Action? hideBadge;
    private bool handlersOn;
    private int nextFlyer;
    private float lingerLeft;
    private Label? inFlight;
    private float flightAge;
    private int flightHits;

    /// <summary>The top bar's clock, which jolts on each hit and from which the "-3" labels leave.</summary>
    public Label? Clock { get; set; }

    /// <summary>The badge with the second clock label, shown while the bonus runs.</summary>
    public SceneObject? Badge { get; set; }

    /// <summary>Hits seen in this battle.</summary>
    public int Hits { get; private set; }

    /// <summary>Adds a reusable "-3" label (the builder makes a few).</summary>
    public void AddFlyer(Label label)
    {
        label.SceneObject.SetActive(false);
        flyers.Add(label);
    }

    /// <summary>A time-bonus hit took 3 s off the clock (handler of <c>ON_BATTLE_TIME_CL</c>).</summary>
    public void OnBattleTieCL()
    {
        Hits++;
        lingerLeft = Linger;
        if (Clock != null)
        {
            var clock = Clock.SceneObject;
            clock.KillTweens(complete: true);
            clock.PunchScale(new Vector3(0.3f, 0.3f, 0f), 0.3f, 4);
            Fly(Clock.RectTransform);
        }

        if (Badge != null)
        {
            Badge.KillTweens();
            if (!Badge.ActiveSelf)
            {
                Badge.SetActive(true);
                Badge.LocalScale = Vector3.Zero;
                Badge.ScaleTo(1f, 0.25f).SetEase(Ease.OutBack);
            }
            else
            {
                Badge.LocalScale = Vector3.One;
                Badge.PunchScale(new Vector3(0.18f, 0.18f, 0f), 0.25f, 3);
            }
        }
    }

    protected override void OnEnable()
    {
        if (handlersOn)
        {
            return;
        }

        onTimeCl ??= OnBattleTieCL;
        EventListener.RegisterEvent(GameEvents.ON_BATTLE_TIME_CL, onTimeCl);
        handlersOn = true;
    }

    protected override void OnDisable()
    {
        if (!handlersOn)
        {
            return;
        }

        EventListener.UnregisterEvent(GameEvents.ON_BATTLE_TIME_CL, onTimeCl!);
        handlersOn = false;
    }

    protected override void Start() => Badge?.SetActive(false);

    protected internal override void Update()
    {
        flightAge += Time.DeltaTime;
        if (lingerLeft <= 0f)
        {
            return;
        }

        lingerLeft -= Time.DeltaTime;
        if (lingerLeft <= 0f && Badge is { ActiveSelf: true } badge)
        {
            hideBadge ??= () => Badge?.SetActive(false);
            badge.ScaleTo(0f, 0.2f).SetEase(Ease.InBack).OnComplete(hideBadge);
        }
    }

    private void Fly(RectTransform from)
    {
        if (flyers.Count == 0)
        {
            return;
        }

        Label label;
        if (inFlight != null && flightAge < Gather && inFlight.SceneObject.ActiveSelf)
        {
            label = inFlight;
            flightHits++;
        }
        else
        {
            label = flyers[nextFlyer];
            nextFlyer = (nextFlyer + 1) % flyers.Count;
            flightHits = 1;
        }

        inFlight = label;
        flightAge = 0f;
        label.Text = Minus[Math.Min(flightHits, Minus.Length - 1)];
        var obj = label.SceneObject;
        obj.KillTweens();
        obj.SetActive(true);
        label.Alpha = 1f;
        var rect = label.RectTransform;
        var canvas = from.Canvas;
        var start = canvas != null ? canvas.ScreenToCanvasPoint(from.ScreenRect.Center) + new Vector2(60f, -40f) : rect.AnchoredPosition;
        rect.AnchoredPosition = start;
        obj.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        obj.ScaleTo(1f, 0.2f).SetEase(Ease.OutBack);
        rect.AnchorMoveTo(start + new Vector2(40f, -110f), 0.7f).SetEase(Ease.OutQuad);
        label.FadeTo(0f, 0.35f).SetDelay(0.35f);
    }

    private static string[] MakeMinus(int most)
    {
        var texts = new string[most + 1];
        for (var i = 0; i <= most; i++)
        {
            texts[i] = "-" + (i * 3).ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        return texts;
    }
}
