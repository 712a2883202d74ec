/*
 * Registers a builder that lays out the login screen and wires it to a Login component. The
 * builder creates the Login first, hands it each widget as that widget is made, and binds the
 * buttons to its methods. A StartGame component on the same root carries the request for the home
 * scene, which the login holds for when it is done. The caller's hook runs next, and the Login is
 * attached last, when every reference is set.
 */
using System.Numerics;
using PawLink.Battle.Results;
using PawLink.Cloud.SignIn;
using PawLink.Foundation;
using PawLink.Platform;
using PawLink.Platform.Rendering;
using PawLink.Platform.UI;
using PawLink.Scenes.Loading;
using PawLink.UI;

namespace PawLink.Scenes;

/// <summary>
/// Builds the login scene, "Login": the sky with the game's name and its six animals, the preload
/// bar with its percentage, the three ways in (guest, e-mail account, user-name account), the
/// busy mark, a line for what went wrong, and the version. The login hands over to the home screen.
/// </summary>
public static class LoginScene
{
    /// <summary>Registers the scene; <paramref name="configure"/> runs on each new login (hands-off runs set it to press the guest button).</summary>
    public static void Register(GameHost host, Action<Login>? configure = null)
    {
        // The hook is captured here and runs again each time the scene is built, so a setting such
        // as the automatic guest press also applies to a later login.
        host.Scenes.Register(GameScenes.Login.sceneName, scene => Build(host, scene, configure));
    }

