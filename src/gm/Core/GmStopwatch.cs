namespace TambleGM;

/// <summary>
/// Measures real seconds on the engine's frame clock, the same clock the client's waits and
/// retries count, so play time and report timing agree (and a headless run is exact).
/// </summary>
public sealed class GmStopwatch
{
    private double _banked;
    private double _startedAt;

    public bool IsRunning { get; private set; }

    public double ElapsedSeconds => _banked + (IsRunning ? Time.UnscaledTime - _startedAt : 0);

    public void Start()
    {
        if (IsRunning) return;
        _startedAt = Time.UnscaledTime;
        IsRunning = true;
    }

    public void Stop()
    {
        if (!IsRunning) return;
        _banked += Time.UnscaledTime - _startedAt;
        IsRunning = false;
    }

    /// <summary>Stopped at zero.</summary>
    public void Reset()
    {
        _banked = 0;
        IsRunning = false;
    }

    public void Restart()
    {
        Reset();
        Start();
    }

    /// <summary>Elapsed whole seconds, rounded half to even.</summary>
    public int RoundedSeconds => (int)Math.Round(ElapsedSeconds, MidpointRounding.ToEven);
}
