using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Moonbrook.Engine.Raylib;

/// <summary>
/// Plays the synthesised effects on the sound device. Each effect gets a few voices sharing one
/// buffer, so quick repeats (coins, hits) overlap instead of cutting each other off.
/// </summary>
public sealed class RaylibSoundOutput : ISoundOutput, IDisposable
{
    private const int VoicesPerEffect = 3;

    private readonly Sound[][] _voices;
    private readonly int[] _nextVoice;

    private RaylibSoundOutput(Sound[][] voices)
    {
        _voices = voices;
        _nextVoice = new int[voices.Length];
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

        var effects = Enum.GetValues<SoundEffect>();
        var voices = new Sound[effects.Length][];
        foreach (var effect in effects)
        {
            var main = Load(SoundSynthesizer.Render(effect));
            var set = new Sound[VoicesPerEffect];
            set[0] = main;
            for (var v = 1; v < VoicesPerEffect; v++) set[v] = RL.LoadSoundAlias(main);
            voices[(int)effect] = set;
        }
        return new RaylibSoundOutput(voices);
    }

    public void Play(SoundEffect effect)
    {
        var index = (int)effect;
        var set = _voices[index];
        RL.PlaySound(set[_nextVoice[index]]);
        _nextVoice[index] = (_nextVoice[index] + 1) % set.Length;
    }

    public void SetVolume(float volume) => RL.SetMasterVolume(volume);

    public void Dispose()
    {
        foreach (var set in _voices)
        {
            for (var v = set.Length - 1; v >= 1; v--) RL.UnloadSoundAlias(set[v]);
            RL.UnloadSound(set[0]);
        }
        RL.CloseAudioDevice();
    }

    private static unsafe Sound Load(float[] samples)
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
