using System.Numerics;
using PawLink.Battle.Results;
using PawLink.Foundation;
using PawLink.Platform;
using PawLink.Platform.Rendering;
using PawLink.Platform.Tweens;

namespace PawLink.Battle.Hud;

/// <summary>
/// Gives the HUD's coin counter a springy jolt each time the battle's coins change and, when it
/// has a fly-in, sends the won coins flying from the last cleared ball into the counter, so a won
/// coin is seen and felt as well as counted.
/// </summary>
public sealed class CounterPulse : Component
{
    private Action? onCoin;
    private bool handlersOn;
    private Vector3 rest = Vector3.One;

    private int lastCoin;

    /// <summary>The object that jolts (the coin label).</summary>
    public SceneObject? Target { get; set; }

    /// <summary>Coins flying from the last cleared ball into the counter, when set.</summary>
    public RewardFlyIn? Fly { get; set; }

    /// <summary>The board's camera, to find where on the screen the last ball was.</summary>
    public Camera? WorldCamera { get; set; }

    /// <summary>The jolt (handler of <c>ON_BATTLE_COIN_CHANEG</c>).</summary>
    public void OnBattleCoin()
    {
        if (Target == null || Target.IsDestroyed)
        {
            return;
        }

        Target.KillTweens();
        Target.LocalScale = rest;
        Target.PunchScale(new Vector3(0.35f, 0.35f, 0f), 0.35f, 4);

        var coin = BattleData.Instance.coin;
        var gain = coin - lastCoin;
        lastCoin = coin;
        if (gain > 0 && Fly != null && BattleMain.Instance is { } main && (WorldCamera ?? Camera.Main) is { } cam)
        {
            var screen = cam.ViewportToScreenPoint(cam.WorldToViewportPoint(main.lastPos));
            Fly.PlayFromScreen(new Vector2(screen.X, screen.Y), Math.Min(gain, 8));
        }
    }

    protected override void OnEnable()
    {
        if (handlersOn)
        {
            return;
        }

        if (Target != null)
        {
            rest = Target.LocalScale;
        }

        lastCoin = BattleData.Instance.coin;

        onCoin ??= OnBattleCoin;
        EventListener.RegisterEvent(GameEvents.ON_BATTLE_COIN_CHANEG, onCoin);
        handlersOn = true;
    }

    protected override void OnDisable()
    {
        if (!handlersOn)
        {
            return;
        }

        EventListener.UnregisterEvent(GameEvents.ON_BATTLE_COIN_CHANEG, onCoin!);
        handlersOn = false;
    }
}
