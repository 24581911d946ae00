namespace Moonbrook.Tracker.Dashboard.Data;

/// <summary>
/// One built set of summary tables. Pages open their own reads of it; a snapshot never changes
/// once a page is reading it, so pages read without waiting for each other or for the writers.
/// </summary>
internal abstract class Snapshot(DateTimeOffset builtAt, TimeSpan buildTime, long storeVersion) : IDisposable
{
    /// <summary>When the stored reports were read.</summary>
    public DateTimeOffset BuiltAt { get; } = builtAt;

    public TimeSpan BuildTime { get; } = buildTime;

    /// <summary>The store's version (<see cref="SummaryHome.StoreVersion"/>) read before the build.</summary>
    public long StoreVersion { get; } = storeVersion;

    /// <summary>A read of the summary tables; the caller disposes it.</summary>
    public abstract ReadConnection Open();

    public virtual void Dispose()
    {
    }
}
