using System.Collections;
using System.Numerics;
using PawLink.Audio;
using PawLink.Foundation;
using PawLink.Platform;
using PawLink.Platform.Audio;
using PawLink.Platform.Routines;
using PawLink.Platform.Storage;
using PawLink.Pools;
using PawLink.Progress;
using PawLink.Scenes.Loading;
using GameConfig = PawLink.Config.Config;

namespace PawLink.Battle;

/// <summary>
/// The battle controller: owns the board list and the chain, fills and refills the board, links
/// and clears chains, runs the end sequence and tears the board down when the player goes home.
/// <see cref="Instance"/> is the running controller (null when no battle runs).
/// </summary>
public sealed class BattleMain : Component
{
    static BattleMain() => GameState.Own(typeof(BattleMain), ResetState);

    // What a fresh process has; the one owner of the game's state runs it.
    private static void ResetState()
    {
        Instance = null;
    }

    private static readonly WaitForSeconds ClearStep = new(0.06f);
    private static readonly WaitForSeconds Wait01 = new(0.1f);
    private static readonly WaitForSeconds Wait05 = new(0.5f);
    private static readonly WaitForSeconds Wait06 = new(0.6f);
    private static readonly WaitForSeconds Wait1 = new(1f);

    private readonly Stack<ChainClear> spareClears = new();
    private readonly List<Bomb> endBombs = new();
    private readonly List<Ball> scratch = new();
    private Action? onGoHome;
    private Action<Scene>? onUnloading;
    private bool handlersOn;

    /// <summary>The running controller, or null.</summary>
    public static BattleMain? Instance { get; private set; }

    /// <summary>Draws the chain.</summary>
    public LineManager? line { get; set; }

    /// <summary>Every ball on the board, in the order the balls became active.</summary>
    public List<Ball> ballList { get; } = new();

    /// <summary>The chain being dragged.</summary>
    public DoubleLink<Ball> pickBallList { get; } = new();

    /// <summary>Kinds in play this battle.</summary>
    public List<AnimalType> CreatBallType { get; } = new();

    public Dictionary<AnimalType, int> CreatFaceType { get; } = new();

    public Dictionary<AnimalType, int> CreatBobyType { get; } = new();

    public Dictionary<AnimalType, int> CreatFaceAccType { get; } = new();

    public Dictionary<AnimalType, int> CreatHatType { get; } = new();

    /// <summary>Holds the captain's show model.</summary>
    public SceneObject? SkillNode { get; set; }

    public BattleUI? battleUI { get; set; }

    /// <summary>Opens the after-battle experience popup; until the popups exist, whatever the scene plugs in.</summary>
    public Action? ExpShowPop { get; set; }

    /// <summary>Where the last ball was picked or cleared: anchor of score labels and the chain value.</summary>
    public Vector3 lastPos { get; set; }

    /// <summary>The end sequence has begun.</summary>
    public bool isGameOver { get; set; }

    /// <summary>Start point of the time-bonus shots.</summary>
    public SceneObject? ProjectileNode { get; set; }

    public SoundSource? catAudioClip { get; set; }

    public SoundSource? bearAudioClip { get; set; }

    public SoundSource? dogAudioClip { get; set; }

    public SoundSource? bunnyAudioClip { get; set; }

    public SoundSource? frogAudioClip { get; set; }

    public SoundSource? monkeyAudioClip { get; set; }

    /// <summary>Shown at the end when the target was reached.</summary>
    public SceneObject? completeNode { get; set; }

    public SceneObject? completeEffte { get; set; }

    /// <summary>Loads the home scene.</summary>
    public StartGame? gotoHome { get; set; }

    public List<string> projectileNameList { get; } = new();

    public List<string> hitEffectList { get; } = new();

    public string hitEffect { get; set; } = "Hit13";

    public string projectileName { get; set; } = "vfx_Projectile";

    /// <summary>The link sound of the current drag has played.</summary>
    public bool isPlayAudio { get; set; }

    /// <summary>A captain skill is running.</summary>
    public bool isSkille { get; set; }

    /// <summary>The settings store (first battle mark); a store in memory when the scene gives none.</summary>
    public ISettingsStore Settings { get; set; } = new InMemorySettingsStore();

    /// <summary>The battle's random source: every draw of the battle comes from it.</summary>
    public Random Random => Host.Random;

    /// <summary>The routine filling the board, while it runs.</summary>
    public Routine? FillRoutine { get; private set; }

    /// <summary>Clear routines running now.</summary>
    public int ClearingChains { get; private set; }

    /// <summary>True while the end sequence runs.</summary>
    public bool EndSequenceRunning { get; private set; }

