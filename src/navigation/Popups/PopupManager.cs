/*
 * Keeps popup requests in one waiting list and shows them singly. Register and Restore add a
 * request and start the OpenFromQueue routine, which waits until ShouldOpen allows the front
 * request, holds it for unfinished panel animations, then pops it and opens or restores its view.
 * ContentClosed starts the routine again, so a closing leads on to the next waiting popup. Calling
 * Open with parameters bypasses the list and its checks.
 */
using System.Collections;
using TambleCoroutine;
using TambleLog;
using TambleNavigation.Models;

namespace TambleNavigation;

/// <summary>
/// Shows one popup at a time over the panel; further requests wait in one list. A Stack request
/// goes to the front, a Queue request to the back; a panel's blacklist holds popups back until
/// another panel opens.
/// </summary>
public partial class PopupManager : ContentManagerBase
{
    private new static readonly TamLog Log = new("PopupManager", DebugLevels.Info);

    private readonly ListContainer _noDuplicateList = new();
    private StackQueue<ViewInfo> _waitStackQueue = new();
    private TamCoroutine? _openFromQueueCoroutine;
    private int _parentOrder;
    /// <summary>
    /// The panel whose animations the list is waiting for, kept so that the subscription can be
    /// removed again.
    /// </summary>
    private IPanelAnimationsHandler? _waitedPanel;
    // AllPopupsClosed was raised and no popup has been shown since.
    private bool _announcedEmpty;

    public event Action? IncomingPopupScreen;
    public event Action? AllPopupsClosed;

    public List<string> PopupsWithTransparentBackground { get; } = new();

    public PanelBlackListDictionary PanelBlackList { get; } = new();

    public List<string> NoDuplicateList => _noDuplicateList.List;

    /// <summary>Master switch: while false no waiting popup is shown.</summary>
    public bool ShouldOpenPopup { get; set; } = true;

    public PopupView? ActivePopupView => ActiveView as PopupView;

    /// <summary>
    /// A parent canvas at order 10 gives 15. Without a canvas, or before Start has read it, the
    /// result is 5.
    /// </summary>
    public int CurrentOrder => _parentOrder + 5;

    public bool IsQueueStackEmpty => _waitStackQueue.Count == 0;

    protected override void Awake() => _waitStackQueue = new StackQueue<ViewInfo>();

    protected override void Start()
    {
        base.Start();
        _parentOrder = GetComponentInParent<Canvas>()?.SortingOrder ?? 0;
    }

    public void Register(string contentType, NavigationType navigationType) => Register(new PopupParams(contentType, navigationType));

    public void Register(PopupParams popupToBeOpened)
    {
        Log.Debug("REGISTER POPUP: " + popupToBeOpened);
        var request = ViewInfo.CreateOpenInfo(popupToBeOpened);
        var contentType = popupToBeOpened.ContentType;
        // Only types in NoDuplicateList are checked; others may wait several times. A discarded
        // request returns before IncomingPopupScreen is raised.
        if (_noDuplicateList.List.Contains(contentType) && (CompareActiveContentType(contentType) || ExistsInQueue(contentType)))
        {
            Log.Error("Same content with type " + contentType + " exists in queue. Discarding...");
            return;
        }

        IncomingPopupScreen?.Invoke();
        // A request made while the list is held goes to the front, whatever its type. With A and B
        // waiting and the master switch off, Queue requests C and then D give D, C, A, B. The
        // change is written into the caller's own object.
        if (IsBlacklisted(popupToBeOpened) || !ShouldOpen(false)) popupToBeOpened.NavigationType = NavigationType.Stack;
        if (popupToBeOpened.NavigationType == NavigationType.Stack) _waitStackQueue.Push(request);
        else _waitStackQueue.Enqueue(request);
        StartOpening(false);
    }

    /// <summary>
    /// Relies on the parameters kept in the view's definition, so it fails for an unknown type or
    /// one without popup parameters. The request goes to the front without a duplicate check.
    /// </summary>
    public bool Restore(string contentType, object? restoreArgs)
    {
        var request = ViewInfo.CreateRestoreInfo(this, contentType, restoreArgs);
        if (request.Params is null)
        {
            Log.Error("ATTEMPTED TO RESTORE A POPUP NEVER OPENED BEFORE! THIS IS NOT ALLOWED!");
            return false;
        }
        Log.Debug("REGISTER POPUP FOR RESTORE: " + request.Params);
        IncomingPopupScreen?.Invoke();
        _waitStackQueue.Push(request);
        StartOpening(false);
        return true;
    }

    public PopupView? Open(string contentType, NavigationType navigationType) => Open(new PopupParams(contentType, navigationType));

    public override ContentBase? Initialize(ContentParams? contentParams)
    {
        var view = base.Initialize(contentParams);
        // A shown popup ends the empty state, so OpenFromQueue may announce the next one.
        if (view is not null) _announcedEmpty = false;
        return view;
    }

    public PopupView? Open(PopupParams popupParams)
    {
        if (Initialize(popupParams) is not PopupView view) return null;
        // Set before OpenPopup, so the view can read its order while opening.
        popupParams.SortingOrder = CurrentOrder;
        return view.OpenPopup(popupParams) ? view : null;
    }

    public PopupView? Restore(ViewInfo request)
    {
        if (request.Params is null || Initialize(request.Params) is not PopupView view) return null;
        request.Params.SortingOrder = CurrentOrder;
        return view.RestorePopup(request.RestoreArgs) ? view : null;
    }

    public override void Close()
    {
        Log.Debug("Closing...");
        base.Close();
        if (ActivePopupView is not { } popup) return;
        Log.Warning("Closing active view...", "Close");
        popup.ClosePopup();
    }

