using System.Globalization;
using System.Text.Json;
using PawLink.Platform;

namespace PawLink.Cloud.Bridge;

/// <summary>
/// Calls static methods of the native plug-in by class and method name: converts the arguments,
/// keeps one handle per class, logs every call ("Sent to Java -> NX_Locale.GetDefault"). Main
/// thread only. A call that fails inside the plug-in is logged and answers nothing.
/// </summary>
public sealed class NX_JavaBridge
{
    private readonly Dictionary<string, PluginClass> m_classes = new(StringComparer.Ordinal);

    /// <summary>Calls a static method that answers nothing.</summary>
    public void CallStatic(string javaClassName, string methodName, params object?[] args) =>
        Call(javaClassName, methodName, args, wantResult: false);

    /// <summary>Calls a static method and answers its result as <typeparamref name="T"/> (a string for every call the game makes); null when none came.</summary>
    public T? CallStatic<T>(string javaClassName, string methodName, params object?[] args)
        where T : class
    {
        object? result = Call(javaClassName, methodName, args, wantResult: true);
        if (result is null or T) return result as T;
        GameLog.Warn($"bridge: {javaClassName}.{methodName} answered {result.GetType().Name}, not {typeof(T).Name}; ignored");
        return null;
    }

    /// <summary>The handle of a plug-in class, made once per name; none on a development machine.</summary>
    public PluginClass? GetJavaClass(string javaClassName)
    {
        if (!NX_Java.OnDevice) return null;
        if (!m_classes.TryGetValue(javaClassName, out PluginClass? handle))
        {
            handle = new PluginClass(javaClassName);
            m_classes.Add(javaClassName, handle);
        }

        return handle;
    }

    /// <summary>
    /// An argument as the plug-in takes it: a string as it is, an enumeration value by name, a
    /// boolean, 32/64-bit integer or float as it is, anything else (no value too) as its JSON text.
    /// </summary>
    public static object? ConvertObjectData(object? param)
    {
        switch (param)
        {
            case string:
            case bool:
            case int:
            case long:
            case float:
                return param;
            case Enum e:
                return e.ToString();
            case null:
                return "null";
            default:
                try
                {
                    return JsonSerializer.Serialize(param, param.GetType());
                }
                catch (Exception e) when (e is NotSupportedException or JsonException or InvalidOperationException)
                {
                    GameLog.Warn("bridge: a " + param.GetType().Name + " argument has no JSON form (" + e.Message + "); sent as its text");
                    return param.ToString() ?? "";
                }
        }
    }

    /// <summary>Logs a call: "Sent to Java -> " + class (after its last dot) + "." + method, and " :: " + the arguments when there are any.</summary>
    public static void LogCommunication(string className, string methodName, object?[] arguments)
    {
        string shortName = className[(className.LastIndexOf('.') + 1)..];
        string text = "Sent to Java -> " + shortName + "." + methodName;
        string args = LogArguments(arguments);
        if (args.Length > 0) text += " :: " + args;
        NX_Logger.LogCommunication(text);
    }

    /// <summary>The texts of the non-empty arguments, joined by " | ".</summary>
    public static string LogArguments(object?[] arguments)
    {
        var parts = new List<string>(arguments.Length);
        foreach (object? argument in arguments)
        {
            string text = ArgumentText(argument);
            if (text.Length > 0) parts.Add(text);
        }

        return string.Join(" | ", parts);
    }

    internal static string ArgumentText(object? argument) => Convert.ToString(argument, CultureInfo.InvariantCulture) ?? "";

    private object? Call(string javaClassName, string methodName, object?[] args, bool wantResult)
    {
        ArgumentNullException.ThrowIfNull(javaClassName);
        ArgumentNullException.ThrowIfNull(methodName);
        args ??= [];
        PluginClass? handle = GetJavaClass(javaClassName);
        var converted = new object?[args.Length];
        for (int i = 0; i < args.Length; i++)
        {
            converted[i] = ConvertObjectData(args[i]);
        }

        LogCommunication(javaClassName, methodName, converted);
        IPluginHost? host = NX_Java.Host;
        if (handle is null || host is null) return null;
        object? result;
        try
        {
            result = host.CallStatic(handle.Name, methodName, converted);
        }
        catch (Exception e)
        {
            GameLog.Warn($"bridge: {javaClassName}.{methodName} failed in the plug-in: {e.Message}");
            return null;
        }

        if (!wantResult) return null;
        NX_Logger.Log("Received from Java (sync) <- " + (ArgumentText(result) is { Length: > 0 } text ? text : "nothing"));
        return result;
    }
}
