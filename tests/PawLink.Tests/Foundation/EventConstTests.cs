/*
 * Pins the event names by reflection, so that a renamed, added or altered key fails a test. The
 * string constants of EventConst are read once into a table of field name to key, and the tests
 * compare that table with fixed spellings and with the typed keys in GameEvents.
 */
using System.Reflection;
using PawLink.Foundation;

namespace PawLink.Tests.Foundation;

public sealed class EventConstTests
{
    /// <summary>
    /// IsLiteral keeps const fields and leaves out static readonly ones. The cast expects each
    /// constant to be a string; one of another type would break this initializer and with it the
    /// tests of the class.
    /// </summary>
    private static readonly Dictionary<string, string> Constants = typeof(EventConst)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Where(f => f.IsLiteral)
        .ToDictionary(f => f.Name, f => (string)f.GetRawConstantValue()!);

    /// <summary>
    /// A new event changes both counts. The comparison is ordinal, so two keys that differ only in
    /// case count as distinct.
    /// </summary>
    [Fact]
    public void ThereAre56EventsWithDistinctKeys()
    {
        Assert.Equal(56, Constants.Count);
        Assert.Equal(56, Constants.Values.Distinct(StringComparer.Ordinal).Count());
    }

    // The keys mix cases and carry the game's own spellings; nobody may "tidy" them.
    [Theory]
    [InlineData(nameof(EventConst.ON_LOADSCENES), "ON_LoadScenes")]
    [InlineData(nameof(EventConst.ON_GO_HOME), "On_go_home")]
    [InlineData(nameof(EventConst.ON_BATTLE_COIN_CHANEG), "on_battle_coin_chaneg")]
    [InlineData(nameof(EventConst.ON_ACCESSPROS_EXP_ADD), "on_accesspros_exp_add")]
    [InlineData(nameof(EventConst.ON_ROLE_CHANGE_SKIN), "ON_ROLE_CHANGE_SKIN")]
    [InlineData(nameof(EventConst.ON_DIAMOND_ANIMATION_END), "on_Diamond_animation_end")]
    [InlineData(nameof(EventConst.ON_LINK_FAIL), "On_link_Fail")]
    public void OddlySpelledKeysKeepTheirLetters(string constant, string key) =>
        Assert.Equal(key, Constants[constant]);

    [Fact]
    public void EveryTypedKeyCarriesTheNameOfItsConstant()
    {
        var keys = typeof(GameEvents).GetFields(BindingFlags.Public | BindingFlags.Static)
            .ToDictionary(f => f.Name, f => f.GetValue(null)!.ToString());

        // The lookup by field name also fails when a typed key has no constant of the same name.
        Assert.All(keys, k => Assert.Equal(Constants[k.Key], k.Value));
        // The two request events carry records of the shop and the scene loader; their keys
        // live beside those records.
        Assert.Equal(
            [nameof(EventConst.ON_LOADSCENES), nameof(EventConst.ON_WILL_BUY)],
            Constants.Keys.Except(keys.Keys).Order(StringComparer.Ordinal));
    }
}
