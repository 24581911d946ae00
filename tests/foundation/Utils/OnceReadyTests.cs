/*
 * Checks the helper that runs an action once a condition holds, either at once or after an event
 * raise that finds it true. The null checks on Changed show that no handler is left behind.
 */
using TambleUtils;

namespace Moonbrook.Foundation.Tests.Utils;

public sealed class OnceReadyTests
{
    private bool _ready;
    private int _runs;

    private event Action<bool>? Changed;

    [Fact]
    public void Runs_at_once_when_already_ready()
    {
        _ready = true;
        Wait();
        Assert.Equal(1, _runs);
        Assert.Null(Changed);
    }

    [Fact]
    public void Waits_for_a_raise_after_which_it_is_ready_then_runs_once_and_leaves_the_event()
    {
        Wait();
        // A raise while the condition is still false must neither run the action nor end the wait.
        Changed?.Invoke(false);
        Assert.Equal(0, _runs);

        _ready = true;
        Changed?.Invoke(true);
        Changed?.Invoke(true);

        Assert.Equal(1, _runs);
        Assert.Null(Changed);
    }

    private void Wait() => OnceReady.Run(() => _ready, () => _runs++, once => Changed += once.Fire, once => Changed -= once.Fire);
}
