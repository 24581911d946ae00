using Moonbrook.Engine.Scene;

namespace Moonbrook.Engine.Rendering;

/// <summary>Scene-wide look of the current world.</summary>
public static class RenderSettings
{
    /// <summary>The sky of the current world (levels set their own when they start).</summary>
    public static Sky Skybox
    {
        get => World.Current.Graphics.Sky;
        set => World.Current.Graphics.Sky = value ?? throw new ArgumentNullException(nameof(value));
    }
}
