using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Moonbrook.Engine.Timing;

/// <summary>
/// Named pieces of work timed inside a frame (prefab builds, waking, destroying, texture uploads)
/// while a frame log asks for them, so that a long frame can tell what it was spent on. Switched
/// off, a measurement costs one test. Nested measurements of the same name count once.
/// </summary>
public static class FrameWork
{
    private const int MaxNames = 12;

    private static readonly string[] Names = new string[MaxNames];
    private static readonly long[] Ticks = new long[MaxNames];
    private static readonly int[] Counts = new int[MaxNames];
    private static readonly int[] Depths = new int[MaxNames];
    private static int _used;
    private static bool _enabled;
    // The frame loop's thread: work on workers is theirs, not the frame's.
    private static int _frameThread;

    /// <summary>Set by the frame log on the frame loop's thread; measurements are dropped while false and on other threads.</summary>
    public static bool Enabled
    {
        get => _enabled;
        set
        {
            _enabled = value;
            _frameThread = Environment.CurrentManagedThreadId;
        }
    }

    /// <summary>Times the work until the returned scope is disposed; use with <c>using</c>.</summary>
    public static Scope Measure(string name)
    {
        if (!_enabled || Environment.CurrentManagedThreadId != _frameThread) return default;
        var slot = Slot(name);
        if (slot < 0 || Depths[slot]++ > 0) return new Scope(slot, 0);
        return new Scope(slot, Stopwatch.GetTimestamp());
    }

    /// <summary>Forgets the last frame's measurements.</summary>
    public static void Reset()
    {
        for (var i = 0; i < _used; i++) Ticks[i] = Counts[i] = Depths[i] = 0;
    }

    /// <summary>Appends "; name N x M ms" for each piece of work measured since the last reset.</summary>
    public static void Describe(StringBuilder line)
    {
        for (var i = 0; i < _used; i++)
        {
            if (Counts[i] == 0) continue;
            line.Append(CultureInfo.InvariantCulture, $"; {Names[i]} {Counts[i]} x {Stopwatch.GetElapsedTime(0, Ticks[i]).TotalMilliseconds:0.0} ms");
        }
    }

    private static int Slot(string name)
    {
        for (var i = 0; i < _used; i++)
            if (string.Equals(Names[i], name, StringComparison.Ordinal)) return i;
        if (_used == MaxNames) return -1;
        Names[_used] = name;
        return _used++;
    }

    /// <summary>A running measurement; the default value measures nothing.</summary>
    public readonly struct Scope(int slot, long start) : IDisposable
    {
        private readonly int _slot = slot + 1;

        public void Dispose()
        {
            if (_slot == 0) return;
            var slot = _slot - 1;
            if (--Depths[slot] > 0 || start == 0) return;
            Ticks[slot] += Stopwatch.GetTimestamp() - start;
            Counts[slot]++;
        }
    }
}
