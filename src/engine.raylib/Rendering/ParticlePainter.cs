using System.Numerics;
using Moonbrook.Engine.Mathematics;
using Moonbrook.Engine.Particles;
using Moonbrook.Engine.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Moonbrook.Engine.Raylib.Rendering;

/// <summary>
/// Draws particles added onto the scene or blended over it: soft or solid round dots facing the camera, or
/// paper cards turned their own way and lit as the scene's surfaces are (sky and ground ambient,
/// the sun on the side towards the camera or shining through from behind, a glint where the card
/// mirrors the sun into the eye).
/// </summary>
internal sealed class ParticlePainter
{
    private const int Quads = 0x0007;
    private const float PaperTranslucency = 0.35f;
    private static readonly ParticleSprite[] Sprites = Enum.GetValues<ParticleSprite>();
    private Texture2D _sprite;
    private Texture2D _dot;

    public void Load()
    {
        _sprite = RadialSprite(0f);
        // Solid to most of its radius, then a short soft rim so the edge stays smooth at any size.
        _dot = RadialSprite(0.8f);
    }

    public void Unload()
    {
        if (_sprite.Id != 0) RL.UnloadTexture(_sprite);
        if (_dot.Id != 0) RL.UnloadTexture(_dot);
        _sprite = _dot = default;
    }

    private static Texture2D RadialSprite(float solidShare)
    {
        var image = RL.GenImageGradientRadial(64, 64, solidShare, new Raylib_cs.Color(255, 255, 255, 255), new Raylib_cs.Color(255, 255, 255, 0));
        var texture = RL.LoadTextureFromImage(image);
        RL.UnloadImage(image);
        RL.SetTextureFilter(texture, TextureFilter.Bilinear);
        return texture;
    }

    /// <summary>Draws one unseen quad in each blending with each texture, so their routines are compiled before play.</summary>
    public void WarmUp()
    {
        foreach (var additive in (bool[])[false, true])
        foreach (var sprite in Sprites)
        {
            Begin(additive, sprite);
            for (var corner = 0; corner < 4; corner++)
            {
                Rlgl.Color4ub(0, 0, 0, 0);
                Rlgl.TexCoord2f(corner & 1, corner >> 1);
                Rlgl.Vertex3f(corner & 1, corner >> 1, 0f);
            }
            End();
        }
    }

    public void Paint(SceneGraphics graphics, Camera camera, SceneLights lights)
    {
        var systems = graphics.ParticleSystems;
        for (var s = 0; s < systems.Count; s++)
        {
            var system = systems[s];
            if (system.ParticleCount == 0 || !system.IsActiveAndEnabled) continue;
            Begin(system.Additive, system.Sprite);
            if (system.Sprite == ParticleSprite.Paper) PaintCards(system, camera.Transform.Position, lights, graphics.Sky);
            else PaintDots(system, camera.Transform.Right, camera.Transform.Up);
            End();
        }
    }

    private void Begin(bool additive, ParticleSprite sprite)
    {
        RL.BeginBlendMode(additive ? BlendMode.Additive : BlendMode.Alpha);
        Rlgl.SetTexture(sprite switch
        {
            ParticleSprite.Paper => Rlgl.GetTextureIdDefault(),
            ParticleSprite.Dot => _dot.Id,
            _ => _sprite.Id,
        });
        Rlgl.Begin(Quads);
    }

    private static void End()
    {
        Rlgl.End();
        Rlgl.SetTexture(0);
        RL.EndBlendMode();
    }

    private static void PaintDots(ParticleSystem system, Vector3 right, Vector3 up)
    {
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
    }

    private static void PaintCards(ParticleSystem system, Vector3 eye, SceneLights lights, Sky sky)
    {
        var sun = lights.SunDirection;
        var skyAmbient = ColorSpace.Linear(sky.AmbientColor);
        var groundAmbient = ColorSpace.Linear(sky.GroundAmbientColor);
        var particles = system.Particles;
        for (var i = 0; i < particles.Length; i++)
        {
            ref readonly var p = ref particles[i];
            var half = system.CurrentSize(p) * 0.5f;
            if (half <= 0) continue;
            var tint = system.CurrentColor(p);
            if (tint.A <= 0.002f) continue;
            Rlgl.CheckRenderBatchLimit(4);
            var turn = system.WorldOrientation(p);
            var r = Vector3.Transform(Vector3.UnitX, turn) * half;
            var u = Vector3.Transform(Vector3.UnitY, turn) * (half * system.CardAspect);
            var c = system.WorldPosition(p);
            var toEye = VectorMath.Normalized(eye - c);
            // Both faces are paper: light the one the camera sees.
            var normal = Vector3.Transform(Vector3.UnitZ, turn);
            if (Vector3.Dot(normal, toEye) < 0f) normal = -normal;

            var light = Vector3.Lerp(groundAmbient, skyAmbient, normal.Y * 0.5f + 0.5f);
            var towardsSun = Vector3.Dot(normal, sun);
            var wrapped = Math.Clamp((towardsSun + 0.3f) / 1.3f, 0f, 1f);
            // Thin paper lets some sun through to its shaded side, so a card turning away dims but keeps its colour.
            light += lights.SunColor * (wrapped * wrapped + MathF.Max(0f, -towardsSun) * PaperTranslucency);
            var mirrored = Vector3.Dot(Vector3.Reflect(-sun, normal), toEye);
            var glint = mirrored > 0f ? MathF.Pow(mirrored, 24f) * 0.6f : 0f;
            var color = Shade(new Vector3(tint.R, tint.G, tint.B), light, glint);
            Rlgl.Color4ub(color.X, color.Y, color.Z, ColorSpace.Byte(tint.A));
            Vertex(c - r - u, 0, 1);
            Vertex(c + r - u, 1, 1);
            Vertex(c + r + u, 1, 0);
            Vertex(c - r + u, 0, 0);
        }
    }

    // The surface shader's own steps: gamma 2 in and out, and its gentle shoulder before white.
    private static (byte X, byte Y, byte Z) Shade(Vector3 albedo, Vector3 light, float glint)
    {
        var color = albedo * albedo * light + new Vector3(glint);
        color /= 1f + MathF.Max(MathF.Max(color.X, color.Y), color.Z) * 0.18f;
        return (ColorSpace.Byte(MathF.Sqrt(color.X)), ColorSpace.Byte(MathF.Sqrt(color.Y)), ColorSpace.Byte(MathF.Sqrt(color.Z)));
    }

    private static void Vertex(Vector3 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }
}
