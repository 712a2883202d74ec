/*
 * Drives the login flow against a running service and checks that coins and level reach the cloud,
 * outlast an offline restart and stay with the player who earned them. SignInAsync brings a device
 * to the home screen, WinLevel changes the progress, and the test then runs the rig until the
 * waiting changes are sent. GameData, BattleData and CommonData are static state shared by the
 * whole process, so the class belongs to the "Global" collection, whose tests do not run in
 * parallel with each other.
 */
using PawLink.Battle;
using PawLink.Cloud.SignIn;
using PawLink.Cloud.Sync;
using PawLink.Platform.Storage;
using PawLink.Progress;
using PawLink.UI;

namespace PawLink.Tests.Cloud;

/// <summary>The signed-in player's progress in the cloud: across computers, across a lost service and a restart.</summary>
[Collection("Global")]
public class CloudSaveTests
{
    /// <summary>
    /// Create registers the account at the first sign-in. Later devices use a copy with Create set
    /// to false, so they must find the account that already exists.
    /// </summary>
    private static readonly AccountCardAnswer Mia = new("mia@example.org", "secret-1", Create: true);

    /// <summary>
    /// Answers the account card only when the launch has not reached the home screen by itself. The
    /// answer is queued before LoginGoogle so that it is waiting when the card asks for it.
    /// </summary>
    private static async Task SignInAsync(LoginRig rig, LoginRig.Device device, AccountCardAnswer answer)
    {
        await rig.LaunchAsync(device);
        Assert.True(await rig.UntilSettledAsync());
        if (!rig.AtHome)
        {
            rig.Card.Answers.Enqueue(answer);
            rig.Login!.LoginGoogle();
            Assert.True(await rig.RunUntilAsync(() => rig.AtHome));
        }

        Assert.True(CommonData.isFirestore);
    }

    // A won level as the battle pays it: coins and the next level, banked when the home screen opens.
    private static void WinLevel(int coins)
    {
        GameData data = GameData.Instance;
        data.PassNode += 1;
        // The reward has to be in BattleData before BattleReset runs. Callers later find it added
        // to GameData.Coin.
        BattleData.Instance.coin = coins;
        BattleData.Instance.BattleReset();
    }

    [Fact]
    public async Task ALevelPlayedOnOneProfileIsFoundOnASecondAfterSignIn()
    {
        await using var rig = await LoginRig.StartAsync();
        var first = rig.NewDevice("default");
        await SignInAsync(rig, first, Mia);
        // The expected totals are worked out before WinLevel, because it changes the same GameData
        // they are read from.
        int coins = GameData.Instance.Coin + 250;
        int level = GameData.Instance.PassNode + 1;
        WinLevel(250);

        // Sent: the service took every change, so none waits in the save any more.
        Assert.True(await rig.RunUntilAsync(() => first.Store.Keys(PendingChanges.File).SequenceEqual([PendingChanges.OwnerKey])));

        await SignInAsync(rig, rig.NewDevice("other"), Mia with { Create = false });
        Assert.Equal(coins, GameData.Instance.Coin);
        Assert.Equal(level, GameData.Instance.PassNode);
    }

    [Fact]
    public async Task ProgressMadeOfflineSurvivesARestartAndWinsOverTheOlderCloudCopy()
    {
        await using var rig = await LoginRig.StartAsync();
        var device = rig.NewDevice();
        await SignInAsync(rig, device, Mia);
        int online = GameData.Instance.Coin;

        // The service goes away; the game restarts and enters from its offline copy.
        await rig.Cloud.StopServiceAsync();
        await rig.LaunchAsync(device);
        Assert.True(await rig.RunUntilAsync(() => rig.AtHome));
        await rig.StepAsync(2);
        Assert.True(CommonData.isFirestore);
        Assert.True(rig.Host.FindComponent<OfflineMark>()!.Showing);
        WinLevel(300);
        await rig.StepAsync(5);
        Assert.Equal(online + 300, GameData.Instance.Coin);
        // With the service stopped nothing can accept the win, so it must still be waiting here.
        Assert.NotEmpty(GameData.Instance.SynchroData);

        // Closed and opened again once the service is back: the cloud still holds the old coins,
        // and the sign-in must not roll them back.
        rig.Cloud.RestartService();
        await rig.LaunchAsync(device);
        // Reaching the home screen alone would not show that the queued changes were sent, so the
        // wait also needs SynchroData to be empty.
        Assert.True(await rig.RunUntilAsync(() => rig.AtHome && GameData.Instance.SynchroData.Count == 0));
        Assert.Equal(online + 300, GameData.Instance.Coin);
        Assert.False(rig.Host.FindComponent<OfflineMark>()!.Showing);
        Assert.Equal([PendingChanges.OwnerKey], device.Store.Keys(PendingChanges.File));

        // A new device has no progress of its own, so its coins show what the service really
        // stored.
        await SignInAsync(rig, rig.NewDevice("other"), Mia with { Create = false });
        Assert.Equal(online + 300, GameData.Instance.Coin);
    }

    [Fact]
    public void WaitingChangesOfAnotherPlayerAreNotSentToThisOne()
    {
        var store = new InMemoryLocalStore();
        ProgressBoot.LoadPlayer(store);
        try
        {
            CommonData.isFirestore = true;
            // Restore makes "mia" the owner of the store. Clearing SynchroData after the coin
            // changes leaves only the saved copy, as a restart would.
            PendingChanges.Restore("mia");
            GameData.Instance.Coin = 77;
            GameData.Instance.SynchroData.Clear();

            // Restore returns how many changes it brought back. A different owner gets 0 and takes
            // over the store, so the 77 is not handed to "bob".
            Assert.Equal(0, PendingChanges.Restore("bob"));
            Assert.Empty(GameData.Instance.SynchroData);
            Assert.Equal("bob", store.GetString(PendingChanges.OwnerKey, "", PendingChanges.File));

            GameData.Instance.Coin = 78;
            GameData.Instance.SynchroData.Clear();
            // The same steps with an unchanged owner do bring the coin back, which shows that the
            // earlier 0 came from the change of owner and not from a change that was never saved.
            Assert.Equal(1, PendingChanges.Restore("bob"));
            Assert.Equal(78, GameData.Instance.SynchroData["coin"]);
        }
        finally
        {
            // These statics outlive the test, so they are reset even when an assertion fails.
            CommonData.isFirestore = false;
            GameData.DestroyInstance();
            AccessorieData.DestroyInstance();
        }
    }

    /// <summary>
    /// The pause is 5 seconds doubled per try and capped at 120: three tries give 5 x 8 = 40, and
    /// five would give 160 but stop at 120. The row with 50 checks that a large count stays at the
    /// cap and does not overflow.
    /// </summary>
    [Theory]
    [InlineData(0, 5f)]
    [InlineData(1, 10f)]
    [InlineData(3, 40f)]
    [InlineData(5, 120f)]
    [InlineData(50, 120f)]
    public void TriesAgainAfterAPauseThatDoubles(int tries, float seconds) => Assert.Equal(seconds, CloudResend.Pause(tries));
}
