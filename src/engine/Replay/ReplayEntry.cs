/*
 * Turns one input change or run of frames into a line of replay text and back. InputRecorder
 * builds entries and has Format write them into a buffer it reuses; ReplayFile.Parse hands lines
 * to TryParse, and ReplayDriver applies the resulting entries in order. The leading letter picks
 * the kind, so a new kind needs a case in both methods, as Format treats unlisted kinds as a
 * screen size.
 */
using System.Globalization;
using Moonbrook.Engine.Platform;

namespace Moonbrook.Engine.Replay;

public enum ReplayEntryKind
{
    /// <summary><see cref="ReplayEntry.Count"/> frames of <see cref="ReplayEntry.X"/> seconds each.</summary>
    Frames,

    /// <summary>The pointer at (X, Y), held when <see cref="ReplayEntry.Held"/>.</summary>
    Pointer,

    /// <summary><see cref="ReplayEntry.Key"/> held or let go.</summary>
    Key,

    /// <summary>The screen is X by Y pixels.</summary>
    Screen,
}

/// <summary>One line of a recording (see <see cref="ReplayFile"/>).</summary>
public readonly record struct ReplayEntry(ReplayEntryKind Kind, float X = 0f, float Y = 0f, bool Held = false, Key Key = default, int Count = 0)
{
    private static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    public static bool TryParse(string line, out ReplayEntry entry)
    {
        entry = default;
        // Empty pieces are kept, so a doubled or trailing space makes the line fail.
        var parts = line.Split(' ');
        switch (parts)
        {
            // NumberStyles.None takes digits only, so a count of "-5" fails, as does one too large
            // for an int.
            case ["t", var seconds, var count] when TryFloat(seconds, out var s) && int.TryParse(count, NumberStyles.None, Invariant, out var n) && n > 0:
                entry = new ReplayEntry(ReplayEntryKind.Frames, X: s, Count: n);
                return true;
            case ["p", var x, var y, var held] when TryFloat(x, out var px) && TryFloat(y, out var py) && TryFlag(held, out var h):
                entry = new ReplayEntry(ReplayEntryKind.Pointer, px, py, h);
                return true;
            // Enum.TryParse also accepts numbers, so IsDefined turns away those that match no key.
            case ["k", var name, var held] when Enum.TryParse<Key>(name, out var key) && Enum.IsDefined(key) && TryFlag(held, out var h):
                entry = new ReplayEntry(ReplayEntryKind.Key, Held: h, Key: key);
                return true;
            case ["s", var width, var height] when int.TryParse(width, NumberStyles.None, Invariant, out var w) && w > 0
                && int.TryParse(height, NumberStyles.None, Invariant, out var ht) && ht > 0:
                entry = new ReplayEntry(ReplayEntryKind.Screen, w, ht);
                return true;
            default:
                return false;
        }
    }

    /// <summary>Writes the entry as its line into <paramref name="buffer"/>, without allocating; floats in their shortest form that reads back exactly.</summary>
    public int Format(Span<char> buffer)
    {
        int written;
        var ok = Kind switch
        {
            ReplayEntryKind.Frames => buffer.TryWrite(Invariant, $"t {X} {Count}", out written),
            ReplayEntryKind.Pointer => buffer.TryWrite(Invariant, $"p {X} {Y} {(Held ? 1 : 0)}", out written),
            ReplayEntryKind.Key => buffer.TryWrite(Invariant, $"k {KeyNames[(int)Key]} {(Held ? 1 : 0)}", out written),
            _ => buffer.TryWrite(Invariant, $"s {(int)X} {(int)Y}", out written),
        };
        return ok ? written : throw new ArgumentException("the buffer is too small for a replay line", nameof(buffer));
    }

    /// <summary>
    /// Indexed by the key's numeric value, so Key must count up from 0 without gaps or duplicates.
    /// </summary>
    private static readonly string[] KeyNames = Enum.GetNames<Key>();

    /// <summary>
    /// The Float style admits exponents, which Format writes for tiny values such as 1E-05.
    /// </summary>
    private static bool TryFloat(string text, out float value) =>
        float.TryParse(text, NumberStyles.Float, Invariant, out value) && float.IsFinite(value) && value >= -1e6f && value <= 1e6f;

    /// <summary>
    /// The result tells a valid "0" from malformed text, since value is false for both.
    /// </summary>
    private static bool TryFlag(string text, out bool value)
    {
        value = text == "1";
        return text is "0" or "1";
    }
}
