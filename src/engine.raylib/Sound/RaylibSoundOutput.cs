using Moonbrook.Engine.Platform;
using Moonbrook.Engine.Sound;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using RlSound = Raylib_cs.Sound;

namespace Moonbrook.Engine.Raylib.Sound;

/// <summary>
/// Plays the synthesised effects on the sound device. Each effect gets a few voices sharing one
/// buffer, so quick repeats (coins, hits) overlap instead of cutting each other off. Effects
/// registered after the device opened are built when prepared, or at the latest on first play.
/// </summary>
public sealed class RaylibSoundOutput : ISoundOutput, IDisposable
{
    private const int VoicesPerEffect = 3;

    // By effect index; null until the effect is built.
    private readonly List<RlSound[]?> _voices = new();
    private readonly List<int> _nextVoice = new();

    private RaylibSoundOutput()
    {
    }

    /// <summary>Opens the sound device and builds every effect; null (after one log line) when there is no device.</summary>
    public static RaylibSoundOutput? Open()
    {
        // The device layers report a missing card in many lines; the game says it in one.
        RL.SetTraceLogLevel(TraceLogLevel.None);
        AlsaMessages.Hush();
        RL.InitAudioDevice();
        AlsaMessages.Restore();
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        if (!RL.IsAudioDeviceReady())
        {
            Log.Warning("No audio device; the game runs without sound");
            return null;
        }

        var output = new RaylibSoundOutput();
        foreach (var effect in SoundEffect.All) output.Prepare(effect);
        return output;
    }

    public void Prepare(SoundEffect effect)
    {
        if (effect.IsNone) return;
        var index = effect.Index;
        while (_voices.Count <= index)
        {
            _voices.Add(null);
            _nextVoice.Add(0);
        }
        if (_voices[index] is not null) return;
        var main = Load(SoundSynthesizer.Render(effect));
        var set = new RlSound[VoicesPerEffect];
        set[0] = main;
        for (var v = 1; v < VoicesPerEffect; v++) set[v] = RL.LoadSoundAlias(main);
        _voices[index] = set;
    }

    public void Play(SoundEffect effect)
    {
        Prepare(effect);
        var index = effect.Index;
        var set = _voices[index]!;
        RL.PlaySound(set[_nextVoice[index]]);
        _nextVoice[index] = (_nextVoice[index] + 1) % set.Length;
    }

    public void SetVolume(float volume) => RL.SetMasterVolume(volume);

    public void Dispose()
    {
        foreach (var set in _voices)
        {
            if (set is null) continue;
            for (var v = set.Length - 1; v >= 1; v--) RL.UnloadSoundAlias(set[v]);
            RL.UnloadSound(set[0]);
        }
        RL.CloseAudioDevice();
    }

    private static unsafe RlSound Load(float[] samples)
    {
        var pcm = new short[samples.Length];
        for (var i = 0; i < samples.Length; i++) pcm[i] = (short)(Math.Clamp(samples[i], -1f, 1f) * short.MaxValue);
        fixed (short* data = pcm)
        {
            // The device copies the samples into its own buffer, so the managed array may go afterwards.
            var wave = new Wave
            {
                SampleCount = (uint)pcm.Length,
                SampleRate = SoundSynthesizer.SampleRate,
                SampleSize = 16,
                Channels = 1,
                Data = data,
            };
            return RL.LoadSoundFromWave(wave);
        }
    }
}
