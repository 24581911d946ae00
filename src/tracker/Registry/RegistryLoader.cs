/*
 * Builds the GameRegistry that requests are authenticated against. Load merges file, environment
 * and command line into one configuration, then turns each child of the games section into a
 * GameEntry through ReadGame, which uses ReadInt for numbers and JsonObjectText for the two
 * settings objects. Configuration holds values as strings, so the file is also parsed as plain
 * JSON and its matching nodes travel along as type hints. Invalid input ends in an
 * InvalidOperationException that names the game or key, so no partly filled registry is returned.
 */
using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;
using Microsoft.Extensions.Configuration;

namespace Moonbrook.Tracker.Registry;

/// <summary>
/// Reads the game registry: the registry file, then environment variables, then command-line
/// arguments, each overriding the one before (keys such as Tracker:Games:1001:SecretKey).
/// </summary>
internal static class RegistryLoader
{
    private const string GamesSection = "Tracker:Games";

    public static GameRegistry Load(string registryPath, IReadOnlyList<string> configurationArgs)
    {
        if (!File.Exists(registryPath))
            throw new InvalidOperationException($"Tracker registry file not found: {registryPath}");

        var configuration = ReadConfiguration(registryPath, configurationArgs);
        // Property names ignore case here because configuration keys do too; otherwise a file
        // spelling "games" would load its games but lose their type hints.
        var fileJson = JsonNode.Parse(File.ReadAllText(registryPath), new JsonNodeOptions { PropertyNameCaseInsensitive = true });
        // Null when the file lacks this path, for example when games come only from the
        // environment; such games still load, with a null hint.
        var fileGames = fileJson?["Tracker"]?["Games"] as JsonObject;

        var games = new Dictionary<int, GameEntry>();
        foreach (var section in configuration.GetSection(GamesSection).GetChildren())
        {
            // NumberStyles.None accepts digits only, so "-5", "+5" and " 5" fail to parse, while
            // "0" parses and is refused by the range check.
            if (!int.TryParse(section.Key, NumberStyles.None, CultureInfo.InvariantCulture, out var gameId) || gameId <= 0)
                throw new InvalidOperationException($"Tracker registry: \"{section.Key}\" is not a positive game id");
            games[gameId] = ReadGame(gameId, section, fileGames?[section.Key]);
        }
        // A missing section has no children rather than raising an error, so this check is what
        // catches a misspelt section name.
        if (games.Count == 0)
            throw new InvalidOperationException($"Tracker registry {registryPath} lists no games under {GamesSection}");
        return new GameRegistry(games);
    }

    /// <summary>The registry file with the environment and command-line overrides; other tracker settings live here too.</summary>
    public static IConfiguration ReadConfiguration(string registryPath, IReadOnlyList<string> configurationArgs) =>
        new ConfigurationBuilder()
            .AddJsonFile(Path.GetFullPath(registryPath), optional: false, reloadOnChange: false)
            .AddEnvironmentVariables()
            .AddCommandLine(configurationArgs.ToArray())
            .Build();

    private static GameEntry ReadGame(int gameId, IConfigurationSection section, JsonNode? fileGame)
    {
        // The plain secret stays local to this method; the entry receives only its digest.
        var secret = section["SecretKey"];
        if (string.IsNullOrEmpty(secret))
            throw new InvalidOperationException($"Tracker registry: game {gameId} has no SecretKey");

        var gameSettings = JsonObjectText(section.GetSection("GameSettings"), fileGame?["GameSettings"], gameId);
        var remoteSettings = JsonObjectText(section.GetSection("RemoteSettings"), fileGame?["RemoteSettings"], gameId);
        var abTest = new AbTestPlan(
            ReadInt(section, "AbTest:Id", gameId),
            ReadInt(section, "AbTest:Groups", gameId));
        return new GameEntry(gameId, GameRegistry.Digest(secret), gameSettings, remoteSettings, abTest);
    }

    private static string JsonObjectText(IConfigurationSection section, JsonNode? typeHint, int gameId)
    {
        // Exists is false when the section has neither a value nor children, so a game without
        // these settings answers with an empty object.
        if (!section.Exists())
            return "{}";
        var node = ConfigurationJson.ToJson(section, typeHint);
        // A null node fails this test as well, so both a scalar and a missing result are refused.
        if (node is not JsonObject)
            throw new InvalidOperationException($"Tracker registry: game {gameId} {section.Key} must be a JSON object");
        // The relaxed encoder leaves characters such as < and non-ASCII letters unescaped, which
        // is valid JSON but not meant for embedding in HTML.
        return node.ToJsonString(new JsonSerializerOptions { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping });
    }

    /// <summary>
    /// Missing or empty text counts as 0. Otherwise surrounding spaces and a sign are allowed, so "
    /// 3 " gives 3; "-1" parses but is refused, and "1.5" or a number beyond int fails to parse.
    /// </summary>
    private static int ReadInt(IConfigurationSection section, string key, int gameId)
    {
        var text = section[key];
        if (string.IsNullOrEmpty(text))
            return 0;
        if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) || value < 0)
            throw new InvalidOperationException($"Tracker registry: game {gameId} {key} must be a whole number of 0 or more");
        return value;
    }
}
