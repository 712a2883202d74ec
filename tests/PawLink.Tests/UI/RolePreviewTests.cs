/*
 * Tests the animal model shown on screens: which clip it rests in, how clips blend, and how face,
 * skin and accessories follow the role. Show makes a model from its rig template and usually
 * dresses it with SetData; afterwards the tests change the role or raise events and step frames,
 * because loaded art arrives on a later frame. Moods (willHappy, willSad, willHappy1), the captain
 * and the event bus are shared with the model, so it matters whether they are set before or after
 * Show.
 */
using PawLink.Foundation;
using PawLink.Platform;
using PawLink.Progress;
using PawLink.Tests.Progress;
using PawLink.UI;

namespace PawLink.Tests.UI;

/// <summary>
/// Keeps this class from running in parallel with others in the collection, which matters because
/// handler counts and Utility.RandomSource are static.
/// </summary>
[Collection("Global")]
public class RolePreviewTests : ProgressTestBase
{
    /// <summary>
    /// xUnit makes a new instance per test, so each test has its own host. As a field initialiser
    /// this runs before the ProgressTestBase constructor.
    /// </summary>
    private readonly PreviewFixture f = new();

    /// <summary>
    /// Creates the model and steps two frames so that its art can arrive. Pass dress: false to
    /// leave out SetData, for tests that dress the model themselves.
    /// </summary>
    private RolePreview Show(AnimalType animal, bool dress = true)
    {
        var obj = f.Host.Resources.Instantiate(RoleRig.TemplateKey(animal))!;
        var preview = obj.GetComponent<RolePreview>()!;
        if (dress)
        {
            preview.SetData(Data.GetAnimalRole(animal)!);
        }

        f.Frames(2);
        return preview;
    }

    /// <summary>
    /// Rows set several flags at once to pin the order: skill beats mood, happy beats sad and
    /// happy1, and happy1 beats captain. Without any of them an unlocked animal sits.
    /// </summary>
    public static TheoryData<string, bool, bool, bool, bool, bool, bool, string> RestingCases => new()
    {
        // case, skill, show from left, happy, sad, happy1, captain, expected
        { "skill from the left", true, true, true, false, false, true, "runR" },
        { "skill from the right", true, false, false, true, false, false, "runL" },
        { "won a level", false, false, true, true, true, false, "jump" },
        { "cheered", false, false, false, false, true, true, "atk3" },
        { "captain", false, false, false, false, false, true, "idle" },
        { "unlocked, not captain", false, false, false, false, false, false, "sit" },
    };

    [Theory]
    [MemberData(nameof(RestingCases))]
    public void TheRestingClipFollowsSkillMoodAndStatus(string name, bool skill, bool left, bool happy, bool sad, bool happy1, bool captain, string expected)
    {
        _ = name;
        // The captain is set before the model appears, but the moods after it, because showing the
        // model already picks a resting clip and would use a mood up.
        Data.Captain = captain ? AnimalType.Dog : AnimalType.Cat;
        var preview = Show(AnimalType.Dog);
        preview.isSkill = skill;
        preview.isSkillShowLeft = left;
        Data.willHappy = happy;
        Data.willSad = sad;
        Data.willHappy1 = happy1;

        preview.OnInitAnimation();

        Assert.Equal(expected, preview.GetCurrentClipName());
        if (!skill && happy)
        {
            // Only the mood that was played is used up.
            Assert.False(Data.willHappy);
            Assert.Equal(sad, Data.willSad);
        }
    }

    [Fact]
    public void AfterAWonLevelTheFirstRestingClipIsJumpAndTheNextSit()
    {
        // Set before Show this time, so the model's own first choice of clip is the one that uses
        // the mood up.
        Data.willHappy = true;
        var preview = Show(AnimalType.Dog);
        Assert.Equal("jump", preview.GetCurrentClipName());
        Assert.False(Data.willHappy);

        preview.OnInitAnimation();
        Assert.Equal("sit", preview.GetCurrentClipName());
    }

    [Fact]
    public void ALostLevelPlaysOneOfTheTwoFallsOnceAndALockedAnimalSleeps()
    {
        var seen = new HashSet<string>();
        var preview = Show(AnimalType.Bear);
        // A fixed seed makes the 20 draws repeatable, so both falls turn up on every run.
        Utility.RandomSource = new Random(3);
        for (var i = 0; i < 20; i++)
        {
            // One fall uses the mood up, so it has to be set again for each round.
            Data.willSad = true;
            preview.OnInitAnimation();
            seen.Add(preview.GetCurrentClipName());
            Assert.False(Data.willSad);
        }

        Assert.Equal(new HashSet<string> { "die1", "die2" }, seen);
        preview.OnInitAnimation();
        Assert.Equal("sleep", preview.GetCurrentClipName());

        // No call to OnInitAnimation follows: unlocking by itself must wake the model from sleep
        // to sit.
        Data.AnimalUnLock(AnimalType.Bear);
        Assert.Equal("sit", preview.GetCurrentClipName());
    }

