/*
 * Supplies the debug console's rows as attributed members in the shape DebugOptionsReader looks
 * for: a writable int becomes a number to step, another readable property becomes text, and a
 * public void method without parameters becomes a button. OnStartup hands the shared instance to
 * the console. Setters write straight through to the player data or the backend configuration,
 * then call OnPropertyChanged, which raises both change events. The two A/B-test buttons go
 * through the delegate given to the constructor, and the wipe follows only when its callback
 * reports delivery.
 */
using System.ComponentModel;
using System.Globalization;
using Moonbrook.Game.Flow;
using Moonbrook.Integrations.Analytics.Services;
using TambleAnalytics;
using TambleGM;

namespace Moonbrook.Game.Screens;

/// <summary>
/// What the debug console shows: build information, the player and backend identifiers, level
/// and league editing, A/B-test overrides, analytics test events and a reset. Every entry reads
/// and writes the live systems; nothing is cached here.
/// </summary>
public sealed class DebugPanelOptions : INotifyPropertyChanged
{
    private const string NotInitialized = "Not Initialized yet.";

    private static DebugPanelOptions? _current;
    private readonly Action<int, int, Action<bool>> _reportAbTest;

    /// <param name="reportAbTest">Sends an A/B test id and group as the player's attributes and calls back whether the server took them.</param>
    public DebugPanelOptions(Action<int, int, Action<bool>> reportAbTest) => _reportAbTest = reportAbTest;

    /// <summary>
    /// Built on first read and then kept, so handlers attached here sit on the same object that
    /// OnStartup registers.
    /// </summary>
    public static DebugPanelOptions Current => _current ??= new DebugPanelOptions(ReportToBackend);

    /// <summary>Raised with the sender and the name of the property that changed.</summary>
    public event Action<object, string>? PropertyChanged;

    private event PropertyChangedEventHandler? NotifyPropertyChanged;

    /// <summary>
    /// The public event already uses this name with another delegate type, so the interface's event
    /// is implemented explicitly and keeps its subscribers in a separate private event.
    /// </summary>
    event PropertyChangedEventHandler? INotifyPropertyChanged.PropertyChanged
    {
        add => NotifyPropertyChanged += value;
        remove => NotifyPropertyChanged -= value;
    }

    /// <summary>Registers <see cref="Current"/> with the debug console; once per process is enough.</summary>
    public static void OnStartup() => DebugConsole.AddOptionContainer(Current);

    /// <summary>
    /// Takes the member name, not the display name: a change to the row "ABTestId" is announced as
    /// "AbTestId". It carries no category, so the reader makes no button of it.
    /// </summary>
    public void OnPropertyChanged(string propertyName)
    {
        PropertyChanged?.Invoke(this, propertyName);
        NotifyPropertyChanged?.Invoke(this, new PropertyChangedEventArgs(propertyName));
    }

    [Category("Jenkins Informations")]
    public string ItemName => JenkinsBuffer.ItemName;

    [Category("Jenkins Informations")]
    public string BuildNumber => JenkinsBuffer.BuildNumber;

    [Category("Jenkins Informations")]
    public string BuildParameters => BuildParametersText(JenkinsBuffer.BuildParameters);

    [Category("Player Settings Informations")]
    public string BundleIdentifier => Application.Identifier;

    [Category("Player Settings Informations")]
    public string BundleVersion => ProjectSettingsBuffer.BundleVersion;

    [Category("Player Settings Informations")]
    public string BundleVersionCode => ProjectSettingsBuffer.BundleVersionCode;

    [Category("GamePlay"), DisplayName("PlayerId")]
    public string PlayerId => PlayerIdText(TamGm.PlayerId);

    [Category("GamePlay"), DisplayName("ConnectedServer")]
    public string ConnectedServer => "GM" + " : " + TamGm.TamGmTrackerUrl;

    /// <summary>
    /// The int type together with the setter makes this row editable. The setter announces even
    /// when the value stays the same.
    /// </summary>
    [Category("GamePlay"), DisplayName("Level")]
    public int Level
    {
        get => PlayerData.Instance.PlayerLevel;
        set
        {
            PlayerData.Instance.PlayerLevel = value;
            OnPropertyChanged(nameof(Level));
        }
    }

    /// <summary>
    /// The four A/B rows carry priorities 4 to 7, which puts them in the order id, group, update,
    /// clear.
    /// </summary>
    [Category("AbTest"), DisplayName("ABTestId"), Sort(4)]
    public int AbTestId
    {
        // Reads 0 without a configuration, which looks the same as a stored 0.
        get => TamGm.Config is { } config ? config.AbTestId : 0;
        set
        {
            if (TamGm.Config is not { } config) return; // nothing to override before the backend made its configuration
            config.AbTestId = value;
            OnPropertyChanged(nameof(AbTestId));
        }
    }

