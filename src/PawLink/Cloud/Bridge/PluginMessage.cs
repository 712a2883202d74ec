namespace PawLink.Cloud.Bridge;

/// <summary>A call from the plug-in into the device-services component: a method name and its one string argument.</summary>
public readonly record struct PluginMessage(string MethodName, string Argument);
