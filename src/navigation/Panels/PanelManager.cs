/*
 * Switches the scene between full-screen panels. Open refuses while one is active, so a switch
 * goes through ChangePanel, which pairs closing the current panel with opening the next. Close
 * shuts the view and reports it closed in the same call. PopupManager reads the active panel here
 * for its blacklist and resumes held popups on the Opening event.
 */
using TambleLog;
using TambleNavigation.Models;

namespace TambleNavigation;

/// <summary>Shows exactly one full-screen panel at a time.</summary>
public class PanelManager : ContentManagerBase
{
    private new static readonly TamLog Log = new("PanelManager", DebugLevels.Info);

    public PanelView? PreviousPanelView { get; private set; }

    public PanelView? ActivePanelView => ActiveView as PanelView;

    public PanelView? Open(string contentType) => Open(new PanelParams(contentType));

    public virtual PanelView? Open(PanelParams panelParams)
    {
        if (ActiveView is not null)
        {
            Log.Error(ActiveParams?.ContentType + " is ALREADY opened. Close it or use ChangePanel");
            return null;
        }
        Log.Debug("Opening Panel: " + panelParams.ContentType);
        if (Initialize(panelParams) is not PanelView view) return null;
        view.OpenPanel(panelParams);
        return view;
    }

    public void ChangePanel(string contentType) => ChangePanel(new PanelParams(contentType));

    public void ChangePanel(PanelParams panelParams)
    {
        // Asking for the active panel again changes nothing; the new parameters are dropped.
        if (CompareActiveContentType(panelParams.ContentType)) return;
        Log.Debug("Changing Panel To: " + panelParams.ContentType);
        // The opening is handed over as an action to follow the closing, because Open would return
        // null while the old panel is active.
        CloseAndDo(() => Open(panelParams));
    }

    /// <summary>
    /// Throws for an undefined type, but gives null when the definition is not a PanelView.
    /// </summary>
    public PanelView? GetPanelView(string contentType)
    {
        var view = FindDefinition(contentType) ?? throw new ArgumentException(string.Format("Content type {0} is not defined as a panel!", contentType));
        return view as PanelView;
    }

    /// <summary>Whether a panel is registered for <paramref name="contentType"/>.</summary>
    public bool IsDefined(string contentType) => FindDefinition(contentType) is not null;

    public override void Close()
    {
        base.Close();
        if (ActivePanelView is not { } panel) return;
        Log.Debug("Closing Panel: " + ActiveParams?.ContentType);
        panel.Close();
        // Reported here, so a panel's own Close must not call OnClosed too, or the closing would
        // be reported twice.
        panel.OnClosed();
    }

    public override void ContentClosed(bool isSuccess)
    {
        if (ActivePanelView is { } panel)
        {
            PreviousPanelView = panel;
            Log.Debug("Panel Closed: " + ActiveParams?.ContentType);
        }
        base.ContentClosed(isSuccess);
    }
}
