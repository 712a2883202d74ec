using System.Threading.Channels;

namespace PawLink.Cloud;

/// <summary>
/// Runs the slow secret hashing of sign-ins on a few threads of its own, beside the threads that answer
/// requests: a flood of sign-ins waits in a bounded queue (and beyond it is told to come back) instead of
/// taking every request thread and starving other players' reads.
/// </summary>
internal sealed class SecretHashPool : IDisposable
{
    private readonly Channel<Job> jobs;
    private readonly Thread[] workers;
    private readonly Func<string, byte[], int, byte[]> hash;
    private readonly Lock startLock = new();
    private bool started;

    /// <param name="hash">The hashing itself (tests pass one they can hold up).</param>
    public SecretHashPool(int threads, int queue, Func<string, byte[], int, byte[]>? hash = null)
    {
        this.hash = hash ?? SecretHasher.Hash;
        jobs = Channel.CreateBounded<Job>(new BoundedChannelOptions(Math.Max(1, queue)) { FullMode = BoundedChannelFullMode.Wait });
        workers = new Thread[Math.Max(1, threads)];
    }

    /// <summary>The salted hash of <paramref name="secret"/>; refused as busy when the queue is full.</summary>
    public Task<byte[]> HashAsync(string secret, byte[] salt, int iterations)
    {
        StartWorkers();
        var job = new Job(secret, salt, iterations);
        if (!jobs.Writer.TryWrite(job))
        {
            throw new RetryLaterException("too many sign-ins at once; try again in a moment", 1);
        }

        return job.Completion.Task;
    }

    public async Task<bool> MatchesAsync(string secret, byte[] salt, int iterations, byte[] expected) =>
        System.Security.Cryptography.CryptographicOperations.FixedTimeEquals(await HashAsync(secret, salt, iterations).ConfigureAwait(false), expected);

    public void Dispose()
    {
        lock (startLock)
        {
            jobs.Writer.TryComplete();
            foreach (Thread? worker in workers)
            {
                worker?.Join();
            }
        }
    }

    // The threads start with the first sign-in: a service that never sees one (most of the game's runs) has none.
    private void StartWorkers()
    {
        lock (startLock)
        {
            if (started)
            {
                return;
            }

            started = true;
            for (int i = 0; i < workers.Length; i++)
            {
                workers[i] = new Thread(Work) { IsBackground = true, Name = "cloud secret hashing " + i };
                workers[i].Start();
            }
        }
    }

    private void Work()
    {
        ChannelReader<Job> reader = jobs.Reader;
        while (reader.WaitToReadAsync().AsTask().GetAwaiter().GetResult())
        {
            while (reader.TryRead(out Job? job))
            {
                try
                {
                    job.Completion.TrySetResult(hash(job.Secret, job.Salt, job.Iterations));
                }
                catch (Exception e)
                {
                    job.Completion.TrySetException(e);
                }
            }
        }
    }

    private sealed record Job(string Secret, byte[] Salt, int Iterations)
    {
        public TaskCompletionSource<byte[]> Completion { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);
    }
}
