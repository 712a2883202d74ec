namespace PawLink.Desktop;

/// <summary>Starts the game in a desktop window.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var options = DesktopOptions.Parse(args, out var error);
        if (options == null)
        {
            Console.Error.WriteLine("E " + error);
            return 2;
        }

        using var host = new DesktopHost(options);
        DemoScene.Open(host.Game);
        return host.Run();
    }
}
