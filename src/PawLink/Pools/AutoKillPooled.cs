using PawLink.Platform;
using PawLink.Platform.Resources;

namespace PawLink.Pools;

/// <summary>Returns a pool member to its pool a set time after it was shown.</summary>
public sealed class AutoKillPooled : Component
{
    public float time { get; set; } = 2f;

    /// <summary>
    /// The template with every instance given a timed return after <paramref name="seconds"/>,
    /// unless an instance carries its own.
    /// </summary>
    public static Template WithAutoReturn(Template template, float seconds) =>
        new(template.Key, () =>
        {
            var obj = template.Build();
            if (obj.GetComponent<AutoKillPooled>() == null)
            {
                obj.AddComponent<AutoKillPooled>().time = seconds;
            }

            return obj;
        });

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