    // ---- board membership ---------------------------------------------------------------

    /// <summary>A ball that became active joins the board.</summary>
    public void Join(Ball ball)
    {
        if (!ballList.Contains(ball))
        {
            ballList.Add(ball);
        }
    }

    /// <summary>A ball cleared, returned or destroyed leaves the board.</summary>
    public void Leave(Ball ball) => ballList.Remove(ball);

    /// <summary>Freezes every board ball (true) or lets them fall again (false).</summary>
    public void LockAllBall(bool value)
    {
        for (var i = 0; i < ballList.Count; i++)
        {
            ballList[i].SetRigidbody(value);
        }
    }

    /// <summary>The board balls of one kind, in board order, in a new list.</summary>
    public List<Ball> GetBallByType(AnimalType kind)
    {
        var list = new List<Ball>();
        GetBallByType(kind, list);
        return list;
    }

    /// <summary>The board balls of one kind, in board order, into a list of the caller's.</summary>
    public void GetBallByType(AnimalType kind, List<Ball> into)
    {
        into.Clear();
        for (var i = 0; i < ballList.Count; i++)
        {
            if (ballList[i].animalType == kind)
            {
                into.Add(ballList[i]);
            }
        }
    }

    // ---- picking and linking -------------------------------------------------------------

    /// <summary>
    /// Offers a ball to the chain. Any ball starts a chain; a further ball of the chain's kind joins
    /// when some member, newest first, sees it with no other ball in between.
    /// </summary>
    public void PickBall(Ball ball)
    {
        if (pickBallList.IsEmpty())
        {
            ball.IsSelete(true);
            lastPos = ball.Position;
            pickBallList.Append(0, ball);
            playAudio(ball);
            return;
        }

        var last = pickBallList.GetLast();
        if (ball == last || ball.animalType != last.animalType || pickBallList.Contains(ball))
        {
            return;
        }

        for (var i = pickBallList.GetSize() - 1; i >= 0; i--)
        {
            var member = pickBallList.Get(i);
            if (TestBallCanLine(member, ball))
            {
                ball.previous = member;
                ball.IsSelete(true);
                pickBallList.Append(pickBallList.GetSize(), ball);
                playAudio(ball);
                GameSounds.LinkStep(pickBallList.GetSize());
                lastPos = ball.Position;
                line?.UpdateLine(pickBallList);
                return;
            }
        }
    }

