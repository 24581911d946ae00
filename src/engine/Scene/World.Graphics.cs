using Moonbrook.Engine.Rendering;

namespace Moonbrook.Engine.Scene;

public sealed partial class World
{
    /// <summary>The renderable side of this world: meshes, lights, cameras, particles and the sky.</summary>
    public SceneGraphics Graphics { get; } = new();
}
