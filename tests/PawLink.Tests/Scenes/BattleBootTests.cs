using PawLink.Battle;
using PawLink.Battle.Results;
using PawLink.Platform;
using PawLink.Platform.Audio;
using PawLink.Platform.UI;
using PawLink.Scenes;
using PawLink.Scenes.Loading;
using PawLink.Tests.Battle;
using PawLink.UI;

namespace PawLink.Tests.Scenes;

[Collection("Global")]
public class BattleBootTests : BattleTestBase
{
    [Fact]
    public void BattleAfterBattleTheLevelAdvancesOnAPassAndTheRecordIsBankedAndSaved()
    {
        var host = new GameHost { Random = new Random(3) };
        host.Resources.AddProvider(new SynthSoundProvider());
        Data.PassNode = 4;
        BattleBoot.Start(host);
        Assert.Equal(4, Data.PassNode);
        Assert.True(host.StepUntil(() => BattleMain.Instance != null && BattleMain.Instance.ballList.Count == 49, 1f / 60f, 600));
        var first = BattleMain.Instance!;
        host.StepSeconds(1f);

        // Reach the target: the end sequence, the experience popup, the passed level, home, the next battle.
        var coinsBefore = Data.Coin;
        Battle.Sorce = Data.GetNeedSorce() + 1;
        Battle.Coin = 12;
        PressWhenShown<GetExpPopup>(host, "ConfirmButton");
        PressWhenShown<WinPassPopup>(host, "HomeButton");
        PlayFromHome(host);
        Assert.True(host.StepUntil(() => BattleMain.Instance != first, 1f / 60f, 1200));
        Assert.True(host.StepUntil(() => BattleMain.Instance != null && BattleMain.Instance.ballList.Count == 49, 1f / 60f, 600));

        Assert.Equal(5, Data.PassNode);
        Assert.Equal(5, Store.GetInt("passNode", 0));
        Assert.Equal(0, Battle.sorce);
        Assert.Equal(0, Battle.coin);
        // The battle's coins reach the record once, with the level's reward.
        Assert.True(Data.Coin >= coinsBefore + Data.GetPassNodeCoin() + 12);
        Assert.Equal(Data.Coin, Store.GetInt("coin", -1));
        Assert.True(Data.HighNum > 0);
        Assert.True(host.Scenes.IsLoaded(GameScenes.Initialization.sceneName));
        Assert.False(host.Scenes.IsLoaded(GameScenes.Home.sceneName));
    }

    [Fact]
    public void SettingTheGameUpMakesNoSceneBeforeTheFirstOneLoads()
    {
        // The desktop's order: the save watch, then the runtime, the sound and the templates.
        var host = new GameHost();
        SaveWatch.Attach(host);
        BattleBoot.SetUp(host, null);
        Assert.Null(host.Scenes.ActiveScene);
        Assert.Empty(host.Scenes.LoadedScenes);
        Assert.DoesNotContain(Log, l => l.StartsWith("W ", StringComparison.Ordinal));
    }

    [Fact]
    public void ALevelPickedToPlayIsPractisedAndTheSavedLevelDoesNotMove()
    {
        Data.PassNode = 3;
        var host = new GameHost { Random = new Random(3) };
        Data.StartPractice(9);
        BattleBoot.Start(host);
        Assert.True(Data.IsPractice);
        Assert.Equal(9, Data.PassNode);

        // The practised level's target and reward, not the saved level's.
        Assert.Equal((300 * 9) + 900, Data.GetNeedSorce());
        Assert.Equal(100 + (9 * 10), Data.GetPassNodeExp());
        Assert.True(host.StepUntil(() => BattleMain.Instance != null && BattleMain.Instance.ballList.Count == 56, 1f / 60f, 600));
        host.StepSeconds(1f);

        // The board aims at the practised level's target, the one the result popups name.
        Assert.Equal((float)Data.GetNeedSorce(), BattleMain.Instance!.battleUI!.NeedSorce);
        Battle.Sorce = Data.GetNeedSorce() + 1;
        PressWhenShown<GetExpPopup>(host, "ConfirmButton");

        // The passed level moves the practice on to level 10; the save still says level 3.
        Assert.True(host.StepUntil(() => host.FindComponent<WinPassPopup>() != null, 1f / 60f, 600));
        host.StepSeconds(1f);
        Assert.Equal(10, Data.PassNode);
        Assert.Equal(3, Store.GetInt("passNode", 0));
    }

    [Fact]
    public void AFailedEarlyLevelDoublesItsCoinsAndKeepsTheLevel()
    {
        var host = new GameHost { Random = new Random(5) };
        BattleBoot.Start(host, level: 2);
        Assert.True(host.StepUntil(() => BattleMain.Instance != null && BattleMain.Instance.ballList.Count == 36, 1f / 60f, 600));
        var first = BattleMain.Instance!;
        Battle.Coin = 5;
        first.battleUI!.leftTime = 0.01f;
        PressWhenShown<GetExpPopup>(host, "ConfirmButton");
        PressWhenShown<FailPopup>(host, "HomeButton");
        PlayFromHome(host);
        Assert.True(host.StepUntil(() => BattleMain.Instance != null && BattleMain.Instance != first, 1f / 60f, 1200));
        Assert.Equal(2, Data.PassNode);
        Assert.Equal(5 * 2, Data.Coin);
    }

