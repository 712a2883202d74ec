/*
 * Pins the rules StorePaths applies to profile names and to the data folder option. The name cases
 * run through both the validity check and the path builder, so the two have to agree on every
 * input. The command-line cases compare against Path.GetFullPath, which keeps the expectations
 * right where a rooted path gains a drive or other separators.
 */
using PawLink.Platform.Storage;

namespace PawLink.Tests.Platform.Storage;

public class StorePathsTests
{
    [Theory]
    [InlineData("default", true)]
    [InlineData("Player_2-b", true)]
    [InlineData("abcdefghijklmnopqrstuvwxyz012345", true)]   // 32
    [InlineData("abcdefghijklmnopqrstuvwxyz0123456", false)] // 33
    [InlineData("", false)]
    [InlineData(null, false)]
    [InlineData("..", false)]
    [InlineData("../other", false)]
    [InlineData("a/b", false)]
    [InlineData("a\\b", false)]
    [InlineData("with space", false)]
    [InlineData("name.db", false)]
    [InlineData("~home", false)]
    [InlineData("plüsch", false)]
    public void ProfileNamesCannotLeaveTheProfilesFolder(string? name, bool valid)
    {
        Assert.Equal(valid, StorePaths.IsValidProfileName(name));
        // Assert.Throws accepts only the exact type, so an ArgumentNullException for the null name
        // would fail here.
        if (!valid) Assert.Throws<ArgumentException>(() => new StorePaths("/tmp/x").DatabasePath(name!));
    }

    [Theory]
    [InlineData(new[] { "--data-dir", "/saves/pawlink" }, "/saves/pawlink")]
    [InlineData(new[] { "--frames", "10", "--data-dir=/saves/other" }, "/saves/other")]
    [InlineData(new[] { "--data-dir", "/saves/a/../b" }, "/saves/b")]
    public void TheDataFolderComesFromTheCommandLine(string[] args, string expected)
    {
        StorePaths paths = StorePaths.FromArgs(args);
        Assert.Equal(Path.GetFullPath(expected), paths.DataDirectory);
        Assert.Equal(Path.Combine(Path.GetFullPath(expected), "profiles", "default.db"), paths.DatabasePath(StorePaths.DefaultProfile));
        Assert.Equal(Path.Combine(Path.GetFullPath(expected), "profiles", "default.lock"), paths.LockPath(StorePaths.DefaultProfile));
    }

    [Theory]
    [InlineData("--data-dir")]
    [InlineData("--data-dir --frames")]
    [InlineData("--data-dir=")]
    public void ADataFolderOptionWithoutAFolderIsRefused(string commandLine)
    {
        // Splitting turns "--data-dir --frames" into two arguments, so another option's name must
        // not be taken as the folder, while "--data-dir=" stays one argument with an empty value.
        Assert.Throws<ArgumentException>(() => StorePaths.FromArgs(commandLine.Split(' ')));
    }

    [Fact]
    public void TheUsersDataFolderHoldsTheGamesFolder()
    {
        string folder = StorePaths.PlatformDataDirectory();
        Assert.True(Path.IsPathRooted(folder));
        Assert.Equal("PawLink", Path.GetFileName(folder));
    }
}
