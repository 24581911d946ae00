namespace Moonbrook.Bench.Kill;

/// <summary>
/// The books of one kind of report (progress steps, session records), kept across the runs of
/// the kill bench. What the game made comes from its own log lines; what is durable after a run
/// is what the tracker's database and the preference file hold together. A report made in the
/// moments before a kill may not have reached the disk yet: that is allowed (the game may lose
/// its last frame's writes) and is booked as "in flight", not as lost. The rest must be at the
/// tracker once the game has drained: fewer there is lost, more is doubled.
/// </summary>
internal sealed class ReportLedger
{
    private readonly Dictionary<string, int> _durable = new(StringComparer.Ordinal);
    private Dictionary<string, int> _held = new(StringComparer.Ordinal);

    public int Made { get; private set; }

    public int InFlight { get; private set; }

    public int Durable => _durable.Values.Sum();

    /// <summary>Books one run: what it made, what of that came just before its end, and what is held after it.</summary>
    /// <returns>How many of the run's reports are not held after it.</returns>
    public int AddRun(IReadOnlyDictionary<string, int> made, IReadOnlyDictionary<string, int> madeNearTheEnd, Dictionary<string, int> heldAfter)
    {
        var missing = 0;
        foreach (var (key, count) in made)
        {
            Made += count;
            var gained = heldAfter.GetValueOrDefault(key) - _held.GetValueOrDefault(key);
            var notYetHeld = Math.Clamp(count - gained, 0, madeNearTheEnd.GetValueOrDefault(key));
            InFlight += notYetHeld;
            missing += Math.Max(0, count - gained);
            _durable[key] = _durable.GetValueOrDefault(key) + count - notYetHeld;
        }
        _held = heldAfter;
        return missing;
    }

    /// <summary>Lost and doubled, comparing what became durable with what is held at the end, and the keys concerned ("L010/1 +1").</summary>
    public (int Lost, int Doubled, List<string> Keys) Settle()
    {
        var lost = 0;
        var doubled = 0;
        var keys = new List<string>();
        foreach (var key in _durable.Keys.Union(_held.Keys).Order(StringComparer.Ordinal))
        {
            var difference = _held.GetValueOrDefault(key) - _durable.GetValueOrDefault(key);
            if (difference == 0) continue;
            if (difference > 0) doubled += difference;
            else lost -= difference;
            keys.Add($"{key} {difference:+0;-0}");
        }
        return (lost, doubled, keys);
    }
}
