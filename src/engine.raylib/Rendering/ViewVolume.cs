using System.Numerics;
using Moonbrook.Engine.Mathematics;
using Moonbrook.Engine.Rendering;

namespace Moonbrook.Engine.Raylib.Rendering;

/// <summary>
/// The camera's view volume for skipping shapes that cannot be seen, and its level-of-detail
/// rule. A software rasteriser lights every vertex it is given, seen or not, so both pay off.
/// </summary>
internal struct ViewVolume
{
    // Shapes that would cover less than this many pixels across get the coarse mesh.
    private const float DetailPixels = 40f;

    private Vector3 _position;
    private Vector3 _right;
    private Vector3 _up;
    private Vector3 _forward;
    private float _tanX;
    private float _tanY;
    private float _slantX;
    private float _slantY;
    private float _far;
    private float _detailFactor;

    public void Set(Camera camera, float aspect, int pixelHeight)
    {
        var rotation = camera.Transform.Rotation;
        _position = camera.Transform.Position;
        _right = Vector3.Transform(Vector3.UnitX, rotation);
        _up = Vector3.Transform(Vector3.UnitY, rotation);
        _forward = Vector3.Transform(Vector3.UnitZ, rotation);
        _tanY = MathF.Tan(camera.FieldOfView * Mathf.Deg2Rad * 0.5f);
        _tanX = _tanY * aspect;
        // A ball touches a side plane when its centre is within radius x sqrt(1 + tan^2) of the edge line.
        _slantX = MathF.Sqrt(1f + _tanX * _tanX);
        _slantY = MathF.Sqrt(1f + _tanY * _tanY);
        _far = camera.FarClipPlane;
        // A unit shape scaled by s spans about s x focal / distance pixels.
        var reach = pixelHeight * 0.5f / _tanY / DetailPixels;
        _detailFactor = reach * reach;
    }

    /// <summary>Whether a unit <paramref name="shape"/> placed by <paramref name="world"/> may be seen, and whether it needs the detailed mesh.</summary>
    public readonly bool IsVisible(PrimitiveShape shape, in Matrix4x4 world, out bool detailed)
    {
        var scaleSquared = MathF.Max(
            MathF.Max(world.M11 * world.M11 + world.M12 * world.M12 + world.M13 * world.M13, world.M21 * world.M21 + world.M22 * world.M22 + world.M23 * world.M23),
            world.M31 * world.M31 + world.M32 * world.M32 + world.M33 * world.M33);
        var d = world.Translation - _position;
        detailed = scaleSquared * _detailFactor > d.LengthSquared();

        var radius = UnitRadius(shape) * MathF.Sqrt(scaleSquared);
        var z = Vector3.Dot(d, _forward);
        if (z < -radius || z > _far + radius) return false;
        var x = MathF.Abs(Vector3.Dot(d, _right));
        var y = MathF.Abs(Vector3.Dot(d, _up));
        return x <= z * _tanX + radius * _slantX && y <= z * _tanY + radius * _slantY;
    }

    // Radius of the ball around each unit shape (see PrimitiveShape for their sizes).
    private static float UnitRadius(PrimitiveShape shape) => shape switch
    {
        PrimitiveShape.Box => 0.87f,
        PrimitiveShape.Sphere => 0.5f,
        PrimitiveShape.Capsule => 1f,
        PrimitiveShape.Cylinder => 1.12f,
        PrimitiveShape.Cone => 0.71f,
        PrimitiveShape.Plane => 7.08f,
        _ => 0.65f,
    };
}
