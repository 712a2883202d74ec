using PawLink.Config;
using PawLink.Foundation;
using PawLink.Platform;
using PawLink.Platform.Storage;

namespace PawLink.Progress;

/// <summary>
/// Opens the player's progress at start-up: the profile's save file, then the player record, the
/// six roles and the accessory pools from it.
/// </summary>
public static class ProgressBoot
{
    /// <summary>What to tell the player about the last write the disk refused; null while every write worked.</summary>
    public static string? SaveProblem => StoreWrite.LastProblem;

    /// <summary>
    /// Opens the save of <paramref name="profile"/> in the data folder named by the command line
    /// (<c>--data-dir</c>, see <see cref="StorePaths"/>) and loads the player from it. A damaged
    /// save is set aside and a new one started (the result's message says where the old one is).
    /// A save that cannot be opened at all (in use by another running copy, a folder that cannot
    /// be written) leaves the game running on a store in memory, with the reason and a message
    /// for the player; nothing on disk is touched. A save in use by another copy is read into that
    /// store first, so the player goes on from their saved level.
    /// </summary>
    public static ProgressBootResult Open(string[] args, string profile = StorePaths.DefaultProfile, TimeProvider? time = null)
    {
        ArgumentNullException.ThrowIfNull(args);
        StorePaths paths;
        try
        {
            paths = StorePaths.FromArgs(args);
        }
        catch (ArgumentException e)
        {
            GameLog.Error("progress: " + e.Message);
            return Unsaved(e.Message, StoreOpenReason.Other);
        }

        StoreOpenResult opened;
        try
        {
            opened = StoreDatabase.OpenOrRecover(paths, profile, time);
        }
        catch (StoreOpenException e) when (e.Reason == StoreOpenReason.InUse)
        {
            // Another running copy holds the save: play the saved progress, without writing it.
            GameLog.Error("progress: " + e.Message);
            StoreCopy? copy = StoreCopy.Read(paths, profile);
            if (copy is null) return Unsaved(e.PlayerMessage, e.Reason);
            GameLog.Info("progress: playing the saved progress read from the other copy; changes are not saved");
            LoadPlayer(copy.Local);
            return new ProgressBootResult(null, copy.Local, copy.Settings,
                e.PlayerMessage + " This copy plays your saved progress but does not save what you do here.", e.Reason);
        }
        catch (StoreOpenException e)
        {
            GameLog.Error("progress: " + e.Message);
            return Unsaved(e.PlayerMessage, e.Reason);
        }

        if (opened.Notice is not null) GameLog.Warn("progress: " + opened.Notice);
        StoreDatabase database = opened.Database;
        LoadPlayer(database.Local);
        return new ProgressBootResult(database, database.Local, database.Settings, opened.Notice, null);
    }

    /// <summary>
    /// Points the records at <paramref name="store"/> and loads them: the six roles, the player
    /// record, then the accessory pools. Starts the game clock from the device when nothing has
    /// set it yet, so a first start stamps its idle-reward time with today, not with 1970.
    /// </summary>
    public static void LoadPlayer(ILocalStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        if (CommonData.GetNowServerTime() == 0) CommonData.RefreshServerTime(Utility.GetTimeStamp());
        GameData data = GameData.Instance;
        AccessorieData accessories = AccessorieData.Instance;
        data.UseStore(store);
        accessories.UseStore(store);
        data.InitAnimalRoles();
        data.Initialize();
        accessories.Initialize();
    }

    private static ProgressBootResult Unsaved(string message, StoreOpenReason reason)
    {
        var store = new InMemoryLocalStore();
        LoadPlayer(store);
        return new ProgressBootResult(null, store, new InMemorySettingsStore(), message, reason);
    }
}
