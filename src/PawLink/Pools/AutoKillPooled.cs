using PawLink.Platform;

namespace PawLink.Pools;

/// <summary>Returns a pool member to its pool a set time after it was shown.</summary>
public sealed class AutoKillPooled : Component
{
    public float time { get; set; } = 2f;

    public float accTime { get; private set; }

    private PooledObject? pooledObject;

    protected override void OnEnable()
    {
        accTime = 0f;
        pooledObject ??= SceneObject.GetComponent<PooledObject>();
    }

    protected internal override void Update()
    {
        accTime += Time.DeltaTime;
        if (accTime >= time)
        {
            accTime = 0f;
            pooledObject ??= SceneObject.GetComponent<PooledObject>();
            if (pooledObject != null)
            {
                pooledObject.ReturnToPool();
            }
            else
            {
                SceneObject.SetActive(false);
            }
        }
    }
}
