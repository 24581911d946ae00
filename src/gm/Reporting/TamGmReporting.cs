/*
 * Sends each player fact from a coroutine started under its own GmRoutines key: build a form, post
 * it, yield until the request ends, then judge the answer. Purchases wait in a queue that one
 * coroutine drains. The push token, advertising id and attribution set a flag in TamGmConfig on
 * success, which later runs consult, and schedule a retry when the send fails. The A/B report
 * keeps no flag and hands its outcome to a callback. Ad reports pass straight on to
 * SessionReporting.
 */
using System.Collections;
using System.Globalization;
using Moonbrook.Gm.Logging;
using TambleLog;
using TambleUtils;

namespace TambleGM;

/// <summary>
/// Facts about the player sent one at a time: purchases, the push token, the A/B assignment,
/// the advertising id and the install attribution. The last three go once per install and are
/// retried every 10 seconds until taken. Also the entry point of the ad reports.
/// </summary>
public sealed class TamGmReporting
{
    public const string PaymentRoutineKey = "gmPayment";
    public const string AttributionRoutineKey = "gmUpdatePlayerAttribution";
    public const string PushTokenRoutineKey = "gmUpdatePushToken";
    public const string AdvertisingIdRoutineKey = "gmUpdateAdvertisingId";
    public const string AbTestRoutineKey = "gmUpdateAbTestAttributes";

    private static readonly TimeSpan AttributeTimeout = TimeSpan.FromSeconds(10);

    /// <summary>
    /// Holds the server's last successful attribution answer. Being static, it outlives the
    /// instance, so it is emptied whenever a World is created.
    /// </summary>
    private static Dictionary<string, object?> _appsFlyerAttributionParameters = new();

    private readonly GmLog _log = new("TamGm", DebugLevels.Debug);
    private readonly Queue<PaymentRequest> _payments = new();

    static TamGmReporting()
    {
        Moonbrook.Engine.Scene.World.Created += _ => _appsFlyerAttributionParameters = new Dictionary<string, object?>();
    }

    public TamGmReporting()
    {
        TamGmConfig.AdvertisingIdReceived += OnAdvertisingIdReceived;
        // The listener is needed only while the player has not yet answered the tracking prompt;
        // with a settled status, just the AdvertisingIdReceived path is left.
        if (TamGmIDFAController.IDFAAuthorizationStatus == IDFAAuthorizationStatus.NotDetermined)
            TamGmIDFAController.AuthorizationStatusChanged += OnAuthorizationStatusChanged;
        SessionReporting = new TamGmSessionReporting();
    }

    public TamGmSessionReporting SessionReporting { get; }

    public static IReadOnlyDictionary<string, object?> AppsFlyerAttributionParameters => _appsFlyerAttributionParameters;

    public bool IsPaymentInProgress => GmRoutines.IsRunning(PaymentRoutineKey);

    public void SaveAdWatched(ImpressionData impressionData) => SessionReporting.SaveAdWatched(impressionData);

    public void SaveAdWatched(AdFormat adFormat) => SessionReporting.SaveAdWatched(adFormat);

    public void UpdateEstimatedAdRevenue(double revenue, AdFormat adFormat) => SessionReporting.UpdateEstimatedAdRevenue(revenue, adFormat);

    /// <summary>Reports a purchase once the backend is up; purchases made while one is out are queued and sent in order.</summary>
    public void Payment(bool isSubscription, string? receipt, bool userInitiated, decimal? price, string? currency, Action<bool, Dictionary<string, object?>?>? callback)
    {
        TamGm.DoAfterInitialized(() =>
        {
            // Checked inside the deferred action, so even an empty receipt gets its callback only
            // after initialization, and it never enters the queue.
            if (string.IsNullOrEmpty(receipt))
            {
                _log.Error("Receipt is EMPTY!", "Payment");
                callback?.Invoke(false, null);
                return;
            }
            _log.Debug("Payment is started", "Payment");
            _payments.Enqueue(new PaymentRequest(isSubscription, receipt, userInitiated, price, currency, callback));
            SendQueuedPayments();
        });
    }

    /// <summary>
    /// Can be called at any time: it does nothing when the queue is empty or a drain is running,
    /// since the running drain picks up new entries itself.
    /// </summary>
    private void SendQueuedPayments()
    {
        if (_payments.Count > 0 && !IsPaymentInProgress) GmRoutines.Start(PaymentRoutineKey, PaymentQueueRoutine(), OnPaymentQueueEnded);
    }

