using System.Globalization;

namespace PawLink.Cloud.Server;

/// <summary>Reads the server's number settings; a value that is not a whole number of 0 or more is reported and the default used.</summary>
internal static class ServerSettings
{
    public static int Number(Func<string, string?> setting, string name, int fallback, Action<string> log)
    {
        string? text = setting(name);
        if (text is null)
        {
            return fallback;
        }

        if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int n))
        {
            return n;
        }

        log("the setting " + name + " must be a whole number of 0 or more; using " + fallback);
        return fallback;
    }
}
