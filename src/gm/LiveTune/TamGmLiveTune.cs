/*
 * Drives a feedback loop between a quality setting and the measured frame rate. After
 * initialization StartTuning schedules LoadConfig, which applies a starting setting or lets
 * QuickTune estimate one. From then on the owner alternates TakeSnapshot and ApplyResult: the
 * first measures asynchronously and raises a pending flag, the second consumes it and either tries
 * another setting or finishes. SetQualitySetting carries each change and ends the search when it
 * is sent back to a setting already measured. SetFinalQualitySetting closes the loop by storing,
 * reporting and announcing the result.
 */
using System.Collections;
using System.Globalization;
using Moonbrook.Gm.Json;
using Moonbrook.Gm.Logging;
using TambleLog;
using TambleUtils;

namespace TambleGM;

/// <summary>
/// Picks a graphics quality setting from 1 to 10 that reaches the target frame rate: a setting
/// stored by an earlier tuning, else the server's, else a quick measurement; snapshots then move
/// it by bisection-like steps until the best one is stored and reported ("{0}/performance").
/// </summary>
public class TamGmLiveTune
{
    public enum LiveTuneSource
    {
        /// <summary>
        /// Also the source when a locally stored setting is used, because ApplyLocalConfig does not
        /// set one.
        /// </summary>
        None = 0,
        Remote = 1,
        Runtime = 2,
    }

    public const int SampleRate = 10;
    public const string QualitySettingKey = "qualitySetting";
    public const string LiveTuneEnabledKey = "LiveTuneEnabled";
    public const int MinQualitySetting = 1;
    public const int MaxQualitySetting = 10;

    protected readonly GmLog Log = new("TamGmLiveTune", DebugLevels.Debug);

    /// <summary>
    /// The first average measured for each setting. SetQualitySetting treats a key found here as a
    /// sign that the search is going round in circles.
    /// </summary>
    private readonly Dictionary<int, float> _previousSamples = new();
    private readonly TamGmFpsSampler _fpsSampler = new();
    /// <summary>
    /// The player's own switch: -1 until it is first needed, then 0 or 1. It is cached so that
    /// PlayerPrefs is not read each time.
    /// </summary>
    private int _isLiveTuneEnabled = -1;
    private bool _isLiveTuneEnabledFromGameSettings;
    private LiveTuneSource _source;
    /// <summary>
    /// The setting that came from storage or the server, kept to decide in SetFinalQualitySetting
    /// whether tuning arrived at a different one.
    /// </summary>
    private int _receivedQualitySetting;
    /// <summary>
    /// Starts at 60 and can only be lowered, to 30, by ApplyResult on slow devices. The ratios used
    /// for decisions are relative to it.
    /// </summary>
    private int _targetFps = 60;
    private int _initialFps = -1;
    /// <summary>
    /// Both snapshot rates use -1 for "not measured yet", and ApplyResult tests the previous one
    /// for a negative value.
    /// </summary>
    private float _fpsOnPreviousSnapshot = -1;
    private float _fpsOnlastSnapshot = -1;
    /// <summary>
    /// Raised when a snapshot finishes and cleared by ApplyResult. While it is set, CanBeTuned
    /// refuses further measurements, so a result cannot be overwritten before it is used.
    /// </summary>
    private bool _waitingForApplyResult;
    private bool _isConfigApplied;
    private int _previousQualitySetting = 10;
    private int _currentQualitySetting = 10;
    private readonly int _minInitialFpsLimit = 20;

    public TamGmLiveTune()
    {
        TamGm.DoAfterInitialized((_, settings) => StartTuning(settings));
    }

    public event Action<int>? QualitySettingsApplied;

    public event Action<int, int, LiveTuneSource>? TuningCompleted;

    public bool IsTuningCompleted { get; private set; }

    public int InitialWidth { get; private set; } = Screen.Width;

    public int InitialHeight { get; private set; } = Screen.Height;

    public int CurrentQualitySetting => _currentQualitySetting;

    public int InitialFps => _initialFps;

