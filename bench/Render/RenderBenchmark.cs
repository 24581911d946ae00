using System.Diagnostics;
using System.Numerics;
using Moonbrook.App.TestScene;
using Moonbrook.Bench.Core;
using Moonbrook.Engine.Raylib.Rendering;
using Moonbrook.Engine.Raylib.UI;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Moonbrook.Bench.Render;

/// <summary>
/// Frame rate of the renderer test scene at the default window size with the frame cap off, next
/// to a bare raylib loop that draws the same meshes and as many rectangles with raylib's own
/// camera and default material (no lighting, sky, particles or game update). Full frames (with
/// the test UI strip) and the 3D part alone are each compared; all four loops take turns frame by
/// frame, so they see the same machine load.
/// Needs a display (run under xvfb-run on a machine without one).
/// </summary>
internal static class RenderBenchmark
{
    private const int Width = 540;
    private const int Height = 1170;
    private const int WarmUpFrames = 120;
    private const int MeasuredFrames = 600;

    public static void Run()
    {
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        RL.SetConfigFlags(ConfigFlags.Msaa4xHint);
        RL.InitWindow(Width, Height, "Moonbrook render benchmark");
        RL.SetTargetFPS(0);

        var host = new HeadlessHost(Width, Height);
        RendererTestScene.Build();
        RendererTestUi.Build();
        var scene = new SceneRenderer();
        var ui = new UiRenderer();
        scene.Load();
        ui.Load();
        var bare = new BareLoop();

        var withUi = true;
        void SceneFrame()
        {
            Input.BeginFrame();
            host.World.Update(HeadlessHost.DefaultFrameSeconds);
            RL.BeginDrawing();
            RL.ClearBackground(Raylib_cs.Color.Black);
            scene.Draw(host.World);
            if (withUi) ui.Draw(host.World);
            RL.EndDrawing();
            host.World.EndFrame();
        }

        for (var i = 0; i < WarmUpFrames; i++) SceneFrame();
        var graphics = new List<Graphic>();
        host.World.FindObjectsOfType(graphics);
        bare.Load(host.World.Graphics, Camera.Main!, graphics.Count);
        for (var i = 0; i < WarmUpFrames; i++) bare.FrameWithRectangles();

        // Four loops take turns: the full frames, and the 3D part alone.
        var sceneTimer = new FrameTimer(MeasuredFrames);
        var bareTimer = new FrameTimer(MeasuredFrames);
        var scene3DTimer = new FrameTimer(MeasuredFrames);
        var bare3DTimer = new FrameTimer(MeasuredFrames);
        var clock = Stopwatch.StartNew();
        for (var i = 0; i < MeasuredFrames; i++)
        {
            withUi = true;
            sceneTimer.Time(SceneFrame);
            bareTimer.Time(bare.FrameWithRectangles);
            withUi = false;
            scene3DTimer.Time(SceneFrame);
            bare3DTimer.Time(bare.FrameWithoutRectangles);
        }
        clock.Stop();

        Console.WriteLine($"render {Width}x{Height}, uncapped, {MeasuredFrames} frames of each loop, taking turns ({clock.Elapsed.TotalSeconds:F1} s)");
        Report("test scene + UI", $"{scene.DrawnMeshes} meshes, {graphics.Count} UI graphics", sceneTimer, bare.Meshes, bare.Rectangles, bareTimer);
        Report("3D scene only ", $"{scene.DrawnMeshes} meshes", scene3DTimer, bare.Meshes, 0, bare3DTimer);

        bare.Unload();
        ui.Unload();
        scene.Unload();
        RL.CloseWindow();
    }

    private static void Report(string name, string content, FrameTimer ours, int meshes, int rectangles, FrameTimer bare)
    {
        var oursFps = 1e6 / ours.MedianMicroseconds;
        var bareFps = 1e6 / bare.MedianMicroseconds;
        Console.WriteLine($"  {name}: {content}: median {ours.MedianMicroseconds / 1000:F2} ms = {oursFps:F0} frames/s, {ours.AllocatedBytesPerFrame:F1} bytes allocated per frame");
        Console.WriteLine($"    bare raylib: {meshes} meshes, {rectangles} rectangles: median {bare.MedianMicroseconds / 1000:F2} ms = {bareFps:F0} frames/s; ours / bare = {oursFps / bareFps:F2}");
    }

    /// <summary>
    /// The same drawing done the plainest way raylib offers: the scene's meshes, as they stood after
    /// the warm-up, with raylib's own primitives, camera and default material, and as many rectangles.
    /// </summary>
    private sealed class BareLoop
    {
        private readonly List<(Mesh Mesh, Matrix4x4 Transform, Raylib_cs.Color Color)> _draws = new();
        private readonly Dictionary<PrimitiveShape, Mesh> _meshes = new();
        private Material _material;
        private Camera3D _camera;

        public int Meshes => _draws.Count;

        public int Rectangles { get; private set; }

        public void Load(SceneGraphics graphics, Camera camera, int rectangles)
        {
            _material = RL.LoadMaterialDefault();
            var pose = camera.Transform;
            _camera = new Camera3D(pose.Position, pose.Position + pose.Forward, pose.Up, camera.FieldOfView, CameraProjection.Perspective);
            foreach (var r in graphics.Renderers)
            {
                if (!r.IsDrawn) continue;
                if (!_meshes.TryGetValue(r.Shape, out var mesh)) _meshes[r.Shape] = mesh = Generate(r.Shape);
                var c = r.Color;
                // raylib's own meshes sit on their base where the engine's are centred; near enough for timing.
                _draws.Add((mesh, Matrix4x4.Transpose(r.Transform.LocalToWorldMatrix), new Raylib_cs.Color((byte)(c.R * 255), (byte)(c.G * 255), (byte)(c.B * 255), (byte)255)));
            }
            Rectangles = rectangles;
        }

        private static Mesh Generate(PrimitiveShape shape) => shape switch
        {
            PrimitiveShape.Box => RL.GenMeshCube(1f, 1f, 1f),
            PrimitiveShape.Sphere or PrimitiveShape.Capsule => RL.GenMeshSphere(0.5f, 16, 24),
            PrimitiveShape.Cylinder => RL.GenMeshCylinder(0.5f, 2f, 24),
            PrimitiveShape.Cone => RL.GenMeshCone(0.5f, 1f, 28),
            PrimitiveShape.Plane => RL.GenMeshPlane(10f, 10f, 1, 1),
            _ => RL.GenMeshTorus(0.3f, 1f, 32, 12),
        };

        public void FrameWithRectangles() => Frame(true);

        public void FrameWithoutRectangles() => Frame(false);

        private unsafe void Frame(bool rectangles)
        {
            RL.BeginDrawing();
            RL.ClearBackground(Raylib_cs.Color.SkyBlue);
            RL.BeginMode3D(_camera);
            foreach (var (mesh, transform, color) in _draws)
            {
                _material.Maps[(int)MaterialMapIndex.Albedo].Color = color;
                RL.DrawMesh(mesh, _material, transform);
            }
            RL.EndMode3D();
            for (var i = 0; rectangles && i < Rectangles; i++) RL.DrawRectangle(20 + i % 10 * 50, 40 + i / 10 * 40, 44, 30, Raylib_cs.Color.DarkBlue);
            RL.EndDrawing();
        }

        public void Unload()
        {
            foreach (var mesh in _meshes.Values) RL.UnloadMesh(mesh);
            RL.UnloadMaterial(_material);
        }
    }
}
