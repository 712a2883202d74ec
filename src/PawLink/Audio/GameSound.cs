namespace PawLink.Audio;

/// <summary>The game's own short sounds (see <see cref="GameSounds"/>).</summary>
public enum GameSound
{
    LinkStep,
    Coin,
    Button,
    PopupOpen,
    PopupClose,
}
