/*
 * Checks the way from game code to a plug-in host and back: NX_Java holds the current host, its
 * bridge converts and logs arguments, and classes such as NX_Locale turn the JSON answers into
 * records. The constructor installs a RecordingHost, whose Answer function stands for the plug-in
 * and whose Calls list also receives the native logger's lines. Some tests replace it with no host
 * or with a DesktopPluginHost. Host, log sink and log level are static, so Dispose resets them.
 */
using System.Globalization;
using PawLink.Cloud;
using PawLink.Cloud.Bridge;
using PawLink.Cloud.SignIn;
using PawLink.Foundation;
using PawLink.Platform;

namespace PawLink.Tests.Cloud;

/// <summary>The plug-in bridge: registration, argument conversion, the call log, the JSON records and the desktop plug-in.</summary>
[Collection("Global")]
public sealed class BridgeTests : IDisposable
{
    private const string LocaleJson = """{"m_CountryCode":"JP","m_LanguageCode":"ja","m_CurrencySymbol":"¥","m_CurrencyCode":"JPY"}""";

    private readonly Action<string> previousLog;
    /// <summary>
    /// Captured before the constructor body raises the level to Debug, which the traffic lines need
    /// in order to reach the log.
    /// </summary>
    private readonly GameLogLevel previousLevel = GameLog.Level;
    private readonly List<string> log = [];
    private readonly RecordingHost host = new();

    public BridgeTests()
    {
        previousLog = GameLog.SetSink(log.Add);
        GameLog.Level = GameLogLevel.Debug;
        NX_Java.UseHost(host);
    }

    public void Dispose()
    {
        GameLog.Level = previousLevel;
        NX_Java.UseHost(null);
        GameLog.SetSink(previousLog);
    }

    [Fact]
    public void TheFirstUseRegistersTheBridgeThenMakesTheCall()
    {
        // Answers depend on the method name because registration and logger calls pass through the
        // same host; they get null.
        host.Answer = (_, method) => method == "GetDefault" ? LocaleJson : null;

        NX_Locale? locale = NX_Locale.GetDefault();
        NX_Locale.GetDefault();

        // Logger calls are filtered out. Of the three left, one is the registration, so the second
        // GetDefault did not register again.
        Assert.Equal(
            [$"{NX_Java.BridgeClass}.RegisterMessageHandler", $"{NX_Locale.JAVA_CLASS}.GetDefault", $"{NX_Locale.JAVA_CLASS}.GetDefault"],
            host.Calls.Where(c => c.Class != NX_Logger.JavaClass).Select(c => c.Class + "." + c.Method));
        Assert.Equal(("JP", "ja", "¥", "JPY"), (locale!.CountryCode, locale.LanguageCode, locale.CurrencySymbol, locale.CurrencyCode));
        Assert.Contains("PawLink: Sent to Java -> NX_JavaBridge.RegisterMessageHandler", host.LoggedLines);
        Assert.Contains("PawLink: Received from Java (sync) <- " + LocaleJson, host.LoggedLines);
    }

    [Fact]
    public void ArgumentsGoAsNamesTextsNumbersAndJson()
    {
        NX_Java.Bridge.CallStatic("com.NX_Java.NX_Share", "Send", AnimalType.Bunny, "hello", new { level = 12, name = "Mia" }, 5, 7L, true, 0.5f, null, "");

        var sent = host.Calls.Single(c => c.Method == "Send");
        // An enum goes as its name, an object as JSON and null as the text "null", while strings,
        // numbers and booleans pass unchanged.
        Assert.Equal(["Bunny", "hello", """{"level":12,"name":"Mia"}""", 5, 7L, true, 0.5f, "null", ""], sent.Args);
        // The logged line drops the package from the class name and ends at "null": the empty last
        // argument is sent but leaves no trace here.
        Assert.Contains("""PawLink: Sent to Java -> NX_Share.Send :: Bunny | hello | {"level":12,"name":"Mia"} | 5 | 7 | True | 0.5 | null""", host.LoggedLines);
    }

    [Fact]
    public void ThePackageCallIsLoggedAndItsAnswerRead()
    {
        host.Answer = (_, method) => method == "GetPackageInfo" ? """{"m_versionName":"2.4","m_packageName":"com.pawlink","m_sharedUserId":"","m_versionCode":31}""" : null;

        NX_PackageInfo? info = NX_PackageManager.GetPackageInfo(0);

        // The log shows the argument as text, while the host receives it as the number 0.
        Assert.Contains("PawLink: Sent to Java -> NX_PackageManager.GetPackageInfo :: 0", host.LoggedLines);
        Assert.Equal(0, host.Calls.Single(c => c.Method == "GetPackageInfo").Args.Single());
        Assert.Equal(("2.4", "com.pawlink", 31), (info!.VersionName, info.PackageName, info.VersionCode));
    }

