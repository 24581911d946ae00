/*
 * Splits the command line into the server's own options and a remainder that goes on, in its
 * original order, as configuration arguments. Parse walks the arguments once, stops at the first
 * bad number, and fills in defaults only after the whole line has been accepted. Its result is
 * null exactly when error is set, so callers test one of the two before going on.
 */
using System.Globalization;

namespace Moonbrook.Tracker;

/// <summary>The standalone server's own options; everything else is passed on as registry overrides.</summary>
internal static class StandaloneArguments
{
    /// <summary>
    /// A loopback address, so accepting connections from other machines takes an explicit --urls.
    /// </summary>
    public const string DefaultUrls = "http://127.0.0.1:5080";

    /// <summary>Where --db is read from when the command line has none (a connection string keeps its password off the command line).</summary>
    public const string DatabaseVariable = "MOONBROOK_TRACKER_DB";

    public const string Usage =
        "options: --urls URL, --db PATH|CONNECTION-STRING|URL (or $MOONBROOK_TRACKER_DB), --registry PATH, --max-connections N, --idle-timeout SECONDS, --Tracker:Games:ID:Key=VALUE";

    /// <summary>The options, or null with <paramref name="error"/> naming what is wrong.</summary>
    public static TrackerOptions? Parse(string[] args, out string? error)
    {
        error = null;
        string? urls = null, database = null, registry = null;
        // Starts from the standalone limits; each option below replaces one property through
        // "with", so the two options combine in either order.
        var connections = ConnectionLimits.Standalone();
        var rest = new List<string>();
        for (var i = 0; i < args.Length && error is null; i++)
        {
            // An option that is the last argument has no value, fails its "when" guard and falls
            // through to the default case, which passes it on instead of reporting an error.
            var hasValue = i + 1 < args.Length;
            switch (args[i])
            {
                // The ++i consumes the value so that the loop does not see it as an option. A
                // value is taken as it stands, even if it starts with "--", and a repeated option
                // keeps its last value.
                case "--urls" when hasValue: urls = args[++i]; break;
                case "--db" when hasValue: database = args[++i]; break;
                case "--registry" when hasValue: registry = args[++i]; break;
                case "--max-connections" when hasValue:
                    if (PositiveNumber(args[++i]) is { } max) connections = connections with { MaxConnections = max };
                    else error = "--max-connections takes a whole number of 1 or more";
                    break;
                case "--idle-timeout" when hasValue:
                    if (PositiveNumber(args[++i]) is { } seconds) connections = connections with { IdleTimeout = TimeSpan.FromSeconds(seconds) };
                    else error = "--idle-timeout takes a whole number of seconds, 1 or more";
                    break;
                // Matching is exact and case-sensitive, so the form
                // --Tracker:Games:1001:SecretKey=VALUE lands here as one argument.
                default: rest.Add(args[i]); break;
            }
        }
        if (error is not null)
            return null;

        // The database comes from --db, then from a non-empty environment variable, then from the
        // default path. That path is worked out only when needed, because looking it up creates
        // the user's data folder if it is absent.
        return new TrackerOptions
        {
            DatabasePath = database ?? (Environment.GetEnvironmentVariable(DatabaseVariable) is { Length: > 0 } fromEnvironment ? fromEnvironment : DefaultDatabasePath()),
            Urls = urls ?? DefaultUrls,
            RegistryPath = registry ?? TrackerOptions.DefaultRegistryPath,
            ConfigurationArgs = rest,
            Connections = connections,
            ConsoleLogging = true,
        };
    }

    /// <summary>
    /// Digits only: "0", "-1" and "1.5" give null, and so does "2147483648", which overflows int.
    /// </summary>
    private static int? PositiveNumber(string text) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var value) && value > 0 ? value : null;

    /// <summary>The user's data folder, e.g. ~/.local/share/Moonbrook/tracker.db on Linux.</summary>
    private static string DefaultDatabasePath() =>
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create), "Moonbrook", "tracker.db");
}
