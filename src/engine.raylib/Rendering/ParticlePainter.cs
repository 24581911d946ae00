using System.Numerics;
using Moonbrook.Engine.Particles;
using Moonbrook.Engine.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Moonbrook.Engine.Raylib.Rendering;

/// <summary>Draws particles as camera-facing quads, soft round dots or flat squares, added onto the scene or blended over it.</summary>
internal sealed class ParticlePainter
{
    private const int Quads = 0x0007;
    private Texture2D _sprite;

    public void Load()
    {
        var image = RL.GenImageGradientRadial(64, 64, 0f, new Raylib_cs.Color(255, 255, 255, 255), new Raylib_cs.Color(255, 255, 255, 0));
        _sprite = RL.LoadTextureFromImage(image);
        RL.UnloadImage(image);
        RL.SetTextureFilter(_sprite, TextureFilter.Bilinear);
    }

    public void Unload()
    {
        if (_sprite.Id != 0) RL.UnloadTexture(_sprite);
        _sprite = default;
    }

    public void Paint(SceneGraphics graphics, Camera camera)
    {
        var systems = graphics.ParticleSystems;
        var right = camera.Transform.Right;
        var up = camera.Transform.Up;
        for (var s = 0; s < systems.Count; s++)
        {
            var system = systems[s];
            if (system.ParticleCount == 0 || !system.IsActiveAndEnabled) continue;
            RL.BeginBlendMode(system.Additive ? BlendMode.Additive : BlendMode.Alpha);
            Rlgl.SetTexture(system.Sprite == ParticleSprite.Square ? Rlgl.GetTextureIdDefault() : _sprite.Id);
            Rlgl.Begin(Quads);
            var particles = system.Particles;
            for (var i = 0; i < particles.Length; i++)
            {
                ref readonly var p = ref particles[i];
                var half = system.CurrentSize(p) * 0.5f;
                if (half <= 0) continue;
                var color = ColorSpace.ToRaylib(system.CurrentColor(p));
                if (color.A == 0) continue;
                // Room for four vertices, or the batch is drawn and restarted.
                Rlgl.CheckRenderBatchLimit(4);
                var (sin, cos) = MathF.SinCos(p.Rotation);
                var r = (right * cos + up * sin) * half;
                var u = (up * cos - right * sin) * half;
                var c = system.WorldPosition(p);
                Rlgl.Color4ub(color.R, color.G, color.B, color.A);
                Vertex(c - r - u, 0, 1);
                Vertex(c + r - u, 1, 1);
                Vertex(c + r + u, 1, 0);
                Vertex(c - r + u, 0, 0);
            }
            Rlgl.End();
            Rlgl.SetTexture(0);
            RL.EndBlendMode();
        }
    }

    private static void Vertex(Vector3 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }
}
