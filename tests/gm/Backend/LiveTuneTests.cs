/*
 * Tests how the client chooses a render quality from the measured frame rate. The frame rate is
 * simulated through process.Host.FrameSeconds, so a slow or fast device is a matter of setting the
 * length of a frame. The main test goes through a quick tune, a snapshot and ApplyResult, then
 * checks the stored setting, the tracker's report and a second launch; the other shows that a
 * local switch prevents tuning.
 */
using Moonbrook.Gm.Tests.Support;
using TambleGM;

namespace Moonbrook.Gm.Tests.Backend;

public sealed class LiveTuneTests : IDisposable
{
    /// <summary>
    /// Tuning has to be allowed by the server's answer; both tests use this one, so that the local
    /// switch is the only difference in that respect.
    /// </summary>
    private const string LiveTuneOn = """{ "trackProgress": true, "liveTuneEnabled": true }""";

    private readonly TempFolder _folder = new();

    public void Dispose()
    {
        Screen.ResolutionScale = 1f;
        _folder.Dispose();
    }

    [Fact]
    public void A_slow_device_is_quick_tuned_refined_by_a_snapshot_stored_reported_and_kept_for_the_next_launch()
    {
        using var tracker = new LocalTracker(_folder, gameSettings: LiveTuneOn);
        var prefs = _folder.File("prefs.json");
        using (var process = new GmProcess(prefs, tracker.BaseUrl))
        {
            var resolutions = new List<(int, int)>();
            TamGmControllerBase.ResolutionChanged += (w, h) => resolutions.Add((w, h));
            var completed = new List<(int Setting, int Fps, TamGmLiveTune.LiveTuneSource Source)>();
            TamGm.LiveTune.TuningCompleted += (q, fps, source) => completed.Add((q, fps, source));
            process.WaitInitialized();

            // 40 frames a second against a target of 60: setting round(40 * 9 / 60 + 1) = 7.
            process.Host.FrameSeconds = 1f / 40f;
            // 10 is the untuned starting value, so leaving it marks the end of the quick tune.
            process.WaitUntil(() => TamGm.LiveTune.CurrentQualitySetting != 10, "the quick tune picks a setting", 10);
            Assert.Equal(7, TamGm.LiveTune.CurrentQualitySetting);
            // The count of frames in a measured stretch can come out one short of 40, so 39 is
            // accepted too.
            Assert.InRange(TamGm.LiveTune.InitialFps, 39, 40);
            Assert.Equal(15f / 18f, Screen.ResolutionScale, 5);
            // 540 by 1170 scaled by 15 / 18 is 450 by 975, reported in a single change.
            Assert.Equal((450, 975), Assert.Single(resolutions));
            Assert.Equal(0, Time.VSyncCount);

            // At 58 frames a second the target is reached: 7 becomes final.
            process.Host.FrameSeconds = 1f / 58f;
            TamGm.LiveTune.TakeSnapshot(1);
            // Runs past the one-second snapshot, so its measurement is complete when ApplyResult
            // reads it.
            process.StepSeconds(1.5f);
            TamGm.LiveTune.ApplyResult();
            Assert.True(TamGm.LiveTune.IsTuningCompleted);
            Assert.Equal((7, 58, TamGmLiveTune.LiveTuneSource.Runtime), Assert.Single(completed));
            Assert.Equal(7, PlayerPrefs.GetInt(TamGmLiveTune.QualitySettingKey));
            // The frame rate limit follows the measured 58 and not the target of 60.
            Assert.Equal(58, Time.TargetFrameRate);

            process.WaitUntil(() => tracker.Rows("performance").Count == 1, "the performance report arrives");
            var row = Assert.Single(tracker.Rows("performance"));
            Assert.Equal(7, row.GetProperty("quality_setting").GetInt32());
            // Compared with the client's own value, because the measured rate may be 39 or 40.
            Assert.Equal(TamGm.LiveTune.InitialFps, row.GetProperty("initial_fps").GetInt32());
            Assert.Equal(58, row.GetProperty("final_fps").GetInt32());
        }

        // Clears the static scale, so 15 / 18 can only come back if the next launch applies the
        // stored setting itself.
        Screen.ResolutionScale = 1f;
        using var next = new GmProcess(prefs, tracker.BaseUrl);
        next.WaitInitialized();
        next.WaitUntil(() => TamGm.LiveTune.IsTuningCompleted, "the stored setting is applied", 5);
        Assert.Equal(7, TamGm.LiveTune.CurrentQualitySetting);
        Assert.Equal(15f / 18f, Screen.ResolutionScale, 5);
        // Once tuning is completed a snapshot request is only logged.
        TamGm.LiveTune.TakeSnapshot(1);
        Assert.True(next.Logged("Tuning is already completed"));
    }

    [Fact]
    public void A_device_switched_off_locally_is_never_tuned()
    {
        using var tracker = new LocalTracker(_folder, gameSettings: LiveTuneOn);
        using var process = new GmProcess(_folder.File("prefs.json"), tracker.BaseUrl);
        // Written after the process is created and before initialization, so the stored switch is
        // in place when the server's permission to tune arrives.
        PlayerPrefs.SetInt(TamGmLiveTune.LiveTuneEnabledKey, 0);
        // At 20 frames a second the quick tune would give round(20 * 9 / 60 + 1) = 4, so a setting
        // still at 10 shows that it did not run.
        process.Host.FrameSeconds = 1f / 20f;
        process.WaitInitialized();
        process.StepSeconds(5);

        Assert.False(TamGm.LiveTune.IsLiveTuneEnabled);
        Assert.Equal(10, TamGm.LiveTune.CurrentQualitySetting);
        Assert.Equal(1f, Screen.ResolutionScale);
    }
}
