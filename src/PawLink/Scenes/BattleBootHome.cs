using PawLink.Audio;
using PawLink.Battle;
using PawLink.Platform;

namespace PawLink.Scenes;

/// <summary>
/// The home screen's part in a battle-only run: when it comes up it banks the last battle
/// (<see cref="BattleData.BattleReset"/>, saved through the player record) and asks for the next battle.
/// </summary>
public sealed class BattleBootHome : Component
{
    protected override void Start()
    {
        BackgroundMusic.Instance.PlayGame();
        BattleData.Instance.BattleReset();
        LoadEventChannelSO.Shared.RaiseEvent(new GameSceneSO[] { GameScenes.Battle }, true);
    }
}
