using System.Numerics;
using PawLink.Platform;
using PawLink.Platform.Rendering;
using PawLink.Platform.Tweens;
using PawLink.Platform.UI;

namespace PawLink.Battle.Results;

/// <summary>
/// Gains flying to their pill: a burst of currency icons springs out from a point on the
/// canvas, hangs for a moment and then each icon flies into the target (a coin, diamond or
/// experience pill), shrinking as it lands; the pill jolts at every landing. The icons are made
/// once and reused, and the flight runs on real time in the effect's own update, so a burst
/// allocates nothing. <see cref="ParticleCount"/> counts the icons still in the air, which is
/// what <see cref="CoinCollectParticleSystemComponent"/> watches.
/// </summary>
public sealed class RewardFlyIn : Component
{
    /// <summary>Seconds of the spring outwards.</summary>
    public const float BurstTime = 0.3f;

    /// <summary>Seconds of one icon's flight into the pill.</summary>
    public const float FlyTime = 0.45f;

    /// <summary>Longest extra wait of an icon before it leaves (the icons leave one after another).</summary>
    public const float Stagger = 0.35f;

    private readonly List<RectTransform> icons = new();
    private Vector2[] start = [];
    private Vector2[] burst = [];
    private float[] delay = [];
    private bool[] alive = [];
    private float clock;
    private int count;
    private int used;
    private Vector3 targetRest = Vector3.One;

    /// <summary>The pill the icons fly into.</summary>
    public RectTransform? Target { get; set; }

    /// <summary>Icons in the air.</summary>
    public int ParticleCount => count;

    /// <summary>True from <see cref="Play"/> until the last icon has landed.</summary>
    public bool IsPlaying => count > 0;

    /// <summary>Icons that landed since the effect was made.</summary>
    public int Landed { get; private set; }

    /// <summary>Makes the effect (hidden icons under a full-canvas node) on a canvas, flying into a target.</summary>
    public static RewardFlyIn Build(SceneObject canvasRoot, string name, string icon, RectTransform? target, int maxIcons = 12, float iconSize = 90f)
    {
        var node = UiBuilder.Node(canvasRoot, name, AnchorPreset.Stretch);
        var fly = node.SceneObject.AddComponent<RewardFlyIn>();
        fly.Target = target;
        maxIcons = Math.Max(2, maxIcons);
        for (var i = 0; i < maxIcons; i++)
        {
            var img = UiBuilder.ImageBox(node.SceneObject, "Icon", icon, AnchorPreset.Center, new Vector2(iconSize, iconSize));
            img.PreserveAspect = true;
            img.RaycastTarget = false;
            img.SceneObject.SetActive(false);
            fly.icons.Add(img.RectTransform);
        }

        fly.start = new Vector2[maxIcons];
        fly.burst = new Vector2[maxIcons];
        fly.delay = new float[maxIcons];
        fly.alive = new bool[maxIcons];
        return fly;
    }

    /// <summary>Bursts <paramref name="n"/> icons (at least 2, at most the icons made) from a point given in the canvas's centred units.</summary>
    public void Play(Vector2 from, int n = 10)
    {
        var random = SceneObject.Host?.Random ?? Random.Shared;
        used = Math.Clamp(n, 2, icons.Count);
        count = used;
        clock = 0f;
        if (Target != null)
        {
            targetRest = Target.SceneObject.LocalScale;
        }

        for (var i = 0; i < icons.Count; i++)
        {
            var on = i < used;
            alive[i] = on;
            icons[i].SceneObject.SetActive(on);
            if (!on)
            {
                continue;
            }

            var angle = (float)(random.NextDouble() * MathF.PI * 2f);
            var reach = 90f + (float)(random.NextDouble() * 150f);
            start[i] = from;
            burst[i] = from + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * reach;
            delay[i] = Stagger * i / used;
            icons[i].AnchoredPosition = from;
            icons[i].SceneObject.LocalScale = new Vector3(0.3f, 0.3f, 1f);
        }
    }

    /// <summary>Bursts icons from a point on the screen (pixels, top left origin).</summary>
    public void PlayFromScreen(Vector2 screen, int n = 10)
    {
        var canvas = SceneObject.GetComponent<RectTransform>()?.Canvas;
        Play(canvas != null ? canvas.ScreenToCanvasPoint(screen) : Vector2.Zero, n);
    }

    protected internal override void Update()
    {
        if (count == 0)
        {
            return;
        }

        clock += Time.UnscaledDeltaTime;
        var goal = TargetPoint();
        for (var i = 0; i < used; i++)
        {
            if (!alive[i])
            {
                continue;
            }

            var rect = icons[i];
            if (clock < BurstTime)
            {
                var k = OutQuad(clock / BurstTime);
                rect.AnchoredPosition = Vector2.Lerp(start[i], burst[i], k);
                var s = 0.3f + (0.7f * k);
                rect.SceneObject.LocalScale = new Vector3(s, s, 1f);
                continue;
            }

            var flight = (clock - BurstTime - delay[i]) / FlyTime;
            if (flight <= 0f)
            {
                continue;
            }

            if (flight >= 1f)
            {
                Land(i);
                continue;
            }

            // Ease in, with a slight sideways curve so the icons do not fly in a straight queue.
            var t = flight * flight;
            var bend = new Vector2(-(goal.Y - burst[i].Y), goal.X - burst[i].X) * (0.12f * MathF.Sin(MathF.PI * flight));
            rect.AnchoredPosition = Vector2.Lerp(burst[i], goal, t) + bend;
            var scale = 1f - (0.4f * t);
            rect.SceneObject.LocalScale = new Vector3(scale, scale, 1f);
        }
    }

    private void Land(int i)
    {
        alive[i] = false;
        icons[i].SceneObject.SetActive(false);
        count--;
        Landed++;
        if (Target != null)
        {
            var obj = Target.SceneObject;
            obj.KillTweens();
            obj.LocalScale = targetRest;
            obj.PunchScale(new Vector3(0.15f, 0.15f, 0f), 0.2f, 2).SetUpdate(unscaled: true);
        }
    }

    private Vector2 TargetPoint()
    {
        var canvas = SceneObject.GetComponent<RectTransform>()?.Canvas;
        return Target != null && canvas != null ? canvas.ScreenToCanvasPoint(Target.ScreenRect.Center) : Vector2.Zero;
    }

    private static float OutQuad(float k)
    {
        var inv = 1f - Math.Clamp(k, 0f, 1f);
        return 1f - (inv * inv);
    }
}
