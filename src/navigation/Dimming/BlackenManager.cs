using System.Numerics;

namespace TambleNavigation;

/// <summary>
/// Dims everything behind the topmost popup or overlay with one full-screen image, and lifts
/// chosen elements above the dimming while chosen views are shown.
/// </summary>
public class BlackenManager : Behaviour
{
    /// <summary>The views becoming active; either may be empty.</summary>
    public readonly record struct ViewState(string Popup, string Overlay);

    public Transform? PopupRoot { get; set; }
    public Transform? OverlayRoot { get; set; }
    public GameObject? BackgroundObject { get; set; }
    public Image? BackgroundObjectImage { get; set; }
    public List<NonBlockedObjectInfo> NonBlockedObjects { get; set; } = new();

    // Taken before the first change, so a view dimmed in the creation frame cannot stand in for it.
    private float? _initialAlphaValue;
    private PopupManager? _popups;
    private OverlayManager? _overlays;

    // At creation, so a popup or overlay opened in the same frame is dimmed too. The references may
    // be filled in after creation: what the dimming restores is taken when it first changes.
    protected override void Awake()
    {
        RememberInitialAlpha();
        foreach (var info in NonBlockedObjects) RememberOriginalParent(info);
        _popups = Nav.Popup;
        _overlays = Nav.Overlay;
        _overlays.Opening += OverlayOnOpening;
        _overlays.Closed += OverlayOnClosed;
        _popups.Opening += PopupOnOpening;
        _popups.Closed += PopupOnClosed;
        _popups.AllPopupsClosed += PopupOnAllPopupsClosed;
    }

    protected override void OnDestroy()
    {
        if (_overlays is not null)
        {
            _overlays.Opening -= OverlayOnOpening;
            _overlays.Closed -= OverlayOnClosed;
        }
        if (_popups is not null)
        {
            _popups.Opening -= PopupOnOpening;
            _popups.Closed -= PopupOnClosed;
            _popups.AllPopupsClosed -= PopupOnAllPopupsClosed;
        }
    }

    public void OverlayOnOpening(string contentType)
    {
        BackgroundObject?.SetActive(true);
        HandleElementElevation(new ViewState("", contentType));
        MoveBackgroundUnder(OverlayRoot);
    }

    public void PopupOnOpening(string contentType)
    {
        if (_popups!.PopupsWithTransparentBackground.Contains(contentType)) SetBackgroundImageAlpha(0f);
        HandleElementElevation(new ViewState(contentType, ""));
        if (_overlays!.ActiveView is not null) return;
        BackgroundObject?.SetActive(true);
        MoveBackgroundUnder(PopupRoot);
    }

    public void OverlayOnClosed(string contentType)
    {
        HandleElementElevation(new ViewState("", ""));
        if (_popups!.ActiveView is null) BackgroundObject?.SetActive(false);
        else MoveBackgroundUnder(PopupRoot);
    }

    public void PopupOnClosed(string contentType)
    {
        if (_initialAlphaValue is { } alpha) SetBackgroundImageAlpha(alpha);
        HandleElementElevation(new ViewState("", ""));
    }

    public void PopupOnAllPopupsClosed()
    {
        if (_overlays!.ActiveView is null) BackgroundObject?.SetActive(false);
    }

    /// <summary>
    /// Lifts at most one element: the first whose content types name the shown overlay, or the
    /// shown popup. Every other element goes back under its original parent.
    /// </summary>
    public void HandleElementElevation(ViewState state)
    {
        var overlay = string.IsNullOrWhiteSpace(state.Overlay) ? _overlays?.ActiveParams?.ContentType ?? "" : state.Overlay;
        var popup = string.IsNullOrWhiteSpace(state.Popup) ? _popups?.ActiveParams?.ContentType ?? "" : state.Popup;
        var lifted = false;
        foreach (var info in NonBlockedObjects)
        {
            if (info.Object is null) continue;
            var matches = string.IsNullOrWhiteSpace(overlay) ? info.ContentTypes.Contains(popup) : info.ContentTypes.Contains(overlay);
            if (matches && !lifted)
            {
                RememberOriginalParent(info);
                Reparent(info.Object.Transform, BackgroundObject?.Transform, first: false);
                lifted = true;
            }
            else
            {
                Reparent(info.Object.Transform, info.OriginalParent, first: true);
            }
        }
    }

    public void SetBackgroundImageAlpha(float alpha)
    {
        RememberInitialAlpha();
        if (BackgroundObjectImage is { } image) image.Color = image.Color.WithAlpha(alpha);
    }

    private void RememberInitialAlpha() => _initialAlphaValue ??= BackgroundObjectImage?.Color.A;

    private static void RememberOriginalParent(NonBlockedObjectInfo info) => info.OriginalParent ??= info.Object?.Transform.Parent;

    private void MoveBackgroundUnder(Transform? root)
    {
        if (BackgroundObject is null || root is null) return;
        BackgroundObject.Transform.SetParent(root, worldPositionStays: false);
        BackgroundObject.Transform.SetAsFirstSibling();
    }

    // Moves a user-interface element under another parent, keeping where it appears on the canvas.
    private static void Reparent(Transform element, Transform? parent, bool first)
    {
        if (parent is null) return;
        if (element.Parent != parent)
        {
            var rect = element as RectTransform;
            var before = rect?.CanvasRect.Center ?? Vector2.Zero;
            element.SetParent(parent, worldPositionStays: false);
            if (rect is not null)
            {
                var after = rect.CanvasRect.Center;
                rect.AnchoredPosition += before - after;
            }
        }
        if (first) element.SetAsFirstSibling();
    }
}
