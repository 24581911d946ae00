namespace Moonbrook.Engine.Sound;

/// <summary>
/// Game-side sound: code asks for an effect by name; the host decides how (or whether) it is heard.
/// Without an output (headless runs, no sound device) playing does nothing but raise <see cref="Played"/>.
/// </summary>
public static class Audio
{
    private static float _volume = 1f;
    private static ISoundOutput? _output;

    /// <summary>When true nothing is played; the game sets it from the player's sound setting.</summary>
    public static bool Muted { get; set; }

    /// <summary>Master volume from 0 to 1.</summary>
    public static float Volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(value, 0f, 1f);
            _output?.SetVolume(_volume);
        }
    }

    /// <summary>Raised for every effect that was played (not for muted ones).</summary>
    public static event Action<SoundEffect>? Played;

    /// <summary>
    /// The device side; set by the host, null when there is no sound. An output installed after
    /// effects were registered gets every one of them ready at once.
    /// </summary>
    public static ISoundOutput? Output
    {
        get => _output;
        set
        {
            _output = value;
            if (value is null) return;
            value.SetVolume(_volume);
            foreach (var effect in SoundEffect.All) value.Prepare(effect);
        }
    }

    /// <summary>Gets the effects a scene will play ready on the device while it is built, not on their first play.</summary>
    public static void Prepare(IEnumerable<SoundEffect> effects)
    {
        if (_output is null) return;
        foreach (var effect in effects) _output.Prepare(effect);
    }

    public static void Play(SoundEffect effect)
    {
        if (Muted || effect.IsNone) return;
        _output?.Play(effect);
        Played?.Invoke(effect);
    }
}
