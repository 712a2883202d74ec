/*
 * Launches a dotnet child process and blocks until its standard output names an address, then
 * wraps both in a handle. The constructor is private, so Start is the way in. Inside Start the
 * output callback and the exit event complete one shared task source, and whichever comes first
 * decides between returning and throwing. Dispose kills the child if it still runs and then
 * releases the handle that the other members read from.
 */
using System.Diagnostics;

namespace PawLink.Bench.Cloud;

/// <summary>A server run as its own process beside the benchmark, with the address it reports listening on.</summary>
internal sealed class ServerProcess : IDisposable
{
    private readonly Process process;

    private ServerProcess(Process process, Uri address)
    {
        this.process = process;
        Address = address;
    }

    public Uri Address { get; }

    public int Id => process.Id;

    public bool HasExited => process.HasExited;

    public long PeakWorkingSet
    {
        get
        {
            // Process caches its figures, so without Refresh a second read would repeat the
            // earlier snapshot.
            process.Refresh();
            return process.PeakWorkingSet64;
        }
    }

    /// <summary>Starts DLL (beside the benchmark) with ARGS and the settings as environment variables; waits until it listens.</summary>
    public static ServerProcess Start(string dll, string[] args, IReadOnlyDictionary<string, string> settings)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, dll));
        foreach (string a in args)
        {
            start.ArgumentList.Add(a);
        }

        foreach (var (name, value) in settings)
        {
            // Adds to the environment inherited from the benchmark, replacing a variable of the
            // same name.
            start.Environment[name] = value;
        }

        Process process = Process.Start(start) ?? throw new InvalidOperationException(dll + " did not start");
        var listening = new TaskCompletionSource<Uri>(TaskCreationOptions.RunContinuationsAsynchronously);
        process.OutputDataReceived += (_, e) =>
        {
            const string marker = "Now listening on: ";
            // Data is null when the stream closes; that gives -1, the same as a line without the
            // marker.
            int at = e.Data?.IndexOf(marker, StringComparison.Ordinal) ?? -1;
            if (at >= 0)
            {
                // The first match wins and later ones are ignored. The added slash lets relative
                // paths resolve beneath the address.
                listening.TrySetResult(new Uri(e.Data![(at + marker.Length)..].Trim() + "/"));
            }
        };
        process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data != null)
            {
                Console.Error.WriteLine("server " + process.Id + ": " + e.Data);
            }
        };
        // Both redirected pipes must be drained, or a talkative child would block once one fills
        // up.
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        process.EnableRaisingEvents = true;
        process.Exited += (_, _) => listening.TrySetException(new InvalidOperationException(dll + " stopped before listening"));
        // False means only that 30 seconds passed; an exit before listening makes Wait throw an
        // AggregateException around the exception set above.
        if (!listening.Task.Wait(TimeSpan.FromSeconds(30)))
        {
            process.Kill();
            throw new TimeoutException(dll + " did not report its address within 30 s");
        }

        return new ServerProcess(process, listening.Task.Result);
    }

    /// <summary>Ends the process at once, as a crash would (SIGKILL on Linux).</summary>
    public void Kill()
    {
        // This check lets Dispose follow an explicit Kill without killing twice.
        if (!process.HasExited)
        {
            process.Kill();
            process.WaitForExit(10_000);
        }
    }

    public void Dispose()
    {
        Kill();
        process.Dispose();
    }
}
