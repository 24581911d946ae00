using System.Collections;
using System.Globalization;
using Moonbrook.Gm.Logging;
using TambleLog;

namespace TambleGM;

/// <summary>
/// Level progress: how long each step was played and how it ended. Finished steps are aggregated
/// by step and outcome, stored whenever they change, and sent one batch at a time until the
/// tracker takes them; steps finishing while a batch is in flight wait for the next one.
/// A batch keeps its id and its content from its first send until the tracker takes it, so a
/// batch re-sent after a lost answer is the same batch, which the tracker counts once.
/// </summary>
public sealed class TamGmPlayerProgress
{
    public const string PlayerProgressKey = "gmPlayerProgress";
    public const string NonFinalizedPlayerProgressKey = "gmNonFinalizedPlayerProgress";
    public const string RetryCoroutineKey = "gmRetrySendProgress";
    public const string SendCoroutineKey = "gmSendProgress";
    public const string GameStartKey = "gmProgressGameStart";
    public const string ProgressLevel = "gmProgressLevel";
    public const string BatchKey = "gmProgressBatch";
    public const string GameStartStepName = "GameStart";
    public const float RetryInterval = TamGm.RetryIntervalInSeconds;
    public static readonly TimeSpan SendTimeout = TimeSpan.FromSeconds(30);

    private const string StatusHelp = "Stop progress could not be initiated. Please send one of the following options as status parameter:\n- 0: Player failed the level.\n- 1: Player succeeded the level.\n- 2: Player failed the level, but still increase the player's level in GM.";

    private readonly GmLog _log = new("TamGm", DebugLevels.Debug);
    private readonly Dictionary<string, PlayerProgress> _nonFinalizedProgressDictionary = new();
    private readonly Dictionary<string, PlayerProgress> _finalizedPlayerProgressDictionary = new();
    private readonly List<PlayerProgress> _waitingToBeSentProgressList = new();
    private readonly bool _isPersistent;
    private bool _isTrackProgressActive;
    private string? _batchId;
    private bool _sendArmedForInitialization;

    public TamGmPlayerProgress(bool persistentProgressEnabled)
    {
        _isPersistent = persistentProgressEnabled;
        TamGm.DoAfterInitialized((_, settings) => _isTrackProgressActive = settings.TrackProgress);
        TamGmControllerBase.PauseStateChanged += OnPauseStateChanged;
        TamGmControllerBase.FocusStateChanged += OnFocusStateChanged;
        TamGmControllerBase.ApplicationQuit += OnApplicationQuit;

        // Stored running steps come back first, so a "GameStart" kept from the last run resumes rather than restarts.
        if (_isPersistent && PlayerPrefs.HasKey(NonFinalizedPlayerProgressKey))
        {
            // Restored steps count on from now; their earlier seconds were banked when stored.
            foreach (var (name, step) in ProgressJson.ReadDictionary(PlayerPrefs.GetString(NonFinalizedPlayerProgressKey)))
            {
                step.Resume();
                _nonFinalizedProgressDictionary[name] = step;
            }
        }
        if (PlayerPrefs.GetInt(GameStartKey) != 1) StartProgress(GameStartStepName);
        if (PlayerPrefs.HasKey(PlayerProgressKey))
        {
            RestoreFinishedSteps();
            SendProgress();
        }
    }

    public int CurrentLevel => PlayerPrefs.GetInt(ProgressLevel, 1);

    public void StartProgress() => StartProgress(CurrentLevel);

    public void StartProgress(int level)
    {
        if (level <= 0)
        {
            _log.Error("Level can NOT be lower than 1!", "StartProgress");
            return;
        }
        if (PlayerPrefs.GetInt(GameStartKey) != 1)
        {
            PlayerPrefs.SetInt(GameStartKey, 1);
            StopProgress(GameStartStepName, 1);
        }
        StartProgress(LevelStepName(level));
    }

    public void StartProgress(string stepName)
    {
        var step = new PlayerProgress(stepName);
        _log.Debug($"Progress Started: {stepName}", "StartProgress");
        if (_nonFinalizedProgressDictionary.TryGetValue(stepName, out var running))
        {
            if (_isPersistent)
            {
                running.Resume();
            }
            else
            {
                _log.Error($"Same progress with key: {stepName}is ALREADY being tracked!", "StartProgress");
                return;
            }
        }
        else
        {
            _nonFinalizedProgressDictionary.Add(stepName, step);
        }
        WriteRunningSteps();
    }

    public void StopProgress(int status) => StopProgress(CurrentLevel, status);

    public void StopProgress(int level, int status)
    {
        if (status is >= 0 and <= 2 && level >= 1)
            StopProgress(LevelStepName(level), status);
        else
            _log.Error(status is < 0 or > 2 ? StatusHelp : "Level can NOT be lower than 1!", "StopProgress");
    }

