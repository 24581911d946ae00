using Moonbrook.Tracker.Dashboard.Html;

namespace Moonbrook.Tracker.Dashboard.Pages;

/// <summary>One page of the dashboard, served at /dashboard/{Path}.</summary>
internal abstract class DashboardPage
{
    public abstract string Path { get; }

    public abstract string Title { get; }

    /// <summary>Pages read the summary tables; a page that reads the stored reports themselves says so.</summary>
    public virtual bool ReadsStore => false;

    public abstract void Render(HtmlWriter html, PageContext context);
}
