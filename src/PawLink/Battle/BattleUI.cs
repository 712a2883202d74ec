using System.Numerics;
using PawLink.Audio;
using PawLink.Foundation;
using PawLink.Platform;
using PawLink.Platform.Audio;
using PawLink.Platform.Rendering;
using PawLink.Platform.Routines;
using PawLink.Platform.Tweens;
using PawLink.Platform.UI;
using PawLink.Pools;
using PawLink.Progress;
using GameConfig = PawLink.Config.Config;

namespace PawLink.Battle;

/// <summary>
/// The battle HUD: runs the battle clock and the end rule, shows the score against the target
/// (text with the true score, bar with the counted-up one), the coins won, the chain's value next
/// to the finger and the floating score labels. The meters, combo, time-up warning and popups
/// plug into the seams marked below.
/// </summary>
public sealed class BattleUI : Component
{
    // Units between a score label and the screen's sides (the board's frame stands there).
    private const float ScoreLabelMargin = 40f;

    private Action? onIntegral;
    private Action? onCoin;
    private Action? onTimeCl;
    private Action<float>? setNowIntegral;
    private Action<float>? setNowCoin;
    private Tween integralTween;
    private Tween coinTween;
    private int shownCoin = -1;
    private int shownScore = -1;
    private float shownTarget = -1f;
    private int shownClock = int.MinValue;
    private int shownChain = -1;
    private bool handlersOn;

    public Label? CoinText { get; set; }

    public Label? TimeText { get; set; }

    /// <summary>Second clock label, set only at reset and on time deductions.</summary>
    public Label? TimeText2 { get; set; }

    public Label? ScoreBarText { get; set; }

    /// <summary>Score progress, following the counted-up score.</summary>
    public Image? BattleBar { get; set; }

    public Label? ComboText { get; set; }

    /// <summary>The chain's value next to the finger.</summary>
    public Label? showNum { get; set; }

    /// <summary>The time-up warning (shown in the last five seconds).</summary>
    public SceneObject? timeOver { get; set; }

    /// <summary>Battle clock in seconds.</summary>
    public float leftTime { get; set; } = 10f;

    public float ComboTime { get; set; }

    public int ComboNum { get; set; } = -1;

    public bool isGameOver { get; set; }

    /// <summary>While set the clock stops, touches are ignored and the skill button does nothing.</summary>
    public bool isPaused { get; set; }

    /// <summary>The score as shown: counts up to the battle's score.</summary>
    public int NowIntegral { get; set; }

    /// <summary>The coins as shown: count up to the battle's coins.</summary>
    public int NowCoin { get; set; }

    /// <summary>Target score of this battle.</summary>
    public float NeedSorce { get; set; }

    /// <summary>Anchored position of the chain value label.</summary>
    public Vector2 lastPos { get; set; }

    public Canvas? canvas { get; set; }

    public Camera? worldCamera { get; set; }

    /// <summary>HUD camera; none for a screen-space canvas.</summary>
    public Camera? guiCamera { get; set; }

    /// <summary>Fever seconds left (the energy meter comes with the skills).</summary>
    public float FullEnergyTime { get; set; }

    /// <summary>The skill bar's full count: the configured count, less for a captain of level 50 and more.</summary>
    public int MaxSkillNum { get; set; }

    /// <summary>Opens the first-level demo popup; until it exists, whatever the scene plugs in.</summary>
    public Action? BattleDemoPop { get; set; }

    /// <summary>Pauses or resumes the HUD (pause popup, skill show, demo popup).</summary>
    public void GamePaused(bool value) => isPaused = value;

    /// <summary>Starts the battle's HUD state: clock, counters, target and score bar.</summary>
    public void BattleReset()
    {
        var config = GameConfig.Instance;
        var record = BattleData.Instance;
        var data = GameData.Instance;
        ComboNum = -1;
        isGameOver = false;
        isPaused = false;
        NowIntegral = 0;
        NowCoin = 0;
        FullEnergyTime = 0f;
        SetText(CoinText, "0");
        shownCoin = 0;
        leftTime = config.BattleTime + (record.hasTime ? 20 : 0);
        SetClock(TimeText, (int)leftTime);
        SetText(TimeText2, BattleText.Number((int)leftTime));
        showNum?.SceneObject.SetActive(false);
        timeOver?.SetActive(false);
        SetUpSkillMeter();
        NeedSorce = data.GetNeedSorce();
        UpdataSorce();
    }

    /// <summary>The score bar from the battle's true score.</summary>
    public void UpdataSorce()
    {
        var score = BattleData.Instance.sorce;
        ShowScoreBar(score);
        if (BattleBar != null)
        {
            BattleBar.FillAmount = NeedSorce > 0f ? score / NeedSorce : 0f;
        }
    }

