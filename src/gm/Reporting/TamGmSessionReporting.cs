/*
 * Measures how long the player is active and which ads are watched, and keeps both in stored
 * preferences until they are reported. Pause, loss of focus and the interval routine stop the
 * stopwatch and hand its seconds to ReportSession, while quitting only banks them. ReportSession
 * sends either one legacy request or packs a record, which SendSessionDataRoutine posts and
 * NotifyRoutine later confirms by key. One in-progress flag keeps two reports from working on the
 * waiting records at once. Records and keys whose request fails stay stored, and a retry is
 * scheduled.
 */
using System.Collections;
using System.Globalization;
using Moonbrook.Gm.Logging;
using Moonbrook.Gm.Transport;
using TambleLog;
using TambleUtils;

namespace TambleGM;

/// <summary>
/// Active play time and ad impressions. Seconds go from the stopwatch to "gmSessionDuration"
/// (banked), into a keyed record in "gmSentImpressionData" (packed), to the tracker (accepted),
/// to "gmUpdatedSessionDataKeys" (confirmation owed) and are gone once confirmed.
/// </summary>
public sealed class TamGmSessionReporting
{
    /// <summary>
    /// The first five constants name stored preferences, so a renamed one no longer finds what an
    /// earlier run saved; the three after them are the keys under which GmRoutines handles the
    /// routines.
    /// </summary>
    public const string DurationKey = "gmSessionDuration";
    public const string RawImpressionDataKey = "gmRawImpressionData";
    public const string SentSessionDataKey = "gmSentImpressionData";
    public const string UpdatedSessionDataKeysKey = "gmUpdatedSessionDataKeys";
    public const string LastRecordSecondKey = "gmLastSessionRecordSecond";
    public const string ReportRoutineKey = "gmReportSessionData";
    public const string NotifyRoutineKey = "gmNotifySessionDataKeys";
    public const string IntervalRoutineKey = "gmSessionDataInterval";

    private const int _sendSessionDataInterval = 30;
    private const string _retrySessionDataKey = "RetrySessionData";
    private const string _retrySessionSuccessDataKey = "RetrySessionSuccess";
    private static readonly TimeSpan RequestTimeout = TimeSpan.FromSeconds(10);

    /// <summary>The most records kept waiting for the tracker; older ones are dropped past it.</summary>
    public const int MostWaitingRecords = 5_000;

    // Records go in requests of at most this much "sessionData", well under the tracker's limit,
    // which also counts the common fields.
    private const int PieceBytes = TrackerForm.MaxBodyBytes / 2;
    private const int EnvelopeBytes = 4 * 1024;

    private readonly GmStopwatch _stopwatch = new();
    /// <summary>
    /// Impressions not yet packed, one entry per network and format. RawImpressionData is rewritten
    /// from this whole map on each save, so both must be emptied together; an entry left here after
    /// packing would be stored and sent a second time.
    /// </summary>
    private readonly Dictionary<string, ImpressionData> _impressionDataCollection = new();
    private readonly GmLog _log = new("TamGmSessionReporting", DebugLevels.Debug);
    /// <summary>
    /// Raised only by ReportSession, and lowered by the exits that start no send routine, by
    /// ReportSession's catch or by the send routine's finally. A new exit must lower it too, or
    /// later reports are refused.
    /// </summary>
    private bool _isSessionDataUpdateInProgress;
    private int _rewardedCountInCurrentSession;
    private int _interstitialCountInCurrentSession;
    private int _bannerCountInCurrentSession;
    private double _estimatedBannerRevenue;
    private double _estimatedInterstitialRevenue;
    private double _estimatedRewardedRevenue;

