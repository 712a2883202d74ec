using System.Numerics;
using PawLink.Audio;
using PawLink.Cloud;
using PawLink.Cloud.Bridge;
using PawLink.Cloud.SignIn;
using PawLink.Cloud.Sync;
using PawLink.Device;
using PawLink.Foundation;
using PawLink.Platform;
using PawLink.Platform.Rendering;
using PawLink.Platform.UI;
using PawLink.Progress;
using PawLink.Scenes.Loading;

namespace PawLink.UI;

/// <summary>
/// The settings: switches in rows (shadows, the colour-vision marks; more rows are added with
/// <see cref="AddToggleRow"/>), the player's account (the account kept under an e-mail or a user
/// name with "Sign out", or for a guest the two ways to keep the progress in an account), the
/// achievement and leaderboard lists, and the player id ("UID:"), which a tap copies.
/// </summary>
public sealed class SetPopup : Popup
{
    /// <summary>The template key of the settings popup.</summary>
    public const string TemplateKey = "SetPopup";

    /// <summary>Height of one row of switches.</summary>
    public const float RowHeight = 124f;

    private const float RowsTop = 640f;

    public SceneObject? accountObj;
    public SceneObject? accountBtn;
    public Label? EmailText;
    public SceneObject? FBICON;
    public SceneObject? GGICON;
    public SceneObject? BindObj;
    public Label? ShadowText;
    public Toggle? ShadowToggle;
    public Label? uid;

    /// <summary>Copies the player id; shown only while there is one.</summary>
    public SceneObject? copyButton;
    public SceneObject? tips;
    public Label? message;

    /// <summary>"ON"/"OFF" of the colour-vision marks.</summary>
    public Label? MarksText;

    public Toggle? MarksToggle;

    /// <summary>The music switch, its "ON"/"OFF" and its volume slider.</summary>
    public Toggle? MusicToggle;

    public Label? MusicText;

    public Slider? MusicSlider;

    /// <summary>The sound-effects switch, its "ON"/"OFF" and its volume slider.</summary>
    public Toggle? SoundToggle;

    public Label? SoundText;

    public Slider? SoundSlider;

    private SceneObject? rows;
    private int rowCount;
    private Action? onLinkSuccess;
    private Action<string>? onLinkFail;

