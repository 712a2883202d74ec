using System.Numerics;
using PawLink.Ads;
using PawLink.Foundation;
using PawLink.Platform;
using PawLink.Platform.Rendering;
using PawLink.Platform.Tweens;
using PawLink.Platform.UI;
using PawLink.Progress;

namespace PawLink.UI;

/// <summary>
/// The gift the main screen offers at certain levels: three fixed gifts at levels 2 and 3 (taken
/// with one tap), later one random skin, face or accessory the player is missing, taken after a
/// short ad (free for players without ads and before level 4). What is taken is put on the animal
/// shown on the main screen.
/// </summary>
public sealed class GetADItemPopup : Popup
{
    /// <summary>The template key of the gift offer.</summary>
    public const string TemplateKey = "GetADItemPopup";

    /// <summary>The fixed gifts of levels 2 and 3.</summary>
    public static readonly string[] Level2Gifts = ["bobyFace_13", "Cat_11", "Weapon_5"];

    public static readonly string[] Level3Gifts = ["bobyFace_14", "Dog_10", "Hat_1"];

    /// <summary>Claim for free; claim after an ad; no thanks; claim the fixed gifts.</summary>
    public AnimatedButton? btn1;
    public AnimatedButton? btn2;
    public AnimatedButton? btn3;
    public AnimatedButton? btn4;

    /// <summary>After the ad: take it and put it on; take it and close.</summary>
    public AnimatedButton? btnOK;
    public SceneObject? btnClose;

    public Item? item1;
    public Item? item2;
    public Item? item3;

    /// <summary>Opens the accessory-gain popup.</summary>
    public PopupOpener? GetItemPopup;

    public SceneObject? Shines;
    public SceneObject? GetNode;

    private readonly List<Label> names = [];
    private readonly Action receive;
    private readonly List<string> offers = [];
    private bool granted;

    public GetADItemPopup() => receive = Receive;

    /// <summary>The offers shown, in view order.</summary>
    public IReadOnlyList<string> Offers => offers;

