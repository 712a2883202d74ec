using PawLink.Battle;
using PawLink.Cloud.SignIn;
using PawLink.Cloud.Sync;
using PawLink.Config;
using PawLink.Device;
using PawLink.Platform;
using PawLink.Platform.Storage;
using PawLink.Scenes.Loading;

namespace PawLink.Scenes;

/// <summary>
/// The game's start: the start hook writes the first-run settings and loads the persistent
/// "Initialization" scene, whose loader brings up the login behind the loading screen. The login
/// preloads the templates into the pools, signs the player in and asks for the home screen.
/// </summary>
public static class GameBoot
{
    /// <summary>
    /// Starts the game at the login. The player's save should be open (ProgressBoot) and the cloud
    /// connected (CloudBoot) before this. <paramref name="autoGuest"/>: the login presses the
    /// guest button itself (hands-off runs).
    /// </summary>
    public static void Start(GameHost host, ISettingsStore settings, bool autoGuest = false)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(settings);
        SignInState.Store = settings;
        FirebaseAuthManager.Instance.LoginSuccess += Login.NoteSignedIn;
        BattleBoot.SetUp(host, settings);
        BattleTemplates.Register(host);
        host.Resources.AddProvider(new ConfigResourceProvider());
        InitializationScene.Register(host);
        LoginScene.Register(host, login => login.AutoGuest = autoGuest);
        DesktopPluginHost.Card ??= new UI.PopupAccountCard(host);
        AppDelegate.initApp(settings, name =>
        {
            var start = host.Scenes.LoadSceneNow(name);
            host.Scenes.SetActiveScene(start);
        });

        // Alive for the whole run: the changes are sent again while the service is out of reach,
        // and the player sees that it is.
        CloudResend.Attach(host);
        UI.OfflineMark.Attach(host);
    }
}
