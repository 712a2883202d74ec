/*
 * Drives the accessory screen against the shared progress data and checks levels, list order,
 * wearing, melting and tab badges. Most tests unlock items through Own, open the screen, act on it
 * and then compare the stored values with what the cells and buttons show. Progress is prepared
 * before Open, because the screen builds its list, selection and badges from it on opening.
 */
using PawLink.Foundation;
using PawLink.Progress;
using PawLink.UI;

namespace PawLink.Tests.UI;

[Collection("Global")]
public sealed class AccessoriePopupTests : RoleScreenTestBase
{
    /// <summary>
    /// Levels 1 to 4 use up 80 experience together, so 95 leaves 15 of the 30 that level 5 needs,
    /// and 110 lands exactly on level 6 with nothing towards the next. A total that just completes
    /// a level already counts as the next one, as 20 does. The score is ten times the level.
    /// </summary>
    [Theory]
    [InlineData(0, "Lv.1", "0/20", "Sorce+10")]
    [InlineData(20, "Lv.2", "0/20", "Sorce+20")]
    [InlineData(95, "Lv.5", "15/30", "Sorce+50")]
    [InlineData(110, "Lv.6", "0/30", "Sorce+60")]
    public void AnOwnedCellShowsLevelProgressAndScoreFromItsExperience(int exp, string lv, string progress, string sorce)
    {
        var m = new AccessorieModel { id = 2, unLock = true, exp = exp };
        m.Describe(AccessoriesType.Hat, "Crown");
        Assert.Equal((lv, progress, sorce), (m.LvText, m.ExpText, m.SorceText));
    }

    [Theory]
    [InlineData(15, 100, 20, 95)] // 5 missing to level 2
    [InlineData(15, 3, 18, 0)] // the pool is short: all of it
    [InlineData(95, 100, 110, 85)] // level 5 needs 30: 15 missing
    public void OneUpgradeCompletesTheCurrentLevelIfThePoolAllows(int exp, int pool, int expAfter, int poolAfter)
    {
        Own(AccessoriesType.Weapon, 4);
        // AddExp takes its amount out of the pool, so the pool is first filled with the starting
        // experience and gets the tested amount only afterwards.
        AccessorieData.Instance.WeaponExp = exp;
        AccessorieData.Instance.AddExp(AccessoriesType.Weapon, 4, exp);
        AccessorieData.Instance.WeaponExp = pool;
        var screen = Open<AccessoriePopup>(AccessoriePopup.TemplateKey);
        screen.Select(4);

        screen.UpButton1!.Press();
        Frames(10);

        Assert.Equal((expAfter, poolAfter), (AccessorieData.Instance.GetExp(AccessoriesType.Weapon, 4), AccessorieData.Instance.WeaponExp));
        Assert.Equal(poolAfter.ToString(), screen.ExpText!.Text);
        // Any remainder keeps the button usable, even one too small for a whole level; only the
        // row that spends its last 3 points turns it off.
        Assert.Equal(poolAfter > 0, screen.UpButton1.Interactable);
    }

    [Fact]
    public void AnEmptyPoolLeavesTheUpgradeButtonGreyAndChangesNothing()
    {
        Own(AccessoriesType.Weapon, 1);
        var screen = Open<AccessoriePopup>(AccessoriePopup.TemplateKey);
        Assert.False(screen.UpButton1!.Interactable);
        Assert.True(screen.UpButton!.UseGreyMaterial);
        // The handler is called directly, past the disabled button, so it has to refuse an empty
        // pool on its own.
        screen.OnUpGrade();
        Assert.Equal(0, AccessorieData.Instance.GetExp(AccessoriesType.Weapon, 1));
    }

    [Fact]
    public void TheListShowsWornThenOwnedByExperienceThenLockedByIdAndSelectsTheFirst()
    {
        Own(AccessoriesType.Hat, 3, 5, 7, 9);
        AccessorieData.Instance.HatExp = 100;
        AccessorieData.Instance.AddExp(AccessoriesType.Hat, 7, 30);
        AccessorieData.Instance.AddExp(AccessoriesType.Hat, 3, 10);
        Data.GetAnimalRole(AnimalType.Cat)!.Hat = 9;

        var screen = Open<AccessoriePopup>(AccessoriePopup.TemplateKey);
        // Index 1 is the hat tab; the screen opens on weapons.
        screen.OnAccessorToggle(1);

        // Hat 9 leads because it is worn, although it has no experience. Then come 7 with 30, 3
        // with 10 and 5 with 0, followed by the locked ids in ascending order.
        Assert.Equal([9, 7, 3, 5, 1, 2, 4, 6], screen.Models.Take(8).Select(m => m.id));
        Assert.Equal(19, screen.Models.Count);
        // seleteIndex holds the accessory's id, not its row: the first row is selected and its id
        // is 9.
        Assert.Equal(9, screen.seleteIndex);
        Assert.True(screen.IsTakeOffState);
    }

