/*
 * Exercises the reward view, the battle item cell and the two small item popups against a preview
 * host that is stepped frame by frame. A reward is named by an offer string such as "Hat_5", which
 * the view shows as an icon through SetItem or as a model through SetGameObjectItem; ItemGet then
 * unlocks it and Used puts it on. Sprites, models and the cell's selection event arrive some
 * frames after the call, so the tests step the host before they look. Results are read from the
 * shared player data and from events, whose handlers are taken off again in finally blocks.
 */
using System.Numerics;
using PawLink.Foundation;
using PawLink.Platform;
using PawLink.Tests.Progress;
using PawLink.UI;

namespace PawLink.Tests.UI;

/// <summary>
/// The tests write to static state (the player data, the event list and the cell's boost hook), so
/// the class shares a collection with the other UI tests, and xUnit does not run them in parallel.
/// </summary>
[Collection("Global")]
public class ItemViewTests : ProgressTestBase
{
    /// <summary>
    /// xUnit makes a new instance of the class for every test case, so a host and its scene do not
    /// carry over from one case to the next.
    /// </summary>
    private readonly PreviewFixture f = new();

    /// <summary>
    /// Builds an empty reward view under a new UI root and runs one frame before handing it over,
    /// so the frames a test counts start at its own SetItem call.
    /// </summary>
    private Item View()
    {
        var canvas = f.UiRoot();
        var item = Item.Build(canvas.SceneObject, "Reward", new Vector2(300f, 300f));
        f.Frames(1);
        return item;
    }

    /// <summary>
    /// The part before the underscore picks the icon child as well as the sprite: an animal goes to
    /// icon1, a face to icon2, and both accessory kinds to icon.
    /// </summary>
    [Theory]
    [InlineData("Cat_3", "icon1", "Assets/Res/UI/Textures/Role/Cat/3.psd")]
    [InlineData("bobyFace_2", "icon2", "Face2")]
    [InlineData("Hat_5", "icon", "Hat5.psd")]
    [InlineData("knapsack_1", "icon", "knapsack1.psd")]
    public void AnOfferShowsItsIconOnceTheSpriteHasLoaded(string offer, string iconName, string sprite)
    {
        var item = View();
        item.SetItem(offer);
        var shown = item.SceneObject.FindChild(iconName)!;
        // The icon stays hidden for the frame in which the offer is set, so the view does not show
        // a picture that has not loaded.
        Assert.False(shown.ActiveSelf);
        f.Frames(1);
        Assert.True(shown.ActiveSelf);
        Assert.Equal(sprite, shown.GetComponent<PawLink.Platform.UI.Image>()!.Sprite);
        Assert.Equal(offer, item.str);
        // With a predicate, Assert.Single demands exactly one match, so two kinds set at once
        // would fail just like none.
        Assert.Single(new[] { item.isAnimal, item.isBobyFace, item.isAccessorie }, b => b);
    }

    /// <summary>
    /// The rows cover an empty offer, a missing number, an empty number, text in place of a number,
    /// zero, a number in place of the name, two unknown names and a negative number.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("Cat")]
    [InlineData("Cat_")]
    [InlineData("Cat_x")]
    [InlineData("Cat_0")]
    [InlineData("1_3")]
    [InlineData("Bomb_2")]
    [InlineData("Dragon_2")]
    [InlineData("Cat_-2")]
    public void AnOfferThatNamesNothingShowsAndGrantsNothing(string offer)
    {
        var item = View();
        item.SetItem(offer);
        f.Frames(1);
        Assert.DoesNotContain(item.SceneObject.Children, c => c.Name.StartsWith("icon", StringComparison.Ordinal) && c.ActiveSelf);
        // Tuples compare by value, so an unlock in the face, hat or cat skin flags would break the
        // equality at the end.
        var before = (Data.FaceFlag, Data.HatAFlag, Data.GetAnimalRole(AnimalType.Cat)!.BobyFlag);
        Assert.False(item.ItemGet());
        item.Used();
        Assert.Equal(before, (Data.FaceFlag, Data.HatAFlag, Data.GetAnimalRole(AnimalType.Cat)!.BobyFlag));
    }

    /// <summary>
    /// ItemGet answers false for a first grant, even though it did unlock something. True means the
    /// accessory was already owned, and the accessory pool grows instead.
    /// </summary>
    [Fact]
    public void GrantingUnlocksAndReportsOnlyAnAlreadyOwnedAccessory()
    {
        var item = View();
        item.SetItem("Cat_3");
        Assert.False(item.ItemGet());
        Assert.True(Data.GetAnimalRole(AnimalType.Cat)!.BobyisUnLock(3));

        item.SetItem("bobyFace_9");
        Assert.False(item.ItemGet());
        Assert.True(Data.FaceIsUnLock(9));

        item.SetItem("Hat_5");
        Assert.False(item.ItemGet());
        Assert.True(Data.AccessoriesIsUnLock(5, AccessoriesType.Hat));
        // Read after the first grant, so the growth measured below comes from the repeated one
        // alone.
        var pool = Accessories.GetPool(AccessoriesType.Hat);
        Assert.True(item.ItemGet());
        Assert.True(Accessories.GetPool(AccessoriesType.Hat) > pool);
    }

