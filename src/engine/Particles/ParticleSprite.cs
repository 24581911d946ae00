namespace Moonbrook.Engine.Particles;

/// <summary>What each particle looks like.</summary>
public enum ParticleSprite
{
    /// <summary>A soft round dot fading to its edge (sparks, glows, smoke).</summary>
    Glow,

    /// <summary>A flat square (confetti, shards).</summary>
    Square,
}
