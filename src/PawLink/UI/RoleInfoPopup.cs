/*
 * Lets the player move experience into one animal role and shows the result. Build assembles the
 * object tree and fills the public fields; OnOpen picks the role, draws it and starts listening
 * for experience changes. A press reaches OnUpLv, which fixes the amount and starts a tween; the
 * tween only redraws, and EndPour moves the experience once it completes. While the button is
 * held, Update calls OnUpLv again after each finished pour, and pourInRow counts them. EndPour
 * does not redraw by itself: Refresh, with the new needExp, is reached through ON_ROLE_EXP_ADD.
 */
using System.Globalization;
using System.Numerics;
using PawLink.Foundation;
using PawLink.Platform;
using PawLink.Platform.Audio;
using PawLink.Platform.Rendering;
using PawLink.Platform.Tweens;
using PawLink.Platform.UI;
using PawLink.Progress;
using GameConfig = PawLink.Config.Config;

namespace PawLink.UI;

/// <summary>
/// The role info popup of the shown animal: level, score (its own and its accessories'), the
/// experience bar, the skill's status and cost, and the level-up button that pours the player's
/// experience into the animal up to its next level: the bar fills over half a second, then the
/// experience moves. Holding the button keeps pouring, level after level and quicker each time,
/// until it is let go, the player's experience runs out or the animal reaches the top level.
/// While it is open the animal runs (<c>ON_OPEN_UPLEVEL</c>).
/// </summary>
public sealed class RoleInfoPopup : Popup
{
    /// <summary>The template key of the role info popup.</summary>
    public const string TemplateKey = "RoleInfoPopup";

    /// <summary>Seconds of one pour.</summary>
    public const float PourTime = 0.5f;

    /// <summary>Seconds of a pour while the button is held, after the first; it shrinks to <see cref="FastestPour"/>.</summary>
    public const float HeldPourTime = 0.3f;

    /// <summary>
    /// The floor of the shrinking time, reached from the sixth held pour on.
    /// </summary>
    public const float FastestPour = 0.12f;

    /// <summary>
    /// Build fills these widgets. They are nullable, and the methods that draw or react check for
    /// null, so a missing widget is skipped rather than fatal.
    /// </summary>
    public Label? LvText;
    public Label? SorceText;
    public Label? ExpText;
    public Label? NeedExpText;
    public Label? ScoreNumText;
    public Label? ScoreCostNumText;
    public Label? NameText;
    public Image? ExpBar;
    public Image? Portrait;
    public SceneObject? SkillWillActivate;
    public SceneObject? SkillActivate;
    public HoldButton? UpButton;

    /// <summary>The shown role.</summary>
    public AnimalRole? animalRole;

    /// <summary>The level-up sound.</summary>
    public SoundSource? music;

    /// <summary>Experience the role's level costs.</summary>
    public int needExp;

    /// <summary>A pour is running.</summary>
    public bool addExping;

    /// <summary>The part of the pour shown so far.</summary>
    public int NowExp;

    /// <summary>The amount being poured.</summary>
    public int addExpNum;

    /// <summary>The pour completes the level.</summary>
    public bool IsUpLv;

    /// <summary>
    /// Kept in a field so that registering and unregistering use the same delegate.
    /// </summary>
    private readonly Action onRoleExp;
    private Tween pour;
    /// <summary>
    /// Pours finished since the button went down. Above 0 it lets Update go on pouring, shortens
    /// the next pour and silences the "no experience" tip.
    /// </summary>
    private int pourInRow;
    /// <summary>
    /// Set while the event handler is in place, so the opening and closing events are sent in
    /// pairs.
    /// </summary>
    private bool registered;

    public RoleInfoPopup()
    {
        onRoleExp = Refresh;
    }