    [Fact]
    public void ClipsBlendInAndTheNextClipTakesTheRememberedBlendOut()
    {
        var preview = Show(AnimalType.Cat);
        var ended = new List<string>();
        preview.AnimationEnd += ended.Add;

        preview.PlayAnimation("damage");
        Assert.Equal(0.25f, preview.overrideNextBlendingValue);
        // Six frames are 0.1 s and give half weight, so "damage" blends in over 0.2 s.
        f.Frames(6);
        Assert.Equal(0.5f, preview.Player!["damage"]!.Weight, 2);

        f.Host.StepSeconds(0.6f, PreviewFixture.Dt);
        Assert.Equal(new[] { "damage" }, ended);

        // "idle" takes the 0.25 s remembered from "damage", so three frames (0.05 s) give a weight
        // of 0.05 / 0.25 = 0.2. The remembered value goes back to 0 once used.
        preview.PlayNextAnimation("idle");
        Assert.Equal(0f, preview.overrideNextBlendingValue);
        f.Frames(3);
        Assert.Equal(0.2f, preview.Player!["idle"]!.Weight, 2);
    }

    [Fact]
    public void EveryClipMovesTheBodyParts()
    {
        var preview = Show(AnimalType.Cat);
        var parts = new[] { RoleRig.RigBone, RoleRig.HipsBone, RoleRig.TorsoBone, RoleRig.ArmLBone, RoleRig.ArmRBone, RoleRig.FootLBone, RoleRig.FootRBone, RoleRig.ShadowBone }
            .Select(n => preview.SceneObject.FindDeep(n)!).ToArray();
        foreach (var clip in preview.animationDict.Keys)
        {
            // Plays the clip on the player directly, so mood and status have no say in it.
            preview.Player!.Play(clip);
            var poses = new HashSet<string>();
            // Twelve samples three frames apart cover 0.6 s. Position, rotation and scale of all
            // the parts form one string, and at least five different strings must appear.
            for (var i = 0; i < 12; i++)
            {
                f.Frames(3);
                poses.Add(string.Join(";", parts.Select(p => $"{p.LocalPosition}{p.LocalEulerAngles}{p.LocalScale}")));
            }

            Assert.True(poses.Count > 4, $"'{clip}' barely moves");
        }

        Assert.Equal(15, preview.animationDict.Count);
    }

    [Fact]
    public void DressingShowsFaceOneForFaceZeroAndShowsTheModelOnceTheSkinIsOn()
    {
        var role = Data.GetAnimalRole(AnimalType.Cat)!;
        // Face 0 stands for no choice: SetData writes 1 back into the role, so the role itself
        // changes and not just the picture.
        role.FaceId = 0;
        role.SetBobyId(3);
        var preview = Show(AnimalType.Cat, dress: false);

        preview.SetData(role);
        Assert.Equal(1, role.FaceId);
        // The model stays hidden until its skin arrives a frame later, so it is not seen
        // undressed.
        Assert.False(preview.IsShown);
        f.Frames(1);
        Assert.True(preview.IsShown);
        Assert.Equal("Assets/Res/Textures/Cat/Cat3.png", preview.bobyRenderer!.Texture!.Key);
        Assert.Equal("Assets/Res/Materials/Face/Face1.mat", preview.faceRenderer!.SharedMaterial!.Name);

        // A skin that does not load keeps the old one, and the model is shown anyway.
        f.Art.Missing.Add("Assets/Res/Textures/Cat/Cat5.png");
        role.SetBobyId(5);
        preview.SetData(role);
        f.Frames(1);
        Assert.True(preview.IsShown);
        Assert.Equal("Assets/Res/Textures/Cat/Cat3.png", preview.bobyRenderer.Texture!.Key);
    }

    [Fact]
    public void EventsFromTheScreensChangeFaceSkinSlotsAndClips()
    {
        var role = Data.GetAnimalRole(AnimalType.Cat)!;
        var before = Handlers();
        var preview = Show(AnimalType.Cat);
        // The seven handlers are the ones that Handlers counts. A new subscription in the model
        // needs its name there and a new number here.
        Assert.Equal(before + 7, Handlers());

        EventListener.ExecuteEvent(GameEvents.ON_FACE_CHANGE, 7);
        EventListener.ExecuteEvent(GameEvents.ON_BOBY_SELETE, 4);
        // The event carries only the kind of slot, so the id must be in the role before it is
        // raised.
        role.Hat = 5;
        EventListener.ExecuteEvent(GameEvents.ON_ACCESSORIE_USE, AccessoriesType.Hat);
        f.Frames(1);
        Assert.Equal("Assets/Res/Materials/Face/Face7.mat", preview.faceRenderer!.SharedMaterial!.Name);
        Assert.Equal("Assets/Res/Textures/Cat/Cat4.png", preview.bobyRenderer!.Texture!.Key);
        Assert.Equal("Hat5", preview.HatAccessorie!.Name);
        Assert.Same(preview.Head_Accessories_locator, preview.HatAccessorie.Parent);

        EventListener.ExecuteEvent(GameEvents.ON_AD_ACCESSORIE_USE);
        Assert.Equal("aert", preview.GetCurrentClipName());
        EventListener.ExecuteEvent(GameEvents.ON_OPEN_UPLEVEL, true);
        Assert.Equal("run", preview.GetCurrentClipName());
        EventListener.ExecuteEvent(GameEvents.ON_OPEN_UPLEVEL, false);
        Assert.Equal("idle", preview.GetCurrentClipName());
        EventListener.ExecuteEvent(GameEvents.ON_CVC_CHANGE, false);
        Assert.Equal("idle", preview.GetCurrentClipName());

        // Gone: the same handlers come off the bus.
        f.Host.Destroy(preview.SceneObject);
        Assert.Equal(before, Handlers());
        Assert.True(preview.HatAccessorie == null);
    }

