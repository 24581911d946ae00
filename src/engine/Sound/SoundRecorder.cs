using System.Globalization;
using Moonbrook.Engine.Platform;
using Moonbrook.Engine.Timing;

namespace Moonbrook.Engine.Sound;

/// <summary>
/// What would have been heard, for machines without a sound card: every effect played is noted at
/// the start of the frame that played it (the world's real time), with every change of the master
/// volume, and passed on to the sound device when there is one. <see cref="Save"/> mixes the notes
/// into a WAV file whose time zero is the world's start.
/// </summary>
public sealed class SoundRecorder : ISoundOutput
{
    private const int SampleRate = SoundSynthesizer.SampleRate;

    private readonly List<(SoundEffect Effect, long Start)> _played = new(256);
    private readonly List<(long Start, float Volume)> _volumes = new(16);
    // By effect index; synthesised only when the recording is written, never during play.
    private readonly List<float[]?> _rendered = new();
    private readonly ISoundOutput? _device;

    /// <param name="device">The sound device to pass everything on to, if there is one.</param>
    public SoundRecorder(ISoundOutput? device = null) => _device = device;

    public void Prepare(SoundEffect effect) => _device?.Prepare(effect);

    public void Play(SoundEffect effect)
    {
        _device?.Play(effect);
        _played.Add((effect, Now()));
    }

    public void SetVolume(float volume)
    {
        _device?.SetVolume(volume);
        _volumes.Add((Now(), volume));
    }

    /// <summary>Writes the mix from the world's start to the end of the last effect, and says so in the log.</summary>
    public void Save(string path)
    {
        try
        {
            var seconds = Write(path);
            Log.Info(string.Create(CultureInfo.InvariantCulture, $"Sound recording of {_played.Count} effects over {seconds:0.00} s written to {Path.GetFullPath(path)}"));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The sound recording cannot be written to '{path}': {e.Message}");
        }
    }

    private double Write(string path)
    {
        var end = 0L;
        foreach (var (effect, start) in _played) end = Math.Max(end, start + Rendered(effect).Length);
        using var file = WavFile.Create(path, SampleRate, end);
        var block = new float[SampleRate];
        var volume = 1f;
        var nextVolume = 0;
        var firstLive = 0;
        for (var blockStart = 0L; blockStart < end; blockStart += block.Length)
        {
            var count = (int)Math.Min(block.Length, end - blockStart);
            Array.Clear(block);
            // Effects are noted in the order they start; those over before this block are passed by.
            while (firstLive < _played.Count && _played[firstLive].Start + Rendered(_played[firstLive].Effect).Length <= blockStart) firstLive++;
            for (var i = firstLive; i < _played.Count && _played[i].Start < blockStart + count; i++)
                MixInto(block, blockStart, count, Rendered(_played[i].Effect), _played[i].Start);
            for (var s = 0; s < count; s++)
            {
                while (nextVolume < _volumes.Count && _volumes[nextVolume].Start <= blockStart + s) volume = _volumes[nextVolume++].Volume;
                block[s] *= volume;
            }
            file.Append(block.AsSpan(0, count));
        }
        return end / (double)SampleRate;
    }

    private static void MixInto(float[] block, long blockStart, int count, float[] samples, long start)
    {
        var from = (int)Math.Max(0, blockStart - start);
        var to = (int)Math.Min(samples.Length, blockStart + count - start);
        for (var k = from; k < to; k++) block[start + k - blockStart] += samples[k];
    }

    private static long Now() => (long)Math.Round(Time.UnscaledTime * (double)SampleRate);

    private float[] Rendered(SoundEffect effect)
    {
        var index = effect.Index;
        while (_rendered.Count <= index) _rendered.Add(null);
        return _rendered[index] ??= SoundSynthesizer.Render(effect);
    }
}