    /// <summary>Builds the settings template.</summary>
    public static SceneObject Build()
    {
        var popup = PopupLook.Root<SetPopup>("SetPopup");
        var root = popup.SceneObject;
        var panel = PopupLook.Panel(root, new Vector2(900f, 1640f));
        PopupLook.Title(panel, "SETTINGS", UiPalette.Neutral);
        PopupLook.CloseButton(panel, popup.Close);
        var p = panel.SceneObject;
        popup.rows = UiBuilder.Node(p, "Rows", AnchorPreset.Center, new Vector2(780f, 10f), Vector2.Zero).SceneObject;

        (popup.ShadowToggle, popup.ShadowText) = popup.AddToggleRow("Shadow", "Shadows", _ => popup.OnShadow());
        (popup.MarksToggle, popup.MarksText) = popup.AddToggleRow("KindMarks", "Animal marks", _ => popup.OnMarks());
        (popup.MusicToggle, popup.MusicText, popup.MusicSlider) = popup.AddVolumeRow("Music", "Music", _ => popup.OnMusic(), _ => popup.OnMusicVolume());
        (popup.SoundToggle, popup.SoundText, popup.SoundSlider) = popup.AddVolumeRow("Sound", "Sound", _ => popup.OnSound(), _ => popup.OnSoundVolume());

        // The account: who the player is and how to keep the progress.
        var account = UiBuilder.Shape(p, "Account", ImageShape.RoundedRect, Color.FromHex("#F3E6CC"), AnchorPreset.Center, new Vector2(780f, 420f), new Vector2(0f, -80f));
        account.CornerFraction = 0.12f;
        account.RaycastTarget = false;
        popup.BindObj = account.SceneObject;
        UiBuilder.Text(account.SceneObject, "AccountTitle", "Account", 44f, AnchorPreset.TopCenter, new Vector2(700f, 70f), new Vector2(0f, -45f), UiPalette.Ink, bold: true);

        var linked = UiBuilder.Node(account.SceneObject, "AccountObj", AnchorPreset.Stretch, Vector2.Zero);
        popup.accountObj = linked.SceneObject;
        popup.GGICON = Badge(linked.SceneObject, "GGICON", "@", UiPalette.Neutral);
        popup.FBICON = Badge(linked.SceneObject, "FBICON", "ID", UiPalette.Exp);
        popup.EmailText = UiBuilder.Text(linked.SceneObject, "EmailText", "", 40f, AnchorPreset.Center, new Vector2(560f, 80f), new Vector2(50f, 50f), UiPalette.Ink, bold: true, alignment: TextAlignment.MiddleLeft);
        PopupLook.Button(linked.SceneObject, "LoginOut", "Sign out", UiPalette.Buy, new Vector2(420f, 120f), new Vector2(0f, -110f), popup.LoginOut);

        var guest = UiBuilder.Node(account.SceneObject, "AccountBtn", AnchorPreset.Stretch, Vector2.Zero);
        popup.accountBtn = guest.SceneObject;
        PopupLook.Body(guest.SceneObject, "GuestText", "You play as a guest. Keep your progress in an account:", new Vector2(700f, 100f), new Vector2(0f, 70f), 34f);
        PopupLook.Button(guest.SceneObject, "LinkGoogle", "With e-mail", UiPalette.Neutral, new Vector2(350f, 104f), new Vector2(-180f, -80f), popup.LinkGoogle);
        PopupLook.Button(guest.SceneObject, "LinkFB", "With user name", UiPalette.Exp, new Vector2(350f, 104f), new Vector2(180f, -80f), popup.LinkFB);

        var tips = UiBuilder.Shape(p, "Tips", ImageShape.RoundedRect, Color.FromHex("#FFE3E0"), AnchorPreset.Center, new Vector2(780f, 110f), new Vector2(0f, -360f));
        tips.CornerFraction = 0.3f;
        tips.OutlineWidth = 4f;
        tips.OutlineColor = Color.FromHex("#C0392B");
        tips.RaycastTarget = false;
        popup.message = UiBuilder.Text(tips.SceneObject, "Message", "", 34f, AnchorPreset.Stretch, Vector2.Zero, color: Color.FromHex("#C0392B"), bold: true);
        popup.message.RectTransform.Stretch(20f, 20f, 8f, 8f);
        popup.message.Wrap = true;
        popup.tips = tips.SceneObject;
        popup.tips.SetActive(false);

        PopupLook.Button(p, "Achievements", "Achievements", UiPalette.Go, new Vector2(370f, 120f), new Vector2(-195f, -500f), GooglePlayManager.ShowAchievementsUI);
        PopupLook.Button(p, "Leaderboard", "Leaderboard", UiPalette.Coin, new Vector2(370f, 120f), new Vector2(195f, -500f), GooglePlayManager.ShowLeaderboard);

        popup.uid = UiBuilder.Text(p, "uid", "UID:", 32f, AnchorPreset.Center, new Vector2(640f, 60f), new Vector2(-60f, -635f), UiPalette.Ink, alignment: TextAlignment.MiddleLeft);
        popup.uid.RichText = false;
        var copy = PopupLook.Button(p, "CopyUID", "Copy", UiPalette.Neutral, new Vector2(150f, 76f), new Vector2(320f, -635f), popup.CopyUID);
        copy.SceneObject.SetAsLastSibling();
        popup.copyButton = copy.SceneObject;
        return root;
    }

    /// <summary>
    /// Adds a row with a caption on the left and a switch with its "ON"/"OFF" on the right, below
    /// the rows before it; answers the switch and its text.
    /// </summary>
    public (Toggle Toggle, Label Text) AddToggleRow(string name, string caption, Action<bool> onChanged)
    {
        var row = AddRow(name, caption);
        var toggle = UiBuilder.MakeToggle(row, name + "Toggle", AnchorPreset.Center, new Vector2(90f, 90f), new Vector2(170f, 0f), onChanged: onChanged);
        var text = PopupLook.Number(row, name + "Text", "ON", 44f, new Vector2(130f, 90f), new Vector2(300f, 0f), UiPalette.Go);
        return (toggle, text);
    }

