using PawLink.Platform;
using PawLink.Platform.UI;

namespace PawLink.Audio;

/// <summary>The slider form of the music switch: both tracks follow the slider; at full the current track starts.</summary>
public sealed class MusicManager : Component
{
    public Slider? slider { get; set; }

    public MusicButton? button { get; set; }

    public void SwitchMusic()
    {
        var value = slider?.Value ?? 0f;
        var music = BackgroundMusic.Instance;
        music.SetTrackVolumes(value);
        if (value >= 1f)
        {
            music.SetMusicOn(true);
        }
    }

    protected override void Start()
    {
        slider?.SetValueWithoutNotify(AudioSwitches.MusicOn ? 1f : 0f);
        button ??= SoundManager.SwitchButton<MusicButton>(SceneObject, "MusicButton");
    }
}
