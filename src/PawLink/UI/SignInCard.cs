/*
 * Collects a name and password, checks them and hands them to a callback; the signing in itself is
 * left to the caller. Build makes the widgets and wires their handlers, Show stores the callback
 * and sets the texts, and SetCreate switches between signing in and making an account. Submit
 * sends the input through Problem and answers only when nothing is wrong, while Cancel and
 * OnDestroy answer with null. These three share Answer, which clears the stored callback before
 * calling it, so each Show gets at most one answer.
 */
using System.Numerics;
using PawLink.Cloud.SignIn;
using PawLink.Platform;
using PawLink.Platform.Rendering;
using PawLink.Platform.UI;

namespace PawLink.UI;

/// <summary>
/// The card on which the player signs in to an account on the game's service, or makes one: an
/// e-mail address (or a user name, by the card's kind), a password, and for a new account the
/// password once more. "Sign in" / "Create account" switch the two ways; the close button and
/// Escape cancel. The answer goes back once: what was typed, or nothing for a cancel.
/// </summary>
public sealed class SignInCard : Popup
{
    /// <summary>The template key of the card.</summary>
    public const string TemplateKey = "SignInCard";

    /// <summary>
    /// The limit is also written out in the password placeholder and in Problem's message, so
    /// change all three together.
    /// </summary>
    public const int MinPassword = 6;

    /// <summary>
    /// Build fills these parts; the other methods check each for null and skip what is missing.
    /// </summary>
    public Label? TitleText;
    public Label? NameCaption;
    public TextField? NameField;
    public TextField? PasswordField;
    public TextField? RepeatField;
    public SceneObject? RepeatRow;
    public Label? ErrorText;
    public AnimatedButton? SubmitButton;
    public Label? SubmitText;
    public Image? SignInTab;
    public Image? CreateTab;
    public Label? NoteText;

    /// <summary>
    /// The waiting callback: null before Show and again once answered, which is how Submit and
    /// Answer know there is nothing left to do.
    /// </summary>
    private Action<AccountCardAnswer?>? answer;
    private AccountCardKind kind;
    private bool create;

    /// <summary>The account kind the card is for.</summary>
    public AccountCardKind Kind => kind;

    /// <summary>True while the card makes a new account.</summary>
    public bool Creating => create;

    /// <summary>Builds the card's template.</summary>
    public static SceneObject Build()
    {
        var card = PopupLook.Root<SignInCard>("SignInCard");
        var root = card.SceneObject;
        var panel = PopupLook.Panel(root, new Vector2(900f, 1240f));
        card.TitleText = PopupLook.Title(panel, "SIGN IN", UiPalette.Neutral);
        PopupLook.CloseButton(panel, card.Cancel);
        var p = panel.SceneObject;

        card.SignInTab = Tab(p, "SignInTab", "Sign in", new Vector2(-190f, 430f), () => card.SetCreate(false));
        card.CreateTab = Tab(p, "CreateTab", "Create account", new Vector2(190f, 430f), () => card.SetCreate(true));

        card.NameCaption = Caption(p, "NameCaption", "E-mail", 320f);
        card.NameField = Field(p, "NameField", "you@example.org", 240f, masked: false);
        Caption(p, "PasswordCaption", "Password", 120f);
        card.PasswordField = Field(p, "PasswordField", "at least 6 characters", 40f, masked: true);
        // Caption and field share one parent so that SetCreate can hide both with one call. Their
        // offsets count from the row: the field at -40 in a row at -120 lies at -160 on the panel.
        var repeat = UiBuilder.Node(p, "RepeatRow", AnchorPreset.Center, new Vector2(800f, 200f), new Vector2(0f, -120f));
        Caption(repeat.SceneObject, "RepeatCaption", "Password again", 40f);
        card.RepeatField = Field(repeat.SceneObject, "RepeatField", "the same password", -40f, masked: true);
        card.RepeatRow = repeat.SceneObject;

        // The heights of this text (-280) and the button below (-410) suit the card with the
        // repeat row showing; SetCreate repeats both numbers and must be kept in step.
        card.ErrorText = UiBuilder.Text(p, "ErrorText", "", 36f, AnchorPreset.Center, new Vector2(800f, 90f), new Vector2(0f, -280f), Color.FromHex("#C0392B"), bold: true);
        card.ErrorText.Wrap = true;
        card.SubmitButton = PopupLook.Button(p, "SubmitButton", "Sign in", UiPalette.Go, new Vector2(620f, 140f), new Vector2(0f, -410f), card.Submit);
        // Finds the label by its child name "Text"; if there is none, SubmitText stays null and
        // SetCreate leaves the caption alone.
        card.SubmitText = card.SubmitButton.SceneObject.FindChild("Text")?.GetComponent<Label>();
        card.NoteText = UiBuilder.Text(p, "Note", "", 30f, AnchorPreset.Center, new Vector2(800f, 80f), new Vector2(0f, -530f), UiPalette.Ink);
        card.NoteText.Wrap = true;

        card.NameField.TabPressed += () => card.PasswordField.Focus();
        // The mode is read at each key press: Tab goes on to the repeat field while creating, but
        // back to the name while that row is hidden, so focus never lands on an invisible field.
        card.PasswordField.TabPressed += () => (card.create ? card.RepeatField : card.NameField).Focus();
        card.RepeatField.TabPressed += () => card.NameField.Focus();
        card.NameField.Submitted += card.Submit;
        card.PasswordField.Submitted += card.Submit;
        card.RepeatField.Submitted += card.Submit;
        return root;
    }

