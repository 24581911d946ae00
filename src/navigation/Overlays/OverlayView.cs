/*
 * Runs an overlay from opening to closing. OpenOverlay stores the parameters, activates the
 * content and scales it up; Close scales it down, deactivates it and calls OnClosed. Without
 * animation both finish within the call, otherwise in the tween's completion callback. The close
 * button is hidden during both transitions.
 */
using TambleNavigation.Models;

namespace TambleNavigation;

/// <summary>Base of every overlay: an optional pop-in and pop-out and an optional close button.</summary>
public abstract class OverlayView : ContentBase
{
    public Button? CloseButton { get; set; }
    public List<GameObject> CloseButtonElements { get; set; } = new();
    private bool _closeButtonShown;

    public OverlayParams? OverlayParams { get; private set; }

    public bool IsCloseButtonShown => CloseButton is not null && _closeButtonShown;

    private bool Animated => OverlayParams?.AnimationEnabled ?? true;

    public void OpenOverlay(OverlayParams overlayParams)
    {
        OverlayParams = overlayParams;
        Open(overlayParams);
        SetCloseButtonVisibility(false);
        // A tween left from an earlier closing could otherwise complete later and deactivate the
        // overlay just opened. The scale is reset because such a tween may have stopped midway.
        Transform.KillTweens();
        Transform.LocalScale = System.Numerics.Vector3.One;
        if (!Animated)
        {
            OnOpened();
            SetCloseButtonVisibility(true);
            return;
        }
        Transform.LocalScale = new System.Numerics.Vector3(PopupView.ClosedScale);
        Transform.ScaleTo(1f, PopupView.OpeningDuration).SetEase(Ease.OutBack).OnComplete(() =>
        {
            OnOpened();
            SetCloseButtonVisibility(true);
        });
    }

    public void CloseOverlay() => Close();

    public virtual void Open(OverlayParams overlayParams)
    {
        Initialize(overlayParams);
        InternalActivateContent();
    }

    public override void Close()
    {
        SetCloseButtonVisibility(false);
        Transform.KillTweens();
        if (!Animated)
        {
            GameObject.SetActive(false);
            OnClosed();
            return;
        }
        Transform.ScaleTo(PopupView.ClosedScale, PopupView.ClosingDuration).SetEase(Ease.InBack).OnComplete(() =>
        {
            GameObject.SetActive(false);
            OnClosed();
        });
    }

    public virtual void CloseButtonClicked()
    {
        // Goes through the manager, so its base Close runs as well as the view's own.
        if (IsCloseButtonShown) Nav.Overlay.Close();
    }

    public virtual void SetCloseButtonVisibility(bool willBeOpened)
    {
        if (CloseButton is null) return;
        foreach (var element in CloseButtonElements) element.SetActive(willBeOpened);
        CloseButton.GameObject.SetActive(willBeOpened);
        // Removing first keeps one subscription when the button is shown twice in a row.
        CloseButton.OnClick.RemoveListener(CloseButtonClicked);
        if (willBeOpened) CloseButton.OnClick.AddListener(CloseButtonClicked);
        _closeButtonShown = willBeOpened;
    }
}
