using Moonbrook.Engine.Scene;

namespace Moonbrook.Engine.UI.Core;

/// <summary>Base of the user-interface components: they live on objects made with <see cref="GameObject.CreateUI(string)"/>.</summary>
public abstract class UiBehaviour : Behaviour
{
    public RectTransform RectTransform => Transform as RectTransform
        ?? throw new InvalidOperationException($"{GetType().Name} on '{Name}' needs an object made with GameObject.CreateUI");
}
