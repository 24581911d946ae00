namespace Moonbrook.Game.Combat;

/// <summary>The words a success is praised with, in the order they take turns.</summary>
public static class PraiseWords
{
    public static readonly string[] All = ["Great", "Excellent", "Perfect", "Amazing", "VeryGood"];
}
