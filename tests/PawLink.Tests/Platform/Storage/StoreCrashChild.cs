using System.Runtime.CompilerServices;
using PawLink.Platform.Storage;

namespace PawLink.Tests.Platform.Storage;

/// <summary>
/// The other side of the crash test: when this test assembly is started as a program with
/// <see cref="DataDirVariable"/> set, it counts coins into a save and prints each value once its
/// write has returned, until it is killed. In the test runner the variable is unset and nothing
/// happens.
/// </summary>
internal static class StoreCrashChild
{
    public const string DataDirVariable = "PAWLINK_STORE_CRASH_CHILD_DIR";

    public const string Profile = "crash";

    public const string Key = "coin";

    // Ends the loop if the parent never kills us, so a stray child cannot run for ever.
    private const int MaxWrites = 5_000_000;

    // Runs before the test assembly's generated (empty) Main when started with `dotnet exec`.
    [ModuleInitializer]
    internal static void RunWhenStartedAsChild()
    {
        string? dir = Environment.GetEnvironmentVariable(DataDirVariable);
        if (string.IsNullOrEmpty(dir)) return;
        Environment.Exit(Run(dir));
    }

    private static int Run(string dir)
    {
        using StoreDatabase database = StoreDatabase.Open(new StorePaths(dir), Profile);
        using var output = new StreamWriter(Console.OpenStandardOutput()) { AutoFlush = true };
        int coins = database.Local.GetInt(Key, 0);
        output.WriteLine($"start {coins}");
        for (int i = 0; i < MaxWrites; i++)
        {
            coins++;
            database.Local.SetInt(Key, coins);
            output.WriteLine(coins);
        }

        return 0;
    }
}
