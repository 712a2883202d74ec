using PawLink.Platform;
using PawLink.UI;

namespace PawLink.Battle;

/// <summary>
/// Shows a board ball's kind mark while the animal marks are switched on in the settings (and
/// hides it when they are off); looks at the switch each frame, without allocating.
/// </summary>
public sealed class KindMark : Component
{
    /// <summary>The mark's picture, a child of the ball's body.</summary>
    public SceneObject? mark;

    protected internal override void Update()
    {
        if (mark != null && mark.ActiveSelf != KindMarks.On)
        {
            mark.SetActive(KindMarks.On);
        }
    }
}
