using PawLink.Platform;
using PawLink.Platform.Storage;

namespace PawLink.Progress;

/// <summary>
/// The records' write-through to the local store. A write the disk refuses (for example when it is
/// full) is logged and remembered for the player; the value stays in memory and the next change of
/// the same key tries again, so the game plays on instead of stopping in the middle of a battle.
/// </summary>
internal static class StoreWrite
{
    /// <summary>What to tell the player about the last refused write; null while every write worked.</summary>
    public static string? LastProblem { get; set; }

    public static void Int(ILocalStore store, string key, int value, string? file = null)
    {
        try
        {
            store.SetInt(key, value, file);
        }
        catch (StoreWriteException e)
        {
            Failed(e);
        }
    }

    public static void Long(ILocalStore store, string key, long value, string? file = null)
    {
        try
        {
            store.SetLong(key, value, file);
        }
        catch (StoreWriteException e)
        {
            Failed(e);
        }
    }

    public static void Bool(ILocalStore store, string key, bool value, string? file = null)
    {
        try
        {
            store.SetBool(key, value, file);
        }
        catch (StoreWriteException e)
        {
            Failed(e);
        }
    }

    public static void Enum<T>(ILocalStore store, string key, T value, string? file = null)
        where T : struct, System.Enum
    {
        try
        {
            store.SetEnum(key, value, file);
        }
        catch (StoreWriteException e)
        {
            Failed(e);
        }
    }

    public static void StringList(ILocalStore store, string key, IReadOnlyList<string> value, string? file = null)
    {
        try
        {
            store.SetStringList(key, value, file);
        }
        catch (StoreWriteException e)
        {
            Failed(e);
        }
    }

    private static void Failed(StoreWriteException e)
    {
        GameLog.Error("progress: " + e.Message);
        LastProblem = e.PlayerMessage;
    }
}
