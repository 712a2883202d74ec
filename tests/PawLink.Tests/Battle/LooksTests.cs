/*
 * Tests which bodies, faces, hats and glasses the balls of a battle get. The first tests call
 * BattleLooks directly with scripted or seeded random numbers, so each draw has a known result.
 * The others set the save data first, then start a battle through the fixture and read the looks
 * from the balls it made. Level number and captain decide whether a look comes from the player's
 * role or from a draw.
 */
using PawLink.Battle;
using PawLink.Foundation;
using PawLink.Tests.Progress;

namespace PawLink.Tests.Battle;

[Collection("Global")]
public class LooksTests : BattleTestBase
{
    /// <summary>
    /// Draws 0 and 1 both give body 1 and draw 2 gives body 5, so the pool acts as 1, 1, 5. With
    /// one extra body unlocked, body 1 is therefore twice as likely as the other.
    /// </summary>
    [Fact]
    public void BodyOneStandsTwiceAmongTheUnlockedBodies()
    {
        var cat = Data.GetAnimalRole(AnimalType.Cat)!;
        cat.UnLockBoby(5);
        Assert.Equal(1, BattleLooks.RandomBobySikn(cat, new SequenceRandom(0)));
        Assert.Equal(1, BattleLooks.RandomBobySikn(cat, new SequenceRandom(1)));
        Assert.Equal(5, BattleLooks.RandomBobySikn(cat, new SequenceRandom(2)));
    }

    [Fact]
    public void FacesAndAccessoriesAreDrawnFromWhatIsUnlocked()
    {
        Data.FaceUnLock(9);
        Data.AccessoriesUnLock(4, AccessoriesType.Hat);
        // Hat 4 and face accessory 2 are unlocked under different types. Draw 1 gives 4 from the
        // hats and 2 from the face accessories, so the two pools must not mix.
        Data.AccessoriesUnLock(2, AccessoriesType.Face);
        Assert.Equal(9, BattleLooks.RandomFace(Data, new SequenceRandom(2)));
        Assert.Equal(1, BattleLooks.RandomFace(Data, new SequenceRandom(0)));
        Assert.Equal(4, BattleLooks.RandomACCHat(Data, new SequenceRandom(1)));
        Assert.Equal(0, BattleLooks.RandomACCHat(Data, new SequenceRandom(0)));
        Assert.Equal(2, BattleLooks.RandomACCFace(Data, new SequenceRandom(1)));
    }

    [Fact]
    public void TheFirstLevelPlaysCatsDogsAndMonkeysInTheirOwnLooksWhoeverTheCaptainIs()
    {
        // The captain is a kind outside the expected three, which proves that the first level does
        // not bring the captain in. Dog body 3 is set on the role and must appear on the dog
        // balls.
        Data.Captain = AnimalType.Bear;
        Data.PassNode = 1;
        Data.GetAnimalRole(AnimalType.Dog)!.SetBobyId(3);
        var f = new BattleFixture();
        var main = f.Start();
        f.Step(10);
        Assert.Equal(new[] { AnimalType.Cat, AnimalType.Dog, AnimalType.Monkey }, main.CreatBallType);
        Assert.Empty(main.CreatFaceType);
        Assert.All(main.GetBallByType(AnimalType.Dog), d => Assert.Equal("Assets/Res/Textures/Dog/Dog3.png", d.BodyKey));
        Assert.All(main.GetBallByType(AnimalType.Cat), c => Assert.Equal("Assets/Res/Materials/Face/Face1.mat", c.FaceKey));
        var dog = main.GetBallByType(AnimalType.Dog)[0];
        // BodyKey alone would not show that the ball is really painted, so the texture on its
        // material is checked too.
        Assert.Equal("Assets/Res/Textures/Dog/Dog3.png", dog.bobyMaterial!.MainTexture!.Key);
    }

    [Fact]
    public void TheCaptainAlwaysPlaysAndTheOtherKindsAreDrawn()
    {
        Data.Captain = AnimalType.Bear;
        Data.PassNode = 7;
        var seen = new HashSet<AnimalType>();
        // Fixed seeds keep the draws repeatable. Each run must give four different kinds with the
        // captain first, and body entries for the five other kinds. Over twelve seeds all six
        // kinds must turn up, so no kind is shut out of the draw.
        for (var seed = 1; seed <= 12; seed++)
        {
            var kinds = new List<AnimalType>();
            var boby = new Dictionary<AnimalType, int>();
            BattleLooks.ChooseKinds(7, 4, new Random(seed), kinds, boby, new(), new(), new());
            Assert.Equal(4, kinds.Count);
            Assert.Equal(AnimalType.Bear, kinds[0]);
            Assert.Equal(4, kinds.Distinct().Count());
            Assert.Equal(5, boby.Count);
            Assert.DoesNotContain(AnimalType.Bear, boby.Keys);
            seen.UnionWith(kinds);
        }

        Assert.Equal(6, seen.Count);
    }

    [Fact]
    public void EveryFifthLevelGivesEachNonCaptainBallItsOwnFace()
    {
        // With many faces unlocked the draws can differ from ball to ball. Repeats remain
        // possible, so the test asks for more than one face per kind and not for all different
        // ones.
        for (var id = 2; id <= 12; id++)
        {
            Data.FaceUnLock(id);
        }

        Data.Captain = AnimalType.Cat;
        Data.GetAnimalRole(AnimalType.Cat)!.FaceId = 4;
        Data.PassNode = 10;
        var f = new BattleFixture();
        var main = f.Start();
        f.Step(10);
        foreach (var kind in main.CreatBallType.Where(k => k != AnimalType.Cat))
        {
            Assert.True(main.GetBallByType(kind).Select(b => b.FaceKey).Distinct().Count() > 1, kind + " balls all wear one face");
        }

        // The captain's balls keep the face set on the role, here 4, even on a level where the
        // others vary.
        Assert.All(main.GetBallByType(AnimalType.Cat), c => Assert.Equal("Assets/Res/Materials/Face/Face4.mat", c.FaceKey));
    }

    [Theory]
    [InlineData(AnimalType.Frog, 6, false)]
    [InlineData(AnimalType.Frog, 5, false)]
    [InlineData(AnimalType.Frog, 3, true)]
    [InlineData(AnimalType.Dog, 6, true)]
    public void AFrogNeverWearsTheTwoHighGlasses(AnimalType kind, int accessory, bool worn)
    {
        Data.Captain = AnimalType.Cat;
        Data.PassNode = 9;
        var f = new BattleFixture();
        var main = f.Start();
        f.Settle(1f);
        // The looks drawn at the start are overwritten for this kind before the ball is created,
        // so the outcome depends on the test row alone. The hat is worn in every row, which shows
        // that only the glasses are refused for a frog with 5 or 6.
        main.CreatFaceAccType[kind] = accessory;
        main.CreatHatType[kind] = 7;
        var ball = BallFactory.CreateBall(kind, 1, false, true);
        f.Step(2);
        Assert.Equal(worn, ball.FaceAccessorie != null);
        Assert.Equal("Hat7", ball.HatAccessorie!.Name);
        Assert.Same(ball.locator, ball.HatAccessorie.Parent);
        if (worn)
        {
            Assert.Same(ball.locator1, ball.FaceAccessorie!.Parent);
        }

        // Clearing must detach both accessories, or a later use of the ball could still hold them.
        ball.ClearBall(false);
        f.Step();
        Assert.Null(ball.HatAccessorie);
        Assert.Null(ball.FaceAccessorie);
    }
}
