/*
 * Starts this test assembly as a second process, which writes a rising counter to a save and
 * prints each value after its write. The test reads a set number of lines, kills the process, then
 * opens the same save and compares. StartChild and ReadLine handle the process and its output, and
 * DotnetHost finds the program to run it with.
 */
using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using PawLink.Platform.Storage;

namespace PawLink.Tests.Platform.Storage;

/// <summary>
/// Kills a game process that is saving as fast as it can, then checks that every write it saw
/// return is still there and the file is sound.
/// </summary>
public class StoreCrashTests
{
    [Fact]
    public void EveryReturnedWriteSurvivesTheProcessBeingKilled()
    {
        using var dir = new TempDataDir();
        int stored = 0;
        // All rounds share one data folder, so each child after the first must carry on from a
        // save that survived a kill.
        foreach (int writesBeforeKill in new[] { 2000, 2500, 3100 })
        {
            int started;
            int lastPrinted;
            using (Process child = StartChild(dir.DirectoryPath, out StringBuilder errors))
            {
                string first = ReadLine(child, errors);
                Assert.StartsWith("start ", first, StringComparison.Ordinal);
                started = int.Parse(first["start ".Length..], CultureInfo.InvariantCulture);
                lastPrinted = started;
                for (int i = 0; i < writesBeforeKill; i++)
                {
                    int value = int.Parse(ReadLine(child, errors), CultureInfo.InvariantCulture);
                    Assert.Equal(lastPrinted + 1, value);
                    lastPrinted = value;
                }

                child.Kill();
                // Kill does not wait, so the process must be gone before its save is opened here.
                child.WaitForExit();
            }

            // The next run starts from what the killed one left.
            Assert.True(started >= stored, $"started at {started}, but {stored} was saved before");

            using StoreDatabase database = StoreDatabase.Open(dir.Paths, StoreCrashChild.Profile);
            stored = database.Local.GetInt(StoreCrashChild.Key, -1);
            // More than lastPrinted is fine: the child writes on while the test stops reading, and
            // may die between a write and its print. Less means a reported write was lost.
            Assert.True(stored >= lastPrinted, $"saved {stored}, but the game had already been told {lastPrinted} was saved");
            Assert.Equal("ok", database.CheckIntegrity());
        }
    }

    private static Process StartChild(string dataDir, out StringBuilder errors)
    {
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add("exec");
        start.ArgumentList.Add(typeof(StoreCrashChild).Assembly.Location);
        start.Environment[StoreCrashChild.DataDirVariable] = dataDir;

        var collected = new StringBuilder();
        var child = new Process { StartInfo = start };
        // Errors are read in the background so that a full pipe can't block the child. The handler
        // runs on another thread, hence the lock here and in ReadLine.
        child.ErrorDataReceived += (_, e) =>
        {
            lock (collected) collected.AppendLine(e.Data);
        };
        child.Start();
        child.BeginErrorReadLine();
        errors = collected;
        return child;
    }

    private static string ReadLine(Process child, StringBuilder errors)
    {
        string? line = child.StandardOutput.ReadLine();
        if (line is not null) return line;
        // A null line means the output has closed. ExitCode can be read only after the exit, and
        // this wait also lets the remaining error text arrive.
        child.WaitForExit();
        lock (errors) Assert.Fail($"the saving process ended early (exit {child.ExitCode}): {errors}");
        return "";
    }

    /// <summary>The dotnet host running this test, so the child runs on the same runtime.</summary>
    private static string DotnetHost()
    {
        string? host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(host) && File.Exists(host)) return host;

        // <root>/shared/Microsoft.NETCore.App/<version>/ -> <root>/dotnet
        string root = Path.GetFullPath(Path.Combine(RuntimeEnvironment.GetRuntimeDirectory(), "..", "..", ".."));
        string candidate = Path.Combine(root, OperatingSystem.IsWindows() ? "dotnet.exe" : "dotnet");
        return File.Exists(candidate) ? candidate : "dotnet";
    }
}
