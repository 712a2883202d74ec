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
/// captain's skill when the meter is full and taps through the popups after a battle; on the home
/// screen it closes the greeting and presses the battle button. A <see cref="BotProfile"/> other
/// than the default makes it play like a person: pauses that vary, a narrower look at the board,
/// a skill left waiting, a drag let go too early; its draws come from its own seeded random, so a
/// seeded battle plays the same every run.
/// </summary>
public sealed class AutoPlayer : Component
{
    // In order of preference: a passed level goes on with "Next" where it is offered; the first
    // levels' passed-level popup offers only the home button, which starts the next battle too.
    private static readonly string[] PopupButtons = { "ConfirmButton", "ContinueButton", "OkButton", "Ok", "HomeButton", "ClaimGifts", "NoThanks" };

    // On the home screen: skip the first-run tour (its mask takes every other press), close a
    // greeting (taking a free gift, leaving one that needs an ad), start a level from its start
    // popup, else press play.
    private static readonly string[] HomeButtons = { "SkipButton", "OkButton", "ClaimGifts", "Claim", "NoThanks", "PlayButton", "BattleButton" };

    private readonly ChainFinder chain = new();
    private int dragIndex = -1;
    private int dragCount;
    private float wait = 1.5f;
    private Random draws = new(0);

    /// <summary>Seconds between two moves.</summary>
    public float MoveEvery { get; set; } = 1f;

    /// <summary>How this player plays (the default: a move a second, the longest chain, no slips).</summary>
    public BotProfile Profile { get; private set; } = BotProfile.AutoPlay;

    /// <summary>Adds the player to the host, kept across scene loads.</summary>
    public static AutoPlayer Attach(GameHost host) => Attach(host, BotProfile.AutoPlay, 0);

    /// <summary>Adds a player of <paramref name="profile"/> whose own draws start from <paramref name="seed"/>.</summary>
    public static AutoPlayer Attach(GameHost host, BotProfile profile, int seed)
    {
        ArgumentNullException.ThrowIfNull(profile);
        var obj = new SceneObject("AutoPlayer");
        host.DontDestroyOnLoad(obj);
        var player = obj.AddComponent<AutoPlayer>();
        player.Profile = profile;
        player.MoveEvery = profile.MoveEvery;
        player.draws = new Random(seed);
        return player;
    }

    /// <summary>The next pause: the mean, moved by up to the profile's spread either way.</summary>
    private float NextPause() => Profile.Spread > 0f ? MoveEvery + (((float)draws.NextDouble() * 2f) - 1f) * Profile.Spread : MoveEvery;

    private bool Chance(float p) => p >= 1f || (p > 0f && draws.NextDouble() < p);

    protected internal override void Update()
    {
        var main = BattleMain.Instance;
        var cam = Camera.Main;
        if (main == null && UI.GameMain.Current is { Entered: true })
        {
            wait -= Time.UnscaledDeltaTime;
            if (wait <= 0f)
            {
                wait = MoveEvery;
                TapPopupButton(HomeButtons);
            }

            return;
        }

        if (main == null || cam == null)
        {
            return;
        }

        if (dragIndex >= 0)
        {
            Drag(cam);
            return;
        }

        wait -= Time.UnscaledDeltaTime;
        if (wait > 0f)
        {
            return;
        }

        wait = NextPause();
        if (TapPopupButton(PopupButtons))
        {
            return;
        }

        // Ready is what the button answers to: a captain of level 50 and more sees the bar full a
        // little before that, and a press then does nothing.
        var skills = main.battleUI?.SceneObject.GetComponent<SkillSystem>();
        if (skills != null && skills.SkillButton != null && skills.SkillButton.SceneObject.ActiveInHierarchy && Battle.BattleData.Instance.SkillFull && !main.isGameOver && !main.isSkille && Chance(Profile.SkillChance))
        {
            Tap(Centre(skills.SkillButton.SceneObject));
            return;
        }

        if (main.isGameOver || main.isSkille || (main.battleUI?.isPaused ?? true))
        {
            return;
        }

        chain.FindLongest(main, Profile.LookAt, draws);
        if (chain.Count >= 2)
        {
            // A slip lets go somewhere along the chain; after one ball the move is lost.
            dragCount = Chance(Profile.Slip) ? draws.Next(1, chain.Count) : chain.Count;
            dragIndex = 0;
            Host.Input.PushDown(Screen(cam, chain[0]));
        }
    }

    private void Drag(Camera cam)
    {
        dragIndex++;
        if (dragIndex < dragCount && !chain[dragIndex].isClearing)
        {
            Host.Input.PushMove(Screen(cam, chain[dragIndex]));
            return;
        }

        Host.Input.PushUp(Screen(cam, chain[Math.Min(dragIndex, dragCount) - 1]));
        dragIndex = -1;
    }

    /// <summary>Taps the first of the named buttons showing, if any.</summary>
    private bool TapPopupButton(string[] names)
    {
        foreach (var name in names)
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
