namespace Moonbrook.Engine.Raylib;

/// <summary>Draws every canvas of the user interface over the scene.</summary>
public sealed class UiRenderer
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
