/*
 * Turns each report into a single GameAnalytics event id, built from the event name and its
 * parameters; valueToSum is not sent. The connector subscribes to reports at once, but the SDK is
 * initialized only in the callback that waits for the backend. Reports raised in between stay in
 * the base class's queue, which InitializeAnalyticsSdk empties.
 */
using System.Globalization;
using System.Text;
using Moonbrook.Integrations.Analytics.Services;
using TambleGM;

namespace TambleAnalytics;

/// <summary>
/// Sends reports to GameAnalytics as design events. The service starts only once the backend is
/// initialized, because its user id is the backend's player id.
/// </summary>
public sealed class TamGameAnalyticsConnector : TamAnalyticsConnectorBase
{
    // The service's event hierarchy has at most five parts: the name and four parameters.
    private const int MaxHierarchyParameters = 4;

    public override string ConnectorName => "Game Analytics";

    protected override bool IsServiceStarted => GameAnalyticsService.IsInitialized;

    public override void InitializeConnector()
    {
        base.InitializeConnector();
        Log.Debug("Waiting for Game Master to initialize.", nameof(InitializeConnector));
        TamGm.DoAfterInitialized(() =>
        {
            Log.Debug("Game Master initialized. Initializing the SDK.", nameof(InitializeConnector));
            // Has to come before the SDK is initialized: the service ignores an id set later, and
            // it tags each event with the id it holds.
            GameAnalyticsService.SetCustomId(TamGm.PlayerId.ToString(CultureInfo.InvariantCulture));
            InitializeAnalyticsSdk();
        });
    }

    public void InitializeAnalyticsSdk()
    {
        Log.Debug("Starting  to initialize the SDK", nameof(InitializeAnalyticsSdk));
        Log.Debug("Initializing the GameAnalytics SDK", nameof(InitializeAnalyticsSdk));
        GameAnalyticsService.Initialize();
        // Must follow Initialize, because sending empties the queue and the service drops events
        // that arrive while it is uninitialized.
        OnServiceStarted();
    }

    protected override void Send(string eventName, float? valueToSum, OrderedDictionary<string, object?>? parameters)
    {
        var eventId = MapDictionaryToHierarchyString(eventName, parameters);
        Log.Debug("Game Analytics sending New Design Event", nameof(Report));
        GameAnalyticsService.NewDesignEvent(eventId);
    }

    /// <summary>
    /// Parameters are taken in the order they were added, and those past the fourth are left out.
    /// "LevelEnd" with level = 3 and won = true gives "LevelEnd:level_3:won_True"; a null value
    /// leaves nothing after the underscore.
    /// </summary>
    public string MapDictionaryToHierarchyString(string eventName, OrderedDictionary<string, object?>? inputDictionary)
    {
        if (inputDictionary is null) return eventName;
        if (inputDictionary.Count == 0)
        {
            Log.Warning("You have tried to send an event with empty parameters dictionary in " + eventName
                + " event. You either forgot to add keys in that dictionary, or unnecessarily added that parameter variable.", nameof(MapDictionaryToHierarchyString));
            return eventName;
        }
        var text = new StringBuilder(eventName);
        var count = Math.Min(MaxHierarchyParameters, inputDictionary.Count);
        for (var i = 0; i < count; i++)
        {
            var (key, value) = inputDictionary.GetAt(i);
            text.Append(':').Append(key).Append('_').Append(Convert.ToString(value, CultureInfo.InvariantCulture));
        }
        return text.ToString();
    }
}
