using PawLink.Battle;
using PawLink.Battle.Results;
using PawLink.Cloud.RemoteConfig;
using PawLink.Config;
using PawLink.Foundation;
using PawLink.Platform;
using PawLink.Platform.Storage;
using PawLink.Progress;
using PawLink.Scenes;
using PawLink.UI;

namespace PawLink.Sim;

/// <summary>
/// Plays one seeded battle headless, exactly as the window does with "--scene Battle --level N
/// --seed S --bot NAME" on a new save: a new player, the battle at that level, the computer player
/// dragging with the pointer and the end sequence. What the result popups then pay (the animals'
/// experience, the level's reward and the battle's coins) is banked at once, the way the game banks
/// a finished battle when it is closed on its popups; <c>throughPopups</c> plays the popups and the
/// way home frame by frame instead, as the window does, and banks the same. The game keeps one
/// battle at a time in its global records, so one process plays one battle at a time, each from a
/// fresh start of the game's state.
/// </summary>
public static class SimBattle
{
    /// <summary>Frames of 1/60 s, as the window steps a seeded run.</summary>
    public const float Dt = 1f / 60f;

    // A battle with every bonus second, its end sequence and popups fits well inside this.
    private const int MaxFrames = 60 * 240;

    private static readonly AnimalType[] Kinds = { AnimalType.Cat, AnimalType.Dog, AnimalType.Frog, AnimalType.Monkey, AnimalType.Bear, AnimalType.Bunny };

    /// <summary>Plays <paramref name="job"/>.</summary>
    public static BattleResult Play(BattleJob job, bool throughPopups = false)
    {
        ArgumentNullException.ThrowIfNull(job);
        var bot = BotProfile.Find(job.Bot) ?? throw new ArgumentException($"unknown player kind '{job.Bot}'", nameof(job));
        return Play(job.Level, bot, job.Seed, job.CaptainLevel, throughPopups);
    }

    /// <summary>
    /// Plays level <paramref name="level"/> with <paramref name="profile"/> from <paramref name="seed"/>,
    /// the captain at role level <paramref name="captainLevel"/>.
    /// </summary>
    public static BattleResult Play(int level, BotProfile profile, int seed, int captainLevel = 1, bool throughPopups = false)
    {
        ArgumentNullException.ThrowIfNull(profile);
        var previousLog = GameLog.SetSink(_ => { });
        try
        {
            GameState.Reset();
            ProgressBoot.LoadPlayer(new InMemoryLocalStore());
            var data = GameData.Instance;
            data.GetAnimalRole(data.Captain)?.RaiseTo(captainLevel);
            var coins = data.Coin;
            var exp = data.Exp;
            var roleExp = RoleExp(data);
            var captain = data.GetAnimalRole(data.Captain);
            var captainExp = captain?.Exp ?? 0;
            var captainLevelPlayed = captain?.Lv ?? 1;

            var chains = 0;
            var longest = 0;
            var bombs = 0;
            var bombAt = Config.Config.Instance.CreateBombNum;
            Action<int> onChain = len =>
            {
                chains++;
                longest = Math.Max(longest, len);
                if (len >= bombAt)
                {
                    bombs++;
                }
            };
            EventListener.RegisterEvent(GameEvents.ON_BATTLE_CLEARONE, onChain);

            var host = new GameHost { Random = new Random(seed) };
            GameData.Instance.StartPractice(level);
            BattleBoot.Start(host, null);
            AutoPlayer.Attach(host, profile, seed);
            var target = 0;
            var score = 0;
            var skills = 0;
            var wasSkill = false;
            var clock = 0;
            var seen = false;
            var ending = false;
            var frames = 0;
            while (frames < MaxFrames)
            {
                host.Step(Dt);
                frames++;
                var main = BattleMain.Instance;
                if (main != null && main.Host == host)
                {
                    if (!seen)
                    {
                        seen = true;
                        target = data.GetNeedSorce();
                    }

                    score = BattleData.Instance.sorce;
                    if (main.isSkille && !wasSkill)
                    {
                        skills++;
                    }

                    wasSkill = main.isSkille;
                    if (main.battleUI is { isGameOver: false, isPaused: false } && main.ballList.Count > 0)
                    {
                        clock++;
                    }

                    // The end sequence has scored its last ball and opened the experience popup:
                    // from here on the battle only pays out.
                    ending |= main.EndSequenceRunning;
                    if (ending && !main.EndSequenceRunning && !throughPopups)
                    {
                        BattleSettlement.SettleOnQuit(host);
                        break;
                    }
                }
                else if (seen && GameMain.Current is { Entered: true } home && home.SceneObject.Host == host)
                {
                    break;
                }
            }

            EventListener.UnregisterEvent(GameEvents.ON_BATTLE_CLEARONE, onChain);
            var passed = seen && score >= target;
            return new BattleResult(
                level, profile.Name, seed, captainLevelPlayed, score, target, passed,
                data.Coin - coins, data.Exp - exp, RoleExp(data) - roleExp, (captain?.Exp ?? 0) - captainExp,
                chains, longest, bombs, skills, clock, frames);
        }
        finally
        {
            GameState.Reset();
            GameLog.SetSink(previousLog);
        }
    }

    private static int RoleExp(GameData data)
    {
        var sum = 0;
        foreach (var kind in Kinds)
        {
            sum += data.GetAnimalRole(kind)?.Exp ?? 0;
        }

        return sum;
    }
}
