using System.Globalization;
using System.Numerics;
using PawLink.Foundation;
using PawLink.Platform;
using PawLink.Platform.Rendering;
using PawLink.Platform.Tweens;
using PawLink.Platform.UI;
using PawLink.Progress;

namespace PawLink.Battle.Results;

/// <summary>
/// One experience bar of the after-battle popup: how much experience the kind's role gains and
/// the bar filling up with it. <see cref="SetData"/> splits the gain at the end of the role's
/// level; <see cref="EatExp"/> counts the current part up over <see cref="StepSeconds"/>, pays it
/// into the role (which levels up as needed) and goes on with the next level's part, measured
/// against that level's own need, until the whole gain is in. An animal the player does not own
/// shows a lock and gains nothing. Closing the popup early pays what is still counting
/// (<see cref="CompleteNow"/>), so no experience is lost to an impatient tap.
/// </summary>
public sealed class ExpCell : Component
{
    /// <summary>Seconds one part of the gain takes to count up.</summary>
    public const float StepSeconds = 1.5f;

    private Tween countTween;
    private Action<float>? setTemp;
    private Action? stepDone;
    private int shownNow = int.MinValue;
    private int shownNeed = int.MinValue;
    private int shownLeft = int.MinValue;

    public Slider? ExpBar;

    public Label? LvText;

    /// <summary>"Sorce:" and the experience still to add.</summary>
    public Label? GetExpText;

    /// <summary>Current and needed experience of the level.</summary>
    public Label? NowExpText;

    /// <summary>"LEVEL UP!" flash shown over the bar when the role levels up.</summary>
    public Label? LevelUpText;

    /// <summary>Experience needed to leave the role's level shown on the bar.</summary>
    public int needExp = 100;

    /// <summary>The role's experience within the level shown when the current part started.</summary>
    public int nowExp;

    /// <summary>Part of the gain beyond the level shown.</summary>
    public int overflowExp;

    /// <summary>Part of the gain being added in the current step.</summary>
    public int eatExp;

    /// <summary>Counted-up amount of the current step.</summary>
    public int tempExp;

    public AnimalRole? animalRole;

    public SceneObject? LockObj;

    public SceneObject? UnLockObj;

    /// <summary>The player owns this animal.</summary>
    public bool unlock;

    /// <summary>The portrait of the kind, when the popup has one; it hops on a level up.</summary>
    public BallPortrait? Portrait { get; set; }

    /// <summary>The kind of the bar, after <see cref="SetData"/>.</summary>
    public AnimalType Kind { get; private set; }

    /// <summary>True once the whole gain has been paid (at once for a locked animal or no gain).</summary>
    public bool IsDone { get; private set; } = true;

