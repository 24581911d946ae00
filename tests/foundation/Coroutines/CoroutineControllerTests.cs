/*
 * Checks the keyed coroutine table: starting, overriding, stopping, finishing and failing, plus
 * the delayed-action helpers built on it. A start registers a routine under a given key or one
 * generated from its function, and a worker object in the current world runs it. Stopping frees
 * the key at once, but the finish callback arrives only in a later step, so tests step the host
 * before reading it. The table and the error log are shared static state, read here beside the
 * lists filled by the routines.
 */
using System.Collections;
using TambleCoroutine;
using TambleLog;

namespace Moonbrook.Foundation.Tests.Coroutines;

public class CoroutineControllerTests : SceneTest
{
    /// <summary>
    /// Holds the flag passed to the finish callback: true when the routine was stopped or
    /// overridden, false when it ended by itself, even through an exception.
    /// </summary>
    private readonly List<bool> _finished = new();

    public CoroutineControllerTests() => TamLog.IsDebugModeOn = true;

    private void OnFinished(bool stopped) => _finished.Add(stopped);

    [Fact]
    public void A_second_start_under_a_taken_key_logs_the_error_and_never_runs()
    {
        var first = new List<int>();
        var second = new List<int>();
        var secondFinished = false;
        // Generated from a separate instance with another step count; the key depends on the
        // function, so it equals that of both starts below.
        var key = CoroutineController.GenerateKey(Routines.Counting(first, 1));

        Assert.NotNull(CoroutineController.StartCoroutine(Routines.Counting(first, 3), false, OnFinished));
        // Without override the start returns null and the refused routine's callback is not called
        // either, so a caller must check the result instead of waiting for it.
        Assert.Null(CoroutineController.StartCoroutine(Routines.Counting(second, 3), false, _ => secondFinished = true));
        Host.Step(10);

        Assert.Equal(3, first.Count);
        Assert.Empty(second);
        Assert.False(secondFinished);
        Assert.Equal([false], _finished);
        var error = Assert.Single(Lines(LogChannel.Error));
        Assert.Equal("[CoroutineController] [StartCoroutine]: Coroutine ALREADY exists! Key: " + key + "\n"
            + "Hint: You can override it or if you want multiple instances then give this coroutine a key!", error);
    }

    [Fact]
    public void Override_stops_the_first_whose_callback_later_reports_true_and_runs_the_second()
    {
        var first = new List<int>();
        var second = new List<int>();
        var secondResult = new List<bool>();
        CoroutineController.StartCoroutine(Routines.Counting(first, 100), "k", false, OnFinished);
        Host.Step(3);
        var firstSteps = first.Count;

        CoroutineController.StartCoroutine(Routines.Counting(second, 2), "k", true, secondResult.Add);
        // The override does not call the old callback from inside StartCoroutine; it is reported
        // while the host steps.
        Assert.Empty(_finished);
        Host.Step(10);

        // The first routine must not take another step once it has been replaced, although its
        // callback is still pending.
        Assert.Equal(firstSteps, first.Count);
        Assert.Equal([true], _finished);
        Assert.Equal(2, second.Count);
        Assert.Equal([false], secondResult);
        Assert.Empty(Lines(LogChannel.Error));
    }

    [Fact]
    public void Stopping_a_waiting_routine_frees_its_key_at_once_and_reports_when_the_wait_ends()
    {
        var marks = new List<string>();
        CoroutineController.StartCoroutine(Routines.WaitThenMark(10f, marks), "wait", false, OnFinished);
        Host.StepSeconds(1f);
        Assert.Equal(["before"], marks);

        CoroutineController.StopCoroutine("wait");
        Assert.False(CoroutineController.IsCoroutineRunning("wait"));
        Assert.False(CoroutineController.Coroutines.ContainsKey("wait"));
        // Reuses the key while the old routine's wait is still pending; the last assertion of this
        // test depends on it.
        Assert.NotNull(CoroutineController.StartCoroutine(Routines.Counting(new List<int>(), 1000), "wait"));

        // The clock reaches 9.5 s here, short of the 10 s wait, and 10.5 s after the next step,
        // when the stopped routine reports.
        Host.StepSeconds(8.5f);
        Assert.Empty(_finished);
        Host.StepSeconds(1f);
        Assert.Equal([true], _finished);
        Assert.Equal(["before"], marks);
        // The old routine's late finish must not remove the newer one that now holds the same key.
        // Removing by key alone at that point would break this.
        Assert.True(CoroutineController.IsCoroutineRunning("wait"));
    }

