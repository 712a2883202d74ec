using System.Text.Json;

namespace PawLink.Tests;

public class SolutionTests
{
    [Fact]
    public void GameLibraryDoesNotReferenceTheWindowLibrary()
    {
        var refs = typeof(PawLink.Platform.GameHost).Assembly.GetReferencedAssemblies();
        Assert.DoesNotContain(refs, r => r.Name != null && r.Name.StartsWith("Raylib", StringComparison.Ordinal));
    }

    [Fact]
    public void DesktopGameStartsOnThePlainRuntime()
    {
        // The desktop's own runtime configuration, copied beside the tests with its executable.
        string file = Path.Combine(AppContext.BaseDirectory, "PawLink.Desktop.runtimeconfig.json");
        using JsonDocument config = JsonDocument.Parse(File.ReadAllText(file));
        JsonElement options = config.RootElement.GetProperty("runtimeOptions");
        var frameworks = new List<string>();
        if (options.TryGetProperty("framework", out JsonElement one))
        {
            frameworks.Add(one.GetProperty("name").GetString()!);
        }

        if (options.TryGetProperty("frameworks", out JsonElement many))
        {
            frameworks.AddRange(many.EnumerateArray().Select(f => f.GetProperty("name").GetString()!));
        }

        Assert.Equal(["Microsoft.NETCore.App"], frameworks);

        // The cloud core the game runs in-process carries no web server with it.
        var cloudRefs = typeof(PawLink.Cloud.CloudClient).Assembly.GetReferencedAssemblies();
        Assert.DoesNotContain(cloudRefs, r => r.Name != null && r.Name.StartsWith("Microsoft.AspNetCore", StringComparison.Ordinal));
    }

    [Fact]
    public void DesktopGameShipsNoServerDatabaseDriver()
    {
        // The desktop's dependency list, copied beside the tests with its executable: the game keeps its cloud in a
        // SQLite file, so the PostgreSQL driver of the server must not travel with it.
        string file = Path.Combine(AppContext.BaseDirectory, "PawLink.Desktop.deps.json");
        using JsonDocument deps = JsonDocument.Parse(File.ReadAllText(file));
        var libraries = deps.RootElement.GetProperty("libraries").EnumerateObject().Select(l => l.Name).ToList();

        Assert.Contains(libraries, l => l.StartsWith("Microsoft.Data.Sqlite/", StringComparison.Ordinal));
        Assert.DoesNotContain(libraries, l => l.StartsWith("Npgsql/", StringComparison.Ordinal));
    }
}
