using System.Collections;
using PawLink.Platform.Routines;

namespace PawLink.Pools;

/// <summary>Releases a loader-made object through the resource loader a set time after it first became active.</summary>
public sealed class AutoDestroy : PawLink.Platform.Component
{
    private bool started;

    public float leftTime { get; set; } = 2f;

    protected override void OnEnable()
    {
        if (!started)
        {
            started = true;
            StartRoutine(ReleaseLater());
        }
    }

    private IEnumerator ReleaseLater()
    {
        yield return new WaitForSeconds(leftTime);
        Host.Resources.Release(SceneObject);
    }
}
