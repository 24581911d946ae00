using Moonbrook.Game.Combat;

namespace Moonbrook.Game.Tests.Combat;

/// <summary>A landed shot as the shooter reported it.</summary>
internal readonly record struct LandedShot(FillBarSuccessType Grade, EnemyBase Target, Transform Point);

/// <summary>Fires a graded shot the way the wizards do: a near miss hits only when told, and the landing is announced.</summary>
internal static class Shooting
{
    public static void Fire(CharacterBase shooter, FillBarSuccessType grade, EnemyBase target, bool nearMissHits, Action<FillBarSuccessType, EnemyBase, Transform> land)
    {
        switch (grade)
        {
            case FillBarSuccessType.Success:
                shooter.SuccessShot(target, p => land(FillBarSuccessType.Success, target, p));
                break;
            case FillBarSuccessType.NotBad:
                shooter.NotBadShot(target, nearMissHits, p => land(nearMissHits ? FillBarSuccessType.NotBad : FillBarSuccessType.Fail, target, p));
                break;
            default:
                shooter.FailShot(target, p => land(FillBarSuccessType.Fail, target, p));
                break;
        }
    }
}

/// <summary>The player-side wizard of the tests.</summary>
internal sealed class TestWizard : CharacterBase
{
    public List<LandedShot> Landed { get; } = new();

    public void Fire(FillBarSuccessType grade, EnemyBase target, bool nearMissHits = true) =>
        Shooting.Fire(this, grade, target, nearMissHits, Land);

    private void Land(FillBarSuccessType grade, EnemyBase target, Transform point)
    {
        Landed.Add(new LandedShot(grade, target, point));
        RaiseFireSuccessType(grade, target, point, CurrentCombo);
    }
}

/// <summary>The rival of the tests: an <see cref="OpponentBehaviour"/> that can be told to fire.</summary>
internal sealed class TestRival : OpponentBehaviour
{
    public List<LandedShot> Landed { get; } = new();

    public void Fire(FillBarSuccessType grade, EnemyBase target, bool nearMissHits = true) =>
        Shooting.Fire(this, grade, target, nearMissHits, Land);

    private void Land(FillBarSuccessType grade, EnemyBase target, Transform point)
    {
        Landed.Add(new LandedShot(grade, target, point));
        RaiseFireSuccessType(grade, target, point, CurrentCombo);
    }
}
