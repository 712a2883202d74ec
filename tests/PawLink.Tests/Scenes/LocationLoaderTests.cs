/*
 * Drives LocationLoader through a real start scene, one host frame at a time, and checks which
 * scenes end up loaded or active and what progress display is shown. The constructor builds the
 * host, registers four small scenes and opens the start scene, which asks for Login first. Later
 * tests step until that first load is over, then raise their own request on the shared channel.
 * Event listeners and the log sink are static, so the constructor sets them up and Dispose puts
 * them back.
 */
using PawLink.Cloud.SignIn;
using PawLink.Foundation;
using PawLink.Platform;
using PawLink.Scenes.Loading;

namespace PawLink.Tests.Scenes;

[Collection("Global")]
public class LocationLoaderTests : IDisposable
{
    private readonly GameHost host;
    private readonly LocationLoader loader;
    private readonly Action<string> previousLog;
    private readonly List<string> log = new();

    public LocationLoaderTests()
    {
        EventListener.DomainReset();
        // SetSink hands back the sink it replaces; it is kept so that Dispose can restore it.
        previousLog = GameLog.SetSink(log.Add);
        host = new GameHost();
        // Spreads a load over several frames, so the tests can observe the loading screen and the
        // bar before it finishes.
        host.Scenes.LoadFrames = 4;
        foreach (var name in new[] { "Login", "Home", "Battle", "Extra" })
        {
            var n = name;
            host.Scenes.Register(n, s => s.Create(n + "Root"));
        }

        InitializationScene.Register(host, new GameSceneSO[] { GameScenes.Login });
        var start = host.Scenes.LoadSceneNow(GameScenes.Initialization.sceneName);
        host.Scenes.SetActiveScene(start);
        loader = start.Find("LocationLoader")!.GetComponent<LocationLoader>()!;
    }

    public void Dispose()
    {
        GameLog.SetSink(previousLog);
        EventListener.DomainReset();
        GC.SuppressFinalize(this);
    }

    private void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            host.Step(1f / 60f);
        }
    }

    [Fact]
    public void TheStartSceneLoadsTheFirstScenesBehindTheLoadingScreenUntilTheyAreDone()
    {
        Step();
        var screen = loader._loadingInterface!;
        Assert.True(screen.ActiveSelf);
        var fills = new List<float>();
        while (!host.Scenes.IsLoaded("Login"))
        {
            // Sampled before each step, so the list holds only values shown while Login was still
            // loading.
            fills.Add(loader._loadingProgressBar!.FillAmount);
            Assert.True(screen.ActiveSelf);
            Step();
        }

        Assert.True(fills.Count >= 3);
        // Comparing the list with its sorted copy proves that the bar never moves backwards.
        Assert.Equal(fills.OrderBy(x => x), fills);
        Assert.InRange(fills[^1], 0.5f, 0.9f);
        // The screen is hidden one frame after the scene counts as loaded, hence the extra step.
        Step();
        Assert.False(screen.ActiveSelf);
        Assert.Equal(1f, loader._loadingProgressBar!.FillAmount);
        Assert.Equal("Login", host.Scenes.ActiveScene!.Name);
        Assert.Empty(loader._scenesToLoadAsyncOperations);
    }

    [Fact]
    public void ARequestUnloadsTheOtherScenesButNeverTheStartScene()
    {
        // Eight frames outlast the four-frame load of Login, so the request below starts from an
        // idle loader.
        Step(8);
        LoadEventChannelSO.Shared.RaiseEvent(new GameSceneSO[] { GameScenes.Home }, true);
        Step(8);
        Assert.True(host.Scenes.IsLoaded("Home"));
        Assert.False(host.Scenes.IsLoaded("Login"));
        Assert.True(host.Scenes.IsLoaded(GameScenes.Initialization.sceneName));
        Assert.Equal("Home", host.Scenes.ActiveScene!.Name);
    }

    [Fact]
    public void ARequestedSceneThatIsLoadedAlreadyStaysLoadedAndBecomesActive()
    {
        Step(8);
        var login = host.Scenes.GetScene("Login")!;
        var root = login.Find("LoginRoot")!;
        // Login comes first in the request, so it must become active even though Battle is the one
        // that has to load.
        LoadEventChannelSO.Shared.RaiseEvent(new GameSceneSO[] { GameScenes.Login, GameScenes.Battle }, true);
        Step(8);
        Assert.Same(login, host.Scenes.GetScene("Login"));
        // The same scene object with its root still alive shows that Login was kept, not unloaded
        // and loaded again.
        Assert.False(root.IsDestroyed);
        Assert.True(host.Scenes.IsLoaded("Battle"));
        Assert.Equal("Login", host.Scenes.ActiveScene!.Name);
        Assert.False(loader._loadingInterface!.ActiveSelf);
    }

    [Fact]
    public void TheLoadingScreenWaitsForEveryLoadOfARequest()
    {
        Step(8);
        host.Scenes.LoadFrames = 3;
        LoadEventChannelSO.Shared.RaiseEvent(new GameSceneSO[] { GameScenes.Home, GameScenes.Battle }, true);
        var shownWhileLoading = true;
        // The cap of six frames ends the loop even if a load never completes; the flag turns false
        // for good if the screen is hidden in any frame before both are loaded.
        for (var i = 0; i < 6 && !(host.Scenes.IsLoaded("Home") && host.Scenes.IsLoaded("Battle")); i++)
        {
            shownWhileLoading &= loader._loadingInterface!.ActiveSelf;
            Step();
        }

        Assert.True(shownWhileLoading);
        Step();
        Assert.False(loader._loadingInterface!.ActiveSelf);
    }

    [Fact]
    public void ASliderShowsProgressAndStaysUpAndARequestWithNeitherShowsNothing()
    {
        Step(8);
        // The slider lives in the start scene because a request unloads the other scenes, and
        // Login would take it along.
        var slider = new TestSlider(host.Scenes.GetScene(GameScenes.Initialization.sceneName)!.Create("Slider"));
        slider.SceneObject.SetActive(false);
        LoadEventChannelSO.Shared.RaiseEvent(new GameSceneSO[] { GameScenes.Home }, false, slider);
        // Checked before any step: the slider is switched on during RaiseEvent itself.
        Assert.True(slider.SceneObject.ActiveSelf);
        Step(8);
        Assert.Equal(1f, slider.Value);
        Assert.True(slider.SceneObject.ActiveInHierarchy);
        Assert.False(loader._loadingInterface!.ActiveSelf);

        LoadEventChannelSO.Shared.RaiseEvent(new GameSceneSO[] { GameScenes.Battle }, false);
        Assert.False(loader._loadingInterface.ActiveSelf);
        // With neither screen nor slider the load is not tracked in this list, yet Battle still
        // loads and becomes active below.
        Assert.Empty(loader._scenesToLoadAsyncOperations);
        Step(8);
        Assert.True(host.Scenes.IsLoaded("Battle"));
        Assert.Equal("Battle", host.Scenes.ActiveScene!.Name);
    }

    private sealed class TestSlider : IProgressSlider
    {
        public TestSlider(SceneObject obj)
        {
            SceneObject = obj;
        }

        public SceneObject SceneObject { get; }

        public float Value { get; set; }
    }
}
