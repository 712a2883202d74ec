using PawLink.Platform;

namespace PawLink.Pools;

/// <summary>Marks a pool member with the pool it belongs to.</summary>
public sealed class PooledObject : Component
{
    public ObjectPools? pool { get; set; }

    /// <summary>Hands the member back to its pool (destroys it when it has none).</summary>
    public void ReturnToPool()
    {
        if (pool != null && !pool.WasDestroyed)
        {
            pool.ReturnObject(SceneObject);
        }
        else
        {
            SceneObject.Host?.Destroy(SceneObject);
        }
    }
}
