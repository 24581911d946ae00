namespace Moonbrook.Game.Rules;

/// <summary>The grade of a shot: worth 0, 1 and 3 points to targets and the goal bar.</summary>
public enum FillBarSuccessType
{
    Fail = 0,
    NotBad = 1,
    Success = 2,
}
