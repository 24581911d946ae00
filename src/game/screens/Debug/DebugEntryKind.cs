namespace Moonbrook.Game.Screens;

/// <summary>How the debug console shows an entry.</summary>
public enum DebugEntryKind
{
    /// <summary>A read-only value, shown as text.</summary>
    Text,

    /// <summary>A whole number the console can step up and down.</summary>
    Integer,

    /// <summary>A button that runs the entry.</summary>
    Action,
}
