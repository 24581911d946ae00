using System.Globalization;
using System.Text.Json;

namespace TambleGM;

/// <summary>One progress step: a level (or "GameStart") with how often and how long it was played, and its outcome.</summary>
public sealed class PlayerProgress
{
    public string stepName = "";
    public int stepCount;
    public int stepDuration;
    public int status;

    private readonly GmStopwatch _stopwatch = new();

    public PlayerProgress()
    {
    }

    public PlayerProgress(string stepName)
    {
        this.stepName = stepName;
        _stopwatch.Start();
    }

    /// <summary>Step name and outcome, the aggregation key (L0071: level 7 won).</summary>
    public string Key => stepName + status.ToString(CultureInfo.InvariantCulture);

    /// <summary>Seconds banked plus those running now, without banking them.</summary>
    public int CurrentDuration => stepDuration + _stopwatch.RoundedSeconds;

    public void Pause() => _stopwatch.Stop();

    public void Resume() => _stopwatch.Start();

    /// <summary>Banks the running seconds into <see cref="stepDuration"/> and resets the stopwatch.</summary>
    public void SaveDuration()
    {
        _stopwatch.Stop();
        stepDuration += _stopwatch.RoundedSeconds;
        _stopwatch.Reset();
    }

    public void Finalize(int targetStatus)
    {
        stepCount = 1;
        status = targetStatus;
        SaveDuration();
    }

    public void Write(Utf8JsonWriter writer, int duration)
    {
        writer.WriteStartObject();
        writer.WriteString("stepName", stepName);
        writer.WriteNumber("stepCount", stepCount);
        writer.WriteNumber("stepDuration", duration);
        writer.WriteNumber("status", status);
        writer.WriteEndObject();
    }

    public static PlayerProgress Read(JsonElement element) => new()
    {
        stepName = element.GetProperty("stepName").GetString() ?? "",
        stepCount = element.GetProperty("stepCount").GetInt32(),
        stepDuration = element.GetProperty("stepDuration").GetInt32(),
        status = element.GetProperty("status").GetInt32(),
    };
}
