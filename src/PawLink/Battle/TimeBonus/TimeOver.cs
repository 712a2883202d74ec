using System.Collections;
using System.Globalization;
using PawLink.Platform;
using PawLink.Platform.Audio;
using PawLink.Platform.Routines;
using PawLink.Platform.Tweens;
using PawLink.Platform.UI;

namespace PawLink.Battle.TimeBonus;

/// <summary>
/// The warning of the battle's last seconds: each new whole second (5 down to 1) pops its number
/// up with a tick; at zero the time-over banner pops up, stays a second and shrinks away, and the
/// warning hides. The warning is this component's object; the HUD calls <see cref="Player"/> each
/// frame while its clock is between 0 and 5 seconds and hides the object when the target is reached.
/// </summary>
public sealed class TimeOver : Component
{
    /// <summary>How big a new number or the banner starts before it shrinks to its size.</summary>
    public const float PopScale = 2f;

    /// <summary>Seconds a pop takes to shrink to its size, and the banner to shrink away.</summary>
    public const float PopTime = 0.3f;

    /// <summary>Seconds the banner stays before it shrinks away.</summary>
    public const float BannerTime = 1f;

    private static readonly string[] Seconds = MakeSeconds();
    private static readonly WaitForSeconds BannerWait = new(BannerTime);
    private static readonly WaitForSeconds ShrinkWait = new(PopTime);

    private Routine? bannerRoutine;

    /// <summary>The seconds left.</summary>
    public Label? timeText { get; set; }

    /// <summary>The time-over banner.</summary>
    public SceneObject? TimeOverText { get; set; }

    /// <summary>The tick.</summary>
    public SoundSource? timeSource { get; set; }

    /// <summary>The last second shown; -1 before the first.</summary>
    public int endTime { get; set; } = -1;

    /// <summary>Ticks played so far (one per second shown).</summary>
    public int TickCount { get; private set; }

    /// <summary>Shows second <paramref name="num"/>; a second already shown changes nothing.</summary>
    public void Player(int num)
    {
        if (num == endTime)
        {
            return;
        }

        SceneObject.SetActive(true);
        endTime = num;
        TickCount++;
        timeSource?.Play();
        if (num != 0)
        {
            if (timeText != null)
            {
                timeText.SceneObject.SetActive(true);
                timeText.Text = num is >= 0 and < 10 ? Seconds[num] : num.ToString(CultureInfo.InvariantCulture);
                Pop(timeText.SceneObject);
            }

            TimeOverText?.SetActive(false);
            return;
        }

        timeText?.SceneObject.SetActive(false);
        if (TimeOverText != null)
        {
            TimeOverText.SetActive(true);
            Pop(TimeOverText);
        }

        StopRoutine(bannerRoutine);
        bannerRoutine = StartRoutine(Banner());
    }

    /// <summary>Hides the warning and forgets the last second shown (a new battle's clock).</summary>
    public void ResetWarning()
    {
        endTime = -1;
        SceneObject.SetActive(false);
    }

    private static void Pop(SceneObject obj)
    {
        obj.KillTweens();
        obj.LocalScale = new System.Numerics.Vector3(PopScale);
        obj.ScaleTo(1f, PopTime);
    }

    private static string[] MakeSeconds()
    {
        var s = new string[10];
        for (var i = 0; i < s.Length; i++)
        {
            s[i] = i.ToString(CultureInfo.InvariantCulture);
        }

        return s;
    }

    private IEnumerator Banner()
    {
        yield return BannerWait;
        if (TimeOverText != null)
        {
            TimeOverText.KillTweens();
            TimeOverText.ScaleTo(0f, PopTime);
        }

        yield return ShrinkWait;
        bannerRoutine = null;
        SceneObject.SetActive(false);
    }
}
