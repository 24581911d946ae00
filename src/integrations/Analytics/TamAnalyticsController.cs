using Moonbrook.Engine;
using TambleLog;

namespace TambleAnalytics;

/// <summary>
/// The single way analytics events leave the game. No outside analytics service is wired yet, so
/// a report is logged and handed to whoever listens to <see cref="ReportSent"/>.
/// </summary>
public static class TamAnalyticsController
{
    public const string FirstLevelCompletedKey = "gmFirstLevelCompleted";

    private static readonly TamLog Log = new("TamAnalyticsController", DebugLevels.Debug);

    public static event Action<string, float?, Dictionary<string, object>?>? ReportSent;

    public static void Report(string eventName, float? valueToSum, Dictionary<string, object>? parameters)
    {
        Log.Info("Report: " + eventName, nameof(Report));
        ReportSent?.Invoke(eventName, valueToSum, parameters);
    }

    /// <summary>Reports the first completed level once per install.</summary>
    public static void ReportFirstLevelCompleted()
    {
        if (PlayerPrefs.GetInt(FirstLevelCompletedKey) == 1) return;
        PlayerPrefs.SetInt(FirstLevelCompletedKey, 1);
        Report("FirstLevelCompleted", null, null);
    }
}