    /// <summary>A row with a switch and, between caption and switch, a volume slider.</summary>
    public (Toggle Toggle, Label Text, Slider Slider) AddVolumeRow(string name, string caption, Action<bool> onSwitch, Action<float> onVolume)
    {
        var (toggle, text) = AddToggleRow(name, caption, onSwitch);
        var slider = UiBuilder.MakeSlider(toggle.SceneObject.Parent!, name + "Slider", AnchorPreset.Center, new Vector2(240f, 30f), new Vector2(-40f, 0f), UiPalette.Coin, interactable: true);
        slider.OnValueChanged.AddListener(onVolume);
        return (toggle, text, slider);
    }

    /// <summary>Applies the music switch (the music player and the stored "music_on").</summary>
    public void OnMusic()
    {
        var on = MusicToggle?.IsOn ?? AudioSwitches.MusicOn;
        MusicButton.Apply(on);
        ShowSwitch(MusicText, on);
    }

    /// <summary>Applies the sound switch (the listener volume and the stored "sound_on").</summary>
    public void OnSound()
    {
        var on = SoundToggle?.IsOn ?? AudioSwitches.SoundOn;
        SoundButton.Apply(on);
        ShowSwitch(SoundText, on);
    }

    /// <summary>Applies and keeps the music slider.</summary>
    public void OnMusicVolume()
    {
        AudioSwitches.MusicVolume = MusicSlider?.Value ?? 1f;
        GameSounds.ApplyVolumes();
    }

    /// <summary>Applies and keeps the effects slider.</summary>
    public void OnSoundVolume()
    {
        AudioSwitches.SoundVolume = SoundSlider?.Value ?? 1f;
        GameSounds.ApplyVolumes();
    }

    /// <summary>Adds an empty row with its caption (place its control at x 100 to 380); answers the row.</summary>
    public SceneObject AddRow(string name, string caption)
    {
        var y = RowsTop - (rowCount * RowHeight);
        rowCount++;
        var row = UiBuilder.Shape(rows!, name + "Row", ImageShape.RoundedRect, Color.FromHex("#F3E6CC"), AnchorPreset.Center, new Vector2(780f, RowHeight - 16f), new Vector2(0f, y));
        row.CornerFraction = 0.3f;
        row.RaycastTarget = false;
        UiBuilder.Text(row.SceneObject, name + "Label", caption, 44f, AnchorPreset.Center, new Vector2(400f, 90f), new Vector2(-170f, 0f), UiPalette.Ink, bold: true, alignment: TextAlignment.MiddleLeft);
        return row.SceneObject;
    }

    /// <summary>Applies the shadows switch: the record's setting, "ON"/"OFF" and the graphics quality (2 on, 0 off).</summary>
    public void OnShadow()
    {
        var on = ShadowToggle?.IsOn ?? GameData.Instance.ShadowOn;
        GameData.Instance.ShadowOn = on;
        ShowSwitch(ShadowText, on);
        CommonData.qualityLevel = on ? 2 : 0;
    }

    /// <summary>Applies the colour-vision switch.</summary>
    public void OnMarks()
    {
        var on = MarksToggle?.IsOn ?? KindMarks.On;
        KindMarks.On = on;
        ShowSwitch(MarksText, on);
    }

    /// <summary>Signs out: closes, forgets the cloud copy of this run and goes back to the login.</summary>
    public void LoginOut()
    {
        if (IsClosing) return;
        Close();
        FirebaseAuthManager.Instance.LoginOut();
        CommonData.isFirestore = false;
        FirebaseFirestoreManager docs = FirebaseFirestoreManager.Instance;
        docs.userId = "";
        docs.ClearAll();
        GooglePlayManager.googlePlaySign = false;
        if (Host.Scenes.IsRegistered(GameScenes.Login.sceneName))
        {
            LoadEventChannelSO.Shared.RaiseEvent(new GameSceneSO[] { GameScenes.Login }, true);
        }
    }

    /// <summary>Keeps the guest's progress in a user-name account.</summary>
    public void LinkFB()
    {
        tips?.SetActive(false);
        _ = FBManager.LinkAccount();
    }

    /// <summary>Keeps the guest's progress in an e-mail account.</summary>
    public void LinkGoogle()
    {
        tips?.SetActive(false);
        PlatformManager.Instance.isLinkGG = true;
        NX_Java.Bridge.CallStatic(DesktopPluginHost.GoogleLoginClass, "SignIn");
    }

