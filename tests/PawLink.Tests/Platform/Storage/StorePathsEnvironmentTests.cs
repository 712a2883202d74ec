/*
 * Checks where StorePaths.FromArgs takes the data folder from: the --data-dir argument first, then
 * the environment variable, then the platform's own folder.
 */
using PawLink.Platform.Storage;

namespace PawLink.Tests.Platform.Storage;

/// <summary>Changes the process environment, so it runs apart from the other tests.</summary>
[Collection("Global")]
public class StorePathsEnvironmentTests
{
    [Fact]
    public void TheEnvironmentVariableNamesTheDataFolderUnlessTheCommandLineDoes()
    {
        string? previous = Environment.GetEnvironmentVariable(StorePaths.DataDirVariable);
        try
        {
            Environment.SetEnvironmentVariable(StorePaths.DataDirVariable, "/saves/from-env");
            Assert.Equal(Path.GetFullPath("/saves/from-env"), StorePaths.FromArgs([]).DataDirectory);
            // The variable is still set here, so this shows the argument winning over it.
            Assert.Equal(Path.GetFullPath("/saves/cli"), StorePaths.FromArgs(["--data-dir", "/saves/cli"]).DataDirectory);

            // Setting null removes the variable, which leaves the platform folder as the only
            // source.
            Environment.SetEnvironmentVariable(StorePaths.DataDirVariable, null);
            Assert.Equal(StorePaths.PlatformDataDirectory(), StorePaths.FromArgs([]).DataDirectory);
        }
        finally
        {
            Environment.SetEnvironmentVariable(StorePaths.DataDirVariable, previous);
        }
    }
}