    [Fact]
    public void EquippingPutsTheRewardOnTheShownRole()
    {
        // Accessories and faces name no animal, so they go to the one shown. The dog is set first,
        // and its role is the one checked.
        Data.NowAnimalType = AnimalType.Dog;
        var dog = Data.GetAnimalRole(AnimalType.Dog)!;
        var item = View();
        var seen = new List<string>();
        // The handlers are kept in variables because unregistering needs the same delegate that
        // was registered; writing the lambda again would make a different one.
        Action<AccessoriesType> acc = k => seen.Add("use " + k);
        Action ad = () => seen.Add("ad");
        Action<int> face = id => seen.Add("face " + id);
        Action<int> skin = id => seen.Add("skin " + id);
        EventListener.RegisterEvent(GameEvents.ON_ACCESSORIE_USE, acc);
        EventListener.RegisterEvent(GameEvents.ON_AD_ACCESSORIE_USE, ad);
        EventListener.RegisterEvent(GameEvents.ON_FACE_CHANGE, face);
        EventListener.RegisterEvent(GameEvents.ON_BOBY_SELETE, skin);
        try
        {
            item.SetItem("knapsack_4");
            item.Used();
            Assert.Equal(4, dog.Knapsack);
            item.SetItem("bobyFace_6");
            item.Used();
            Assert.Equal(6, dog.FaceId);
            item.SetItem("Dog_2");
            item.Used();
            Assert.Equal(2, dog.BobyId);
            // The order counts too: the accessory raises its use event before the ad event, while
            // the face and the skin raise one event each with their id.
            Assert.Equal(new[] { "use knapsack", "ad", "face 6", "skin 2" }, seen);

            // The front bag is not a slot rewards fill.
            item.SetItem("FrontBag_2");
            item.Used();
            Assert.Equal(0, dog.FrontBag);
        }
        finally
        {
            EventListener.UnregisterEvent(GameEvents.ON_ACCESSORIE_USE, acc);
            EventListener.UnregisterEvent(GameEvents.ON_AD_ACCESSORIE_USE, ad);
            EventListener.UnregisterEvent(GameEvents.ON_FACE_CHANGE, face);
            EventListener.UnregisterEvent(GameEvents.ON_BOBY_SELETE, skin);
        }
    }

    [Fact]
    public void ABunnySkinWornWhileTheCatIsShownSwitchesTheMainScreenToTheBunny()
    {
        Data.NowAnimalType = AnimalType.Cat;
        var switched = new List<(AnimalType, int)>();
        var skinEvents = 0;
        Action<AnimalType, int> onSwitch = (a, id) => switched.Add((a, id));
        Action<int> onSkin = _ => skinEvents++;
        EventListener.RegisterEvent(GameEvents.ON_ROLE_CHANGE_SKIN, onSwitch);
        EventListener.RegisterEvent(GameEvents.ON_BOBY_SELETE, onSkin);
        try
        {
            var item = View();
            item.SetItem("Bunny_7");
            item.Used();
            Assert.Equal(new[] { (AnimalType.Bunny, 7) }, switched);
            Assert.Equal(7, Data.GetAnimalRole(AnimalType.Bunny)!.BobyId);
            // The role switch takes the place of the ordinary skin event. Raising both would fail
            // here, although the skin itself is stored on the bunny either way.
            Assert.Equal(0, skinEvents);
        }
        finally
        {
            EventListener.UnregisterEvent(GameEvents.ON_ROLE_CHANGE_SKIN, onSwitch);
            EventListener.UnregisterEvent(GameEvents.ON_BOBY_SELETE, onSkin);
        }
    }

    [Fact]
    public void TheModelFormShowsADisplayOnlyAnimalOrThePlacedAccessory()
    {
        var item = View();
        // The background goes at once, but the model is looked up after two frames, when it has
        // been placed under the node.
        item.SetGameObjectItem("Frog_4");
        Assert.False(item.BG!.ActiveSelf);
        f.Frames(2);
        var model = item.Model!;
        Assert.Same(item.node, model.Parent);
        Assert.Equal(PawLink.Platform.Layers.ACC, model.Layer);
        Assert.Equal(new Vector3(50f), model.LocalScale);
        Assert.Equal(180f, model.LocalEulerAngles.Y, 3);
        var preview = model.GetComponent<RolePreview>()!;
        Assert.True(preview.isView);
        Assert.False(preview.IsListening);
        Assert.Equal("Assets/Res/Textures/Frog/Frog4.png", preview.bobyRenderer!.Texture!.Key);

        item.SetGameObjectItem("Hat_8");
        f.Frames(2);
        // The old model is still held in the variable, which shows that a new offer destroys it
        // rather than leaving two under the node.
        Assert.True(model.IsDestroyed);
        Assert.Equal("Hat8", item.Model!.Name);
        Assert.Equal(new Vector3(0f, -2.35f, 0f), item.Model.LocalPosition);
        Assert.Equal(new Vector3(0.6f), item.Model.LocalScale);

        // Going back to the icon form must drop the model and bring the background back, so one
        // view can serve both forms in turn.
        item.SetItem("Hat_8");
        Assert.Null(item.Model);
        Assert.True(item.BG.ActiveSelf);
    }