    /// <summary>Sets the card up for one sign-in; <paramref name="done"/> gets the answer once.</summary>
    public void Show(AccountCardKind cardKind, bool linking, Action<AccountCardAnswer?> done)
    {
        // Enables Submit, which ignores calls while no callback is stored. A callback still
        // waiting from an earlier Show would be replaced without being called.
        answer = done;
        kind = cardKind;
        // Any kind other than Email is treated as a user name, here and in Problem.
        var email = kind == AccountCardKind.Email;
        if (TitleText != null) TitleText.Text = linking ? "KEEP YOUR PROGRESS" : "SIGN IN";
        if (NameCaption != null) NameCaption.Text = email ? "E-mail" : "User name";
        if (NameField?.Placeholder != null) NameField.Placeholder.Text = email ? "you@example.org" : "3 to 64 letters or digits";
        if (NoteText != null)
        {
            NoteText.Text = linking
                ? "Your guest progress moves into this account, so you can play it on any computer."
                : "The account lives on the game's own service and keeps your progress.";
        }

        // Linking starts on the new-account side, though the tabs can still switch. The call also
        // sets the button caption and clears an old error.
        SetCreate(linking);
        NameField?.Focus();
    }

    /// <summary>Switches between signing in (false) and making a new account (true).</summary>
    public void SetCreate(bool value)
    {
        create = value;
        RepeatRow?.SetActive(value);

        // Without the repeated password the message and the button move up into its place.
        var lift = value ? 0f : 200f;
        // Without the repeat row the message moves from -280 to -80 and the button from -410 to
        // -210. Positions are set from fixed bases, not added to, so repeated calls do not drift.
        if (ErrorText != null) ErrorText.RectTransform.AnchoredPosition = new Vector2(0f, -280f + lift);
        if (SubmitButton?.SceneObject.GetComponent<RectTransform>() is { } submit) submit.AnchoredPosition = new Vector2(0f, -410f + lift);
        if (SubmitText != null) SubmitText.Text = value ? "Create account" : "Sign in";
        Highlight(SignInTab, !value);
        Highlight(CreateTab, value);
        // An old message may concern the mode just left, such as passwords that differ.
        ShowError(null);
    }

    /// <summary>Checks what was typed and answers with it, or says what is missing.</summary>
    public void Submit()
    {
        if (IsClosing || answer == null) return;
        // Spaces around the name are dropped, but the password is taken exactly as typed, since a
        // space may belong to it.
        var name = (NameField?.Text ?? "").Trim();
        var password = PasswordField?.Text ?? "";
        // When signing in, the password stands in as its own repeat, so the final comparison in
        // Problem always passes.
        var problem = Problem(kind, name, password, create ? RepeatField?.Text ?? "" : password);
        if (problem != null)
        {
            ShowError(problem);
            return;
        }

        // Answer comes before Close: it clears the callback, so the null sent by OnDestroy later
        // finds nobody waiting. The other way round, a good sign-in could be reported as a cancel.
        Answer(new AccountCardAnswer(name, password, create));
        Close();
    }

    /// <summary>Closes the card without signing in.</summary>
    public void Cancel()
    {
        if (IsClosing) return;
        Answer(null);
        Close();
    }

    /// <summary>What is wrong with the typed name and passwords, or null when they will do.</summary>
    public static string? Problem(AccountCardKind kind, string name, string password, string repeat)
    {
        // Checks run from name to password to repeat, and only the first problem is returned.
        if (kind == AccountCardKind.Email)
        {
            var at = name.IndexOf('@');
            if (at < 1 || at != name.LastIndexOf('@') || name.IndexOf('.', at) < at + 2 || name.EndsWith('.'))
            {
                return "Type your e-mail address, like you@example.org.";
            }
        }
        else if (name.Length < 3 || name.Contains('@'))
        {
            // An empty name ends here too. The @ has to be refused at this point because the
            // character check below allows it for both kinds.
            return "A user name has at least 3 letters or digits (no @).";
        }

        // Only ASCII letters and digits count, so "josé" is refused. The limit of 64 matches the
        // MaxLength that Field gives unmasked boxes.
        if (name.Length > 64 || !name.All(c => char.IsAsciiLetterOrDigit(c) || c is '.' or '_' or '-' or '@' or '+'))
        {
            return "Use letters, digits and . _ - + only (at most 64).";
        }

        if (password.Length < MinPassword)
        {
            return "The password needs at least 6 characters.";
        }

        // Matches the MaxLength of masked boxes in Field.
        if (password.Length > 128)
        {
            return "The password can have at most 128 characters.";
        }

        return password == repeat ? null : "The two passwords are not the same.";
    }

