using PawLink.Platform;
using PawLink.Platform.Rendering;

namespace PawLink.Desktop.Art;

/// <summary>
/// Makes pictures the game is about to need ready on a worker thread, so the main thread only
/// uploads them: the pictures the last runs used, in the order they first showed, then the
/// battle's own. Each is read from the <see cref="ArtCache"/> (or drawn and kept there) and
/// prepared for the GPU (<see cref="PreparedPicture"/>); prepared pictures are held in memory up
/// to <see cref="HeldLimit"/> bytes until the main thread takes them. A picture the main thread
/// asks for while the worker works on it is waited for; one the worker has not started yet is
/// left to the main thread.
/// </summary>
public sealed class ArtPrewarm
{
    /// <summary>Bytes of prepared pictures held for the main thread at most; past it the worker only fills the cache.</summary>
    public const long HeldLimit = 96L << 20;

    private enum State
    {
        Waiting,
        Working,
        Done,
    }

    private const int MaxKeys = 400;
    private const int MaxKeyLength = 200;

    private static readonly PawLink.Foundation.AnimalType[] BattleKinds =
    [
        PawLink.Foundation.AnimalType.Cat, PawLink.Foundation.AnimalType.Dog, PawLink.Foundation.AnimalType.Frog,
        PawLink.Foundation.AnimalType.Monkey, PawLink.Foundation.AnimalType.Bear, PawLink.Foundation.AnimalType.Bunny,
    ];

    private readonly ArtCache cache;
    private readonly Dictionary<string, State> states = new(StringComparer.Ordinal);
    private readonly List<string> order = new();
    private readonly Dictionary<string, PreparedPicture> held = new(StringComparer.Ordinal);
    private readonly HashSet<string> notHeld = new(StringComparer.Ordinal);
    private readonly object gate = new();
    private long heldBytes;
    private Thread? worker;

