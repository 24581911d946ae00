using Moonbrook.Engine.Mathematics;
using Moonbrook.Engine.Platform;

namespace Moonbrook.Engine.Particles;

/// <summary>Two colours: a start colour is picked between them, a colour over life runs from one to the other.</summary>
public readonly record struct ColorRange(Color From, Color To)
{
    public ColorRange(Color constant)
        : this(constant, constant)
    {
    }

    public Color Evaluate(float t) => Color.Lerp(From, To, t);

    public Color Pick() => From == To ? From : Color.LerpUnclamped(From, To, Rng.Effects.Value);

    public static implicit operator ColorRange(Color constant) => new(constant);
}
