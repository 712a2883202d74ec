using PawLink.Platform.Rendering;
using PawLink.Platform.Tweens;

namespace PawLink.Battle.Skills;

/// <summary>Small motion helpers the skill shows share.</summary>
public static class SkillFx
{
    /// <summary>Fades a renderer's tint from one opacity to another (its colour stays).</summary>
    public static Tween FadeTint(Renderer renderer, float from, float to, float duration)
    {
        var c = renderer.Tint;
        renderer.Tint = c.WithAlpha(from);
        return renderer.SceneObject.TweenValue(from, to, duration, a => renderer.Tint = renderer.Tint.WithAlpha(a));
    }
}
