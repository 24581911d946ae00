namespace Moonbrook.Engine.Sound;

/// <summary>Where played effects go; the window host installs one backed by the sound device.</summary>
public interface ISoundOutput
{
    /// <summary>Gets <paramref name="effect"/> ready, so that playing it later costs nothing.</summary>
    void Prepare(SoundEffect effect);

    void Play(SoundEffect effect);

    /// <summary>Master volume from 0 (silent) to 1.</summary>
    void SetVolume(float volume);
}
