namespace TambleGMAppsFlyer;

/// <summary>One in-app event as the attribution service would upload it.</summary>
public sealed record AppsFlyerSentEvent(string EventName, IReadOnlyDictionary<string, string>? EventValues, string? CustomerUserId);
