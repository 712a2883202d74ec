namespace PawLink.Cloud.Bridge;

/// <summary>The handle of one plug-in class, kept by the bridge for the run.</summary>
/// <param name="Name">The class's full name, e.g. "com.NX_Java.NX_Locale".</param>
public sealed record PluginClass(string Name);
