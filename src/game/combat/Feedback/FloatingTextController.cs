using System.Numerics;
using Moonbrook.Foundation;
using TambleUtils;

namespace Moonbrook.Game.Combat;

/// <summary>Shows short pooled texts that float up from a point (the damage numbers), in one of two styles.</summary>
public sealed class FloatingTextController : SingletonBehaviour<FloatingTextController>
{
    private static FloatingTextController? _live;

    private FloatingTextAnimatorDictionary _floatingTextAnimatorDictionary = new();

    /// <summary>The live controller, or null without one (no error is logged).</summary>
    public static FloatingTextController? Current =>
        _live is { IsAlive: true } live && live.GameObject.World == World.Current ? live : null;

    /// <summary>Authoring: the template of one text; the scene's pooling object must hold a pool of it.</summary>
    public Prefab? FloatingTextPrefab { get; set; }

    /// <summary>Authoring: the animation of each style.</summary>
    public FloatingTextAnimatorDictionary FloatingTextAnimatorDictionary
    {
        get => _floatingTextAnimatorDictionary;
        set => _floatingTextAnimatorDictionary = value ?? new FloatingTextAnimatorDictionary();
    }

    protected override void OnAwake() => _live = this;

    protected override void OnDestroy()
    {
        if (_live == this) _live = null;
    }

    public void AnimateText(FloatingTextAnimationType type, string text, Color color, Vector3 startPosition, bool worldPosition, bool isCritical)
    {
        if (!_floatingTextAnimatorDictionary.TryGetValue(type, out var animation) || FloatingTextPrefab is null) return;
        var pooling = ObjectPooling.Instance;
        if (pooling is null) return;
        var instance = pooling.Spawn(FloatingTextPrefab, Transform);
        var element = instance.GetComponent<FloatingTextElement>();
        if (element is null)
        {
            instance.DestroyByPooling();
            return;
        }
        element.SetText(text);
        element.SetColor(color);
        animation.Play(element, startPosition, worldPosition, isCritical);
    }
}
