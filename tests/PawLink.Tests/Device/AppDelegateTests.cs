/*
 * Checks that AppDelegate.initApp writes the default settings and saves them on the first start
 * only, and passes the name of the first scene to an optional callback.
 */
using PawLink.Device;
using PawLink.Platform.Storage;

namespace PawLink.Tests.Device;

public class AppDelegateTests
{
    [Fact]
    public void TheFirstStartSwitchesMusicAndSoundOnAndLoadsTheBootScene()
    {
        var settings = new InMemorySettingsStore();
        var scenes = new List<string>();

        AppDelegate.initApp(settings, scenes.Add);

        Assert.Equal(1, settings.GetInt(SettingsKeys.MusicOn));
        Assert.Equal(1, settings.GetInt(SettingsKeys.SoundOn));
        Assert.Equal(1, settings.GetInt(SettingsKeys.LumoraGamePlay));
        Assert.Equal(1, settings.SaveCount);
        Assert.Equal(["Initialization"], scenes);
    }

    [Fact]
    public void LaterStartsKeepThePlayersChoice()
    {
        var settings = new InMemorySettingsStore();
        AppDelegate.initApp(settings);
        settings.SetInt(SettingsKeys.MusicOn, 0);
        settings.SetInt(SettingsKeys.SoundOn, 0);

        AppDelegate.initApp(settings);

        // The fallback of 1 makes a missing key fail here, so the zeros must really be stored. The
        // save count shows that the second start saved nothing.
        Assert.Equal(0, settings.GetInt(SettingsKeys.MusicOn, 1));
        Assert.Equal(0, settings.GetInt(SettingsKeys.SoundOn, 1));
        Assert.Equal(1, settings.SaveCount);
    }
}
