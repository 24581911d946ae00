using System.Numerics;
using Moonbrook.Engine.Mathematics;

namespace Moonbrook.Engine.Platform;

/// <summary>One seeded sequence of uniform random values.</summary>
public sealed class RandomStream(int seed)
{
    private Random _random = new(seed);

    public void Seed(int seed) => _random = new Random(seed);

    /// <summary>A whole number in [min, maxExclusive); min when the range is empty.</summary>
    public int Range(int min, int maxExclusive) => maxExclusive <= min ? min : _random.Next(min, maxExclusive);

    /// <summary>A float in [min, max], both ends included.</summary>
    public float Range(float min, float max) => min + (max - min) * Value;

    /// <summary>A float in [0, 1], both ends included.</summary>
    public float Value => (float)(_random.Next(0, 0x1000001) / (double)0x1000000);

    public Vector3 InsideUnitSphere
    {
        get
        {
            while (true)
            {
                var v = new Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
                if (v.LengthSquared() <= 1f) return v;
            }
        }
    }

    public Vector3 OnUnitSphere => VectorMath.Normalized(InsideUnitSphere) is var v && v != Vector3.Zero ? v : Vector3.UnitY;
}