    /// <summary>Builds the template.</summary>
    public static SceneObject Build()
    {
        var popup = PopupLook.Root<RoleInfoPopup>("RoleInfoPopup");
        var panel = PopupLook.Panel(popup.SceneObject, new Vector2(900f, 1010f), new Vector2(0f, -160f));
        PopupLook.Title(panel, "Animal", RoleScreenLook.Ribbon);
        PopupLook.CloseButton(panel, popup.Close);
        var p = panel.SceneObject;
        // The title is looked up by object name, so the name "Title" has to match the one
        // PopupLook.Title gives; the text "Animal" stands only until OnOpen writes the role's
        // name.
        popup.NameText = p.FindDeep("Title")?.GetComponent<Label>();

        var frame = RoleScreenLook.IconFrame(p, "PortraitFrame", Color.FromHex("#FFE9B8"), AnchorPreset.TopLeft, 240f, new Vector2(60f, -140f), out var portrait);
        popup.Portrait = portrait;
        popup.LvText = RoleScreenLook.Chip(frame.SceneObject, "Lv", Color.FromHex("#7A5CFF"), AnchorPreset.BottomCenter, new Vector2(170f, 64f), new Vector2(0f, -36f));

        var scoreTitle = UiBuilder.Text(p, "ScoreTitle", "Score", 36f, AnchorPreset.TopLeft, new Vector2(480f, 50f), new Vector2(350f, -150f), UiPalette.Ink, alignment: TextAlignment.MiddleLeft);
        scoreTitle.RaycastTarget = false;
        popup.SorceText = UiBuilder.Text(p, "Sorce", string.Empty, 60f, AnchorPreset.TopLeft, new Vector2(480f, 80f), new Vector2(350f, -200f), Color.FromHex("#FF8A3D"), bold: true, alignment: TextAlignment.MiddleLeft, outline: true);
        popup.SorceText.OutlineColor = UiPalette.Ink;
        popup.SorceText.RaycastTarget = false;
        var expTitle = UiBuilder.Text(p, "ExpTitle", "Experience", 36f, AnchorPreset.TopLeft, new Vector2(480f, 50f), new Vector2(350f, -300f), UiPalette.Ink, alignment: TextAlignment.MiddleLeft);
        expTitle.RaycastTarget = false;
        popup.ExpBar = RoleScreenLook.Bar(p, "ExpBar", UiPalette.Exp, AnchorPreset.TopLeft, new Vector2(480f, 60f), new Vector2(350f, -350f), out var expText);
        popup.ExpText = expText;

        var skill = UiBuilder.Shape(p, "Skill", ImageShape.RoundedRect, Color.FromHex("#EAF6FF"), AnchorPreset.TopStretch, new Vector2(-120f, 250f), new Vector2(0f, -470f));
        skill.CornerFraction = 0.12f;
        skill.OutlineWidth = 4f;
        skill.OutlineColor = UiPalette.Ink;
        skill.RaycastTarget = false;
        var s = skill.SceneObject;
        UiBuilder.Text(s, "SkillTitle", "Captain skill", 40f, AnchorPreset.TopLeft, new Vector2(500f, 60f), new Vector2(30f, -20f), UiPalette.Ink, bold: true, alignment: TextAlignment.MiddleLeft).RaycastTarget = false;
        // The level in this text is read from the config once, at build time. Refresh later only
        // shows or hides the label, so the config has to be ready before Build runs.
        var will = UiBuilder.Text(s, "SkillWillActivate", "Unlocks at Lv." + GameConfig.Instance.UnLockSkillLV, 36f, AnchorPreset.TopRight, new Vector2(340f, 60f), new Vector2(-30f, -20f), Color.FromHex("#9A8FB5"), bold: true, alignment: TextAlignment.MiddleRight);
        will.RaycastTarget = false;
        popup.SkillWillActivate = will.SceneObject;
        var ready = RoleScreenLook.Chip(s, "SkillActivate", UiPalette.Go, AnchorPreset.TopRight, new Vector2(200f, 60f), new Vector2(-30f, -20f));
        ready.Text = "Ready";
        // Chip hands back its label, so the parent is taken here: switching it off hides the
        // chip's background along with the word.
        popup.SkillActivate = ready.SceneObject.Parent;
        popup.ScoreNumText = UiBuilder.Text(s, "ScoreNum", string.Empty, 38f, AnchorPreset.BottomLeft, new Vector2(760f, 60f), new Vector2(30f, 90f), UiPalette.Ink, alignment: TextAlignment.MiddleLeft);
        popup.ScoreNumText.RaycastTarget = false;
        popup.ScoreCostNumText = UiBuilder.Text(s, "ScoreCostNum", "From Lv." + GameConfig.Instance.SkillLessenLV + ": " + GameConfig.Instance.SkillLessenNum + " fewer", 34f, AnchorPreset.BottomLeft, new Vector2(760f, 56f), new Vector2(30f, 24f), Color.FromHex("#3FA9F5"), alignment: TextAlignment.MiddleLeft);
        popup.ScoreCostNumText.RaycastTarget = false;

        var button = UiBuilder.Shape(p, "UpButton", ImageShape.RoundedRect, UiPalette.Go, AnchorPreset.BottomCenter, new Vector2(560f, 170f), new Vector2(0f, 56f));
        button.CornerFraction = 0.3f;
        button.OutlineWidth = 5f;
        button.OutlineColor = UiPalette.Ink;
        button.ShadowColor = UiPalette.Darker(UiPalette.Go, 0.35f);
        button.ShadowOffset = new Vector2(0f, -12f);
        var shine = UiBuilder.Shape(button.SceneObject, "Shine", ImageShape.Pill, Color.White.WithAlpha(0.22f), AnchorPreset.TopStretch, new Vector2(-40f, 36f), new Vector2(0f, -22f));
        // The decorations on the button ignore raycasts, so a press on them still counts for the
        // button beneath.
        shine.RaycastTarget = false;
        UiBuilder.Text(button.SceneObject, "Text", "Level up", 56f, AnchorPreset.TopStretch, new Vector2(-20f, 80f), new Vector2(0f, -18f), Color.White, bold: true, outline: true).RaycastTarget = false;
        var cost = UiBuilder.Pill(button.SceneObject, "Cost", UiPalette.Exp, AnchorPreset.BottomCenter, new Vector2(240f, 56f), new Vector2(0f, 16f));
        cost.RaycastTarget = false;
        var expIcon = UiBuilder.ImageBox(cost.SceneObject, "Icon", "Art/Icon/Experience", AnchorPreset.MiddleLeft, new Vector2(64f, 64f), new Vector2(-14f, 0f));
        expIcon.PreserveAspect = true;
        expIcon.RaycastTarget = false;
        popup.NeedExpText = UiBuilder.Text(cost.SceneObject, "NeedExp", "0", 40f, AnchorPreset.Stretch, Vector2.Zero, Vector2.Zero, Color.White, bold: true, outline: true);
        // The left margin keeps the number clear of the experience icon.
        popup.NeedExpText.RectTransform.Stretch(left: 40f);
        popup.UpButton = button.SceneObject.AddComponent<HoldButton>();
        popup.UpButton.TargetGraphic = button;
        // The press starts only the first pour; the following ones of a hold come from Update.
        popup.UpButton.Pressed += popup.OnUpLv;
        popup.music = popup.SceneObject.AddComponent<SoundSource>();
        return popup.SceneObject;
    }

