/*
 * Reports the tracking prompt and its outcome as "ATTNativeOverlay" events. Showing a prompt
 * stores its details in static fields and reports "Initiated"; a later status change carries only
 * the status, so its event takes the other details from those fields. Both go through
 * ReportAuthorizationEvent, which waits for the backend.
 */
using System.Globalization;
using TambleGM;

namespace TambleGMAppsFlyer;

// The system's tracking prompt, reported to the attribution service where the platform has one.
public sealed partial class TamGMAppsFlyerController
{
    // The last prompt shown, for the events that report its outcome.
    private static bool _isAuthorizationInitiatedAtStart;
    private static bool _isInitialAuthorization;
    private static int _authorizationCount;

    public void OnIDFANativeUiAuthorizationInitiated(bool atStart, bool isInitial, int count)
    {
        _isAuthorizationInitiatedAtStart = atStart;
        _isInitialAuthorization = isInitial;
        _authorizationCount = count;
        // Comes after the three assignments because the report reads those fields.
        ReportAuthorizationEvent("Initiated");
    }

    public void OnAuthorizationStatusChanged(IDFAAuthorizationStatus status)
    {
        Log.Debug("Report Authorization status: ", status.ToString());
        ReportAuthorizationEvent(status.ToString());
    }

    /// <summary>
    /// Deferred because the A/B test values come from the backend's configuration. The decision is
    /// captured at the call, while the prompt details are read when the callback runs. A first
    /// prompt at start with count 1 gives Result "Initiated", AtStart "True", IsInitial "True",
    /// Count "1".
    /// </summary>
    public static void ReportAuthorizationEvent(string decision) => TamGm.DoAfterInitialized(() =>
    {
        var values = new Dictionary<string, string>
        {
            ["AbTestId"] = TamGm.Config.AbTestId.ToString(CultureInfo.InvariantCulture),
            ["AbTestGroup"] = TamGm.Config.AbTestGroup.ToString(CultureInfo.InvariantCulture),
            ["Result"] = decision,
            ["AtStart"] = _isAuthorizationInitiatedAtStart ? "True" : "False",
            ["IsInitial"] = _isInitialAuthorization ? "True" : "False",
            ["Count"] = _authorizationCount.ToString(CultureInfo.InvariantCulture),
        };
        Log.Debug(string.Format(CultureInfo.InvariantCulture,
            "ATTNativeOverlay event Reported!\nAbTestId: {0}\nAbTestGroup: {1}\nResult: {2}\nAtStart: {3}\nIsInitial: {4}\nCount: {5}",
            values["AbTestId"], values["AbTestGroup"], decision, values["AtStart"], values["IsInitial"], values["Count"]), nameof(ReportAuthorizationEvent));
        Report("ATTNativeOverlay", values);
    });

    /// <summary>
    /// The fields are static and outlive a controller instance, so they need clearing explicitly.
    /// </summary>
    private static void ResetAuthorizationDetails()
    {
        _isAuthorizationInitiatedAtStart = false;
        _isInitialAuthorization = false;
        _authorizationCount = 0;
    }
}