    public LiveTuneSource Source => _source;

    /// <summary>
    /// True only when both the player's preference and the server's setting allow tuning. A missing
    /// preference counts as on but is not written to PlayerPrefs, whereas the setter stores the
    /// choice at once.
    /// </summary>
    public bool IsLiveTuneEnabled
    {
        get
        {
            if (_isLiveTuneEnabled == -1)
            {
                if (!PlayerPrefs.HasKey(LiveTuneEnabledKey))
                {
                    _isLiveTuneEnabled = 1;
                    return _isLiveTuneEnabledFromGameSettings;
                }
                _isLiveTuneEnabled = PlayerPrefs.GetInt(LiveTuneEnabledKey);
            }
            return _isLiveTuneEnabled == 1 && _isLiveTuneEnabledFromGameSettings;
        }
        set
        {
            _isLiveTuneEnabled = value ? 1 : 0;
            PlayerPrefs.SetInt(LiveTuneEnabledKey, _isLiveTuneEnabled);
        }
    }

    private void StartTuning(TamGmGameSettings settings)
    {
        // Must be set before the check below, since IsLiveTuneEnabled combines it with the
        // player's preference and it is false until then.
        _isLiveTuneEnabledFromGameSettings = settings.LiveTuneEnabled;
        if (!IsLiveTuneEnabled) return;
        // The size is read again here, before LoadConfig can apply a setting and notify
        // QualitySettingsApplied handlers.
        InitialWidth = Screen.Width;
        InitialHeight = Screen.Height;
        _source = LiveTuneSource.None;
        GmRoutines.AfterFixedUpdate(LoadConfig);
    }

    public void LoadConfig()
    {
        // A stored setting wins over the server's. Without one, an offline device measures itself
        // at once instead of waiting for the server's parameters.
        _isConfigApplied = ApplyLocalConfig();
        if (_isConfigApplied) return;
        if (!InternetConnectionController.HasConnection)
        {
            QuickTune();
            return;
        }
        TamGm.DoAfterInitialized((parameters, _) =>
        {
            _isConfigApplied = ApplyRemoteConfig(parameters);
            if (!_isConfigApplied) QuickTune();
        });
    }

    public bool ApplyRemoteConfig(IReadOnlyDictionary<string, object?> parameters)
    {
        if (!parameters.TryGetValue(QualitySettingKey, out var value))
        {
            Log.Debug("Server did NOT return any QualitySetting", "ApplyRemoteConfig");
            return false;
        }
        // Going through text accepts both 7 and "7"; 7.5 fails to parse as an integer and makes
        // LoadConfig fall back to QuickTune.
        if (!int.TryParse(JsonMap.TextOf(value), NumberStyles.Integer, CultureInfo.InvariantCulture, out var quality))
        {
            Log.Error("Server returned MALFORMED QualitySetting", "ApplyRemoteConfig");
            return false;
        }
        _source = LiveTuneSource.Remote;
        _receivedQualitySetting = quality;
        Log.Debug($"Received QualitySetting from Server. QualitySetting: {quality}", "ApplyRemoteConfig");
        return ApplyConfig(quality);
    }

    public bool ApplyLocalConfig()
    {
        var stored = PlayerPrefs.GetInt(QualitySettingKey, -1);
        if (stored < 0) return false;
        // A stored setting is the outcome of a finished tuning, so the search is closed first;
        // CanBeTuned and ApplyResult then do nothing.
        IsTuningCompleted = true;
        _receivedQualitySetting = stored;
        Log.Debug($"Local Config will be applied. QualitySetting: {stored}", "ApplyLocalConfig");
        return ApplyConfig(stored);
    }

    public bool ApplyConfig(int qualitySetting)
    {
        Log.Info($"Config will be applied. QualitySetting: {qualitySetting}", "ApplyConfig");
        SetQualitySetting(qualitySetting);
        return true;
    }

