/*
 * Chooses between two modes by the first argument: "config" or "events" runs one operator command
 * and exits, anything else starts the web server and blocks until it shuts down. Both modes open
 * the store through CloudStores.Open and dispose the service when done. The exit code is 0 on
 * success, 1 when the store or service reports an error and 2 for a command that is not
 * understood. Errors go to standard error, which leaves standard output to the commands' results.
 */
using System.Globalization;

namespace PawLink.Cloud.Server;

/// <summary>
/// Runs the cloud service as an HTTP server (--urls http://127.0.0.1:PORT --db FILE), or an operator command:
/// "config set KEY VALUE", "config clear KEY", "config list", "events [--name NAME] [--limit N]", each with --db FILE.
/// Settings: Postgres (an Npgsql connection string: keep the data in PostgreSQL, shared by several instances,
/// instead of the --db file), TokenKey (base64, signs id tokens; made and kept in the database when absent) and AdminToken
/// (opens the /v1/admin/... operator endpoints; they do not exist without it). Pass them as environment
/// variables rather than on the command line.
/// </summary>
public static class CloudProgram
{
    private const string DefaultDatabase = "pawlink-cloud.db";

    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] is "config" or "events")
        {
            return RunCommand(args);
        }

        var builder = WebApplication.CreateSlimBuilder(args);
        builder.Logging.AddConsole();
        // Looks in the merged configuration, where command-line arguments override environment
        // variables.
        Func<string, string?> setting = name => builder.Configuration[name];
        var defaults = new CloudServiceOptions { DatabasePath = DefaultDatabase };
        // Defaults are converted to the setting's unit and back: 67,108,864 bytes >> 20 is 64
        // megabytes. The WAL limit and the retention are raised to at least 1, and the long factor
        // keeps sizes of 2048 megabytes and more from overflowing an int.
        var options = defaults with
        {
            DatabasePath = builder.Configuration["db"] ?? DefaultDatabase,
            TokenKey = builder.Configuration["TokenKey"],
            AdminToken = builder.Configuration["AdminToken"],
            WalLimitBytes = Math.Max(1, ServerSettings.Number(setting, "WalLimitMegabytes", (int)(defaults.WalLimitBytes >> 20), Console.Error.WriteLine)) * 1024L * 1024,
            AnalyticsRetention = TimeSpan.FromDays(Math.Max(1, ServerSettings.Number(setting, "AnalyticsRetentionDays", (int)defaults.AnalyticsRetention.TotalDays, Console.Error.WriteLine))),
            AnalyticsEventsPerWindow = ServerSettings.Number(setting, "AnalyticsEventsPerHour", defaults.AnalyticsEventsPerWindow, Console.Error.WriteLine),
        };
        CloudService service;
        try
        {
            service = CloudStores.Open(options, builder.Configuration["Postgres"], Console.Error.WriteLine);
        }
        catch (CloudDatabaseException e)
        {
            Console.Error.WriteLine(e.Message);
            return 1;
        }

        // Declared only after the open succeeded, so the service is disposed when Run returns or
        // when building the server throws.
        using var owned = service;
        var app = CloudServer.Build(builder, service, CloudServerLimits.FromSettings(setting, Console.Error.WriteLine), Console.Error.WriteLine);
        app.Run();
        return 0;
    }

    /// <summary>
    /// Splits options from positional words, then matches the words as a whole. The Postgres
    /// connection string comes from the environment alone here; given as an argument it would count
    /// as positional words and end in the usage message.
    /// </summary>
    private static int RunCommand(string[] args)
    {
        var positional = new List<string>();
        string database = DefaultDatabase;
        string? name = null;
        int limit = 100;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                // The guard needs a following value; a trailing "--db" falls through to the
                // positional words and so is rejected below.
                case "--db" when i + 1 < args.Length:
                    database = args[++i];
                    break;
                case "--name" when i + 1 < args.Length:
                    name = args[++i];
                    break;
                // NumberStyles.None accepts digits only. For "events --limit -5" both words become
                // positional, no pattern matches and the result is exit code 2.
                case "--limit" when i + 1 < args.Length && int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out int n):
                    limit = n;
                    i++;
                    break;
                default:
                    positional.Add(args[i]);
                    break;
            }
        }

        try
        {
            using CloudService service = CloudStores.Open(new CloudServiceOptions { DatabasePath = database }, Environment.GetEnvironmentVariable("Postgres"), Console.Error.WriteLine);
            switch (positional)
            {
                // List patterns match the exact number of words, so a value with spaces must be
                // quoted in the shell.
                case ["config", "set", string key, string value]:
                    service.SetConfigValue(key, value);
                    Console.WriteLine(key + " = " + value.Trim());
                    return 0;
                case ["config", "clear", string key]:
                    service.ClearConfigValue(key);
                    Console.WriteLine(key + " uses the game's default again");
                    return 0;
                case ["config", "list"]:
                    foreach (RemoteConfigEntry e in service.ListConfig())
                    {
                        // A null Value means the key has no override, so the default is shown in
                        // brackets.
                        Console.WriteLine(e.Key + "\t" + (e.Value ?? "(default " + e.Default + ")"));
                    }

                    return 0;
                case ["events"]:
                    foreach (AnalyticsEventRecord e in service.QueryEvents(name, limit))
                    {
                        // The dash stands in for an empty user id, so the column is never blank.
                        Console.WriteLine(e.At.ToString("O", CultureInfo.InvariantCulture) + "\t" + (e.UserId.Length > 0 ? e.UserId : "-") + "\t" + e.Name + "\t" + e.ParametersJson);
                    }

                    return 0;
                default:
                    Console.Error.WriteLine("usage: config set KEY VALUE | config clear KEY | config list | events [--name NAME] [--limit N]   (each with --db FILE)");
                    return 2;
            }
        }
        catch (Exception e) when (e is PawLink.Platform.Services.CloudException or CloudDatabaseException)
        {
            Console.Error.WriteLine(e.Message);
            return 1;
        }
    }
}