    [Category("AbTest"), DisplayName("ABTestGroup"), Sort(5)]
    public int AbTestGroup
    {
        get => TamGm.Config is { } config ? config.AbTestGroup : 0;
        set
        {
            // Leaves before the event, so listeners hear of no change when nothing was written.
            if (TamGm.Config is not { } config) return;
            config.AbTestGroup = value;
            OnPropertyChanged(nameof(AbTestGroup));
        }
    }

    /// <summary>
    /// A bool is not an int, so the row is read-only text, "True" or "False".
    /// </summary>
    [Category("AnalyticsTest")]
    public bool IsEngineAnalyticsEnabled => EngineAnalyticsService.IsEnabled;

    /// <summary>
    /// Looks the table up again on each read, so the text follows the current scene and is empty
    /// where no table is found.
    /// </summary>
    [Category("Leaderboard"), DisplayName("LeagueData")]
    public string LeagueData => LeagueDataText.Describe(LeagueDataText.FindGameOverTable());

    [Category("Leaderboard"), DisplayName("League")]
    public int League
    {
        get => PlayerData.Instance.LeaderboardLeagueIndex;
        set
        {
            PlayerData.Instance.LeaderboardLeagueIndex = value;
            OnPropertyChanged(nameof(League));
        }
    }

    [Category("Leaderboard"), DisplayName("PositionInTheLeague")]
    public int PositionInTheLeague
    {
        get => PlayerData.Instance.LeaderboardPosition;
        set
        {
            PlayerData.Instance.LeaderboardPosition = value;
            OnPropertyChanged(nameof(PositionInTheLeague));
        }
    }

    /// <summary>
    /// Sends the values the two rows show at the press; without a configuration that is 0 and 0,
    /// the same as ClearAbTest.
    /// </summary>
    [Category("AbTest"), DisplayName("Update AbTest"), Sort(6), Destructive]
    public void UpdateAbTest() => _reportAbTest(AbTestId, AbTestGroup, WipeWhenTaken);

    /// <summary>
    /// Sends zeros directly and leaves the configuration's own id and group untouched.
    /// </summary>
    [Category("AbTest"), DisplayName("Clear AbTest"), Sort(7), Destructive]
    public void ClearAbTest() => _reportAbTest(0, 0, WipeWhenTaken);

    [Category("AnalyticsTest"), DisplayName("SendStringAndIntParameter")]
    public void SendStringAndIntParameter() =>
        TamAnalyticsController.Report("Test Event 1", null, new OrderedDictionary<string, object?> { ["TestKey1"] = "TestValue1", ["TestKey2"] = 33 });

    [Category("AnalyticsTest"), DisplayName("SendOnlyStringParameter")]
    public void SendOnlyStringParameter() =>
        TamAnalyticsController.Report("Test Event 2", null, new OrderedDictionary<string, object?> { ["TestKey1"] = "TestValue1", ["TestKey2"] = "TestValue2" });

    /// <summary>
    /// Wipes at once, with no server answer to wait for.
    /// </summary>
    [Category("Device Options"), DisplayName("ClearPlayerPrefs"), Destructive]
    public void ClearPlayerPrefs() => PreferenceWipe.DeleteAllAndQuit();

    /// <summary>
    /// An id of 0 counts as not yet assigned; 42 gives "42" whatever the device's culture.
    /// </summary>
    public static string PlayerIdText(long playerId) => playerId == 0 ? NotInitialized : playerId.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Puts each comma-separated piece on its own line: "a=1,b=2" becomes two lines. A comma inside
    /// a value splits it too.
    /// </summary>
    public static string BuildParametersText(string parameters) => parameters.Replace(",", "\n", StringComparison.Ordinal);

    // A report the server refused leaves everything as it was.
    private static void WipeWhenTaken(bool delivered)
    {
        if (delivered) PreferenceWipe.DeleteAllAndQuit();
    }

    // Before the backend object exists there is nobody to send through; its reporting logs the same refusal.
    private static void ReportToBackend(int abTestId, int abTestGroup, Action<bool> callback)
    {
        if (TamGm.Reporting is null)
        {
            Log.Error("Tamble GM is NOT initialized yet!");
            // The callback is not called on this path, so WipeWhenTaken does not run and the
            // preferences stay.
            return;
        }
        TamGm.Reporting.UpdateAbTestAttributes(abTestId, abTestGroup, callback);
    }
}
