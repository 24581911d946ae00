/*
 * Generates vertex and index lists for one shape and turns them into a raylib mesh. Each public
 * method makes its own builder, adds vertices ring by ring, joins them through Band, Triangle and
 * Cap, and ends with Upload, so no state passes between shapes. Rings carry one vertex more than
 * they have slices: the last repeats the first position, which lets the joining loops run without
 * wrapping round. The caller owns the returned mesh.
 */
using System.Numerics;
using Moonbrook.Engine.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Moonbrook.Engine.Raylib.Rendering;

/// <summary>
/// Builds the round primitives (sphere, capsule, cylinder, cone, torus) at the unit sizes
/// <see cref="PrimitiveShape"/> documents, with smooth normals and outward-facing triangles
/// (counter-clockwise seen from outside), and uploads them once.
/// </summary>
internal sealed class MeshBuilder
{
    /// <summary>
    /// Positions and normals grow in step through Add, so one index serves both.
    /// </summary>
    private readonly List<Vector3> _positions = new();
    private readonly List<Vector3> _normals = new();
    /// <summary>
    /// Three entries per triangle, 16 bits each as raylib's mesh takes them.
    /// </summary>
    private readonly List<ushort> _indices = new();

    private int Add(Vector3 position, Vector3 normal)
    {
        _positions.Add(position);
        _normals.Add(normal);
        return _positions.Count - 1;
    }

    /// <summary>
    /// The casts limit a mesh to 65536 vertices; in an unchecked build a larger index would wrap
    /// and point at a wrong vertex. The default torus uses 33 * 13 = 429.
    /// </summary>
    private void Triangle(int a, int b, int c)
    {
        _indices.Add((ushort)a);
        _indices.Add((ushort)b);
        _indices.Add((ushort)c);
    }

    /// <summary>Joins two rings of <paramref name="count"/> + 1 vertices; the upper ring lies towards +y or the second angle.</summary>
    private void Band(int lower, int upper, int count)
    {
        for (var i = 0; i < count; i++)
        {
            // Going up first and then along the angle makes the face point outwards, given that
            // Around turns from +x towards +z.
            Triangle(lower + i, upper + i, lower + i + 1);
            Triangle(lower + i + 1, upper + i, upper + i + 1);
        }
    }

    private static Vector3 Around(float angle) => new(MathF.Cos(angle), 0, MathF.Sin(angle));

    /// <summary>A ball of diameter 1 split at its equator, the halves moved apart by 2 x <paramref name="halfGap"/>.</summary>
    public static Mesh Capsule(float halfGap, int slices = 24, int ringsPerHalf = 8)
    {
        var b = new MeshBuilder();
        var ringStarts = new List<int>();
        for (var half = 0; half < 2; half++)
        for (var r = 0; r <= ringsPerHalf; r++)
        {
            // The lower half runs from -90 to 0 degrees and the upper from 0 to 90, so the equator
            // is laid down twice. With 8 rings per half, r = 4 gives -45 degrees below and +45
            // above.
            var latitude = (half == 0 ? -1f + r / (float)ringsPerHalf : r / (float)ringsPerHalf) * MathF.PI / 2f;
            var shift = new Vector3(0, half == 0 ? -halfGap : halfGap, 0);
            ringStarts.Add(b._positions.Count);
            for (var s = 0; s <= slices; s++)
            {
                var around = Around(s / (float)slices * MathF.PI * 2f);
                var normal = around * MathF.Cos(latitude) + Vector3.UnitY * MathF.Sin(latitude);
                b.Add(normal * 0.5f + shift, normal);
            }
        }
        for (var i = 0; i + 1 < ringStarts.Count; i++)
        {
            // With 8 rings per half, rings 8 and 9 are the two equators. The band between them is
            // the capsule's straight side, and with no gap it would be triangles without area.
            if (halfGap == 0 && i == ringsPerHalf) continue; // a sphere's two equators coincide
            b.Band(ringStarts[i], ringStarts[i + 1], slices);
        }
        return b.Upload();
    }

    /// <summary>Diameter 1, height 2, closed at both ends.</summary>
    public static Mesh Cylinder(int slices = 24)
    {
        var b = new MeshBuilder();
        var bottom = b._positions.Count;
        for (var s = 0; s <= slices; s++)
        {
            var around = Around(s / (float)slices * MathF.PI * 2f);
            b.Add(around * 0.5f - Vector3.UnitY, around);
        }
        // Each side vertex has a purely radial normal; the caps add vertices of their own at the
        // same rim, which keeps the edge sharp in the lighting.
        var top = b._positions.Count;
        for (var s = 0; s <= slices; s++)
        {
            var around = Around(s / (float)slices * MathF.PI * 2f);
            b.Add(around * 0.5f + Vector3.UnitY, around);
        }
        b.Band(bottom, top, slices);
        b.Cap(-1f, slices, up: false);
        b.Cap(1f, slices, up: true);
        return b.Upload();
    }