    /// <summary>Free sight: no other board ball's centre lies within the ball radius of the segment between the two.</summary>
    public bool TestBallCanLine(Ball? a, Ball? b)
    {
        if (a == null || b == null || a.animalType != b.animalType)
        {
            return false;
        }

        var pa = a.Position;
        var pb = b.Position;
        var radius = GameConfig.Instance.ballRadius;
        for (var i = 0; i < ballList.Count; i++)
        {
            var p = ballList[i];
            if (p != a && p != b && Utils.SphEdge3(pa, pb, p.Position, radius))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Plays the link sound of the drag's first ball, once per drag.</summary>
    public void playAudio(Ball ball)
    {
        if (isPlayAudio)
        {
            return;
        }

        var source = ball.animalType switch
        {
            AnimalType.Dog => dogAudioClip,
            AnimalType.Frog => frogAudioClip,
            AnimalType.Monkey => monkeyAudioClip,
            AnimalType.Bear => bearAudioClip,
            AnimalType.Bunny => bunnyAudioClip,
            _ => catAudioClip,
        };
        if (source != null && !source.IsPlaying)
        {
            source.Play();
        }

        isPlayAudio = true;
    }

    // ---- clearing ------------------------------------------------------------------------

    /// <summary>Releases the chain: two or more balls are cleared, a single ball is let go.</summary>
    public void OnTouchUp()
    {
        line?.ClearLine();
        if (pickBallList.GetSize() < 2)
        {
            for (var i = 0; i < pickBallList.GetSize(); i++)
            {
                pickBallList.Get(i).IsSelete(false);
            }

            pickBallList.Clear();
        }
        else
        {
            Host.Routines.Run(this, __ClearBall());
        }

        isPlayAudio = false;
    }

    /// <summary>The chain's value next to the finger: 5 for a big ball, 1 for any other.</summary>
    public int GetAddNum()
    {
        var sum = 0;
        foreach (var ball in pickBallList)
        {
            sum += ball.isBig ? 5 : 1;
        }

        return sum;
    }

    /// <summary>
    /// Clears a released chain one ball at a time: coins first, the bomb-th ball leaves a bomb,
    /// then the chain's score, the refill and the chain event. Each run works on its own copy of
    /// the chain, so a new chain can be built while an earlier one clears; the runs are used again.
    /// </summary>
    public IEnumerator __ClearBall() => spareClears.Count > 0 ? spareClears.Pop() : new ChainClear(this);

    // ---- board fill ----------------------------------------------------------------------

    /// <summary>Chooses the kinds and looks, then drops the first board one row per frame.</summary>
    public IEnumerator CreateBall(int typeNum, int row, int column)
    {
        BattleLooks.ChooseKinds(GameData.Instance.PassNode, typeNum, Random, CreatBallType, CreatBobyType, CreatFaceType, CreatFaceAccType, CreatHatType);
        var index = 0;
        for (var r = 0; r < row; r++)
        {
            for (var c = 0; c < column; c++)
            {
                var kind = CreatBallType[Random.Next(0, CreatBallType.Count)];
                index++;
                BallFactory.CreateBall(kind, index, false, !isGameOver && !isSkille);
            }

            yield return WaitForEndOfFrame.Instance;
        }
    }

    /// <summary>
    /// Drops new balls after a clear: one per cleared ball, except the place the chain's bomb took;
    /// the ball at the big place comes big. After bombs and skills every place gets an ordinary ball.
    /// </summary>
    public void CreateClearBall(int num, bool isSkill)
    {
        if (CreatBallType.Count == 0)
        {
            return;
        }

        var config = GameConfig.Instance;
        for (var i = 0; i < num; i++)
        {
            var kind = CreatBallType[Random.Next(0, CreatBallType.Count)];
            var isHigh = !isGameOver && !isSkille;
            if (isSkill)
            {
                BallFactory.CreateBall(kind, i, false, isHigh);
            }
            else if (i != config.CreateBombNum - 1)
            {
                BallFactory.CreateBall(kind, i, i == config.CreateBigNum - 1, isHigh);
            }
        }
    }

    // ---- the end -------------------------------------------------------------------------

    /// <summary>Ends the battle with <paramref name="time"/> seconds left (negative when the clock ran out).</summary>
    public void GameOver(float time)
    {
        pickBallList.Clear();
        OnTouchUp();
        isGameOver = true;
        line?.UpdateLine(pickBallList);
        StartRoutine(__GameOver(time));
    }

    /// <summary>
    /// The end sequence: the completion mark, the board dimmed, a time-bonus shot per started 3 s
    /// left, every bomb on the board detonated, the captain's closing skill when its meter is full,
    /// the high score, then the experience popup.
    /// </summary>
    public IEnumerator __GameOver(float time)
    {
        EndSequenceRunning = true;
        try
        {
            var record = BattleData.Instance;
            var data = GameData.Instance;
            yield return Wait05;
            if (record.sorce >= data.GetNeedSorce())
            {
                completeNode?.SetActive(true);
                completeEffte?.SetActive(true);
                yield return Wait05;
            }

            var onBoard = ballList.Count;
            for (var i = 0; i < ballList.Count; i++)
            {
                ballList[i].GameOver();
            }

            var shots = (int)MathF.Ceiling(time / 3f);
            var k = 0;
            while (shots > 0)
            {
                CreateProjectiles(k++);
                time -= 3f;
                shots = (int)MathF.Ceiling(time / 3f);
                yield return Wait01;
            }

            if (onBoard > 0)
            {
                yield return Wait05;
            }

            endBombs.Clear();
            for (var i = 0; i < ballList.Count; i++)
            {
                var ball = ballList[i];
                if (ball.isbomb)
                {
                    ball.SetRigidbody(true);
                    var bomb = ball.OwnerBomb;
                    if (bomb != null && !endBombs.Contains(bomb))
                    {
                        endBombs.Add(bomb);
                    }
                }
            }

            for (var i = 0; i < endBombs.Count; i++)
            {
                var bomb = endBombs[i];
                if (bomb.WasDestroyed)
                {
                    continue;
                }

                bomb.GameOverClear();
                yield return Wait06;
                bomb.OnSkill();
            }

            endBombs.Clear();
            if (record.SkillFull)
            {
                yield return ClosingSkill();
            }

            data.HighNum = record.sorce;
            GameLog.Info($"battle: level {data.PassNode} over, score {record.sorce} of {data.GetNeedSorce()}");
            yield return Wait05;

            // The banner is wider than the result popups and would show at their sides.
            completeNode?.SetActive(false);
            ExpShowPop?.Invoke();
        }
        finally
        {
            EndSequenceRunning = false;
        }
    }

    /// <summary>Fires one time-bonus shot at the ball at board position <paramref name="index"/>; a bomb there makes it a miss.</summary>
    public void CreateProjectiles(int index)
    {
        if (index > ballList.Count - 1)
        {
            return;
        }

        var target = ballList[index];
        if (target.isbomb)
        {
            return;
        }

        ballList.RemoveAt(index);

        // A shot flies from its pool to the ball; without a shot template it lands at once.
        if (!TimeBonus.TimeBonusShots.Fire(this, target))
        {
            ClearGameOverBall(target);
        }
    }

    /// <summary>A time-bonus hit: 3 s off the clock, and the ball, if still there, scores twice its attack and is cleared.</summary>
    public void ClearGameOverBall(Ball? ball)
    {
        EventListener.ExecuteEvent(GameEvents.ON_BATTLE_TIME_CL);
        if (ball == null || ball.WasDestroyed)
        {
            return;
        }

        lastPos = ball.Position;
        if (!ball.isClearing && ball.SceneObject.ActiveInHierarchy)
        {
            BattleData.Instance.AddIntegral(2, ball.animalType);
            ball.ClearBall(false);
        }
    }

    // ---- skills --------------------------------------------------------------------------

    /// <summary>Starts the captain's skill: the board dims and the captain's skill template comes in.</summary>
    public void OnSkill()
    {
        isSkille = true;
        for (var i = 0; i < ballList.Count; i++)
        {
            ballList[i].GameOver();
        }

        var key = BallKeys.KindName(GameData.Instance.Captain) + "_Skill";
        Host.Resources.InstantiateAsync(key).Completed += r =>
        {
            // Without a skill template nothing would ever end the skill.
            if (r.Result == null)
            {
                OnSkillOver();
            }
        };
    }

    /// <summary>The skill is over: the board gets its normal look again.</summary>
    public void OnSkillOver()
    {
        isSkille = false;
        for (var i = 0; i < ballList.Count; i++)
        {
            ballList[i].GameHigh();
        }
    }

    // ---- going home ----------------------------------------------------------------------

    /// <summary>Tears the board down (balls back to their pools, bombs stay with the scene) and asks for the home scene.</summary>
    public void OnGotoHome()
    {
        // Clear routines and the end sequence must not touch balls that are back in their pools.
        StopAllRoutines();
        scratch.Clear();
        scratch.AddRange(ballList);
        foreach (var ball in scratch)
        {
            if (!ball.isbomb)
            {
                ball.ReturnToPool();
            }
        }

        scratch.Clear();
        ballList.Clear();
        pickBallList.Clear();
        CreatBallType.Clear();
        CreatFaceType.Clear();
        CreatBobyType.Clear();
        CreatFaceAccType.Clear();
        CreatHatType.Clear();
        if (SkillNode != null && SkillNode.Children.Count > 0)
        {
            Host.Resources.Release(SkillNode.Children[0]);
        }

        GamePools.Instance.Reset();
        gotoHome?.OnPlayButtonPress();
    }

    // ---- lifecycle -----------------------------------------------------------------------

    protected override void Awake() => Instance = this;

    protected override void OnEnable()
    {
        if (!handlersOn)
        {
            onGoHome ??= OnGotoHome;
            EventListener.RegisterEvent(GameEvents.ON_GO_HOME, onGoHome);
            onUnloading ??= OnSceneUnloading;
            Host.Scenes.Unloading += onUnloading;
            handlersOn = true;
        }
    }

    protected override void Start()
    {
        projectileNameList.Clear();
        projectileNameList.AddRange(new[] { "vfx_Projectile1", "vfx_Projectile", "Projectile15", "Projectile3", "Projectile4", "Projectile5" });
        hitEffectList.Clear();
        hitEffectList.AddRange(new[] { "Hit5", "Hit13", "Hit16" });
        hitEffect = hitEffectList[Random.Next(0, hitEffectList.Count)];
        projectileName = projectileNameList[Random.Next(0, projectileNameList.Count)];
        var data = GameData.Instance;
        if (data.PassNode is 1 or 2)
        {
            hitEffect = "Hit5";
            projectileName = "vfx_Projectile";
        }

        if (!Settings.HasKey(SettingsKeys.LumoraEnterBattle))
        {
            AnalyticsLog.LogEvent("enter_battle");
            Settings.SetInt(SettingsKeys.LumoraEnterBattle, 1);
            Settings.Save();
        }

        BattleData.Instance.CreateNum = 0;
        UI.OutBattlePopup.ClearBattleItems = static () => BattleData.Instance.ClearItems();
        var captain = data.Captain;
        var show = Host.Resources.InstantiateAsync(BallKeys.BallSkin(captain));
        show.Completed += r =>
        {
            if (r.Result is not SceneObject model)
            {
                return;
            }

            if (SkillNode == null || SkillNode.IsDestroyed)
            {
                Host.Resources.Release(model);
                return;
            }

            model.SetParent(SkillNode);
            model.LocalRotation = Quaternion.Identity;
            model.LocalPosition = Vector3.Zero;
            model.GetComponent<BallBase>()?.SetData(data.GetAnimalRole(captain));
        };

        var size = BoardSize.For(data.PassNode);
        FillRoutine = StartRoutine(CreateBall(size.Kinds, size.Rows, size.Columns));
    }

    /// <summary>The balls of a chain may still roll while it is drawn; the line follows them.</summary>
    protected internal override void LateUpdate()
    {
        if (!pickBallList.IsEmpty())
        {
            line?.UpdateLine(pickBallList);
        }
    }

    protected override void OnDisable()
    {
        if (handlersOn && onGoHome != null)
        {
            EventListener.UnregisterEvent(GameEvents.ON_GO_HOME, onGoHome);
            Host.Scenes.Unloading -= onUnloading;
            handlersOn = false;
        }
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    // The board's balls and bombs go back to their pools before the battle's objects are
    // destroyed, so the next battle takes them again instead of making new ones.
    private void OnSceneUnloading(Scene scene)
    {
        if (scene != SceneObject.Scene)
        {
            return;
        }

        pickBallList.Clear();
        for (var i = ballList.Count - 1; i >= 0; i--)
        {
            if (i >= ballList.Count)
            {
                continue;
            }

            var ball = ballList[i];
            if (ball.OwnerBomb is { } bomb)
            {
                BallFactory.ReturnBombNow(bomb);
            }
            else
            {
                ball.ReturnToPool();
            }
        }
    }

    private IEnumerator ClosingSkill()
    {
        var record = BattleData.Instance;
        var captain = GameData.Instance.Captain;
        LockAllBall(true);
        record.skillNum = 0;
        battleUI?.OnSkillChange();
        yield return Wait05;
        GetBallByType(captain, scratch);
        foreach (var ball in scratch)
        {
            ball.GameOverClear();
        }

        yield return Wait1;
        GetBallByType(captain, scratch);
        var count = scratch.Count;
        foreach (var ball in scratch)
        {
            ball.ClearBall(false);
        }

        scratch.Clear();
        record.AddIntegral(count, captain);
        record.AddCoin(count);
        LockAllBall(false);
    }

    /// <summary>One released chain being cleared, as a step-wise routine; it goes back to its battle's spares when done.</summary>
    private sealed class ChainClear : IEnumerator
    {
        private readonly BattleMain main;
        private readonly List<Ball> balls = new();
        private int next = -1;
        private int bonus;
        private int bombAt;
        private AnimalType type;

        public ChainClear(BattleMain main)
        {
            this.main = main;
        }

        public object? Current { get; private set; }

        public bool MoveNext()
        {
            try
            {
                if (next < 0)
                {
                    Begin();
                }

                // A ball of this chain taken by another rule meanwhile (and perhaps already back on
                // the board as a new ball) is not this chain's to clear any more.
                if (next < balls.Count)
                {
                    var ball = balls[next];
                    type = ball.animalType;
                    if (ball.isLock)
                    {
                        ball.ClearBall(next == bombAt);
                    }

                    next++;
                    Current = ClearStep;
                    return true;
                }

                var len = balls.Count;
                BattleData.Instance.AddIntegral(len + bonus, type);
                main.CreateClearBall(len, false);
                EventListener.ExecuteEvent(GameEvents.ON_BATTLE_CLEARONE, len);
            }
            catch
            {
                End();
                throw;
            }

            End();
            return false;
        }

        public void Reset() => throw new NotSupportedException();

        private void Begin()
        {
            var config = GameConfig.Instance;
            var record = BattleData.Instance;
            main.ClearingChains++;
            next = 0;
            type = AnimalType.none;
            main.pickBallList.CopyTo(balls);
            var hasBig = false;
            foreach (var b in balls)
            {
                b.isLock = true;
                hasBig |= b.isBig;
            }

            main.lastPos = balls[^1].Position;
            bonus = hasBig ? config.ClearBigNum : 0;
            record.AddCoin(balls.Count + bonus);
            main.pickBallList.Clear();
            bombAt = record.hasLessen ? config.CreateBombNum - 2 : config.CreateBombNum - 1;
        }

        private void End()
        {
            balls.Clear();
            Current = null;
            next = -1;
            main.ClearingChains--;
            main.spareClears.Push(this);
        }
    }
}
