/*
 * Checks that callbacks which receive a state object run at the same moments as the forms without
 * one. A table pairs each way of attaching such a callback with the log entries it should leave,
 * and one theory plays each entry by name in a fresh world. A separate test mixes both forms on
 * one delayed call.
 */
namespace Moonbrook.Engine.Tests.Tweening;

public class StateCallbackTests
{
    /// <summary>
    /// Serves as the state passed to the callbacks, so static lambdas can record into it without
    /// capturing a local.
    /// </summary>
    private sealed class Journal
    {
        public List<string> Calls { get; } = [];

        public float Last { get; set; }
    }

    // Each case starts one tween whose callback gets the log as its state, and says when it should have run.
    private static readonly (string Name, Action<Journal> Start, string[] Expected)[] Cases =
    [
        ("start", log => new Box().To(1f, 0.5f).OnStart(log, static l => l.Calls.Add("start")), ["start"]),
        ("update", log => new Box().To(1f, 0.5f).OnUpdate(log, static l => l.Calls.Add("update")), ["update", "update"]),
        ("complete", log => new Box().To(1f, 0.5f).OnComplete(log, static l => l.Calls.Add("complete")), ["complete"]),
        ("kill", log => new Box().To(1f, 0.5f).OnKill(log, static l => l.Calls.Add("kill")), ["kill"]),
        ("delayed call", log => Tweens.DelayedCall(0.5f, log, static l => l.Calls.Add("delayed")), ["delayed"]),
        ("delayed calls with a number", log =>
        {
            // The later call is created first, so the expected order proves that the delay
            // decides, and the number shows that each call keeps its own argument.
            Tweens.DelayedCall(0.5f, log, 2, static (l, n) => l.Calls.Add("second " + n));
            Tweens.DelayedCall(0.25f, log, 1, static (l, n) => l.Calls.Add("first " + n));
        }, ["first 1", "second 2"]),
        ("inserted callback", log => Tweens.Sequence().AppendInterval(1f).InsertCallback(0.25f, log, static l => l.Calls.Add("inserted")), ["inserted"]),
        ("appended callback", log => Tweens.Sequence().AppendInterval(0.25f).AppendCallback(log, static l => l.Calls.Add("appended")), ["appended"]),
        ("sequence complete", log => Tweens.Sequence().AppendInterval(0.5f).OnComplete(log, static l => l.Calls.Add("done")), ["done"]),
        ("value", log => Tweens.Value(2f, 4f, 0.5f, log, static (l, v) => l.Calls.Add("value " + v)).SetEase(Ease.Linear), ["value 3", "value 4"]),
        ("number at an index of a state", log => Tweens.To(log, 3, static (_, at) => at, static (l, at, v) => l.Calls.Add(at + ": " + v), 5f, 0.5f).SetEase(Ease.Linear),
            ["3: 4", "3: 5"]),
    ];

    /// <summary>
    /// The theory receives just the names, as plain strings that the test runner can list and show,
    /// and looks the delegates up again. Names must stay unique, or the Single call in the test
    /// throws.
    /// </summary>
    public static TheoryData<string> CaseNames() => [.. Cases.Select(c => c.Name)];

    [Theory]
    [MemberData(nameof(CaseNames))]
    public void A_callback_given_a_state_runs_with_it_when_its_plain_form_would(string name)
    {
        var host = TweenTestWorld.Create();
        var (_, start, expected) = Cases.Single(c => c.Name == name);
        var log = new Journal();
        start(log);

        // One second is four frames, longer than any case needs, so a callback that ran again
        // after its end would show as an extra entry. A 0.5 s tween gets two updates: the value
        // case logs 3 at its middle and 4 at its end, with no entry for its start value.
        host.Play(1f);
        Assert.Equal(expected, log.Calls);
    }

    [Fact]
    public void A_delayed_call_with_state_keeps_its_timing_when_given_more_pieces()
    {
        var host = new HeadlessHost { FrameSeconds = 0.05f };
        var log = new Journal();
        Tweens.DelayedCall(0.5f, log, static l => l.Calls.Add("d"))
            .InsertCallback(0.2f, log, static l => l.Calls.Add("b"))
            .InsertCallback(0.7f, () => log.Calls.Add("g"));

        // Twelve frames reach about 0.6 s, between the calls at 0.5 and 0.7 s, so rounding in the
        // sum of 0.05 s steps cannot change the result.
        host.Step(12);
        Assert.Equal(["b", "d"], log.Calls);
        host.Step(5);
        Assert.Equal(["b", "d", "g"], log.Calls);
    }
}
