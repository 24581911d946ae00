using Moonbrook.Game.Rules;

namespace Moonbrook.Game.Combat;

public sealed partial class PlayerBehaviour
{
    // One delayed shot per grade, made the first time: the fill bar's result fires it after the animation's delay.
    private readonly Action?[] _shots = new Action?[Enum.GetValues<FillBarSuccessType>().Length];

    private Action ShotFor(FillBarSuccessType grade) =>
        (uint)grade < (uint)_shots.Length ? _shots[(int)grade] ??= CreateShot(grade) : CreateShot(grade);

    // Its own method: a lambda in the caller would make its closure on every call, cached or not.
    private Action CreateShot(FillBarSuccessType grade) => () => Shoot(grade);
}
