using PawLink.Foundation;
using PawLink.Platform;
using PawLink.Platform.Audio;
using PawLink.Platform.Rendering;

namespace PawLink.Battle;

/// <summary>A hit effect of a cleared ball: a burst in the animal's colour and its pop, each time it is shown.</summary>
public sealed class Hit : Component
{
    public SoundSource? audio { get; set; }

    public ParticleEffect? effect { get; set; }

    /// <summary>Colours the burst for the cleared kind and plays the pop.</summary>
    public void Show(AnimalType kind)
    {
        if (effect != null)
        {
            var c = BattleTemplates.KindColor(kind);
            effect.StartColor = Color.Lerp(c, Color.White, 0.35f);
            effect.EndColor = c.WithAlpha(0f);
        }

        if (audio != null && audio.Clip != null)
        {
            audio.Play();
        }
    }
}
