namespace Moonbrook.Engine.Particles;

/// <summary>What each particle looks like.</summary>
public enum ParticleSprite
{
    /// <summary>A soft round dot facing the camera, fading to its edge (sparks, glows, smoke).</summary>
    Glow,

    /// <summary>
    /// A flat card with an orientation of its own (confetti): it shows its tumble, edge-on thin and
    /// face-on whole, and is lit by the sun by the way it faces.
    /// </summary>
    Paper,

    /// <summary>A solid round dot facing the camera, with a crisp edge (drops, pellets).</summary>
    Dot,
}
