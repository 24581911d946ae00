using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace Moonbrook.Engine.Raylib.UI;

/// <summary>
/// A mip-mapped texture of one smooth white disc. Circles and the corners of rounded rectangles
/// are drawn from it, so their edges are anti-aliased at any size without multisampling. While
/// the user interface draws, Raylib's own shapes sample the disc's solid centre, so shapes and
/// discs share one texture and one batch.
/// </summary>
internal sealed unsafe class ShapeAtlas
{
    private const int Size = 256;
    private const int Half = Size / 2;

    // Sub-samples per texel side when rasterising the disc edge.
    private const int Supersample = 4;

    private static readonly Rectangle Solid = new(Half - 4, Half - 4, 8, 8);

    private Texture2D _texture;
    private Texture2D _previousShapes;
    private Rectangle _previousShapesRect;

    public void Load()
    {
        var image = GenImageColor(Size, Size, new RlColor(255, 255, 255, 0));
        var pixels = (RlColor*)image.Data;
        const float radius = Half - 1f;
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                var covered = 0;
                for (var sy = 0; sy < Supersample; sy++)
                for (var sx = 0; sx < Supersample; sx++)
                {
                    var dx = x + (sx + 0.5f) / Supersample - Half;
                    var dy = y + (sy + 0.5f) / Supersample - Half;
                    if (dx * dx + dy * dy <= radius * radius) covered++;
                }
                pixels[y * Size + x] = new RlColor(255, 255, 255, covered * 255 / (Supersample * Supersample));
            }
        }
        MipChain.Build(ref image);
        _texture = LoadTextureFromImage(image);
        UnloadImage(image);
        SetTextureFilter(_texture, TextureFilter.Trilinear);
    }

    public void Unload()
    {
        if (_texture.Id != 0) UnloadTexture(_texture);
        _texture = default;
    }

    public bool IsLoaded => _texture.Id != 0;

    /// <summary>Makes Raylib's shapes draw from the atlas until <see cref="End"/>.</summary>
    public void Begin()
    {
        if (!IsLoaded) return;
        _previousShapes = GetShapesTexture();
        _previousShapesRect = GetShapesTextureRectangle();
        SetShapesTexture(_texture, Solid);
    }

    public void End()
    {
        if (IsLoaded) SetShapesTexture(_previousShapes, _previousShapesRect);
    }

    public void Disc(Vector2 centre, float radius, RlColor color)
    {
        if (radius <= 0f) return;
        if (!IsLoaded)
        {
            DrawCircleV(centre, radius, color);
            return;
        }
        DrawTexturePro(_texture, new Rectangle(0, 0, Size, Size), new Rectangle(centre.X - radius, centre.Y - radius, radius * 2f, radius * 2f), Vector2.Zero, 0f, color);
    }

    /// <summary>A rounded rectangle: four disc quarters for the corners and three plain bands between them.</summary>
    public void RoundedRect(Rectangle r, float radius, RlColor color)
    {
        var shortSide = MathF.Min(r.Width, r.Height);
        if (shortSide <= 0f) return;
        radius = MathF.Min(radius, shortSide * 0.5f);
        if (radius < 0.5f)
        {
            DrawRectangleRec(r, color);
            return;
        }
        if (!IsLoaded)
        {
            DrawRectangleRounded(r, radius * 2f / shortSide, 0, color);
            return;
        }
        var right = r.X + r.Width - radius;
        var bottom = r.Y + r.Height - radius;
        Quarter(0, 0, r.X, r.Y, radius, color);
        Quarter(Half, 0, right, r.Y, radius, color);
        Quarter(0, Half, r.X, bottom, radius, color);
        Quarter(Half, Half, right, bottom, radius, color);
        DrawRectangleRec(new Rectangle(r.X + radius, r.Y, r.Width - radius * 2f, r.Height), color);
        DrawRectangleRec(new Rectangle(r.X, r.Y + radius, radius, r.Height - radius * 2f), color);
        DrawRectangleRec(new Rectangle(right, r.Y + radius, radius, r.Height - radius * 2f), color);
    }

    /// <summary>
    /// A thick line: the quad raylib's DrawLineEx would draw as two triangles, drawn from the atlas's
    /// solid centre instead of the default texture, so it joins the shapes' batch.
    /// </summary>
    public void Line(Vector2 from, Vector2 to, float thick, RlColor color)
    {
        if (!IsLoaded)
        {
            DrawLineEx(from, to, thick, color);
            return;
        }
        var delta = to - from;
        var length = MathF.Sqrt(delta.X * delta.X + delta.Y * delta.Y);
        if (!(length > 0f) || !(thick > 0f)) return;
        var scale = thick / (2f * length);
        var radius = new Vector2(-scale * delta.Y, scale * delta.X);
        // DrawLineEx's strip: p0, p1 at the start, p2, p3 at the end, cut along p1-p2. Listed
        // p1, p3, p2, p0, the quad's two triangles are the strip's, with the same winding.
        var p0 = new Vector2(from.X - radius.X, from.Y - radius.Y);
        var p1 = new Vector2(from.X + radius.X, from.Y + radius.Y);
        var p2 = new Vector2(to.X - radius.X, to.Y - radius.Y);
        var p3 = new Vector2(to.X + radius.X, to.Y + radius.Y);
        var u = (Half - 2f) / Size;
        var v = (Half + 2f) / Size;
        Rlgl.SetTexture(_texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.TexCoord2f(u, u);
        Rlgl.Vertex2f(p1.X, p1.Y);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(p3.X, p3.Y);
        Rlgl.TexCoord2f(v, v);
        Rlgl.Vertex2f(p2.X, p2.Y);
        Rlgl.TexCoord2f(v, u);
        Rlgl.Vertex2f(p0.X, p0.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private void Quarter(float sourceX, float sourceY, float x, float y, float radius, RlColor color) =>
        DrawTexturePro(_texture, new Rectangle(sourceX, sourceY, Half, Half), new Rectangle(x, y, radius, radius), Vector2.Zero, 0f, color);
}
