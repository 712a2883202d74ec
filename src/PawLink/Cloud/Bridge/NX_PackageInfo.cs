using System.Reflection;
using System.Text.Json;

namespace PawLink.Cloud.Bridge;

/// <summary>The installed game's package as the plug-in reports it; the login shows version name + "." + version code.</summary>
public sealed class NX_PackageInfo
{
    private readonly string m_versionName;
    private readonly string m_packageName;
    private readonly string m_sharedUserId;
    private readonly int m_versionCode;

    public NX_PackageInfo(string versionName, string packageName, string sharedUserId, int versionCode)
    {
        m_versionName = versionName ?? "";
        m_packageName = packageName ?? "";
        m_sharedUserId = sharedUserId ?? "";
        m_versionCode = versionCode;
    }

    public string VersionName => m_versionName;

    public string PackageName => m_packageName;

    public string SharedUserId => m_sharedUserId;

    public int VersionCode => m_versionCode;

    /// <summary>The record of a JSON object with the keys "m_versionName", "m_packageName", "m_sharedUserId", "m_versionCode".</summary>
    public static NX_PackageInfo? FromJson(string json)
    {
        ArgumentNullException.ThrowIfNull(json);
        using JsonDocument? doc = PluginJson.Parse(json, "package");
        if (doc is null) return null;
        JsonElement root = doc.RootElement;
        return new NX_PackageInfo(
            PluginJson.String(root, "m_versionName", "package"),
            PluginJson.String(root, "m_packageName", "package"),
            PluginJson.String(root, "m_sharedUserId", "package"),
            PluginJson.Int(root, "m_versionCode", "package"));
    }

    /// <summary>
    /// The game's version from its assembly: major.minor as the name and the build number as the
    /// code, so the login shows "1.2.3" for version 1.2.3.
    /// </summary>
    public static (string Name, int Code) ApplicationVersion(Assembly? application = null)
    {
        Assembly assembly = application ?? Assembly.GetEntryAssembly() ?? typeof(NX_PackageInfo).Assembly;
        Version? version = assembly.GetName().Version;
        if (version is null) return ("", 0);
        return (version.Major + "." + version.Minor, Math.Max(version.Build, 0));
    }
}
