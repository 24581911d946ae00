using System.Buffers.Binary;
using System.Globalization;
using Moonbrook.Engine.Sound;

namespace Moonbrook.Tests.Support;

/// <summary>
/// Listens to a recording the way a test can: reads the WAV file, then, onset by onset, takes away
/// the known effect (at full volume) that explains what starts there, until nothing audible is left.
/// What is heard is which effects started when; whatever no known effect explains stays unexplained.
/// </summary>
public sealed class HeardSounds
{
    /// <summary>Quieter than this is silence.</summary>
    public const float Audible = 1e-3f;

    private const int SampleRate = SoundSynthesizer.SampleRate;
    // How far before its first audible sample an effect may have begun (its attack rises from zero).
    private const int OnsetSearch = 4;

    private HeardSounds(float[] track, List<(SoundEffect Effect, double Seconds)> sounds, List<double> unexplained)
    {
        Track = track;
        Sounds = sounds;
        Unexplained = unexplained;
    }

    /// <summary>The recording's samples as written.</summary>
    public float[] Track { get; }

    public double Seconds => Track.Length / (double)SampleRate;

    /// <summary>Each effect heard, by the second it started, in order.</summary>
    public IReadOnlyList<(SoundEffect Effect, double Seconds)> Sounds { get; }

    /// <summary>The seconds where something audible began that no known effect at full volume explains.</summary>
    public IReadOnlyList<double> Unexplained { get; }

    /// <summary>Whether the recording is silent from <paramref name="from"/> to <paramref name="to"/> seconds.</summary>
    public bool SilentBetween(double from, double to)
    {
        for (var i = Math.Max(0, (int)(from * SampleRate)); i < Math.Min(Track.Length, (int)(to * SampleRate)); i++)
            if (MathF.Abs(Track[i]) >= Audible) return false;
        return true;
    }

    /// <summary>The heard sounds as "0.512 Charge" lines, for messages.</summary>
    public override string ToString() => string.Join("\n", Sounds.Select(s => string.Create(CultureInfo.InvariantCulture, $"{s.Seconds:0.000} {s.Effect}")))
        + (Unexplained.Count > 0 ? "\nunexplained at " + string.Join(", ", Unexplained.Select(u => u.ToString("0.000", CultureInfo.InvariantCulture))) : "");

    public static HeardSounds FromWav(string path, IEnumerable<SoundEffect> known) => Listen(ReadWav(path), known);

    private static HeardSounds Listen(float[] track, IEnumerable<SoundEffect> known)
    {
        var templates = known.Distinct().Select(e => new Template(e, SoundSynthesizer.Render(e))).ToList();
        var residual = (float[])track.Clone();
        var found = new List<(Template Template, int Start)>();
        var unexplained = new List<double>();
        var position = 0;
        while (NextAudible(residual, position) is { } onset)
        {
            // Of the effects that match there, the one whose taking away quietens the recording most.
            var best = (Template: (Template?)null, Start: 0, Quietening: 0.0);
            foreach (var template in templates)
                if (BestStart(residual, template, onset - template.Lead) is { } match && match.Quietening > best.Quietening)
                    best = (template, match.Start, match.Quietening);
            if (best.Template is null)
            {
                unexplained.Add(onset / (double)SampleRate);
                position = NextSilence(residual, onset);
                continue;
            }
            TakeAway(residual, best.Template.Samples, best.Start, -1f);
            found.Add((best.Template, best.Start));
            Refine(residual, found, onset);
            position = best.Start;
        }
        var sounds = found.Select(f => (f.Template.Effect, f.Start / (double)SampleRate)).OrderBy(s => s.Item2).ToList();
        return new HeardSounds(track, sounds, unexplained);
    }