    [Fact]
    public void WearingTakesTheAccessoryOffTheAnimalThatHadItAndDressesThePreviewAtOnce()
    {
        Own(AccessoriesType.Hat, 2);
        var cat = Data.GetAnimalRole(AnimalType.Cat)!;
        var dog = Data.GetAnimalRole(AnimalType.Dog)!;
        cat.Hat = 2;
        Data.NowAnimalType = AnimalType.Dog;
        // The preview is built before the hat changes hands, so Hat2 can only appear on it by a
        // refresh of the existing object.
        var preview = Host.Resources.Instantiate(RoleRig.TemplateKey(AnimalType.Dog))!.GetComponent<RolePreview>()!;
        preview.SetData(dog);
        var uses = new List<AccessoriesType>();
        EventListener.RegisterEvent(GameEvents.ON_ACCESSORIE_USE, uses.Add);

        var screen = Open<AccessoriePopup>(AccessoriePopup.TemplateKey);
        screen.OnAccessorToggle(1);
        screen.Select(2);
        Assert.True(screen.IsTakeOffState);
        Assert.Equal(AnimalType.Cat, screen.animalType);

        // OnEquipment works as a toggle. The first call takes the hat off the cat and leaves the
        // dog bare; the second puts it on the dog. Each call raises the use event, hence two
        // entries in uses.
        screen.OnEquipment();
        Assert.Equal((0, 0), (cat.Hat, dog.Hat));
        Assert.False(screen.IsTakeOffState);

        screen.OnEquipment();
        Frames(5);
        Assert.Equal((0, 2), (cat.Hat, dog.Hat));
        Assert.True(screen.IsTakeOffState);
        Assert.Equal([AccessoriesType.Hat, AccessoriesType.Hat], uses);
        Assert.Equal("Hat2", preview.HatAccessorie?.Name);
        var cell = screen.list!.GetCell(screen.IndexOf(2))!.GetComponent<AccessorieCell>()!;
        Assert.True(cell.check!.ActiveSelf);
    }

    [Fact]
    public void ACellOfAnAccessoryWornByAnotherAnimalShowsThatAnimalsPortrait()
    {
        Own(AccessoriesType.Weapon, 1);
        Data.GetAnimalRole(AnimalType.Bear)!.Weapon = 1;
        var screen = Open<AccessoriePopup>(AccessoriePopup.TemplateKey);
        // The one owned weapon sorts ahead of the locked ones, which puts it in cell 0.
        var cell = screen.list!.GetCell(0)!.GetComponent<AccessorieCell>()!;
        Assert.False(cell.check!.ActiveSelf);
        Assert.True(cell.Used!.SceneObject.ActiveSelf);
        Assert.Equal("Assets/Res/UI/Textures/Role/Bear/0.psd", cell.Used.Sprite);
    }

    [Theory]
    [InlineData(true, true)] // no-ads pack: melted at once
    [InlineData(false, false)] // the ad was not watched to the end
    public void MeltingReturnsAllExperienceOnceTheAdHasPaid(bool paid, bool noAds)
    {
        Own(AccessoriesType.Hat, 6);
        AccessorieData.Instance.HatExp = 110;
        AccessorieData.Instance.AddExp(AccessoriesType.Hat, 6, 110);
        Data.NoAD = noAds;
        // Calling pay reports that the ad was watched to the end; returning without it leaves the
        // reward unpaid.
        AdRequests.Player = (_, pay) =>
        {
            if (paid)
            {
                pay();
            }
        };
        var screen = Open<AccessoriePopup>(AccessoriePopup.TemplateKey);
        screen.OnAccessorToggle(1);
        Frames(30);
        var cell = screen.list!.GetCell(screen.IndexOf(6))!.GetComponent<AccessorieCell>()!;
        Assert.True(cell.ReturnExpBtn!.SceneObject.ActiveSelf);

        cell.ReturnExp();
        Frames(30);
        var confirm = Root.SceneObject.GetComponentInChildren<ReturnExpPopup>()!;
        Assert.Equal("+110", confirm.amountText!.Text);
        confirm.ReturnExp();
        Frames(40);

        // Melting moves the full 110 from the hat back to the pool and hides the button. Without
        // payment the hat keeps its 110 and the pool stays at 0, where AddExp left it.
        var melted = paid || noAds;
        Assert.Equal(melted ? 0 : 110, AccessorieData.Instance.GetExp(AccessoriesType.Hat, 6));
        Assert.Equal(melted ? 110 : 0, AccessorieData.Instance.HatExp);
        Assert.Equal(!melted, cell.ReturnExpBtn.SceneObject.ActiveSelf);
    }

    [Fact]
    public void TabsClearTheirKindsBadgeAndTheActiveTabDoesNothing()
    {
        Own(AccessoriesType.Face, 1);
        Own(AccessoriesType.Weapon, 1);
        Assert.True(Data.GetRed(RedType.AFace));
        var screen = Open<AccessoriePopup>(AccessoriePopup.TemplateKey);
        // The weapon tab is active on opening, so its badge is already cleared while the face
        // badge waits for its own tab.
        Assert.False(Data.GetRed(RedType.AWeapon));
        var faceDot = screen.toggles[2].SceneObject.FindChild("Red")!;
        Assert.True(faceDot.ActiveSelf);

        screen.toggles[2].IsOn = true;
        Assert.Equal(AccessoriesType.Face, screen.accessoriesType);
        Assert.False(Data.GetRed(RedType.AFace));
        Assert.False(faceDot.ActiveSelf);
        Assert.Equal(6, screen.Len);

        screen.Select(1);
        screen.OnAccessorToggle(2);
        Assert.Equal(1, screen.seleteIndex);
    }

    [Fact]
    public void TheStageTakesTheViewWhileTheScreenIsOpen()
    {
        // Opening the screen sends false and closing it sends true, once each and in that order.
        var seen = new List<bool>();
        EventListener.RegisterEvent(GameEvents.ON_CVC_CHANGE, seen.Add);
        var screen = Open<AccessoriePopup>(AccessoriePopup.TemplateKey);
        screen.Close();
        Frames(40);
        Assert.Equal([false, true], seen);
    }

    /// <summary>
    /// Unlocks the ids without giving them experience, so each starts at 0 until a test calls
    /// AddExp.
    /// </summary>
    private static void Own(AccessoriesType kind, params int[] ids)
    {
        foreach (var id in ids)
        {
            GameData.Instance.AccessoriesUnLock(id, kind);
        }
    }
}
