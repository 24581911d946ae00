using Moonbrook.Gm.Json;
using TambleGM;

namespace TambleGMAppsFlyer;

// The conversion data callbacks and the deep-link decision they lead to.
public sealed partial class TamGMAppsFlyerController
{
    public const string OrganicStatus = "Organic";

    // Click and cost details the backend does not use; they are dropped before the data is kept.
    private static readonly string[] _excludedFieldList =
    [
        "click_time", "is_branded_link", "ts", "agency", "http_referrer", "af_cpi", "cost_cents_USD",
        "is_universal_link", "install_time", "iscache", "af_click_lookback", "af_r", "clickid",
        "is_first_launch", "redirect_response_data", "orig_cost", "match_type",
        "retargeting_conversion_type", "af_message",
    ];

    private bool _isDeeplinkCheckCompleted;
    private string _afStatus = "";

    /// <summary>Raised once, when the conversion data has been evaluated, with whether it carried a status.</summary>
    public event Action<bool>? DeeplinkCheckCompleted;

    public static IReadOnlyList<string> ExcludedFieldList => _excludedFieldList;

    public bool IsDeeplinkCheckCompleted
    {
        get => _isDeeplinkCheckCompleted;
        private set
        {
            if (!value || _isDeeplinkCheckCompleted) return;
            _isDeeplinkCheckCompleted = true;
            DeeplinkCheckCompleted?.Invoke(_afStatus.Length > 0);
        }
    }

    /// <summary>Anything but an organic install counts, an install without a status included.</summary>
    public bool IsDeeplinkSession => _afStatus != OrganicStatus;

    public void onConversionDataSuccess(string conversionData)
    {
        Log.Debug("didReceiveConversionData", conversionData);
        var appsFlyerId = Sdk.GetAppsFlyerId();
        Log.Debug("AppsFlyerId: " + appsFlyerId, nameof(onConversionDataSuccess));

        var data = JsonMap.TryParseObject(conversionData);
        if (data is null)
        {
            Log.Error("Conversion data is not a JSON object; nothing is kept.", nameof(onConversionDataSuccess));
            return;
        }
        var firstLaunch = data.TryGetValue("is_first_launch", out var flag)
            && bool.TryParse(JsonMap.TextOf(flag), out var isFirst) && isFirst;
        foreach (var key in _excludedFieldList) data.Remove(key);
        data.TryAdd("appsFlyerId", appsFlyerId);

        if (firstLaunch)
        {
            Log.Debug("First Launch, writing conversion data", nameof(onConversionDataSuccess));
            TamGmConfig.ConversionData = DictToStr(data);
        }
        SetAttribution(data.TryGetValue("af_status", out var status) && status is string text ? text : "");
    }

    public void onConversionDataFail(string error) => Log.Debug("didReceiveConversionDataWithError", error);

    // The attribution of an app opened through a link is not used; it is only logged.
    public void onAppOpenAttribution(string attributionData) => Log.Debug("onAppOpenAttribution", attributionData);

    public void onAppOpenAttributionFailure(string error) => Log.Debug("onAppOpenAttributionFailure");

    public void SetAttribution(string afStatus)
    {
        _afStatus = afStatus;
        Log.Info(IsDeeplinkSession ? "Valid Deeplink is FOUND!" : "Valid deeplink could NOT be found!", nameof(SetAttribution));
        if (TamGmConfig.IsAttributionUpdated) Log.Debug("Attribution is ALREADY updated!", nameof(SetAttribution));
        else TamGm.DoAfterInitialized(() => TamGm.Reporting.UpdatePlayerAttribution());
        IsDeeplinkCheckCompleted = true;
    }
}
