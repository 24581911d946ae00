/*
 * Plays levels through the client's progress calls and checks the rows that reach a local tracker.
 * A test usually starts a `LocalTracker`, puts a `FaultProxy` in front of it when answers must go
 * wrong, and starts a `GmProcess` on a preferences file in the temp folder. After initialization,
 * `StartProgress` and `StopProgress` bracket a level while `StepSeconds` moves the game clock. The
 * running client is reached through statics such as `TamGm`, `Time` and `PlayerPrefs`, so a
 * restart test disposes the first process before it builds the second on the same file.
 */
using System.Web;
using Moonbrook.Gm.Tests.Support;
using TambleGM;

namespace Moonbrook.Gm.Tests.Backend;

public sealed class ProgressTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void A_won_level_arrives_with_the_game_start_step_aggregated_on_the_server()
    {
        using var tracker = new LocalTracker(_folder);
        using var process = new GmProcess(_folder.File("prefs.json"), tracker.BaseUrl);
        process.WaitInitialized();
        process.StepSeconds(3);
        // The `GameStart` step is expected to last from clock zero to the first `StartProgress`,
        // so the clock is read just before that call. Halves round to the even second: 2.5 gives 2
        // and 3.5 gives 4.
        var gameStartSeconds = (int)Math.Round(Time.UnscaledTime, MidpointRounding.ToEven);

        TamGm.PlayerProgress.StartProgress();
        // 12.4 s rounds down to the 12 expected below and stays clear of 12.5, above which the
        // answer would be 13.
        process.StepSeconds(12.4f);
        TamGm.PlayerProgress.StopProgress(1);
        process.WaitProgressDelivered();

        TrackerRows.AssertProgress(tracker, "GameStart", 1, 1, gameStartSeconds);
        TrackerRows.AssertProgress(tracker, "L001", 1, 1, 12);
        // One row for each step: the values alone would not show an extra row.
        Assert.Equal(2, tracker.Rows("progress").Count);
        Assert.Equal(2, TamGm.PlayerProgress.CurrentLevel);
        Assert.Equal(1, PlayerPrefs.GetInt(TamGmPlayerProgress.GameStartKey));
    }

    [Fact]
    public void Levels_lost_while_the_server_refuses_are_kept_and_arrive_as_one_aggregated_record()
    {
        using var tracker = new LocalTracker(_folder);
        using var proxy = new FaultProxy(tracker.BaseUrl);
        using var process = new GmProcess(_folder.File("prefs.json"), proxy.BaseUrl);
        process.WaitInitialized();
        TamGm.PlayerProgress.StartProgress();
        // This loss is over before the refusals begin and takes no game time. It still counts: 1
        // here and 3 in the loop make the 4 expected at the end.
        TamGm.PlayerProgress.StopProgress(0);
        process.WaitProgressDelivered();

        proxy.Current = FaultProxy.Mode.Http500;
        for (var i = 0; i < 3; i++)
        {
            TamGm.PlayerProgress.StartProgress();
            process.StepSeconds(2);
            TamGm.PlayerProgress.StopProgress(0);
            // These seconds pass between levels and must not be added to one: the expected total
            // is 3 × 2 = 6 s.
            process.StepSeconds(11);
        }
        // The refusals arrive in real time, whatever the game clock did meanwhile.
        process.WaitUntil(() => process.Logged("UpdatePlayerProgress REJECTED! responseCode: 500"), "a batch is refused");
        Assert.True(PlayerPrefs.HasKey(TamGmPlayerProgress.PlayerProgressKey));

        proxy.Current = FaultProxy.Mode.Pass;
        process.WaitProgressDelivered();
        TrackerRows.AssertProgress(tracker, "L001", 0, 4, 6);
        // Status 0 leaves the player on the same level, which is why all four losses fall under
        // `L001`.
        Assert.Equal(1, TamGm.PlayerProgress.CurrentLevel);
    }

    [Fact]
    public void A_batch_whose_answers_were_lost_is_counted_once_and_steps_finished_meanwhile_follow_it()
    {
        using var tracker = new LocalTracker(_folder);
        using var proxy = new FaultProxy(tracker.BaseUrl);
        using var process = new GmProcess(_folder.File("prefs.json"), proxy.BaseUrl);
        process.WaitInitialized();

        // The tracker stores the game start batch twice over, and twice the client hears nothing.
        proxy.Current = FaultProxy.Mode.LoseAnswer;
        TamGm.PlayerProgress.StartProgress();
        // The waits below can move the game clock too, so the level's length is measured from the
        // clock and not taken from the 2 s step.
        var startedAt = Time.UnscaledTime;
        process.WaitUntil(() => proxy.CountTo("/updatePlayerProgress") == 1, "the first send is out");
        process.StepSeconds(2);
        var levelSeconds = (int)Math.Round(Time.UnscaledTime - startedAt, MidpointRounding.ToEven);
        // The level ends while the first batch is still unanswered, so it has to wait for a batch
        // of its own.
        TamGm.PlayerProgress.StopProgress(1);
        process.WaitUntil(() => proxy.CountTo("/updatePlayerProgress") == 2, "the batch is re-sent", 60);
        proxy.Current = FaultProxy.Mode.Pass;
        process.WaitProgressDelivered();

        TrackerRows.AssertProgress(tracker, "GameStart", 1, 1);
        TrackerRows.AssertProgress(tracker, "L001", 1, 1, levelSeconds);
        var batchIds = proxy.Requests.Where(r => r.Path == "/updatePlayerProgress").Select(r => FormValue(r.Body, "batchId")).ToArray();
        // The first two sends are the same batch and must share an id, by which the tracker can
        // tell a repeat. The last send carries the level finished meanwhile; under the old id it
        // could be taken for that repeat. It is looked up from the end because the first batch may
        // go out more than twice.
        Assert.Equal(batchIds[0], batchIds[1]);
        Assert.NotEqual(batchIds[0], batchIds[^1]);
    }

    [Fact]
    public void A_batch_in_flight_keeps_its_id_and_content_across_a_restart()
    {
        using var tracker = new LocalTracker(_folder);
        using var proxy = new FaultProxy(tracker.BaseUrl);
        var prefs = _folder.File("prefs.json");
        // The block disposes the first process before the second opens the same preferences file,
        // which is all that the two runs share.
        using (var first = new GmProcess(prefs, proxy.BaseUrl))
        {
            first.WaitInitialized();
            proxy.Current = FaultProxy.Mode.LoseAnswer;
            TamGm.PlayerProgress.StartProgress();
            first.WaitUntil(() => proxy.CountTo("/updatePlayerProgress") == 1, "the first send is out");
            // This step finishes behind the batch in flight, so the file has to carry both over
            // the restart: the unanswered batch and the step waiting for the next one.
            TamGm.PlayerProgress.StopProgress(0);
            first.Quit();
        }

        // Set before the second process starts, since that process sends the kept batch again on
        // its own.
        proxy.Current = FaultProxy.Mode.Pass;
        using var second = new GmProcess(prefs, proxy.BaseUrl);
        second.WaitInitialized();
        second.WaitProgressDelivered();

        TrackerRows.AssertProgress(tracker, "GameStart", 1, 1);
        TrackerRows.AssertProgress(tracker, "L001", 0, 1);
        var sends = proxy.Requests.Where(r => r.Path == "/updatePlayerProgress").ToArray();
        Assert.Equal(FormValue(sends[0].Body, "batchId"), FormValue(sends[1].Body, "batchId"));
        // The content must match as well as the id: a step slipped into the repeated batch could
        // be lost with it when the tracker counts that id once.
        Assert.Equal(FormValue(sends[0].Body, "progress"), FormValue(sends[1].Body, "progress"));
    }

    /// <summary>
    /// Decodes the form body and returns null for a field it does not have.
    /// </summary>
    private static string? FormValue(string body, string name) => HttpUtility.ParseQueryString(body)[name];

    [Fact]
    public void A_step_finished_while_a_batch_is_in_flight_goes_with_the_next_batch()
    {
        using var tracker = new LocalTracker(_folder);
        using var proxy = new FaultProxy(tracker.BaseUrl);
        using var process = new GmProcess(_folder.File("prefs.json"), proxy.BaseUrl);
        process.WaitInitialized();

        // A held request gets no answer, which keeps the game start batch in flight until the test
        // releases it.
        proxy.Current = FaultProxy.Mode.Hold;
        TamGm.PlayerProgress.StartProgress();
        var startedAt = Time.UnscaledTime;
        process.WaitUntil(() => proxy.CountTo("/updatePlayerProgress") == 1, "the game start batch is out");
        process.StepSeconds(4);
        var levelSeconds = (int)Math.Round(Time.UnscaledTime - startedAt, MidpointRounding.ToEven);
        TamGm.PlayerProgress.StopProgress(1);
        // The batch in flight is not among the waiting steps; the one entry is the level just
        // finished. It must already be stored too, so that it outlives a crash at this point.
        Assert.Single(TamGm.PlayerProgress.WaitingSteps);
        Assert.Contains("L001", PlayerPrefs.GetString(TamGmPlayerProgress.PlayerProgressKey));

        // Passing is switched on before the release, so the batch that follows goes straight
        // through. In the other order it could be held as well, with no second release to free it.
        proxy.Current = FaultProxy.Mode.Pass;
        proxy.ReleaseHeld();
        process.WaitProgressDelivered();

        Assert.Equal(2, proxy.CountTo("/updatePlayerProgress"));
        TrackerRows.AssertProgress(tracker, "GameStart", 1, 1);
        TrackerRows.AssertProgress(tracker, "L001", 1, 1, levelSeconds);
    }

    [Fact]
    public void Statuses_and_levels_outside_the_rules_change_nothing_and_status_two_advances_the_level()
    {
        // There is no tracker here, so the rules are judged by the log, the current level and the
        // stored text.
        using var process = new GmProcess(_folder.File("prefs.json"), "", offline: true);
        process.Step(2);
        var progress = TamGm.PlayerProgress;

        progress.StartProgress();
        progress.StopProgress(3);
        progress.StopProgress(-1);
        // Status 0 is a valid one; here the second argument is what gets refused, with the log
        // line about levels lower than 1. None of the three calls ends the level, so the stop with
        // status 2 below still has a running level to finish.
        progress.StopProgress(0, 1);
        Assert.True(process.Logged("- 2: Player failed the level, but still increase the player's level in GM."));
        Assert.True(process.Logged("Level can NOT be lower than 1!"));
        Assert.Equal(1, progress.CurrentLevel);

        progress.StopProgress(2);
        Assert.Equal(2, progress.CurrentLevel);
        // Stored at once, whether it waits behind the game start batch or is next to send.
        Assert.Contains("\"L0010\"", PlayerPrefs.GetString(TamGmPlayerProgress.PlayerProgressKey));

        // A step that was never started cannot be stopped by name; the call is logged.
        progress.StopProgress("L009", 1);
        Assert.True(process.Logged("Player progress with key L009 does NOT exist!"));
    }

    [Fact]
    public void A_running_level_paused_by_the_background_keeps_its_seconds_across_a_restart()
    {
        using var tracker = new LocalTracker(_folder);
        var prefs = _folder.File("prefs.json");
        int firstRunSeconds;
        using (var first = new GmProcess(prefs, tracker.BaseUrl))
        {
            first.WaitInitialized();
            TamGm.PlayerProgress.StartProgress();
            var startedAt = Time.UnscaledTime;
            first.WaitProgressDelivered();
            first.StepSeconds(5);
            // Measured before the pause, so the 20 s spent in the background are left out of the
            // expected total.
            firstRunSeconds = (int)Math.Round(Time.UnscaledTime - startedAt, MidpointRounding.ToEven);
            Application.NotifyPause(true);
            first.StepSeconds(20);
        }

        using var second = new GmProcess(prefs, tracker.BaseUrl);
        second.WaitInitialized();
        second.StepSeconds(3);
        // The restored step counts on from the second launch's start.
        var secondRunSeconds = (int)Math.Round(Time.UnscaledTime, MidpointRounding.ToEven);
        TamGm.PlayerProgress.StopProgress(1);
        second.WaitProgressDelivered();

        // Each run is rounded by itself and then added: 5.4 s and 3.4 s would give 5 + 3 = 8,
        // although together they come to 8.8.
        TrackerRows.AssertProgress(tracker, "L001", 1, 1, firstRunSeconds + secondRunSeconds);
        TrackerRows.AssertProgress(tracker, "GameStart", 1, 1);
        // Both launches must be known to the tracker as the same player.
        Assert.Single(tracker.Rows("players"));
    }
}
