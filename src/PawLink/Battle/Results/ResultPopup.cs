using PawLink.Foundation;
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

    protected static void SetText(Label? label, string text)
    {
        if (label != null)
        {
            label.Text = text;
        }
    }
}
