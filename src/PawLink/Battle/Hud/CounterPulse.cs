using System.Numerics;
using PawLink.Foundation;
using PawLink.Platform;
using PawLink.Platform.Tweens;

namespace PawLink.Battle.Hud;

/// <summary>Gives the HUD's coin counter a springy jolt each time the battle's coins change, so a won coin is felt as well as counted.</summary>
public sealed class CounterPulse : Component
{
    private Action? onCoin;
    private bool handlersOn;
    private Vector3 rest = Vector3.One;

    /// <summary>The object that jolts (the coin label).</summary>
    public SceneObject? Target { get; set; }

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
