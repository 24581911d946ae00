/*
 * Builds the backend settings in layers and refuses a result that cannot be used. Load starts from
 * the file, or from blank settings when there is none, lets ApplyEnvironment and then
 * ApplyArguments replace only the values they are given, and checks the outcome once with Problem.
 * TrackerUrlGiven answers a separate question from the same arguments and environment, without
 * reading the file.
 */
using System.Globalization;
using System.Text.Json;

namespace Moonbrook.Gm.Settings;

/// <summary>
/// Builds <see cref="GmSettings"/> from, in rising precedence: the settings file shipped next to
/// the assembly ("gm.settings.json", the local development values), the environment
/// (MOONBROOK_GM_GAME_ID, MOONBROOK_GM_SECRET_KEY, MOONBROOK_TRACKER_URL) and the command line
/// (--gm-game-id N, --gm-secret-key KEY, --tracker-url URL, --offline).
/// </summary>
public static class GmSettingsLoader
{
    public const string FileName = "gm.settings.json";
    public const string GameIdVariable = "MOONBROOK_GM_GAME_ID";
    public const string SecretKeyVariable = "MOONBROOK_GM_SECRET_KEY";
    public const string TrackerUrlVariable = "MOONBROOK_TRACKER_URL";

    /// <summary>
    /// Built from the program's own directory, not the working directory, so the same file is found
    /// wherever the game is launched from.
    /// </summary>
    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, FileName);

    /// <summary>Reads every source; throws <see cref="GmSettingsException"/> with a clear message when the result cannot be used.</summary>
    public static GmSettings Load(IReadOnlyList<string> args) =>
        Load(args, Environment.GetEnvironmentVariable, DefaultPath);

    public static GmSettings Load(IReadOnlyList<string> args, Func<string, string?> environment, string filePath)
    {
        var settings = File.Exists(filePath) ? ReadFile(filePath) : new GmSettings();
        settings = ApplyEnvironment(settings, environment);
        settings = ApplyArguments(settings, args);
        // Checked only after all three layers, so a file without a game id is fine when the
        // environment supplies one. With no tracker URL, or with --offline, Problem returns null
        // and the other values may stay blank.
        var problem = settings.Problem();
        if (problem is not null) throw new GmSettingsException("Backend settings refused: " + problem);
        return settings;
    }

    /// <summary>
    /// Whether the player named a tracker (--tracker-url or MOONBROOK_TRACKER_URL); when not, and
    /// not offline, the game runs its own local tracker and points the settings at it.
    /// </summary>
    public static bool TrackerUrlGiven(IReadOnlyList<string> args) =>
        TrackerUrlGiven(args, Environment.GetEnvironmentVariable);

    /// <summary>
    /// A URL found only in the settings file gives false. The option counts without a look at its
    /// value; Load is what reports a missing one.
    /// </summary>
    public static bool TrackerUrlGiven(IReadOnlyList<string> args, Func<string, string?> environment)
    {
        for (var i = 0; i < args.Count; i++)
            if (args[i] == "--tracker-url") return true;
        return !string.IsNullOrWhiteSpace(environment(TrackerUrlVariable));
    }

    private static GmSettings ReadFile(string path)
    {
        try
        {
            using var document = JsonDocument.Parse(File.ReadAllText(path));
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new GmSettingsException($"'{path}' must hold a JSON object");
            // Property names must match in case. An absent one gives 0 or empty text, and a null
            // string becomes empty, but a GameId that is null, quoted or 1.5 throws and is refused
            // below.
            return new GmSettings
            {
                GameId = root.TryGetProperty("GameId", out var id) ? id.GetInt32() : 0,
                SecretKey = root.TryGetProperty("SecretKey", out var secret) ? secret.GetString() ?? "" : "",
                TrackerUrl = root.TryGetProperty("TrackerUrl", out var url) ? url.GetString() ?? "" : "",
            };
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException or IOException)
        {
            throw new GmSettingsException($"'{path}' cannot be read: {e.Message}");
        }
    }

    private static GmSettings ApplyEnvironment(GmSettings settings, Func<string, string?> environment)
    {
        var gameId = environment(GameIdVariable);
        // A blank variable counts as not set and keeps the file's value. A malformed game id is
        // refused here even if the command line would have replaced it.
        if (!string.IsNullOrWhiteSpace(gameId)) settings = settings with { GameId = ParseGameId(gameId, GameIdVariable) };
        var secret = environment(SecretKeyVariable);
        if (!string.IsNullOrEmpty(secret)) settings = settings with { SecretKey = secret };
        var url = environment(TrackerUrlVariable);
        if (!string.IsNullOrWhiteSpace(url)) settings = settings with { TrackerUrl = url.Trim() };
        return settings;
    }

    private static GmSettings ApplyArguments(GmSettings settings, IReadOnlyList<string> args)
    {
        // A repeated option wins over its earlier value, and unknown arguments are passed over.
        // The ++i consumes the next argument whatever it is: in "--tracker-url --offline" the URL
        // becomes "--offline", which Problem then refuses.
        for (var i = 0; i < args.Count; i++)
        {
            switch (args[i])
            {
                case "--offline":
                    settings = settings with { Offline = true };
                    break;
                case "--tracker-url":
                    settings = settings with { TrackerUrl = Value(args, ++i, "--tracker-url") };
                    break;
                case "--gm-game-id":
                    settings = settings with { GameId = ParseGameId(Value(args, ++i, "--gm-game-id"), "--gm-game-id") };
                    break;
                case "--gm-secret-key":
                    settings = settings with { SecretKey = Value(args, ++i, "--gm-secret-key") };
                    break;
            }
        }
        return settings;
    }

    private static string Value(IReadOnlyList<string> args, int index, string option) =>
        index < args.Count ? args[index] : throw new GmSettingsException($"{option} needs a value");

    /// <summary>
    /// Surrounding spaces and a leading sign are accepted, so " 42 " gives 42; "1,000", "4.5" and
    /// numbers beyond int, such as 3000000000, are refused.
    /// </summary>
    private static int ParseGameId(string text, string source) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var id)
            ? id
            : throw new GmSettingsException($"{source} must be a whole number, not '{text}'");
}