    public static SceneObject Build()
    {
        var popup = PopupLook.Root<GetADItemPopup>("GetADItemPopup");
        var root = popup.SceneObject;
        var panel = PopupLook.Panel(root, new Vector2(960f, 1180f));
        PopupLook.Title(panel, "A gift for you!", UiPalette.Buy);
        popup.btnClose = PopupLook.CloseButton(panel, popup.TakeAndClose).SceneObject;

        var shines = UiBuilder.Node(panel.SceneObject, "Shines", AnchorPreset.Center, new Vector2(10f, 10f), new Vector2(0f, 140f));
        for (var i = 0; i < 10; i++)
        {
            var ray = UiBuilder.Shape(shines.SceneObject, "Ray" + i, ImageShape.Pill, UiPalette.Coin.WithAlpha(0.45f), AnchorPreset.Center, new Vector2(70f, 820f));
            ray.RaycastTarget = false;
            ray.SceneObject.LocalEulerAngles = new Vector3(0f, 0f, i * 18f);
        }

        popup.Shines = shines.SceneObject;
        popup.item1 = Item.Build(panel.SceneObject, "item1", new Vector2(260f, 260f), new Vector2(-290f, 140f));
        popup.item2 = Item.Build(panel.SceneObject, "item2", new Vector2(260f, 260f), new Vector2(0f, 140f));
        popup.item3 = Item.Build(panel.SceneObject, "item3", new Vector2(260f, 260f), new Vector2(290f, 140f));
        for (var i = 0; i < 3; i++)
        {
            var name = UiBuilder.Text(panel.SceneObject, "Name" + (i + 1), string.Empty, 34f, AnchorPreset.Center, new Vector2(280f, 60f), new Vector2((i - 1) * 290f, -30f), UiPalette.Ink, bold: true);
            popup.names.Add(name);
        }

        var got = UiBuilder.Shape(panel.SceneObject, "GetNode", ImageShape.Pill, UiPalette.Go, AnchorPreset.Center, new Vector2(520f, 100f), new Vector2(0f, -165f));
        got.OutlineWidth = 5f;
        got.RaycastTarget = false;
        UiBuilder.Text(got.SceneObject, "Text", "Received!", 54f, AnchorPreset.Stretch, Vector2.Zero, Vector2.Zero, Color.White, bold: true, outline: true);
        popup.GetNode = got.SceneObject;
        UiBuilder.Text(panel.SceneObject, "Hint", "Your animal tries it on right away", 36f, AnchorPreset.Center, new Vector2(800f, 60f), new Vector2(0f, -250f), UiPalette.Ink);

        popup.btn1 = PopupLook.Button(panel.SceneObject, "Claim", "Claim", UiPalette.Go, new Vector2(420f, 150f), new Vector2(0f, -400f), popup.Use);
        popup.btn2 = PopupLook.Button(panel.SceneObject, "ClaimAd", "Claim", UiPalette.Buy, new Vector2(400f, 150f), new Vector2(200f, -400f), popup.ADReceive);
        var ad = UiBuilder.Shape(popup.btn2.SceneObject, "AdMark", ImageShape.Pill, UiPalette.Ink, AnchorPreset.TopRight, new Vector2(90f, 50f), new Vector2(14f, 20f));
        UiBuilder.Text(ad.SceneObject, "Text", "AD", 30f, AnchorPreset.Stretch, Vector2.Zero, Vector2.Zero, Color.White, bold: true);
        popup.btn3 = PopupLook.Button(panel.SceneObject, "NoThanks", "No, thanks", UiPalette.Neutral, new Vector2(360f, 150f), new Vector2(-210f, -400f), popup.Close);
        popup.btn4 = PopupLook.Button(panel.SceneObject, "ClaimGifts", "Claim gifts", UiPalette.Go, new Vector2(460f, 150f), new Vector2(0f, -400f), popup.Use);
        popup.btnOK = PopupLook.Button(panel.SceneObject, "Ok", "Put it on", UiPalette.Go, new Vector2(460f, 150f), new Vector2(0f, -400f), popup.OnOk);
        popup.GetItemPopup = root.AddComponent<PopupOpener>();
        popup.GetItemPopup.popupPrefab = AccessoryGainPopup.TemplateKey;
        return root;
    }

    /// <summary>Takes every gift shown, puts it on the shown animal, and closes.</summary>
    public void Use()
    {
        if (!Grant(wear: true)) return;
        Close();
    }

    /// <summary>Asks for the ad that pays the gift.</summary>
    public void ADReceive() => AdManager.Instance.LookAdItemGet();

    /// <summary>Gives a view's gift and shows the accessory-gain popup for it.</summary>
    public void showAccPop(Item view)
    {
        ArgumentNullException.ThrowIfNull(view);
        var owned = view.ItemGet();
        var go = GetItemPopup?.OpenPopupGo();
        go?.GetComponent<AccessoryGainPopup>()?.SetAccData(view.str, owned);
    }

