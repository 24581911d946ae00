using System.Numerics;
using Moonbrook.Engine.Platform;
using Moonbrook.Engine.Rendering;
using Moonbrook.Engine.Scene;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Moonbrook.Engine.Raylib.Rendering;

/// <summary>
/// Draws the 3D scene seen by the main camera: the sky gradient, every visible mesh lit by the sun,
/// the sky's ambient and up to four point lights, see-through meshes after the solid ones, then
/// particles. Shapes outside the view are skipped and small ones get coarser meshes. It reads the
/// world's <see cref="SceneGraphics"/> lists each frame and allocates nothing.
/// <para>
/// Handedness: the world is left-handed (x right, y up, z forward). <see cref="Camera.ViewMatrix"/>
/// maps it to OpenGL's right-handed view space by negating the forward axis, so +x shows on the
/// right of the screen. That mapping is a mirror, which turns every triangle's screen winding
/// around; the 3D pass therefore culls front faces (the mirrored back faces) instead of back faces.
/// </para>
/// </summary>
public sealed class SceneRenderer
{
    private const int CullFront = 0;
    private const int CullBack = 1;

    private readonly PrimitiveMeshes _meshes = new();
    private readonly LitShader _shader = new();
    private readonly SceneLights _lights = new();
    private readonly ParticlePainter _particles = new();
    private readonly SceneTarget _target = new();
    private Material _material;
    private bool _loaded;
    private ViewVolume _view;

    // Stands in for raylib's camera; the real matrices are set right after BeginMode3D.
    private static readonly Camera3D Placeholder = new(new Vector3(0, 0, 1), Vector3.Zero, Vector3.UnitY, 60f, CameraProjection.Perspective);

    /// <summary>Meshes drawn in the last frame.</summary>
    public int DrawnMeshes { get; private set; }

    public void Load()
    {
        _meshes.Load();
        _shader.Load();
        _material = RL.LoadMaterialDefault();
        _material.Shader = _shader.Shader;
        _particles.Load();
        _loaded = true;
        WarmUp();
    }

    public void Unload()
    {
        if (!_loaded) return;
        _target.Unload();
        _particles.Unload();
        _meshes.Unload();
        _shader.Unload();
        _loaded = false;
    }

    public void Draw(World world)
    {
        DrawnMeshes = 0;
        var camera = Camera.Main;
        if (!_loaded || camera is null) return;
        var graphics = world.Graphics;
        var windowWidth = RL.GetScreenWidth();
        var windowHeight = RL.GetScreenHeight();
        var offScreen = _target.Begin(windowWidth, windowHeight, Screen.ResolutionScale);

        // Blending an opaque pixel over another gives that pixel, so the opaque part of the pass
        // (the sky when its colours are opaque, and the solid meshes, whose alpha is exactly one)
        // is written unblended: the same picture, without the software rasteriser reading every
        // pixel back first.
        var opaqueSky = SkyPainter.IsOpaque(graphics.Sky);
        if (opaqueSky) BeginOpaque();
        SkyPainter.Paint(graphics.Sky, camera, _target.Width, _target.Height);
        if (!opaqueSky) BeginOpaque();

        BeginSolidPass();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(camera.ProjectionMatrix(windowWidth / (float)Math.Max(1, windowHeight))));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(camera.ViewMatrix));

        var viewPosition = camera.Transform.Position;
        _lights.Gather(graphics, viewPosition);
        _shader.SetFrame(viewPosition, _lights, graphics.Sky);
        _view.Set(camera, windowWidth / (float)Math.Max(1, windowHeight), _target.Height);
        DrawMeshes(graphics, transparent: false);
        BeginSeeThroughPass();
        DrawMeshes(graphics, transparent: true);
        BeginParticlePass();
        _particles.Paint(graphics, camera, _lights);
        EndPasses();

        if (offScreen) _target.End(windowWidth, windowHeight);
    }

    // Draws what is queued with the blending it was queued under, then turns blending off.
    private static void BeginOpaque()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
    }

    // The pass's states in their order; each is a compiled routine of its own on a software rasteriser.
    private static void BeginSolidPass()
    {
        RL.BeginMode3D(Placeholder);
        Rlgl.SetCullFace(CullFront);
    }

    private static void BeginSeeThroughPass()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        RL.BeginBlendMode(BlendMode.Alpha);
        Rlgl.DisableDepthMask();
    }

    private static void BeginParticlePass() => Rlgl.DisableBackfaceCulling();

    private static void EndPasses()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullBack);
        RL.EndBlendMode();
        RL.EndMode3D();
    }

    // A software rasteriser compiles a routine for every new combination of states on the frame
    // thread the first time it draws with it, tens of milliseconds each: the first level's first
    // frames and its first bursts made long frames. Each state of the pass draws once here, unseen:
    // nothing has been shown yet and the first frame clears the window.
    private unsafe void WarmUp()
    {
        var mesh = _meshes.Get(default, detailed: true);
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = Raylib_cs.Color.Blank;
        BeginOpaque();
        RL.DrawRectangleGradientV(0, 0, 1, 1, Raylib_cs.Color.Blank, Raylib_cs.Color.Blank);
        BeginSolidPass();
        RL.DrawMesh(mesh, _material, Matrix4x4.Identity);
        BeginSeeThroughPass();
        RL.DrawMesh(mesh, _material, Matrix4x4.Identity);
        BeginParticlePass();
        _particles.WarmUp();
        EndPasses();
    }

    private unsafe void DrawMeshes(SceneGraphics graphics, bool transparent)
    {
        var renderers = graphics.Renderers;
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.IsDrawn) continue;
            var color = r.Color;
            if (color.A < 0.999f != transparent || color.A <= 0f) continue;
            var world = r.Transform.LocalToWorldMatrix;
            if (!_view.IsVisible(r.Shape, world, out var detailed)) continue;
            _material.Maps[(int)MaterialMapIndex.Albedo].Color = ColorSpace.ToRaylib(color);
            _shader.SetEmission(r.Emission);
            RL.DrawMesh(_meshes.Get(r.Shape, detailed), _material, Matrix4x4.Transpose(world));
            DrawnMeshes++;
        }
    }
}
