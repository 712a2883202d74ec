/*
 * Checks the popup shown for a gained accessory in both modes of SetAccData. A new item can be put
 * on the shown animal with one press, while a duplicate offers no button, shows its points and
 * closes by itself after a number of frames.
 */
using PawLink.Foundation;
using PawLink.UI;

namespace PawLink.Tests.UI;

[Collection("Global")]
public sealed class AccGetPopupTests : RoleScreenTestBase
{
    [Fact]
    public void ANewAccessoryCanBePutOnTheShownAnimalAtOnce()
    {
        Data.AccessoriesUnLock(5, AccessoriesType.Hat);
        var popup = Open<AccGetPopup>(AccGetPopup.TemplateKey);
        popup.SetAccData("Hat_5", isExp: false);
        Assert.Equal("Cap", popup.nameText!.Text);
        Assert.True(popup.useBtn!.SceneObject.ActiveSelf);

        popup.useBtn.Press();
        Frames(10);
        Assert.Equal(5, Data.GetAnimalRole(AnimalType.Cat)!.Hat);
        Assert.True(popup.IsClosing);
    }

    [Fact]
    public void ADuplicateRisesAsPointsAndThePopupClosesByItself()
    {
        var popup = Open<AccGetPopup>(AccGetPopup.TemplateKey);
        popup.SetAccData("Weapon_3", isExp: true);
        var text = popup.SceneObject.GetComponentInChildren<AccExpText>()!;
        Assert.Equal("+10", text.text!.Text);
        // The negated OR holds only if both buttons are hidden, so the player cannot interrupt the
        // rising points.
        Assert.False(popup.useBtn!.SceneObject.ActiveSelf || popup.closeBtn!.SceneObject.ActiveSelf);

        Frames(32); // past half a second: risen, fading, closing
        Assert.Equal(AccExpText.Rise, text.rect!.AnchoredPosition.Y, 0.5f);
        Assert.True(popup.IsClosing);
        Frames(10);
        Assert.InRange(text.text.Alpha, 0f, 0.95f);
    }
}
