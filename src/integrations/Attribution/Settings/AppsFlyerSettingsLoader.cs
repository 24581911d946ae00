using System.Text.Json;
using Moonbrook.Gm.Settings;

namespace TambleGMAppsFlyer;

/// <summary>
/// Reads <see cref="AppsFlyerSettings"/> from the publisher settings file the backend client reads
/// too (member "AppsFlyerDevToken", the local development value), overridden by the environment
/// (MOONBROOK_APPSFLYER_DEV_TOKEN). A file that cannot be read gives empty settings and logs why:
/// attribution is not worth stopping the game for.
/// </summary>
public static class AppsFlyerSettingsLoader
{
    public const string DevTokenMember = "AppsFlyerDevToken";
    public const string DevTokenVariable = "MOONBROOK_APPSFLYER_DEV_TOKEN";

    public static AppsFlyerSettings Load() => Load(Environment.GetEnvironmentVariable, GmSettingsLoader.DefaultPath);

    public static AppsFlyerSettings Load(Func<string, string?> environment, string filePath)
    {
        var settings = new AppsFlyerSettings();
        if (File.Exists(filePath))
        {
            try
            {
                using var document = JsonDocument.Parse(File.ReadAllText(filePath));
                if (document.RootElement.ValueKind == JsonValueKind.Object
                    && document.RootElement.TryGetProperty(DevTokenMember, out var token) && token.ValueKind == JsonValueKind.String)
                    settings = settings with { DevToken = token.GetString() ?? "" };
            }
            catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
            {
                Log.Error($"Attribution settings: '{filePath}' cannot be read: {e.Message}");
            }
        }
        var fromEnvironment = environment(DevTokenVariable);
        if (!string.IsNullOrWhiteSpace(fromEnvironment)) settings = settings with { DevToken = fromEnvironment.Trim() };
        return settings;
    }
}
