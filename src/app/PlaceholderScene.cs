using Moonbrook.Engine;

namespace Moonbrook.App;

/// <summary>Stands in for the renderer test scene until its builder exists.</summary>
internal static class PlaceholderScene
{
    public static GameObject Build() => new("Renderer test scene");
}