    [Fact]
    public void A_routine_that_ends_is_removed_and_reports_false()
    {
        var finishedEvents = new List<(string, bool)>();
        void Listen(TamCoroutine c, bool stopped) => finishedEvents.Add((c.Key, stopped));
        CoroutineController.CoroutineFinished += Listen;
        try
        {
            CoroutineController.StartCoroutine(Routines.Counting(new List<int>(), 2), "k", false, OnFinished);
            Assert.True(CoroutineController.IsCoroutineRunning("k"));
            Assert.Equal(["k"], CoroutineWorker.Instance.ActiveCoroutines);
            Host.Step(5);
        }
        finally
        {
            // The event is static, so a listener left behind would go on receiving finishes from
            // later tests.
            CoroutineController.CoroutineFinished -= Listen;
        }
        Assert.False(CoroutineController.IsCoroutineRunning("k"));
        Assert.Empty(CoroutineController.Coroutines);
        Assert.Empty(CoroutineWorker.Instance.ActiveCoroutines);
        Assert.Equal([false], _finished);
        Assert.Equal([("k", false)], finishedEvents);
    }

    [Fact]
    public void The_wrapped_routine_takes_its_first_step_one_frame_after_the_start()
    {
        var plain = new List<int>();
        var keyed = new List<int>();
        Host.Step();
        Host.World.Routines.Start(Routines.Counting(plain, 3));
        CoroutineController.StartCoroutine(Routines.Counting(keyed, 3), "k");
        // A routine started on the host takes its first step inside Start, while the keyed one has
        // to wait for the worker's wrapper to be resumed.
        Assert.Single(plain);
        Assert.Empty(keyed);

        Host.Step(10);
        // The keyed routine runs one resume behind a routine started on the host directly.
        Assert.Equal(plain.Skip(1), keyed.Take(2));
    }

