namespace Moonbrook.Game.Content.Art;

/// <summary>How grand a bolt looks: plain below combo 2, combo from 2 to 4, blaze from 5.</summary>
public enum ProjectileTier
{
    Plain,
    Combo,
    Blaze,
}
