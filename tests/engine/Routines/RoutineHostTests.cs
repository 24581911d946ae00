/*
 * Checks the scheduler that runs coroutines and delayed calls: on which frame each wait ends, what
 * cancels pending work, and how exceptions are contained. Tests start iterators on
 * host.World.Routines or on an Owner behaviour, step the host, and compare recorded frame numbers
 * or log entries. The small iterators Steps, WaitThen, Sequence, Throwing and Guarded supply the
 * workloads. Time and Log hold static state, so a test that changes the time scale, the console
 * flag or a log subscription puts it back before it ends.
 */
using System.Collections;

namespace Moonbrook.Engine.Tests.Routines;

public class RoutineHostTests
{
    /// <summary>
    /// Adds no behaviour of its own; it exists so that routines and delayed calls have an owner
    /// that can be deactivated or destroyed.
    /// </summary>
    private sealed class Owner : Behaviour
    {
    }

    /// <summary>
    /// Records the frame of every resume, including the one that finishes it, so count yields leave
    /// count + 1 entries. A null wait resumes on the next frame.
    /// </summary>
    private static IEnumerator Steps(List<int> frames, YieldInstruction? wait, int count)
    {
        for (var i = 0; i < count; i++)
        {
            frames.Add(Time.FrameCount);
            yield return wait;
        }
        frames.Add(Time.FrameCount);
    }

    [Fact]
    public void The_first_step_runs_at_start_and_each_null_yield_waits_one_frame()
    {
        var host = new HeadlessHost();
        host.Step();
        var frames = new List<int>();
        host.World.Routines.Start(Steps(frames, null, 2));
        // Start runs the iterator up to its first yield before returning, so the current frame, 1,
        // is already recorded without another step.
        Assert.Equal([1], frames);
        host.Step(3);
        // Two yields resume on frames 2 and 3 and end the routine; the third step has nothing left
        // to record.
        Assert.Equal([1, 2, 3], frames);
    }

    [Fact]
    public void Scaled_waits_freeze_at_time_scale_zero_while_real_time_waits_run()
    {
        var host = new HeadlessHost { FrameSeconds = 0.1f };
        var scaledDone = false;
        var realDone = false;
        host.World.Routines.Start(WaitThen(new WaitForSeconds(1f), () => scaledDone = true));
        host.World.Routines.Start(WaitThen(new WaitForSecondsRealtime(1f), () => realDone = true));
        Time.TimeScale = 0f;

        // Two seconds is twice the wait, so the real-time routine has ample time to finish while
        // the scaled clock stands still.
        host.StepSeconds(2f);
        Assert.True(realDone);
        Assert.False(scaledDone);

        Time.TimeScale = 1f;
        // The frozen stretch must not count towards the scaled wait, so a whole second is still
        // due; the extra 0.05 leaves room for rounding.
        host.StepSeconds(1.05f);
        Assert.True(scaledDone);
    }

    private static IEnumerator WaitThen(YieldInstruction wait, Action then)
    {
        yield return wait;
        then();
    }

    /// <summary>
    /// 0.35 lies between multiples of the 0.1-second frame, so float rounding cannot shift the
    /// frame on which it ends. Zero covers a wait that is already over when it is made.
    /// </summary>
    [Theory]
    [InlineData(false, 0.35f)]
    [InlineData(true, 0.35f)]
    [InlineData(false, 0f)]
    public void A_delayed_call_with_state_runs_on_the_frame_a_routine_waiting_as_long_resumes(bool realTime, float seconds)
    {
        var host = new HeadlessHost { FrameSeconds = 0.1f };
        host.Step();
        var frames = new List<int>();
        YieldInstruction wait = realTime ? new WaitForSecondsRealtime(seconds) : new WaitForSeconds(seconds);
        // The routine records its frame negated and the delayed call records it as is. The two
        // entries therefore cancel out only if both ran on the same frame, in either order, and a
        // callback that ran twice cannot pass for the pair.
        host.World.Routines.Start(WaitThen(wait, () => frames.Add(-Time.FrameCount)));
        host.World.Routines.CallAfter(seconds, realTime, frames, static f => f.Add(Time.FrameCount));
        // Stopping scaled time in the real-time case shows that both waits ignore the time scale.
        if (realTime) Time.TimeScale = 0f;
        try
        {
            host.Step(6);
        }
        finally
        {
            Time.TimeScale = 1f;
        }
        Assert.Equal(2, frames.Count);
        Assert.Equal(-frames[0], frames[1]);
    }

