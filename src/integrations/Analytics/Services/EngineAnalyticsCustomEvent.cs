namespace Moonbrook.Integrations.Analytics.Services;

/// <summary>One custom event as the engine's analytics service would upload it.</summary>
public sealed record EngineAnalyticsCustomEvent(string EventName, IReadOnlyDictionary<string, object?> Parameters);
