using System.Collections;
using PawLink.Platform;
using PawLink.Platform.Routines;
using PawLink.Platform.UI;

namespace PawLink.Audio;

/// <summary>
/// Fades a UI group in or out over <see cref="duration"/> seconds (real time); a shown group takes
/// touches, a hidden one lets them through.
/// </summary>
public sealed class Fader : Component
{
    private Routine? running;

    public float duration { get; set; } = 0.5f;

    public CanvasGroup? m_canvasGroup { get; set; }

    public void FadeIn() => Run(1f);

    public void FadeOut() => Run(0f);

    private void Run(float target)
    {
        var group = m_canvasGroup;
        if (group == null)
        {
            return;
        }

        StopRoutine(running);
        running = StartRoutine(FadeTo(group, target));
    }

    private IEnumerator FadeTo(CanvasGroup group, float target)
    {
        var from = group.Alpha;
        var elapsed = 0f;
        while (elapsed < duration)
        {
            group.Alpha = from + ((target - from) * (elapsed / duration));
            yield return WaitForEndOfFrame.Instance;
            elapsed += Time.UnscaledDeltaTime;
        }

        group.Alpha = target;
        var shown = target > 0f;
        group.Interactable = shown;
        group.BlocksRaycasts = shown;
    }
}