    public TamGmSessionReporting()
    {
        // Impressions banked by an earlier run stay in the map, so the next one does not overwrite them.
        foreach (var record in SessionJson.ReadImpressions(RawImpressionData))
            _impressionDataCollection[ImpressionKey(record)] = record;

        // Nothing here detaches these handlers, so the static events keep the instance alive. A
        // second instance would run its own stopwatch and bank the same play time into the shared
        // Duration again.
        TamGmIDFAController.AuthorizationStatusChanged += OnAuthorizationStatusChanged;
        TamGmIDFAController.IDFANativeUiAuthorizationInitiated += OnIDFANativeUiAuthorizationInitiated;
        TamGmControllerBase.DoAfterInitialized(() =>
        {
            TamGmControllerBase.PauseStateChanged += OnPauseStateChanged;
            TamGmControllerBase.FocusStateChanged += OnFocusStateChanged;
            TamGmControllerBase.ApplicationQuit += OnApplicationQuit;
            _stopwatch.Start();
        });
        TamGm.DoAfterInitialized((_, settings) =>
        {
            if (settings.LegacyMarketingEnabled) return;
            // Zero and false, because what the last run banked is already in Duration; the report
            // packs it with any stored impressions and sends it along with the records still
            // waiting.
            ReportSession(0, false);
            // Confirmations owed by the last run go out now rather than after the next accepted batch.
            if (UpdatedSessionDataKeyString.Length > 0) NotifyServerWithKeys();
            StartIntervalRoutine();
        });
    }

    public static int Duration
    {
        get => PlayerPrefs.GetInt(DurationKey, 0);
        set => PlayerPrefs.SetInt(DurationKey, value);
    }

    public static string RawImpressionData
    {
        get => PlayerPrefs.GetString(RawImpressionDataKey, SessionJson.EmptyContainer);
        set => PlayerPrefs.SetString(RawImpressionDataKey, value);
    }

    public static string SentSessionData
    {
        get => PlayerPrefs.GetString(SentSessionDataKey, SessionJson.EmptyContainer);
        set => PlayerPrefs.SetString(SentSessionDataKey, value);
    }

    public static string UpdatedSessionDataKeyString
    {
        get => PlayerPrefs.GetString(UpdatedSessionDataKeysKey, "");
        set => PlayerPrefs.SetString(UpdatedSessionDataKeysKey, value);
    }

    public bool IsStopwatchRunning => _stopwatch.IsRunning;

    public bool IsReportInProgress => _isSessionDataUpdateInProgress;

    private static bool LegacyMarketing => TamGm.GameSettings.LegacyMarketingEnabled;

    /// <summary>
    /// An impression for a network and format already in the map is merged into that entry;
    /// otherwise it opens a new one. Either way the stored copy is rewritten in full, so it matches
    /// the map on return.
    /// </summary>
    public void SaveAdWatched(ImpressionData impressionData)
    {
        var key = ImpressionKey(impressionData);
        if (_impressionDataCollection.TryGetValue(key, out var existing))
        {
            existing.c += impressionData.WatchCount;
            existing.r += impressionData.AdRevenue;
            _impressionDataCollection[key] = existing;
        }
        else
        {
            _impressionDataCollection.Add(key, impressionData);
        }
        RawImpressionData = SessionJson.WriteImpressions(_impressionDataCollection.Values);
    }

    public void SaveAdWatched(AdFormat adFormat)
    {
        switch (adFormat)
        {
            case AdFormat.Banner:
                _bannerCountInCurrentSession++;
                break;
            case AdFormat.RewardedVideo:
                _rewardedCountInCurrentSession++;
                break;
            case AdFormat.Interstitial:
                _interstitialCountInCurrentSession++;
                break;
            default:
                _log.Error($"Enter a valid AdFormat! Current AdFormat: {adFormat}", "SaveAdWatched");
                return;
        }
        SaveAdWatched(new ImpressionData("", "NaN", "", 1, 0));
        _log.Debug("Ad Watch is count", "SaveAdWatched");
    }

    public void UpdateEstimatedAdRevenue(double revenue, AdFormat adFormat)
    {
        // Only the legacy request carries these sums, and only sending it resets them, so in the
        // other mode they would grow unused.
        if (!LegacyMarketing)
        {
            _log.Debug("Can not update estimated ad revenues because legacy marketing is not enabled!", "UpdateEstimatedAdRevenue");
            return;
        }
        switch (adFormat)
        {
            case AdFormat.RewardedVideo: _estimatedRewardedRevenue += revenue; break;
            case AdFormat.Interstitial: _estimatedInterstitialRevenue += revenue; break;
            case AdFormat.Banner: _estimatedBannerRevenue += revenue; break;
        }
        _log.Debug($"Updated estimated ad revenue for {adFormat} by {revenue}", "UpdateEstimatedAdRevenue");
    }

