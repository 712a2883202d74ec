namespace PawLink.Tests;

public class SolutionTests
{
    [Fact]
    public void GameLibraryDoesNotReferenceTheWindowLibrary()
    {
        var refs = typeof(PawLink.Platform.GameHost).Assembly.GetReferencedAssemblies();
        Assert.DoesNotContain(refs, r => r.Name != null && r.Name.StartsWith("Raylib", StringComparison.Ordinal));
    }
}