    [Fact]
    public void Scaled_waits_hold_at_time_scale_zero_while_real_time_waits_run()
    {
        var done = new List<string>();
        CoroutineController.StartCoroutine(CoroutineController.Wait(1f, () => done.Add("scaled")), "scaled");
        CoroutineController.StartCoroutine(CoroutineController.WaitInRealtime(1f, () => done.Add("real")), "real");
        // Set after both starts, so the scale has to be honoured while waiting and not just read
        // at the beginning.
        Time.TimeScale = 0f;

        Host.StepSeconds(2f);
        Assert.Equal(["real"], done);
        Assert.True(CoroutineController.IsCoroutineRunning("scaled"));

        Time.TimeScale = 1f;
        // No scaled time passed during the two seconds at scale zero, so the scaled wait still
        // needs its full second.
        Host.StepSeconds(1.1f);
        Assert.Equal(["real", "scaled"], done);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Delayed_actions_without_a_key_run_unregistered_after_the_real_delay(bool withState)
    {
        // An array, because the static lambda cannot capture a local and needs a shared object
        // passed in as state.
        var counter = new int[1];
        Time.TimeScale = 0f;
        if (withState) CoroutineController.DoAfterGivenTime(3f, counter, static c => c[0]++, ignoreTimeScale: true);
        else CoroutineController.DoAfterGivenTime(3f, () => counter[0]++, null, false, true);
        // With no key the action stays out of the table, so it cannot be found or stopped through
        // a key.
        Assert.Empty(CoroutineController.Coroutines);

        Host.StepSeconds(2.9f);
        Assert.Equal(0, counter[0]);
        Host.StepSeconds(0.2f);
        Assert.Equal(1, counter[0]);
        // Takes the total to 6.1 s, beyond a second delay of 3 s, to show that the action does not
        // repeat.
        Host.StepSeconds(3f);
        Assert.Equal(1, counter[0]);
        Assert.Empty(CoroutineController.Coroutines);
    }

    [Fact]
    public void Keyed_delayed_actions_register_and_honour_the_key()
    {
        var ran = new List<string>();
        Action first = () => ran.Add("first");
        first.DoAfterGivenTime(0.5f, "later");
        // The key is already taken and override is off, so this action is dropped and logs the
        // single error checked at the end.
        CoroutineController.DoAfterGivenTime(0.5f, () => ran.Add("dropped"), "later");
        CoroutineController.DoAfterCondition(() => ran.Count > 0, () => ran.Add("condition"), "cond");
        CoroutineController.DoAfterFixedUpdate(() => ran.Add("fixed"), "fixed");
        Assert.True(CoroutineController.IsCoroutineRunning("later"));
        Assert.True(CoroutineController.IsCoroutineRunning("cond"));

        Host.StepSeconds(1f);
        // The fixed-update action runs first and makes the list non-empty, which releases the
        // condition well before the half-second delay is over.
        Assert.Equal(["fixed", "condition", "first"], ran);
        Assert.Empty(CoroutineController.Coroutines);
        Assert.Single(Lines(LogChannel.Error));
    }

    [Fact]
    public void Keys_come_from_the_routine_function()
    {
        var frames = new List<int>();
        var key = CoroutineController.GenerateKey(Routines.Counting(frames, 1));
        // Arguments do not count: runs of 1 and 5 steps share a key. To run the same function
        // twice at once, a caller must therefore supply its own keys.
        Assert.Equal(key, CoroutineController.GenerateKey(Routines.Counting(frames, 5)));
        Assert.NotEqual(key, CoroutineController.GenerateKey(CoroutineController.Wait(1f, () => { })));
        Assert.NotEqual("", key);
        Assert.Equal("", CoroutineController.GenerateKey(null));
        Assert.Equal("", CoroutineController.GenerateKey(new FreeStandingRoutine()));
    }

    [Fact]
    public void Extension_forms_start_and_stop_by_generated_or_given_key()
    {
        var frames = new List<int>();
        Routines.Counting(frames, 100).StartCoroutine(false, OnFinished);
        Routines.Counting(frames, 100).StartCoroutine("mine");
        Assert.True(Routines.Counting(frames, 1).IsRunning());

        // The new instance serves only to find the key; the routine that stops is the 100-step one
        // started above.
        Routines.Counting(frames, 1).StopCoroutine();
        // A given key takes precedence over the routine it is called on, so a different function
        // can stop "mine".
        Routines.Other(frames, 1).StopCoroutine("mine");
        Assert.Empty(CoroutineController.Coroutines);
        Host.Step(2);
        // Just one entry, since the routine under "mine" was started without a callback.
        Assert.Equal([true], _finished);
    }

    [Fact]
    public void Stopping_an_unknown_key_only_logs()
    {
        CoroutineController.StopCoroutine("missing");
        Assert.Equal(["[CoroutineController] [StopCoroutine]: Coroutine does NOT exist! Key: missing"], Lines(LogChannel.Error));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(3)]
    public void A_failing_step_at_any_nesting_depth_ends_the_routine_and_frees_its_key(int depth)
    {
        CoroutineController.StartCoroutine(Routines.FailingAtDepth(depth), "fails", false, OnFinished);
        // Deeper nesting needs more frames before the failure surfaces: 4, 6 and 10 for depths 0,
        // 1 and 3.
        Host.Step(4 + 2 * depth);
        Assert.Single(Lines(LogChannel.Exception));
        // A failure still calls the callback, with false, so that flag alone does not tell success
        // from an exception.
        Assert.Equal([false], _finished);
        Assert.False(CoroutineController.Coroutines.ContainsKey("fails"));
        Assert.Empty(CoroutineWorker.Instance.ActiveCoroutines);
        Assert.NotNull(CoroutineController.StartCoroutine(Routines.Counting(new List<int>(), 1), "fails"));
    }

    [Fact]
    public void A_throwing_completion_action_still_frees_the_key()
    {
        CoroutineController.StartCoroutine(Routines.Counting(new List<int>(), 1), "k", false, _ => throw new InvalidOperationException("callback"));
        Host.Step(4);
        Assert.Single(Lines(LogChannel.Exception));
        // The key and the worker's entry must be released even though the callback threw, or "k"
        // could not be started again without an override.
        Assert.False(CoroutineController.Coroutines.ContainsKey("k"));
        Assert.Empty(CoroutineWorker.Instance.ActiveCoroutines);
    }

    [Fact]
    public void A_new_world_starts_with_an_empty_table_and_a_new_worker()
    {
        CoroutineController.StartCoroutine(Routines.Counting(new List<int>(), 1000), "k");
        // Kept before the new host replaces the current world, since Instance then returns another
        // worker.
        var oldWorker = CoroutineWorker.Instance;

        _ = new HeadlessHost();
        Assert.Empty(CoroutineController.Coroutines);
        // Starting "k" without override succeeds only because the old world's entry is gone.
        Assert.NotNull(CoroutineController.StartCoroutine(Routines.Counting(new List<int>(), 1000), "k"));
        Assert.NotSame(oldWorker, CoroutineWorker.Instance);
        Assert.Equal(["k"], CoroutineWorker.Instance.ActiveCoroutines);
        Assert.Equal(CoroutineWorker.ObjectName, CoroutineWorker.Instance.Name);
        // The worker's object must outlast scene changes within a world, or running routines would
        // lose their host.
        Assert.True(CoroutineWorker.Instance.GameObject.KeepAcrossScenes);
    }
}

internal static class RoutineTestExtensions
{
    /// <summary>
    /// The routine passed in is used only to look up its generated key, so a new instance can ask
    /// about one already running.
    /// </summary>
    public static bool IsRunning(this IEnumerator routine) => CoroutineController.IsCoroutineRunning(routine);
}
