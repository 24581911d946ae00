using System.Collections;
using TambleCoroutine;
using TambleLog;
using TambleNavigation.Models;

namespace TambleNavigation;

/// <summary>
/// A popup that prepares its content first, behind a loading overlay, and gives up when the
/// preparation outlasts its time limit.
/// </summary>
public abstract class AsyncPopupView : PopupView
{
    private static readonly WaitForSecondsRealtime TimerTick = new(0.1f);

    public AsyncPopupParams? PopupParams { get; private set; }

    private bool _contentInitialized;
    private bool _popupOpened;
    // Deadline on the engine's real-time clock, which also runs in headless play.
    private float _toBeClosedAt;
    private TamCoroutine? _contentInitializationCoroutine;
    private TamCoroutine? _waitTimerCoroutine;
    // The loading overlay this popup opened is still up; cleared by its first close, whoever closes it.
    private bool _loadingOverlayShown;
    private readonly TamLog _log = new("AsyncPopupView", DebugLevels.Info);

    private string LoadingOverlayContentType => PopupParams?.LoadingOverlayContentType ?? CommonContentTypes.LoadingOverlay;

    // An overlay opened over it without closing it first replaces it too.
    private bool IsLoadingOverlayUp => _loadingOverlayShown && Nav.Overlay.CompareActiveContentType(LoadingOverlayContentType);

    public virtual bool CheckRequiredConditions(AsyncPopupParams? popupParams) => true;

    public virtual IEnumerator InitializeContent()
    {
        yield return null;
    }

    public override bool OpenPopup(PopupParams popupParams)
    {
        _contentInitialized = false;
        _popupOpened = false;
        var asyncParams = popupParams as AsyncPopupParams;
        PopupParams = asyncParams ?? new AsyncPopupParams(popupParams, -1);
        Initialize(PopupParams);

        if (!CheckRequiredConditions(asyncParams))
        {
            Close();
            return false;
        }

        _loadingOverlayShown = false;
        if (PopupParams.ShowLoadingOverlay && Nav.Overlay.ActiveView is null)
        {
            // Only over an empty overlay layer, so another overlay is never replaced or later closed by mistake.
            Nav.Overlay.Open(new OverlayParams(PopupParams.LoadingOverlayContentType, animationEnabled: false));
            _loadingOverlayShown = Nav.Overlay.CompareActiveContentType(PopupParams.LoadingOverlayContentType);
            if (_loadingOverlayShown)
            {
                Nav.Overlay.Closed -= OnLoadingPopupClosed;
                Nav.Overlay.Closed += OnLoadingPopupClosed;
            }
        }

        _toBeClosedAt = PopupParams.WaitTimeInSeconds == -1 ? float.PositiveInfinity : Time.UnscaledTime + PopupParams.WaitTimeInSeconds;
        _waitTimerCoroutine = CoroutineController.StartCoroutine(WaitTimer(), overrideIfExists: false);
        _contentInitializationCoroutine = CoroutineController.StartCoroutine(InitializeContent(), overrideIfExists: false, OnContentInitialized);
        return true;
    }

    private IEnumerator WaitTimer()
    {
        while (true)
        {
            yield return TimerTick;
            if (Time.UnscaledTime <= _toBeClosedAt) continue;
            _log.Info("Waiting timer has finished. Closing popup!");
            ClosePopup();
            yield break;
        }
    }

    private void OnContentInitialized(bool stopped)
    {
        if (stopped) return;
        StopRoutine(_waitTimerCoroutine);
        _contentInitialized = true;
        if (IsLoadingOverlayUp)
        {
            Nav.Overlay.Close();
            return;
        }
        // An overlay that replaced the loading overlay stays up; the popup shows beneath it.
        ForgetLoadingOverlay();
        Show();
    }

    private void OnLoadingPopupClosed(string contentType)
    {
        if (contentType != LoadingOverlayContentType) return;
        ForgetLoadingOverlay();
        if (_contentInitialized) Show();
    }

    private void Show()
    {
        if (PopupParams is null) return;
        Open(PopupParams);
        SetCloseButtonVisibility(false);
        OpeningAnimation();
    }

    public override void ClosePopup()
    {
        if (!_contentInitialized) StopPreparing();
        Close();
        _contentInitialized = false;
    }

    public override void ClosePopupNow()
    {
        if (!_contentInitialized) StopPreparing();
        base.ClosePopupNow();
        _contentInitialized = false;
    }

    // Ends a preparation that will never be shown: its routines, their keys and the loading overlay it opened.
    private void StopPreparing()
    {
        StopRoutine(_contentInitializationCoroutine);
        StopRoutine(_waitTimerCoroutine);
        var closeOverlay = IsLoadingOverlayUp;
        ForgetLoadingOverlay();
        if (closeOverlay) Nav.Overlay.Close();
    }

    private void ForgetLoadingOverlay()
    {
        Nav.Overlay.Closed -= OnLoadingPopupClosed;
        _loadingOverlayShown = false;
    }

    public override void OnOpened()
    {
        base.OnOpened();
        _popupOpened = true;
    }

    public override void CloseButtonClicked()
    {
        if (_popupOpened) base.CloseButtonClicked();
    }

    private static void StopRoutine(TamCoroutine? routine)
    {
        if (routine is { Running: true }) CoroutineController.StopCoroutine(routine.Key);
    }
}