    /// <summary>
    /// No answer, text that is not JSON, and valid JSON that is not an object all end in null and
    /// not in an exception.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("not json")]
    [InlineData("[1,2]")]
    public void NoUsableAnswerGivesNoPackageRecord(string? answer)
    {
        host.Answer = (_, method) => method == "GetPackageInfo" ? answer : null;

        Assert.Null(NX_PackageManager.GetPackageInfo(0));
    }

    [Fact]
    public void AFieldOfTheWrongTypeReadsAsEmpty()
    {
        // The name is a number and the code a text, so they read as "" and 0 with one log line
        // each. The missing shared user id also reads as "" but is not logged, which is why two
        // lines are expected.
        NX_PackageInfo? info = NX_PackageInfo.FromJson("""{"m_versionName":3,"m_packageName":"p","m_versionCode":"31"}""");

        Assert.Equal(("", "p", "", 0), (info!.VersionName, info.PackageName, info.SharedUserId, info.VersionCode));
        Assert.Equal(2, log.Count(l => l.Contains("of the plug-in's package", StringComparison.Ordinal)));
    }

    [Fact]
    public void WithoutAPluginCallsAreOnlyLoggedAndThePackageComesFromTheGame()
    {
        // With no host the traffic lines go straight to the game's log, without the "PawLink: "
        // tag seen when a plug-in's logger writes them.
        NX_Java.UseHost(null);

        Assert.Null(NX_Locale.GetDefault());
        Assert.Null(NX_Java.Bridge.GetJavaClass(NX_Locale.JAVA_CLASS));
        NX_PackageInfo? info = NX_PackageManager.GetPackageInfo(0);

        Assert.Contains("D Sent to Java -> NX_JavaBridge.RegisterMessageHandler", log);
        Assert.Contains("D Sent to Java -> NX_Locale.GetDefault", log);
        Assert.NotEqual("", info!.VersionName);
        Assert.Equal(("", 0), (info.PackageName, info.VersionCode));
        // The recording host was installed by the constructor and then replaced. Its empty list
        // shows that installing a host calls nothing; registration waits for the first use.
        Assert.Empty(host.Calls);
    }

    [Fact]
    public void APluginThatFailsAnswersNothingAndTheGameGoesOn()
    {
        // The exception is raised inside the host's CallStatic. The bridge turns it into one log
        // line and a null answer, so callers see the same result as from a silent plug-in.
        host.Answer = (_, method) => method == "GetDefault" ? throw new InvalidOperationException("boom") : null;

        Assert.Null(NX_Locale.GetDefault());
        Assert.Single(log, l => l.Contains("GetDefault failed in the plug-in: boom", StringComparison.Ordinal));
    }

    [Fact]
    public void ClassHandlesAreKeptPerName()
    {
        NX_JavaBridge bridge = NX_Java.Bridge;

        Assert.Same(bridge.GetJavaClass("com.NX_Java.NX_Locale"), bridge.GetJavaClass("com.NX_Java.NX_Locale"));
        Assert.Equal("com.NX_Java.NX_Locale", bridge.GetJavaClass("com.NX_Java.NX_Locale")!.Name);
    }

    [Fact]
    public void TheLoggersOwnCallListsItsParameters()
    {
        NX_Logger.LogCommunication("Shake", 1, "twice", null);
        NX_Logger.LogCommunication("Plain");

        // Here a null parameter is written as empty text, which leaves the separator at the end,
        // and a call without parameters gets no "::" part.
        Assert.Equal(["PawLink: Shake :: 1 | twice | ", "PawLink: Plain"], host.LoggedLines);
    }

