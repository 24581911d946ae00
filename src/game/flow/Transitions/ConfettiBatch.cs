namespace Moonbrook.Game.Flow;

/// <summary>One wave of the victory confetti: its particle systems and the wait before it.</summary>
public sealed record ConfettiBatch(ParticleSystem[] Confettis, float Delay);
