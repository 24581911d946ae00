using System.Globalization;
using TambleAnalytics;
using TambleGM;
using TambleGM.RemoteSettings;
using TambleGMAppsFlyer;
using TambleLog;
using TambleNavigation;
using TambleNavigation.Models;

namespace Game.TambleTemplates.UI.Common.Scripts;

/// <summary>
/// The game's own screen before the system's tracking prompt: "Allow" hands over to the system
/// prompt and closes when it answers, "Later" closes at once. Each decision is reported to
/// analytics and attribution with how often the screen was shown.
/// </summary>
public sealed class IDFAAuthorizationOverlay : OverlayView
{
    public const string EventName = "ATTCustomOverlay";
    public const float GlowDuration = 0.6f;

    private const string _totalShowCountKey = "attOverlayTotalShowCountKey";
    private const string ReportFormat = "ATTCustomOverlay event Reported!\nAbTestId: {0}\nAbTestGroup: {1}\nResult: {2}\nAtStart: {3}\nIsInitial: {4}\nShowCount: {5}";

    private static readonly TamLog Log = new("IDFAAuthorizationOverlay", DebugLevels.Debug);

    private readonly Action<IDFAAuthorizationStatus> _onAuthorizationStatusChanged;
    private Text? _headerText;
    private Text? _descriptionText;
    private TamButton? _laterButton;
    private TamButton? _allowButton;
    private Image? _glowImage;
    private Tween? _glowTween;
    private Color _initialGlowColor;
    private RemoteString? _headerString;
    private RemoteString? _descriptionString;
    private IDFAAuthorizationOverlayParams? _params;

    public IDFAAuthorizationOverlay() => _onAuthorizationStatusChanged = OnAuthorizationStatusChanged;

    /// <summary>How often the overlay was shown on this install; kept in the plain preference store.</summary>
    private static int _totalShowCount
    {
        get => PlayerPrefs.GetInt(_totalShowCountKey, 0);
        set => PlayerPrefs.SetInt(_totalShowCountKey, value);
    }

    public IDFAAuthorizationOverlayParams? Parameters => _params;

    /// <summary>Sets the overlay up with its laid-out parts; the buttons' handlers are added here, once.</summary>
    public void Configure(Text headerText, Text descriptionText, TamButton laterButton, TamButton allowButton, Image glowImage)
    {
        _headerText = headerText;
        _descriptionText = descriptionText;
        _laterButton = laterButton;
        _allowButton = allowButton;
        _glowImage = glowImage;
        _initialGlowColor = glowImage.Color;
        _headerString = new RemoteString("idfaAuthorizationHeader", "<b><color=#02CE55>Allow now</color></b>, so you will not be distracted by random ads later!");
        _descriptionString = new RemoteString("idfaAuthorizationDesc", "97% of users want to see tailored ads.");
        laterButton.OnClick.AddListener(LaterClicked);
        allowButton.OnClick.AddListener(AllowClicked);
    }

    public override void Open(OverlayParams overlayParams)
    {
        _params = overlayParams as IDFAAuthorizationOverlayParams;
        _totalShowCount++;
        TamGmIDFAController.AuthorizationStatusChanged -= _onAuthorizationStatusChanged;
        TamGmIDFAController.AuthorizationStatusChanged += _onAuthorizationStatusChanged;
        base.Open(overlayParams);
        ToggleDecisionButtonSet(true);
        if (_headerText is not null && _headerString is not null) _headerText.Value = WithoutBoldTags(_headerString.Current);
        if (_descriptionText is not null && _descriptionString is not null) _descriptionText.Value = WithoutBoldTags(_descriptionString.Current);
        StartGlow();
    }

    public override void Close()
    {
        TamGmIDFAController.AuthorizationStatusChanged -= _onAuthorizationStatusChanged;
        base.Close();
        StopGlow();
    }

    public void AllowClicked()
    {
        StopGlow();
        ToggleDecisionButtonSet(false);
        ReportDecision("Allow");
        // Opened without the prompt's flags: ask as an in-game prompt that is not the install's first.
        if (_params is null) Log.Warning("Opened without IDFAAuthorizationOverlayParams; requesting as not at start and not initial", nameof(AllowClicked));
        TamGmIDFAController.RequestAuthorization(_params?.OpenedAtStart ?? false, _params?.IsInitial ?? false);
    }

    public void LaterClicked()
    {
        ToggleDecisionButtonSet(false);
        ReportDecision("Later");
        CloseSelf();
        TamGmIDFAController.ExecuteCallback();
    }

    public void OnAuthorizationStatusChanged(IDFAAuthorizationStatus status) => CloseSelf();

    public void ToggleDecisionButtonSet(bool enabled)
    {
        if (_laterButton is not null) _laterButton.Interactable = enabled;
        if (_allowButton is not null) _allowButton.Interactable = enabled;
    }

    /// <summary>Reports the decision once the backend is initialized, with the flags and show count of this decision.</summary>
    public void ReportDecision(string decision)
    {
        var atStart = _params?.OpenedAtStart == true ? "True" : "False";
        var isInitial = _params?.IsInitial == true ? "True" : "False";
        var count = _totalShowCount;
        TamGm.DoAfterInitialized(() =>
        {
            var abTestId = TamGm.Config.AbTestId;
            var abTestGroup = TamGm.Config.AbTestGroup;
            var text = string.Format(CultureInfo.InvariantCulture, ReportFormat, abTestId, abTestGroup, decision, atStart, isInitial, count);
            Log.Debug(text, nameof(ReportDecision));
            TamAnalyticsController.Report(EventName, null, new OrderedDictionary<string, object?>
            {
                ["AbTestId"] = abTestId,
                ["AbTestGroup"] = abTestGroup,
                ["Result"] = decision,
                ["AtStart"] = atStart,
                ["IsInitial"] = isInitial,
                ["Count"] = count,
            });
            Log.Debug("AppsFlyer - " + text, nameof(ReportDecision));
            TamGMAppsFlyerController.Report(EventName, new Dictionary<string, string>
            {
                ["AbTestId"] = abTestId.ToString(CultureInfo.InvariantCulture),
                ["AbTestGroup"] = abTestGroup.ToString(CultureInfo.InvariantCulture),
                ["Result"] = decision,
                ["AtStart"] = atStart,
                ["IsInitial"] = isInitial,
                ["Count"] = count.ToString(CultureInfo.InvariantCulture),
            });
        });
    }

    // The text widget knows size and colour tags only, and its font is bold already.
    private static string WithoutBoldTags(string text) =>
        text.Replace("<b>", "", StringComparison.OrdinalIgnoreCase).Replace("</b>", "", StringComparison.OrdinalIgnoreCase);

    private void CloseSelf()
    {
        // Through the manager when it shows this overlay, so its Closing and Closed events run as usual.
        if (Nav.Overlay.ActiveView == this) Nav.Overlay.Close();
        else Close();
    }

    private void StartGlow()
    {
        if (_glowImage is null) return;
        StopGlow();
        _glowTween = _glowImage.FadeTo(0f, GlowDuration).SetLoops(-1, LoopType.Yoyo).SetIndependent();
    }

    private void StopGlow()
    {
        _glowTween?.Kill();
        _glowTween = null;
        if (_glowImage is not null) _glowImage.Color = _initialGlowColor.WithAlpha(1f);
    }
}
