using PawLink.Platform;
using PawLink.Platform.Resources;

namespace PawLink.Pools;

/// <summary>
/// A stack pool of one template. Idle members hang under the pool's own object, inactive; the last
/// one returned is the next one taken. An empty pool makes a new member on request.
/// </summary>
public sealed class ObjectPools : Component
{
    private readonly Stack<SceneObject> instances = new();
    private readonly List<SceneObject> resetBuffer = new();

    /// <summary>What the pool makes.</summary>
    public Template? prefab { get; private set; }

    /// <summary>Members made when the template is set.</summary>
    public int initialSize { get; set; }

    /// <summary>Idle members waiting to be taken.</summary>
    public int IdleCount => instances.Count;

    /// <summary>Members made so far, taken or idle.</summary>
    public int CreatedCount { get; private set; }

    /// <summary>Sets the template and makes the initial members.</summary>
    public void SetPrefab(Template template)
    {
        prefab = template;
        Init();
    }

    /// <summary>Sets the template only, making nothing yet.</summary>
    public void SetPrefabOnly(Template template) => prefab = template;

    public void Init()
    {
        for (var i = 0; i < initialSize; i++)
        {
            var member = CreateInstance();
            member.SetActive(false);
            instances.Push(member);
        }
    }

    public SceneObject CreateInstance()
    {
        if (prefab == null)
        {
            throw new InvalidOperationException($"Pool '{SceneObject.Name}' has no template.");
        }

        var member = prefab.Build();
        var marker = member.GetComponent<PooledObject>() ?? member.AddComponent<PooledObject>();
        marker.pool = this;
        member.SetActive(false);
        member.SetParent(SceneObject, worldPositionStays: true);
        CreatedCount++;
        return member;
    }

    /// <summary>Takes the top idle member (or a new one) and activates it.</summary>
    public SceneObject GetObject()
    {
        var member = Take();
        member.SetActive(true);
        return member;
    }

    /// <summary>Takes the top idle member (or a new one), still inactive, for the caller to place and then show.</summary>
    public SceneObject Take()
    {
        SceneObject member;
        do
        {
            member = instances.Count > 0 ? instances.Pop() : CreateInstance();
        }
        while (member.IsDestroyed);

        return member;
    }

    /// <summary>Puts a member back under the pool, inactive, on top of the stack.</summary>
    public void ReturnObject(SceneObject member)
    {
        if (member.IsDestroyed)
        {
            return;
        }

        member.SetParent(SceneObject, worldPositionStays: false);
        member.SetActive(false);
        instances.Push(member);
    }

    /// <summary>Returns every active member still hanging under the pool; members parented elsewhere are left alone.</summary>
    public void Reset()
    {
        resetBuffer.Clear();
        foreach (var child in SceneObject.Children)
        {
            if (child.ActiveSelf && child.GetComponent<PooledObject>()?.pool == this)
            {
                resetBuffer.Add(child);
            }
        }

        foreach (var member in resetBuffer)
        {
            ReturnObject(member);
        }

        resetBuffer.Clear();
    }
}