    // Each payment leaves the queue before it is sent, so whatever ends its send, it is never sent twice.
    private IEnumerator PaymentQueueRoutine()
    {
        // The queue is looked at again after each send, so a purchase added meanwhile joins the
        // same run: if B arrives while A is out, B goes next without a new start.
        while (_payments.TryDequeue(out var payment))
            yield return PaymentRoutine(payment.IsSubscription, payment.Receipt, payment.UserInitiated, payment.Price, payment.Currency, payment.Callback);
    }

    // The queue ends early only when a send failed (a throwing callback, say); the payments behind it
    // go on once the registry has freed the key.
    private void OnPaymentQueueEnded(bool stopped)
    {
        // After a deliberate stop nothing restarts here; the purchases left wait until the next
        // Payment call starts the queue.
        if (!stopped && _payments.Count > 0) GmRoutines.AfterFixedUpdate(SendQueuedPayments);
    }

    /// <summary>
    /// The callback gets (false, null) when the HTTP call fails, (true, result) when the server
    /// approves and (false, result) when it answers but refuses. Running this routine directly goes
    /// past the queue, so order and the one-at-a-time rule hold only through Payment.
    /// </summary>
    public IEnumerator PaymentRoutine(bool isSubscription, string receipt, bool userInitiated, decimal? price, string? currency, Action<bool, Dictionary<string, object?>?>? callback)
    {
        if (!TamGm.IsInitialized)
        {
            _log.Error("Tamble GM is NOT initialized yet!", "PaymentRoutine");
            yield break;
        }
        // The receipt itself stays out of the log; its presence and length are enough to follow a purchase.
        _log.Debug($"Payment:\nIsSubscription: {isSubscription}\nPrice: {price}\nCurrency: {currency}"
            + $"\nIsNewPayment: {userInitiated}\nReceipt: {Presence(receipt)}", "PaymentRoutine");
        var form = TamGm.CreateRequest()
            .Add("playerId", TamGm.PlayerId)
            .Add("isSubscription", isSubscription)
            .Add("receipt", receipt);
        // Price and currency are left out of the form when unknown, so the server sees a missing
        // field and not a zero or an empty text.
        if (price is { } amount) form.Add("price", amount);
        if (currency is not null) form.Add("currency", currency);
        form.Add("userInitiated", userInitiated);
        _log.Debug("Sending PAYMENT request", "PaymentRoutine");
        // Passes null where the attribute reports pass their 10-second timeout.
        var request = TamGm.Post("payment", form, null);
        yield return request;

        // The HTTP status comes first because the body holds a verdict only when the call itself
        // worked; GetServerResult then decides between approval and refusal.
        if (!request.IsHttpOk)
        {
            _log.Error($"Payment REJECTED! responseCode: {request.StatusCode} errorCode: {request.BodyExcerpt}", "PaymentRoutine");
            callback?.Invoke(false, null);
            yield break;
        }
        if (TamGmHelper.GetServerResult(request.Body, out var result))
        {
            callback?.Invoke(true, result);
            _log.Info("Payment APPROVED!", "PaymentRoutine");
        }
        else
        {
            callback?.Invoke(false, result);
        }
    }

    public void UpdatePlayerAttribution() => GmRoutines.Start(AttributionRoutineKey, UpdatePlayerAttributionRoutine());

    private IEnumerator UpdatePlayerAttributionRoutine()
    {
        if (!TamGm.IsInitialized)
        {
            _log.Error("Tamble GM is NOT initialized yet!", "UpdatePlayerAdjustAttributionRoutine");
            yield break;
        }
        // Read anew on each attempt, so a retry sends the conversion data known at that moment.
        // Empty data ends the routine without a retry, and a new UpdatePlayerAttribution call is
        // needed once there is some.
        var conversionData = TamGmConfig.ConversionData;
        if (conversionData.Length == 0)
        {
            _log.Error("Conversion Data is EMPTY!", "UpdatePlayerAdjustAttributionRoutine");
            yield break;
        }
        if (TamGmConfig.IsAttributionUpdated)
        {
            _log.Error("Player Attribution data is ALREADY updated!", "UpdatePlayerAdjustAttributionRoutine");
            yield break;
        }
        var form = TamGm.CreateRequest()
            .Add("playerId", TamGm.PlayerId)
            .Add("conversionData", conversionData);
        _log.Debug("Sending UpdatePlayerAppsFlyerAttributes request", "UpdatePlayerAdjustAttributionRoutine");
        var request = TamGm.Post("updatePlayerAppsFlyerAttributes", form, AttributeTimeout);
        yield return request;

        // Both tests must pass: an OK status alone does not mean the server accepted the data. The
        // result is used as non-null below, which relies on GetServerResult filling it whenever it
        // returns true.
        if (request.IsHttpOk && TamGmHelper.GetServerResult(request.Body, out var result))
        {
            _appsFlyerAttributionParameters = result!;
            TamGmConfig.IsAttributionUpdated = true;
            StoreIfPresent(result!, "refSource", TamGmConfig.RefSourceKey);
            StoreIfPresent(result!, "refCampaign", TamGmConfig.RefCampaignKey);
            StoreIfPresent(result!, "refAdGroup", TamGmConfig.RefAdGroupKey);
            StoreIfPresent(result!, "refCreative", TamGmConfig.RefCreativeKey);
            _log.Debug($"Player Attribution data is updated successfully:\nRefSource:{TamGmConfig.RefSource}\nRefCampaign:{TamGmConfig.RefCampaign}"
                + $"\nRefAdGroup:{TamGmConfig.RefAdGroup}\nRefCreative:{TamGmConfig.RefCreative}", "UpdatePlayerAdjustAttributionRoutine");
            yield break;
        }
        _log.Error($"UpdatePlayerAppsFlyerAttribution FAILED!\n{request.FailureDetails}", "UpdatePlayerAdjustAttributionRoutine");
        // Starts again from the public method, so the checks above run anew and a flag set in the
        // meantime ends the retries.
        GmRoutines.RetryLater(UpdatePlayerAttribution);
    }

