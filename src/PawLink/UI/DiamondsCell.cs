using System.Numerics;
using PawLink.Ads;
using PawLink.Foundation;
using PawLink.Platform;
using PawLink.Platform.Rendering;
using PawLink.Platform.UI;
using PawLink.Progress;

namespace PawLink.UI;

/// <summary>
/// The free-diamond cell: once a day the player watches an ad for 10 diamonds. Its button is in
/// colour and can be pressed while today's diamonds are still there, grey otherwise.
/// </summary>
public sealed class DiamondsCell : Component
{
    /// <summary>The daily free cell (the only kind the game has).</summary>
    public bool isFree = true;

    /// <summary>The ad button.</summary>
    public AnimatedButton? button;

    private readonly Action refresh;

    public DiamondsCell() => refresh = Refresh;

    /// <summary>Builds the free-diamond tile.</summary>
    public static DiamondsCell Build(SceneObject parent, Vector2 position)
    {
        var tile = ShopLook.TileAt(parent, "FreeDiamonds", new Vector2(300f, 400f), position);
        var cell = tile.SceneObject.AddComponent<DiamondsCell>();
        PopupLook.Glow(tile.SceneObject, 200f, new Vector2(0f, 80f), UiPalette.Diamond);
        var gem = UiBuilder.ImageBox(tile.SceneObject, "Diamond", ArtKeys.Icon("Diamond"), AnchorPreset.Center, new Vector2(150f, 150f), new Vector2(0f, 80f));
        gem.RaycastTarget = false;
        PopupLook.Number(tile.SceneObject, "Amount", "+" + GameData.FreeDiamondAmount, 54f, new Vector2(280f, 80f), new Vector2(0f, -40f), UiPalette.Diamond);
        cell.button = PopupLook.Button(tile.SceneObject, "Free", "Free", UiPalette.Go, new Vector2(240f, 100f), new Vector2(0f, -140f), cell.OnFree);
        var ad = UiBuilder.Shape(cell.button.SceneObject, "AdMark", ImageShape.Pill, UiPalette.Ink, AnchorPreset.TopRight, new Vector2(80f, 46f), new Vector2(14f, 20f));
        UiBuilder.Text(ad.SceneObject, "Text", "AD", 28f, AnchorPreset.Stretch, Vector2.Zero, Vector2.Zero, Color.White, bold: true);
        return cell;
    }

    /// <summary>Shows whether today's free diamonds are still there.</summary>
    public void Refresh()
    {
        if (button == null) return;
        var free = GameData.Instance.FreedDiamond;
        button.interactable = free;
        ShopLook.Grey(button.SceneObject, !free);
    }

    protected override void Start()
    {
        EventListener.RegisterEvent(GameEvents.ON_DIAMONDS_CHANGE, refresh);
        Refresh();
    }

    protected override void OnDestroy() => EventListener.UnregisterEvent(GameEvents.ON_DIAMONDS_CHANGE, refresh);

    private void OnFree()
    {
        if (isFree && GameData.Instance.FreedDiamond) AdManager.Instance.LookAdFreeDiamond();
    }
}