    private ArtPrewarm(ArtCache cache, IEnumerable<string> keys, IEnumerable<string> cacheOnly)
    {
        this.cache = cache;
        foreach (var key in keys)
        {
            if (states.TryAdd(key, State.Waiting))
            {
                order.Add(key);
            }
        }

        foreach (var key in cacheOnly)
        {
            if (states.TryAdd(key, State.Waiting))
            {
                order.Add(key);
                notHeld.Add(key);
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

        foreach (var kind in BattleKinds)
        {
            yield return ArtKeys.Body(kind.ToString(), 1);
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

    /// <summary>
    /// The pictures the home screen shows from its first frame on a new save: the meadow (the
    /// scenery a player starts with, in the tall cut the game's portrait area shows), the buttons'
    /// icons, the role's shadow and the first captain's paw. A player's own scenery and dressed animal come from the keys
    /// earlier runs used there.
    /// </summary>
    public static IEnumerable<string> HomeKeys()
    {
        yield return PawLink.UI.HomeArtKeys.Scenery("Meadow", wide: false);
        foreach (var icon in HomeArt.IconNames)
        {
            yield return PawLink.UI.HomeArtKeys.Icon(icon);
        }

        yield return PawLink.UI.RoleArtKeys.Shadow;
        yield return PawLink.UI.RoleArtKeys.Paw(nameof(PawLink.Foundation.AnimalType.Cat), 1);
    }

    /// <summary>
    /// Pictures a battle and its results may show by chance: the other faces on the balls, and the
    /// faces' and skins' icons of the rewards, the items' and the accessories' icons. Made after
    /// everything else, so no scene waits for them, yet seldom drawn when first shown.
    /// </summary>
    public static IEnumerable<string> LaterKeys()
    {
        for (var id = 2; id <= FaceArt.Count; id++)
        {
            yield return ArtKeys.Face(id);
        }

        for (var id = 1; id <= FaceArt.Count; id++)
        {
            yield return PawLink.UI.RoleArtKeys.FaceIcon(id);
        }

        // The six battle items' icons, shown by the start popup, the shop and the wheel.
        for (var id = 1; id <= 6; id++)
        {
            yield return PawLink.UI.RoleArtKeys.ItemIcon(id);
        }

        // The accessories' icons: a reward won in a battle is shown as the home screen opens.
        foreach (var key in RoleArt.AccessoryIconKeys())
        {
            yield return key;
        }

        foreach (var kind in BattleKinds)
        {
            for (var skin = 1; skin <= 12; skin++)
            {
                yield return PawLink.UI.RoleArtKeys.SkinIcon(kind, skin);
            }
        }
    }

    /// <summary>
    /// Starts making ready, on a worker, the pictures earlier runs used, then the given ones, then
    /// <paramref name="cacheOnlyKeys"/>: those only made and kept in the cache, not held in memory
    /// (pictures shown by chance, read back in a millisecond when they are).
    /// </summary>
    public static ArtPrewarm Start(ArtCache cache, IEnumerable<string> alsoKeys, IEnumerable<string>? cacheOnlyKeys = null)
    {
        var prewarm = new ArtPrewarm(cache, cache.UsedKeys().Concat(alsoKeys), cacheOnlyKeys ?? []);
        prewarm.worker = new Thread(prewarm.Run) { IsBackground = true, Name = "Art" };
        prewarm.worker.Start();
        return prewarm;
    }

    /// <summary>Waits until the worker has been through its list.</summary>
    public void Finish() => worker?.Join();

    /// <summary>
    /// Called by the main thread before it makes a picture: waits while the worker works on it, and
    /// takes a picture the worker has not started away from it. True when the picture is ready
    /// without drawing it (in the cache, or held prepared).
    /// </summary>
    public bool WaitFor(string key) => Take(key, out _);

    /// <summary>
    /// Like <see cref="WaitFor"/>, and hands over the prepared picture when the worker holds it
    /// (it is then forgotten here).
    /// </summary>
    public bool Take(string key, out PreparedPicture? picture)
    {
        picture = null;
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

            while (states.TryGetValue(key, out state) && state == State.Working)
            {
                Monitor.Wait(gate);
            }

            if (held.Remove(key, out picture))
            {
                heldBytes -= picture.Bytes;
            }

            return state == State.Done;
        }
    }

    /// <summary>True when the worker is done with a key (or never had it): asking for it now costs no drawing.</summary>
    public bool IsSettled(string key)
    {
        lock (gate)
        {
            return !states.TryGetValue(key, out var state) || state == State.Done;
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

                states[key] = State.Working;
            }

            var done = false;
            PreparedPicture? picture = null;
            try
            {
                var keep = Volatile.Read(ref heldBytes) < HeldLimit && !notHeld.Contains(key);
                if (cache.Has(key))
                {
                    done = true;
                    if (keep && cache.Read(key) is { } k)
                    {
                        picture = PreparedPicture.From(k.Rgba, k.Width, k.Height, k.PixelsPerUnit);
                    }
                }
                else if (ArtProvider.Generate(key) is { } art)
                {
                    var bytes = art.Canvas.ToRgba8(premultiplied: true);
                    done = cache.Write(key, bytes, art.Canvas.Width, art.Canvas.Height, art.PixelsPerUnit);
                    if (keep)
                    {
                        picture = PreparedPicture.From(bytes, art.Canvas.Width, art.Canvas.Height, art.PixelsPerUnit);
                        done = true;
                    }
                }
            }
            catch (Exception e)
            {
                // A picture that fails here is drawn by the main thread, which reports it there.
                GameLog.Debug($"Art worker could not make {key} ready: {e.Message}");
                picture = null;
                done = false;
            }

            lock (gate)
            {
                if (done)
                {
                    states[key] = State.Done;
                    if (picture != null)
                    {
                        held[key] = picture;
                        heldBytes += picture.Bytes;
                    }
                }
                else
                {
                    states.Remove(key);
                }

                Monitor.PulseAll(gate);
            }
        }

        StartTimeline.Mark("art worker done");
    }

    /// <summary>Whether a key is one worth remembering for the next start.</summary>
    public static bool IsRememberable(string key) =>
        key.Length is > 0 and <= MaxKeyLength && !key.Contains('\n') && !key.Contains('\r') && !key.Contains('\t');

    /// <summary>Most keys remembered between runs.</summary>
    public static int KeyLimit => MaxKeys;
}
