namespace PawLink.Platform.Resources;

/// <summary>
/// Loads assets and templates by key. Loads are asynchronous: a request made in one frame
/// completes in a later frame's update phase (before component updates); a key that names
/// nothing completes with null. Templates are builder functions registered under a key;
/// instantiating one runs the builder.
/// </summary>
public sealed class ResourceLoader
{
    private readonly GameHost host;
    private readonly List<IResourceProvider> providers = new();
    private readonly Dictionary<string, Template> templates = new(StringComparer.Ordinal);
    private readonly Dictionary<string, object> cache = new(StringComparer.Ordinal);
    private readonly List<Pending> pending = new();
    private readonly List<Pending> ready = new();
    private readonly Dictionary<string, Task<object?>> preparing = new(StringComparer.Ordinal);
    private readonly List<string> prepared = new();

    internal ResourceLoader(GameHost host)
    {
        this.host = host;
    }

    public int PendingCount => pending.Count;

    public void AddProvider(IResourceProvider provider) => providers.Add(provider);

    /// <summary>Registers a template: a function that builds a fresh, unparented object.</summary>
    public Template RegisterTemplate(string key, Func<SceneObject> build)
    {
        var t = new Template(key, build);
        templates[key] = t;
        return t;
    }

    /// <summary>The template under a key, or null.</summary>
    public Template? GetTemplate(string key) => templates.TryGetValue(key, out var t) ? t : null;

    public bool HasTemplate(string key) => templates.ContainsKey(key);

    /// <summary>Puts a ready asset under a key (boot-time tables, test fixtures).</summary>
    public void RegisterAsset(string key, object asset) => cache[key] = asset;

    /// <summary>
    /// Starts making an asset on a worker thread, so that a later load finds it ready (or only
    /// waits for the rest of the work). Only providers that may run off the main thread are asked,
    /// in their order; a key none of them knows, or one already loaded or on its way, changes
    /// nothing.
    /// </summary>
    public void Prepare(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (cache.ContainsKey(key) || templates.ContainsKey(key) || preparing.ContainsKey(key))
        {
            return;
        }

        var safe = new List<IThreadSafeResourceProvider>();
        foreach (var p in providers)
        {
            if (p is IThreadSafeResourceProvider s)
            {
                safe.Add(s);
            }
        }

        if (safe.Count == 0)
        {
            return;
        }

        preparing[key] = Task.Run(() =>
        {
            foreach (var p in safe)
            {
                try
                {
                    if (p.Load(key) is { } asset)
                    {
                        return asset;
                    }
                }
                catch (Exception e)
                {
                    GameLog.Error($"Resource '{key}' failed to load ahead of time: {e.Message}");
                }
            }

            return (object?)null;
        });
    }

