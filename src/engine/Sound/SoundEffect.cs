namespace Moonbrook.Engine.Sound;

/// <summary>
/// A short effect the game can play, by id. Each is registered once with the recipe it is
/// synthesised from; the engine registers the click of its own buttons, the game its own sounds.
/// The default value is no sound.
/// </summary>
public readonly struct SoundEffect : IEquatable<SoundEffect>
{
    private static readonly object Gate = new();
    // Copied on every registration, so a reader on another thread always sees a whole list.
    private static Entry[] _registered = [];

    public static readonly SoundEffect ButtonClick = Register("ButtonClick",
        new SoundRecipe(0.06f).Tone(0f, 0.06f, 1400f, 900f, Waveform.Sine, 0.4f, attack: 0.002f, decay: 50f));

    // One more than the index in the registered list, so that 0 is no sound.
    private readonly int _id;

    private SoundEffect(int id) => _id = id;

    private sealed record Entry(string Name, SoundRecipe Recipe);

    /// <summary>Every effect registered so far, in the order of registration.</summary>
    public static IReadOnlyList<SoundEffect> All
    {
        get
        {
            var registered = _registered;
            var all = new SoundEffect[registered.Length];
            for (var i = 0; i < all.Length; i++) all[i] = new SoundEffect(i + 1);
            return all;
        }
    }

    /// <summary>A small number from 0 for each registered effect, for tables kept beside them; -1 for no sound.</summary>
    public int Index => _id - 1;

    public bool IsNone => _id == 0;

    public string Name => IsNone ? "None" : _registered[Index].Name;

    public SoundRecipe Recipe => IsNone ? throw new InvalidOperationException("No sound has no recipe") : _registered[Index].Recipe;

    /// <summary>Adds an effect under a name not used before.</summary>
    public static SoundEffect Register(string name, SoundRecipe recipe)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(recipe);
        lock (Gate)
        {
            if (Array.Exists(_registered, e => e.Name == name)) throw new InvalidOperationException($"A sound named '{name}' is registered already");
            _registered = [.. _registered, new Entry(name, recipe)];
            return new SoundEffect(_registered.Length);
        }
    }

    public bool Equals(SoundEffect other) => _id == other._id;

    public override bool Equals(object? obj) => obj is SoundEffect other && Equals(other);

    public override int GetHashCode() => _id;

    public override string ToString() => Name;

    public static bool operator ==(SoundEffect left, SoundEffect right) => left.Equals(right);

    public static bool operator !=(SoundEffect left, SoundEffect right) => !left.Equals(right);
}
