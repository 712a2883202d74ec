using System.Collections;
using System.Numerics;
using PawLink.Platform;
using PawLink.Platform.Audio;
using PawLink.Platform.Routines;
using PawLink.Platform.Tweens;
using PawLink.Progress;
using GameConfig = PawLink.Config.Config;

namespace PawLink.Battle.Skills;

/// <summary>
/// The captain's skill show, the heart of a skill template. While it lasts the HUD is paused
/// (clock, touches and the skill button stop). The captain runs in from one side to the middle
/// of the board's bottom, attacks, runs out the other way, and 0.3 s into the run-out every blast
/// zone fires; 0.4 s later the skill's effect is put away. The template goes when a zone is done.
/// Going, it resumes the HUD and flips the side the next show enters from.
/// </summary>
public sealed class RoleSkill : Component
{
    /// <summary>How far to the side of the board's middle the captain enters and leaves.</summary>
    public const float SideX = 6f;

    private static readonly string[] AttackClips = { "atk1", "atk2", "atk3" };
    private static readonly WaitForSeconds EnterWait = new(0.2f);
    private static readonly WaitForSeconds RunInWait = new(0.5f);
    private static readonly WaitForSeconds AttackWait = new(0.8f);
    private static readonly WaitForSeconds FireWait = new(0.3f);
    private static readonly WaitForSeconds EffectWait = new(0.4f);

    private readonly List<SkillEffect> effects = new();
    private BattleUI? pausedHud;
    private bool started;

    /// <summary>The captain as shown.</summary>
    public SkillActor? rolePreview { get; set; }

    /// <summary>The first blast zone (every skill has one).</summary>
    public TriggerSkill? triggerSkill { get; set; }

    public TriggerSkill? triggerSkill1 { get; set; }

    public TriggerSkill? triggerSkill2 { get; set; }

    public TriggerSkill? triggerSkill3 { get; set; }

    public TriggerSkill? triggerSkill4 { get; set; }

    public TriggerSkill? triggerSkill5 { get; set; }

    /// <summary>The skill's signature effect; shown from captain level <c>UnLockSkillLV</c> on, and in the first level.</summary>
    public SceneObject? Effect { get; set; }

    /// <summary>The captain's role record.</summary>
    public AnimalRole? animalRole { get; set; }

    public SoundSource? runIn { get; set; }

    public SoundSource? runOut { get; set; }

    public SoundSource? attack { get; set; }

    /// <summary>Height of the captain's run.</summary>
    public float y { get; set; } = -4.3f;

    /// <summary>Depth of the captain's run (in front of the board).</summary>
    public float z { get; set; } = -4f;

    /// <summary>Side the show entered from: true from the right (x = 6), running left.</summary>
    public bool EnteredLeft { get; private set; }

    /// <summary>True once the zones have fired.</summary>
    public bool ZonesFired { get; private set; }

    /// <summary>The zones present, first one first.</summary>
    public IEnumerable<TriggerSkill> Zones()
    {
        TriggerSkill?[] all = { triggerSkill, triggerSkill1, triggerSkill2, triggerSkill3, triggerSkill4, triggerSkill5 };
        foreach (var zone in all)
        {
            if (zone != null)
            {
                yield return zone;
            }
        }
    }

    /// <summary>Enters: the captain runs to the middle, then attacks and leaves.</summary>
    public IEnumerator MoveIn(bool left)
    {
        runIn?.Play();
        yield return EnterWait;
        var actor = rolePreview?.SceneObject;
        if (actor != null)
        {
            actor.SetActive(true);
            actor.Position = new Vector3(left ? SideX : -SideX, y, z);
            rolePreview!.Play(left ? "runR" : "runL");
            actor.MoveTo(new Vector3(0f, y, z), 0.5f).SetEase(Ease.OutQuad);
        }

        yield return RunInWait;
        yield return MoveOut(left);
    }

    /// <summary>Attacks, runs out, fires the zones on the way and puts the effect away.</summary>
    public IEnumerator MoveOut(bool left)
    {
        rolePreview?.Play(AttackClips[Host.Random.Next(0, AttackClips.Length)]);
        attack?.Play();
        foreach (var fx in effects)
        {
            fx.OnAttack(this);
        }

        yield return AttackWait;
        rolePreview?.Play(left ? "runR" : "runL");
        runOut?.Play();
        rolePreview?.SceneObject.MoveTo(new Vector3(left ? -SideX : SideX, y, z), 0.8f).SetEase(Ease.InQuad);
        yield return FireWait;
        FireZones();
        yield return EffectWait;
        Effect?.SetActive(false);
    }

    protected override void Start()
    {
        started = true;
        var main = BattleMain.Instance;
        pausedHud = main?.battleUI;
        pausedHud?.GamePaused(true);
        var data = GameData.Instance;
        animalRole ??= data.GetAnimalRole(data.Captain);
        rolePreview?.Show(animalRole);
        var unlocked = (animalRole?.Lv ?? 1) >= GameConfig.Instance.UnLockSkillLV || data.PassNode == 1;
        if (Effect != null)
        {
            Effect.SetActive(unlocked);
            effects.Clear();
            if (unlocked)
            {
                Effect.GetComponentsInChildren(effects);
            }
        }

        EnteredLeft = BattleData.Instance.isSkillShowLeft;
        StartRoutine(MoveIn(EnteredLeft));
    }

    protected override void OnDestroy()
    {
        if (!started)
        {
            return;
        }

        pausedHud?.GamePaused(false);
        var record = BattleData.Instance;
        record.isSkillShowLeft = !record.isSkillShowLeft;
    }

    private void FireZones()
    {
        ZonesFired = true;
        foreach (var fx in effects)
        {
            fx.OnBlast(this);
        }

        var any = false;
        foreach (var zone in Zones())
        {
            zone.OnSkill();
            any = true;
        }

        // A show whose template lost its zones still ends the skill, or the battle would stay paused.
        if (!any)
        {
            BattleMain.Instance?.OnSkillOver();
            Host.Resources.Release(SceneObject);
        }
    }
}
