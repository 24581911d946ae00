using System.Numerics;
using Moonbrook.Foundation;
using Moonbrook.Game.Media;
using Moonbrook.Game.Rules;

namespace Moonbrook.Game.Combat;

// One shot's road, top to bottom: a grade picks the aim point (and deals the duel damage), a pooled
// bolt flies there carrying what its landing needs, and the landing shows the hit, hands the bolt
// back, tells whoever waits for it and breaks the prop it was sent into.
public abstract partial class CharacterBase
{
    public const int SuccessDamage = ShotOutcome.SuccessDamage;
    public const int NotBadDamage = ShotOutcome.NotBadDamage;
    public const float ProjectileFlightSeconds = 0.3f;
    public const float BreakableSearchRadius = 3f;

    // Reused by every miss: the colliders around its target.
    private static readonly List<Collider> NearbyColliders = new(16);

    /// <summary>Fires <paramref name="shot"/> at <paramref name="target"/>; its landing is announced with the grade it lands with.</summary>
    protected void FireGraded(EnemyBase target, ShotOutcome shot)
    {
        var landing = LandingReport.Announcing(shot.Landed, target);
        switch (shot.Fired)
        {
            case FillBarSuccessType.Success:
                SuccessShot(target, landing);
                break;
            case FillBarSuccessType.NotBad:
                NotBadShot(target, shot.Hits, landing);
                break;
            default:
                FailShot(target, landing);
                break;
        }
    }

    /// <summary>Fires at the target's head; in a duel the other wizard takes <see cref="SuccessDamage"/>.</summary>
    public void SuccessShot(EnemyBase targetEnemy, Action<Transform>? callBack) => SuccessShot(targetEnemy, LandingReport.Calling(callBack));

    /// <summary>A near miss: a hit on one of the target's success points, or, when it did not hit, exactly a fail.</summary>
    public void NotBadShot(EnemyBase targetEnemy, bool success, Action<Transform>? callBack) => NotBadShot(targetEnemy, success, LandingReport.Calling(callBack));

    /// <summary>A miss: beside the target, or into the breakable prop nearest to this character; never damages anyone.</summary>
    public void FailShot(EnemyBase targetEnemy, Action<Transform>? callBack) => FailShot(targetEnemy, LandingReport.Calling(callBack));

    /// <summary>
    /// Plays the wand effect, flies a pooled projectile to <paramref name="targetTransform"/> and, on
    /// arrival, shows the hit, returns the projectile, runs <paramref name="callBack"/> with the target and breaks the prop.
    /// </summary>
    public void SpawnProjectile(Transform targetTransform, bool showHitFx, Action<Transform>? callBack, int comboCount, BreakableObjectBehavour? breakableObject) =>
        SpawnProjectile(new ShotFlight(this, targetTransform, showHitFx, breakableObject, LandingReport.Calling(callBack)), comboCount);

    /// <summary>The projectile template for a combo count: plain below 2, the first perfect one to 4, then the second.</summary>
    public Prefab? ProjectileFor(int comboCount) => comboCount switch
    {
        >= 5 => PerfectProjectile2,
        >= 2 => PerfectProjectile1,
        _ => ProjectilePrefab,
    };

    private void SuccessShot(EnemyBase target, LandingReport landing)
    {
        var combo = CurrentCombo;
        var aim = target.GetHeadShotTransform();
        SetWandTarget(aim);
        SpawnProjectile(new ShotFlight(this, aim, ShowHitFx: true, Breakable: null, landing), combo);
        if (IsTrainingLevel) return;
        SuccessShotFired?.Invoke(Transform);
        OtherCharacterBase?.Damage(SuccessDamage, combo);
    }

    private void NotBadShot(EnemyBase target, bool success, LandingReport landing)
    {
        if (!success)
        {
            FailShot(target, landing);
            return;
        }
        var combo = CurrentCombo;
        var aim = target.GetSuccessTransform();
        SetWandTarget(aim);
        SpawnProjectile(new ShotFlight(this, aim, ShowHitFx: true, Breakable: null, landing), 0);
        if (!IsTrainingLevel) OtherCharacterBase?.Damage(NotBadDamage, combo);
    }

