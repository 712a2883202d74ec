namespace PawLink.Platform.Tweens;

/// <summary>Anything with an opacity from 0 to 1 that <c>FadeTo</c> can animate (canvas groups, images, labels, renderers).</summary>
public interface IAlphaTarget
{
    float Alpha { get; set; }
}
