namespace TambleAnalytics;

/// <summary>A report a connector holds until its service has started.</summary>
internal readonly record struct PendingReport(string EventName, float? ValueToSum, OrderedDictionary<string, object?>? Parameters);
