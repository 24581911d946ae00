using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Moonbrook.Engine.Raylib;

/// <summary>One uploaded mesh per <see cref="PrimitiveShape"/>, made at load and shared by every renderer.</summary>
internal sealed class PrimitiveMeshes
{
    private readonly Mesh[] _meshes = new Mesh[Enum.GetValues<PrimitiveShape>().Length];

    public void Load()
    {
        _meshes[(int)PrimitiveShape.Box] = RL.GenMeshCube(1f, 1f, 1f);
        _meshes[(int)PrimitiveShape.Sphere] = MeshBuilder.Capsule(0f);
        _meshes[(int)PrimitiveShape.Capsule] = MeshBuilder.Capsule(0.5f);
        _meshes[(int)PrimitiveShape.Cylinder] = MeshBuilder.Cylinder();
        _meshes[(int)PrimitiveShape.Cone] = MeshBuilder.Cone();
        _meshes[(int)PrimitiveShape.Plane] = RL.GenMeshPlane(10f, 10f, 32, 32); // fine enough for point lights lit per vertex
        _meshes[(int)PrimitiveShape.Torus] = MeshBuilder.Torus();
    }

    public Mesh this[PrimitiveShape shape] => _meshes[(int)shape];

    public void Unload()
    {
        for (var i = 0; i < _meshes.Length; i++)
        {
            if (_meshes[i].VertexCount > 0) RL.UnloadMesh(_meshes[i]);
            _meshes[i] = default;
        }
    }
}