    private void FailShot(EnemyBase target, LandingReport landing)
    {
        var aim = target.GetFailTransform();
        var breakable = FindBreakableNear(target.Transform.Position);
        if (breakable is not null) aim = breakable.GetRandom();
        SetWandTarget(aim);
        SpawnProjectile(new ShotFlight(this, aim, ShowHitFx: false, breakable, landing), 0);
    }

    private void SpawnProjectile(ShotFlight flight, int comboCount)
    {
        var spawn = ProjectileSpawnTransform ?? Transform;
        var wand = _wandParticleController?.GetWandParticle(comboCount);
        if (wand is not null)
        {
            wand.Transform.Position = spawn.Position;
            wand.Play();
        }

        var template = ProjectileFor(comboCount);
        var pooling = ObjectPooling.Instance;
        if (template is null || pooling is null)
        {
            // Nothing to fly: the shot still lands, so the game goes on.
            Land(flight, null);
            return;
        }

        var projectile = pooling.Spawn(template, spawn.Position);
        var bolt = projectile.GetComponent<ProjectileBehaviour>();
        var end = flight.Aim.Position;
        projectile.Transform.LookAt(end);
        if (bolt is null)
        {
            // A template without a bolt has nothing to carry the landing: the shot lands at once.
            Land(flight, projectile);
        }
        else
        {
            // The bolt carries its landing; a bolt handed back early (a level torn down) never lands.
            bolt.Flight = flight;
            projectile.Transform.MoveTo(end, ProjectileFlightSeconds).OnComplete(bolt, static b => b.Flight.Shooter.Land(b.Flight, b.GameObject));
        }
        Audio.Play(GameSounds.Release);
        PlayRecoilAnimation(0.5f, 0.15f);
    }

    private void Land(ShotFlight flight, GameObject? projectile)
    {
        var aim = flight.Aim;
        if (flight.ShowHitFx)
        {
            projectile?.GetComponent<ProjectileBehaviour>()?.PlayHitFX(aim, aim.Position);
            Audio.Play(GameSounds.Hit);
        }
        projectile.DestroyByPooling();
        // The target and combo are read as the shot lands; a target forgotten meanwhile falls back to the one fired at.
        if (flight.Landing.FiredAt is { } firedAt) RaiseFireSuccessType(flight.Landing.Grade, CurrentEnemy ?? firedAt, aim, CurrentCombo);
        else flight.Landing.CallBack?.Invoke(aim);
        flight.Breakable?.GetHit();
    }

    private void SetWandTarget(Transform aim)
    {
        if (_wandParticleController is not null) _wandParticleController.Target = aim;
    }

    // The tagged prop within reach of the target that is nearest to this character; the first found wins ties.
    private BreakableObjectBehavour? FindBreakableNear(Vector3 targetPosition)
    {
        Physics.OverlapSphere(targetPosition, BreakableSearchRadius, NearbyColliders);
        var own = Transform.Position;
        BreakableObjectBehavour? nearest = null;
        var best = float.MaxValue;
        for (var i = 0; i < NearbyColliders.Count; i++)
        {
            var owner = NearbyColliders[i].GameObject;
            if (!owner.CompareTag(BreakableObjectTag)) continue;
            var breakable = owner.GetComponent<BreakableObjectBehavour>();
            if (breakable is null) continue;
            var distance = Vector3.DistanceSquared(own, owner.Transform.Position);
            if (distance >= best) continue;
            best = distance;
            nearest = breakable;
        }
        NearbyColliders.Clear();
        return nearest;
    }
}

/// <summary>What a shot in the air takes to its landing: who fired it, where it goes, what it shows and breaks there, and who hears of it.</summary>
internal readonly record struct ShotFlight(CharacterBase Shooter, Transform Aim, bool ShowHitFx, BreakableObjectBehavour? Breakable, LandingReport Landing);

/// <summary>How a shot's landing is told: to a caller's callback, or as the shooter's announcement of the grade that landed on a target.</summary>
internal readonly record struct LandingReport(Action<Transform>? CallBack, FillBarSuccessType Grade, EnemyBase? FiredAt)
{
    public static LandingReport Calling(Action<Transform>? callBack) => new(callBack, default, null);

    public static LandingReport Announcing(FillBarSuccessType grade, EnemyBase firedAt) => new(null, grade, firedAt);
}