    /// <summary>Shows the role's level, score, experience and skill; at the top level "Max" and a full bar.</summary>
    public void Refresh()
    {
        var role = animalRole;
        if (role == null)
        {
            return;
        }

        var config = GameConfig.Instance;
        // Has to be set before ShowPour below, which divides by it, and OnUpLv later uses this
        // stored value to size a pour.
        needExp = role.GetNeedExp(role.Lv);
        var atMax = role.Lv >= config.MaxRoleLv;
        Set(LvText, "Lv." + role.Lv.ToString(CultureInfo.InvariantCulture));
        Set(SorceText, role.Atk.ToString(CultureInfo.InvariantCulture) + "+" + role.GetAccessorieAtk().ToString(CultureInfo.InvariantCulture));
        if (atMax)
        {
            Set(ExpText, "Max");
            Bar(1f);
        }
        else
        {
            ShowPour(0);
        }

        // The button shows what the level still misses, not its full cost: with 100 needed and 30
        // already in, it reads 70.
        Set(NeedExpText, atMax ? "Max" : (needExp - role.LeftExp).ToString(CultureInfo.InvariantCulture));
        // The two skill marks exclude each other: exactly at UnLockSkillLV the hint goes and
        // "Ready" appears.
        SkillWillActivate?.SetActive(role.Lv < config.UnLockSkillLV);
        SkillActivate?.SetActive(role.Lv >= config.UnLockSkillLV);
        // From SkillLessenLV on the reduction is part of the count: with a MaxSkillNum of 20 and a
        // SkillLessenNum of 5 it would read 15. The line announcing the reduction is hidden from
        // that same level.
        var balls = role.Lv < config.SkillLessenLV ? config.MaxSkillNum : config.MaxSkillNum - config.SkillLessenNum;
        Set(ScoreNumText, "Fills after " + balls.ToString(CultureInfo.InvariantCulture) + " of its balls");
        ScoreCostNumText?.SceneObject.SetActive(role.Lv < config.SkillLessenLV);
        RoleScreenLook.SetEnabled(UpButton, !atMax);
    }

