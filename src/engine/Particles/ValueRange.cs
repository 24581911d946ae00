using Moonbrook.Engine.Platform;

namespace Moonbrook.Engine.Particles;

/// <summary>A number drawn uniformly between <see cref="Min"/> and <see cref="Max"/> (a constant when equal).</summary>
public readonly record struct ValueRange(float Min, float Max)
{
    public ValueRange(float constant)
        : this(constant, constant)
    {
    }

    public float Pick() => Min == Max ? Min : Rng.Effects.Range(Min, Max);

    public static implicit operator ValueRange(float constant) => new(constant);
}
