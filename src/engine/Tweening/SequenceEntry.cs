namespace Moonbrook.Engine.Tweening;

/// <summary>One piece of a sequence's timeline: a tween or a callback, starting at <see cref="At"/> seconds.</summary>
internal readonly record struct SequenceEntry(float At, Tween? Tween, Action? Callback);
