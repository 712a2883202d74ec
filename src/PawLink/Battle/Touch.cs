using PawLink.Platform;
using PawLink.Platform.Input;
using PawLink.Platform.Rendering;

namespace PawLink.Battle;

/// <summary>
/// The battle's finger: while it is down, every ball under it is offered to the chain; lifting it
/// releases the chain, or detonates a bomb tapped while no chain is drawn. Touches on the HUD are
/// not passed on. Nothing happens while the HUD is paused or after the battle's end.
/// </summary>
public sealed class Touch : Component
{
    private TouchService? service;
    private Action<TouchInfo>? onDown;
    private Action<TouchInfo>? onUp;
    private Camera? added;

    /// <summary>The camera balls are picked through.</summary>
    public Camera? camera { get; set; }

    /// <summary>A touch-down on the board, every frame while the finger is down.</summary>
    public void OnTouchDown(TouchInfo info)
    {
        var main = BattleMain.Instance;
        if (main == null || main.isGameOver || Paused(main) || info.Picked == null)
        {
            return;
        }

        var ball = info.Picked.GetComponent<Ball>();
        if (ball != null && !ball.isbomb && !ball.isClearing && !ball.isLock && !ball.isSeleted)
        {
            main.PickBall(ball);
        }
    }

    /// <summary>The finger lifted: a bomb tapped with no chain explodes; otherwise the chain is released.</summary>
    public void OnTouchUp(TouchInfo info)
    {
        var main = BattleMain.Instance;
        if (main == null || main.isGameOver || Paused(main))
        {
            return;
        }

        var ball = info.Picked?.GetComponent<Ball>();
        if (ball != null && main.pickBallList.IsEmpty() && ball.isbomb)
        {
            ball.OwnerBomb?.OnSkill();
            return;
        }

        main.OnTouchUp();
    }

    protected override void Start()
    {
        service = TouchService.Attach(Host);
        service.PassTouchesOverUi = false;
        service.AutoSelect = true;
        service.AutoUpdatePicked = true;
        onDown ??= OnTouchDown;
        onUp ??= OnTouchUp;
        service.TouchDown += onDown;
        service.TouchUp += onUp;
        if (camera != null)
        {
            service.AddCamera(camera);
            added = camera;
        }

        service.SetPickableLayer(Layers.NameToLayer("BALL"));
    }

    protected override void OnDestroy()
    {
        if (service == null)
        {
            return;
        }

        if (added != null)
        {
            service.RemoveCamera(added);
        }

        service.TouchDown -= onDown;
        service.TouchUp -= onUp;
    }

    private static bool Paused(BattleMain main) => main.battleUI != null && main.battleUI.isPaused;
}
