/*
 * Sets up one headless game run for the wizard clothing tests and records the warnings logged
 * during it. Tests set upgrade levels, build wizards and compare, and disposal ends the recording.
 * Two runs made one after the other over the same preference store imitate closing and reloading
 * the game.
 */
using Moonbrook.Game.Content.Art;
using Moonbrook.Game.Progression;
using Plugins.VelStats;

namespace Moonbrook.Game.Tests.Cosmetics;

/// <summary>A run of the game over <paramref name="preferences"/>: stats registered, the purchase controller in the scene, warnings caught.</summary>
public sealed class CosmeticsHost : IDisposable
{
    public CosmeticsHost(PreferenceStore? preferences = null)
    {
        Log.WriteToConsole = false;
        // Subscribed before the host is built, so warnings raised during startup are recorded too.
        Log.MessageLogged += Catch;
        Preferences = preferences ?? new PreferenceStore();
        Host = new HeadlessHost(preferences: Preferences) { FrameSeconds = 0.02f };
        PlayerStats.Initialize(Flow.PlayerData.Stats);
        Upgrades = new GameObject(nameof(UpgradeController)).AddComponent<UpgradeController>();
    }

    public HeadlessHost Host { get; }

    public PreferenceStore Preferences { get; }

    public UpgradeController Upgrades { get; }

    public List<string> Warnings { get; } = new();

    public static Flow.PlayerData Data => Flow.PlayerData.Instance;

    /// <summary>Sets the levels bought on top of the starting 27, 16 and 10.</summary>
    public static void Buy(int accuracy, int stamina, int income)
    {
        // Levels are assigned, not added: Buy(2, 1, 1) gives 29, 17 and 11 however often it is
        // called.
        Data.AccuracyUpgradeLevel = 27 + accuracy;
        Data.StaminaUpgradeLevel = 16 + stamina;
        Data.IncomeUpgradeLevel = 10 + income;
    }

    public WizardRig Wizard(WizardLook look)
    {
        var rig = WizardModel.Build(look);
        Host.Step();
        return rig;
    }

    /// <summary>
    /// The event is static, so a finished run would otherwise go on collecting the warnings of the
    /// next one.
    /// </summary>
    public void Dispose() => Log.MessageLogged -= Catch;

    private void Catch(LogChannel channel, string text)
    {
        if (channel == LogChannel.Warning) Warnings.Add(text);
    }
}
