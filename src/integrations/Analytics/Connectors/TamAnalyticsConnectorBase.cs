using TambleLog;

namespace TambleAnalytics;

/// <summary>
/// Turns the controller's generic reports into one outside service's calls. Reports that arrive
/// before the service has started are held and sent, in the order they came, once it has.
/// </summary>
public abstract class TamAnalyticsConnectorBase
{
    protected static readonly TamLog Log = new("TamAnalyticsConnectorBase", DebugLevels.Debug);

    private readonly Queue<PendingReport> _pending = new();

    protected TamAnalyticsConnectorBase()
    {
        TamAnalyticsController.AnalyticsControllerInitialized += InitializeConnector;
    }

    public abstract string ConnectorName { get; }

    /// <summary>Reports waiting for the service to start.</summary>
    public int PendingCount => _pending.Count;

    /// <summary>Whether the service accepts events now.</summary>
    protected abstract bool IsServiceStarted { get; }

    public virtual void InitializeConnector()
    {
        Log.Debug("Connector for " + ConnectorName + " initializing.", nameof(InitializeConnector));
        SubscribeToAnalyticsController();
        Log.Debug(ConnectorName + " Connector listening...", nameof(InitializeConnector));
    }

    public void SubscribeToAnalyticsController() => TamAnalyticsController.ReportSent += Report;

    public virtual void Report(string eventName, float? valueToSum, OrderedDictionary<string, object?>? parameters)
    {
        Log.Debug("Trying to send custom event report with " + ConnectorName, nameof(Report));
        // Once anything waits, later reports queue behind it so the order holds.
        if (!IsServiceStarted || _pending.Count > 0)
        {
            // A copy: the caller may reuse its map before the service starts.
            var copy = parameters is null ? null : new OrderedDictionary<string, object?>(parameters);
            _pending.Enqueue(new PendingReport(eventName, valueToSum, copy));
            return;
        }
        Send(eventName, valueToSum, parameters);
    }

    /// <summary>Hands one report to the service, which has started.</summary>
    protected abstract void Send(string eventName, float? valueToSum, OrderedDictionary<string, object?>? parameters);

    /// <summary>Sends everything held while the service was starting.</summary>
    protected void OnServiceStarted()
    {
        while (_pending.TryDequeue(out var report)) Send(report.EventName, report.ValueToSum, report.Parameters);
    }
}