    public bool CanBeTuned()
    {
        if (!IsLiveTuneEnabled)
        {
            Log.Debug("LiveTune is DISABLED", "CanBeTuned");
            return false;
        }
        if (IsTuningCompleted)
        {
            Log.Debug("Tuning is already completed", "CanBeTuned");
            return false;
        }
        if (_waitingForApplyResult)
        {
            Log.Warning("There is unapplied results. Snapshot will NOT be taken", "CanBeTuned");
            return false;
        }
        return true;
    }

    public void QuickTune()
    {
        if (!CanBeTuned()) return;
        Log.Debug("QuickTune is started. Taking sample", "QuickTune");
        // Thirty samples at fifteen a second take about two seconds.
        _fpsSampler.TakeSample(30, 15, average =>
        {
            // Recorded before the setting changes, so that the average is filed under the setting
            // it was measured with.
            RecordSample(_currentQualitySetting, average);
            // With a target of 60, anything above 45 keeps the current setting. _initialFps is
            // then left at -1 for the first snapshot to fill in.
            if (average / _targetFps > 0.75f)
            {
                Log.Debug($"Average FPS: {average}, No need to QuickTune!", "QuickTune");
                return;
            }
            _initialFps = (int)average;
            var quality = CalculateQualitySetting(average, _targetFps);
            Log.Debug($"QuickTune is finished. Average FPS: {average}, QualitySetting: {quality}", "QuickTune");
            SetQualitySetting(quality);
        });
    }

    public void TakeSnapshot(int duration)
    {
        if (!CanBeTuned()) return;
        Log.Debug("Taking Snapshot", "TakeSnapshot");
        // The duration is in seconds: 3 asks for 30 samples at ten a second.
        _fpsSampler.TakeSample(duration * SampleRate, SampleRate, average =>
        {
            Log.Debug($"## Average FPS: {average}", "TakeSnapshot");
            RecordSample(_currentQualitySetting, average);
            if (_fpsOnlastSnapshot < float.Epsilon && _initialFps == -1)
            {
                _initialFps = (int)average;
                Log.Debug($"Initial FPS: {_initialFps}", "TakeSnapshot");
            }
            // The old rate has to move to the previous slot before the new one overwrites it, as
            // ApplyResult judges the last change by their difference.
            _fpsOnPreviousSnapshot = _fpsOnlastSnapshot;
            _fpsOnlastSnapshot = average;
            _waitingForApplyResult = true;
        });
    }

