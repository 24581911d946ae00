namespace Moonbrook.Integrations.Analytics.Services;

/// <summary>One design event as GameAnalytics would upload it.</summary>
public sealed record GameAnalyticsDesignEvent(string EventId, string? CustomUserId);
