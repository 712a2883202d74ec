namespace PawLink.UI;

/// <summary>One task of the task screen: its entry in its tab's list, whether it is collected (a ladder: all its steps), and its tab.</summary>
public sealed class TaskModel : ItemModel
{
    public int taskIndex;

    public bool taskReward;

    public TaskType taskType;
}