    public void ReportSession(int duration, bool updateDuration)
    {
        // Banking comes before the checks, so the seconds survive when the game is not initialized
        // or a report is running, and a later report takes them: with 12 banked and 30 passed,
        // Duration becomes 42. With updateDuration false the duration is not added, so retries
        // cannot count it twice.
        if (updateDuration) Duration += duration;
        if (!TamGm.IsInitialized) return;
        if (LegacyMarketing)
        {
            ReportSessionForLegacyMarketing();
            return;
        }
        if (_isSessionDataUpdateInProgress)
        {
            _log.Error("Task Is Already Running!", "ReportSession");
            return;
        }
        _isSessionDataUpdateInProgress = true;
        try
        {
            ReportSessionForImpressionBasedMarketing(updateDuration);
        }
        catch (Exception e)
        {
            // Whatever went wrong, a later report must be able to start, and the records still go.
            _isSessionDataUpdateInProgress = false;
            _log.Exception(e, "ReportSession");
            GmRoutines.RetryLater(() => ReportSession(0, false), _retrySessionDataKey);
        }
    }

    public void ReportSessionForLegacyMarketing()
    {
        if (!TamGm.IsInitialized)
        {
            _log.Error("Tamble GM is NOT initialized yet!", "ReportSessionForLegacyMarketing");
            return;
        }
        var duration = Duration;
        if (duration <= 0)
        {
            _log.Error("Duration can NOT be lower than 1!", "ReportSessionForLegacyMarketing");
            return;
        }
        // Add turns each number into text at once, so the resets below cannot change this request.
        // Revenues lose their fraction: 12.99 goes as 12.
        var form = TamGm.CreateRequest()
            .Add("playerId", TamGm.PlayerId)
            .Add("duration", duration)
            .Add("rewardedWatched", _rewardedCountInCurrentSession)
            .Add("interstitialWatched", _interstitialCountInCurrentSession)
            .Add("bannerWatched", _bannerCountInCurrentSession)
            .Add("estBannerRevenue", (int)Math.Truncate(_estimatedBannerRevenue))
            .Add("estInterstitialRevenue", (int)Math.Truncate(_estimatedInterstitialRevenue))
            .Add("estRewardedRevenue", (int)Math.Truncate(_estimatedRewardedRevenue));
        TamGm.Post("updateSession", form, null);
        // Nothing waits for the answer: the totals start again from zero as soon as the request is
        // handed over.
        _rewardedCountInCurrentSession = _interstitialCountInCurrentSession = _bannerCountInCurrentSession = 0;
        _estimatedBannerRevenue = _estimatedInterstitialRevenue = _estimatedRewardedRevenue = 0;
        ClearImpressionData();
    }

