namespace PawLink.Cloud.Bridge;

/// <summary>The installed game's package information, from the plug-in.</summary>
public static class NX_PackageManager
{
    /// <summary>The plug-in's package class.</summary>
    public const string ANDROID_CLASS = "com.NX_Java.NX_PackageManager";

    /// <summary>
    /// The package record. Without a plug-in (a development machine) it is made from the game's
    /// assembly version ("undefined" when the assembly has none), with no package name and code 0.
    /// With one, the plug-in's answer; null when it answers no text or no JSON object.
    /// </summary>
    public static NX_PackageInfo? GetPackageInfo(int flags)
    {
        if (!NX_Java.OnDevice)
        {
            (string name, _) = NX_PackageInfo.ApplicationVersion();
            return new NX_PackageInfo(name.Length > 0 ? name : "undefined", "", "", 0);
        }

        string? json = NX_Java.Bridge.CallStatic<string>(ANDROID_CLASS, "GetPackageInfo", flags);
        return json is null ? null : NX_PackageInfo.FromJson(json);
    }
}
