/*
 * Forwards reports to EngineAnalyticsService without their valueToSum; those raised while the
 * service is starting wait in the base class's queue until Started fires.
 */
using Moonbrook.Integrations.Analytics.Services;

namespace TambleAnalytics;

/// <summary>Sends reports to the engine's analytics service as custom events, parameters unchanged.</summary>
public sealed class TamEngineAnalyticsConnector : TamAnalyticsConnectorBase
{
    public override string ConnectorName => EngineAnalyticsService.ProductName;

    protected override bool IsServiceStarted => EngineAnalyticsService.IsStarted;

    public override void InitializeConnector()
    {
        // Returning before the base call leaves the connector unsubscribed, so with the service
        // off no report reaches it or piles up in its queue.
        if (!EngineAnalyticsService.IsEnabled)
        {
            Log.Error("ENGINE ANALYTICS SERVICE IS DISABLED! PLEASE ENABLE IT TO SEND EVENTS.", nameof(InitializeConnector));
            return;
        }
        base.InitializeConnector();
        if (IsServiceStarted) return;
        // Subscribed before Start so the event cannot be missed; the handler then empties the
        // queue.
        EngineAnalyticsService.Started += OnServiceStarted;
        EngineAnalyticsService.Start();
    }

    protected override void Send(string eventName, float? valueToSum, OrderedDictionary<string, object?>? parameters)
    {
        Log.Debug("Sending new custom event to " + ConnectorName, nameof(Report));
        EngineAnalyticsService.CustomEvent(eventName, parameters);
    }
}