    [Fact]
    public void SlotsFollowTheRoleAndAStaleArrivalIsDropped()
    {
        var role = Data.GetAnimalRole(AnimalType.Cat)!;
        role.Weapon = 2;
        role.FrontBag = 3;
        var preview = Show(AnimalType.Cat);
        Assert.Equal("Weapon2", preview.WeaponAccessorie!.Name);
        Assert.Same(preview.WeaponR_locator, preview.WeaponAccessorie.Parent);
        // The front bag slot uses the BackBag models but hangs on Accessories_locator.
        Assert.Equal("BackBag3", preview.FrontBagAccessorie!.Name);
        Assert.Same(preview.Accessories_locator, preview.FrontBagAccessorie.Parent);

        // Swapped, then emptied before the new model arrives: nothing is left on.
        var old = preview.WeaponAccessorie;
        role.Weapon = 4;
        preview.OnAccessorieChange(AccessoriesType.Weapon);
        // No frame passes between the two calls, so weapon 4 is still on its way when the slot is
        // emptied. Its late arrival must not fill the slot again.
        role.Weapon = 0;
        preview.OnAccessorieChange(AccessoriesType.Weapon);
        f.Frames(2);
        Assert.Null(preview.WeaponAccessorie);
        Assert.True(old.IsDestroyed);
        // Looks under the locator as well, since a stray model could hang there without the slot
        // knowing it.
        Assert.DoesNotContain(preview.WeaponR_locator!.Children, c => !c.IsDestroyed);

        // A model that does not exist leaves the slot as it was.
        role.FrontBag = 99;
        preview.OnAccessorieChange(AccessoriesType.FrontBag);
        f.Frames(2);
        Assert.Equal("BackBag3", preview.FrontBagAccessorie!.Name);
    }

    /// <summary>
    /// Adds up the handlers on the seven events a model listens to; an event without a list counts
    /// as zero. The total includes other listeners, so compare it with an earlier count.
    /// </summary>
    private static int Handlers()
    {
        var n = 0;
        foreach (var name in new[] { EventConst.ON_OPEN_UPLEVEL, EventConst.ON_CVC_CHANGE, EventConst.ON_UNLOCK_ROLE, EventConst.ON_FACE_CHANGE, EventConst.ON_BOBY_SELETE, EventConst.ON_ACCESSORIE_USE, EventConst.ON_AD_ACCESSORIE_USE })
        {
            n += EventListener.GetActionList(name)?.Count ?? 0;
        }

        return n;
    }

    [Fact]
    public void ADisplayOnlyModelListensToNothing()
    {
        var preview = Show(AnimalType.Bunny, dress: false);
        Assert.True(preview.IsListening);
        // Setting a skin by animal and id, without a role, turns the model into a display: isView
        // becomes true and its handlers come off the bus.
        preview.OnBobySkin(AnimalType.Bunny, 6);
        f.Frames(1);
        Assert.False(preview.IsListening);
        Assert.True(preview.isView);
        Assert.Equal("Assets/Res/Textures/Bunny/Bunny6.png", preview.bobyRenderer!.Texture!.Key);
        EventListener.ExecuteEvent(GameEvents.ON_AD_ACCESSORIE_USE);
        Assert.NotEqual("aert", preview.GetCurrentClipName());
    }

    [Fact]
    public void TheModelStaysUprightWhenTheScreenTurnsIt()
    {
        var preview = Show(AnimalType.Cat);
        // Half a turn about Y would swap left and right. After one frame the right arm must still
        // lie at the larger X, so the model has countered its parent's turn.
        preview.SceneObject.LocalEulerAngles = new System.Numerics.Vector3(0f, 180f, 0f);
        f.Frames(1);
        var armR = preview.SceneObject.FindDeep(RoleRig.ArmRBone)!;
        Assert.True(armR.Position.X > preview.SceneObject.Position.X);
    }
}
