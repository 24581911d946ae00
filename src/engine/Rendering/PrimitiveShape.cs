namespace Moonbrook.Engine.Rendering;

/// <summary>
/// The built-in meshes, each of unit size around the object's origin: Box 1 x 1 x 1, Sphere
/// diameter 1, Capsule diameter 1 and height 2, Cylinder diameter 1 and height 2, Cone base
/// diameter 1 and height 1 (base at y = -0.5, tip at y = +0.5), Plane 10 x 10 facing up, Torus
/// ring radius 0.5 with a 0.15 tube.
/// </summary>
public enum PrimitiveShape
{
    Box,
    Sphere,
    Capsule,
    Cylinder,
    Cone,
    Plane,
    Torus,
}
