/*
 * Pins down how Next and Previous step through the values of an enumeration. The steps follow
 * ascending numeric order and wrap at both ends, so the highest value leads back to the lowest.
 * The private Signed enumeration adds what AnimalType cannot show: a negative value and two names
 * for one number.
 */
using PawLink.Foundation;

namespace PawLink.Tests.Foundation;

public sealed class ExtensionsTests
{
    private enum Signed
    {
        Low = -5,
        Zero = 0,
        Alias = 0,
        High = 3,
    }

    [Fact]
    public void NextAndPreviousWrapAroundTheAnimals()
    {
        Assert.Equal(AnimalType.none, AnimalType.Bomb.Next());
        Assert.Equal(AnimalType.Bomb, AnimalType.none.Previous());
        Assert.Equal(AccessoriesType.Weapon, AccessoriesType.FrontBag.Next());
    }

    /// <summary>
    /// Eight steps bring the upward walk back to none, so the expected list is the ascending values
    /// without the first, with none appended. Downward, the first step wraps to the top, which
    /// gives the plain reverse.
    /// </summary>
    [Fact]
    public void CyclingVisitsEveryValueInAscendingOrder()
    {
        var forward = new List<AnimalType>();
        var backward = new List<AnimalType>();
        AnimalType up = AnimalType.none;
        AnimalType down = AnimalType.none;
        for (int i = 0; i < 8; i++)
        {
            forward.Add(up = up.Next());
            backward.Add(down = down.Previous());
        }

        AnimalType[] all = Enum.GetValues<AnimalType>();
        Assert.Equal(all.Skip(1).Append(AnimalType.none), forward);
        Assert.Equal(all.Reverse(), backward);
    }

    [Fact]
    public void NegativeValuesSortFirstAndAliasesAreVisitedOnce()
    {
        Assert.Equal(Signed.Low, Signed.High.Next());
        Assert.Equal(Signed.Zero, Signed.Low.Next());
        Assert.Equal(Signed.High, Signed.Zero.Next());
        Assert.Equal(Signed.Zero, Signed.High.Previous());
    }

    /// <summary>
    /// 42 lies above Bomb, so Next wraps to none. 1 lies between Zero and High, so each direction
    /// lands on the nearest named value.
    /// </summary>
    [Fact]
    public void AnUnnamedValueStepsToItsNamedNeighbours()
    {
        Assert.Equal(AnimalType.none, ((AnimalType)42).Next());
        Assert.Equal(AnimalType.Bomb, ((AnimalType)42).Previous());
        Assert.Equal(Signed.High, ((Signed)1).Next());
        Assert.Equal(Signed.Zero, ((Signed)1).Previous());
    }

    [Fact]
    public void CyclingANonEnumerationIsAnArgumentError()
    {
        var next = Assert.Throws<ArgumentException>(() => 5.Next());
        var previous = Assert.Throws<ArgumentException>(() => DateTime.UnixEpoch.Previous());

        Assert.Equal("Argument System.Int32 is not an Enum", next.Message);
        Assert.Equal("Argument System.DateTime is not an Enum", previous.Message);
    }
}