    // Sounds that begin together share their first samples, so each one's start is found again
    // with the others taken away, until none moves.
    private static void Refine(float[] residual, List<(Template Template, int Start)> found, int onset)
    {
        for (var round = 0; round < 4; round++)
        {
            var moved = false;
            for (var i = 0; i < found.Count; i++)
            {
                var (template, start) = found[i];
                if (Math.Abs(start + template.Lead - onset) > 2 * OnsetSearch) continue;
                TakeAway(residual, template.Samples, start, 1f);
                var again = BestStart(residual, template, start)?.Start ?? start;
                TakeAway(residual, template.Samples, again, -1f);
                moved |= again != start;
                found[i] = (template, again);
            }
            if (!moved) return;
        }
    }

    // The start near <paramref name="around"/> where the residual holds the whole effect (as much
    // as the effect holds, give or take what other sounds share with it: a steady tone also matches
    // itself a few cycles later, but only in part), with how much taking it away quietens the residual.
    private static (int Start, double Quietening)? BestStart(float[] residual, Template template, int around)
    {
        (int, double)? best = null;
        for (var start = Math.Max(0, around - OnsetSearch); start <= around + OnsetSearch; start++)
        {
            var shared = Shared(residual, template.Samples, start);
            var quietening = 2 * shared - template.Energy;
            if (Math.Abs(shared / template.Energy - 1) < 0.1 && quietening > (best?.Item2 ?? 0)) best = (start, quietening);
        }
        return best;
    }

    // How much of the effect, started at the sample, the residual holds: their samples multiplied and summed.
    private static double Shared(float[] residual, float[] samples, int start)
    {
        var sum = 0.0;
        var end = Math.Min(samples.Length, residual.Length - start);
        for (var k = 0; k < end; k++) sum += (double)residual[start + k] * samples[k];
        return sum;
    }

    private static void TakeAway(float[] residual, float[] samples, int start, float sign)
    {
        for (var k = 0; k < Math.Min(samples.Length, residual.Length - start); k++) residual[start + k] += sign * samples[k];
    }

    private sealed class Template(SoundEffect effect, float[] samples)
    {
        public SoundEffect Effect { get; } = effect;

        public float[] Samples { get; } = samples;

        public double Energy { get; } = samples.Sum(s => (double)s * s);

        public int Lead { get; } = NextAudible(samples, 0) ?? 0;
    }

    private static int? NextAudible(float[] samples, int from)
    {
        for (var i = from; i < samples.Length; i++)
            if (MathF.Abs(samples[i]) >= Audible) return i;
        return null;
    }

    // The first sample after a tenth of a second of silence.
    private static int NextSilence(float[] samples, int from)
    {
        var quiet = 0;
        for (var i = from; i < samples.Length; i++)
        {
            quiet = MathF.Abs(samples[i]) < Audible ? quiet + 1 : 0;
            if (quiet >= SampleRate / 10) return i;
        }
        return samples.Length;
    }

    private static float[] ReadWav(string path)
    {
        var bytes = File.ReadAllBytes(path);
        Assert.True(bytes.AsSpan(0, 4).SequenceEqual("RIFF"u8) && bytes.AsSpan(8, 4).SequenceEqual("WAVE"u8), path + " is not a WAV file");
        var at = 12;
        var format = 0;
        var channels = 0;
        var rate = 0;
        var bits = 0;
        while (at + 8 <= bytes.Length)
        {
            var id = bytes.AsSpan(at, 4);
            var size = (int)BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(at + 4));
            var body = bytes.AsSpan(at + 8, Math.Min(size, bytes.Length - at - 8));
            if (id.SequenceEqual("fmt "u8))
            {
                format = BinaryPrimitives.ReadUInt16LittleEndian(body);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(body[2..]);
                rate = (int)BinaryPrimitives.ReadUInt32LittleEndian(body[4..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(body[14..]);
            }
            else if (id.SequenceEqual("data"u8))
            {
                Assert.Equal((3, 1, SampleRate, 32), (format, channels, rate, bits));
                Assert.Equal(size, body.Length);
                var samples = new float[size / sizeof(float)];
                for (var i = 0; i < samples.Length; i++) samples[i] = BinaryPrimitives.ReadSingleLittleEndian(body[(i * sizeof(float))..]);
                return samples;
            }
            at += 8 + size + (size & 1);
        }
        throw new InvalidDataException(path + " has no data chunk");
    }
}
