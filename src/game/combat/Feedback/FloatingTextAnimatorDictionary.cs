using TambleUtils.SerializableDictionary;

namespace Moonbrook.Game.Combat;

/// <summary>The floating-text animation of each style.</summary>
public sealed class FloatingTextAnimatorDictionary : SerializableDictionary<FloatingTextAnimationType, FloatingTextAnimationBase>
{
}
