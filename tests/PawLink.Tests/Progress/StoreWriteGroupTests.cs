/*
 * Checks grouped StoreWrite calls by what can be read back from the store afterwards. Two tests
 * write through a database in a temporary directory, close it and open it again, so their checks
 * see what reached the disk. The third uses a CountingStore that refuses to commit and follows the
 * writes through the pending queue. That queue is static state, so it is cleared before and after
 * each test.
 */
using PawLink.Platform.Storage;
using PawLink.Progress;
using PawLink.Tests.Platform.Storage;

namespace PawLink.Tests.Progress;

/// <summary>Groups of writes that reach the save together: a purchase's price and goods.</summary>
[Collection("Global")]
public sealed class StoreWriteGroupTests : IDisposable
{
    private readonly TempDataDir dir = new();

    public StoreWriteGroupTests() => StoreWrite.Clear();

    public void Dispose()
    {
        StoreWrite.Clear();
        dir.Dispose();
    }

    [Fact]
    public void AGroupCutOffBeforeItsEndLeavesTheSaveAsItWas()
    {
        using (var db = dir.Open())
        {
            StoreWrite.Int(db.Local, "coin", 100);
            // The group handle is discarded, never disposed, so the database closes with the group
            // still open and the next two writes uncommitted.
            _ = StoreWrite.Batch(db.Local);
            StoreWrite.Int(db.Local, "coin", 0);
            StoreWrite.Int(db.Local, "faceFlag", 4);

            // The game stops here, before the group ends.
        }

        StoreWrite.Clear();
        using var reopened = dir.Open();
        Assert.Equal(100, reopened.Local.GetInt("coin", -1));
        Assert.False(reopened.Local.HasKey("faceFlag"));
    }

    [Fact]
    public void AnEndedGroupKeepsEveryWriteAndOnlyTheOutermostEndWrites()
    {
        using (var db = dir.Open())
        {
            using (StoreWrite.Batch(db.Local))
            {
                using (StoreWrite.Batch(db.Local))
                {
                    StoreWrite.Int(db.Local, "coin", 0);
                }

                StoreWrite.Int(db.Local, "faceFlag", 4);
            }
        }

        using var reopened = dir.Open();
        // Reading with a default of -1 tells a stored 0 from a missing key.
        Assert.Equal((0, 4), (reopened.Local.GetInt("coin", -1), reopened.Local.GetInt("faceFlag", -1)));
    }

    [Fact]
    public void AGroupTheDiskRefusesWaitsInMemoryAndIsWrittenLater()
    {
        var store = new CountingStore { FailCommit = true };
        using (StoreWrite.Batch(store))
        {
            StoreWrite.Int(store, "coin", 0);
            StoreWrite.Int(store, "faceFlag", 4);
        }

        // Both writes of the refused group, coin and faceFlag, are still queued.
        Assert.Equal(2, StoreWrite.PendingCount);
        Assert.NotNull(StoreWrite.LastProblem);

        store.FailCommit = false;
        Assert.True(StoreWrite.RetryPending());
        Assert.Equal(0, StoreWrite.PendingCount);
        Assert.Equal((0, 4), (store.GetInt("coin", -1), store.GetInt("faceFlag", -1)));
    }
}