    /// <summary>Builds a bar row (bar, level badge, counters, lock plate) under a parent; the left 220 units are left for the portrait.</summary>
    public static ExpCell Build(SceneObject parent, string name, Vector2 position, float width = 800f)
    {
        var row = UiBuilder.Shape(parent, name, ImageShape.RoundedRect, Color.FromHex("#F6ECD8"), AnchorPreset.Center, new Vector2(width, 190f), position);
        row.CornerFraction = 0.25f;
        row.OutlineWidth = 3f;
        row.OutlineColor = UiPalette.Darker(Color.FromHex("#F6ECD8"), 0.22f);
        row.RaycastTarget = false;
        var cell = row.SceneObject.AddComponent<ExpCell>();
        var barLeft = 250f;
        var barWidth = width - barLeft - 40f;

        var open = UiBuilder.Node(row.SceneObject, "UnLockObj", AnchorPreset.Stretch);
        cell.UnLockObj = open.SceneObject;
        var lv = UiBuilder.Pill(open.SceneObject, "LvBadge", UiPalette.Exp, AnchorPreset.TopLeft, new Vector2(170f, 64f), new Vector2(barLeft, -22f));
        lv.RaycastTarget = false;
        lv.ShadowColor = UiPalette.Darker(UiPalette.Exp, 0.35f);
        lv.ShadowOffset = new Vector2(0f, -6f);
        cell.LvText = UiBuilder.Text(lv.SceneObject, "LvText", "Lv.1", 38f, AnchorPreset.Stretch, Vector2.Zero, Vector2.Zero, Color.White, bold: true, outline: true);
        cell.GetExpText = UiBuilder.Text(open.SceneObject, "GetExpText", "Sorce:0", 40f, AnchorPreset.TopRight, new Vector2(360f, 64f), new Vector2(-40f, -22f), UiPalette.Exp, bold: true, alignment: TextAlignment.MiddleRight);
        cell.ExpBar = UiBuilder.MakeSlider(open.SceneObject, "ExpBar", AnchorPreset.BottomLeft, new Vector2(barWidth, 62f), new Vector2(barLeft, 28f), UiPalette.Exp);
        cell.ExpBar.SetValueWithoutNotify(0f);
        var track = cell.ExpBar.SceneObject.GetComponent<Image>();
        if (track != null)
        {
            track.Color = Color.FromHex("#5B4A86").WithAlpha(0.35f);
        }

        cell.NowExpText = UiBuilder.Text(cell.ExpBar.SceneObject, "NowExpText", "0/100", 36f, AnchorPreset.Stretch, Vector2.Zero, Vector2.Zero, Color.White, bold: true, outline: true);
        cell.LevelUpText = UiBuilder.Text(open.SceneObject, "LevelUp", "LEVEL UP!", 56f, AnchorPreset.BottomLeft, new Vector2(barWidth, 90f), new Vector2(barLeft, 70f), UiPalette.Coin, bold: true, outline: true);
        cell.LevelUpText.OutlineWidth = 5f;
        cell.LevelUpText.SceneObject.SetActive(false);

        var locked = UiBuilder.Node(row.SceneObject, "LockObj", AnchorPreset.Stretch);
        cell.LockObj = locked.SceneObject;
        var plate = UiBuilder.Shape(locked.SceneObject, "Plate", ImageShape.Pill, Color.FromHex("#CFC6B8"), AnchorPreset.MiddleLeft, new Vector2(barWidth, 100f), new Vector2(barLeft, 0f));
        plate.OutlineWidth = 4f;
        plate.OutlineColor = UiPalette.Ink;
        plate.RaycastTarget = false;
        LockIcon(plate.SceneObject, new Vector2((-barWidth / 2f) + 70f, 4f));
        UiBuilder.Text(plate.SceneObject, "Text", "Unlock to train", 40f, AnchorPreset.Stretch, Vector2.Zero, new Vector2(40f, 0f), UiPalette.Ink, bold: true);
        locked.SceneObject.SetActive(false);
        return cell;
    }

    /// <summary>Sets the bar up for a kind and its gain, split at the end of the role's current level.</summary>
    public void SetData(AnimalType kind, int gain)
    {
        countTween.Kill();
        Kind = kind;
        var data = GameData.Instance;
        animalRole = data.GetAnimalRole(kind);
        unlock = data.AnimalIsUnLock(kind);
        LockObj?.SetActive(!unlock);
        UnLockObj?.SetActive(unlock);
        gain = Math.Max(0, gain);
        needExp = animalRole != null ? Math.Max(1, animalRole.GetNeedExp(animalRole.Lv)) : 100;
        nowExp = animalRole?.LeftExp ?? 0;
        tempExp = 0;
        Split(gain);
        IsDone = !unlock || animalRole == null || gain == 0;
        SetText(LvText, "Lv." + Number(animalRole?.Lv ?? 1));
        Redraw();
    }

    /// <summary>Counts the current part of the gain up and pays it; nothing for a locked animal.</summary>
    public void EatExp()
    {
        if (!unlock || animalRole == null || IsDone)
        {
            return;
        }

        tempExp = 0;
        setTemp ??= v => tempExp = (int)MathF.Round(v);
        stepDone ??= StepDone;
        countTween.Kill();
        countTween = SceneObject.TweenValue(0f, eatExp, StepSeconds, setTemp)
            .SetEase(Ease.Linear)
            .SetUpdate(unscaled: true)
            .OnComplete(stepDone);
    }

    /// <summary>Pays everything still counting or waiting at once and shows the end state.</summary>
    public void CompleteNow()
    {
        if (IsDone)
        {
            return;
        }

        countTween.Kill();
        IsDone = true;
        var rest = eatExp + overflowExp;
        eatExp = overflowExp = tempExp = 0;
        if (animalRole == null || rest <= 0)
        {
            return;
        }

        animalRole.Exp += rest;
        needExp = Math.Max(1, animalRole.GetNeedExp(animalRole.Lv));
        nowExp = animalRole.LeftExp;
        SetText(LvText, "Lv." + Number(animalRole.Lv));
        Redraw();
    }

    protected internal override void Update() => Redraw();

    protected override void OnDestroy() => CompleteNow();

