using Moonbrook.Engine.UI.Core;

namespace Moonbrook.Engine.Scene;

public sealed partial class GameObject
{
    /// <summary>Creates a user-interface object: its transform is a <see cref="UI.Core.RectTransform"/>.</summary>
    public static GameObject CreateUI(string name) => new(name, static go => new RectTransform(go));

    /// <summary>Creates a user-interface object under <paramref name="parent"/>, keeping its local layout values.</summary>
    public static GameObject CreateUI(string name, Transform? parent)
    {
        var go = CreateUI(name);
        go.Transform.SetParent(parent, worldPositionStays: false);
        return go;
    }

    /// <summary>The transform as a rect transform; null for scene objects.</summary>
    public RectTransform? RectTransform => Transform as RectTransform;
}
