using System.Numerics;
using PawLink.Foundation;
using PawLink.Platform;
using PawLink.Platform.Rendering;
using PawLink.Platform.UI;
using PawLink.UI;

namespace PawLink.Battle.Results;

/// <summary>
/// Base of the three result popups: both buttons leave the battle (one of them first marks that
/// the player wants to go on), and leaving happens once however often the buttons are pressed.
/// </summary>
public abstract class ResultPopup : Popup
{
    private bool left;

    /// <summary>True once a button has sent the player home.</summary>
    public bool HasLeft => left;

    /// <summary>Goes home.</summary>
    public void OnGoHome() => Leave(false);

    /// <summary>Goes home and asks the home screen for what comes next (the same level again, the next one, or another run).</summary>
    public void Continue() => Leave(true);

    /// <summary>Closes the popup and raises the go-home event, after setting the continue flag when asked.</summary>
    protected void Leave(bool goOn)
    {
        if (left)
        {
            return;
        }

        left = true;
        if (goOn)
        {
            MarkContinue(BattleData.Instance);
        }

        Close();
        EventListener.ExecuteEvent(GameEvents.ON_GO_HOME);
    }

    /// <summary>Sets the battle record's flag that makes the home screen offer the next battle.</summary>
    protected abstract void MarkContinue(BattleData record);

    /// <summary>
    /// The root and the panel every result popup starts from. What the popup pays goes to the
    /// cloud copy as soon as the player leaves it.
    /// </summary>
    protected static (T Popup, Image Panel) Frame<T>(string name, Vector2 size)
        where T : ResultPopup, new()
    {
        var popup = PopupLook.Root<T>(name);
        popup.closeSave = true;
        return (popup, PopupLook.Panel(popup.SceneObject, size, new Vector2(0f, -20f)));
    }

    /// <summary>The home button on the left and the continue button on the right, at height <paramref name="y"/> of the panel.</summary>
    protected static (AnimatedButton Home, AnimatedButton Continue) HomeAndContinue(ResultPopup popup, SceneObject panel, string continueCaption, float y)
    {
        var home = PopupLook.Button(panel, "HomeButton", string.Empty, UiPalette.Neutral, new Vector2(330f, 150f), new Vector2(-190f, y), popup.OnGoHome);
        PopupLook.HomeIcon(home.SceneObject, 90f, Vector2.Zero, Color.White);
        var next = PopupLook.Button(panel, "ContinueButton", continueCaption, UiPalette.Go, new Vector2(330f, 150f), new Vector2(190f, y), popup.Continue);
        popup.ConfirmButton = next;
        popup.BackButton = home;
        return (home, next);
    }

    protected static void SetText(Label? label, string text)
    {
        if (label != null)
        {
            label.Text = text;
        }
    }
}
