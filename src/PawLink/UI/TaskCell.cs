using System.Globalization;
using System.Numerics;
using PawLink.Config;
using PawLink.Foundation;
using PawLink.Platform;
using PawLink.Platform.Rendering;
using PawLink.Platform.UI;
using PawLink.Progress;
using GameConfig = PawLink.Config.Config;

namespace PawLink.UI;

/// <summary>
/// One task: its text, a progress bar with the numbers, the reward's icon and amount, and the
/// claim button, live only once the bar is full (grey before); a collected task shows its tick
/// instead. The background is green when ready, pale when collected and cream otherwise. A
/// ladder shows its current step (k × its size) and, once every step is collected, the last one.
/// The top cell claims through a rewarded ad and takes that ad's payout.
/// </summary>
public sealed class TaskCell : CellBase
{
    public const float Height = 190f;

    public static readonly Color NormalColor = Color.FromHex("#FFF6E5");
    public static readonly Color CompleteColor = Color.FromHex("#D5F5C8");
    public static readonly Color RewardColor = Color.FromHex("#E4E0EC");

    public TaskModel? taskModel;
    public Label? InfoText;
    public SceneObject? Complete;
    public AnimatedButton? RewardButton;
    public Label? AmountText;
    public Image? ItemIcon;
    public Label? progressNum;
    public Image? progress;
    public SceneObject? MainIcon;
    public SceneObject? DayIcon;
    public Image? Background;
    public SceneObject? ADOBJ;

    /// <summary>The screen, told when a reward was paid (for the fly-in).</summary>
    public TaskPopup? popup;

    private readonly Action onAdPaid;
    private bool adRegistered;
    private float fill;

    public TaskCell()
    {
        onAdPaid = Receive;
    }

    /// <summary>Builds an empty cell; the top cell (withAd) claims through an ad unless the player has no ads.</summary>
    public static SceneObject Build(TaskPopup popup, bool withAd)
    {
        var obj = new SceneObject("TaskCell") { Layer = Layers.UI };
        obj.AddComponent<RectTransform>();
        var cell = obj.AddComponent<TaskCell>();
        cell.popup = popup;
        var bg = UiBuilder.Shape(obj, "Background", ImageShape.RoundedRect, NormalColor, AnchorPreset.Stretch, Vector2.Zero);
        bg.CornerFraction = 0.18f;
        bg.OutlineWidth = 4f;
        bg.OutlineColor = UiPalette.Ink;
        bg.RectTransform.Stretch(20f, 20f);
        cell.Background = bg;
        var b = bg.SceneObject;

        var day = UiBuilder.ImageBox(b, "DayIcon", HomeArtKeys.Icon("Daily"), AnchorPreset.MiddleLeft, new Vector2(72f, 72f), new Vector2(14f, 30f));
        day.PreserveAspect = true;
        day.RaycastTarget = false;
        cell.DayIcon = day.SceneObject;
        var main = UiBuilder.ImageBox(b, "MainIcon", HomeArtKeys.Icon("Trophy"), AnchorPreset.MiddleLeft, new Vector2(72f, 72f), new Vector2(14f, 30f));
        main.PreserveAspect = true;
        main.RaycastTarget = false;
        cell.MainIcon = main.SceneObject;

        cell.InfoText = UiBuilder.Text(b, "InfoText", string.Empty, 33f, AnchorPreset.TopLeft, new Vector2(440f, 88f), new Vector2(100f, -8f), UiPalette.Ink, bold: true, alignment: TextAlignment.MiddleLeft);
        cell.InfoText.Wrap = true;
        cell.progress = RoleScreenLook.Bar(b, "Progress", UiPalette.Go, AnchorPreset.BottomLeft, new Vector2(440f, 50f), new Vector2(100f, 26f), out var num);
        cell.progressNum = num;

        var rewardTile = UiBuilder.Shape(b, "Reward", ImageShape.RoundedRect, Color.FromHex("#FFE9B8"), AnchorPreset.MiddleRight, new Vector2(130f, 130f), new Vector2(-250f, 0f));
        rewardTile.CornerFraction = 0.2f;
        rewardTile.OutlineWidth = 4f;
        rewardTile.OutlineColor = UiPalette.Ink;
        rewardTile.RaycastTarget = false;
        cell.ItemIcon = UiBuilder.ImageBox(rewardTile.SceneObject, "ItemIcon", null, AnchorPreset.Center, new Vector2(92f, 92f), new Vector2(0f, 10f));
        cell.ItemIcon.PreserveAspect = true;
        cell.ItemIcon.RaycastTarget = false;
        cell.AmountText = UiBuilder.Text(rewardTile.SceneObject, "AmountText", string.Empty, 34f, AnchorPreset.BottomStretch, new Vector2(0f, 44f), new Vector2(0f, -6f), Color.White, bold: true, outline: true);

        cell.RewardButton = PopupLook.Button(b, "RewardButton", "Claim", UiPalette.Go, new Vector2(200f, 100f), new Vector2(-26f, 0f), withAd ? cell.AdReceive : cell.Receive, AnchorPreset.MiddleRight);
        if (withAd)
        {
            cell.ADOBJ = RoleScreenLook.AdMark(cell.RewardButton.SceneObject, new Vector2(74f, 46f));
        }

        var done = RoleScreenLook.Tick(b, "Complete", 90f, AnchorPreset.MiddleRight, new Vector2(-80f, 0f));
        cell.Complete = done;
        return obj;
    }

