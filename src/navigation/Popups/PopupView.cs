/*
 * Runs a popup's open and close cycle. OpenPopup and RestorePopup activate the content, hide the
 * close button and start the scale-up, whose completion calls OnOpened and then shows the button.
 * Close hides the button and scales down; the object is deactivated and OnClosed called only when
 * that ends. ClosePopupNow does the same work at once, without animation.
 */
using TambleNavigation.Models;

namespace TambleNavigation;

/// <summary>
/// Base of every popup: pops in with a scale animation and out again, with an optional close
/// button that is hidden while the popup moves.
/// </summary>
public abstract class PopupView : ContentBase
{
    public const float OpeningDuration = 0.3f;
    public const float ClosingDuration = 0.2f;
    public const float ClosedScale = 0.3f;

    public Button? CloseButton { get; set; }
    public List<GameObject> CloseButtonElements { get; set; } = new();
    private bool _closeButtonShown;

    public bool IsCloseButtonShown => CloseButton is not null && _closeButtonShown;

    public virtual bool OpenPopup(PopupParams popupParams)
    {
        Open(popupParams);
        SetCloseButtonVisibility(false);
        OpeningAnimation();
        return true;
    }

    public virtual bool RestorePopup(object? info)
    {
        Restore(info);
        SetCloseButtonVisibility(false);
        OpeningAnimation();
        return true;
    }

    /// <summary>Shows the popup again with the parameters it already has.</summary>
    public virtual void Restore(object? info) => InternalActivateContent();

    public virtual void Open(PopupParams popupParams) => base.Open(popupParams);

    public virtual void ClosePopup() => Close();

    /// <summary>
    /// Kills running tweens before deactivating, and OnClosed has run by the time this returns,
    /// unlike after Close.
    /// </summary>
    public virtual void ClosePopupNow()
    {
        SetCloseButtonVisibility(false);
        Transform.KillTweens();
        GameObject.SetActive(false);
        OnClosed();
    }

    public override void Close()
    {
        SetCloseButtonVisibility(false);
        ClosingAnimation();
    }

    /// <summary>
    /// Closes through Nav.Popup rather than calling Close directly, and ignores clicks while the
    /// button is hidden.
    /// </summary>
    public virtual void CloseButtonClicked()
    {
        if (IsCloseButtonShown) Nav.Popup.Close();
    }

    public void SetCloseButtonVisibility(bool willBeOpened)
    {
        // Without a button, the extra elements and the flag stay untouched.
        if (CloseButton is null) return;
        foreach (var element in CloseButtonElements) element.SetActive(willBeOpened);
        CloseButton.GameObject.SetActive(willBeOpened);
        // Removing first keeps one subscription when the button is shown twice in a row.
        CloseButton.OnClick.RemoveListener(CloseButtonClicked);
        if (willBeOpened) CloseButton.OnClick.AddListener(CloseButtonClicked);
        _closeButtonShown = willBeOpened;
    }

    public virtual void OpeningAnimation()
    {
        // The old tween must go first, or an unfinished closing would compete for the same scale.
        Transform.KillTweens();
        Transform.ScaleTo(1f, OpeningDuration).SetEase(Ease.OutBack).OnComplete(() =>
        {
            OnOpened();
            SetCloseButtonVisibility(true);
        });
    }

    public virtual void ClosingAnimation()
    {
        Transform.KillTweens();
        Transform.ScaleTo(ClosedScale, ClosingDuration).SetEase(Ease.InBack).OnComplete(() =>
        {
            GameObject.SetActive(false);
            OnClosed();
        });
    }

    /// <summary>Drops the close callback of the current opening.</summary>
    public void CleanCloseCallback() => CloseCallback = null;
}