    /// <summary>
    /// Overwrites a preference only with text; a member that is missing, null or of another type
    /// leaves the stored value as it was.
    /// </summary>
    private static void StoreIfPresent(IReadOnlyDictionary<string, object?> result, string member, string key)
    {
        if (result.TryGetValue(member, out var value) && value is string text) Moonbrook.Engine.Prefs.PlayerPrefs.SetString(key, text);
    }

    public void UpdatePushToken(string pushToken, string oneSignalId)
    {
        _log.Debug($"Token: {Presence(pushToken)}, OneSignalId: {oneSignalId}", "UpdatePushToken");
        // Waits for initialization before starting the routine. Retries come back through this
        // method too, so they pass the same wait.
        TamGm.DoAfterInitialized(() => GmRoutines.Start(PushTokenRoutineKey, UpdatePushTokenRoutine(pushToken, oneSignalId)));
    }

    private IEnumerator UpdatePushTokenRoutine(string pushToken, string oneSignalId)
    {
        if (string.IsNullOrEmpty(pushToken))
        {
            _log.Error("Push token can NOT be empty", "UpdatePushTokenRoutine");
            yield break;
        }
        // The flag records that a token was delivered, not which one, so after the first success a
        // call ends here whatever token it brings.
        if (TamGmConfig.IsPushTokenSent)
        {
            _log.Error("PushToken is ALREADY updated!", "UpdatePushTokenRoutine");
            yield break;
        }
        if (!TamGm.IsInitialized)
        {
            _log.Error("Tamble GM is NOT initialized yet!", "UpdatePushTokenRoutine");
            yield break;
        }
        var form = TamGm.CreateRequest()
            .Add("playerId", TamGm.PlayerId)
            .Add("pushToken", pushToken);
        _log.Debug($"Token: {Presence(pushToken)}", "UpdatePushTokenRoutine");
        var request = TamGm.Post("updatePlayerPushAttributes", form, AttributeTimeout);
        yield return request;

        if (request.IsHttpOk && TamGmHelper.GetServerResult(request.Body, out _))
        {
            _log.Debug("Push Token is updated successfully", "UpdatePushTokenRoutine");
            TamGmConfig.IsPushTokenSent = true;
            yield break;
        }
        _log.Error($"Push Attributes Update FAILED!\n{request.FailureDetails}", "UpdatePushTokenRoutine");
        // The lambda keeps the token of this call, so each retry sends the same token until it is
        // delivered or the flag is found set.
        GmRoutines.RetryLater(() => UpdatePushToken(pushToken, oneSignalId));
    }

    public void UpdateAbTestAttributes(int abTestId, int abTestGroup, Action<bool>? callback) =>
        GmRoutines.Start(AbTestRoutineKey, UpdateAbTestAttributesCoroutine(abTestId, abTestGroup, callback));

    /// <summary>
    /// Makes one attempt, with no stored flag and no retry, so a caller that needs the assignment
    /// delivered must act on a false in the callback. Call it only after TamGm is initialized:
    /// before that, it logs an error and ends without invoking the callback.
    /// </summary>
    private IEnumerator UpdateAbTestAttributesCoroutine(int abTestId, int abTestGroup, Action<bool>? callback)
    {
        if (!TamGm.IsInitialized)
        {
            _log.Error("Tamble GM is NOT initialized yet!", "UpdateAbTestAttributesCoroutine");
            yield break;
        }
        var form = TamGm.CreateRequest()
            .Add("playerId", TamGm.PlayerId)
            .Add("abTestId", abTestId)
            .Add("abTestGroup", abTestGroup);
        _log.Debug("Sending updatePlayerAbTestAttributes request", "UpdateAbTestAttributesCoroutine");
        var request = TamGm.Post("updatePlayerAbTestAttributes", form, AttributeTimeout);
        yield return request;

        var delivered = TamGmHelper.IsDelivered(request);
        if (delivered) _log.Debug("AB Test Attributes is updated successfully", "UpdateAbTestAttributesCoroutine");
        else _log.Error("AB Test update FAILED!", "UpdateAbTestAttributesCoroutine");
        callback?.Invoke(delivered);
    }