    /// <summary>
    /// Packs the banked seconds and impressions into a record now, then sends every unaccepted
    /// record; like an asynchronous task, everything up to the request runs before this returns.
    /// </summary>
    public void ReportSessionForImpressionBasedMarketing(bool updateDuration)
    {
        if (!TamGm.IsInitialized)
        {
            _log.Error("Tamble GM is NOT initialized yet!", "ReportSessionForImpressionBasedMarketing");
            _isSessionDataUpdateInProgress = false;
            return;
        }
        var duration = Duration;
        // Only a report that has just banked time insists on seconds; launch and retry reports
        // pass false and may run with 0, to send waiting records or impressions.
        if (updateDuration && duration <= 0)
        {
            _log.Error("Duration can NOT be lower than 1!", "ReportSessionForImpressionBasedMarketing");
            _isSessionDataUpdateInProgress = false;
            return;
        }

        // SendSessionDataRoutine starts a new interval once no record is left, so the 30 seconds
        // count from the end of the sending. When the interval itself asked for this report, the
        // routine stopped here is the one calling.
        StopIntervalRoutine();
        var container = SessionJson.ReadSessions(SentSessionData);
        var raw = RawImpressionData;
        // Impressions without play time still make a record, with a duration of 0; with neither,
        // only the records already waiting are sent.
        var packed = duration > 0 || raw != SessionJson.EmptyContainer;
        if (packed)
        {
            _log.Debug($"NewSessionData: Duration: {duration}, ImpressionData: {LogText.Excerpt(raw)} ", "ReportSessionForImpressionBasedMarketing");
            container.Add(new SentSessionData(RecordKey(), duration, raw));
        }
        // New records join at the end, so the oldest are at the front and go first: with 5,003
        // waiting, 3 are dropped.
        var dropped = container.Count > MostWaitingRecords;
        if (dropped) Drop(container, container.Count - MostWaitingRecords, $"no more than {MostWaitingRecords} records wait for the tracker");
        // Storing comes before clearing. If storing throws, the seconds and impressions are still
        // banked for the retry that ReportSession schedules; the other order would lose them.
        if (packed || dropped) StoreWaiting(container);
        if (packed) ClearImpressionData();

        if (container.Count == 0)
        {
            _isSessionDataUpdateInProgress = false;
            return;
        }
        GmRoutines.Restart(ReportRoutineKey, SendSessionDataRoutine(container, duration));
    }

    // Sends the waiting records oldest first, in pieces under the tracker's limit; each piece
    // the tracker took is dropped from the waiting ones and its keys are confirmed.
    private IEnumerator SendSessionDataRoutine(List<SentSessionData> container, int duration)
    {
        try
        {
            // This list stays in step with the stored one across the waits below, because
            // ReportSession refuses another report until the flag is lowered.
            while (container.Count > 0)
            {
                var count = PieceSize(container);
                // The list is not empty here, so zero means that the oldest record is too long by
                // itself. Left in place, it would block the ones behind it for good.
                if (count == 0)
                {
                    Drop(container, 1, $"it is longer than the {TrackerForm.MaxBodyBytes} bytes the tracker takes in one request");
                    StoreWaiting(container);
                    continue;
                }
                var piece = container.GetRange(0, count);
                var sessionData = SessionJson.WriteSessions(piece);
                _log.Debug($"Sending Session Data:\n{LogText.Excerpt(sessionData)}", "ReportSessionForImpressionBasedMarketing");
                var form = TamGm.CreateRequest()
                    .Add("playerId", TamGm.PlayerId)
                    .Add("sessionData", sessionData);
                var request = TamGm.Post("updateSessionData", form, RequestTimeout);
                yield return request;

                if (!TamGmHelper.IsDelivered(request))
                {
                    _log.Error($"ReportSessionForNewMarketing FAILED!\n{request.FailureDetails}", "ReportSessionForImpressionBasedMarketing");
                    // The undelivered records are still stored, so the retry sends them under the
                    // same keys and the tracker can recognise any it had taken after all.
                    GmRoutines.RetryLater(() => ReportSession(duration, false), _retrySessionDataKey);
                    yield break;
                }

                container.RemoveRange(0, count);
                StoreWaiting(container);
                var keys = string.Join(",", piece.Select(record => record.Key));
                // Earlier keys may still be owed, so the new ones are appended: "7_100" and
                // "7_101,7_102" become "7_100,7_101,7_102".
                var owed = UpdatedSessionDataKeyString;
                UpdatedSessionDataKeyString = owed.Length == 0 ? keys : owed + "," + keys;
                NotifyServerWithKeys();
            }
            StartIntervalRoutine();
        }
        finally
        {
            // However the routine ends, the next report can start.
            _isSessionDataUpdateInProgress = false;
        }
    }

