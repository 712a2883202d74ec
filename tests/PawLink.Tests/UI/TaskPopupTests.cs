/*
 * Checks the task popup's three kinds of task: ladders whose target climbs with each claim, daily
 * tasks with one target, and the top daily task that pays through an ad. Each test seeds the
 * progress counters in the player data before opening the popup, then reads a cell and claims
 * through it. Claims are repeated on purpose, because a reward must be paid once however often the
 * call comes.
 */
using PawLink.Config;
using PawLink.Progress;
using PawLink.UI;
using GameConfig = PawLink.Config.Config;

namespace PawLink.Tests.UI;

[Collection("Global")]
public sealed class TaskPopupTests : RoleScreenTestBase
{
    [Fact]
    public void ALadderShowsEachStepsTargetAndIsFinishedAfterItsLastStep()
    {
        var config = GameConfig.Instance;
        // The configuration is a shared instance, so the real list is kept here and put back in
        // the finally block even when an assertion fails.
        var saved = config.MainTaskList;
        // In a ladder, num is the size of a step and MaxNum the number of steps: 10 and 3 give the
        // targets 10, 20 and 30.
        config.MainTaskList =
        [
            new MainTaskData { taskType = MainTaskType.Node, des = "Pass levels", num = 10, MaxNum = 3, rewardType = RewardType.Coin, rewardNum = 50 },
            new MainTaskData { taskType = MainTaskType.Face, des = "Unlock faces", num = 4, MaxNum = 7, rewardType = RewardType.Diamond, rewardNum = 5 },
        ];
        try
        {
            Data.PassNode = 36; // 35 levels passed
            var screen = Open<TaskPopup>(TaskPopup.TemplateKey);
            screen.OnToggle(1);
            var top = screen.MainCell!;
            var shown = new List<string>();
            // The label is read before each claim. The fourth reading keeps the last target, and
            // the fourth claim pays nothing: 3 x 50 = 150 coins.
            for (var i = 0; i < 4; i++)
            {
                shown.Add(top.progressNum!.Text);
                top.Receive();
            }

            Assert.Equal(["35/10", "35/20", "35/30", "35/30"], shown);
            Assert.Equal(150, Data.Coin);
            Assert.True(top.Complete!.ActiveSelf);
            Assert.False(top.RewardButton!.SceneObject.ActiveSelf);
            Assert.Equal(TaskCell.RewardColor, top.Background!.Color);
        }
        finally
        {
            config.MainTaskList = saved;
        }
    }

    [Fact]
    public void ADailyTaskPastItsTargetShowsTheExactNumbersAndPaysOnce()
    {
        Data.ShopNum = 7;
        var shop = GameConfig.Instance.DailyTaskList[(int)DailyTaskType.Shop];
        var screen = Open<TaskPopup>(TaskPopup.TemplateKey);
        var cell = screen.list!.GetCell(0)!.GetComponent<TaskCell>()!;
        // The text shows the real count past the target, while the bar stops at full.
        Assert.Equal("7/1", cell.progressNum!.Text);
        Assert.Equal(1f, cell.progress!.FillAmount);
        Assert.Equal(TaskCell.CompleteColor, cell.Background!.Color);
        Assert.True(cell.RewardButton!.Interactable);

        cell.Receive();
        cell.Receive();
        Assert.Equal(shop.rewardNum, Data.Coin);
        Assert.True(cell.Complete!.ActiveSelf);
        Frames(5);
        Assert.True(screen.SceneObject.FindDeep("CoinFly")!.GetComponent<PawLink.Battle.Results.RewardFlyIn>()!.IsPlaying);
    }

    [Fact]
    public void ATaskShortOfItsTargetCannotBeClaimed()
    {
        Data.SkillNum = 2;
        var screen = Open<TaskPopup>(TaskPopup.TemplateKey);
        var cell = screen.list!.GetCell(1)!.GetComponent<TaskCell>()!;
        Assert.Equal("2/3", cell.progressNum!.Text);
        Assert.False(cell.RewardButton!.Interactable);
        Assert.True(cell.RewardButton.TargetGraphic!.UseGreyMaterial);
        // Calling the claim directly goes round the disabled button, so the refusal has to be in
        // the claim itself.
        cell.Receive();
        Assert.False(Data.DailyTaskIsComplete(DailyTaskType.Skill));
    }

    [Theory]
    [InlineData(true, false, 20)] // no-ads pack: paid at once
    [InlineData(false, true, 20)] // the ad paid out (twice, late): paid once
    [InlineData(false, false, 0)] // the ad was cut short
    public void TheTopTaskPaysThroughAnAdOnce(bool noAds, bool adPays, int diamonds)
    {
        Data.NoAD = noAds;
        // Replaces the ad player with one that calls the payout twice or not at all, depending on
        // the row.
        AdRequests.Player = (_, pay) =>
        {
            if (adPays)
            {
                pay();
                pay();
            }
        };
        // These six counters meet the targets of the six other daily tasks, which are what the top
        // task counts.
        Data.ShopNum = Data.SkillNum = Data.HookNum = Data.SpinNum = 5;
        Data.CoinTimes = Data.AccUpNum = 5;
        var screen = Open<TaskPopup>(TaskPopup.TemplateKey);
        Assert.Equal("6/6", screen.MainCell!.progressNum!.Text);

        screen.MainCell.RewardButton!.Press();
        Frames(10);
        Assert.Equal(diamonds, Data.Diamond);
        // The task is marked done only when it has paid, so an ad cut short leaves it open.
        Assert.Equal(diamonds > 0, Data.DailyTaskIsComplete(DailyTaskType.Daily));
    }
}
