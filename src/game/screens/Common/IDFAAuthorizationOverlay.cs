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

    private Tween _glowTween;
    private Color _initialGlowColor;
    private RemoteString? _headerString;
    private RemoteString? _descriptionString;
    private IDFAAuthorizationOverlayParams? _params;

    /// <summary>How often the overlay was shown on this install; kept in the plain preference store.</summary>
    private static int _totalShowCount
    {
        get => PlayerPrefs.GetInt(_totalShowCountKey, 0);
        set => PlayerPrefs.SetInt(_totalShowCountKey, value);
    }

    public IDFAAuthorizationOverlayParams? Parameters => _params;

    /// <summary>Authoring: the headline, filled from the remote text.</summary>
    public Text? HeaderText { get; set; }

    /// <summary>Authoring: the explanation, filled from the remote text.</summary>
    public Text? DescriptionText { get; set; }

    /// <summary>Authoring: the button that puts the question off.</summary>
    public TamButton? LaterButton { get; set; }

    /// <summary>Authoring: the button that asks the system for permission.</summary>
    public TamButton? AllowButton { get; set; }

    /// <summary>Authoring: the pulsing glow behind the allow button.</summary>
    public Image? GlowImage { get; set; }

    protected override void Awake()
    {
        if (GlowImage is not null) _initialGlowColor = GlowImage.Color;
        _headerString = new RemoteString("idfaAuthorizationHeader", "<b><color=#02CE55>Allow now</color></b>, so you will not be distracted by random ads later!");
        _descriptionString = new RemoteString("idfaAuthorizationDesc", "97% of users want to see tailored ads.");
        LaterButton?.OnClick.AddListener(LaterClicked);
        AllowButton?.OnClick.AddListener(AllowClicked);
    }

    public override void Open(OverlayParams overlayParams)
    {
        _params = overlayParams as IDFAAuthorizationOverlayParams;
        _totalShowCount++;
        TamGmIDFAController.AuthorizationStatusChanged -= OnAuthorizationStatusChanged;
        TamGmIDFAController.AuthorizationStatusChanged += OnAuthorizationStatusChanged;
        base.Open(overlayParams);
        ToggleDecisionButtonSet(true);
        if (HeaderText is not null && _headerString is not null) HeaderText.Value = WithoutBoldTags(_headerString.Current);
        if (DescriptionText is not null && _descriptionString is not null) DescriptionText.Value = WithoutBoldTags(_descriptionString.Current);
        StartGlow();
    }

    public override void Close()
    {
        TamGmIDFAController.AuthorizationStatusChanged -= OnAuthorizationStatusChanged;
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
        if (LaterButton is not null) LaterButton.Interactable = enabled;
        if (AllowButton is not null) AllowButton.Interactable = enabled;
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
        if (GlowImage is null) return;
        StopGlow();
        _glowTween = GlowImage.FadeTo(0f, GlowDuration).SetLoops(-1, LoopType.Yoyo).SetIndependent();
    }

    private void StopGlow()
    {
        _glowTween.Kill();
        if (GlowImage is not null) GlowImage.Color = _initialGlowColor.WithAlpha(1f);
    }
}
