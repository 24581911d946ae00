/*
 * Covers the controller around the backend: the gate that holds actions until start-up is over,
 * forwarding of pause and focus, render scaling, install identity and faults in listeners. Most
 * cases run a GmProcess offline with an empty tracker address, which shows that the gate does not
 * depend on a server. Events are static on TamGmControllerBase and TamGm, so tests subscribe after
 * creating the process and before the step that should raise them.
 */
using Moonbrook.Gm.Tests.Support;
using TambleGM;

namespace Moonbrook.Gm.Tests.Backend;

public sealed class ControllerTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose()
    {
        // The scale is static and would otherwise stay changed for the tests that follow.
        Screen.ResolutionScale = 1f;
        _folder.Dispose();
    }

    [Fact]
    public void The_gate_runs_waiting_actions_once_and_later_ones_at_once()
    {
        using var process = new GmProcess(_folder.File("prefs.json"), "", offline: true);
        var runs = 0;
        TamGmControllerBase.DoAfterInitialized(() => runs++);
        process.WaitUntil(() => TamGmControllerBase.IsInitialized, "the gate opens");
        process.StepSeconds(1);
        // The extra second of frames would reveal a waiting action that runs again.
        Assert.Equal(1, runs);

        var ranAtOnce = false;
        // With the gate open the action runs inside the call, so the flag can be checked without
        // stepping a frame.
        TamGmControllerBase.DoAfterInitialized(() => ranAtOnce = true);
        Assert.True(ranAtOnce);
        // An open gate is not an initialized backend: without a server answer the minimum version
        // is unknown, so the result is null and not false.
        Assert.Null(process.Controller.IsUpdateRequired());
        Assert.True(process.Logged("Tamble GM is not initialized yet!"));
    }

    [Fact]
    public void Pause_and_focus_are_forwarded_after_the_first_frame_only()
    {
        using var process = new GmProcess(_folder.File("prefs.json"), "", offline: true);
        var pauses = new List<bool>();
        var focus = new List<bool>();
        TamGmControllerBase.PauseStateChanged += pauses.Add;
        TamGmControllerBase.FocusStateChanged += focus.Add;

        // No frame has been stepped yet, so these four calls must be dropped, and the ignored
        // pause must not store a last-active time either.
        Application.NotifyPause(true);
        Application.NotifyFocus(false);
        Application.NotifyPause(false);
        Application.NotifyFocus(true);
        Assert.Empty(pauses);
        Assert.Empty(focus);
        Assert.False(PlayerPrefs.HasKey(TamGmConfig.LastActiveAtKey));
        Assert.True(process.Logged("On first frame. Will not fire Pause event."));

        // Two steps take the process past its first frame; from here the same calls reach the
        // subscribers.
        process.Step(2);
        Application.NotifyPause(true);
        Application.NotifyPause(false);
        Application.NotifyFocus(false);
        Assert.Equal(new[] { true, false }, pauses);
        Assert.Equal(new[] { false }, focus);
        Assert.Equal(LaunchDate.Format(DateTime.UtcNow), PlayerPrefs.GetString(TamGmConfig.LastActiveAtKey));
    }

    [Fact]
    public void A_quality_setting_scales_the_render_resolution_and_reports_a_change()
    {
        using var process = new GmProcess(_folder.File("prefs.json"), "", offline: true);
        var changes = new List<(int, int)>();
        TamGmControllerBase.ResolutionChanged += (w, h) => changes.Add((w, h));

        // Setting 10 gives (10 + 8) / 18 = 1, the scale already in use, so no change is reported.
        TamGm.LiveTune.ApplyQualitySetting(10);
        Assert.Equal(1f, Screen.ResolutionScale);
        Assert.Empty(changes);

        // Setting 1 gives (1 + 8) / 18 = 0.5, and half of a 540 by 1170 screen is 270 by 585.
        TamGm.LiveTune.ApplyQualitySetting(1);
        Assert.Equal(0.5f, Screen.ResolutionScale);
        Assert.Equal((270, 585), Assert.Single(changes));
    }

    [Fact]
    public void The_first_launch_marks_the_install_and_later_launches_keep_its_identity()
    {
        var prefs = _folder.File("prefs.json");
        string deviceId;
        // The block ends the first process before the second one opens the same preferences file.
        using (var first = new GmProcess(prefs, "", offline: true))
        {
            first.Step();
            Assert.True(TamGm.Config.IsFirstSession);
            // The default of -1 tells a stored 0 apart from a key that was never written.
            Assert.Equal(0, PlayerPrefs.GetInt(TamGmConfig.IsFirstSessionKey, -1));
            Assert.Equal(LaunchDate.Format(DateTime.UtcNow), PlayerPrefs.GetString(TamGmConfig.InitialLaunchTimeKey));
            Assert.Equal(0, TamGm.Config.UserAge);
            deviceId = TamGm.Config.DeviceId;
        }
        using var second = new GmProcess(prefs, "", offline: true);
        second.Step();
        Assert.False(TamGm.Config.IsFirstSession);
        Assert.Equal(deviceId, TamGm.Config.DeviceId);
        Assert.Equal(32, deviceId.Length);

        // Moving the stored launch time back one day is enough to make the age 1; no clock has to
        // be changed.
        TamGmConfig.InitialLaunchTime = DateTime.UtcNow.AddDays(-1);
        Assert.Equal(1, TamGm.Config.UserAge);
    }

    [Fact]
    public void A_failing_listener_does_not_stop_initialization()
    {
        using var tracker = new LocalTracker(_folder);
        using var process = new GmProcess(_folder.File("prefs.json"), tracker.BaseUrl);
        // Subscribed before initialization completes, so the exception is thrown in the middle of
        // it; it must end up in the log while the status still reaches Initialized.
        TamGm.Initialized += (_, _) => throw new InvalidOperationException("listener fault");
        process.WaitInitialized();
        Assert.Equal(TamGm.InitializationStatus.Initialized, TamGm.Status);
        Assert.True(process.Logged("listener fault"));
    }
}
