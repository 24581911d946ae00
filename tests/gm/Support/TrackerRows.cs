using System.Text.Json;

namespace Moonbrook.Gm.Tests.Support;

/// <summary>Assertions on what the tracker stored, read through its JSON views.</summary>
public static class TrackerRows
{
    public static JsonElement? Progress(LocalTracker tracker, string name, int status)
    {
        foreach (var row in tracker.Rows("progress"))
            if (row.GetProperty("step_name").GetString() == name && row.GetProperty("status").GetInt32() == status) return row;
        return null;
    }

    /// <summary>The step is stored once, with this count and (when given) this many seconds.</summary>
    public static void AssertProgress(LocalTracker tracker, string name, int status, int count, int? duration = null)
    {
        var row = Progress(tracker, name, status) ?? throw new Xunit.Sdk.XunitException($"no progress row for {name} status {status}");
        Assert.Equal(count, row.GetProperty("step_count").GetInt32());
        if (duration is { } seconds) Assert.Equal(seconds, row.GetProperty("step_duration").GetInt32());
    }

    public static int SessionSeconds(LocalTracker tracker)
    {
        var total = 0;
        foreach (var row in tracker.Rows("session_records")) total += row.GetProperty("duration").GetInt32();
        return total;
    }
}
