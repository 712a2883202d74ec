using System.Collections.Concurrent;
using PawLink.Foundation;

namespace PawLink.Cloud.Bridge;

/// <summary>
/// Entry to the native plug-in: the single bridge (made on first use, when it registers itself
/// with the plug-in so that the plug-in can call back), the plug-in host in use, and the queue of
/// calls the plug-in makes back into the game. Without a host the game runs as on a development
/// machine: calls are only logged and answer nothing.
/// </summary>
public static class NX_Java
{
    static NX_Java() => GameState.Own(typeof(NX_Java), ResetState);

    // What a fresh process has; the one owner of the game's state runs it.
    private static void ResetState()
    {
        UseHost(null);
    }

    /// <summary>The plug-in's bridge class, which takes the registration for calls back.</summary>
    public const string BridgeClass = "com.NX_Java.NX_JavaBridge";

    /// <summary>The registration call made when the bridge is created.</summary>
    public const string RegisterMethod = "RegisterMessageHandler";

    private static readonly ConcurrentQueue<PluginMessage> s_Messages = new();
    private static NX_JavaBridge? s_Bridge;
    private static volatile IPluginHost? s_Host;

    /// <summary>The plug-in host in use; null on a development machine.</summary>
    public static IPluginHost? Host => s_Host;

    /// <summary>True when a plug-in answers the calls (the device case).</summary>
    public static bool OnDevice => s_Host is not null;

    /// <summary>The bridge; created, and registered with the plug-in, on first use. Main thread.</summary>
    public static NX_JavaBridge Bridge
    {
        get
        {
            if (s_Bridge is null)
            {
                s_Bridge = new NX_JavaBridge();
                s_Bridge.CallStatic(BridgeClass, RegisterMethod);
            }

            return s_Bridge;
        }
    }

    /// <summary>Uses another plug-in host (null: none); the next use of <see cref="Bridge"/> makes and registers a new bridge.</summary>
    public static void UseHost(IPluginHost? host)
    {
        s_Host = host;
        s_Bridge = null;
        NX_Logger.Reset();
        s_Messages.Clear();
    }

    /// <summary>
    /// A call from the plug-in into the device-services component, by method name with one string.
    /// Any thread; the component runs it on the main thread in its next frame.
    /// </summary>
    public static void SendMessage(string methodName, string argument)
    {
        ArgumentNullException.ThrowIfNull(methodName);
        s_Messages.Enqueue(new PluginMessage(methodName, argument ?? ""));
    }

    /// <summary>Takes the oldest waiting call from the plug-in.</summary>
    public static bool TryTakeMessage(out PluginMessage message) => s_Messages.TryDequeue(out message);
}
