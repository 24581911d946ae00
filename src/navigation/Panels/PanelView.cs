using TambleLog;
using TambleNavigation.Models;

namespace TambleNavigation;

/// <summary>Base of every full-screen panel.</summary>
public abstract class PanelView : ContentBase
{
    private PanelParams? _panelParams;

    protected static readonly TamLog Log = new("PanelView", DebugLevels.Info);

    /// <summary>Transitions a panel may define for itself.</summary>
    protected Action? _openingTransition;

    protected Action? _closingTransition;

    public PanelParams? Parameters => _panelParams;

    public void OpenPanel(PanelParams panelParams)
    {
        _panelParams = panelParams;
        Open(panelParams);
    }

    /// <summary>Activates the panel. A panel that wants the manager's Opened event calls <see cref="ContentBase.OnOpened"/> itself.</summary>
    public virtual void Open(PanelParams panelParams)
    {
        Initialize(panelParams);
        InternalActivateContent();
    }

    public void ClosePanel()
    {
        Close();
        OnClosed();
    }

    public PanelParams? GetParameters() => _panelParams?.CreateShallowCopy();
}