    public void ApplyResult()
    {
        if (IsTuningCompleted)
        {
            Log.Debug("Tuning is already completed", "ApplyResult");
            return;
        }
        if (!_waitingForApplyResult)
        {
            Log.Debug("No Snapshot to Apply", "ApplyResult");
            return;
        }
        var last = _fpsOnlastSnapshot;
        var previous = _fpsOnPreviousSnapshot;
        // A setting taken from the server has no earlier rate to compare with, so the first
        // snapshot only serves as a baseline. Clearing the pending flag allows the second one to
        // be taken.
        if (_isConfigApplied && previous < 0)
        {
            Log.Debug("Config applied but previous snapshot is NOT available. Wait for next capture.", "ApplyResult");
            _waitingForApplyResult = false;
            return;
        }
        _waitingForApplyResult = false;
        // Gives up on 60 when even that seems out of reach: 18 frames at setting 10 lowers the
        // target, and so do 38 at setting 4. This comes before the ratios below, which must use
        // the new target.
        if (last <= _minInitialFpsLimit || (_currentQualitySetting <= 5 && last <= 2 * _minInitialFpsLimit)) _targetFps = 30;

        var fpsToTarget = last / _targetFps;
        // The change since the previous snapshot as a share of the target. On a first snapshot the
        // previous rate is -1, so the change comes out slightly above fpsToTarget and leads to the
        // "Got better" branch when the target is missed.
        var increase = (last - previous) / _targetFps;
        Log.Debug($"FpsToTarget: {fpsToTarget},\nIncreaseInLastTry: {increase},\nFpsOnPreviousSnapshot: {previous},\nCurrentQualitySetting: {_currentQualitySetting}", "ApplyResult");

        if (fpsToTarget > 0.9f)
        {
            // A large jump suggests the last step down went further than needed. Going from
            // setting 10 at 30 frames to setting 6 at 58 gives 0.97 and 0.47, so setting 8 is
            // tried next.
            if (fpsToTarget > 0.95 && increase > 0.3 && previous >= 0)
            {
                Log.Debug("Target FPS is reached. But There was too big difference try higher value", "ApplyResult");
                var middle = Midpoint();
                SetQualitySetting(middle == _currentQualitySetting ? _currentQualitySetting + 1 : middle);
                return;
            }
            Log.Debug("Target FPS is reached", "ApplyResult");
        }
        else if (Math.Abs(increase) < 0.05)
        {
            // With a target of 60 this means a change of less than 3 frames, so another step is
            // not expected to help and the current setting becomes final.
            Log.Debug($"Nothing changed on last try, stay! targetFrameRate:{last}", "ApplyResult");
        }
        else if (increase < -0.2)
        {
            Log.Debug("Gone too bad, try lower value", "ApplyResult");
            var middle = Midpoint();
            // Midpoint can round back to the current setting, which would repeat the same
            // measurement, so a single step down is taken instead.
            SetQualitySetting(middle == _currentQualitySetting ? _currentQualitySetting - 1 : middle);
            return;
        }
        else if (increase < -0.05)
        {
            Log.Debug("Gone a little bad, go back and stay", "ApplyResult");
            SetQualitySetting(_previousQualitySetting);
        }
        else
        {
            Log.Debug("Got better", "ApplyResult");
            var calculated = CalculateQualitySetting(last, _targetFps);
            // The target is still missed here, so the next setting must be lower. At setting 6
            // with 45 of 60 frames the formula gives 8, which is not below 6, so 5 is tried.
            SetQualitySetting(calculated < _currentQualitySetting ? calculated : _currentQualitySetting - 1);
            return;
        }
        SetFinalQualitySetting(_currentQualitySetting);
    }

    /// <summary>
    /// Halves round to the even neighbour: 7 and 6 give 6, while 8 and 7 give 8. Neighbouring
    /// settings therefore yield one of the two, which is why callers compare the result with the
    /// current setting.
    /// </summary>
    private int Midpoint() => (int)Math.Round((_previousQualitySetting + _currentQualitySetting) * 0.5, MidpointRounding.ToEven);

    /// <summary>
    /// Maps the share of the target reached onto the scale in a straight line: none gives 1 and all
    /// of it gives 10. For 30 of 60 frames the value is 5.5, which rounds to 6.
    /// </summary>
    public static int CalculateQualitySetting(float averageFps, float targetFps) =>
        Math.Clamp((int)Math.Round(averageFps * 9 / targetFps + 1, MidpointRounding.ToEven), MinQualitySetting, MaxQualitySetting);

    public virtual void SetQualitySetting(int qualitySetting)
    {
        qualitySetting = Math.Clamp(qualitySetting, MinQualitySetting, MaxQualitySetting);
        // An unchanged setting is applied again, which passes on a target lowered by ApplyResult,
        // but the previous setting stays and the search is not ended.
        if (qualitySetting == _currentQualitySetting)
        {
            ApplyQualitySetting(_currentQualitySetting);
            return;
        }
        var finalize = false;
        // Trying a measured setting again would bring nothing new, so the highest average wins,
        // even if it belongs to another setting. With 30 at 10, 52 at 6 and 48 at 7, a request for
        // 7 ends at 6.
        if (_previousSamples.ContainsKey(qualitySetting))
        {
            Log.Debug("We are in a loop, choose best sample and continue", "SetQualitySetting");
            var bestSetting = 0;
            var bestFps = 0f;
            foreach (var (setting, fps) in _previousSamples)
            {
                if (fps <= bestFps) continue;
                bestSetting = setting;
                bestFps = fps;
            }
            Log.Debug($"## BEST SAMPLE: QualitySetting: {bestSetting}, FPS: {bestFps}", "SetQualitySetting");
            qualitySetting = bestSetting;
            // SetFinalQualitySetting takes the final rate from this field, so it must hold the
            // chosen setting's rate and not that of the latest snapshot.
            _fpsOnlastSnapshot = bestFps;
            finalize = true;
        }
        Log.Debug($"Set QualitySetting: {qualitySetting}", "SetQualitySetting");
        _previousQualitySetting = _currentQualitySetting;
        _currentQualitySetting = qualitySetting;
        ApplyQualitySetting(qualitySetting);
        // Comes after ApplyQualitySetting, which sets the frame rate to the target; finalizing
        // replaces that with the rate actually reached.
        if (finalize) SetFinalQualitySetting(qualitySetting);
    }