    /// <summary>Ends the battle with the time left: the HUD stops and the controller's end sequence starts.</summary>
    public void GameOver(float time)
    {
        isGameOver = true;
        ComboText?.SceneObject.SetActive(false);
        showNum?.SceneObject.SetActive(false);
        BattleMain.Instance?.GameOver(time);
    }

    /// <summary>A score label with the gain over the shown score, rising from the last ball, then the shown score counts up.</summary>
    public void OnBattleIntegral()
    {
        var score = BattleData.Instance.sorce;
        var gain = score - NowIntegral;
        if (BattleMain.Instance is { } main)
        {
            ShowScoreText(gain, main.lastPos);
        }

        integralTween.Kill();
        setNowIntegral ??= v => NowIntegral = (int)MathF.Round(v);
        integralTween = this.TweenValue(NowIntegral, score, 0.5f, setNowIntegral);
    }

    /// <summary>The coins won count up to the battle's coins.</summary>
    public void OnBattleCoin()
    {
        if (BattleData.Instance.coin > NowCoin)
        {
            GameSounds.Play(GameSound.Coin);
        }

        coinTween.Kill();
        setNowCoin ??= v => NowCoin = (int)MathF.Round(v);
        coinTween = this.TweenValue(NowCoin, BattleData.Instance.coin, 0.5f, setNowCoin);
    }

    /// <summary>A time-bonus hit takes 3 s off the clock.</summary>
    public void OnBattleTieCL()
    {
        leftTime = MathF.Max(leftTime - 3f, 0f);
        var shown = (int)MathF.Floor(leftTime);
        SetClock(TimeText, shown);
        SetText(TimeText2, BattleText.Number(shown));
    }

    /// <summary>Takes a score label from its pool and starts it rising from a world position.</summary>
    public void ShowScoreText(int score, Vector3 world)
    {
        var pool = GamePools.Instance.sorceTextPool;
        if (pool.prefab == null || canvas == null)
        {
            return;
        }

        var obj = pool.GetObject();
        obj.SetParent(canvas.SceneObject);
        var label = obj.GetComponent<ScoreText>();
        if (label == null)
        {
            return;
        }

        label.SetText(BattleText.Gain(score));
        label.SetAnchoredPosition(ScoreStart(ToCanvas(world), label.rect?.Size ?? Vector2.Zero));
        label.StartAnimation();
    }

    /// <summary>Redraws the skill meter (the meter comes with the skills).</summary>
    public void OnSkillChange() => SceneObject.GetComponent<Skills.SkillSystem>()?.OnSkillChange();

    protected override void OnEnable()
    {
        if (handlersOn)
        {
            return;
        }

        onIntegral ??= OnBattleIntegral;
        onCoin ??= OnBattleCoin;
        onTimeCl ??= OnBattleTieCL;
        EventListener.RegisterEvent(GameEvents.ON_BATTLE_INTEGRAL_CHANGE, onIntegral);
        EventListener.RegisterEvent(GameEvents.ON_BATTLE_COIN_CHANEG, onCoin);
        EventListener.RegisterEvent(GameEvents.ON_BATTLE_TIME_CL, onTimeCl);

        // The combo (ON_BATTLE_CLEARONE) and the meters (ON_BATTLE_CLEAR) register here with their HUD parts.
        handlersOn = true;
    }

    protected override void OnDisable()
    {
        if (!handlersOn)
        {
            return;
        }

        EventListener.UnregisterEvent(GameEvents.ON_BATTLE_INTEGRAL_CHANGE, onIntegral!);
        EventListener.UnregisterEvent(GameEvents.ON_BATTLE_COIN_CHANEG, onCoin!);
        EventListener.UnregisterEvent(GameEvents.ON_BATTLE_TIME_CL, onTimeCl!);
        handlersOn = false;
    }

    protected override void Start()
    {
        BackgroundMusic.Instance.PlayBattle();
        BattleReset();
        StartRoutine(AfterStart());
    }

    protected internal override void Update()
    {
        if (NowCoin != shownCoin)
        {
            shownCoin = NowCoin;
            SetText(CoinText, BattleText.Number(NowCoin));
        }

        ShowScoreBar(BattleData.Instance.sorce);
        if (BattleBar != null)
        {
            BattleBar.FillAmount = NeedSorce > 0f ? Math.Clamp(NowIntegral / NeedSorce, 0f, 1f) : 0f;
        }

        var main = BattleMain.Instance;
        if (isPaused || isGameOver || main == null)
        {
            return;
        }

        ShowChainValue(main);
        if (NeedSorce <= BattleData.Instance.sorce)
        {
            GameOver(leftTime);
            timeOver?.SetActive(false);
        }
        else
        {
            leftTime -= Time.DeltaTime;
            if (leftTime < 0f)
            {
                GameOver(leftTime);
                leftTime = 0f;
            }
            else if (leftTime <= 5f)
            {
                ShowTimeUpWarning((int)MathF.Floor(leftTime));
            }
        }

        SetClock(TimeText, (int)MathF.Floor(leftTime));
        UpEnergyFull();
    }

