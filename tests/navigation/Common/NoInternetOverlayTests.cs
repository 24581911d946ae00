/*
 * Checks that the no-internet overlay closes itself when the connection returns. The tests replace
 * the static reachability probe with one that reads a field; Reach changes that field and steps
 * the host until the connection controller has noticed. Closings are collected from the overlay
 * manager's event.
 */
using Game.TambleTemplates.UI.Common.Scripts;
using TambleNavigation;
using TambleNavigation.Models;
using TambleUtils;

namespace Moonbrook.Navigation.Tests.Common;

public sealed class NoInternetOverlayTests : IDisposable
{
    /// <summary>
    /// Field initializers run before the constructor body, so this holds the probe as it was before
    /// the replacement; Dispose puts it back for other tests.
    /// </summary>
    private readonly Func<NetworkReachability> _defaultProbe = InternetConnectionController.ReachabilityProbe;
    private readonly HeadlessHost _host = new() { FrameSeconds = 0.05f };
    private readonly OverlayManager _overlays;
    private readonly List<string> _closed = new();
    private NetworkReachability _reachability = NetworkReachability.NotReachable;

    public NoInternetOverlayTests()
    {
        // The lambda reads the field on each call, so a later change takes effect without
        // replacing the probe again. It is set before Initialize so that the controller starts out
        // offline.
        InternetConnectionController.ReachabilityProbe = () => _reachability;
        var canvas = UiFactory.CreateCanvas("Canvas");
        _overlays = UiFactory.CreateRect(canvas.Transform, "Overlays").Stretch().GameObject.AddComponent<OverlayManager>();
        var view = UiFactory.CreateRect(_overlays.Transform, "NoInternet").Stretch().GameObject.AddComponent<NoInternetOverlay>();
        view.GameObject.SetActive(false);
        _overlays.AddDefinition(CommonContentTypes.NoInternetOverlay, view);
        _overlays.Closed += _closed.Add;
        InternetConnectionController.Initialize();
        _host.Step();
    }

    public void Dispose() => InternetConnectionController.ReachabilityProbe = _defaultProbe;

    private void Reach(NetworkReachability reachability)
    {
        _reachability = reachability;
        // 30 frames of 0.05 s, long enough for the controller to pick up a change.
        _host.StepSeconds(1.5f);
    }

    [Fact]
    public void Closes_itself_on_the_first_reconnection_and_ignores_later_changes()
    {
        _overlays.Open(CommonContentTypes.NoInternetOverlay);
        _host.StepSeconds(0.5f);

        Reach(NetworkReachability.ReachableViaCarrierDataNetwork);
        Assert.Equal([CommonContentTypes.NoInternetOverlay], _closed);
        Assert.Null(_overlays.ActiveView);

        // Plays a second loss and reconnection; an overlay still listening would close again and
        // add a second entry.
        Reach(NetworkReachability.NotReachable);
        Reach(NetworkReachability.ReachableViaLocalAreaNetwork);
        Assert.Single(_closed);
    }

    [Fact]
    public void Stays_while_the_device_is_offline()
    {
        _overlays.Open(CommonContentTypes.NoInternetOverlay);
        Reach(NetworkReachability.NotReachable);
        _host.StepSeconds(3f);
        Assert.True(_overlays.CompareActiveContentType(CommonContentTypes.NoInternetOverlay));
        Assert.Empty(_closed);
    }
}
