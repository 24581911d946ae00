/*
 * Gives each test its own temporary install folder, and lists the event names that two analytics
 * services have recorded.
 */
using Moonbrook.Integrations.Analytics.Services;

namespace Moonbrook.Integrations.Tests.Support;

/// <summary>Tests over one install: a fresh folder holding its preference file, removed afterwards.</summary>
public abstract class InstallTests : IDisposable
{
    protected TempFolder Folder { get; } = new();

    /// <summary>
    /// Launches given this path share stored preferences, which lets one test play several starts
    /// of an install.
    /// </summary>
    protected string Preferences => Folder.File("prefs.json");

    protected static List<string> DesignEventIds() => GameAnalyticsService.DesignEvents.Select(e => e.EventId).ToList();

    protected static List<string> EngineEventNames() => EngineAnalyticsService.CustomEvents.Select(e => e.EventName).ToList();

    public void Dispose()
    {
        Folder.Dispose();
        GC.SuppressFinalize(this);
    }
}
