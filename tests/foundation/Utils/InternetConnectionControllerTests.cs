/*
 * Drives the connection watcher through a fake reachability probe and stepped host time, with no
 * real network involved. Each test sets _reachability, starts the watcher with Initialize and then
 * steps the host so that the watcher can notice a change. The controller's state is static, so the
 * probe is put back on Dispose and the last test checks that a new host clears the rest.
 */
using TambleCoroutine;
using TambleUtils;

namespace Moonbrook.Foundation.Tests.Utils;

public class InternetConnectionControllerTests : SceneTest
{
    /// <summary>
    /// Field initializers run before the constructor body, so this holds the probe that was in
    /// place before the test replaced it.
    /// </summary>
    private readonly Func<NetworkReachability> _defaultProbe = InternetConnectionController.ReachabilityProbe;
    private NetworkReachability _reachability = NetworkReachability.ReachableViaLocalAreaNetwork;

    /// <summary>
    /// The lambda reads the field at each call, so a test changes the network just by assigning
    /// _reachability.
    /// </summary>
    public InternetConnectionControllerTests() => InternetConnectionController.ReachabilityProbe = () => _reachability;

    public override void Dispose()
    {
        InternetConnectionController.ReachabilityProbe = _defaultProbe;
        base.Dispose();
    }

    [Fact]
    public void Losing_and_regaining_reachability_reports_both_and_runs_a_pending_action_once()
    {
        var changes = new List<bool>();
        var sources = new List<bool>();
        var ran = 0;
        // Subscribed before Initialize, so the first report, true for the starting network, is in
        // the list as well.
        InternetConnectionController.StatusChanged += changes.Add;
        InternetConnectionController.ConnectionSourceChanged = sources.Add;
        InternetConnectionController.Initialize();
        Assert.True(InternetConnectionController.HasConnection);

        _reachability = NetworkReachability.NotReachable;
        Host.StepSeconds(1.1f);
        Assert.False(InternetConnectionController.HasConnection);
        // There is no connection now, so the action is held until one returns instead of running
        // here.
        InternetConnectionController.DoAfterConnectionAvailable(() => ran++);

        _reachability = NetworkReachability.ReachableViaCarrierDataNetwork;
        Host.StepSeconds(1.1f);
        _reachability = NetworkReachability.NotReachable;
        Host.StepSeconds(1.1f);
        _reachability = NetworkReachability.ReachableViaLocalAreaNetwork;
        Host.StepSeconds(1.1f);

        // The connection comes back twice, but the held action is dropped after its first run.
        Assert.Equal(1, ran);
        Assert.Equal([true, false, true, false, true], changes);
        // The source callback gets the opposite of the status at each step: false for both local
        // and carrier networks, true while nothing is reachable.
        Assert.Equal([false, true, false, true, false], sources);
    }

    [Fact]
    public void A_connected_caller_runs_at_once_and_initializing_twice_starts_one_watcher()
    {
        InternetConnectionController.Initialize();
        InternetConnectionController.Initialize();
        Assert.Single(CoroutineController.Coroutines);
        Assert.Empty(Logged);

        var ran = false;
        InternetConnectionController.DoAfterConnectionAvailable(() => ran = true);
        Assert.True(ran);
    }

    [Fact]
    public void Switching_between_reachable_kinds_keeps_the_connection()
    {
        var changes = new List<bool>();
        InternetConnectionController.Initialize();
        // Subscribed after Initialize, so the starting report is not counted and the list stays
        // empty unless the switch itself raises one.
        InternetConnectionController.StatusChanged += changes.Add;
        _reachability = NetworkReachability.ReachableViaCarrierDataNetwork;
        Host.StepSeconds(1.1f);
        Assert.Equal(NetworkReachability.ReachableViaCarrierDataNetwork, InternetConnectionController.InternetReachability);
        Assert.Empty(changes);
    }

    [Fact]
    public void A_new_world_starts_offline_and_unwatched()
    {
        InternetConnectionController.Initialize();
        // Creating a host is enough to reset the static connection state; Initialize must then run
        // again to start watching.
        _ = new Moonbrook.Engine.Hosting.HeadlessHost();
        Assert.False(InternetConnectionController.HasConnection);
        InternetConnectionController.Initialize();
        Assert.True(InternetConnectionController.HasConnection);
    }
}
