using PawLink.Cloud.SignIn;

namespace PawLink.Cloud.Bridge;

/// <summary>
/// The game's native plug-in: static methods called by class and method name. On the desktop
/// <see cref="DesktopPluginHost"/> answers them. The plug-in calls back by method name through
/// <see cref="NX_Java.SendMessage"/>.
/// </summary>
public interface IPluginHost
{
    /// <summary>
    /// Calls a static method with already converted arguments (strings, enumeration names, booleans,
    /// 32/64-bit integers, floats, JSON texts); answers its result (a string for the calls that
    /// have one) or null.
    /// </summary>
    object? CallStatic(string className, string methodName, object?[] args);
}