    /// <summary>The level-up button: pours what the level still misses (or all the player has); nothing while a pour runs or at the top level.</summary>
    public void OnUpLv()
    {
        var role = animalRole;
        if (addExping || role == null || role.Lv >= GameConfig.Instance.MaxRoleLv)
        {
            return;
        }

        var amount = needExp - role.LeftExp;
        var have = GameData.Instance.Exp;
        // Decided before the amount is cut down. Missing 70 with 200 at hand pours 70 and
        // completes the level; with 50 at hand it pours 50 and does not. EndPour reads this flag
        // later.
        IsUpLv = have >= amount;
        if (!IsUpLv)
        {
            // A negative balance counts as nothing to pour.
            amount = Math.Max(0, have);
        }

        if (amount <= 0)
        {
            UpButton?.SceneObject.PunchScale(new Vector3(0.06f, -0.04f, 0f), 0.3f);
            // The tip is for a fresh press only. When a held run uses up the experience, pourInRow
            // is above 0 and the button just wobbles.
            if (pourInRow == 0)
            {
                Tips.Show(Host, "Win battles to earn experience");
            }

            return;
        }

        addExpNum = amount;
        addExping = true;
        NowExp = 0;
        var held = UpButton != null && UpButton.IsHeld && pourInRow > 0;
        // The first pour takes 0.5 seconds; held ones take 0.3, 0.24, 0.192 and so on, each 0.8
        // times the last, until the floor of 0.12.
        var time = held ? MathF.Max(FastestPour, HeldPourTime * MathF.Pow(0.8f, pourInRow - 1)) : PourTime;
        // The rounded value is for display only; EndPour moves addExpNum, so rounding cannot lose
        // experience. Unscaled time keeps the pour running when the game's time is slowed or
        // stopped.
        pour = this.TweenValue(0f, amount, time, v =>
        {
            NowExp = (int)MathF.Round(v);
            ShowPour(NowExp);
        }).SetEase(Ease.OutQuad).SetUpdate(unscaled: true).OnComplete(EndPour);
    }

