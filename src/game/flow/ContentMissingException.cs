namespace Moonbrook.Game.Flow;

/// <summary>Authored data names something that does not exist (a level asset, a view); raised at start-up.</summary>
public sealed class ContentMissingException(string message) : InvalidOperationException(message);
