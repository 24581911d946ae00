namespace Moonbrook.Engine.Raylib;

/// <summary>Draws the 3D scene seen by the active camera.</summary>
public sealed class SceneRenderer
{
    public void Load()
    {
    }

    public void Draw(World world)
    {
    }

    public void Unload()
    {
    }
}
