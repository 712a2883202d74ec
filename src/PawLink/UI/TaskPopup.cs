/*
 * Shows two groups of tasks in one set of cells and animates the rewards claimed from them. Build
 * wires the tabs to OnToggle, which picks RefreshDailyTask or RefreshMainTask; both set NowTask
 * and then call Fill. Fill gives task 0 to the fixed top cell and the rest to models, which the
 * scroll list reads by position whenever it binds a cell. Claiming happens inside TaskCell, which
 * calls OnPaid afterwards to update the counters and start the fly-in.
 */
using System.Globalization;
using System.Numerics;
using PawLink.Battle.Results;
using PawLink.Config;
using PawLink.Platform;
using PawLink.Platform.Rendering;
using PawLink.Platform.Tweens;
using PawLink.Platform.UI;
using PawLink.Progress;
using GameConfig = PawLink.Config.Config;

namespace PawLink.UI;

/// <summary>
/// The task screen: two tabs, today's tasks and the long-term goals, each with its first task in a
/// fixed cell on top and the rest in a recycling list below. A claimed reward bursts out of its
/// cell and flies into the player's coin, diamond or experience counter at the top.
/// </summary>
public sealed class TaskPopup : Popup
{
    /// <summary>The template key of the task screen.</summary>
    public const string TemplateKey = "TaskPopup";

    public ScrollList? list;
    public TaskCell? MainCell;
    public TaskType NowTask = TaskType.DailyTask;
    /// <summary>
    /// Position is the tab number used by OnToggle: 0 for daily, 1 for goals.
    /// </summary>
    public readonly List<Toggle> toggles = new();
    /// <summary>
    /// Tab now shown. It starts at 0 to agree with the daily toggle, which Build switches on, and
    /// with OnOpen, which fills the daily tab.
    /// </summary>
    public int nowInde;

    /// <summary>Entries the list may scroll to.</summary>
    public int Len;

    public Label? CoinText;
    public Label? DiamondText;
    public Label? ExpText;

    /// <summary>
    /// Starts at the second task, so models[0] has taskIndex 1. The list's bind callback indexes it
    /// directly, so its length must match the item count given to the list.
    /// </summary>
    private readonly List<TaskModel> models = new();
    private RewardFlyIn? coinFly;
    private RewardFlyIn? diamondFly;
    private RewardFlyIn? expFly;

    /// <summary>The list's entries (the tab's tasks after the first).</summary>
    public IReadOnlyList<TaskModel> Models => models;