    public void StopProgress(string stepName, int status)
    {
        var step = GetNonFinalizedProgress(stepName);
        if (step is null)
        {
            _log.Error($"Player progress with key {stepName} does NOT exist!", "StopProgress");
            return;
        }
        _log.Debug($"Progress Stopped.Name:{stepName} Status:{status}", "StopProgress");
        step.Finalize(status == 1 ? 1 : 0);
        _nonFinalizedProgressDictionary.Remove(stepName);
        WriteRunningSteps();
        SendProgress(step);
        if (status is 1 or 2 && stepName.Contains('L')) PlayerPrefs.SetInt(ProgressLevel, CurrentLevel + 1);
    }

    public void PauseProgress() => PauseProgress(CurrentLevel);

    public void PauseProgress(int level) => PauseProgress(LevelStepName(level));

    public void PauseProgress(string stepName)
    {
        var step = GetNonFinalizedProgress(stepName);
        if (step is null) _log.Error($"Player progress with key {stepName} does NOT exist!", "PauseProgress");
        else step.Pause();
    }

    public void ResumeProgress() => ResumeProgress(CurrentLevel);

    public void ResumeProgress(int level) => ResumeProgress(LevelStepName(level));

    public void ResumeProgress(string stepName)
    {
        var step = GetNonFinalizedProgress(stepName);
        if (step is null) _log.Error($"Player progress with key {stepName} does NOT exist!", "ResumeProgress");
        else step.Resume();
    }

    public PlayerProgress? GetNonFinalizedProgress(string stepName)
    {
        if (_nonFinalizedProgressDictionary.TryGetValue(stepName, out var step)) return step;
        _log.Error($"Player progress with key {stepName} does NOT exist!", "GetNonFinalizedProgress");
        return null;
    }

    /// <summary>The finished steps not yet taken by the tracker, in send order.</summary>
    public List<PlayerProgress> GetPlayerProgressList() => new(_finalizedPlayerProgressDictionary.Values);

    public IReadOnlyList<PlayerProgress> WaitingSteps => _waitingToBeSentProgressList;

    public void SendProgress(PlayerProgress step)
    {
        // A batch that went out once stays as it was until the tracker takes it.
        if (GmRoutines.IsRunning(SendCoroutineKey) || _batchId is not null)
        {
            _waitingToBeSentProgressList.Add(step);
            SaveProgress();
            return;
        }
        Add(_finalizedPlayerProgressDictionary, step, 1);
        SaveProgress();
        SendProgress();
    }

    public void SendProgress(string playerProgress) => SendProgress(PlayerProgress.Read(System.Text.Json.JsonDocument.Parse(playerProgress).RootElement));

    public void SendProgress()
    {
        if (_finalizedPlayerProgressDictionary.Count == 0)
        {
            _log.Error("PlayerProgressCollection is EMPTY", "SendProgress");
            return;
        }
        if (GmRoutines.IsRunning(SendCoroutineKey)) return;
        if (_batchId is null)
        {
            // The id is on disk before the batch first leaves, so a crash cannot give it a second one.
            _batchId = Guid.NewGuid().ToString("N");
            SaveProgress();
            PlayerPrefs.Save();
        }
        GmRoutines.Start(SendCoroutineKey, SendRoutine(ProgressJson.WriteEnvelope(_finalizedPlayerProgressDictionary.Values), _batchId));
    }

    private IEnumerator SendRoutine(string envelope, string batchId)
    {
        if (!TamGm.IsInitialized)
        {
            _log.Error("TamGm is NOT Initialized yet!", "SendProgress");
            if (!_sendArmedForInitialization)
            {
                _sendArmedForInitialization = true;
                TamGm.DoAfterInitialized(() =>
                {
                    _sendArmedForInitialization = false;
                    SendProgress();
                });
            }
            SaveProgress();
            yield break;
        }
        if (!_isTrackProgressActive)
        {
            _log.Error("Player Progress is disabled in GM. Please enable it.", "SendProgress");
            _waitingToBeSentProgressList.Clear();
            _nonFinalizedProgressDictionary.Clear();
            _finalizedPlayerProgressDictionary.Clear();
            _batchId = null;
            DeleteProgress();
            yield break;
        }

        // The envelope without its member name and braces is the array the tracker reads.
        var progress = envelope.Replace("\"ProgressList\":", "");
        progress = progress[1..^1];
        var form = TamGm.CreateRequest()
            .Add("playerId", TamGm.PlayerId)
            .Add("progress", progress)
            .Add("batchId", batchId);
        _log.Debug("Sending UpdatePlayerProgress request", "SendProgress");
        var request = TamGm.Post("updatePlayerProgress", form, SendTimeout);
        yield return request;

        TamGmHelper.GetServerResult(request.Body, out _);
        var delivered = TamGmHelper.IsDelivered(request);
        if (!delivered)
        {
            _log.Error($"UpdatePlayerProgress REJECTED! responseCode: {request.StatusCode} "
                + $"errorCode: {(request.Body.Length > 0 ? request.BodyExcerpt : request.Error)}", "SendProgress");
            GmRoutines.RetryLater(SendProgress, RetryCoroutineKey, replacePending: true);
        }
        else
        {
            _finalizedPlayerProgressDictionary.Clear();
            _batchId = null;
            // The tracker may have stored a refused batch after all (its answer lost), so the
            // waiting steps join only a batch that has not gone out yet.
            foreach (var waiting in _waitingToBeSentProgressList)
            {
                _log.Debug($"Adding Waiting Progress: {waiting.stepName}{waiting.status} to Finalized Dictionary", "SendProgress");
                Add(_finalizedPlayerProgressDictionary, waiting, 1);
            }
            _waitingToBeSentProgressList.Clear();
        }
        SaveProgress();

        if (delivered && _finalizedPlayerProgressDictionary.Count > 0) GmRoutines.AfterFixedUpdate(SendProgress);
    }

