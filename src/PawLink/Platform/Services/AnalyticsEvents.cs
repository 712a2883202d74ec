/*
 * Supplies event names in the form IAnalytics.LogEvent accepts; as constants they are compiled
 * into callers, so changing one requires rebuilding dependent assemblies.
 */
using PawLink.Cloud.SignIn;

namespace PawLink.Platform.Services;

/// <summary>Names of the analytics service's predefined events.</summary>
public static class AnalyticsEvents
{
    public const string SignUp = "sign_up";
    public const string Login = "login";
    public const string LevelStart = "level_start";
    public const string LevelEnd = "level_end";
    public const string TutorialComplete = "tutorial_complete";
    public const string Share = "share";
}
