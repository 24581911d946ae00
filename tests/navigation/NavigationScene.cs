/*
 * Builds the scene that the panel, popup, overlay and dimming tests share, and records what
 * happens in it. The constructor hooks the log, creates the three managers under one canvas,
 * registers inactive views with them, wires the dimming, subscribes to the managers' events and
 * then, unless told otherwise, steps the first frame. Manager events gather in Events and error
 * messages in Errors, both in the order they arrive. The log settings are static, so each scene
 * has to be disposed to put them back.
 */
using TambleLog;
using TambleNavigation;

namespace Moonbrook.Navigation.Tests;

public sealed class TestPanel : PanelView
{
    public override void Open(TambleNavigation.Models.PanelParams panelParams)
    {
        base.Open(panelParams);
        // Reports the panel as opened within the Open call, after base.Open has done its part, so
        // the Opened events and the open callback can be checked without stepping a frame.
        OnOpened();
    }
}

/// <summary>
/// Adds nothing to PanelView; a class of its own lets a lookup by class tell this panel from the
/// others.
/// </summary>
public sealed class SecondPanel : PanelView
{
}

public sealed class ThirdPanel : PanelView
{
}

public sealed class TestPopup : PopupView
{
}

public sealed class OtherPopup : PopupView
{
}

public sealed class ThirdPopup : PopupView
{
}

public sealed class TestOverlay : OverlayView
{
}

public sealed class OtherOverlay : OverlayView
{
}

/// <summary>A canvas with the three managers, a few plain views and the dimming, on a headless host.</summary>
public sealed class NavigationScene : IDisposable
{
    public readonly HeadlessHost Host = new() { FrameSeconds = 0.02f };
    public readonly List<string> Events = new();
    public readonly List<string> Errors = new();
    public readonly PanelManager Panels;
    public readonly PopupManager Popups;
    public readonly OverlayManager Overlays;
    public readonly BlackenManager Blacken;
    public readonly Image Dimming;
    public readonly RectTransform PopupRoot;
    public readonly RectTransform OverlayRoot;

    /// <summary>Builds the scene; with <paramref name="start"/> false no frame has run yet, so nothing has started.</summary>
    public NavigationScene(bool start = true)
    {
        TamLog.IsDebugModeOn = true;
        Log.WriteToConsole = false;
        // Hooked before anything is built, so errors logged during the set-up land in Errors as
        // well.
        Log.MessageLogged += Capture;

        var canvas = UiFactory.CreateCanvas("Canvas");
        var root = canvas.Transform;
        Panels = Manager<PanelManager>(root, "Panels");
        PopupRoot = UiFactory.CreateRect(root, "Popups").Stretch();
        Popups = PopupRoot.GameObject.AddComponent<PopupManager>();
        OverlayRoot = UiFactory.CreateRect(root, "Overlays").Stretch();
        Overlays = OverlayRoot.GameObject.AddComponent<OverlayManager>();

        AddView<TestPanel>(Panels, "PanelA");
        AddView<SecondPanel>(Panels, "PanelB");
        AddView<ThirdPanel>(Panels, "MainMenuPanel");
        AddView<TestPopup>(Popups, "PopupA");
        AddView<OtherPopup>(Popups, "PopupB");
        AddView<ThirdPopup>(Popups, "PopupC");
        AddView<TestOverlay>(Overlays, "LoadingOverlay");
        AddView<OtherOverlay>(Overlays, "NoInternetOverlay");

        Dimming = UiFactory.CreateImage(PopupRoot, "Dimming", Color.Black.WithAlpha(0.6f));
        Dimming.RectTransform.Stretch();
        // Starts hidden, so a test that finds it active knows that opening a view switched it on.
        Dimming.GameObject.SetActive(false);
        Blacken = new GameObject("Blacken").AddComponent<BlackenManager>();
        // The roots and the image are assigned after AddComponent but before the first frame runs,
        // so they are in place when the host starts the component.
        Blacken.PopupRoot = PopupRoot;
        Blacken.OverlayRoot = OverlayRoot;
        Blacken.BackgroundObject = Dimming.GameObject;
        Blacken.BackgroundObjectImage = Dimming;

        foreach (var manager in new ContentManagerBase[] { Panels, Popups, Overlays })
        {
            // Cuts the suffix from the class name, so PanelManager gives "Panel" and an event
            // reads "Panel.Opening PanelB". The variable is declared inside the loop, so each
            // manager's handlers capture their own name.
            var name = manager.GetType().Name.Replace("Manager", "", StringComparison.Ordinal);
            manager.Opening += c => Events.Add($"{name}.Opening {c}");
            manager.Opened += c => Events.Add($"{name}.Opened {c}");
            manager.Closing += c => Events.Add($"{name}.Closing {c}");
            manager.Closed += c => Events.Add($"{name}.Closed {c}");
        }
        if (start) Host.Step();
    }

    private static T Manager<T>(Transform parent, string name) where T : ContentManagerBase, new() =>
        UiFactory.CreateRect(parent, name).Stretch().GameObject.AddComponent<T>();

    private static void AddView<T>(ContentManagerBase manager, string contentType) where T : ContentBase, new()
    {
        var view = UiFactory.CreateRect(manager.Transform, contentType).Stretch().GameObject.AddComponent<T>();
        // Views are hidden before they are registered, so a view is shown by its manager opening
        // it and not by being created.
        view.GameObject.SetActive(false);
        manager.AddDefinition(contentType, view);
    }

    /// <summary>
    /// Keeps error messages and drops other channels, which lets a test compare the whole Errors
    /// list.
    /// </summary>
    private void Capture(LogChannel channel, string message)
    {
        if (channel is LogChannel.Error) Errors.Add(message);
    }

    /// <summary>Steps long enough for any popup or overlay animation and the one-step deferrals to finish.</summary>
    public void Settle() => Host.StepSeconds(1f);

    /// <summary>
    /// Unhooks the handler from the static log event, which would otherwise keep this scene alive
    /// and feed it messages from later ones, and sets the two static flags back.
    /// </summary>
    public void Dispose()
    {
        Log.MessageLogged -= Capture;
        Log.WriteToConsole = true;
        TamLog.IsDebugModeOn = false;
    }
}
