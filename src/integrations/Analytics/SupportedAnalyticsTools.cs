namespace TambleAnalytics;

/// <summary>The outside analytics services a report can go to.</summary>
public enum SupportedAnalyticsTools
{
    GameAnalytics = 0,
    EngineAnalytics = 1,
}