    /// <summary>Builds the template.</summary>
    public static SceneObject Build()
    {
        var popup = PopupLook.Root<TaskPopup>("TaskPopup");
        var panel = PopupLook.Panel(popup.SceneObject, new Vector2(1020f, 1700f), new Vector2(0f, -40f));
        PopupLook.Title(panel, "Tasks", UiPalette.Go);
        PopupLook.CloseButton(panel, popup.Close);
        var p = panel.SceneObject;

        popup.CoinText = Counter(p, "Coin", "CoinIcon", UiPalette.Coin, -330f, out var coinPill);
        popup.DiamondText = Counter(p, "Diamond", "DiamondIcon", UiPalette.Diamond, 0f, out var diamondPill);
        popup.ExpText = Counter(p, "Exp", "Art/Icon/Experience", UiPalette.Exp, 330f, out var expPill);

        var group = p.AddComponent<ToggleGroup>();
        var daily = RoleScreenLook.Tab(p, "DailyTab", null, string.Empty, group, new Vector2(420f, 104f), new Vector2(-220f, -206f));
        var goals = RoleScreenLook.Tab(p, "MainTab", null, string.Empty, group, new Vector2(420f, 104f), new Vector2(220f, -206f));
        foreach (var (tab, text) in new[] { (daily, "Daily"), (goals, "Goals") })
        {
            UiBuilder.Text(tab.SceneObject, "Name", text, 52f, AnchorPreset.Stretch, Vector2.Zero, Vector2.Zero, Color.White, bold: true, outline: true).RaycastTarget = false;
        }

        Red.Attach(daily.SceneObject, RedType.DailyTask, 50f);
        Red.Attach(goals.SceneObject, RedType.MainTask, 50f);
        // Set silently and before the listeners are added, so building the template does not fill
        // any tab.
        daily.SetIsOnWithoutNotify(true);
        // A toggle also reports being switched off; only the one switched on may change the tab.
        daily.OnValueChanged.AddListener(on => { if (on) popup.OnToggle(0); });
        goals.OnValueChanged.AddListener(on => { if (on) popup.OnToggle(1); });
        popup.toggles.Add(daily);
        popup.toggles.Add(goals);

        // Only this cell is built with the ad mark, and TaskCell.SetData needs that mark to
        // register for the ad payout. List cells also receive position 0, but have no mark and so
        // never register.
        var top = TaskCell.Build(popup, withAd: true);
        top.SetParent(p);
        var topRect = top.GetComponent<RectTransform>()!;
        topRect.SetAnchor(AnchorPreset.TopStretch);
        topRect.SizeDelta = new Vector2(-28f, TaskCell.Height);
        topRect.AnchoredPosition = new Vector2(0f, -340f);
        popup.MainCell = top.GetComponent<TaskCell>();
        if (popup.MainCell?.Background is { } bg)
        {
            bg.OutlineWidth = 6f;
            bg.ShadowColor = new Color(0f, 0f, 0f, 0.2f);
            bg.ShadowOffset = new Vector2(0f, -8f);
        }

        var well = UiBuilder.Shape(p, "Well", ImageShape.RoundedRect, AccessorieCell.WellColor, AnchorPreset.Stretch, Vector2.Zero);
        well.CornerFraction = 0.03f;
        // The top cell ends 530 units below the panel's top (340 + 190), so an inset of 560 leaves
        // a gap of 30. The list below is inset 4 units further on each side to sit inside the
        // well.
        well.RectTransform.Stretch(24f, 24f, 560f, 30f);
        well.RaycastTarget = false;
        // The first callback builds a blank cell, the second fills it for position i. Cells are
        // reused for other positions, so whatever a cell shows has to be set again through
        // SetData.
        popup.list = UiBuilder.MakeScrollList(p, "List", AnchorPreset.Stretch, Vector2.Zero, Vector2.Zero, new Vector2(0f, TaskCell.Height), _ => TaskCell.Build(popup, withAd: false), (cell, i) => cell.GetComponent<TaskCell>()?.SetData(i, popup.models[i]));
        popup.list.SceneObject.GetComponent<RectTransform>()!.Stretch(28f, 28f, 564f, 34f);
        popup.list.Spacing = 8f;
        popup.list.PaddingStart = 10f;
        popup.list.PaddingEnd = 10f;

        // Each fly-in is given its counter's pill as the target, so the counters must be built
        // first.
        popup.coinFly = RewardFlyIn.Build(popup.SceneObject, "CoinFly", "CoinIcon", coinPill);
        popup.diamondFly = RewardFlyIn.Build(popup.SceneObject, "DiamondFly", "DiamondIcon", diamondPill);
        popup.expFly = RewardFlyIn.Build(popup.SceneObject, "ExpFly", "Art/Icon/Experience", expPill);
        return popup.SceneObject;
    }

    /// <summary>Switches tab; nothing when it is the tab already shown.</summary>
    public void OnToggle(int i)
    {
        // Because nowInde starts at 0, OnToggle(0) does nothing on a fresh screen; the first fill
        // comes from OnOpen.
        if (i is < 0 or > 1 || i == nowInde)
        {
            return;
        }

        // Covers calls that did not come from a tap on the tab. A notifying change would run the
        // listener and re-enter this method, as nowInde still holds the old tab.
        if (!toggles[i].IsOn)
        {
            toggles[i].SetIsOnWithoutNotify(true);
        }

        nowInde = i;
        if (i == 0)
        {
            RefreshDailyTask();
        }
        else
        {
            RefreshMainTask();
        }

        // Comes after the refresh so that Len already belongs to the new tab. If that tab has no
        // list entries, the request is ignored.
        RequestSmoothScrollTo(0);
    }

    /// <summary>Scrolls smoothly to an entry, centred; an index outside the list is ignored.</summary>
    public void RequestSmoothScrollTo(int index)
    {
        if (index < 0 || index >= Len)
        {
            return;
        }

        list?.SmoothScrollTo(index, 0.3f, 0.5f, 0.5f);
    }

    /// <summary>The daily tab: the first daily task on top, the others in the list.</summary>
    public void RefreshDailyTask()
    {
        // Must be set before Fill, which stamps it on every model; a cell picks its config list by
        // that type.
        NowTask = TaskType.DailyTask;
        var tasks = GameConfig.Instance.DailyTaskList;
        Fill(tasks.Count, i => TaskData.Instance.DailyTaskReceived(tasks[i]));
    }

