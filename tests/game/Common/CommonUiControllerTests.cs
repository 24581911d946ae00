/*
 * Runs the common UI controller inside a CommonViewsScene and watches which popup or overlay
 * becomes active. The game settings passed to the scene decide whether the client counts as
 * outdated, and the scene's Reachability stands for the device's connection. Each test first waits
 * for the backend or the watcher to be ready, then steps game time and reads the navigation
 * managers.
 */
using Game.TambleTemplates.UI.Common.Scripts;
using TambleGM;
using TambleNavigation;
using TambleNavigation.Models;
using TambleUtils;

namespace Moonbrook.Game.Tests.Common;

public sealed class CommonUiControllerTests
{
    [Fact]
    public void An_outdated_client_gets_the_update_popup_whose_button_opens_the_encoded_store_page()
    {
        // The store id holds a space, an ampersand and an equals sign, so an unescaped id would
        // show in the link: they must become %20, %26 and %3D.
        using var scene = new CommonViewsScene("""{ "trackProgress": false, "liveTuneEnabled": false, "minClientVersion": 999, "appStoreId": "moon brook&x=1" }""");
        scene.WaitUntil(() => Nav.Popup.ActiveView is UpdateRequiredPopup, "the update popup is shown");
        Assert.True(Nav.Popup.CompareActiveContentType(CommonContentTypes.UpdateRequiredPopup));
        scene.Host.StepSeconds(0.5f);

        scene.Tap("UpdateButton");
        var url = Assert.Single(scene.OpenedUrls);
        Assert.StartsWith("https://", url);
        Assert.EndsWith("moon%20brook%26x%3D1", url);
        // It stays: there is no way around an update.
        scene.Host.StepSeconds(1f);
        Assert.IsType<UpdateRequiredPopup>(Nav.Popup.ActiveView);
    }

    [Fact]
    public void A_current_client_gets_no_update_popup()
    {
        using var scene = new CommonViewsScene();
        scene.WaitUntil(() => TamGm.IsInitialized, "the backend is initialized");
        scene.Host.StepSeconds(1f);
        Assert.Null(Nav.Popup.ActiveView);
    }

    [Fact]
    public void Losing_the_connection_shows_the_no_internet_overlay_until_it_returns()
    {
        using var scene = new CommonViewsScene();
        scene.WaitUntil(() => InternetConnectionController.HasConnection, "the watcher reports the connection");

        scene.Reachability = NetworkReachability.NotReachable;
        // One and a half seconds is longer than the watcher's one-second interval, so at least one
        // reading falls inside it.
        scene.Host.StepSeconds(1.5f);
        Assert.True(Nav.Overlay.CompareActiveContentType(CommonContentTypes.NoInternetOverlay));

        scene.Reachability = NetworkReachability.ReachableViaCarrierDataNetwork;
        scene.Host.StepSeconds(1.5f);
        Assert.Null(Nav.Overlay.ActiveView);
    }
}
