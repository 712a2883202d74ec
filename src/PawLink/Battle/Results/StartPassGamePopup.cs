using System.Collections;
using System.Globalization;
using System.Numerics;
using PawLink.Foundation;
using PawLink.Platform;
using PawLink.Platform.Rendering;
using PawLink.Platform.Routines;
using PawLink.Platform.UI;
using PawLink.Progress;
using PawLink.UI;
using GameConfig = PawLink.Config.Config;

namespace PawLink.Battle.Results;

/// <summary>
/// The pre-battle level popup: the level, the player's best score and the level's target, and
/// the six battle items as cells (owned count and use switch, or an add button when none is
/// owned) with their names and single prices. "Play" closes it and asks for the battle; the
/// close button only closes it. Either way a tutorial overlay, when there is one, goes too.
/// </summary>
public sealed class StartPassGamePopup : Popup
{
    static StartPassGamePopup() => GameState.Own(typeof(StartPassGamePopup), ResetState);

    // What a fresh process has; the one owner of the game's state runs it.
    private static void ResetState()
    {
        HideTutorials = null;
    }

    /// <summary>The template key of the pre-battle level popup.</summary>
    public const string TemplateKey = "StartPassGamePopup";

    private bool closing;

    /// <summary>The player's best score.</summary>
    public Label? History;

    public Label? Target;

    /// <summary>The level label.</summary>
    public Label? PassText;

    /// <summary>The six item cells, item 1 first.</summary>
    public List<ItemCell> Cells { get; } = new();

    /// <summary>
    /// Puts the home screen's guide away, set where the game is put together; unset (a battle on
    /// its own), closing the popup hides nothing.
    /// </summary>
    public static Action? HideTutorials { get; set; }

    /// <summary>True once the wait after filling the texts is over.</summary>
    public bool Ready { get; private set; }

    /// <summary>Builds the pre-battle template.</summary>
    public static SceneObject Build()
    {
        var popup = PopupLook.Root<StartPassGamePopup>("StartPassGamePopup");
        var root = popup.SceneObject;
        var panel = PopupLook.Panel(root, new Vector2(940f, 1560f), new Vector2(0f, -30f));
        var p = panel.SceneObject;
        PopupLook.Title(panel, "READY?", UiPalette.Buy);
        PopupLook.CloseButton(panel, popup.CloseAndHide);
        popup.PassText = PopupLook.Number(p, "PassText", "Level 1-1", 84f, new Vector2(760f, 120f), new Vector2(0f, 600f), UiPalette.Coin);
        popup.History = ResultLook.Row(p, "History", "Best", new Vector2(0f, 475f), 760f);
        popup.Target = ResultLook.Row(p, "Target", "Target", new Vector2(0f, 365f), 760f, ResultLook.ScoreOrange);
        UiBuilder.Text(p, "BoostCaption", "Pick your boosts", 46f, AnchorPreset.Center, new Vector2(700f, 70f), new Vector2(0f, 250f), UiPalette.Ink, bold: true);

        ItemGrid(p, popup.Cells, 95f);

        popup.ConfirmButton = PopupLook.Button(p, "PlayButton", "PLAY", UiPalette.Go, new Vector2(480f, 160f), new Vector2(0f, -640f), popup.Play);
        return root;
    }

    /// <summary>The six item cells in two rows of three, each with its name and single price under it; the first row's centre at y.</summary>
    public static void ItemGrid(SceneObject p, List<ItemCell> cells, float y)
    {
        var items = GameConfig.Instance.ItemDatas;
        for (var id = 1; id <= BattleItems.Count; id++)
        {
            var column = (id - 1) % 3;
            var line = (id - 1) / 3;
            var at = new Vector2((column - 1) * 270f, y - (line * 360f));
            var cell = ItemCell.Build(p, id, at);
            cells.Add(cell);
            var data = id <= items.Count ? items[id - 1] : null;
            UiBuilder.Text(p, "ItemName" + id.ToString(CultureInfo.InvariantCulture), data?.name ?? string.Empty, 34f, AnchorPreset.Center, new Vector2(260f, 50f), at + new Vector2(0f, -138f), UiPalette.Ink, bold: true);
            var price = UiBuilder.Pill(p, "ItemPrice" + id.ToString(CultureInfo.InvariantCulture), UiPalette.Ink.WithAlpha(0.85f), AnchorPreset.Center, new Vector2(170f, 54f), at + new Vector2(0f, -190f));
            price.RaycastTarget = false;
            var coin = UiBuilder.ImageBox(price.SceneObject, "Icon", ArtKeys.Icon("Coin"), AnchorPreset.MiddleLeft, new Vector2(50f, 50f), new Vector2(30f, 0f));
            coin.RaycastTarget = false;
            var priceText = UiBuilder.Text(price.SceneObject, "Price", ResultLook.Number(data?.price1 ?? 0), 34f, AnchorPreset.Stretch, Vector2.Zero, Vector2.Zero, UiPalette.Coin, bold: true);
            priceText.RectTransform.Stretch(left: 50f, right: 10f);
        }
    }

    /// <summary>Closes the popup and asks for the battle.</summary>
    public void Play()
    {
        if (closing)
        {
            return;
        }

        CloseAndHide();
        EventListener.ExecuteEvent(GameEvents.ON_GO_BATTLE);
    }

    /// <summary>Hides the tutorial overlay, if there is one, and closes the popup.</summary>
    public void CloseAndHide()
    {
        if (closing)
        {
            return;
        }

        closing = true;
        HideTutorials?.Invoke();
        Close();
    }

    protected override void OnOpen()
    {
        // The cells set the battle's boost flags from the saved switches; until the battle record
        // wires its own setter, the popup supplies it.
        ItemCell.SetBattleBoost ??= BattleItems.SetBoost;
        StartRoutine(Fill());
    }

    private IEnumerator Fill()
    {
        var data = GameData.Instance;
        if (History != null)
        {
            History.Text = ResultLook.Number(data.HighNum);
        }

        if (Target != null)
        {
            Target.Text = ResultLook.Number(data.GetNeedSorce());
        }

        if (PassText != null)
        {
            PassText.Text = GameConfig.Instance.GetLevelLabel(data.PassNode);
        }

        for (var i = 0; i < Cells.Count; i++)
        {
            ResultLook.PopIn(Cells[i].SceneObject, OpenTime + (0.05f * i));
        }

        yield return new WaitForSecondsRealtime(0.2f);
        Ready = true;
    }
}
