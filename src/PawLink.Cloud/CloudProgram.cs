namespace PawLink.Cloud;

/// <summary>Runs the cloud service as an HTTP server.</summary>
public static class CloudProgram
{
    public static void Main(string[] args)
    {
        var builder = WebApplication.CreateBuilder(args);
        var app = builder.Build();
        app.MapGet("/", () => "PawLink cloud");
        app.Run();
    }
}
