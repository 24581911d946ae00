using Moonbrook.Engine.Timing;

namespace Moonbrook.Engine.Tweening;

/// <summary>One piece of a sequence's timeline starting at <see cref="At"/> seconds: a tween's slot, or a callback when <see cref="Piece"/> is -1.</summary>
internal readonly record struct SequenceEntry(float At, int Piece, Callback Callback);
