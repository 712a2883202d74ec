using System.Numerics;
using PawLink.Battle;
using PawLink.Battle.Skills;
using PawLink.Platform;
using PawLink.Platform.Rendering;
using PawLink.Platform.UI;

namespace PawLink.Scenes;

/// <summary>
/// A hands-off player for demonstrations and frame-time runs: once a second it finds the longest
/// chain on the board and drags it with the pointer, ball by ball, as a finger would; it fires the
/// captain's skill when the meter is full and taps through the popups after a battle.
/// </summary>
public sealed class AutoPlayer : Component
{
    private static readonly string[] PopupButtons = { "ConfirmButton", "ContinueButton", "OkButton", "Ok" };

    private readonly Ball[] balls = new Ball[256];
    private readonly int[] queue = new int[256];
    private readonly int[] best = new int[256];
    private readonly bool[] seen = new bool[256];
    private int bestCount;
    private int dragIndex = -1;
    private float wait = 1.5f;

    /// <summary>Seconds between two moves.</summary>
    public float MoveEvery { get; set; } = 1f;

    /// <summary>Adds the player to the host, kept across scene loads.</summary>
    public static AutoPlayer Attach(GameHost host)
    {
        var obj = new SceneObject("AutoPlayer");
        host.DontDestroyOnLoad(obj);
        return obj.AddComponent<AutoPlayer>();
    }

    protected internal override void Update()
    {
        var main = BattleMain.Instance;
        var cam = Camera.Main;
        if (main == null || cam == null)
        {
            return;
        }

        if (dragIndex >= 0)
        {
            Drag(main, cam);
            return;
        }

        wait -= Time.UnscaledDeltaTime;
        if (wait > 0f)
        {
            return;
        }

        wait = MoveEvery;
        if (TapPopupButton())
        {
            return;
        }

        var skills = main.battleUI?.SceneObject.GetComponent<SkillSystem>();
        if (skills != null && skills.SkillButton != null && skills.SkillButton.SceneObject.ActiveInHierarchy && main.battleUI!.MaxSkillNum > 0 && Battle.BattleData.Instance.skillNum >= main.battleUI.MaxSkillNum && !main.isGameOver && !main.isSkille)
        {
            Tap(Centre(skills.SkillButton.SceneObject));
            return;
        }

        if (main.isGameOver || main.isSkille || (main.battleUI?.isPaused ?? true))
        {
            return;
        }

        Think(main);
        if (bestCount >= 2)
        {
            dragIndex = 0;
            Host.Input.PushDown(Screen(cam, balls[best[0]]));
        }
    }

    private void Drag(BattleMain main, Camera cam)
    {
        dragIndex++;
        if (dragIndex < bestCount && !balls[best[dragIndex]].isClearing)
        {
            Host.Input.PushMove(Screen(cam, balls[best[dragIndex]]));
            return;
        }

        var last = balls[best[Math.Min(dragIndex, bestCount) - 1]];
        Host.Input.PushUp(Screen(cam, last));
        dragIndex = -1;
        _ = main;
    }

    private void Think(BattleMain main)
    {
        var n = 0;
        foreach (var b in main.ballList)
        {
            if (!b.isbomb && !b.isLock && !b.isClearing && !b.isSeleted && n < balls.Length)
            {
                balls[n++] = b;
            }
        }

        Array.Clear(seen, 0, n);
        bestCount = 0;
        for (var s = 0; s < n; s++)
        {
            if (seen[s])
            {
                continue;
            }

            var head = 0;
            var tail = 0;
            queue[tail++] = s;
            seen[s] = true;
            while (head < tail)
            {
                var x = balls[queue[head++]];
                for (var y = 0; y < n; y++)
                {
                    if (!seen[y] && balls[y].animalType == x.animalType && main.TestBallCanLine(x, balls[y]))
                    {
                        seen[y] = true;
                        queue[tail++] = y;
                    }
                }
            }

            if (tail > bestCount)
            {
                bestCount = tail;
                Array.Copy(queue, best, tail);
            }
        }

        // A drag links a ball to the one before it, so order the chain as a path of free sight.
        for (var i = 1; i < bestCount; i++)
        {
            for (var j = i; j < bestCount; j++)
            {
                if (main.TestBallCanLine(balls[best[i - 1]], balls[best[j]]))
                {
                    (best[i], best[j]) = (best[j], best[i]);
                    break;
                }
            }
        }
    }

    /// <summary>Taps the first result or confirm button showing, if any.</summary>
    private bool TapPopupButton()
    {
        foreach (var name in PopupButtons)
        {
            var ui = UiSystem.For(Host);
            foreach (var scene in Host.Scenes.LoadedScenes)
            {
                var found = scene.Find(name);
                if (found != null && found.ActiveInHierarchy && ui.Raycast(Centre(found))?.SceneObject == found)
                {
                    Tap(Centre(found));
                    return true;
                }
            }

            var kept = Host.Scenes.Persistent.Find(name);
            if (kept != null && kept.ActiveInHierarchy && ui.Raycast(Centre(kept))?.SceneObject == kept)
            {
                Tap(Centre(kept));
                return true;
            }
        }

        return false;
    }

    private void Tap(Vector2 at)
    {
        Host.Input.PushDown(at);
        Host.Input.PushUp(at);
    }

    private static Vector2 Centre(SceneObject obj) => obj.GetComponent<RectTransform>()?.ScreenRect.Center ?? Vector2.Zero;

    private static Vector2 Screen(Camera cam, Ball ball)
    {
        var p = cam.WorldToScreenPoint(ball.SceneObject.Position);
        return new Vector2(p.X, p.Y);
    }

}