    /// <summary>
    /// True when loading the key now would not wait for work still running on a worker thread: it
    /// is loaded or made, or nobody is making it. What must not hold a frame up asks this first.
    /// </summary>
    public bool IsReady(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (cache.ContainsKey(key))
        {
            return true;
        }

        if (preparing.TryGetValue(key, out var early))
        {
            return early.IsCompleted;
        }

        foreach (var p in providers)
        {
            if (p is IThreadSafeResourceProvider s && s.IsMaking(key))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Loads now (cached); null when no provider knows the key.</summary>
    public object? LoadNow(string key)
    {
        if (cache.TryGetValue(key, out var hit))
        {
            return hit;
        }

        if (preparing.Remove(key, out var early))
        {
            // Made ahead of time: wait for what is left of the work rather than start it again.
            if (early.Result is { } asset)
            {
                cache[key] = asset;
                return asset;
            }
        }

        if (templates.TryGetValue(key, out var template))
        {
            return template;
        }

        foreach (var p in providers)
        {
            object? asset;
            try
            {
                asset = p.Load(key);
            }
            catch (Exception e)
            {
                GameLog.Error($"Resource '{key}' failed to load: {e.Message}");
                asset = null;
            }

            if (asset != null)
            {
                cache[key] = asset;
                return asset;
            }
        }

        return null;
    }

    public T? LoadNow<T>(string key)
        where T : class => LoadNow(key) as T;

    /// <summary>Starts an asynchronous load of an asset.</summary>
    public ResourceRequest LoadAsync(string key)
    {
        var req = new ResourceRequest(key, host.Time.FrameCount);
        req.Producer = () =>
        {
            var asset = LoadNow(key);
            if (asset == null && !templates.ContainsKey(key))
            {
                GameLog.Warn($"Resource '{key}' names nothing.");
            }

            return asset;
        };
        pending.Add(new Pending(req, null, req.RequestFrame));
        return req;
    }

    /// <summary>Queues work to finish in a later frame's load phase, in turn with the requests (nothing is allocated for it).</summary>
    public void Defer(IDeferredLoad work)
    {
        ArgumentNullException.ThrowIfNull(work);
        pending.Add(new Pending(null, work, host.Time.FrameCount));
    }

    /// <summary>Starts an asynchronous instantiate of a template; the object is placed in the active scene, under the parent if given.</summary>
    public ResourceRequest InstantiateAsync(string key, SceneObject? parent = null)
    {
        var req = new ResourceRequest(key, host.Time.FrameCount);
        req.Producer = () =>
        {
            var obj = Instantiate(key, parent);
            if (obj == null)
            {
                GameLog.Warn($"Template '{key}' names nothing.");
            }

            return obj;
        };
        pending.Add(new Pending(req, null, req.RequestFrame));
        return req;
    }

    /// <summary>Builds a template now; null when the key names no template.</summary>
    public SceneObject? Instantiate(string key, SceneObject? parent = null)
    {
        return templates.TryGetValue(key, out var template) ? Instantiate(template, parent) : null;
    }

    /// <summary>Builds a template now and places it in the active scene, under the parent if given.</summary>
    public SceneObject Instantiate(Template template, SceneObject? parent = null)
    {
        var obj = template.Build();
        host.Place(obj, parent);
        return obj;
    }

    /// <summary>Releases an object made from a template.</summary>
    public void Release(SceneObject? obj)
    {
        if (obj != null && !obj.IsDestroyed)
        {
            host.Destroy(obj);
        }
    }

    internal void Step()
    {
        if (preparing.Count > 0)
        {
            TakePrepared();
        }

        if (pending.Count == 0)
        {
            return;
        }

        ready.Clear();
        var kept = 0;
        for (var i = 0; i < pending.Count; i++)
        {
            if (pending[i].Frame < host.Time.FrameCount)
            {
                ready.Add(pending[i]);
            }
            else
            {
                pending[kept++] = pending[i];
            }
        }

        pending.RemoveRange(kept, pending.Count - kept);
        foreach (var p in ready)
        {
            if (p.Work != null)
            {
                try
                {
                    p.Work.Complete();
                }
                catch (Exception e)
                {
                    GameLog.Error($"Deferred load failed: {e.Message}");
                }

                continue;
            }

            var r = p.Request!;
            object? result;
            try
            {
                result = r.Producer!();
            }
            catch (Exception e)
            {
                GameLog.Error($"Resource '{r.Key}' failed: {e.Message}");
                result = null;
            }

            r.Complete(result);
        }

        ready.Clear();
    }

    /// <summary>Moves the assets made ahead of time that are ready into the cache.</summary>
    private void TakePrepared()
    {
        prepared.Clear();
        foreach (var entry in preparing)
        {
            if (entry.Value.IsCompleted)
            {
                prepared.Add(entry.Key);
            }
        }

        foreach (var key in prepared)
        {
            preparing.Remove(key, out var task);
            if (task!.Result is { } asset && !cache.ContainsKey(key))
            {
                cache[key] = asset;
            }
        }

        prepared.Clear();
    }

    private readonly record struct Pending(ResourceRequest? Request, IDeferredLoad? Work, long Frame);
}
