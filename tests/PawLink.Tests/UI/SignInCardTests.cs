/*
 * Drives the sign-in card the way a player would, with taps, typed text and keys on a preview
 * host, and checks what it answers. The opening helper hands the card a callback that appends to a
 * shared list, so a test reads the whole history of answers in order. The input helpers push an
 * event and then step frames so the card can react before the next assertion. The last theory
 * needs no card: it calls the static account check directly.
 */
using System.Numerics;
using PawLink.Cloud.SignIn;
using PawLink.Platform;
using PawLink.Platform.UI;
using PawLink.Tests.Progress;
using PawLink.UI;

namespace PawLink.Tests.UI;

[Collection("Global")]
public class SignInCardTests : ProgressTestBase
{
    private readonly PreviewFixture f = new();
    /// <summary>
    /// A null entry is a card dismissed without an account, so the list shows how often a card
    /// answered as well as what.
    /// </summary>
    private readonly List<AccountCardAnswer?> answers = [];

    private SignInCard Open(AccountCardKind kind, bool linking = false)
    {
        // The card is looked up by type on the host, so a test that opens a second one first lets
        // the earlier one close.
        f.UiRoot();
        new PopupAccountCard(f.Host).Open(kind, linking, answers.Add);
        f.Frames(20);
        return f.Host.FindComponent<SignInCard>()!;
    }

    private void Tap(SceneObject obj)
    {
        var at = obj.GetComponent<RectTransform>()!.ScreenRect.Center;
        f.Host.Input.PushDown(at);
        f.Host.Input.PushUp(at);
        f.Frames(12);
    }

    private void Type(string text)
    {
        f.Host.Input.PushText(text);
        f.Frames(1);
    }

    private void Key(string key)
    {
        f.Host.Input.PushKey(key);
        f.Frames(1);
    }

    [Fact]
    public void ThePlayerTypesTabsAndEntersANewAccount()
    {
        var card = Open(AccountCardKind.Email);
        Tap(card.CreateTab!.SceneObject);
        Assert.True(card.Creating);
        Tap(card.NameField!.SceneObject);
        Type("mia@example.orgg");
        Key("Backspace");
        Key("Tab");
        Type("secret-1");
        Key("Tab");
        Type("secret-1");

        // The keyboard moved one field per Tab, and the password shows as dots.
        Assert.Equal("mia@example.org", card.NameField.Text);
        Assert.Equal("secret-1", card.PasswordField!.Text);
        // The focused label can end in a caret drawn as a bar, hence the trim; eight dots stand
        // for the eight characters of secret-1.
        Assert.Equal("\u2022\u2022\u2022\u2022\u2022\u2022\u2022\u2022", card.PasswordField.TextLabel!.Text.TrimEnd('|'));
        Assert.True(card.RepeatField!.IsFocused);
        Key("Enter");
        f.Frames(40);

        Assert.Equal([new AccountCardAnswer("mia@example.org", "secret-1", true)], answers);
        Assert.Null(f.Host.FindComponent<SignInCard>());
    }

    [Fact]
    public void EscapeTheCloseButtonAndATornDownCardEachAnswerOnceWithNothing()
    {
        var card = Open(AccountCardKind.UserName);
        Key("Escape");
        f.Frames(40);
        Assert.Equal([null], answers);

        card = Open(AccountCardKind.UserName);
        Tap(card.SceneObject.FindDeep("CloseButton")!);
        f.Frames(40);
        Assert.Equal([null, null], answers);

        card = Open(AccountCardKind.UserName);
        // No frames are stepped after this, so the answer has to come from the teardown itself.
        card.SceneObject.DestroyNow();
        Assert.Equal([null, null, null], answers);
    }

    [Fact]
    public void WhatIsMissingIsSaidOnTheCardAndNothingIsAnswered()
    {
        var card = Open(AccountCardKind.Email);
        // The text is set without the keyboard, and "mia" has no @, so submitting leaves a message
        // and calls no callback.
        card.NameField!.Text = "mia";
        card.PasswordField!.Text = "secret-1";
        card.Submit();
        Assert.Empty(answers);
        Assert.Equal("Type your e-mail address, like you@example.org.", card.ErrorText!.Text);
    }

    [Theory]
    [InlineData(AccountCardKind.Email, "mia@example.org", "secret-1", "secret-1", null)]
    [InlineData(AccountCardKind.Email, "@example.org", "secret-1", "secret-1", "Type your e-mail address, like you@example.org.")]
    [InlineData(AccountCardKind.Email, "mia@example", "secret-1", "secret-1", "Type your e-mail address, like you@example.org.")]
    [InlineData(AccountCardKind.Email, "mia@ex@ample.org", "secret-1", "secret-1", "Type your e-mail address, like you@example.org.")]
    [InlineData(AccountCardKind.UserName, "mia_7", "secret-1", "secret-1", null)]
    [InlineData(AccountCardKind.UserName, "mi", "secret-1", "secret-1", "A user name has at least 3 letters or digits (no @).")]
    [InlineData(AccountCardKind.UserName, "mia@x.org", "secret-1", "secret-1", "A user name has at least 3 letters or digits (no @).")]
    [InlineData(AccountCardKind.UserName, "mia fox", "secret-1", "secret-1", "Use letters, digits and . _ - + only (at most 64).")]
    [InlineData(AccountCardKind.UserName, "mia_7", "12345", "12345", "The password needs at least 6 characters.")]
    [InlineData(AccountCardKind.UserName, "mia_7", "secret-1", "secret-2", "The two passwords are not the same.")]
    public void TypedAccountsAreCheckedBeforeTheyAreSent(AccountCardKind kind, string name, string password, string repeat, string? problem) =>
        Assert.Equal(problem, SignInCard.Problem(kind, name, password, repeat));
}
