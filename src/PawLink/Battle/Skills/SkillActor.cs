using System.Numerics;
using PawLink.Platform;
using PawLink.Platform.Tweens;
using PawLink.Progress;
using PawLink.UI;

namespace PawLink.Battle.Skills;

/// <summary>
/// The captain as it appears in its skill show. With the animals' preview models registered
/// ("Cat_preview" ...) it is the captain's <see cref="RolePreview"/> in skill mode, dressed from
/// the role and playing the show's clips from the clip table. Without them it is the kind's
/// dressed ball model ("CatBallSkin" ...), whose clips are played as moves: "runR" and "runL"
/// face the way of the run and bob along, "atk1" pounces, "atk2" spins, "atk3" swells. The object
/// itself is what the show moves across the board; the moves play on an inner pivot so they never
/// fight the run.
/// </summary>
public sealed class SkillActor : Component
{
    /// <summary>How big the captain is in its show, against a board ball.</summary>
    public const float ShowScale = 1.4f;

    private SceneObject? model;
    private Tween bob;

    /// <summary>The inner pivot the moves play on; the model hangs under it.</summary>
    public SceneObject? Pivot { get; set; }

    /// <summary>The captain's preview model in skill mode, when the preview templates are there.</summary>
    public RolePreview? Preview { get; private set; }

    /// <summary>Drawing order of the captain (over the board and the skill's effects).</summary>
    public int SortingOrder { get; set; } = 65;

    /// <summary>The role shown.</summary>
    public AnimalRole? Role { get; private set; }

    /// <summary>The clip playing now ("atk1".."atk3", "runR", "runL"), or empty.</summary>
    public string Clip { get; private set; } = string.Empty;

    /// <summary>Clips played so far, in order.</summary>
    public List<string> PlayedClips { get; } = new();

    /// <summary>Dresses the show in the role's look: its kind's display model, in its body, face and accessories.</summary>
    public void Show(AnimalRole? role)
    {
        Role = role;
        if (role == null)
        {
            return;
        }

        var parent = Pivot ?? SceneObject;
        if (model != null)
        {
            Host.Resources.Release(model);
            Preview = null;
        }

        var previewKey = RoleRig.TemplateKey(role.AnimalType);
        if (Host.Resources.HasTemplate(previewKey))
        {
            model = Host.Resources.Instantiate(previewKey, parent);
            Preview = model?.GetComponent<RolePreview>();
        }

        model ??= Host.Resources.Instantiate(BallKeys.BallSkin(role.AnimalType), parent);
        if (model == null)
        {
            return;
        }

        model.LocalPosition = Vector3.Zero;
        model.LocalScale = new Vector3(ShowScale);
        if (Preview != null)
        {
            Preview.isSkill = true;
            Preview.isSkillShowLeft = BattleData.Instance.isSkillShowLeft;
            Preview.SortingBase = SortingOrder;
            Preview.SetData(role);
        }
        else
        {
            model.GetComponent<BallBase>()?.SetData(role);
        }
    }

    /// <summary>Plays a clip by name; an unknown name only stops the bobbing.</summary>
    public void Play(string clip)
    {
        Clip = clip;
        PlayedClips.Add(clip);
        if (Preview != null)
        {
            Preview.PlayAnimation(clip);
            return;
        }

        var pivot = Pivot;
        if (pivot == null)
        {
            return;
        }

        bob.Kill();
        pivot.KillTweens();
        pivot.LocalPosition = Vector3.Zero;
        pivot.LocalEulerAngles = Vector3.Zero;
        var facing = pivot.LocalScale.X < 0f ? -1f : 1f;
        pivot.LocalScale = new Vector3(facing, 1f, 1f);
        switch (clip)
        {
            case "runR":
            case "runL":
                facing = clip == "runR" ? 1f : -1f;
                pivot.LocalScale = new Vector3(facing, 1f, 1f);
                bob = pivot.LocalMoveTo(new Vector3(0f, 0.25f, 0f), 0.12f).SetEase(Ease.OutQuad).SetLoops(-1, LoopType.Yoyo);
                break;
            case "atk1":
                pivot.Sequence()
                    .Append(pivot.LocalMoveTo(new Vector3(0f, 1.1f, 0f), 0.25f).SetEase(Ease.OutQuad))
                    .Append(pivot.LocalMoveTo(Vector3.Zero, 0.2f).SetEase(Ease.InQuad))
                    .Append(pivot.PunchScale(new Vector3(0.35f * facing, -0.3f, 0f), 0.3f));
                break;
            case "atk2":
                pivot.Sequence()
                    .Append(pivot.RotateTo(360f, 0.45f).SetEase(Ease.InOutQuad))
                    .Append(pivot.PunchScale(new Vector3(0.25f * facing, 0.25f, 0f), 0.3f));
                break;
            case "atk3":
                pivot.Sequence()
                    .Append(pivot.ScaleTo(new Vector3(1.35f * facing, 1.35f, 1f), 0.3f).SetEase(Ease.OutBack))
                    .Append(pivot.ScaleTo(new Vector3(facing, 1f, 1f), 0.35f).SetEase(Ease.InOutQuad));
                break;
        }
    }

    protected override void OnDestroy() => bob.Kill();
}