    private System.Collections.IEnumerator AfterStart()
    {
        // In the first level the clock waits for the how-to-play card: it is held from the start,
        // and the card keeps it held until the player closes it.
        var firstLevel = GameData.Instance.PassNode == 1;
        var holdClock = firstLevel && BattleDemoPop != null;
        if (holdClock)
        {
            GamePaused(true);
        }

        yield return new WaitForSeconds(1f);
        if (holdClock)
        {
            GamePaused(false);
        }

        if (firstLevel)
        {
            BattleDemoPop?.Invoke();
        }

        BattleData.Instance.isSkillShowLeft = Host.Random.Next(0, 2) == 0;
    }

    /// <summary>The skill bar's full count and, in the first level, a ready skill.</summary>
    private void SetUpSkillMeter()
    {
        var config = GameConfig.Instance;
        var data = GameData.Instance;
        var captainLv = data.GetAnimalRole(data.Captain)?.Lv ?? 1;
        MaxSkillNum = config.MaxSkillNum - (captainLv >= 50 ? config.SkillLessenNum : 0);
        if (data.PassNode == 1)
        {
            BattleData.Instance.skillNum = MaxSkillNum;
        }

        OnSkillChange();
    }

    /// <summary>The last five seconds' warning: ticks and the banner.</summary>
    private void ShowTimeUpWarning(int seconds) => timeOver?.GetComponent<TimeBonus.TimeOver>()?.Player(seconds);

    /// <summary>The fever clock, run by the energy meter.</summary>
    private void UpEnergyFull() => SceneObject.GetComponent<Skills.SkillSystem>()?.UpEnergyFull();

    private void ShowChainValue(BattleMain main)
    {
        if (showNum == null)
        {
            return;
        }

        var v = main.GetAddNum();
        if (v <= 0)
        {
            if (shownChain != 0)
            {
                showNum.SceneObject.SetActive(false);
                shownChain = 0;
            }

            return;
        }

        if (v != shownChain)
        {
            shownChain = v;
            showNum.Text = BattleText.Number(v);
        }

        showNum.SceneObject.SetActive(true);
        lastPos = ToCanvas(main.lastPos);
        showNum.RectTransform.AnchoredPosition = lastPos;
    }

    private void ShowScoreBar(int score)
    {
        if (score == shownScore && NeedSorce == shownTarget)
        {
            return;
        }

        shownScore = score;
        shownTarget = NeedSorce;
        SetText(ScoreBarText, BattleText.ScoreBar(score, NeedSorce));
    }

    /// <summary>A world point as the anchored position of a rect at the HUD canvas's centre.</summary>
    // A label rising from a ball at the top or at a wall would run into the top bar or past the
    // board's frame: it starts far enough inside.
    private Vector2 ScoreStart(Vector2 start, Vector2 size)
    {
        if (canvas == null)
        {
            return start;
        }

        var half = canvas.CanvasSize / 2f;
        var top = half.Y;
        if (TimeText?.SceneObject.Parent?.GetComponent<RectTransform>() is { } bar)
        {
            top = canvas.ScreenToCanvasPoint(new Vector2(0f, bar.ScreenRect.YMax)).Y;
        }

        return ScoreText.KeepInside(start, size, -half.X + ScoreLabelMargin, half.X - ScoreLabelMargin, top);
    }

    private Vector2 ToCanvas(Vector3 world)
    {
        var cam = worldCamera ?? Camera.Main;
        if (cam == null || canvas == null)
        {
            return Vector2.Zero;
        }

        var viewport = cam.WorldToViewportPoint(world);
        Vector3 screen = guiCamera != null
            ? guiCamera.WorldToScreenPoint(guiCamera.ViewportToWorldPoint(viewport))
            : cam.ViewportToScreenPoint(viewport);
        return canvas.ScreenToCanvasPoint(new Vector2(screen.X, screen.Y));
    }

    private void SetClock(Label? label, int seconds)
    {
        if (seconds == shownClock && label == TimeText)
        {
            return;
        }

        if (label == TimeText)
        {
            shownClock = seconds;
        }

        SetText(label, BattleText.Number(Math.Max(0, seconds)));
    }

    private static void SetText(Label? label, string text)
    {
        if (label != null)
        {
            label.Text = text;
        }
    }
}
