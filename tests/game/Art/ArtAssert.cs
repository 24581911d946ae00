using System.Numerics;

namespace Moonbrook.Game.Tests.Art;

/// <summary>Shared checks and steps for the model tests.</summary>
internal static class ArtAssert
{
    /// <summary>The angle in degrees between two rotations.</summary>
    public static float Angle(Quaternion a, Quaternion b)
    {
        var dot = MathF.Min(1f, MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b))));
        return 2f * MathF.Acos(dot) * Mathf.Rad2Deg;
    }

    public static float Horizontal(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));

    /// <summary>Lets a shattered set go the way the breaking components do: shown, dynamic, pushed away from <paramref name="source"/>.</summary>
    public static void Release(GameObject intact, GameObject pieces, Vector3 source, float impulse)
    {
        intact.SetActive(false);
        pieces.SetActive(true);
        foreach (var child in pieces.Transform.Children)
        {
            var body = child.GameObject.GetComponent<Rigidbody>()!;
            body.IsKinematic = false;
            body.UseGravity = true;
            body.AddForce(VectorMath.Normalized(body.Position - source) * impulse, ForceMode.Impulse);
        }
    }

    /// <summary>Every direct child of <paramref name="pieces"/> is a loose piece: a mesh, a collider and a resting body.</summary>
    public static List<Rigidbody> AssertRestingPieces(GameObject pieces, int min, int max)
    {
        Assert.False(pieces.ActiveSelf);
        var children = pieces.Transform.Children;
        Assert.InRange(children.Count, min, max);
        var bodies = new List<Rigidbody>();
        foreach (var child in children)
        {
            Assert.NotNull(child.GameObject.GetComponent<MeshRenderer>());
            Assert.NotNull(child.GameObject.GetComponent<Collider>());
            var body = child.GameObject.GetComponent<Rigidbody>();
            Assert.NotNull(body);
            Assert.True(body.IsKinematic);
            Assert.False(body.UseGravity);
            bodies.Add(body);
        }
        return bodies;
    }

    /// <summary>Released pieces fly, land on the ground and come to rest there.</summary>
    public static void AssertFallAndSettle(HeadlessHost host, List<Rigidbody> bodies, GameObject intact, GameObject pieces, Vector3 source, float impulse)
    {
        var start = bodies.ConvertAll(b => b.Position);
        host.StepSeconds(1f);
        for (var i = 0; i < bodies.Count; i++) Assert.Equal(start[i], bodies[i].Position);

        Release(intact, pieces, source, impulse);
        host.StepSeconds(0.1f);
        Assert.Contains(bodies, b => b.Velocity.Length() > 0.5f);
        host.StepSeconds(5f);
        for (var i = 0; i < bodies.Count; i++)
        {
            var body = bodies[i];
            Assert.True(body.IsSleeping || body.Velocity.Length() < 0.1f, $"{body.Name} still moves at {body.Velocity}");
            Assert.InRange(body.Position.Y, -0.05f, start[i].Y + 0.05f);
            Assert.True(Vector3.Distance(body.Position, start[i]) > 0.02f, $"{body.Name} never moved");
        }
        Assert.Contains(bodies, b => b.Position.Y < 0.3f);
    }
}
