using Moonbrook.Game.Progression;
using Plugins.VelStats;
using TambleGM;
using TambleGM.RemoteSettings;

namespace Moonbrook.Game.Tests.Upgrades;

/// <summary>A fresh world with the player's stats registered and the purchase controller in the scene.</summary>
public sealed class UpgradeHost
{
    public UpgradeHost(string? cachedRemoteSettings = null)
    {
        Log.WriteToConsole = false;
        Host = new HeadlessHost { FrameSeconds = 0.02f };
        PlayerStats.Initialize(Flow.PlayerData.Stats);
        Controller = new GameObject(nameof(UpgradeController)).AddComponent<UpgradeController>();
        if (cachedRemoteSettings is null) return;
        // An offline start reads the remote settings cached by an earlier run.
        PlayerPrefs.SetString(TamGmRemoteSettings.RemoteSettingsKey, cachedRemoteSettings);
        ((TamGmRemoteSettings)TamGm.RemoteSettings).InitializeInOfflineMode();
    }

    public HeadlessHost Host { get; }

    public UpgradeController Controller { get; }

    public static Flow.PlayerData Data => Flow.PlayerData.Instance;
}
