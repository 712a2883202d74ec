/*
 * Checks how Config.Instance, a cached singleton, relates to the tables held in the static
 * CommonData. The first use takes CommonData.config, or loads the shipped tables if it is null;
 * after that only ResetInstance or ConfigLoader.LoadIntoCommonData makes it look again. Since this
 * state outlives a test, the class saves it, resets it and puts it back.
 */
using PawLink.Config;
using PawLink.Progress;

namespace PawLink.Tests.Config;

[Collection("Global")]
public sealed class ConfigInstanceTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new object for each test, and field initializers run before the constructor
    /// body, so these hold what was there before the test.
    /// </summary>
    private readonly PawLink.Config.Config? savedConfig = CommonData.config;
    private readonly RoleExpConfigure? savedRoleExp = CommonData.rolExpConfigure;
    private readonly AnimationConfigure? savedAnimations = CommonData.animationConfigure;

    public ConfigInstanceTests() => PawLink.Config.Config.ResetInstance();

    public void Dispose()
    {
        CommonData.config = savedConfig;
        CommonData.rolExpConfigure = savedRoleExp;
        CommonData.animationConfigure = savedAnimations;
        // Drops the instance cached by the test, so the next use reads the restored config.
        PawLink.Config.Config.ResetInstance();
    }

    [Fact]
    public void InstanceTakesTheStoredConfigOnFirstUseAndKeepsIt()
    {
        var stored = new PawLink.Config.Config { MaxNode = 12 };
        CommonData.config = stored;

        var first = PawLink.Config.Config.Instance;
        // Swapped after the first use: the cached instance must ignore it until ResetInstance is
        // called.
        CommonData.config = new PawLink.Config.Config { MaxNode = 99 };

        Assert.Same(stored, first);
        Assert.Same(stored, PawLink.Config.Config.Instance);

        PawLink.Config.Config.ResetInstance();
        Assert.Equal(99, PawLink.Config.Config.Instance.MaxNode);
    }

    [Fact]
    public void InstanceBeforeTheBootStepLoadsTheShippedTables()
    {
        CommonData.config = null;
        CommonData.rolExpConfigure = null;
        CommonData.animationConfigure = null;

        var config = PawLink.Config.Config.Instance;

        Assert.Equal(30, config.MaxNode);
        Assert.Same(config, CommonData.config);
        Assert.NotNull(CommonData.rolExpConfigure);
        Assert.NotNull(CommonData.animationConfigure);
    }

    [Fact]
    public void LoadingIntoCommonDataStoresAllThreeTablesAndRenewsTheInstance()
    {
        // 7 differs from the shipped 30, so a stale instance would be noticed after loading.
        CommonData.config = new PawLink.Config.Config { MaxNode = 7 };
        Assert.Equal(7, PawLink.Config.Config.Instance.MaxNode);

        ConfigLoader.LoadIntoCommonData();

        Assert.Same(CommonData.config, PawLink.Config.Config.Instance);
        Assert.Equal(30, PawLink.Config.Config.Instance.MaxNode);
        // NeedExp is indexed by level starting at 0, so a cap of MaxRoleLv needs one entry more
        // than its number.
        Assert.True(CommonData.rolExpConfigure!.NeedExp.Length >= CommonData.config!.MaxRoleLv + 1);
        Assert.Contains(CommonData.animationConfigure!.animations, a => a.clipName == "aert");
    }
}
