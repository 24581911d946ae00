namespace Moonbrook.Integrations.Analytics.Services;

/// <summary>
/// Local stand-in for the GameAnalytics SDK: it keeps the design events it would upload, tagged
/// with the custom user id set at that moment. Like the SDK, it drops events sent before it was
/// initialized. State starts over with every new world.
/// </summary>
public static class GameAnalyticsService
{
    private static readonly List<GameAnalyticsDesignEvent> Sent = new();

    static GameAnalyticsService()
    {
        World.Created += _ => Reset();
    }

    public static bool IsInitialized { get; private set; }

    public static string? CustomUserId { get; private set; }

    public static IReadOnlyList<GameAnalyticsDesignEvent> DesignEvents => Sent;

    public static void SetCustomId(string customId)
    {
        if (IsInitialized)
        {
            // The SDK reads the custom id only while it initializes.
            Log.Warning("[GameAnalytics] custom id ignored after initialization: " + customId);
            return;
        }
        CustomUserId = customId;
    }

    public static void Initialize() => IsInitialized = true;

    public static void NewDesignEvent(string eventId)
    {
        if (!IsInitialized)
        {
            Log.Warning("[GameAnalytics] not initialized, design event dropped: " + eventId);
            return;
        }
        Sent.Add(new GameAnalyticsDesignEvent(eventId, CustomUserId));
        Log.Info("[GameAnalytics] design event " + eventId + " for user " + CustomUserId);
    }

    private static void Reset()
    {
        Sent.Clear();
        IsInitialized = false;
        CustomUserId = null;
    }
}
