using System.Numerics;
using PawLink.Foundation;
using PawLink.Platform;
using PawLink.Platform.UI;
using PawLink.Progress;
using PawLink.UI;

namespace PawLink.Battle.Results;

/// <summary>
/// The score-run start popup the home screen opens after "Play again": the player's best score
/// and the six battle items. "Play" closes it and asks for the battle; the close button only closes it.
/// </summary>
public sealed class StartPopup : Popup
{
    /// <summary>The template key of the score-run start popup.</summary>
    public const string TemplateKey = "StartPopup";

    private bool closing;

    /// <summary>The player's best score.</summary>
    public Label? History;

    /// <summary>The six item cells, item 1 first.</summary>
    public List<ItemCell> Cells { get; } = new();

    /// <summary>Builds the score-run start template.</summary>
    public static SceneObject Build()
    {
        var popup = PopupLook.Root<StartPopup>("StartPopup");
        var root = popup.SceneObject;
        var panel = PopupLook.Panel(root, new Vector2(940f, 1400f), new Vector2(0f, -30f));
        var p = panel.SceneObject;
        PopupLook.Title(panel, "SCORE RUN", UiPalette.Neutral);
        PopupLook.CloseButton(panel, popup.Dismiss);
        popup.History = ResultLook.Row(p, "History", "Best", new Vector2(0f, 500f), 760f, ResultLook.ScoreOrange);
        UiBuilder.Text(p, "BoostCaption", "Pick your boosts", 46f, AnchorPreset.Center, new Vector2(700f, 70f), new Vector2(0f, 385f), UiPalette.Ink, bold: true);
        StartPassGamePopup.ItemGrid(p, popup.Cells, 230f);
        popup.ConfirmButton = PopupLook.Button(p, "PlayButton", "PLAY", UiPalette.Go, new Vector2(480f, 160f), new Vector2(0f, -540f), popup.Play);
        return root;
    }

    /// <summary>Closes the popup and asks for the battle.</summary>
    public void Play()
    {
        if (closing)
        {
            return;
        }

        closing = true;
        BattleData.Instance.scoreRun = true;
        Close();
        EventListener.ExecuteEvent(GameEvents.ON_GO_BATTLE);
    }

    /// <summary>Closes the popup without a battle.</summary>
    public void Dismiss()
    {
        closing = true;
        Close();
    }

    protected override void OnOpen()
    {
        ItemCell.SetBattleBoost ??= BattleItems.SetBoost;
        if (History != null)
        {
            History.Text = ResultLook.Number(GameData.Instance.HighNum);
        }

        for (var i = 0; i < Cells.Count; i++)
        {
            ResultLook.PopIn(Cells[i].SceneObject, OpenTime + (0.05f * i));
        }
    }
}