    [Theory]
    [InlineData(null, null, "de_DE.UTF-8", "de", "DE", "EUR", "€")]
    [InlineData("pt_BR.UTF-8", null, "de_DE.UTF-8", "pt", "BR", "BRL", "R$")]
    [InlineData("", "es_ES@euro", "C", "es", "ES", "EUR", "€")]
    [InlineData(null, null, "en_GB.UTF-8", "en", "GB", "GBP", "£")]
    [InlineData(null, null, "ja_JP.UTF-8", "ja", "JP", "JPY", "¥")]
    [InlineData(null, null, "xx_QQ", "xx", "QQ", "", "")]
    [InlineData("C", "POSIX", "C.UTF-8", "", "", "", "")]
    [InlineData(null, null, "en", "en", "", "", "")]
    [InlineData(null, null, null, "", "", "", "")]
    public void TheDesktopLocaleAndCurrencyComeFromTheSystemsLocaleVariables(string? lcAll, string? lcMessages, string? lang, string language, string country, string currency, string symbol)
    {
        // The game is built without the system's culture data: the culture it sees is the invariant one.
        var variables = new Dictionary<string, string?> { ["LC_ALL"] = lcAll, ["LC_MESSAGES"] = lcMessages, ["LANG"] = lang };
        NX_Java.UseHost(new DesktopPluginHost(name => variables.GetValueOrDefault(name), CultureInfo.CurrentCulture));

        NX_Locale? locale = NX_Locale.GetDefault();

        Assert.Equal((language, country, currency, symbol), (locale!.LanguageCode, locale.CountryCode, locale.CurrencyCode, locale.CurrencySymbol));
    }

    [Fact]
    public void AtTheDefaultLogLevelThePluginsTrafficIsNotLogged()
    {
        // Undoes the Debug level set by the constructor.
        GameLog.Level = GameLogLevel.Info;
        NX_Java.UseHost(new DesktopPluginHost(_ => "de_DE.UTF-8", CultureInfo.InvariantCulture, typeof(NX_Java).Assembly));

        Assert.NotNull(NX_Locale.GetDefault());
        Assert.NotNull(NX_PackageManager.GetPackageInfo(0));
        NX_Logger.LogCommunication("Shake", 1);

        Assert.DoesNotContain(log, l => l.Contains("Java", StringComparison.Ordinal) || l.Contains("Shake", StringComparison.Ordinal));
        // A warning still arrives, so the missing traffic lines are due to the level and not to a
        // sink that has stopped listening.
        GameLog.Warn("still here");
        Assert.Contains("W still here", log);
        GameLog.Debug("hidden");
        Assert.DoesNotContain("D hidden", log);
    }

    [Fact]
    public void TheDesktopPluginAnswersTheBridgeAndTheGoogleSignIn()
    {
        var desktop = new DesktopPluginHost(_ => null, CultureInfo.InvariantCulture, typeof(NX_Java).Assembly);
        NX_Java.UseHost(desktop);

        NX_PackageInfo info = NX_PackageManager.GetPackageInfo(0)!;
        // No GoogleSignIn handler is set yet, so the desktop plug-in answers with a failure
        // message, which waits in NX_Java until TryTakeMessage fetches it.
        NX_Java.Bridge.CallStatic(DesktopPluginHost.GoogleLoginClass, "SignIn");
        // A call to an unknown class is logged once and does not throw.
        NX_Java.Bridge.CallStatic("com.NX_Java.Nothing", "Here");

        Assert.True(desktop.Registered);
        Assert.Equal("PawLink", info.PackageName);
        Assert.True(NX_Java.TryTakeMessage(out PluginMessage answer));
        Assert.Equal("OnGoogleLoginFail", answer.MethodName);
        Assert.Single(log, l => l.Contains("no com.NX_Java.Nothing.Here", StringComparison.Ordinal));
        Assert.Contains("D PawLink: Sent to Java -> GoogleLogin.SignIn", log);

        int signIns = 0;
        desktop.GoogleSignIn = () => signIns++;
        NX_Java.Bridge.CallStatic(DesktopPluginHost.GoogleLoginClass, "SignIn");
        Assert.Equal(1, signIns);
        // With a handler set the plug-in queues no failure. This also shows that the earlier
        // message was removed when it was taken.
        Assert.False(NX_Java.TryTakeMessage(out _));
    }

    private sealed class RecordingHost : IPluginHost
    {
        public List<(string Class, string Method, object?[] Args)> Calls { get; } = [];

        public Func<string, string, object?>? Answer { get; set; }

        /// <summary>What the native logger was given.</summary>
        public List<string> LoggedLines => Calls.Where(c => c.Class == NX_Logger.JavaClass).Select(c => (string)c.Args[0]!).ToList();

        public object? CallStatic(string className, string methodName, object?[] args)
        {
            // Recorded before the answer is worked out, so a call whose Answer throws is in the
            // list too.
            Calls.Add((className, methodName, args));
            return Answer?.Invoke(className, methodName);
        }
    }
}