    /// <summary>Copies the player id, for a message to the game's support.</summary>
    public void CopyUID()
    {
        var id = PlayerId();
        if (id.Length > 0) PlatformManager.Clipboard?.Invoke(id);
    }

    /// <summary>Shows the account as the stored sign-in state has it.</summary>
    public void UpdateView()
    {
        var state = SignInState.GetState();
        var settings = SignInState.Store;
        var linked = state is SignInState.State.FaceBook or SignInState.State.Google;
        if (EmailText != null)
        {
            EmailText.Text = state == SignInState.State.FaceBook ? settings.GetString(StringConstants.FBEMAIL, "")
                : state == SignInState.State.Google ? settings.GetString(StringConstants.GGEMAIL, "") : "";
        }

        accountObj?.SetActive(linked);
        accountBtn?.SetActive(!linked);
        FBICON?.SetActive(state == SignInState.State.FaceBook);
        GGICON?.SetActive(state == SignInState.State.Google);
    }

    protected override void OnOpen()
    {
        if (onLinkSuccess == null)
        {
            onLinkSuccess = OnLinkSuccess;
            onLinkFail = OnLinkFail;
            EventListener.RegisterEvent(GameEvents.ON_LINK_SUCCESS, onLinkSuccess);
            EventListener.RegisterEvent(GameEvents.ON_LINK_FAIL, onLinkFail);
        }

        UpdateView();
        var shadow = GameData.Instance.ShadowOn;
        ShadowToggle?.SetIsOnWithoutNotify(shadow);
        ShowSwitch(ShadowText, shadow);
        MarksToggle?.SetIsOnWithoutNotify(KindMarks.On);
        ShowSwitch(MarksText, KindMarks.On);
        MusicToggle?.SetIsOnWithoutNotify(AudioSwitches.MusicOn);
        ShowSwitch(MusicText, AudioSwitches.MusicOn);
        MusicSlider?.SetValueWithoutNotify(AudioSwitches.MusicVolume);
        SoundToggle?.SetIsOnWithoutNotify(AudioSwitches.SoundOn);
        ShowSwitch(SoundText, AudioSwitches.SoundOn);
        SoundSlider?.SetValueWithoutNotify(AudioSwitches.SoundVolume);
        ShowId();
    }

    protected override void OnDestroy()
    {
        if (onLinkSuccess != null) EventListener.UnregisterEvent(GameEvents.ON_LINK_SUCCESS, onLinkSuccess);
        if (onLinkFail != null) EventListener.UnregisterEvent(GameEvents.ON_LINK_FAIL, onLinkFail);
        base.OnDestroy();
    }

    // The documents' player id; a guest playing from this computer's save has it only from its account.
    private static string PlayerId()
    {
        var id = FirebaseFirestoreManager.Instance.userId;
        return id.Length > 0 ? id : FirebaseAuthManager.Instance.UserID ?? "";
    }

    private void OnLinkSuccess()
    {
        tips?.SetActive(false);
        UpdateView();
        FirebaseFirestoreManager docs = FirebaseFirestoreManager.Instance;
        docs.EnableNetworkAsync();
        docs.userId = FirebaseAuthManager.Instance.UserID ?? docs.userId;
        docs.ClearAll();
        docs.DocReadAll();
        ShowId();
    }

    private void ShowId()
    {
        var id = PlayerId();
        if (uid != null) uid.Text = "UID:" + id;
        copyButton?.SetActive(id.Length > 0);
    }

    private void OnLinkFail(string text)
    {
        if (message != null) message.Text = text;
        tips?.SetActive(true);
    }

    private static void ShowSwitch(Label? text, bool on)
    {
        if (text == null) return;
        text.Text = on ? "ON" : "OFF";
        text.Color = on ? UiPalette.Go : UiPalette.Disabled;
    }

    private static SceneObject Badge(SceneObject parent, string name, string text, Color color)
    {
        var badge = UiBuilder.Shape(parent, name, ImageShape.Circle, color, AnchorPreset.Center, new Vector2(96f, 96f), new Vector2(-300f, 50f));
        badge.OutlineWidth = 5f;
        badge.OutlineColor = UiPalette.Ink;
        badge.RaycastTarget = false;
        UiBuilder.Text(badge.SceneObject, "Text", text, 44f, AnchorPreset.Stretch, Vector2.Zero, color: Color.White, bold: true, outline: true);
        return badge.SceneObject;
    }
}