    public void Close(string contentType)
    {
        // With another popup active the call only logs, so a late request cannot close the wrong
        // one.
        if (ActiveView is null || CompareActiveContentType(contentType)) Close();
        else Log.Warning("Popup is NOT active: " + contentType);
    }

    public void CloseNow()
    {
        Log.Debug("Closing Now!");
        base.Close();
        if (ActivePopupView is not { } popup) return;
        Log.Warning("Closing active view Now!", "Close");
        popup.ClosePopupNow();
    }

    public void CloseNow(string contentType)
    {
        if (ActiveView is null || CompareActiveContentType(contentType)) CloseNow();
        else Log.Warning("Popup is NOT active: " + contentType);
    }

    public void CloseButtonClicked()
    {
        if (ActivePopupView is not { } popup)
        {
            Log.Error("ActivePopupView is NULL!");
            return;
        }
        popup.CloseButtonClicked();
    }

    public override void ContentClosed(bool isSuccess)
    {
        base.ContentClosed(isSuccess);
        // The restart is deferred, so the next popup is not opened from inside the closing call.
        CoroutineController.DoAfterFixedUpdate(this, static manager => manager.RestartOpening(), ignoreTimeScale: true);
    }

    public PopupView? GetPopupView(string contentType) => FindDefinition(contentType) as PopupView;

    public void EmptyQueue() => _waitStackQueue.Clear();

    public bool ExistsInQueue(string contentType)
    {
        foreach (var request in _waitStackQueue)
            if (request.Params?.ContentType == contentType) return true;
        return false;
    }

    public bool IsBlacklisted(PopupParams? popupParams)
    {
        if (popupParams is null) return false;
        var panel = Nav.Panel;
        if (panel.ActiveView is null || panel.ActiveParams is null) return false;
        return PanelBlackList.TryGetValue(panel.ActiveParams.ContentType, out var blocked) && blocked.List.Contains(popupParams.ContentType);
    }

    /// <summary>May the front request be shown now? When not, optionally waits for the next panel to open.</summary>
    public bool ShouldOpen(bool shouldRegisterForPanelOpen)
    {
        var front = _waitStackQueue.PeekStack();
        // ForceShow passes both blacklist checks but not the master switch, and counts only at the
        // front of the list. It does not displace an active popup, since OpenFromQueue still stops
        // for one.
        if (ShouldOpenPopup && front?.Params is { ForceShow: true }) return true;

        var clear = ActivePopupView is null || !IsBlacklisted(ActiveParams as PopupParams);
        if (clear)
        {
            // An empty list passes too, which lets OpenFromQueue reach its Pop and announce that
            // nothing is left.
            if (front is null || !IsBlacklisted(front.Params)) return ShouldOpenPopup;
        }
        if (shouldRegisterForPanelOpen) WaitForPanelChange();
        return false;
    }

    private void WaitForPanelChange()
    {
        // Removing before adding keeps a single subscription, however often the check fails.
        Nav.Panel.Opening -= PanelOnOpened;
        Nav.Panel.Opening += PanelOnOpened;
        StopOpening();
    }

    public IEnumerator OpenFromQueue(bool skipAnimations)
    {
        while (true)
        {
            var shouldOpen = ShouldOpen(true);
            // Requests held back by a blacklist or the master switch leave nothing shown, so the layer says so.
            if (!shouldOpen && ActiveView is null && !_announcedEmpty) AnnounceAllPopupsClosed();
            // When only the master switch holds the list, the loop asks again each frame, so
            // turning it on needs no further call.
            yield return WaitForEndOfFrame.Instance;
            if (shouldOpen) break;
        }

        // The request stays in the list, and ContentClosed starts a new run once the active popup
        // has gone.
        if (ActivePopupView is not null) yield break;

        if (!skipAnimations && Nav.Panel.ActiveView is IPanelAnimationsHandler handler && !handler.IsAnimationsFinished())
        {
            // Drops the subscription to an earlier panel, so its late event cannot start the
            // routine.
            if (_waitedPanel is not null) _waitedPanel.AllAnimationsFinished -= OnAllPanelAnimationsFinished;
            _waitedPanel = handler;
            handler.AllAnimationsFinished += OnAllPanelAnimationsFinished;
            yield break;
        }

        // Popped only after the checks above, so a run that ends early loses no request.
        var request = _waitStackQueue.Pop();
        if (request is null)
        {
            AnnounceAllPopupsClosed();
            yield break;
        }
        if (request.Restore) Restore(request);
        else if (request.Params is not null) Open(request.Params);
    }

    public void PanelOnOpened(string contentType)
    {
        // Serves one opening only; if the new panel blocks the front request as well, ShouldOpen
        // subscribes again.
        Nav.Panel.Opening -= PanelOnOpened;
        StartOpening(false);
    }

    public void OnAllPanelAnimationsFinished(bool isSkipped)
    {
        if (_waitedPanel is not null)
        {
            _waitedPanel.AllAnimationsFinished -= OnAllPanelAnimationsFinished;
            _waitedPanel = null;
        }
        // Passing true skips the animation check, so the panel is not waited for again if it still
        // reports unfinished animations while raising the event.
        StartOpening(true);
    }

    private void AnnounceAllPopupsClosed()
    {
        _announcedEmpty = true;
        AllPopupsClosed?.Invoke();
    }

    private void RestartOpening() => StartOpening(false);

    // One opening routine at a time: a new start replaces a run in progress.
    private void StartOpening(bool skipAnimations) =>
        _openFromQueueCoroutine = OpenFromQueue(skipAnimations).StartCoroutine(overrideIfExists: true);

    private void StopOpening()
    {
        if (_openFromQueueCoroutine is { Running: true } running) CoroutineController.StopCoroutine(running.Key);
    }
}