    /// <summary>
    /// With a count of 0 the cell shows the add button and turns the saved switch off; with 3 it
    /// shows "X3" and the check box and leaves the switch on.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(3, true)]
    public void ABattleItemCellShowsTheCountOrTheAddButtonAndMirrorsTheSwitch(int count, bool used)
    {
        var boosts = new Dictionary<int, bool>();
        ItemCell.SetBattleBoost = (id, on) => boosts[id] = on;
        try
        {
            Data.Itm2 = count;
            // The switch is saved as on in both rows, so the false expected for a count of 0 can
            // come only from the cell.
            Data.ItemUseSave(2, true);
            var cell = ItemCell.Build(f.UiRoot().SceneObject, 2, Vector2.Zero);
            f.Frames(2);

            Assert.Equal(count > 0, cell.Amount!.ActiveSelf);
            Assert.Equal(count > 0, cell.CheckBox!.SceneObject.ActiveSelf);
            Assert.Equal(count == 0, cell.AddButton!.ActiveSelf);
            Assert.Equal("X" + count, cell.AmountText!.Text);
            Assert.Equal(used, Data.ItemIsUse(2));
            // The dictionary lookup throws if the cell did not report item 2, so this also proves
            // that the hook was called while the cell was being set up.
            Assert.Equal(used, boosts[2]);

            if (count > 0)
            {
                // Setting IsOn from code reaches the same handler as the cell relies on: the
                // battle boost and the saved switch both follow it.
                cell.CheckBox.IsOn = false;
                Assert.False(boosts[2]);
                Assert.False(Data.ItemIsUse(2));
            }
        }
        finally
        {
            ItemCell.SetBattleBoost = null;
        }
    }

    [Fact]
    public void TheCellButtonNamesItsItemAtTheEndOfTheFrameAndTheGainPopupShowsTheCount()
    {
        var canvas = f.UiRoot();
        var selected = new List<int>();
        Action<int> onSelect = selected.Add;
        EventListener.RegisterEvent(GameEvents.ON_ITEM_SELETE, onSelect);
        try
        {
            var cell = ItemCell.Build(canvas.SceneObject, 5, Vector2.Zero);
            f.Frames(1);
            cell.OnSendItemSelete();
            // The event is put off, so nothing has arrived right after the call; one more frame
            // delivers the item's id, 5.
            Assert.Empty(selected);
            f.Frames(1);
            Assert.Equal(new[] { 5 }, selected);
        }
        finally
        {
            EventListener.UnregisterEvent(GameEvents.ON_ITEM_SELETE, onSelect);
        }

        var popup = PopupOpener.Open(f.Host, GetItemPopup.TemplateKey)!.GetComponent<GetItemPopup>()!;
        popup.SetData(4, 3);
        Assert.Equal("X3", popup.num!.Text);
        Assert.Equal("Item4", popup.Icon!.Sprite);
    }

    [Fact]
    public void TheItemCardShowsWhatItsOpenerPutsInAndClosesWithOk()
    {
        // The opener needs a UI root in the scene; without one it returns null.
        f.UiRoot();
        var obj = PopupOpener.Open(f.Host, ItemInfoPopup.TemplateKey)!;
        var card = obj.GetComponent<ItemInfoPopup>()!;
        card.nameText!.Text = "Time +10";
        card.infoText!.Text = "The battle starts with ten more seconds.";
        card.icon!.Sprite = "Item3";
        // The card must have reached full size before the tap below, since the button's screen
        // position is read from its current rectangle.
        f.Host.StepSeconds(0.6f);
        Assert.Equal(1f, obj.LocalScale.X, 3);
        Assert.True(card.nameText.SceneObject.ActiveInHierarchy && card.infoText.SceneObject.ActiveInHierarchy && card.icon.SceneObject.ActiveInHierarchy);

        var ok = card.ConfirmButton!.SceneObject.GetComponent<PawLink.Platform.UI.RectTransform>()!.ScreenRect.Center;
        f.Host.Input.PushDown(ok);
        f.Host.Input.PushUp(ok);
        // The click follows the press by about 0.1 s and the popup is destroyed about 0.5 s after
        // closing, so 0.7 s covers both.
        f.Host.StepSeconds(0.7f);
        Assert.True(obj.IsDestroyed);
    }
}
