namespace Moonbrook.Tracker.Registry;

/// <summary>One game known to the tracker. The secret is held only as its SHA-256 digest.</summary>
internal sealed class GameEntry(int gameId, byte[] secretDigest, string gameSettingsJson, string remoteSettingsJson, AbTestPlan abTest)
{
    public int GameId { get; } = gameId;
    public byte[] SecretDigest { get; } = secretDigest;

    /// <summary>Text of the "gameSettings" answer member (a JSON object carried as a string).</summary>
    public string GameSettingsJson { get; } = gameSettingsJson;

    /// <summary>Text of the "settings" answer member (a JSON object carried as a string).</summary>
    public string RemoteSettingsJson { get; } = remoteSettingsJson;

    public AbTestPlan AbTest { get; } = abTest;
}