    /// <summary>Escape cancels, Enter signs in; a space is typed, not pressed.</summary>
    public override bool OnKey(string key)
    {
        switch (key)
        {
            case "Escape":
                Cancel();
                return true;
            case "Enter":
                // The fields' Submitted events lead to the same method; once one call has
                // succeeded, the guard in Submit stops another.
                Submit();
                return true;
            case "Space":
                return true;
            default:
                return false;
        }
    }

    /// <summary>
    /// After Submit or Cancel the callback is already cleared, so the null sent here has no effect.
    /// </summary>
    protected override void OnDestroy()
    {
        // A card torn down with its screen counts as cancelled, so the sign-in never waits for ever.
        Answer(null);
        base.OnDestroy();
    }

    private void Answer(AccountCardAnswer? value)
    {
        // Cleared before the call, so a callback that closes or destroys the card cannot set off a
        // second answer.
        var done = answer;
        answer = null;
        done?.Invoke(value);
    }

    private void ShowError(string? text)
    {
        if (ErrorText != null) ErrorText.Text = text ?? "";
    }

    /// <summary>
    /// The chosen tab gets the strong colour with white outlined text, the other a pale one with
    /// dark plain text, so both stay readable.
    /// </summary>
    private static void Highlight(Image? tab, bool on)
    {
        if (tab == null) return;
        tab.Color = on ? UiPalette.Neutral : Color.FromHex("#E9DCC5");
        if (tab.SceneObject.FindChild("Text")?.GetComponent<Label>() is { } text)
        {
            text.Color = on ? Color.White : UiPalette.Ink;
            text.Outline = on;
        }
    }

    /// <summary>
    /// Both tabs are built in the chosen look; SetCreate puts that right through Highlight, which
    /// finds the label by the name "Text" used here.
    /// </summary>
    private static Image Tab(SceneObject parent, string name, string caption, Vector2 position, Action onClick)
    {
        var tab = UiBuilder.Shape(parent, name, ImageShape.Pill, UiPalette.Neutral, AnchorPreset.Center, new Vector2(360f, 96f), position);
        tab.OutlineWidth = 5f;
        tab.OutlineColor = UiPalette.Ink;
        var button = tab.SceneObject.AddComponent<AnimatedButton>();
        button.TargetGraphic = tab;
        button.onClick.AddListener(onClick);
        UiBuilder.Text(tab.SceneObject, "Text", caption, 40f, AnchorPreset.Stretch, Vector2.Zero, color: Color.White, bold: true, outline: true);
        return tab;
    }

    private static Label Caption(SceneObject parent, string name, string text, float y) =>
        UiBuilder.Text(parent, name, text, 40f, AnchorPreset.Center, new Vector2(760f, 60f), new Vector2(0f, y), UiPalette.Ink, bold: true, alignment: TextAlignment.MiddleLeft);

    private static TextField Field(SceneObject parent, string name, string placeholder, float y, bool masked)
    {
        var box = UiBuilder.Shape(parent, name, ImageShape.RoundedRect, Color.White, AnchorPreset.Center, new Vector2(760f, 110f), new Vector2(0f, y));
        box.CornerFraction = 0.3f;
        box.OutlineWidth = 4f;
        box.OutlineColor = UiPalette.Ink;
        var field = box.SceneObject.AddComponent<TextField>();
        field.TargetGraphic = box;
        field.Masked = masked;
        // Keeps typing within the upper limits that Problem checks; change them together.
        field.MaxLength = masked ? 128 : 64;
        var text = UiBuilder.Text(box.SceneObject, "Text", "", 44f, AnchorPreset.Stretch, Vector2.Zero, color: UiPalette.Ink, bold: true, alignment: TextAlignment.MiddleLeft);
        text.RectTransform.Stretch(left: 28f, right: 28f);
        // Typed characters such as "<b>" must show as they are and not be read as formatting.
        text.RichText = false;
        // Neither the text nor the hint takes clicks, so they reach the box behind, which is the
        // field's target.
        text.RaycastTarget = false;
        var hint = UiBuilder.Text(box.SceneObject, "Placeholder", placeholder, 40f, AnchorPreset.Stretch, Vector2.Zero, color: UiPalette.Disabled, alignment: TextAlignment.MiddleLeft);
        hint.RectTransform.Stretch(left: 28f, right: 28f);
        hint.RaycastTarget = false;
        field.TextLabel = text;
        field.Placeholder = hint;
        return field;
    }
}
