namespace TambleGM;

/// <summary>The game's own backend options, set where the controller is built.</summary>
public sealed class GameSettings
{
    public string AppStoreId { get; set; } = "";

    /// <summary>Running progress steps survive a restart.</summary>
    public bool PersistentProgressEnabled { get; set; } = true;

    public bool SubscriptionEnabled { get; set; }

    public bool LegacyMarketingEnabled { get; set; }
}
