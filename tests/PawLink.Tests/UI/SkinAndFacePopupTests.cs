/*
 * Checks the skin and face pickers: the order of their entries, the red mark that opening them
 * clears, and which picks change what is worn. Each test sets ownership in the player data before
 * opening the popup, then picks through a grid cell or the popup itself. Skins are unlocked for
 * one animal, while an unlocked face can be worn by different animals, each keeping its own
 * choice.
 */
using PawLink.Foundation;
using PawLink.Progress;
using PawLink.UI;

namespace PawLink.Tests.UI;

[Collection("Global")]
public sealed class SkinAndFacePopupTests : RoleScreenTestBase
{
    [Fact]
    public void TheWornSkinComesFirstThenOwnedByIdThenLockedWithTheBasePortrait()
    {
        var cat = Data.GetAnimalRole(AnimalType.Cat)!;
        // Unlocked out of order, so the expected list proves sorting by id and not by time of
        // unlocking.
        cat.UnLockBoby(9);
        cat.UnLockBoby(7);
        cat.UnLockBoby(3);
        cat.BobyId = 7;
        Assert.True(Data.GetAnimalRoleRed(AnimalType.Cat));

        var screen = Open<SkinPopup>(SkinPopup.TemplateKey);

        // Worn 7 leads, then owned 1, 3 and 9, then the locked ids. Skin 1 is owned without being
        // unlocked here. With three to a row, the second row mixes owned 9 with locked 2 and 4.
        Assert.Equal([7, 1, 3, 9, 2, 4, 5, 6, 8, 10, 11, 12], screen.Entries.Select(e => e.id));
        Assert.Equal(SkinPopup.RowCount, screen.Rows.Count);
        Assert.Equal([9, 2, 4], screen.Rows[1].Ids);
        Assert.False(Data.GetAnimalRoleRed(AnimalType.Cat));
        var first = screen.list!.GetCell(0)!.GetComponent<GridCell>()!;
        Assert.True(first.Checkboxes[0].ActiveSelf);
        Assert.Equal("Assets/Res/UI/Textures/Role/Cat/7.psd", first.Icons[0].Sprite);
        var second = screen.list.GetCell(1)!.GetComponent<GridCell>()!;
        Assert.Equal("Assets/Res/UI/Textures/Role/Cat/0.psd", second.Icons[1].Sprite);
        Assert.True(first.Sorce!.SceneObject.Parent!.ActiveSelf); // 7, 1, 3: all owned
        Assert.False(second.Sorce!.SceneObject.Parent!.ActiveSelf);
    }

    [Fact]
    public void ClickingAnOwnedSkinWearsItAndALockedOneDoesNothing()
    {
        var cat = Data.GetAnimalRole(AnimalType.Cat)!;
        cat.UnLockBoby(4);
        var screen = Open<SkinPopup>(SkinPopup.TemplateKey);
        var row = screen.list!.GetCell(0)!.GetComponent<GridCell>()!;
        Assert.Equal([1, 4, 2], row.Ids);

        // The argument is a position in the row, not a skin id: position 2 holds locked skin 2,
        // position 1 holds owned skin 4.
        row.OnClick(2);
        Assert.Equal(1, cat.BobyId);
        row.OnClick(1);
        Assert.Equal(4, cat.BobyId);
        // The mark moves within the row; the worn skin is not sorted to the front while the popup
        // is open.
        Assert.True(row.Checkboxes[1].ActiveSelf);
        Assert.False(row.Checkboxes[0].ActiveSelf);
        Assert.Equal(GridCell.WornColor, row.Backgrounds[1].Color);
    }

    [Fact]
    public void AFaceIsSharedButWornPerAnimal()
    {
        Data.FaceUnLock(5);
        Assert.True(Data.GetRed(RedType.Face));
        Data.UseFace(5, AnimalType.Cat);
        var faces = new List<int>();
        // Registered after the cat puts the face on, so the list catches only changes made through
        // the popups.
        EventListener.RegisterEvent(GameEvents.ON_FACE_CHANGE, faces.Add);

        var screen = Open<FacePopup>(FacePopup.TemplateKey);
        Assert.False(Data.GetRed(RedType.Face));
        Assert.Equal(FacePopup.RowCount, screen.Rows.Count);
        Assert.Equal(5, screen.Entries[0].id);
        screen.OnPick(5); // already worn by the cat
        screen.OnPick(9); // not owned
        Assert.Empty(faces);

        screen.Close();
        Frames(40);
        // The current animal decides who wears the pick: face 5 was no change for the cat but is
        // one for the dog.
        Data.NowAnimalType = AnimalType.Dog;
        var dogScreen = Open<FacePopup>(FacePopup.TemplateKey);
        dogScreen.OnPick(5);
        Assert.Equal([5], faces);
        Assert.Equal((5, 5), (Data.GetAnimalRole(AnimalType.Cat)!.FaceId, Data.GetAnimalRole(AnimalType.Dog)!.FaceId));
    }
}