    private static void Build(GameHost host, Scene scene, Action<Login>? configure)
    {
        UiSystem.For(host);
        // Order 20 lies below the loading screen's 1000, so that screen covers the login while it
        // is up.
        var canvas = UiBuilder.Canvas(host, "LoginUI", 20);
        scene.Add(canvas.SceneObject);
        var root = canvas.SceneObject;

        // The sign-in card opens over the login.
        root.Tag = PopupOpener.UiRootTag;
        var sky = UiBuilder.ImageBox(root, "Sky", ArtKeys.Board("Sky"), AnchorPreset.Stretch, Vector2.Zero);
        // The backdrop takes no pointer hits; the tint and the message panel are set the same way,
        // so they cannot swallow taps meant for buttons.
        sky.RaycastTarget = false;
        var tint = UiBuilder.Shape(root, "Tint", ImageShape.Rectangle, Color.FromHex("#BFD9FF").WithAlpha(0.35f), AnchorPreset.Stretch, Vector2.Zero);
        tint.RaycastTarget = false;

        // Everything sits in the portrait column; a landscape window shows more sky at the sides.
        var column = UiBuilder.Node(root, "Column", AnchorPreset.Center, new Vector2(1080f, 1920f));
        var col = column.SceneObject;
        var title = UiBuilder.Text(col, "Title", "PawLink", 170f, AnchorPreset.Center, new Vector2(1000f, 230f), new Vector2(0f, 640f), Color.FromHex("#FFD23F"), bold: true, outline: true);
        title.OutlineWidth = 10f;
        UiBuilder.Text(col, "Tagline", "Link the animals!", 54f, AnchorPreset.Center, new Vector2(900f, 80f), new Vector2(0f, 490f), Color.White, bold: true, outline: true);
        Animals(col);

        // Created before the widgets because the buttons below bind to its methods, but attached
        // only at the end, so it does not start with references missing.
        var login = new Login();

        // The bar, the buttons and the busy mark share the area below the animals, centred at
        // -320, -420 and -300. This builder hides none of them; the login is given the root of
        // each, so each can be switched as a whole.
        var bar = UiBuilder.Node(col, "Slider", AnchorPreset.Center, new Vector2(800f, 200f), new Vector2(0f, -320f));
        UiBuilder.Text(bar.SceneObject, "Hint", "Loading...", 50f, AnchorPreset.Center, new Vector2(700f, 80f), new Vector2(0f, 70f), Color.White, bold: true, outline: true);
        var back = UiBuilder.Shape(bar.SceneObject, "ProgressBack", ImageShape.Pill, UiPalette.Panel, AnchorPreset.Center, new Vector2(760f, 64f), new Vector2(0f, -10f));
        back.OutlineWidth = 5f;
        back.OutlineColor = UiPalette.Ink;
        var fill = UiBuilder.Shape(back.SceneObject, "Progress", ImageShape.Pill, UiPalette.Go, AnchorPreset.Stretch, Vector2.Zero);
        // The inset of 8 on each side leaves a fill of 744 by 48 inside the 760 by 64 back, so a
        // rim of the panel stays visible around it.
        fill.RectTransform.Stretch(8f, 8f, 8f, 8f);
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        login.LoadingText = UiBuilder.Text(back.SceneObject, "LoadingText", "0%", 40f, AnchorPreset.Stretch, Vector2.Zero, color: UiPalette.Ink, bold: true);
        login.LoadingText.Outline = true;
        login.LoadingText.OutlineColor = UiPalette.Panel;
        login.slider = fill;
        login.sliderObj = bar.SceneObject;

        var buttons = UiBuilder.Node(col, "LoginObj", AnchorPreset.Center, new Vector2(800f, 700f), new Vector2(0f, -420f));
        login.loginObj = buttons.SceneObject;
        PopupLook.Button(buttons.SceneObject, "LoginGuset", "Play as guest", UiPalette.Go, new Vector2(700f, 150f), new Vector2(0f, 230f), login.LoginGuset);
        // Nested under the button group, so hiding that group hides these too, while hiding this
        // node alone leaves the guest button. Offsets add up through the parents: the guest button
        // lies at -420 + 230 = -190 in the column, and the e-mail button at -420 - 110 + 130 =
        // -400.
        var accounts = UiBuilder.Node(buttons.SceneObject, "AccountButtons", AnchorPreset.Center, new Vector2(800f, 460f), new Vector2(0f, -110f));
        login.accountButtons = accounts.SceneObject;
        PopupLook.Button(accounts.SceneObject, "LoginGoogle", "Sign in with e-mail", UiPalette.Neutral, new Vector2(700f, 130f), new Vector2(0f, 130f), login.LoginGoogle);
        PopupLook.Button(accounts.SceneObject, "LoginFB", "Sign in with user name", UiPalette.Exp, new Vector2(700f, 130f), new Vector2(0f, -30f), login.LoginFB);
        UiBuilder.Text(accounts.SceneObject, "AccountNote", "An account keeps your progress on the game's service,\nunder the e-mail or user name you choose.", 34f, AnchorPreset.Center, new Vector2(900f, 110f), new Vector2(0f, -170f), UiPalette.Ink, bold: true);

        var busy = UiBuilder.Node(col, "BusyObj", AnchorPreset.Center, new Vector2(700f, 220f), new Vector2(0f, -300f));
        BusyDots.Build(busy.SceneObject, new Vector2(0f, 40f), UiPalette.Coin);
        UiBuilder.Text(busy.SceneObject, "BusyText", "Signing in...", 50f, AnchorPreset.Center, new Vector2(700f, 80f), new Vector2(0f, -50f), Color.White, bold: true, outline: true);
        login.busyObj = busy.SceneObject;

        var message = UiBuilder.Shape(col, "Message", ImageShape.RoundedRect, UiPalette.Panel.WithAlpha(0.92f), AnchorPreset.Center, new Vector2(940f, 130f), new Vector2(0f, -800f));
        message.CornerFraction = 0.3f;
        message.OutlineWidth = 4f;
        message.OutlineColor = UiPalette.Ink;
        message.RaycastTarget = false;
        var messageText = UiBuilder.Text(message.SceneObject, "MessageText", "", 36f, AnchorPreset.Stretch, Vector2.Zero, color: Color.FromHex("#C0392B"), bold: true);
        messageText.RectTransform.Stretch(20f, 20f, 10f, 10f);
        login.MessageText = messageText;
        login.messageObj = message.SceneObject;

        // Hangs from the canvas root and not the portrait column, so it keeps to the window's
        // bottom right corner when the window is wider than the column.
        login.Version = UiBuilder.Text(root, "Version", "", 30f, AnchorPreset.BottomRight, new Vector2(300f, 50f), new Vector2(-170f, 40f), Color.White, bold: true, alignment: TextAlignment.MiddleRight, outline: true);

        // Requests the home scene alone, so the loader also unloads the login. With the loading
        // screen asked for, the loader would ignore a slider, so none is set.
        var gotoHome = root.AddComponent<StartGame>();
        gotoHome.locationsToLoad = new GameSceneSO[] { GameScenes.Home };
        gotoHome.showLoadScreen = true;
        login.startGame = gotoHome;
        // Runs after every field is filled and before the login is attached, so the hook can
        // override anything set above and its values are there from the login's first callback.
        configure?.Invoke(login);
        root.AddComponent(login);
    }

    // The six animals stand in a gentle arc under the title.
    private static void Animals(SceneObject parent)
    {
        // The order here is the order from left to right. The 2.5 used below is the middle index
        // of six entries, (6 - 1) / 2, so it must change with the number of animals or the row
        // goes off centre.
        AnimalType[] kinds = { AnimalType.Cat, AnimalType.Dog, AnimalType.Frog, AnimalType.Monkey, AnimalType.Bear, AnimalType.Bunny };
        for (var i = 0; i < kinds.Length; i++)
        {
            var portrait = BallPortrait.Build(kinds[i]);
            portrait.SetParent(parent);
            // Steps of 165 centred on zero: the first animal lands at -2.5 * 165 = -412.5 and the
            // last at 412.5.
            var x = (i - 2.5f) * 165f;
            // Height falls by 34 for each step from the middle: the inner pair stands at 260 - 17
            // = 243 and the outer pair at 260 - 85 = 175, which makes the arc.
            var y = 260f - (MathF.Abs(i - 2.5f) * 34f);
            // The portrait's root must carry a RectTransform, and a BallPortrait for the call
            // below; a missing one would throw while the scene is being built.
            var rt = portrait.GetComponent<RectTransform>()!;
            rt.AnchoredPosition = new Vector2(x, y);
            portrait.LocalScale = new Vector3(0.85f);
            portrait.GetComponent<BallPortrait>()!.SetData(null, true);
        }
    }
}
