using Moonbrook.Integrations.Tests.Support;
using TambleGMAppsFlyer;

namespace Moonbrook.Integrations.Tests.Attribution;

/// <summary>A launch whose scene also holds the attribution controller, created before the backend as the game scene does.</summary>
public static class AttributionLaunch
{
    public static Launch Start(string preferencesPath, string? trackerUrl, LocalAppsFlyerSdk sdk, AppsFlyerSettings? settings = null, Action? beforeScene = null) =>
        new(preferencesPath, trackerUrl, () =>
        {
            beforeScene?.Invoke();
            TamGMAppsFlyerController.Create(settings ?? AppsFlyerSettingsLoader.Load(), sdk);
        });

    public static TamGMAppsFlyerController Controller => TamGMAppsFlyerController.Instance!;

    /// <summary>Conversion data as the service sends it: every key the game drops, plus the ones it keeps.</summary>
    public static string ConversionData(string? afStatus, string isFirstLaunch)
    {
        var excluded = string.Join(",", TamGMAppsFlyerController.ExcludedFieldList
            .Where(key => key != "is_first_launch")
            .Select(key => $"\"{key}\":\"x\""));
        var status = afStatus is null ? "" : $"\"af_status\":\"{afStatus}\",";
        return $"{{{status}\"media_source\":\"ads\",\"campaign\":\"spring\",{excluded},\"is_first_launch\":{isFirstLaunch}}}";
    }
}
