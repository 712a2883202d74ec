using System.Collections;
using System.Numerics;
using PawLink.Foundation;
using PawLink.Platform;
using PawLink.Platform.Animation;
using PawLink.Platform.Audio;
using PawLink.Platform.Routines;
using PawLink.Progress;

namespace PawLink.UI;

/// <summary>
/// The reward wheel: eight sectors of coins, diamonds and battle items. A paid-for spin
/// (<c>ON_SPIN</c>) turns it five full turns and a random number of sectors over three seconds,
/// easing out, then pays the sector under the pointer and counts the day's spin. The two big
/// sectors (3 and 5) come up a little less often: a draw of one of them is kept only four times
/// in five, else the sector is drawn again. Sector k stops under the pointer at 22.5 − 45 k degrees.
/// </summary>
public sealed class SpinWheel : Component
{
    /// <summary>Seconds a spin lasts.</summary>
    public const float SpinSeconds = 3f;

    /// <summary>Where every spin starts, in degrees.</summary>
    public const float StartAngle = 22.5f;

    /// <summary>The prizes of sectors 1 to 8.</summary>
    public static readonly (WheelPrize Kind, int Amount)[] Prizes =
    [
        (WheelPrize.Coins, 888),
        (WheelPrize.Item5, 1),
        (WheelPrize.Diamonds, 30),
        (WheelPrize.Coins, 1888),
        (WheelPrize.Coins, 2888),
        (WheelPrize.Item4, 1),
        (WheelPrize.Diamonds, 10),
        (WheelPrize.Item6, 1),
    ];

    /// <summary>True while a spin runs.</summary>
    public bool m_spinning;

    /// <summary>Share of the turn done (0..1) over share of the time (0..1): fast at first, slowing to a stop.</summary>
    public AnimationCurve AnimationCurve = DefaultCurve();

    public SoundSource? SpinSound;
    public SoundSource? RewardSound;

    // The spin routine's state, kept for tests and the popup.
    public float timer;
    public float startAngle;
    public float time = SpinSeconds;
    public int index;
    public int maxAngle;

    private readonly Action spin;
    private bool registered;

    public SpinWheel() => spin = OnSpin;

    /// <summary>Raised with the sector when a spin has paid its prize.</summary>
    public event Action<int>? Landed;

    /// <summary>The wheel's rotation about the screen axis, in degrees.</summary>
    public float Rotation
    {
        get => SceneObject.LocalEulerAngles.Z;
        set => SceneObject.LocalEulerAngles = new Vector3(0f, 0f, value);
    }

    /// <summary>The sector drawn for a spin: 1 to 8, with sectors 3 and 5 kept only for a second draw above 800 of 999 failing.</summary>
    public static int DrawSector()
    {
        var drawn = Utility.RandomRange(1, 9);
        if (drawn is 3 or 5 && Utility.RandomRange(1, 1000) > 800)
        {
            drawn = Utility.RandomRange(1, 9);
        }

        return drawn;
    }

    /// <summary>Pays the prize of sector 1..8 into the player's record.</summary>
    public static void Pay(int sector)
    {
        if (sector < 1 || sector > Prizes.Length) return;
        var data = GameData.Instance;
        var (kind, amount) = Prizes[sector - 1];
        switch (kind)
        {
            case WheelPrize.Coins: data.Coin += amount; break;
            case WheelPrize.Diamonds: data.Diamond += amount; break;
            case WheelPrize.Item4: data.Itm4 += amount; break;
            case WheelPrize.Item5: data.Itm5 += amount; break;
            case WheelPrize.Item6: data.Itm6 += amount; break;
        }
    }

    protected override void OnEnable()
    {
        if (registered) return;
        registered = true;
        EventListener.RegisterEvent(GameEvents.ON_SPIN, spin);
    }

    protected override void OnDisable()
    {
        if (!registered) return;
        registered = false;
        EventListener.UnregisterEvent(GameEvents.ON_SPIN, spin);
    }

    private static AnimationCurve DefaultCurve()
    {
        // An out-quart ease sampled finely enough that the linear pieces do not show.
        var pairs = new float[42];
        for (var i = 0; i <= 20; i++)
        {
            var t = i / 20f;
            pairs[i * 2] = t;
            pairs[(i * 2) + 1] = 1f - MathF.Pow(1f - t, 4f);
        }

        return AnimationCurve.Linear(pairs);
    }

    // A spin paid for while one runs is lost: the day's count only grows when a spin ends.
    private void OnSpin()
    {
        if (m_spinning) return;
        StartRoutine(DoSpin());
    }

    private IEnumerator DoSpin()
    {
        SpinSound?.Play();
        m_spinning = true;
        timer = 0f;
        Rotation = StartAngle;
        startAngle = StartAngle;
        time = SpinSeconds;
        index = DrawSector();
        maxAngle = (-45 * index) - 1800;
        while (timer < time)
        {
            Rotation = startAngle + (AnimationCurve.Evaluate(timer / time) * maxAngle);
            timer += Time.UnscaledDeltaTime;
            yield return WaitForEndOfFrame.Instance;
        }

        Rotation = startAngle + maxAngle;
        m_spinning = false;
        GameData.Instance.SpinNum++;
        EventListener.ExecuteEvent(GameEvents.ON_SPIN_ONE);
        RewardSound?.Play();
        Pay(index);
        Landed?.Invoke(index);
    }
}