    protected override void OnOpen()
    {
        Shines?.SetActive(false);
        GetNode?.SetActive(false);
        btnOK?.SceneObject.SetActive(false);
        btnClose?.SetActive(false);
        EventListener.RegisterEvent(GameEvents.ON_AD_ITEM_GET, receive);

        var data = GameData.Instance;
        Show(btn1, data.NoAD);
        Show(btn2, !data.NoAD);
        Show(btn3, !data.NoAD);
        Show(btn4, false);
        if (data.PassNode is 2 or 3)
        {
            Show(btn1, false);
            Show(btn2, false);
            Show(btn3, false);
            Show(btn4, true);
        }
        else if (data.PassNode < 4 || data.NoAD)
        {
            Show(btn1, true);
            Show(btn2, false);
            Show(btn3, false);
        }

        offers.Clear();
        foreach (var view in Views()) view.SceneObject.SetActive(false);
        if (data.PassNode is 2 or 3)
        {
            offers.AddRange(data.PassNode == 2 ? Level2Gifts : Level3Gifts);
        }
        else
        {
            var reward = data.RandomReward();
            if (reward.Count > 0) offers.Add(reward[0]);
        }

        var views = Views();
        for (var i = 0; i < views.Length; i++)
        {
            var has = i < offers.Count;
            views[i].SceneObject.SetActive(has);
            names[i].Text = has && RewardOffer.TryParse(offers[i], out var o) ? DailyShopCell.NameOf(o) : string.Empty;
            if (has) views[i].SetItem(offers[i]);
        }

        // One gift sits large in the middle.
        if (offers.Count == 1 && item1 != null)
        {
            var rect = item1.SceneObject.GetComponent<RectTransform>()!;
            rect.AnchoredPosition = new Vector2(0f, 140f);
            item1.SceneObject.LocalScale = new Vector3(1.5f, 1.5f, 1f);
            names[0].RectTransform.AnchoredPosition = new Vector2(0f, -100f);
            names[0].FontSize = 44f;
        }

        // Enter takes what the shown button offers; Escape is "No, thanks" while it shows.
        ConfirmButton = Shown(btn4) ?? Shown(btn1) ?? Shown(btn2);
        BackButton = Shown(btn3);
        if (offers.Count == 0)
        {
            GameLog.Info("gift offer: the player has every skin, face and accessory; nothing to offer");
            Show(btn1, false);
            Show(btn2, false);
            Show(btn3, false);
            Show(btn4, false);
            btnClose?.SetActive(true);
            BackButton = null;
        }
    }

    protected override void OnDestroy()
    {
        EventListener.UnregisterEvent(GameEvents.ON_AD_ITEM_GET, receive);
        base.OnDestroy();
    }

    private static void Show(AnimatedButton? button, bool on) => button?.SceneObject.SetActive(on);

    private static AnimatedButton? Shown(AnimatedButton? button) => button != null && button.SceneObject.ActiveSelf ? button : null;

    private Item[] Views() => [item1!, item2!, item3!];

    // The ad has paid: the gift is the player's to take.
    private void Receive()
    {
        if (IsClosing) return;
        CloudUpload();
        MarkLevelGift();
        Show(btn1, false);
        Show(btn2, false);
        Show(btn3, false);
        Show(btn4, false);
        btnClose?.SetActive(true);
        btnOK?.SceneObject.SetActive(true);
        ConfirmButton = btnOK;
        BackButton = null;
        Shines?.SetActive(true);
        GetNode?.SetActive(true);
        Shines?.RotateTo(360f, 10f).SetEase(Ease.Linear).SetLoops(-1).SetUpdate(unscaled: true);
    }

    // After the ad: an accessory opens its gain popup, anything else is simply taken; then worn.
    private void OnOk()
    {
        if (granted) return;
        if (offers.Count == 1 && item1 != null && item1.isAccessorie)
        {
            granted = true;
            showAccPop(item1);
            item1.Used();
            CloudUpload();
            Close();
            return;
        }

        Use();
    }

    // Closing after the ad still gives what the ad paid for (it is not worn).
    private void TakeAndClose()
    {
        if (GetNode != null && GetNode.ActiveSelf) Grant(wear: false);
        Close();
    }

    private bool Grant(bool wear)
    {
        if (granted || IsClosing) return false;
        granted = true;
        var data = GameData.Instance;
        using (StoreWrite.Batch(data.Store))
        {
            foreach (var view in Views())
            {
                if (!view.SceneObject.ActiveSelf) continue;
                view.ItemGet();
                if (wear) view.Used();
            }

            MarkLevelGift();
        }

        CloudUpload();
        return true;
    }

    private static void MarkLevelGift()
    {
        var data = GameData.Instance;
        if (data.PassNode == 2) data.Get1 = true;
        if (data.PassNode == 3) data.Get2 = true;
    }
}
