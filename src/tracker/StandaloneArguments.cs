namespace Moonbrook.Tracker;

/// <summary>The standalone server's own options; everything else is passed on as registry overrides.</summary>
internal static class StandaloneArguments
{
    public const string DefaultUrls = "http://127.0.0.1:5080";

    public static TrackerOptions Parse(string[] args)
    {
        string? urls = null, database = null, registry = null;
        var rest = new List<string>();
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--urls" when i + 1 < args.Length: urls = args[++i]; break;
                case "--db" when i + 1 < args.Length: database = args[++i]; break;
                case "--registry" when i + 1 < args.Length: registry = args[++i]; break;
                default: rest.Add(args[i]); break;
            }
        }

        return new TrackerOptions
        {
            DatabasePath = database ?? DefaultDatabasePath(),
            Urls = urls ?? DefaultUrls,
            RegistryPath = registry ?? TrackerOptions.DefaultRegistryPath,
            ConfigurationArgs = rest,
            ConsoleLogging = true,
        };
    }

    /// <summary>The user's data folder, e.g. ~/.local/share/Moonbrook/tracker.db on Linux.</summary>
    private static string DefaultDatabasePath() =>
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create), "Moonbrook", "tracker.db");
}