    /// <summary>The reward kind's icon.</summary>
    public static string IconOf(RewardType rewardType) => rewardType switch
    {
        RewardType.Item4 => "Item4",
        RewardType.Item5 => "Item5",
        RewardType.Item6 => "Item6",
        RewardType.Coin => "CoinIcon",
        RewardType.Diamond => "DiamondIcon",
        RewardType.Exp => "Item3",
        RewardType.AccessorieExp => "Hammer",
        _ => "Item1",
    };

    /// <summary>Shows a task; the cell at position 0 takes the ad-paid reward.</summary>
    public override void SetData(int index, ItemModel model)
    {
        if (model is not TaskModel m)
        {
            return;
        }

        taskModel = m;
        // Only the cell that claims through an ad takes the ad's payout: a list cell at position 0
        // taking it too would pay a task the player did not watch the ad for.
        if (index == 0 && ADOBJ != null && !adRegistered)
        {
            adRegistered = true;
            EventListener.RegisterEvent(GameEvents.ON_AD_TASK_GET, onAdPaid);
        }

        Show();
    }

    /// <summary>Text, progress, reward and button of the task as it stands now.</summary>
    public void Show()
    {
        var m = taskModel;
        if (m == null)
        {
            return;
        }

        var config = GameConfig.Instance;
        var tasks = TaskData.Instance;
        int p;
        int target;
        RewardType reward;
        int amount;
        string text;
        if (m.taskType == TaskType.DailyTask)
        {
            if (m.taskIndex < 0 || m.taskIndex >= config.DailyTaskList.Count)
            {
                return;
            }

            var d = config.DailyTaskList[m.taskIndex];
            m.taskReward = tasks.DailyTaskReceived(d);
            p = tasks.DailyTaskProgress(d.taskType);
            target = d.num;
            reward = d.rewardType;
            amount = d.rewardNum;
            text = d.des;
        }
        else
        {
            if (m.taskIndex < 0 || m.taskIndex >= config.MainTaskList.Count)
            {
                return;
            }

            var t = config.MainTaskList[m.taskIndex];
            var step = tasks.MainTaskTotal(t.taskType);
            target = step == -1 ? t.num * t.MaxNum : step * t.num;
            m.taskReward = step == -1;
            p = tasks.MainTaskProgress(t.taskType, m.taskIndex);
            reward = t.rewardType;
            amount = t.rewardNum;
            text = step == -1 ? t.des : t.des + "  (" + step.ToString(CultureInfo.InvariantCulture) + "/" + t.MaxNum.ToString(CultureInfo.InvariantCulture) + ")";
        }

        fill = target <= 0 ? 1f : Math.Clamp((float)p / target, 0f, 1f);
        var full = p >= target;
        if (InfoText != null)
        {
            InfoText.Text = text;
        }

        if (AmountText != null)
        {
            AmountText.Text = "+" + amount.ToString(CultureInfo.InvariantCulture);
        }

        if (progressNum != null)
        {
            progressNum.Text = p.ToString(CultureInfo.InvariantCulture) + "/" + target.ToString(CultureInfo.InvariantCulture);
        }

        if (progress != null)
        {
            progress.FillAmount = fill;
        }

        if (Background != null)
        {
            Background.Color = full && !m.taskReward ? CompleteColor : m.taskReward ? RewardColor : NormalColor;
        }

        Complete?.SetActive(m.taskReward);
        RewardButton?.SceneObject.SetActive(!m.taskReward);
        RoleScreenLook.SetEnabled(RewardButton, full);
        if (ItemIcon != null)
        {
            ItemIcon.Sprite = IconOf(reward);
        }

        ADOBJ?.SetActive(!GameData.Instance.NoAD);
        MainIcon?.SetActive(m.taskType == TaskType.MainTask);
        DayIcon?.SetActive(m.taskType == TaskType.DailyTask);
    }

    /// <summary>True when the bar is full.</summary>
    public bool IsFull => fill >= 1f;

    /// <summary>Collects the reward: only when not collected and the bar is full, so late or repeated presses pay once.</summary>
    public void Receive()
    {
        var m = taskModel;
        if (m == null || m.taskReward)
        {
            return;
        }

        Show();
        if (m.taskReward || !IsFull)
        {
            return;
        }

        var config = GameConfig.Instance;
        bool paid;
        RewardType reward;
        int amount;
        if (m.taskType == TaskType.DailyTask)
        {
            var d = config.DailyTaskList[m.taskIndex];
            paid = TaskData.Instance.TryClaimDailyTask(d);
            reward = d.rewardType;
            amount = d.rewardNum;
        }
        else
        {
            var t = config.MainTaskList[m.taskIndex];
            paid = TaskData.Instance.TryClaimMainTask(t.taskType);
            reward = t.rewardType;
            amount = t.rewardNum;
        }

        Show();
        if (paid)
        {
            popup?.OnPaid(this, reward, amount);
        }
    }

    /// <summary>Collects after a rewarded ad (at once for a player with no ads).</summary>
    public void AdReceive()
    {
        if (taskModel == null || taskModel.taskReward || !IsFull)
        {
            return;
        }

        if (GameData.Instance.NoAD)
        {
            Receive();
            return;
        }

        AdRequests.Request(AdRequests.Task, () => EventListener.ExecuteEvent(GameEvents.ON_AD_TASK_GET));
    }

    protected override void OnDestroy()
    {
        if (adRegistered)
        {
            adRegistered = false;
            EventListener.UnregisterEvent(GameEvents.ON_AD_TASK_GET, onAdPaid);
        }
    }
}