    // How many of the oldest records fit in one piece (at least one, if that one fits in a request at all).
    private static int PieceSize(List<SentSessionData> container)
    {
        var bytes = TrackerForm.EncodedLength(SessionJson.EmptyContainer) + 64;
        var count = 0;
        foreach (var record in container)
        {
            // Measured as URL-encoded, the form the body is sent in, where a quote takes 3 bytes.
            // The extra 3 leaves room for one more escaped byte, such as a comma between records.
            var size = TrackerForm.EncodedLength(SessionJson.WriteSession(record)) + 3;
            // The first record is tested against the whole request, 1,048,576 - 4,096 = 1,044,480
            // bytes, and later ones against the 524,288 of a piece. A first record of 600,000
            // bytes therefore passes and then goes alone.
            if (count == 0 && bytes + size > TrackerForm.MaxBodyBytes - EnvelopeBytes) return 0;
            if (count > 0 && bytes + size > PieceBytes) break;
            bytes += size;
            count++;
        }
        return count;
    }

    // These seconds of play are lost for good, so the line says how many and which records.
    private void Drop(List<SentSessionData> container, int count, string reason)
    {
        // The count must be from 1 to container.Count, as the first and last dropped keys are read
        // below. Only the list in memory changes, so the caller has to call StoreWaiting
        // afterwards.
        var seconds = 0L;
        for (var i = 0; i < count; i++) seconds += container[i].Duration;
        _log.Notice($"Dropped {count} session record(s) of {seconds} s of play, "
            + $"keys {LogText.Excerpt(container[0].Key, 40)} to {LogText.Excerpt(container[count - 1].Key, 40)}: {reason}", "ReportSessionForImpressionBasedMarketing");
        container.RemoveRange(0, count);
    }

    private static void StoreWaiting(List<SentSessionData> container) =>
        SentSessionData = container.Count == 0 ? SessionJson.EmptyContainer : SessionJson.WriteSessions(container);

    public void NotifyServerWithKeys()
    {
        if (UpdatedSessionDataKeyString.Length == 0)
        {
            _log.Error("No keys to notify server!", "NotifyServer");
            return;
        }
        // A confirmation already out sends whatever keys were added meanwhile once it is answered.
        if (GmRoutines.IsRunning(NotifyRoutineKey)) return;
        GmRoutines.Start(NotifyRoutineKey, NotifyRoutine());
    }

    private IEnumerator NotifyRoutine()
    {
        if (!TamGm.IsInitialized)
        {
            _log.Error("Tamble GM is NOT initialized yet!", "NotifyServer");
            yield break;
        }
        // A snapshot: keys added during the request are not in it, and RemoveSent needs to know
        // exactly which ones were sent.
        var keys = UpdatedSessionDataKeyString;
        if (keys.Length == 0) yield break;
        _log.Debug($"Sending UpdateSessionDataSuccess with: {LogText.Excerpt(keys)}", "NotifyServer");
        var request = TamGm.Post("updateSessionDataSuccess", TamGm.CreateRequest().Add("keys", keys), RequestTimeout);
        yield return request;

        if (TamGmHelper.IsDelivered(request))
        {
            _log.Debug("UpdateSessionDataSuccess successful", "NotifyServer");
            // Keys added while this request was out are still owed.
            var remaining = RemoveSent(UpdatedSessionDataKeyString, keys);
            UpdatedSessionDataKeyString = remaining;
            // Deferred, because this routine is still running here and a direct call would return
            // at the IsRunning check.
            if (remaining.Length > 0) GmRoutines.AfterFixedUpdate(NotifyServerWithKeys);
            yield break;
        }
        _log.Error($"NotifyServer FAILED!\n{request.FailureDetails}", "NotifyServer");
        GmRoutines.RetryLater(NotifyServerWithKeys, _retrySessionSuccessDataKey);
    }

    /// <summary>
    /// Takes each sent key out once and keeps the order of the rest: stored "7_100,7_101,7_102"
    /// with sent "7_100,7_101" leaves "7_102". This works only while keys contain no comma.
    /// </summary>
    private static string RemoveSent(string stored, string sent)
    {
        var remaining = new List<string>(stored.Split(',', StringSplitOptions.RemoveEmptyEntries));
        foreach (var key in sent.Split(',', StringSplitOptions.RemoveEmptyEntries)) remaining.Remove(key);
        return string.Join(",", remaining);
    }

