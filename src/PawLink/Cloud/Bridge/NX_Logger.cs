using System.Text;
using PawLink.Foundation;
using PawLink.Platform;

namespace PawLink.Cloud.Bridge;

/// <summary>
/// The bridge's log. With a plug-in the lines go to its native logger, tagged with the game's
/// name; without one they go to the game's debug log.
/// </summary>
public static class NX_Logger
{
    static NX_Logger() => GameState.Own(typeof(NX_Logger), Reset);

    /// <summary>The plug-in's logger class.</summary>
    public const string JavaClass = "com.NX_Java.NX_Logger";

    /// <summary>The tag in front of every line the native logger prints.</summary>
    public const string Tag = "PawLink";

    private static PluginClass? s_nativeLogger;

    /// <summary>Writes one line.</summary>
    public static void Log(string message)
    {
        IPluginHost? host = NX_Java.Host;
        if (host is null)
        {
            GameLog.Debug(message);
            return;
        }

        // The logger calls the plug-in directly: going through the bridge would log this call again.
        s_nativeLogger ??= new PluginClass(JavaClass);
        try
        {
            host.CallStatic(s_nativeLogger.Name, "Log", [Tag + ": " + message]);
        }
        catch (Exception e)
        {
            GameLog.Debug(message);
            GameLog.Warn("bridge: the plug-in's logger failed: " + e.Message);
        }
    }

    /// <summary>Logs a call: the text, then each parameter, the first after " :: ", every further one after " | ".</summary>
    public static void LogCommunication(string methodName, params object?[] methodParams)
    {
        var text = new StringBuilder(methodName);
        for (int i = 0; i < methodParams.Length; i++)
        {
            text.Append(i == 0 ? " :: " : " | ").Append(NX_JavaBridge.ArgumentText(methodParams[i]));
        }

        Log(text.ToString());
    }

    internal static void Reset() => s_nativeLogger = null;
}