    /// <summary>The goals tab: the first ladder on top, the others in the list.</summary>
    public void RefreshMainTask()
    {
        NowTask = TaskType.MainTask;
        // The false is only a starting value: when a cell is bound, TaskCell.Show works out from
        // TaskData whether the whole ladder is collected.
        Fill(GameConfig.Instance.MainTaskList.Count, _ => false);
    }

    /// <summary>A reward was paid from a cell: it bursts from the cell into its counter.</summary>
    public void OnPaid(TaskCell cell, RewardType reward, int amount)
    {
        // The totals are updated at once, so the counters already include the reward while the
        // icons are still flying.
        ShowCounters();
        // AccessorieExp has no counter of its own and goes to the coin one. Item rewards have no
        // counter either and yield null, which leads to the punch animation below.
        var fly = reward switch
        {
            RewardType.Coin or RewardType.AccessorieExp => coinFly,
            RewardType.Diamond => diamondFly,
            RewardType.Exp => expFly,
            _ => null,
        };
        var from = cell.Background?.RectTransform.ScreenPivot ?? Vector2.Zero;
        if (fly != null)
        {
            // Whole-number division held between 4 and 10: an amount of 50 gives 2 and is raised
            // to 4, 100 gives 5, and 500 gives 25 and is cut to 10.
            fly.PlayFromScreen(from, Math.Clamp(amount / 20, 4, 10));
        }
        else
        {
            // The icon's parent is the reward tile, so the whole tile bounces, not just the icon.
            cell.ItemIcon?.SceneObject.Parent?.PunchScale(new Vector3(0.3f, 0.3f, 0f), 0.4f);
        }
    }

    protected override void OnOpen()
    {
        AnalyticsLog.LogEvent("TaskPopup");
        ShowCounters();
        // Called directly because OnToggle(0) would return early with nowInde already at 0.
        RefreshDailyTask();
    }

    private static Label Counter(SceneObject panel, string name, string icon, Color color, float x, out RectTransform pill)
    {
        var body = UiBuilder.Pill(panel, name, color, AnchorPreset.TopCenter, new Vector2(240f, 76f), new Vector2(x + 24f, -110f));
        body.RaycastTarget = false;
        var img = UiBuilder.ImageBox(body.SceneObject, "Icon", icon, AnchorPreset.MiddleLeft, new Vector2(92f, 92f), new Vector2(-30f, 0f));
        img.PreserveAspect = true;
        img.RaycastTarget = false;
        var label = UiBuilder.Text(body.SceneObject, "Text", "0", 44f, AnchorPreset.Stretch, Vector2.Zero, Vector2.Zero, Color.White, bold: true, outline: true);
        // The icon hangs 30 units out of the pill's left edge and is 92 wide, so it ends about 62
        // units in; the left inset of 60 keeps the number centred in the space beside it.
        label.RectTransform.Stretch(left: 60f, right: 14f);
        pill = body.RectTransform;
        return label;
    }

    /// <summary>
    /// Reads the current totals once. Nothing here follows later changes, so it has to be called
    /// again after each payment.
    /// </summary>
    private void ShowCounters()
    {
        var data = GameData.Instance;
        if (CoinText != null)
        {
            CoinText.Text = data.Coin.ToString(CultureInfo.InvariantCulture);
        }

        if (DiamondText != null)
        {
            DiamondText.Text = data.Diamond.ToString(CultureInfo.InvariantCulture);
        }

        if (ExpText != null)
        {
            ExpText.Text = data.Exp.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>
    /// Splits a tab of count tasks: with 5 tasks the top cell takes task 0 and models holds tasks 1
    /// to 4, making Len 4. With none, the top cell is hidden and the list is empty.
    /// </summary>
    private void Fill(int count, Func<int, bool> collected)
    {
        models.Clear();
        if (count > 0)
        {
            // Shown again first, since an earlier empty tab may have hidden it.
            MainCell?.SceneObject.SetActive(true);
            MainCell?.SetData(0, new TaskModel { taskIndex = 0, taskReward = collected(0), taskType = NowTask });
        }
        else
        {
            MainCell?.SceneObject.SetActive(false);
        }

        for (var i = 1; i < count; i++)
        {
            models.Add(new TaskModel { taskIndex = i, taskReward = collected(i), taskType = NowTask });
        }

        Len = models.Count;
        // Runs only after models is complete, as binding reads from it. Both tabs can have the
        // same count, which alone would not reveal the new contents, so Refresh follows.
        list?.SetItemCount(models.Count);
        list?.Refresh();
    }
}