    /// <summary>
    /// Runs once the controller is ready and sends only in the first session; a null Config fails
    /// the pattern as well and counts as not first. Passing false lets the already-sent flag stop a
    /// repeat.
    /// </summary>
    public void OnAdvertisingIdReceived() => TamGmControllerBase.DoAfterInitialized(() =>
    {
        if (TamGm.Config is { IsFirstSession: true }) UpdatePlayerAdvertisingId(false);
        else _log.Debug("Not First Session, Skip Advertiser Id Update", "OnAdvertisingIdReceived");
    });

    public void OnAuthorizationStatusChanged(IDFAAuthorizationStatus status)
    {
        // Unsubscribes before looking at the status, so only the first change counts, whichever
        // answer it brings. Passing true sends the id even if the flag says one was sent earlier.
        TamGmIDFAController.AuthorizationStatusChanged -= OnAuthorizationStatusChanged;
        if (status == IDFAAuthorizationStatus.Authorized) UpdatePlayerAdvertisingId(true);
    }

    /// <summary>
    /// With true the already-sent flag is ignored; the choice is kept through the wait for
    /// initialization and through retries.
    /// </summary>
    public void UpdatePlayerAdvertisingId(bool skipAdvertisingIdUpdated) =>
        GmRoutines.Start(AdvertisingIdRoutineKey, ReportAdvertisingIdCoroutine(skipAdvertisingIdUpdated));

    private IEnumerator ReportAdvertisingIdCoroutine(bool skipAdvertisingIdUpdated)
    {
        // Read on each attempt, so a retry sends the current id. An empty id or the zero id ends
        // the routine silently, with no retry, as there is nothing to report.
        var advertisingId = TamGmConfig.AdvertisingId;
        if (string.IsNullOrEmpty(advertisingId) || advertisingId == TamGmConfig.ZeroAdvertisingId) yield break;
        if (!TamGm.IsInitialized)
        {
            _log.Error("Tamble GM is NOT initialized yet!", "ReportAdvertisingIdCoroutine");
            // Unlike the other reports, this one queues itself again when it comes too early, and
            // the new run repeats the checks from the top.
            TamGm.DoAfterInitialized(() => UpdatePlayerAdvertisingId(skipAdvertisingIdUpdated));
            yield break;
        }
        if (!skipAdvertisingIdUpdated && TamGmConfig.IsAdvertisingIdUpdated)
        {
            _log.Info("Advertising Id is ALREADY Sent!", "ReportAdvertisingIdCoroutine");
            yield break;
        }
        var form = TamGm.CreateRequest()
            .Add("playerId", TamGm.PlayerId)
            .Add("advertiserId", advertisingId);
        _log.Debug("Sending updatePlayerAdvertiserId request", "ReportAdvertisingIdCoroutine");
        var request = TamGm.Post("updatePlayerAdvertiserId", form, AttributeTimeout);
        yield return request;

        if (TamGmHelper.IsDelivered(request))
        {
            _log.Debug("Player Advertising Id is updated successfully", "ReportAdvertisingIdCoroutine");
            // Set after a forced send as well, so later calls that pass false stop at the flag.
            TamGmConfig.IsAdvertisingIdUpdated = true;
            yield break;
        }
        _log.Error("Player Advertising Id could NOT be updated! Retrying...", "ReportAdvertisingIdCoroutine");
        GmRoutines.RetryLater(() => UpdatePlayerAdvertisingId(skipAdvertisingIdUpdated));
    }

    /// <summary>
    /// Lets the log show that a secret value exists without showing it: "abc" gives "present (3
    /// chars)", while null or empty text gives "missing".
    /// </summary>
    private static string Presence(string? value) =>
        string.IsNullOrEmpty(value) ? "missing" : "present (" + value.Length.ToString(CultureInfo.InvariantCulture) + " chars)";

    /// <summary>
    /// Keeps the arguments of one Payment call until its turn comes. Receipt is never empty here,
    /// because Payment turns empty receipts away before queuing.
    /// </summary>
    private sealed record PaymentRequest(bool IsSubscription, string Receipt, bool UserInitiated, decimal? Price, string? Currency,
        Action<bool, Dictionary<string, object?>?>? Callback);
}