    /// <summary>
    /// Stores the finished steps, those waiting for the next batch included, and apart from them
    /// the batch in flight with its id; nothing stored when there are none.
    /// </summary>
    public void SaveProgress()
    {
        if (_batchId is null) PlayerPrefs.DeleteKey(BatchKey);
        else PlayerPrefs.SetString(BatchKey, ProgressJson.WriteBatch(_batchId, _finalizedPlayerProgressDictionary));
        if (_finalizedPlayerProgressDictionary.Count == 0 && _waitingToBeSentProgressList.Count == 0)
        {
            PlayerPrefs.DeleteKey(PlayerProgressKey);
            return;
        }
        var all = new Dictionary<string, PlayerProgress>();
        foreach (var (key, step) in _finalizedPlayerProgressDictionary) all[key] = Copy(step);
        foreach (var step in _waitingToBeSentProgressList) Add(all, step, 1);
        PlayerPrefs.SetString(PlayerProgressKey, ProgressJson.WriteDictionary(all, includeRunning: false));
    }

    /// <summary>
    /// The stored steps come back as the batch in flight, when one was stored, and as waiting
    /// steps: whatever the stored total holds beyond that batch.
    /// </summary>
    private void RestoreFinishedSteps()
    {
        var all = new Dictionary<string, PlayerProgress>();
        foreach (var (key, step) in ProgressJson.ReadDictionary(PlayerPrefs.GetString(PlayerProgressKey))) all[key] = step;
        if (ProgressJson.ReadBatch(PlayerPrefs.GetString(BatchKey)) is { } batch)
        {
            _batchId = batch.Id;
            foreach (var (key, step) in batch.Steps)
            {
                _finalizedPlayerProgressDictionary[key] = step;
                Add(all, step, -1);
            }
            foreach (var rest in all.Values)
                if (rest.stepCount > 0) _waitingToBeSentProgressList.Add(rest);
            return;
        }
        foreach (var (key, step) in all) _finalizedPlayerProgressDictionary[key] = step;
    }

    /// <summary>Adds (sign 1) or takes away (sign -1) a step's runs and seconds under its key.</summary>
    private static void Add(Dictionary<string, PlayerProgress> steps, PlayerProgress step, int sign)
    {
        if (steps.TryGetValue(step.Key, out var existing))
        {
            existing.stepCount += sign * step.stepCount;
            existing.stepDuration += sign * step.stepDuration;
        }
        else if (sign > 0)
        {
            steps[step.Key] = Copy(step);
        }
    }

    /// <summary>Banks the seconds of every running step (their stopwatches stop) and stores them.</summary>
    public void SaveNonFinalizedProgress()
    {
        foreach (var step in _nonFinalizedProgressDictionary.Values) step.SaveDuration();
        WriteRunningSteps();
    }

    public void DeleteProgress()
    {
        PlayerPrefs.DeleteKey(PlayerProgressKey);
        PlayerPrefs.DeleteKey(BatchKey);
        if (_isPersistent) PlayerPrefs.DeleteKey(NonFinalizedPlayerProgressKey);
    }

    public void PauseAllProgresses()
    {
        if (_isPersistent) SaveNonFinalizedProgress();
        foreach (var step in _nonFinalizedProgressDictionary.Values) step.Pause();
    }

    public void ResumeAllProgresses()
    {
        foreach (var step in _nonFinalizedProgressDictionary.Values) step.Resume();
    }

    public void OnPauseStateChanged(bool isPaused)
    {
        if (isPaused) PauseAllProgresses();
        else ResumeAllProgresses();
    }

    public void OnFocusStateChanged(bool isFocused)
    {
        if (isFocused) ResumeAllProgresses();
        else PauseAllProgresses();
    }

    // A desktop may quit without ever pausing; keep the running seconds for the next launch.
    private void OnApplicationQuit()
    {
        if (_isPersistent) SaveNonFinalizedProgress();
    }

    // Running steps are stored with their unbanked seconds, so a crash loses at most the time since the last write.
    private void WriteRunningSteps()
    {
        if (!_isPersistent) return;
        PlayerPrefs.SetString(NonFinalizedPlayerProgressKey, ProgressJson.WriteDictionary(_nonFinalizedProgressDictionary, includeRunning: true));
    }

    private static PlayerProgress Copy(PlayerProgress step) => new()
    {
        stepName = step.stepName,
        stepCount = step.stepCount,
        stepDuration = step.stepDuration,
        status = step.status,
    };

    public static string LevelStepName(int level) => "L" + level.ToString("D3", CultureInfo.InvariantCulture);
}
