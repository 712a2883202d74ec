using System.Numerics;
using PawLink.Platform;
using PawLink.Platform.Rendering;
using PawLink.Platform.UI;

namespace PawLink.UI;

/// <summary>
/// One row of the skin or face grid: a tile per place with the icon, a padlock when not owned, a
/// tick when worn, and a background that is yellow when worn, blue when owned and grey otherwise.
/// What the row shows comes from its <see cref="GridScreen"/>; a click on a place asks the screen to
/// wear it.
/// </summary>
public sealed class GridCell : CellBase
{
    public static readonly Color WornColor = Color.FromHex("#FFE066");
    public static readonly Color OwnedColor = Color.FromHex("#7CC8F2");
    public static readonly Color LockedColor = Color.FromHex("#B9B4C4");

    public Image[] Icons = [];
    public SceneObject[] LockObjs = [];
    public SceneObject[] Checkboxes = [];
    public Image[] Backgrounds = [];
    public Label? Sorce;
    public GridScreen? screen;

    /// <summary>The ids shown, left to right (0: an empty place).</summary>
    public int[] Ids = [];

    /// <summary>The area a tutorial step would point at.</summary>
    public RectTransform? TutorialRect;

    /// <summary>Builds an empty row of places for a screen.</summary>
    public static SceneObject Build(GridScreen screen, int places, float tile, float gap, bool bonusLabel)
    {
        var obj = new SceneObject("GridCell") { Layer = Layers.UI };
        obj.AddComponent<RectTransform>();
        var cell = obj.AddComponent<GridCell>();
        cell.screen = screen;
        cell.TutorialRect = obj.GetComponent<RectTransform>();
        cell.Icons = new Image[places];
        cell.LockObjs = new SceneObject[places];
        cell.Checkboxes = new SceneObject[places];
        cell.Backgrounds = new Image[places];
        cell.Ids = new int[places];
        var width = (places * tile) + ((places - 1) * gap);
        var left = bonusLabel ? -90f : 0f;
        for (var i = 0; i < places; i++)
        {
            var x = left - (width / 2f) + (tile / 2f) + (i * (tile + gap));
            var bg = UiBuilder.Shape(obj, "Place" + (i + 1), ImageShape.RoundedRect, OwnedColor, AnchorPreset.Center, new Vector2(tile, tile), new Vector2(x, 0f));
            bg.CornerFraction = 0.18f;
            bg.OutlineWidth = 5f;
            bg.OutlineColor = UiPalette.Ink;
            bg.ShadowColor = new Color(0f, 0f, 0f, 0.18f);
            bg.ShadowOffset = new Vector2(0f, -8f);
            var shine = UiBuilder.Shape(bg.SceneObject, "Shine", ImageShape.RoundedRect, Color.White.WithAlpha(0.3f), AnchorPreset.TopStretch, new Vector2(-24f, tile * 0.3f), new Vector2(0f, -10f));
            shine.CornerFraction = 0.4f;
            shine.RaycastTarget = false;
            var icon = UiBuilder.ImageBox(bg.SceneObject, "Icon", null, AnchorPreset.Center, new Vector2(tile * 0.86f, tile * 0.86f));
            icon.PreserveAspect = true;
            icon.RaycastTarget = false;
            var veil = UiBuilder.Shape(bg.SceneObject, "LockObj", ImageShape.RoundedRect, UiPalette.Ink.WithAlpha(0.35f), AnchorPreset.Stretch, Vector2.Zero);
            veil.CornerFraction = 0.18f;
            veil.RectTransform.Stretch(5f, 5f, 5f, 5f);
            veil.RaycastTarget = false;
            RoleScreenLook.Lock(veil.SceneObject, tile * 0.36f, new Vector2(tile * 0.26f, -tile * 0.26f));
            var tick = RoleScreenLook.Tick(bg.SceneObject, "Checkbox", tile * 0.3f, AnchorPreset.TopRight, new Vector2(10f, 10f));
            var button = bg.SceneObject.AddComponent<Button>();
            button.TargetGraphic = bg;
            var place = i;
            button.OnClick.AddListener(() => cell.OnClick(place));
            cell.Backgrounds[i] = bg;
            cell.Icons[i] = icon;
            cell.LockObjs[i] = veil.SceneObject;
            cell.Checkboxes[i] = tick;
        }

        if (bonusLabel)
        {
            var chip = RoleScreenLook.Chip(obj, "Sorce", UiPalette.Go, AnchorPreset.Center, new Vector2(150f, 64f), new Vector2((width / 2f) + left + 100f, 0f));
            chip.Text = "+2%";
            cell.Sorce = chip;
        }

        return obj;
    }

    public override void SetData(int index, ItemModel model)
    {
        if (model is not GridRowModel row || screen == null)
        {
            return;
        }

        for (var i = 0; i < Ids.Length; i++)
        {
            Ids[i] = i < row.Ids.Length ? row.Ids[i] : 0;
            var present = Ids[i] > 0;
            Backgrounds[i].SceneObject.SetActive(present);
            if (present)
            {
                Icons[i].Sprite = screen.IconOf(Ids[i]);
            }
        }

        Refresh();
    }

    /// <summary>Lock marks, ticks, backgrounds and the bonus label from the current state; nothing for a row without ids.</summary>
    public void Refresh()
    {
        if (screen == null)
        {
            return;
        }

        var allOwned = Ids.Length > 0;
        var any = false;
        for (var i = 0; i < Ids.Length; i++)
        {
            var id = Ids[i];
            if (id <= 0)
            {
                allOwned = false;
                continue;
            }

            any = true;
            var owned = screen.IsOwned(id);
            var worn = screen.IsWorn(id);
            LockObjs[i].SetActive(!owned);
            Checkboxes[i].SetActive(owned && worn);
            Backgrounds[i].Color = worn ? WornColor : owned ? OwnedColor : LockedColor;
            allOwned &= owned;
        }

        Sorce?.SceneObject.Parent?.SetActive(any && allOwned);
    }

    /// <summary>A click on place i (0-based).</summary>
    public void OnClick(int place)
    {
        if (place >= 0 && place < Ids.Length && Ids[place] > 0)
        {
            screen?.OnPick(Ids[place]);
        }
    }
}
