using System.Numerics;
using PawLink.Foundation;
using PawLink.Platform;
using PawLink.Platform.Rendering;
using PawLink.Platform.UI;
using PawLink.Progress;

namespace PawLink.UI;

/// <summary>
/// A grid screen of the shown animal (skins or faces): the sheet beside the animal's stage with a
/// recycling list of rows, worn first, then owned, then locked, each by id. Opening hands the view
/// to the stage (<c>ON_CVC_CHANGE</c> false) and closing gives it back. Clicking an owned one
/// wears it; the animal on the stage changes at once through the record's event.
/// </summary>
public abstract class GridScreen : Popup
{
    public ScrollList? list;

    /// <summary>Places per row.</summary>
    public int row = 3;

    private readonly List<GridEntry> entries = new();
    private readonly List<GridRowModel> rows = new();
    private bool handedView;

    /// <summary>The animal on show (the player record's shown animal).</summary>
    public AnimalType ShownAnimal => GameData.Instance.NowAnimalType;

    /// <summary>The entries in the order shown.</summary>
    public IReadOnlyList<GridEntry> Entries => entries;

    /// <summary>The rows fed to the list.</summary>
    public IReadOnlyList<GridRowModel> Rows => rows;

    /// <summary>The menu icon of an id.</summary>
    public abstract string IconOf(int id);

    public abstract bool IsOwned(int id);

    /// <summary>Worn by the shown animal.</summary>
    public abstract bool IsWorn(int id);

    /// <summary>A click on an id of the grid.</summary>
    public abstract void OnPick(int id);

    /// <summary>Lays the sheet out: title, a hint line, and the list of rows in a well.</summary>
    protected static T BuildGrid<T>(string name, string title, string hint, int places, float tile, float gap, bool bonusLabel)
        where T : GridScreen, new()
    {
        var popup = PopupLook.Root<T>(name);
        popup.row = places;
        var sheet = RoleScreenLook.Sheet(popup, title);
        var s = sheet.SceneObject;
        var hintLabel = UiBuilder.Text(s, "Hint", hint, 38f, AnchorPreset.TopStretch, new Vector2(-80f, 70f), new Vector2(0f, -130f), UiPalette.Ink, alignment: TextAlignment.MiddleCenter);
        hintLabel.RaycastTarget = false;
        var well = UiBuilder.Shape(s, "Well", ImageShape.RoundedRect, AccessorieCell.WellColor, AnchorPreset.Stretch, Vector2.Zero);
        well.CornerFraction = 0.03f;
        well.RectTransform.Stretch(24f, 24f, 220f, 40f);
        well.RaycastTarget = false;
        popup.list = UiBuilder.MakeScrollList(s, "List", AnchorPreset.Stretch, Vector2.Zero, Vector2.Zero, new Vector2(0f, tile + 14f), _ => GridCell.Build(popup, places, tile, gap, bonusLabel), (cell, i) => cell.GetComponent<GridCell>()?.SetData(i, popup.rows[i]));
        popup.list.SceneObject.GetComponent<RectTransform>()!.Stretch(24f, 24f, 224f, 44f);
        popup.list.Spacing = 10f;
        popup.list.PaddingStart = 18f;
        popup.list.PaddingEnd = 18f;
        return popup;
    }

    /// <summary>Fills the grid from entries (already made by the screen), in display order, in rows.</summary>
    protected void Fill(List<GridEntry> made, int rowCount)
    {
        entries.Clear();
        entries.AddRange(made);
        entries.Sort(GridEntry.Compare);
        rows.Clear();
        for (var r = 0; r < rowCount; r++)
        {
            var m = new GridRowModel(row);
            for (var k = 0; k < row; k++)
            {
                var at = (r * row) + k;
                m.Ids[k] = at < entries.Count ? entries[at].id : 0;
            }

            rows.Add(m);
        }

        list?.SetItemCount(rows.Count);
        list?.Refresh();
    }

    /// <summary>Every row shown looks again at what is owned and worn.</summary>
    protected void RefreshRows()
    {
        if (list == null)
        {
            return;
        }

        var cells = list.ActiveCells;
        for (var i = 0; i < cells.Count; i++)
        {
            cells[i].GetComponent<GridCell>()?.Refresh();
        }
    }

    /// <summary>Hands the view to the stage.</summary>
    protected void HandViewToStage()
    {
        handedView = true;
        EventListener.ExecuteEvent(GameEvents.ON_CVC_CHANGE, false);
    }

    protected override void OnDestroy()
    {
        if (handedView)
        {
            handedView = false;
            EventListener.ExecuteEvent(GameEvents.ON_CVC_CHANGE, true);
        }

        base.OnDestroy();
    }
}
