using Moonbrook.Engine.Platform;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Moonbrook.Engine.Raylib.Rendering;

/// <summary>
/// The off-screen image the 3D pass draws into when <see cref="Screen.ResolutionScale"/> is below
/// one; it is stretched over the window afterwards. Rebuilt only when the wanted size changes.
/// </summary>
internal sealed class SceneTarget
{
    private RenderTexture2D _texture;

    public int Width { get; private set; }

    public int Height { get; private set; }

    /// <summary>Whether the pass draws off-screen this frame (a scale close to one draws straight to the window).</summary>
    public bool Begin(int windowWidth, int windowHeight, float scale)
    {
        if (scale >= 0.999f || scale <= 0f)
        {
            Width = windowWidth;
            Height = windowHeight;
            return false;
        }
        var width = Math.Max(1, (int)MathF.Round(windowWidth * scale));
        var height = Math.Max(1, (int)MathF.Round(windowHeight * scale));
        if (width != _texture.Texture.Width || height != _texture.Texture.Height || _texture.Id == 0)
        {
            Unload();
            _texture = RL.LoadRenderTexture(width, height);
            RL.SetTextureFilter(_texture.Texture, TextureFilter.Bilinear);
        }
        Width = width;
        Height = height;
        RL.BeginTextureMode(_texture);
        return true;
    }

    /// <summary>Ends the off-screen pass and draws it over the whole window.</summary>
    public void End(int windowWidth, int windowHeight)
    {
        RL.EndTextureMode();
        // Render textures are stored bottom-up; a negative source height flips them upright.
        var source = new Rectangle(0, 0, Width, -Height);
        var destination = new Rectangle(0, 0, windowWidth, windowHeight);
        RL.DrawTexturePro(_texture.Texture, source, destination, System.Numerics.Vector2.Zero, 0f, Raylib_cs.Color.White);
    }

    public void Unload()
    {
        if (_texture.Id != 0) RL.UnloadRenderTexture(_texture);
        _texture = default;
    }
}