    /// <summary>
    /// Pause and loss of focus can both arrive for one interruption. The first stops the stopwatch
    /// and reports; the second finds it stopped and does nothing, so the seconds are banked once.
    /// On return, the first event restarts it and the second leaves the running time alone.
    /// </summary>
    public void HandleTimerAndReportSession(bool shouldStop)
    {
        if (shouldStop)
        {
            if (!_stopwatch.IsRunning) return;
            _stopwatch.Stop();
            var seconds = _stopwatch.RoundedSeconds;
            _stopwatch.Reset();
            ReportSession(seconds, true);
        }
        else if (!_stopwatch.IsRunning)
        {
            RestartTimer();
        }
    }

    public void RestartTimer() => _stopwatch.Restart();

    public void StartIntervalRoutine() => GmRoutines.Restart(IntervalRoutineKey, IntervalRoutine());

    public void StopIntervalRoutine() => GmRoutines.Stop(IntervalRoutineKey);

    /// <summary>
    /// A tick while the stopwatch is stopped is skipped. A report that gets as far as
    /// StopIntervalRoutine ends this routine, so the loop goes on only after a skipped tick or a
    /// report that returned earlier, for instance because another was running.
    /// </summary>
    private IEnumerator IntervalRoutine()
    {
        var wait = new WaitForSeconds(_sendSessionDataInterval);
        while (true)
        {
            yield return wait;
            _log.Debug("Interval arrived. Send Session Data!", "IntervalRoutine");
            if (!_stopwatch.IsRunning) continue;
            _stopwatch.Stop();
            var seconds = _stopwatch.RoundedSeconds;
            _stopwatch.Restart();
            ReportSession(seconds, true);
        }
    }

    /// <summary>
    /// Zeroes the banked seconds as well as the impressions, so it may be called only once both are
    /// in a stored record or the legacy request has been handed over.
    /// </summary>
    public void ClearImpressionData()
    {
        _impressionDataCollection.Clear();
        RawImpressionData = SessionJson.EmptyContainer;
        Duration = 0;
    }

    public void OnPauseStateChanged(bool paused) => HandleTimerAndReportSession(paused);

    public void OnFocusStateChanged(bool focused) => HandleTimerAndReportSession(!focused);

    // A desktop may quit without pausing; bank the running seconds so the next launch sends them.
    private void OnApplicationQuit()
    {
        if (!_stopwatch.IsRunning) return;
        _stopwatch.Stop();
        // Added straight to the bank instead of through ReportSession, so quitting starts no
        // request. If a pause came first, the stopwatch is already stopped and nothing is counted
        // twice.
        Duration += _stopwatch.RoundedSeconds;
        _stopwatch.Reset();
    }

    /// <summary>
    /// Whatever the status, this starts the stopwatch if it is stopped and leaves a running one
    /// alone.
    /// </summary>
    public void OnAuthorizationStatusChanged(IDFAAuthorizationStatus status) => HandleTimerAndReportSession(false);

    // The system's tracking prompt at start-up is not play time.
    public void OnIDFANativeUiAuthorizationInitiated(bool atStart, bool isInitial, int count)
    {
        if (atStart) _stopwatch.Reset();
    }

    /// <summary>
    /// Serves both records read back at start-up and new ones, so an impression from an earlier run
    /// merges with a new one of the same network and format.
    /// </summary>
    private static string ImpressionKey(ImpressionData record) => record.AdNetwork + "_" + record.AdUnitFormat;

    // The tracker takes a key it already holds for a re-send and drops it, so two records packed
    // within one second (in this launch or the last) must not share a key: a record never reuses
    // the second of an earlier one.
    private static string RecordKey()
    {
        var seconds = new DateTimeOffset(DateTime.SpecifyKind(TamGm.ServerTimeNow, DateTimeKind.Utc)).ToUnixTimeSeconds();
        // With 1000 stored, a clock at 1000 or set back to 990 gives 1001, and a clock at 1005
        // gives 1005.
        seconds = Math.Max(seconds, PlayerPrefs.GetLong(LastRecordSecondKey) + 1);
        PlayerPrefs.SetLong(LastRecordSecondKey, seconds);
        return TamGm.PlayerId.ToString(CultureInfo.InvariantCulture) + "_" + seconds.ToString(CultureInfo.InvariantCulture);
    }
}
