using PawLink.Audio;
using PawLink.Foundation;
using PawLink.Platform;
using PawLink.Platform.Audio;
using PawLink.Platform.Rendering;
using PawLink.Platform.UI;
using PawLink.Progress;
using GameConfig = PawLink.Config.Config;

namespace PawLink.Battle.Skills;

/// <summary>
/// The two meters of the battle HUD and the skill button. Every cleared ball fills the energy
/// meter; a full meter starts the fever (score counts double for <c>MaxFullEnergyTime</c> seconds
/// while the bar drains, then it empties). Balls of the captain's kind fill the skill meter (a big
/// one counts <c>ClearBigNum</c>); when it is full the button lights up and pressing it starts the
/// captain's skill. It sits on the HUD's object beside <see cref="BattleUI"/>, hears every cleared
/// ball through <c>ON_BATTLE_CLEAR</c>, runs the fever clock in its own update right after the
/// HUD's clock (so it stops while the HUD is paused or the battle is over), and redraws the skill
/// meter whenever the battle record's count changed.
/// </summary>
public sealed class SkillSystem : Component
{
    private Action<AnimalType, bool>? onBattleClear;
    private Action? onSkillButton;
    private Button? wiredButton;
    private bool handlersOn;
    private long feverFrame = -1;
    private int drawnSkillNum = int.MinValue;
    private bool drawnFull;
    private float fullEnergyTime;
    private int maxSkillNum;

    /// <summary>The HUD this system belongs to; the one on the same object when not set.</summary>
    public BattleUI? Hud { get; set; }

    /// <summary>The energy bar, 0..1.</summary>
    public Slider? Energy { get; set; }

    /// <summary>The skill bar's fill, 0..1.</summary>
    public Image? SkillProgress { get; set; }

    /// <summary>Marks shown while the skill is ready.</summary>
    public SceneObject? EffectNode { get; set; }

    public SceneObject? EffectMask { get; set; }

    /// <summary>The hint pointing at the skill button, until the player's first skill.</summary>
    public SceneObject? SkillFinger { get; set; }

    /// <summary>The fever's effect, shown while the fever lasts.</summary>
    public SceneObject? FullEnergyEffect { get; set; }

    /// <summary>The board frame's two renderers; they glow in the fever.</summary>
    public Renderer? TopRenderer { get; set; }

    public Renderer? BottomRenderer { get; set; }

    /// <summary>The frame's calm material and its fever material.</summary>
    public Material? materialNormal { get; set; }

    public Material? materialSkill { get; set; }

    /// <summary>The fever's sound.</summary>
    public SoundSource? Lingda { get; set; }

    /// <summary>The skill button; its click is <see cref="OnSkill"/>.</summary>
    public Button? SkillButton { get; set; }

    /// <summary>Seconds of fever left (the HUD's own field when there is a HUD).</summary>
    public float FullEnergyTime
    {
        get => Hud != null ? Hud.FullEnergyTime : fullEnergyTime;
        set
        {
            if (Hud != null)
            {
                Hud.FullEnergyTime = value;
            }
            else
            {
                fullEnergyTime = value;
            }
        }
    }

    /// <summary>
    /// The skill bar's full count (the HUD's own field when there is a HUD): the configured count,
    /// less <c>SkillLessenNum</c> for a captain of level 50 and more. Readiness still compares with
    /// the configured count, so the bar of such a captain shows full a little before the skill is ready.
    /// </summary>
    public int MaxSkillNum
    {
        get => Hud != null ? Hud.MaxSkillNum : maxSkillNum;
        set
        {
            if (Hud != null)
            {
                Hud.MaxSkillNum = value;
            }
            else
            {
                maxSkillNum = value;
            }
        }
    }

    /// <summary>The skill bar's full count for a captain of a level.</summary>
    public static int SkillBarCount(GameConfig config, int captainLevel) =>
        config.MaxSkillNum - (captainLevel >= 50 ? config.SkillLessenNum : 0);

    /// <summary>True while the battle runs unpaused: meters fill, the fever clock runs and the button works.</summary>
    public bool BattleRunning
    {
        get
        {
            var main = BattleMain.Instance;
            if (main == null || main.isGameOver)
            {
                return false;
            }

            var hud = Hud;
            return hud == null || (!hud.isPaused && !hud.isGameOver);
        }
    }

    /// <summary>
    /// A ball was cleared (handler of <c>ON_BATTLE_CLEAR</c>): a ball of the captain's kind charges
    /// the skill meter (a big one by <c>ClearBigNum</c>), and every ball adds one to the energy
    /// meter. Nothing once the battle is over, so the end sequence's clears charge nothing.
    /// </summary>
    public void OnBattleClear(AnimalType kind, bool isBig)
    {
        if (IsOver())
        {
            return;
        }

        if (kind == GameData.Instance.Captain)
        {
            BattleData.Instance.skillNum += isBig ? GameConfig.Instance.ClearBigNum : 1;
            OnSkillChange();
        }

        OnEnergyChange(1);
    }

