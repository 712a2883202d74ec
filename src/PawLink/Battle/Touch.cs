using PawLink.Platform.Input;

namespace PawLink.Battle;

/// <summary>
/// The battle's finger: while it is down, every ball under it is offered to the chain; lifting it
/// releases the chain, or detonates a bomb tapped while no chain is drawn. Touches on the HUD are
/// not passed on. Nothing happens while the HUD is paused or after the battle's end.
/// </summary>
public sealed class Touch : TouchReceiver
{
    protected override string PickableLayer => "BALL";

    protected override bool PassTouchesOverUi => false;

    protected override bool FollowFinger => true;

    /// <summary>A touch-down on the board, every frame while the finger is down.</summary>
    public override void OnTouchDown(TouchInfo info)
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
    public override void OnTouchUp(TouchInfo info)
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

    private static bool Paused(BattleMain main) => main.battleUI != null && main.battleUI.isPaused;
}
