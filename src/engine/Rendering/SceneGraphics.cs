/*
 * Keeps one list per kind of component a world draws or looks through, plus its sky. Components
 * join through the Add overload for their type when attached and leave through the matching
 * Remove. Being listed does not mean being enabled or visible: Camera.Main and
 * VirtualCamera.FindLive test that themselves as they scan.
 */
using Moonbrook.Engine.Particles;

namespace Moonbrook.Engine.Rendering;

/// <summary>Everything a renderer draws for one world, kept as components attach and detach.</summary>
public sealed class SceneGraphics
{
    private readonly List<MeshRenderer> _renderers = new(256);
    private readonly List<Light> _lights = new(16);
    private readonly List<Camera> _cameras = new(4);
    private readonly List<VirtualCamera> _virtualCameras = new(8);
    private readonly List<ParticleSystem> _particleSystems = new(32);

    /// <summary>
    /// A live view of the list, so attaching or removing a renderer inside a foreach over it makes
    /// the enumeration throw.
    /// </summary>
    public IReadOnlyList<MeshRenderer> Renderers => _renderers;

    public IReadOnlyList<Light> Lights => _lights;

    public IReadOnlyList<Camera> Cameras => _cameras;

    public IReadOnlyList<VirtualCamera> VirtualCameras => _virtualCameras;

    public IReadOnlyList<ParticleSystem> ParticleSystems => _particleSystems;

    /// <summary>The sky drawn behind the scene, which also sets the ambient light.</summary>
    public Sky Sky { get; set; } = Sky.Training();

    internal void Add(MeshRenderer r) => _renderers.Add(r);

    internal void Remove(MeshRenderer r) => _renderers.Remove(r);

    internal void Add(Light l) => _lights.Add(l);

    internal void Remove(Light l) => _lights.Remove(l);

    internal void Add(Camera c) => _cameras.Add(c);

    /// <summary>
    /// Keeps the order of the rest, which decides Camera.Main when no enabled camera is tagged.
    /// </summary>
    internal void Remove(Camera c) => _cameras.Remove(c);

    internal void Add(VirtualCamera v) => _virtualCameras.Add(v);

    internal void Remove(VirtualCamera v) => _virtualCameras.Remove(v);

    internal void Add(ParticleSystem p) => _particleSystems.Add(p);

    internal void Remove(ParticleSystem p) => _particleSystems.Remove(p);
}
