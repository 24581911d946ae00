/*
 * Puts failures between client and tracker and checks that reports survive in PlayerPrefs until
 * they are confirmed. A FaultProxy damages or withholds answers, or the tracker itself is stopped
 * and started, while a GmProcess plays levels through TamGm.PlayerProgress. Tests follow one path:
 * reach a known good state or start faulty, wait until retries are seen, restore the connection,
 * then wait for delivery. Only after that are the tracker's rows compared with what was played.
 */
using System.Text.Json;
using Moonbrook.Gm.Tests.Support;
using TambleGM;
using Status = TambleGM.TamGm.InitializationStatus;

namespace Moonbrook.Gm.Tests.Backend;

/// <summary>Faults between the client and the tracker; afterwards the tracker holds every report exactly once.</summary>
public sealed class FaultTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Theory]
    [InlineData(FaultProxy.Mode.Http500)]
    [InlineData(FaultProxy.Mode.Garbage)]
    [InlineData(FaultProxy.Mode.Truncated)]
    public void Reports_answered_badly_are_kept_and_delivered_once_the_tracker_answers(FaultProxy.Mode fault)
    {
        using var tracker = new LocalTracker(_folder);
        using var proxy = new FaultProxy(tracker.BaseUrl);
        using var process = new GmProcess(_folder.File("prefs.json"), proxy.BaseUrl);
        process.WaitInitialized();
        TamGm.PlayerProgress.StartProgress();
        // The start of the game and of the level is delivered first, so only the reports made
        // after this point meet the fault.
        process.WaitProgressDelivered();

        proxy.Current = fault;
        TamGm.PlayerProgress.StopProgress(1);
        // The finished step may sit in the progress list or already among the waiting steps, so
        // both are searched. Its duration is read now, to be compared with the stored row after
        // delivery.
        var levelSeconds = TamGm.PlayerProgress.GetPlayerProgressList().Concat(TamGm.PlayerProgress.WaitingSteps).Single(s => s.stepName == "L001").stepDuration;
        // The progress count includes requests delivered before the fault, hence the higher
        // threshold for that path.
        process.WaitUntil(() => proxy.CountTo("/updateSessionData") >= 2 && proxy.CountTo("/updatePlayerProgress") >= 3, "reports are refused and retried", 60);
        Assert.True(PlayerPrefs.HasKey(TamGmPlayerProgress.PlayerProgressKey));
        // "{}" stands for no session record on its way, so another value means the refused record
        // is still held.
        Assert.NotEqual("{}", TamGmSessionReporting.SentSessionData);
        Assert.Empty(tracker.Rows("session_records"));

        proxy.Current = FaultProxy.Mode.Pass;
        process.WaitUntil(Prefs.NothingPending, "everything is delivered", 30);
        TrackerRows.AssertProgress(tracker, "L001", 1, 1, levelSeconds);
        TrackerRows.AssertProgress(tracker, "GameStart", 1, 1);
        var record = Assert.Single(tracker.Rows("session_records"));
        // A filled confirmed_at shows that the record was not only stored but also confirmed.
        Assert.NotEqual(JsonValueKind.Null, record.GetProperty("confirmed_at").ValueKind);
    }

    [Fact]
    public void An_initialize_answer_that_never_comes_times_out_after_five_seconds_and_the_retry_succeeds()
    {
        using var tracker = new LocalTracker(_folder);
        // The mode is set before the process exists, so the very first initialize request is the
        // one left hanging.
        using var proxy = new FaultProxy(tracker.BaseUrl) { Current = FaultProxy.Mode.NeverAnswer };
        using var process = new GmProcess(_folder.File("prefs.json"), proxy.BaseUrl);
        var statuses = new List<Status>();
        TamGm.StatusChanged += statuses.Add;
        process.WaitUntil(() => TamGm.Status == Status.Failed, "the attempt times out", 100_000, sleepMilliseconds: 20);
        Assert.True(process.Logged("Request timeout after 5 s"));

        proxy.Current = FaultProxy.Mode.Pass;
        process.WaitInitialized();
        // The retry goes through Initializing again and reports RetryingToSolveConnectionProblems
        // before it succeeds.
        Assert.Equal(new[] { Status.Initializing, Status.Failed, Status.Initializing, Status.RetryingToSolveConnectionProblems, Status.Initialized }, statuses);
        // Asking again must not register the device as a second player.
        Assert.Single(tracker.Rows("players"));
    }

    [Fact]
    public void Answers_too_long_to_read_or_to_parse_are_retried_and_never_logged_whole()
    {
        using var tracker = new LocalTracker(_folder);
        using var proxy = new FaultProxy(tracker.BaseUrl) { Current = FaultProxy.Mode.LongGarbage };
        using var process = new GmProcess(_folder.File("prefs.json"), proxy.BaseUrl);
        process.WaitUntil(() => proxy.CountTo("/initialize") == 2, "a long answer is refused and asked again", 100_000, sleepMilliseconds: 20);
        // The first answers are complete but cannot be parsed; this mode tests the other limit, an
        // answer that does not end and has to be cut off at 1048576 bytes (1024 * 1024).
        proxy.Current = FaultProxy.Mode.Endless;
        process.WaitUntil(() => proxy.CountTo("/initialize") == 3, "an endless answer is refused and asked again", 100_000, sleepMilliseconds: 20);
        proxy.Current = FaultProxy.Mode.Pass;

        process.WaitInitialized();
        Assert.True(process.Logged("Response CAN NOT be parsed"));
        Assert.True(process.Logged("The answer is longer than 1048576 bytes"));
        // Checking the longest line covers them all: if it stays under 1,000 characters, no long
        // answer was written out whole.
        var longest = process.Lines.MaxBy(line => line.Length)!;
        Assert.True(longest.Length < 1_000, $"a log line of {longest.Length} characters: {longest[..200]}");
    }

    [Fact]
    public void Nothing_is_lost_across_a_tracker_restart_and_a_game_ended_with_reports_pending()
    {
        using var tracker = new LocalTracker(_folder);
        var prefs = _folder.File("prefs.json");
        float playedSeconds;
        using (var first = new GmProcess(prefs, tracker.BaseUrl))
        {
            float gateOpenedAt = 0;
            // Play time is counted from the opening of the gate, so the clock is read there and
            // not at process creation.
            TamGmControllerBase.DoAfterInitialized(() => gateOpenedAt = Time.UnscaledTime);
            first.WaitInitialized();
            PlayLevel(first, seconds: 3, status: 1);
            // Brings the first record and level to the tracker before any outage, so later rows
            // can be told from this baseline.
            first.WaitUntil(() => tracker.Rows("session_records").Count == 1 && Prefs.NothingPending(), "the first session record is taken", 45);

            // The tracker restarts while a level is played and its report goes out.
            tracker.Stop();
            PlayLevel(first, seconds: 4, status: 1);
            // Three seconds with the tracker down let the report fail; the key checked next shows
            // that it is still stored.
            first.StepSeconds(3);
            Assert.True(PlayerPrefs.HasKey(TamGmPlayerProgress.PlayerProgressKey));
            tracker.Start();
            first.WaitProgressDelivered();

            // The tracker goes away again; the game ends with a lost level and a session record unsent.
            tracker.Stop();
            PlayLevel(first, seconds: 2, status: 0);
            first.StepUntil(() => TamGmSessionReporting.SentSessionData.Contains("\"k\""), 40);
            first.StepSeconds(1);
            Assert.True(PlayerPrefs.HasKey(TamGmPlayerProgress.PlayerProgressKey));
            // Read before Quit, so the total holds just the time this launch really played.
            playedSeconds = Time.UnscaledTime - gateOpenedAt;
            first.Quit();
        }

        tracker.Start();
        using (var second = new GmProcess(prefs, tracker.BaseUrl))
        {
            float gateOpenedAt = 0;
            TamGmControllerBase.DoAfterInitialized(() => gateOpenedAt = Time.UnscaledTime);
            second.WaitInitialized();
            second.WaitUntil(Prefs.NothingPending, "the pending reports of the last run are delivered");
            second.StepSeconds(4);
            // Pausing closes the current stretch of play, which makes the last session record
            // ready to send without ending the process.
            Application.NotifyPause(true);
            // Added right after the pause, because the frames stepped while waiting for delivery
            // no longer count as play.
            playedSeconds += Time.UnscaledTime - gateOpenedAt;
            second.WaitUntil(Prefs.NothingPending, "the last session record is delivered");
        }

        TrackerRows.AssertProgress(tracker, "GameStart", 1, 1);
        TrackerRows.AssertProgress(tracker, "L001", 1, 1, 3);
        TrackerRows.AssertProgress(tracker, "L002", 1, 1, 4);
        // The arguments after the name begin with the status given to StopProgress, here 0 for the
        // lost level, and end with the seconds played.
        TrackerRows.AssertProgress(tracker, "L003", 0, 1, 2);
        // GameStart and three levels make four rows. The second launch must not add another
        // GameStart.
        Assert.Equal(4, tracker.Rows("progress").Count);
        // The number of records is also the tolerance used below: with three records the total may
        // be three seconds off either way.
        var records = tracker.Rows("session_records");
        Assert.All(records, row => Assert.NotEqual(JsonValueKind.Null, row.GetProperty("confirmed_at").ValueKind));
        // Each banked stretch is rounded to whole seconds; a lost or doubled record would be tens of seconds off.
        Assert.InRange(TrackerRows.SessionSeconds(tracker), playedSeconds - records.Count, playedSeconds + records.Count);
        Assert.Single(tracker.Rows("players"));
    }

    /// <summary>
    /// Plays one level from start to stop. Status 1 moves on to the next level and 0 counts as
    /// lost, so successive calls produce L001, L002 and so on. The final step runs one frame after
    /// the stop so that the client can act on it.
    /// </summary>
    private static void PlayLevel(GmProcess process, float seconds, int status)
    {
        TamGm.PlayerProgress.StartProgress();
        process.StepSeconds(seconds);
        TamGm.PlayerProgress.StopProgress(status);
        process.Step();
    }
}
