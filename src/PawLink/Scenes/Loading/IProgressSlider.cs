using PawLink.Platform;

namespace PawLink.Scenes.Loading;

/// <summary>Something that shows load progress from 0 to 1: the loading screen's bar or a screen's slider.</summary>
public interface IProgressSlider
{
    SceneObject SceneObject { get; }

    float Value { get; set; }
}