    public void ApplyQualitySetting(int qualitySetting)
    {
        Time.TargetFrameRate = _targetFps;
        Time.VSyncCount = 0;
        QualitySettingsApplied?.Invoke(qualitySetting);
    }

    public void SetFinalQualitySetting(int qualitySetting)
    {
        // Set before the event below, so handlers that ask CanBeTuned already see the search as
        // closed.
        IsTuningCompleted = true;
        var finalFps = (int)_fpsOnlastSnapshot;
        Log.Info($"Best value for Quality Setting is: {qualitySetting}, best FPS available: {_fpsOnlastSnapshot}", "SetFinalQualitySetting");
        // ApplyLocalConfig finds this value on the next start and skips the search.
        PlayerPrefs.SetInt(QualitySettingKey, qualitySetting);
        Time.TargetFrameRate = finalFps;
        // Remote remains the source only if tuning ended on the very setting the server sent.
        if (qualitySetting != _receivedQualitySetting) _source = LiveTuneSource.Runtime;
        ReportPerformance(qualitySetting, _initialFps, finalFps);
        TuningCompleted?.Invoke(qualitySetting, finalFps, _source);
    }

    public void RecordSample(int qualitySetting, float averageFps)
    {
        // The first average for a setting is kept and a later one is dropped with a warning, as
        // happens when the baseline and second snapshots share a setting.
        if (!_previousSamples.TryAdd(qualitySetting, averageFps)) Log.Warning("Sample is ALREADY recorded", "RecordSample");
    }

    public void ReportPerformance(int qualitySetting, int initialFps, int finalFps) =>
        GmRoutines.Start("gmPerformanceReport", PerformanceReportRoutine(qualitySetting, initialFps, finalFps));

    private IEnumerator PerformanceReportRoutine(int qualitySetting, int initialFps, int finalFps)
    {
        if (!TamGm.IsInitialized)
        {
            Log.Error("TamGm is NOT Initialized yet!", "ReportPerformance");
            yield break;
        }
        var config = TamGm.Config;
        Log.Debug($"PerformanceReport:\nplayerId:{TamGm.PlayerId}\ngameId: {config.GameId}\nqualitySetting: {qualitySetting}\ninitialFps: {initialFps}\nfinalFps: {finalFps}", "ReportPerformance");
        var form = TamGm.CreateRequest()
            .Add("deviceModel", config.DeviceModel)
            .Add("deviceOs", config.DeviceOs)
            .Add("qualitySetting", qualitySetting)
            .Add("initialFps", initialFps)
            .Add("finalFps", finalFps);
        var request = TamGm.Post("performance", form, null);
        // The routine is suspended on the request, and its status and body are read only after it
        // resumes.
        yield return request;

        if (request.StatusCode != 200)
        {
            Log.Error($"Performance report REJECTED! responseCode: {request.StatusCode} errorCode: {request.BodyExcerpt}", "ReportPerformance");
            yield break;
        }
        // Status 200 alone is not success: the answer must also carry return code 0.
        // GetServerResult logs the error itself otherwise, so no else branch is needed.
        if (TamGmHelper.GetServerResult(request.Body, out _)) Log.Info("Performance report is sent!", "ReportPerformance");
    }
}
