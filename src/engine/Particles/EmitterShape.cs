namespace Moonbrook.Engine.Particles;

/// <summary>Where particles start and which way they fly.</summary>
public enum EmitterShape
{
    /// <summary>From the origin, in every direction.</summary>
    Point,

    /// <summary>From inside a ball, outwards.</summary>
    Sphere,

    /// <summary>From inside the upper half of a ball, outwards and up.</summary>
    Hemisphere,

    /// <summary>From a disc, up the object's y axis within a cone angle.</summary>
    Cone,
}
