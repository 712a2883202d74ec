using PawLink.Platform.Storage;

namespace PawLink.Tests.Platform.Storage;

/// <summary>Both store implementations behind one switch, so every behaviour test runs on each.</summary>
internal sealed class StoreKind : IDisposable
{
    private readonly TempDataDir? dir;
    private StoreDatabase? database;
    private readonly InMemoryLocalStore? memoryLocal;
    private readonly InMemorySettingsStore? memorySettings;

    public StoreKind(string kind)
    {
        if (kind == "sqlite")
        {
            dir = new TempDataDir();
            database = dir.Open();
        }
        else
        {
            memoryLocal = new InMemoryLocalStore();
            memorySettings = new InMemorySettingsStore();
        }
    }

    public static TheoryData<string> All => new() { "sqlite", "memory" };

    public ILocalStore Local => database?.Local ?? (ILocalStore)memoryLocal!;

    public ISettingsStore Settings => database?.Settings ?? (ISettingsStore)memorySettings!;

    /// <summary>Closes and opens the save again, as a restart of the game would (memory stores stay).</summary>
    public void Restart()
    {
        if (dir is null) return;
        database!.Dispose();
        database = dir.Open();
    }

    public void Dispose()
    {
        database?.Dispose();
        dir?.Dispose();
    }
}
