using System.Collections;

namespace TambleCoroutine;

/// <summary>
/// One registered routine. The host runs <see cref="CallWrapper"/>, which steps the wrapped routine
/// one wait at a time and, once it ended or was stopped, reports how it finished.
/// </summary>
public sealed class TamCoroutine
{
    private readonly IEnumerator? _iEnumerator;
    private bool _running;
    private bool _stopped;

    public TamCoroutine(string key, IEnumerator? routine, Action<bool>? callback)
    {
        Key = key;
        _iEnumerator = routine;
        Callback = callback;
    }

    /// <summary>Raised once when the wrapper finishes, with whether the routine was stopped.</summary>
    public event Action<TamCoroutine, bool>? Finished;

    /// <summary>The caller's completion action; receives true when the routine was stopped.</summary>
    public Action<bool>? Callback { get; set; }

    public string Key { get; }

    public bool Running => _running;

    public void Start()
    {
        _running = true;
        CoroutineWorker.Instance.StartCoroutine(CallWrapper());
    }

    /// <summary>Stops at the wrapper's next resume: the wrapped routine gets no further step.</summary>
    public void Stop()
    {
        _running = false;
        _stopped = true;
    }

    public IEnumerator CallWrapper()
    {
        try
        {
            // The wrapped routine's first step comes one frame after the start call.
            yield return null;
            while (_running)
            {
                if (!StepWrapped()) break;
                yield return _iEnumerator!.Current;
            }
        }
        finally
        {
            // Also reached when a routine nested in the wrapped one fails: the host then ends the
            // wrapper too, and disposing it lands here, so the key is freed all the same.
            _running = false;
            ReportFinished();
        }
    }

    // A failing completion action is the caller's fault; the registry still hears of the end.
    private void ReportFinished()
    {
        try
        {
            Callback?.Invoke(_stopped);
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
        Finished?.Invoke(this, _stopped);
    }

    // A failing step ends the routine like a normal end, so its key does not stay taken forever.
    private bool StepWrapped()
    {
        if (_iEnumerator is null) return false;
        try
        {
            return _iEnumerator.MoveNext();
        }
        catch (Exception e)
        {
            Log.Exception(e);
            return false;
        }
    }
}