    [Fact]
    public void A_delayed_call_made_by_a_delayed_call_waits_for_a_later_frame()
    {
        var host = new HeadlessHost { FrameSeconds = 0.1f };
        var frames = new List<int>();
        host.World.Routines.CallAfter(0f, false, frames, static f =>
        {
            f.Add(Time.FrameCount);
            // A static lambda cannot capture host, so the scheduler is reached through the current
            // world and the list is handed on as state.
            Moonbrook.Engine.Scene.World.Current.Routines.CallAfter(0f, false, f, static g => g.Add(Time.FrameCount));
        });
        host.Step(4);
        Assert.Equal(2, frames.Count);
        // Even with a zero delay the inner call runs exactly one frame later, so a call that keeps
        // rescheduling itself cannot hold up a frame for ever.
        Assert.Equal(frames[0] + 1, frames[1]);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_behaviours_delayed_call_is_dropped_when_it_is_deactivated_or_destroyed(bool destroy)
    {
        var host = new HeadlessHost { FrameSeconds = 0.1f };
        var owner = new GameObject("owner").AddComponent<Owner>();
        var other = new GameObject("other").AddComponent<Owner>();
        var calls = new List<string>();
        owner.CallAfter(0.25f, calls, static c => c.Add("owner"));
        other.CallAfter(0.25f, calls, static c => c.Add("other"));
        // One step is 0.1 of the 0.25 seconds, so both calls are still pending when the owner goes
        // away. The call on "other" shows that the delay does elapse in the steps that follow.
        host.Step();
        if (destroy) Component.Destroy(owner);
        else owner.GameObject.SetActive(false);
        host.Step(5);
        Assert.Equal(["other"], calls);
    }

    [Fact]
    public void Deactivating_the_owner_stops_its_routines()
    {
        var host = new HeadlessHost();
        var owner = new GameObject("owner").AddComponent<Owner>();
        var frames = new List<int>();
        // A hundred yields outlast the five steps taken here, so the routine can only fall silent
        // by being stopped.
        owner.StartCoroutine(Steps(frames, null, 100));
        host.Step(2);
        owner.GameObject.SetActive(false);
        var before = frames.Count;
        host.Step(3);
        Assert.Equal(before, frames.Count);
    }

    [Fact]
    public void Waits_cover_fixed_steps_end_of_frame_conditions_and_nested_routines()
    {
        // At this length each frame holds one physics step, so a single Step passes both the
        // fixed-update wait and the end-of-frame wait.
        var host = new HeadlessHost { FrameSeconds = 0.02f };
        var log = new List<string>();
        var gate = false;
        host.World.Routines.Start(Sequence(log, () => gate));
        host.Step();
        Assert.Equal(["start", "after fixed", "end of frame"], log);
        host.Step(3);
        Assert.DoesNotContain("gate open", log);
        gate = true;
        host.Step();
        // Once the gate opens, one step runs everything that is left: the nested routine starts
        // and ends, and the outer one resumes, without costing a further frame.
        Assert.Equal(["start", "after fixed", "end of frame", "gate open", "inner", "inner done"], log);
    }

    private static IEnumerator Sequence(List<string> log, Func<bool> gate)
    {
        log.Add("start");
        yield return WaitForFixedUpdate.Instance;
        log.Add("after fixed");
        yield return WaitForEndOfFrame.Instance;
        log.Add("end of frame");
        yield return new WaitUntil(gate);
        log.Add("gate open");
        // Yielding an iterator runs it as a nested routine, and this one resumes only after it has
        // ended.
        yield return Inner(log);
        log.Add("inner done");
    }

    /// <summary>
    /// The yield break makes this an iterator that ends without ever waiting, which covers a nested
    /// routine that is over on its first step.
    /// </summary>
    private static IEnumerator Inner(List<string> log)
    {
        log.Add("inner");
        yield break;
    }

    [Fact]
    public void A_throwing_routine_ends_and_the_frame_goes_on()
    {
        var host = new HeadlessHost();
        var errors = 0;
        // Counts only the exception channel, so other log messages cannot upset the total.
        void Count(LogChannel c, string _)
        {
            if (c == LogChannel.Exception) errors++;
        }
        Log.MessageLogged += Count;
        try
        {
            Log.WriteToConsole = false;
            var routine = host.World.Routines.Start(Throwing());
            // Start has already run to the null yield, so the throw happens inside a step. Step
            // must return normally, with the exception logged once and the routine marked as done.
            host.Step(2);
            Assert.True(routine.IsDone);
            Assert.Equal(1, errors);
        }
        finally
        {
            Log.MessageLogged -= Count;
            Log.WriteToConsole = true;
        }
    }

    private static IEnumerator Throwing()
    {
        yield return null;
        throw new InvalidOperationException("boom");
    }

    [Fact]
    public void A_throw_in_a_nested_routine_runs_the_finally_blocks_of_the_routines_it_was_nested_in()
    {
        var host = new HeadlessHost();
        var log = new List<string>();
        Log.WriteToConsole = false;
        try
        {
            var routine = host.World.Routines.Start(Guarded("outer", log, Guarded("inner", log, Throwing())));
            host.Step(3);
            Assert.True(routine.IsDone);
            Assert.Equal(["inner finally", "outer finally"], log);
        }
        finally
        {
            Log.WriteToConsole = true;
        }
    }

    /// <summary>
    /// While the nested routine throws, this iterator is suspended at its yield, so its finally
    /// block runs only if the scheduler disposes it. The "went on" entry would show that it had
    /// been resumed as though nothing had failed.
    /// </summary>
    private static IEnumerator Guarded(string name, List<string> log, IEnumerator inner)
    {
        try
        {
            yield return inner;
            log.Add(name + " went on");
        }
        finally
        {
            log.Add(name + " finally");
        }
    }
}
