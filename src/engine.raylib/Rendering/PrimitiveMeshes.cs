using Moonbrook.Engine.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Moonbrook.Engine.Raylib.Rendering;

/// <summary>
/// The uploaded meshes of every <see cref="PrimitiveShape"/>, made at load and shared by every
/// renderer: a detailed and a coarse version of each round shape, since lighting is worked out
/// per vertex and small, far shapes do not need the vertices.
/// </summary>
internal sealed class PrimitiveMeshes
{
    private static readonly int ShapeCount = Enum.GetValues<PrimitiveShape>().Length;
    private readonly Mesh[] _detailed = new Mesh[ShapeCount];
    private readonly Mesh[] _coarse = new Mesh[ShapeCount];

    public void Load()
    {
        _detailed[(int)PrimitiveShape.Box] = RL.GenMeshCube(1f, 1f, 1f);
        _detailed[(int)PrimitiveShape.Sphere] = MeshBuilder.Capsule(0f);
        _detailed[(int)PrimitiveShape.Capsule] = MeshBuilder.Capsule(0.5f);
        _detailed[(int)PrimitiveShape.Cylinder] = MeshBuilder.Cylinder();
        _detailed[(int)PrimitiveShape.Cone] = MeshBuilder.Cone();
        // Fine enough for point lights lit per vertex.
        _detailed[(int)PrimitiveShape.Plane] = RL.GenMeshPlane(10f, 10f, 32, 32);
        _detailed[(int)PrimitiveShape.Torus] = MeshBuilder.Torus();

        _coarse[(int)PrimitiveShape.Box] = _detailed[(int)PrimitiveShape.Box];
        _coarse[(int)PrimitiveShape.Sphere] = MeshBuilder.Capsule(0f, slices: 12, ringsPerHalf: 4);
        _coarse[(int)PrimitiveShape.Capsule] = MeshBuilder.Capsule(0.5f, slices: 12, ringsPerHalf: 4);
        _coarse[(int)PrimitiveShape.Cylinder] = MeshBuilder.Cylinder(slices: 12);
        _coarse[(int)PrimitiveShape.Cone] = MeshBuilder.Cone(slices: 12);
        _coarse[(int)PrimitiveShape.Plane] = _detailed[(int)PrimitiveShape.Plane];
        _coarse[(int)PrimitiveShape.Torus] = MeshBuilder.Torus(segments: 16, sides: 6);
    }

    public Mesh Get(PrimitiveShape shape, bool detailed) => detailed ? _detailed[(int)shape] : _coarse[(int)shape];

    public void Unload()
    {
        for (var i = 0; i < ShapeCount; i++)
        {
            // Shapes without a coarse version share the detailed mesh; unload it once.
            if (_coarse[i].VertexCount > 0 && _coarse[i].VaoId != _detailed[i].VaoId) RL.UnloadMesh(_coarse[i]);
            if (_detailed[i].VertexCount > 0) RL.UnloadMesh(_detailed[i]);
            _coarse[i] = _detailed[i] = default;
        }
    }
}
