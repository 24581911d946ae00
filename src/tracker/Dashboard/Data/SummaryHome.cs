using Microsoft.Extensions.Logging;
using Moonbrook.Tracker.Storage;

namespace Moonbrook.Tracker.Dashboard.Data;

/// <summary>Where a store keeps the dashboard's summary tables, and how it builds them.</summary>
internal abstract class SummaryHome : IDisposable
{
    public static SummaryHome For(DatabaseLocation location, TrackerDatabase database, ILogger logger) =>
        location.IsPostgres ? new PostgresSummaryHome(database) : new SqliteSummaryHome(location.ConnectionString, logger);

    /// <summary>A number that changes whenever the stored reports do.</summary>
    public abstract long StoreVersion();

    /// <summary>
    /// Builds the summary from the stored reports as they are now. Where other tracker processes
    /// share the summary, one they built is taken instead when <paramref name="reuseYoungerThan"/>
    /// is more than zero and it is younger than that or already of <paramref name="storeVersion"/>.
    /// </summary>
    public abstract Snapshot Build(long storeVersion, TimeSpan reuseYoungerThan);

    public abstract void Dispose();
}