    protected override void OnOpen()
    {
        AnalyticsLog.LogEvent("RoleInfoPopup");
        var data = GameData.Instance;
        // Falls back to the captain when there is no role for the current animal. If both are
        // missing, animalRole stays null, the name is left empty and Refresh does nothing.
        animalRole = data.GetAnimalRole(data.NowAnimalType) ?? data.GetAnimalRole(data.Captain);
        if (Portrait != null && animalRole != null)
        {
            Portrait.Sprite = RoleArtKeys.SkinIcon(animalRole.AnimalType, animalRole.BobyId);
        }

        Set(NameText, animalRole?.AnimalType.ToString() ?? string.Empty);
        Refresh();
        // Opening again without a destroy in between must not register the handler twice, or one
        // change would refresh twice.
        if (!registered)
        {
            registered = true;
            EventListener.RegisterEvent(GameEvents.ON_ROLE_EXP_ADD, onRoleExp);
            EventListener.ExecuteEvent(GameEvents.ON_OPEN_UPLEVEL, true);
        }
    }

    protected override void OnDestroy()
    {
        // Comes before the unregistering and the base cleanup, because finishing the pour runs
        // EndPour, which raises events and still uses Host and the sound source.
        if (pour.IsActive)
        {
            // A pour cut short by closing still moves the experience it promised.
            pour.Kill(complete: true);
        }

        if (registered)
        {
            registered = false;
            EventListener.UnregisterEvent(GameEvents.ON_ROLE_EXP_ADD, onRoleExp);
            EventListener.ExecuteEvent(GameEvents.ON_OPEN_UPLEVEL, false);
        }

        base.OnDestroy();
    }

    /// <summary>
    /// Letting go resets the count, even in mid-pour. A press during a running pour starts nothing
    /// at once, but if the button is still held when that pour ends, the count becomes 1 and
    /// pouring goes on from here.
    /// </summary>
    protected internal override void Update()
    {
        // Held: the next pour starts as soon as one ends.
        if (!addExping && UpButton != null && UpButton.IsHeld && pourInRow > 0)
        {
            OnUpLv();
            if (!addExping)
            {
                // OnUpLv started nothing, so the experience is used up or the top level is
                // reached. Without this reset it would be tried again on each frame of the hold;
                // now a new press is needed.
                pourInRow = 0;
            }
        }
        else if (UpButton != null && !UpButton.IsHeld)
        {
            pourInRow = 0;
        }
    }

    private static void Set(Label? label, string text)
    {
        if (label != null)
        {
            label.Text = text;
        }
    }

    private void EndPour()
    {
        var role = animalRole;
        var amount = addExpNum;
        // The amount is copied and the flags are cleared before the experience moves, so code
        // reacting to the change finds no pour running. With no role, the pour ends here and
        // nothing is moved.
        addExping = false;
        addExpNum = 0;
        if (role == null)
        {
            return;
        }

        pourInRow++;
        // Both sides change by the same amount, so experience is moved rather than created.
        role.Exp += amount;
        GameData.Instance.Exp -= amount;
        if (IsUpLv)
        {
            // Sent after both balances have changed, so listeners see the new values.
            EventListener.ExecuteEvent(GameEvents.ON_ROLE_UP_LV_ADD);
            music?.PlayOneShot(Host.Resources.LoadNow<AudioClip>("Sound/Sparkle"));
            Portrait?.SceneObject.Parent?.PunchScale(new Vector3(0.12f, 0.12f, 0f), 0.4f).SetUpdate(unscaled: true);
        }
    }

    private void ShowPour(int poured)
    {
        var role = animalRole;
        // Also covers a level without a cost, where the division below would have no meaning; the
        // old text and bar then stay.
        if (role == null || needExp <= 0)
        {
            return;
        }

        var now = role.LeftExp + poured;
        Set(ExpText, now.ToString(CultureInfo.InvariantCulture) + "/" + needExp.ToString(CultureInfo.InvariantCulture));
        // The cast makes this a float division: 30 in the level plus 20 poured of 100 gives 0.5,
        // where integers would give 0 until the bar is full.
        Bar((float)now / needExp);
    }

    private void Bar(float fill)
    {
        if (ExpBar != null)
        {
            ExpBar.FillAmount = fill;
        }
    }
}
