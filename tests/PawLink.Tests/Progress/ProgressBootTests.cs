/*
 * Starts the game's progress the way the program does, from command-line arguments, and checks
 * what the player gets in good and bad cases. ProgressBoot.Open loads the player in each case
 * shown and reports through its result whether changes are saved, why not, and what to tell the
 * player. When a database was opened, the test has to dispose it to release the profile.
 */
using PawLink.Config;
using PawLink.Foundation;
using PawLink.Platform.Storage;
using PawLink.Progress;
using PawLink.Tests.Platform.Storage;

namespace PawLink.Tests.Progress;

[Collection("Global")]
public sealed class ProgressBootTests : ProgressTestBase
{
    [Fact]
    public void OpeningTheProfileLoadsThePlayerAndEveryChangeIsSavedAtOnce()
    {
        using var dir = new TempDataDir();
        ProgressBootResult first = ProgressBoot.Open(["--data-dir", dir.DirectoryPath]);
        // Disposing the database at the end of the block frees the profile, so the second Open can
        // save as well. That call also uses the other spelling of the option, with an equals sign.
        using (first.Database)
        {
            Assert.True(first.Saving);
            Assert.Null(first.PlayerMessage);
            Assert.Same(first.Database!.Local, Data.Store);
            Assert.Same(first.Database.Local, Accessories.Store);
            Assert.Equal(6, Data.AnimalRoleList.Count);
            Data.Coin = 321;
            Data.GetAnimalRole(AnimalType.Bunny)!.Exp = 150;
            Accessories.FaceExp = 12;
        }

        ProgressBootResult second = ProgressBoot.Open([$"--data-dir={dir.DirectoryPath}"]);
        using (second.Database)
        {
            Assert.True(second.Saving);
            Assert.Equal(321, Data.Coin);
            Assert.Equal(2, Data.GetAnimalRole(AnimalType.Bunny)!.Lv);
            Assert.Equal(12, Accessories.FaceExp);
        }
    }

    [Fact]
    public void ASecondRunningCopyPlaysTheSavedProgressWithoutWritingIt()
    {
        using var dir = new TempDataDir();
        using StoreDatabase other = StoreDatabase.Open(dir.Paths, StorePaths.DefaultProfile);
        other.Local.SetInt("coin", 900);
        other.Local.SetInt("passNode", 14);
        other.Local.SetInt("expBunny", 150, "animalRole");
        other.Settings.SetInt("music_on", 0);

        ProgressBootResult result = ProgressBoot.Open(["--data-dir", dir.DirectoryPath]);

        Assert.False(result.Saving);
        Assert.Equal(StoreOpenReason.InUse, result.FailReason);
        Assert.Contains("already running", result.PlayerMessage, StringComparison.Ordinal);
        Assert.Contains("does not save", result.PlayerMessage, StringComparison.Ordinal);
        Assert.IsType<InMemoryLocalStore>(Data.Store);
        Assert.Equal((900, 14), (Data.Coin, Data.PassNode));
        // Only the experience of 150 was stored. The level 2 is worked out from it on loading.
        Assert.Equal(2, Data.GetAnimalRole(AnimalType.Bunny)!.Lv);
        // The fallback is 1, so a 0 proves that the settings were read from the other copy's save
        // too.
        Assert.Equal(0, result.Settings.GetInt("music_on", 1));

        Data.Coin = 5;
        Data.PassNode = 15;
        Assert.Equal((900, 14), (other.Local.GetInt("coin", 0), other.Local.GetInt("passNode", 0)));
        // The exact list shows that reading a save in use leaves no extra files behind. It is
        // sorted because GetFiles promises no order.
        Assert.Equal(["default.db", "default.db-wal", "default.lock"], Directory.GetFiles(dir.Paths.ProfilesDirectory).Select(Path.GetFileName).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void ASecondRunningCopyOfAProfileWithoutASaveYetStartsANewPlayer()
    {
        using var dir = new TempDataDir();
        Directory.CreateDirectory(dir.Paths.ProfilesDirectory);
        // Holds the lock file without creating a database, so the profile is in use but has
        // nothing to read.
        using var held = new FileStream(dir.Paths.LockPath(StorePaths.DefaultProfile), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);

        ProgressBootResult result = ProgressBoot.Open(["--data-dir", dir.DirectoryPath]);

        Assert.Equal(StoreOpenReason.InUse, result.FailReason);
        Assert.Equal((0, 1), (Data.Coin, Data.PassNode));
    }

    [Fact]
    public void ADamagedSaveIsSetAsideAndTheMessageSaysWhere()
    {
        using var dir = new TempDataDir();
        Directory.CreateDirectory(dir.Paths.ProfilesDirectory);
        File.WriteAllText(dir.Paths.DatabasePath(StorePaths.DefaultProfile), "this is not a save file, just some words to fill a page");

        ProgressBootResult result = ProgressBoot.Open(["--data-dir", dir.DirectoryPath]);
        using (result.Database)
        {
            // The damaged file is moved aside under a new name and a fresh save takes its place,
            // so this session does save.
            Assert.True(result.Saving);
            Assert.Contains("damaged", result.PlayerMessage, StringComparison.Ordinal);
            Assert.Single(Directory.GetFiles(dir.Paths.ProfilesDirectory, "default.corrupt-*.db"));
            Assert.Equal(1, Data.PassNode);
        }
    }

    [Fact]
    public void ABadCommandLineIsReportedNotThrown()
    {
        ProgressBootResult result = ProgressBoot.Open(["--data-dir"]);
        Assert.False(result.Saving);
        Assert.Contains("--data-dir needs a folder", result.PlayerMessage, StringComparison.Ordinal);
        // Even without a usable folder the six roles are loaded, so the game can still be played.
        Assert.Equal(6, Data.AnimalRoleList.Count);
    }

    [Fact]
    public void AFirstStartWithoutAClockStampsItsIdleTimeWithTheDeviceTime()
    {
        // A server time of 0 means none is known, which makes the idle time fall back to
        // Utility.Clock. The fixed clock keeps both readings equal.
        CommonData.RefreshServerTime(0);
        var clock = new FixedClock(new DateTimeOffset(2025, 6, 1, 8, 0, 0, TimeSpan.Zero));
        TimeProvider previous = Utility.Clock;
        Utility.Clock = clock;
        try
        {
            Restart(new InMemoryLocalStore());
            Assert.Equal(Utility.GetTimeStamp(), Data.LastGetOutTime);
            Assert.True(Data.LastGetOutTime > Now);
        }
        finally
        {
            // The clock is static, so it must be put back even when an assertion fails, or later
            // tests would run on the fixed time.
            Utility.Clock = previous;
        }
    }

    private sealed class FixedClock(DateTimeOffset now) : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => now;

        /// <summary>
        /// Pinned to UTC so that the result does not depend on the time zone of the machine.
        /// </summary>
        public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;
    }
}