    [Fact]
    public void TheHandsOffPlayerDragsChainsWithThePointer()
    {
        var host = new GameHost { Random = new Random(11) };
        BattleBoot.Start(host, level: 4);
        AutoPlayer.Attach(host);
        Assert.True(host.StepUntil(() => BattleMain.Instance != null && BattleMain.Instance.ballList.Count == 49, 1f / 60f, 600));
        host.StepSeconds(8f);
        Assert.True(Battle.Sorce > 0);
        Assert.True(Battle.CreateNum >= 4);
    }

    /// <summary>Waits for the home screen, closes its greeting and presses the battle button.</summary>
    private static void PlayFromHome(GameHost host)
    {
        Assert.True(host.StepUntil(() => GameMain.Current is { Entered: true } home && home.SceneObject.Host == host, 1f / 60f, 1200), "the home screen never came up");
        var home = GameMain.Current!;
        if (home.GreetingPopup?.GetComponent<Popup>() is { } greeting)
        {
            greeting.Close();
            host.StepSeconds(0.6f);
        }

        home.GoBattle();
    }

    /// <summary>
    /// From a fresh save the hands-off player gets through the first levels on its own, whose
    /// passed-level popup offers only the home button.
    /// </summary>
    [Fact]
    public void TheHandsOffPlayerTapsThroughThePassedLevelPopupsOfTheFirstLevels()
    {
        var host = new GameHost { Random = new Random(7) };
        BattleBoot.Start(host, level: 1);
        AutoPlayer.Attach(host);
        for (var level = 1; level <= 2; level++)
        {
            Assert.True(host.StepUntil(() => BattleMain.Instance is { } m && m.Host == host && m.ballList.Count > 0, 1f / 60f, 600));
            var battle = BattleMain.Instance!;
            host.StepSeconds(1f);
            Battle.Sorce = Data.GetNeedSorce() + 1;
            Assert.True(host.StepUntil(() => BattleMain.Instance != null && BattleMain.Instance != battle, 1f / 60f, 60 * 40), $"stuck after level {level}");
            Assert.Equal(level + 1, Data.PassNode);
        }
    }

    /// <summary>
    /// The result popups' jingles are made on a worker thread while the battle runs, not in the
    /// frame the first result popup opens.
    /// </summary>
    [Fact]
    public void TheResultJinglesAreMadeWhileTheBattleRuns()
    {
        var host = new GameHost { Random = new Random(3) };
        var sounds = new ThreadRecordingSounds();
        host.Resources.AddProvider(sounds);
        BattleBoot.Start(host, level: 4);
        Assert.True(host.StepUntil(() => BattleMain.Instance is { } m && m.Host == host && m.ballList.Count == 49, 1f / 60f, 600));
        Battle.Sorce = Data.GetNeedSorce() + 1;
        PressWhenShown<GetExpPopup>(host, "ConfirmButton");
        Assert.True(host.StepUntil(() => host.FindComponent<WinPassPopup>() != null, 1f / 60f, 600));

        var main = Environment.CurrentManagedThreadId;
        Assert.Contains(ResultLook.PassedJingle, sounds.Loads.Keys);
        Assert.All(sounds.Loads, load => Assert.NotEqual(main, load.Value));
    }

    /// <summary>Generated sounds, noting the thread each was made on.</summary>
    private sealed class ThreadRecordingSounds : PawLink.Platform.Resources.IThreadSafeResourceProvider
    {
        private readonly SynthSoundProvider inner = new();

        public System.Collections.Concurrent.ConcurrentDictionary<string, int> Loads { get; } = new();

        public object? Load(string key)
        {
            var clip = inner.Load(key);
            if (clip != null && key is ResultLook.PassedJingle or ResultLook.FailedJingle)
            {
                Loads[key] = Environment.CurrentManagedThreadId;
            }

            return clip;
        }
    }

    /// <summary>Waits for a popup, lets it finish opening, and taps one of its buttons.</summary>
    private static void PressWhenShown<T>(GameHost host, string button)
        where T : Component
    {
        Assert.True(host.StepUntil(() => host.FindComponent<T>() != null, 1f / 60f, 60 * 40), typeof(T).Name + " never opened");
        host.StepSeconds(0.6f);
        var target = host.FindComponent<T>()!.SceneObject.FindDeep(button)!;
        var at = target.GetComponent<RectTransform>()!.ScreenRect.Center;
        host.Input.PushDown(at);
        host.Input.PushUp(at);
        host.StepSeconds(0.3f);
    }
}