    private void StepDone()
    {
        var role = animalRole;
        if (role == null)
        {
            IsDone = true;
            return;
        }

        var levelBefore = role.Lv;
        role.Exp += eatExp;
        tempExp = 0;
        if (role.Lv > levelBefore)
        {
            // The level was completed: the bar starts again from empty against the new level's need.
            SetText(LvText, "Lv." + Number(role.Lv));
            nowExp = 0;
            needExp = Math.Max(1, role.GetNeedExp(role.Lv));
            eatExp = 0;
            CelebrateLevelUp();
            if (overflowExp > 0)
            {
                var rest = overflowExp;
                Split(rest);
                EatExp();
                return;
            }
        }
        else
        {
            // The highest level takes the rest at once: its need no longer grows.
            nowExp += eatExp;
            eatExp = 0;
            if (overflowExp > 0)
            {
                role.Exp += overflowExp;
                nowExp = role.LeftExp;
                overflowExp = 0;
            }
        }

        IsDone = true;
        Redraw();
    }

    /// <summary>Splits a gain at the end of the level shown: what fits now, and what is left over.</summary>
    private void Split(int gain)
    {
        overflowExp = nowExp + gain - needExp;
        eatExp = gain;
        if (overflowExp < 0)
        {
            overflowExp = 0;
        }
        else
        {
            eatExp = gain - overflowExp;
        }
    }

    private void CelebrateLevelUp()
    {
        Portrait?.Cheer();
        LvText?.SceneObject.Parent?.PunchScale(new Vector3(0.35f, 0.35f, 0f), 0.45f).SetUpdate(unscaled: true);
        if (LevelUpText is { } up)
        {
            up.SceneObject.KillTweens();
            up.SceneObject.SetActive(true);
            up.Alpha = 1f;
            var rect = up.RectTransform;
            var start = new Vector2(rect.AnchoredPosition.X, 70f);
            rect.AnchoredPosition = start;
            up.SceneObject.LocalScale = new Vector3(0.4f, 0.4f, 1f);
            up.SceneObject.ScaleTo(1f, 0.25f).SetEase(Ease.OutBack).SetUpdate(unscaled: true);
            rect.AnchorMoveTo(start + new Vector2(0f, 50f), 0.9f).SetEase(Ease.OutQuad).SetUpdate(unscaled: true);
            up.FadeTo(0f, 0.3f).SetDelay(0.7f).SetUpdate(unscaled: true).OnComplete(() => up.SceneObject.SetActive(false));
        }
    }

    private void Redraw()
    {
        var now = nowExp + tempExp;
        var left = overflowExp + eatExp - tempExp;
        if (now == shownNow && needExp == shownNeed && left == shownLeft)
        {
            return;
        }

        shownNow = now;
        shownNeed = needExp;
        shownLeft = left;
        ExpBar?.SetValueWithoutNotify(needExp > 0 ? Math.Clamp(now / (float)needExp, 0f, 1f) : 0f);
        SetText(NowExpText, Number(now) + "/" + Number(needExp));
        SetText(GetExpText, "Sorce:" + Number(left));
    }

    private static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);

    private static void SetText(Label? label, string text)
    {
        if (label != null)
        {
            label.Text = text;
        }
    }

    private static void LockIcon(SceneObject parent, Vector2 position)
    {
        var node = UiBuilder.Node(parent, "Lock", AnchorPreset.Center, new Vector2(70f, 80f), position);
        var shackle = UiBuilder.Shape(node.SceneObject, "Shackle", ImageShape.Pill, UiPalette.Ink, AnchorPreset.Center, new Vector2(48f, 64f), new Vector2(0f, 16f));
        shackle.RaycastTarget = false;
        var hole = UiBuilder.Shape(shackle.SceneObject, "Hole", ImageShape.Pill, Color.FromHex("#CFC6B8"), AnchorPreset.Center, new Vector2(26f, 44f), new Vector2(0f, 2f));
        hole.RaycastTarget = false;
        var body = UiBuilder.Shape(node.SceneObject, "Body", ImageShape.RoundedRect, UiPalette.Coin, AnchorPreset.Center, new Vector2(70f, 52f), new Vector2(0f, -14f));
        body.CornerFraction = 0.2f;
        body.OutlineWidth = 5f;
        body.OutlineColor = UiPalette.Ink;
        body.RaycastTarget = false;
        var keyhole = UiBuilder.Shape(body.SceneObject, "Keyhole", ImageShape.Circle, UiPalette.Ink, AnchorPreset.Center, new Vector2(14f, 14f), new Vector2(0f, 4f));
        keyhole.RaycastTarget = false;
    }
}
