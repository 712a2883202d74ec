/*
 * Adds scene handling to the pool base: members are created and returned inactive under a root
 * object, and switched on when requested. The root is made on demand, and dropped again in
 * OnDisable.
 */
using PawLink.Platform;

namespace PawLink.Pools;

/// <summary>A generic pool of scene components whose idle members hang, inactive, under a root object.</summary>
public abstract class ComponentPoolSO<T> : PoolSO<T>
    where T : Component
{
    private SceneObject? _poolRoot;
    private SceneObject? _parent;

    protected ComponentPoolSO(string name)
        : base(name)
    {
    }

    /// <summary>The root that holds idle members, made on first use.</summary>
    public SceneObject PoolRoot
    {
        get
        {
            // A root destroyed elsewhere is replaced here, under the last parent given.
            if (_poolRoot == null || _poolRoot.IsDestroyed)
            {
                var host = GameHost.Current ?? throw new InvalidOperationException("No game host.");
                _poolRoot = host.CreateObject(Name, _parent);
            }

            return _poolRoot;
        }
    }

    public void SetParent(SceneObject? parent)
    {
        _parent = parent;
        // If no root exists yet, reading PoolRoot creates one, so this call needs a current game
        // host.
        PoolRoot.SetParent(parent);
    }

    public override T Request()
    {
        // The member is not moved, so one parked under the root stays there until the caller
        // reparents it.
        var member = base.Request();
        member.SceneObject.SetActive(true);
        return member;
    }

    public override void Return(T member)
    {
        member.SceneObject.SetParent(PoolRoot);
        member.SceneObject.SetActive(false);
        base.Return(member);
    }

    public override void OnDisable()
    {
        base.OnDisable();
        if (_poolRoot != null && !_poolRoot.IsDestroyed)
        {
            _poolRoot.Host?.Destroy(_poolRoot);
        }

        // Clearing the field makes the next use of PoolRoot build a new root.
        _poolRoot = null;
    }

    protected override T Create()
    {
        var member = base.Create();
        member.SceneObject.SetParent(PoolRoot);
        member.SceneObject.SetActive(false);
        return member;
    }
}
