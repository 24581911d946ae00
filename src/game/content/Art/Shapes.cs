using System.Numerics;

namespace Moonbrook.Game.Content.Art;

/// <summary>Small builders for trees of primitive meshes: empty nodes, lit shapes and loose physical pieces.</summary>
internal static class Shapes
{
    public static GameObject Node(Transform? parent, string name, Vector3 position = default, Vector3 euler = default)
    {
        var node = new GameObject(name);
        if (parent is not null) node.Transform.SetParent(parent, worldPositionStays: false);
        node.Transform.LocalPosition = position;
        if (euler != default) node.Transform.LocalEulerAngles = euler;
        return node;
    }

    public static MeshRenderer Mesh(Transform parent, string name, PrimitiveShape shape, Color color, Vector3 position, Vector3 scale, Vector3 euler = default)
    {
        var node = Node(parent, name, position, euler);
        node.Transform.LocalScale = scale;
        var renderer = node.AddComponent<MeshRenderer>();
        renderer.Shape = shape;
        renderer.Color = color;
        return renderer;
    }

    public static MeshRenderer Glowing(Transform parent, string name, PrimitiveShape shape, Color color, Color glow, Vector3 position, Vector3 scale, Vector3 euler = default)
    {
        var renderer = Mesh(parent, name, shape, color, position, scale, euler);
        renderer.Emission = glow;
        return renderer;
    }

    public static Light PointLight(Transform parent, string name, Vector3 position, Color color, float intensity, float range)
    {
        var light = Node(parent, name, position).AddComponent<Light>();
        light.Type = LightType.Point;
        light.Color = color;
        light.Intensity = intensity;
        light.Range = range;
        return light;
    }

    /// <summary>
    /// A loose piece for a shattered set: a mesh with a slightly smaller box collider (so packed
    /// pieces do not start out pushing each other apart) and a body that rests, kinematic and
    /// weightless, until something releases it.
    /// </summary>
    public static Rigidbody Fragment(Transform parent, string name, PrimitiveShape shape, Color color, Vector3 position, Vector3 scale, Vector3 euler, float mass)
    {
        var renderer = Mesh(parent, name, shape, color, position, scale, euler);
        var collider = renderer.GameObject.AddComponent<BoxCollider>();
        collider.Size = new Vector3(0.8f);
        collider.Bounciness = 0.15f;
        var body = renderer.GameObject.AddComponent<Rigidbody>();
        body.Mass = mass;
        body.AngularDrag = 0.8f;
        body.Drag = 0.1f;
        body.IsKinematic = true;
        body.UseGravity = false;
        return body;
    }
}
