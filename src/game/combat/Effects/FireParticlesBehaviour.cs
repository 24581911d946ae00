using System.Numerics;

namespace Moonbrook.Game.Combat;

/// <summary>Sets a character or a target on fire when it is hit: more points light more flames, each at a random size.</summary>
public sealed class FireParticlesBehaviour : Behaviour
{
    public const float MinFlameScale = 0.25f;

    private int[] _order = [];

    /// <summary>Authoring: the flames.</summary>
    public List<ParticleSystem> FireParticles { get; } = new();

    /// <summary>Plays points × (flames ÷ 3) of the flames (at most all), each chosen once, at random.</summary>
    public void ShowFireParticles(int points)
    {
        var n = FireParticles.Count;
        if (n == 0) return;
        var k = Math.Clamp(points * (n / 3), 0, n);
        if (_order.Length != n) _order = new int[n];
        for (var i = 0; i < n; i++) _order[i] = i;
        for (var i = 0; i < k; i++)
        {
            // A partial shuffle: each pick comes from those not yet chosen in this call.
            var pick = Rng.Range(i, n);
            (_order[i], _order[pick]) = (_order[pick], _order[i]);
            var flame = FireParticles[_order[i]];
            var s = Rng.Range(MinFlameScale, 1f);
            flame.Transform.LocalScale = new Vector3(s, s, s);
            flame.Play();
        }
    }
}
