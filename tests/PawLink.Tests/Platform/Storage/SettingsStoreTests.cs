/*
 * Checks the settings store, which keeps integers and strings under plain keys, on both the SQLite
 * and the in-memory kind. One test writes, saves, restarts and reads back; the other shows that
 * settings and the save keep apart inside one database.
 */
using PawLink.Cloud.SignIn;
using PawLink.Platform.Storage;

namespace PawLink.Tests.Platform.Storage;

public class SettingsStoreTests
{
    public static TheoryData<string> Kinds => StoreKind.All;

    [Theory]
    [MemberData(nameof(Kinds))]
    public void IntegersAndStringsRoundTripAndSurviveARestart(string kind)
    {
        using var stores = new StoreKind(kind);
        stores.Settings.SetInt(SettingsKeys.SignInState, 2);
        stores.Settings.SetString(SettingsKeys.FBEmail, "ünï@example.com");
        // An empty string is a stored value, not a missing one: after the restart HasKey is true
        // and GetString returns "" instead of the "unset" default.
        stores.Settings.SetString(SettingsKeys.GGEmail, "");
        stores.Settings.Save();
        stores.Restart();

        Assert.Equal(2, stores.Settings.GetInt(SettingsKeys.SignInState));
        Assert.Equal("ünï@example.com", stores.Settings.GetString(SettingsKeys.FBEmail));
        Assert.True(stores.Settings.HasKey(SettingsKeys.GGEmail));
        Assert.Equal("", stores.Settings.GetString(SettingsKeys.GGEmail, "unset"));
        Assert.Equal(0, stores.Settings.GetInt(SettingsKeys.LumoraEnterMain));
        Assert.Equal("none", stores.Settings.GetString(SettingsKeys.LumoraEventLogin, "none"));
        Assert.True(stores.Settings.DeleteKey(SettingsKeys.SignInState));
        Assert.False(stores.Settings.HasKey(SettingsKeys.SignInState));
    }

    [Fact]
    public void SettingsAndTheSaveShareAFileButNotTheirKeys()
    {
        using var stores = new StoreKind("sqlite");
        stores.Settings.SetInt("coin", 1);
        stores.Local.SetInt("coin", 2);

        Assert.Equal(1, stores.Settings.GetInt("coin"));
        Assert.Equal(2, stores.Local.GetInt("coin", 0));
        // Deleting from the settings must leave the save's key of the same name at 2.
        stores.Settings.DeleteKey("coin");
        Assert.Equal(2, stores.Local.GetInt("coin", 0));
    }
}