    /// <summary>
    /// Adds to the energy meter. A full meter is frozen for the fever; the clear that fills it
    /// starts the fever: the frame glows, the effect shows, the sparkle plays and the player's
    /// fever count rises.
    /// </summary>
    public void OnEnergyChange(int num)
    {
        var record = BattleData.Instance;
        if (record.EnergyFull)
        {
            return;
        }

        var config = GameConfig.Instance;
        record.energyClearNum += num;
        SetEnergy((float)record.energyClearNum / config.MaxEnergyNum);
        if (record.EnergyFull)
        {
            SetFrame(materialSkill);
            FullEnergyTime = config.MaxFullEnergyTime;
            FullEnergyEffect?.SetActive(true);
            GameData.Instance.HappyTime += 1;
            Lingda?.Play();
            BackgroundMusic.Fever(true);
        }
        else
        {
            SetFrame(materialNormal);
            FullEnergyEffect?.SetActive(false);
        }
    }

    /// <summary>
    /// The fever clock, once a frame while the battle runs unpaused: the bar drains with the time
    /// left and, at the end, the meter empties and the frame calms down. A second call in the same
    /// frame does nothing, so the HUD may call it from its own update too.
    /// </summary>
    public void UpEnergyFull()
    {
        var frame = SceneObject.Host?.Time.FrameCount ?? -1;
        if (frame == feverFrame)
        {
            return;
        }

        feverFrame = frame;
        var record = BattleData.Instance;
        if (!record.EnergyFull)
        {
            return;
        }

        var left = FullEnergyTime - Time.DeltaTime;
        FullEnergyTime = left;
        if (left > 0f)
        {
            var full = GameConfig.Instance.MaxFullEnergyTime;
            SetEnergy(full > 0f ? left / full : 0f);
            return;
        }

        record.energyClearNum = 0;
        BackgroundMusic.Fever(false);
        SetEnergy(0f);
        SetFrame(materialNormal);
        FullEnergyEffect?.SetActive(false);
    }

    /// <summary>Redraws the skill meter: the bar, the ready marks and, until the first skill, the hint finger.</summary>
    public void OnSkillChange()
    {
        var record = BattleData.Instance;
        var max = MaxSkillNum;
        if (SkillProgress != null)
        {
            SkillProgress.FillAmount = max > 0 ? Math.Clamp((float)record.skillNum / max, 0f, 1f) : 1f;
        }

        var full = record.SkillFull;
        EffectNode?.SetActive(full);
        EffectMask?.SetActive(EffectNode?.ActiveSelf ?? full);
        SkillFinger?.SetActive(full && !GameData.Instance.SkillTip);
        drawnSkillNum = record.skillNum;
        drawnFull = full;
    }

    /// <summary>
    /// The skill button: with the battle running unpaused and the skill ready, the captain's skill
    /// starts, the meter empties and the player's skill count rises; the hint finger goes for good
    /// after the first use.
    /// </summary>
    public void OnSkill()
    {
        var main = BattleMain.Instance;
        var record = BattleData.Instance;
        if (main == null || !BattleRunning || !record.SkillFull)
        {
            return;
        }

        var data = GameData.Instance;
        if (!data.SkillTip)
        {
            SkillFinger?.SetActive(false);
            data.SkillTip = true;
        }

        main.OnSkill();
        record.skillNum = 0;
        data.SkillNum += 1;
        OnSkillChange();
    }

    protected override void Awake()
    {
        Hud ??= SceneObject.GetComponent<BattleUI>();
        var config = GameConfig.Instance;
        maxSkillNum = config.MaxSkillNum;
        SetFrame(materialNormal);
        FullEnergyEffect?.SetActive(false);
    }

    protected override void OnEnable()
    {
        if (!handlersOn)
        {
            onBattleClear ??= OnBattleClear;
            EventListener.RegisterEvent(GameEvents.ON_BATTLE_CLEAR, onBattleClear);
            handlersOn = true;
        }

        if (SkillButton != null && wiredButton == null)
        {
            onSkillButton ??= OnSkill;
            SkillButton.OnClick.AddListener(onSkillButton);
            wiredButton = SkillButton;
        }
    }

    protected override void Start()
    {
        SetEnergy((float)BattleData.Instance.energyClearNum / GameConfig.Instance.MaxEnergyNum);
        OnSkillChange();
    }

    protected override void OnDisable()
    {
        if (handlersOn && onBattleClear != null)
        {
            EventListener.UnregisterEvent(GameEvents.ON_BATTLE_CLEAR, onBattleClear);
            handlersOn = false;
        }

        if (wiredButton != null && onSkillButton != null)
        {
            wiredButton.OnClick.RemoveListener(onSkillButton);
            wiredButton = null;
        }
    }

    protected internal override void Update()
    {
        if (BattleRunning)
        {
            UpEnergyFull();
        }
    }

    protected internal override void LateUpdate()
    {
        // The meter follows the record however its count was changed (the first level's ready
        // skill, the closing skill emptying it), without every writer having to call the redraw.
        var record = BattleData.Instance;
        if (record.skillNum != drawnSkillNum || record.SkillFull != drawnFull)
        {
            OnSkillChange();
        }
    }

    private bool IsOver()
    {
        var main = BattleMain.Instance;
        return main == null || main.isGameOver || (Hud?.isGameOver ?? false);
    }

    private void SetEnergy(float value) => Energy?.SetValueWithoutNotify(Math.Clamp(value, 0f, 1f));

    private void SetFrame(Material? material)
    {
        if (material == null)
        {
            return;
        }

        if (TopRenderer != null)
        {
            TopRenderer.SharedMaterial = material;
        }

        if (BottomRenderer != null)
        {
            BottomRenderer.SharedMaterial = material;
        }
    }
}
