/*
 * Checks that art keys lead to generated pictures, by passing them to ArtProvider.Generate and
 * looking for a result or null. Some keys are written out, and others are read from the models
 * that AccessoryModels and RoleRig build, so a new model is tested with the key it really uses.
 */
using PawLink.Desktop.Art;
using PawLink.Foundation;
using PawLink.Platform.Rendering;
using PawLink.UI;

namespace PawLink.Tests.UI;

public class RoleArtTests
{
    /// <summary>
    /// Builds each model from id 1 up to Count for its kind and takes the key from its sprite's
    /// texture, so raising a count adds cases by itself.
    /// </summary>
    public static TheoryData<string> AccessoryModelKeys()
    {
        var keys = new TheoryData<string>();
        foreach (var kind in new[] { AccessoriesType.Weapon, AccessoriesType.Hat, AccessoriesType.Face, AccessoriesType.BackBag, AccessoriesType.knapsack })
        {
            for (var id = 1; id <= AccessoryModels.Count(kind); id++)
            {
                var model = AccessoryModels.Build(kind, id)!;
                keys.Add(model.GetComponent<SpriteRenderer>()!.Texture!.Key);
            }
        }

        return keys;
    }

    [Theory]
    [MemberData(nameof(AccessoryModelKeys))]
    public void EveryAccessoryModelHasItsPicture(string key)
    {
        var art = ArtProvider.Generate(key);
        Assert.NotNull(art);
        Assert.True(HasInk(art.Value.Canvas), key);
    }

    [Theory]
    [InlineData("Art/Role/Shadow")]
    [InlineData("Art/Role/Paw/Cat1")]
    [InlineData("Art/Role/Paw/Bunny12")]
    [InlineData("Assets/Res/UI/Textures/Role/Frog/4.psd")]
    [InlineData("Face28")]
    [InlineData("Hat19.psd")]
    [InlineData("knapsack10.psd")]
    [InlineData("FrontBag2.psd")]
    [InlineData("Item1")]
    [InlineData("Item6")]
    public void ThePreviewAndMenuKeysNamePictures(string key) => Assert.NotNull(ArtProvider.Generate(key));

    /// <summary>
    /// Several rows sit just outside a range: Item6 and Face28 have pictures, Item7 and Face29 do
    /// not, and Hat numbers do not start at 0.
    /// </summary>
    [Theory]
    [InlineData("Art/Role/Weapon/11")]
    [InlineData("Art/Role/Paw/Dragon1")]
    [InlineData("Art/Role/Paw/Cat13")]
    [InlineData("Item7")]
    [InlineData("Face29")]
    [InlineData("Hat0.psd")]
    [InlineData("Assets/Res/UI/Textures/Role/Cat/x.psd")]
    public void OtherKeysNameNothing(string key) => Assert.Null(ArtProvider.Generate(key));

    [Fact]
    public void ThePreviewDrawsEveryPartItUses()
    {
        var rig = RoleRig.Build(AnimalType.Monkey);
        var sprites = new List<SpriteRenderer>();
        // Inactive parts are included, so a hidden sprite also needs a picture and counts toward
        // the seven.
        rig.GetComponentsInChildren(sprites, includeInactive: true);
        Assert.Equal(7, sprites.Count);
        foreach (var s in sprites)
        {
            Assert.NotNull(ArtProvider.Generate(s.Texture!.Key));
        }
    }

    /// <summary>
    /// Samples each fourth pixel both ways and stops at the first one more than half opaque. Marks
    /// that fall only between the samples would count as blank.
    /// </summary>
    private static bool HasInk(ArtCanvas c)
    {
        for (var y = 0; y < c.Height; y += 4)
        {
            for (var x = 0; x < c.Width; x += 4)
            {
                if (c.GetPixel(x, y).A > 0.5f)
                {
                    return true;
                }
            }
        }

        return false;
    }
}