    /// <summary>Base diameter 1 at y = -0.5, tip at y = +0.5, closed at the base.</summary>
    public static Mesh Cone(int slices = 28)
    {
        var b = new MeshBuilder();
        for (var s = 0; s < slices; s++)
        {
            var a0 = s / (float)slices * MathF.PI * 2f;
            var a1 = (s + 1) / (float)slices * MathF.PI * 2f;
            // Side normals lean up by the slope (radius 0.5 over height 1); the tip takes the mid normal.
            var n0 = Vector3.Normalize(Around(a0) + Vector3.UnitY * 0.5f);
            var n1 = Vector3.Normalize(Around(a1) + Vector3.UnitY * 0.5f);
            var nm = Vector3.Normalize(Around((a0 + a1) * 0.5f) + Vector3.UnitY * 0.5f);
            // Every side has its own three vertices, because the tip needs a different normal in
            // each.
            var p0 = b.Add(Around(a0) * 0.5f - Vector3.UnitY * 0.5f, n0);
            var tip = b.Add(Vector3.UnitY * 0.5f, nm);
            var p1 = b.Add(Around(a1) * 0.5f - Vector3.UnitY * 0.5f, n1);
            b.Triangle(p0, tip, p1);
        }
        b.Cap(-0.5f, slices, up: false);
        return b.Upload();
    }

    /// <summary>A ring of radius 0.5 with a tube of radius 0.15, lying flat.</summary>
    public static Mesh Torus(int segments = 32, int sides = 12)
    {
        var b = new MeshBuilder();
        const float ring = 0.5f;
        const float tube = 0.15f;
        for (var i = 0; i <= segments; i++)
        {
            // Outer loop goes round the ring, inner loop round the tube; phi = 0 lies on the outer
            // rim, at radius 0.65.
            var around = Around(i / (float)segments * MathF.PI * 2f);
            for (var j = 0; j <= sides; j++)
            {
                var phi = j / (float)sides * MathF.PI * 2f;
                var normal = around * MathF.Cos(phi) + Vector3.UnitY * MathF.Sin(phi);
                b.Add(around * ring + normal * tube, normal);
            }
        }
        // Vertices in one tube circle, the repeated one included, so p + stride is the same spot
        // on the next circle.
        var stride = sides + 1;
        for (var i = 0; i < segments; i++)
        for (var j = 0; j < sides; j++)
        {
            var p = i * stride + j;
            b.Triangle(p, p + 1, p + stride);
            b.Triangle(p + stride, p + 1, p + stride + 1);
        }
        return b.Upload();
    }

    /// <summary>
    /// Closes an end with a fan of triangles around a centre vertex, at radius 0.5.
    /// </summary>
    private void Cap(float y, int slices, bool up)
    {
        var normal = up ? Vector3.UnitY : -Vector3.UnitY;
        var center = Add(new Vector3(0, y, 0), normal);
        var first = _positions.Count;
        for (var s = 0; s <= slices; s++) Add(Around(s / (float)slices * MathF.PI * 2f) * 0.5f + new Vector3(0, y, 0), normal);
        for (var s = 0; s < slices; s++)
        {
            // Increasing angle runs clockwise seen from above, so the upward cap takes its rim
            // vertices in reverse.
            if (up) Triangle(center, first + s + 1, first + s);
            else Triangle(center, first + s, first + s + 1);
        }
    }

    private unsafe Mesh Upload()
    {
        var mesh = new Mesh(_positions.Count, _indices.Count / 3);
        // The arrays come from raylib's allocator because raylib frees them itself when the mesh
        // is unloaded.
        mesh.Vertices = (float*)RL.MemAlloc((uint)(_positions.Count * 3 * sizeof(float)));
        mesh.Normals = (float*)RL.MemAlloc((uint)(_normals.Count * 3 * sizeof(float)));
        mesh.Indices = (ushort*)RL.MemAlloc((uint)(_indices.Count * sizeof(ushort)));
        for (var i = 0; i < _positions.Count; i++)
        {
            mesh.Vertices[i * 3] = _positions[i].X;
            mesh.Vertices[i * 3 + 1] = _positions[i].Y;
            mesh.Vertices[i * 3 + 2] = _positions[i].Z;
            mesh.Normals[i * 3] = _normals[i].X;
            mesh.Normals[i * 3 + 1] = _normals[i].Y;
            mesh.Normals[i * 3 + 2] = _normals[i].Z;
        }
        for (var i = 0; i < _indices.Count; i++) mesh.Indices[i] = _indices[i];
        // False asks for static buffers, as the vertices do not change later. The call writes the
        // buffer ids into mesh, so it has to come before the return.
        RL.UploadMesh(ref mesh, false);
        return mesh;
    }
}
