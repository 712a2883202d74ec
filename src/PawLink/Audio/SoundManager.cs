using PawLink.Platform;
using PawLink.Platform.Audio;
using PawLink.Platform.Storage;
using PawLink.Platform.UI;

namespace PawLink.Audio;

/// <summary>The slider form of the sound switch: the slider sets the listener volume and the stored switch.</summary>
public sealed class SoundManager : Component
{
    public Slider? slider { get; set; }

    /// <summary>The switch button beside the slider; found as "SoundButton/Button" when not set.</summary>
    public SoundButton? button { get; set; }

    public void SwitchSound()
    {
        var value = slider?.Value ?? 0f;
        AudioListener.Volume = value;
        AudioSwitches.Settings.SetInt(SettingsKeys.SoundOn, (int)value);
        button?.ToggleSprite();
    }

    protected override void Start()
    {
        slider?.SetValueWithoutNotify(AudioSwitches.SoundOn ? 1f : 0f);
        button ??= SwitchButton<SoundButton>(SceneObject, "SoundButton");
    }

    /// <summary>The switch component on "NAME/Button" among the objects around this one.</summary>
    internal static T? SwitchButton<T>(SceneObject near, string name)
        where T : Component
    {
        var root = near;
        while (root.Parent != null)
        {
            root = root.Parent;
        }

        return root.FindDeep(name)?.FindChild("Button")?.GetComponent<T>();
    }
}
