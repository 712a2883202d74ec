using PawLink.Platform;
using PawLink.Platform.Rendering;

namespace PawLink.Desktop.Art;

/// <summary>
/// Draws pictures the game is about to need on a worker thread and keeps them in the
/// <see cref="ArtCache"/>, so the main thread only reads and uploads them: the pictures the last
/// runs used, in the order they first showed, else the battle's own. A picture the main thread
/// asks for while the worker draws it is waited for; one the worker has not started yet is left
/// to the main thread.
/// </summary>
public sealed class ArtPrewarm
{
    private enum State
    {
        Waiting,
        Drawing,
        Done,
    }

    private const int MaxKeys = 400;
    private const int MaxKeyLength = 200;

    private readonly ArtCache cache;
    private readonly Dictionary<string, State> states = new(StringComparer.Ordinal);
    private readonly List<string> order = new();
    private readonly object gate = new();
    private Thread? worker;

    private ArtPrewarm(ArtCache cache, IEnumerable<string> keys)
    {
        this.cache = cache;
        foreach (var key in keys)
        {
            if (states.TryAdd(key, State.Waiting))
            {
                order.Add(key);
            }
        }
    }

    /// <summary>The pictures a battle shows from its first frames: the board, the balls, the bombs, faces and effects.</summary>
    public static IEnumerable<string> BattleKeys()
    {
        foreach (var name in UiArt.Names)
        {
            yield return ArtKeys.Board(name);
        }

        foreach (var kind in new[] { "Cat", "Dog", "Frog", "Monkey", "Bear", "Bunny" })
        {
            yield return ArtKeys.Body(kind, 1);
        }

        yield return ArtKeys.Face(1);
        foreach (var kind in new[] { "Bomb", "BigBomb", "BombHasScore", "BombHasTime" })
        {
            yield return ArtKeys.Bomb(kind);
        }

        foreach (var shape in Enum.GetValues<ParticleShape>())
        {
            yield return ArtKeys.Effect(shape);
        }

        foreach (var icon in UiArt.IconNames)
        {
            yield return ArtKeys.Icon(icon);
        }
    }

    /// <summary>Starts drawing, on a worker of low priority, the pictures the cache lacks: those earlier runs used, then the given ones.</summary>
    public static ArtPrewarm Start(ArtCache cache, IEnumerable<string> alsoKeys)
    {
        var prewarm = new ArtPrewarm(cache, cache.UsedKeys().Concat(alsoKeys));
        prewarm.worker = new Thread(prewarm.Run) { IsBackground = true, Name = "Art", Priority = ThreadPriority.BelowNormal };
        prewarm.worker.Start();
        return prewarm;
    }

    /// <summary>Waits until the worker has been through its list.</summary>
    public void Finish() => worker?.Join();

    /// <summary>
    /// Called by the main thread before it draws a picture: waits while the worker draws it, and
    /// takes a picture the worker has not started away from it. True when the cache now holds it.
    /// </summary>
    public bool WaitFor(string key)
    {
        lock (gate)
        {
            if (!states.TryGetValue(key, out var state))
            {
                return false;
            }

            if (state == State.Waiting)
            {
                states.Remove(key);
                return false;
            }

            while (states.TryGetValue(key, out state) && state == State.Drawing)
            {
                Monitor.Wait(gate);
            }

            return state == State.Done;
        }
    }

    private void Run()
    {
        foreach (var key in order)
        {
            lock (gate)
            {
                if (!states.TryGetValue(key, out var state) || state != State.Waiting)
                {
                    continue;
                }

                states[key] = State.Drawing;
            }

            var done = false;
            try
            {
                if (cache.Has(key))
                {
                    done = true;
                }
                else if (ArtProvider.Generate(key) is { } art)
                {
                    var bytes = art.Canvas.ToRgba8(premultiplied: true);
                    done = cache.Write(key, bytes, art.Canvas.Width, art.Canvas.Height, art.PixelsPerUnit);
                }
            }
            catch (Exception e)
            {
                // A picture that fails here is drawn by the main thread, which reports it there.
                GameLog.Debug($"Art worker could not draw {key}: {e.Message}");
            }

            lock (gate)
            {
                if (done)
                {
                    states[key] = State.Done;
                }
                else
                {
                    states.Remove(key);
                }

                Monitor.PulseAll(gate);
            }
        }
    }

    /// <summary>Whether a key is one worth remembering for the next start.</summary>
    public static bool IsRememberable(string key) =>
        key.Length is > 0 and <= MaxKeyLength && !key.Contains('\n') && !key.Contains('\r');

    /// <summary>Most keys remembered between runs.</summary>
    public static int KeyLimit => MaxKeys;
}
