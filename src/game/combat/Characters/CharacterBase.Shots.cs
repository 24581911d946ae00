using System.Numerics;
using Moonbrook.Foundation;
using Moonbrook.Game.Media;
using Moonbrook.Game.Rules;

namespace Moonbrook.Game.Combat;

// Graded shots: where each grade aims, which projectile flies, and the duel damage it deals.
public abstract partial class CharacterBase
{
    public const int SuccessDamage = ShotOutcome.SuccessDamage;
    public const int NotBadDamage = ShotOutcome.NotBadDamage;
    public const float ProjectileFlightSeconds = 0.3f;
    public const float BreakableSearchRadius = 3f;

    // Reused by every miss: the colliders around its target.
    private static readonly List<Collider> NearbyColliders = new(16);

    /// <summary>Fires at the target's head; in a duel the other wizard takes <see cref="SuccessDamage"/>.</summary>
    public void SuccessShot(EnemyBase targetEnemy, Action<Transform>? callBack)
    {
        var combo = CurrentCombo;
        var aim = targetEnemy.GetHeadShotTransform();
        SetWandTarget(aim);
        SpawnProjectile(aim, true, callBack, combo, null);
        if (IsTrainingLevel) return;
        SuccessShotFired?.Invoke(Transform);
        OtherCharacterBase?.Damage(SuccessDamage, combo);
    }

    /// <summary>A near miss: a hit on one of the target's success points, or, when it did not hit, exactly a fail.</summary>
    public void NotBadShot(EnemyBase targetEnemy, bool success, Action<Transform>? callBack)
    {
        if (!success)
        {
            FailShot(targetEnemy, callBack);
            return;
        }
        var combo = CurrentCombo;
        var aim = targetEnemy.GetSuccessTransform();
        SetWandTarget(aim);
        SpawnProjectile(aim, true, callBack, 0, null);
        if (!IsTrainingLevel) OtherCharacterBase?.Damage(NotBadDamage, combo);
    }

    /// <summary>A miss: beside the target, or into the breakable prop nearest to this character; never damages anyone.</summary>
    public void FailShot(EnemyBase targetEnemy, Action<Transform>? callBack)
    {
        var aim = targetEnemy.GetFailTransform();
        var breakable = FindBreakableNear(targetEnemy.Transform.Position);
        if (breakable is not null) aim = breakable.GetRandom();
        SetWandTarget(aim);
        SpawnProjectile(aim, false, callBack, 0, breakable);
    }

    /// <summary>Fires <paramref name="shot"/> at <paramref name="target"/>; its landing is announced with the grade it lands with.</summary>
    protected void FireGraded(EnemyBase target, ShotOutcome shot)
    {
        var landing = LandingFor(shot.Landed, target);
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

    /// <summary>
    /// Plays the wand effect, flies a pooled projectile to <paramref name="targetTransform"/> and, on
    /// arrival, shows the hit, returns the projectile, runs <paramref name="callBack"/> with the target and breaks the prop.
    /// </summary>
    public void SpawnProjectile(Transform targetTransform, bool showHitFx, Action<Transform>? callBack, int comboCount, BreakableObjectBehavour? breakableObject)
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
            Land(null, targetTransform, showHitFx, callBack, breakableObject);
            return;
        }

        var projectile = pooling.Spawn(template, spawn.Position);
        var end = targetTransform.Position;
        projectile.Transform.LookAt(end);
        projectile.Transform.MoveTo(end, ProjectileFlightSeconds)
            .OnComplete(ProjectileFlight.Start(projectile, targetTransform, showHitFx, callBack, breakableObject).Complete);
        Audio.Play(GameSounds.Release);
        PlayRecoilAnimation(0.5f, 0.15f);
    }

    /// <summary>The projectile template for a combo count: plain below 2, the first perfect one to 4, then the second.</summary>
    public Prefab? ProjectileFor(int comboCount) => comboCount switch
    {
        >= 5 => PerfectProjectile2,
        >= 2 => PerfectProjectile1,
        _ => ProjectilePrefab,
    };

    private static void Land(GameObject? projectile, Transform target, bool showHitFx, Action<Transform>? callBack, BreakableObjectBehavour? breakable)
    {
        if (showHitFx)
        {
            projectile?.GetComponent<ProjectileBehaviour>()?.PlayHitFX(target, target.Position);
            Audio.Play(GameSounds.Hit);
        }
        projectile.DestroyByPooling();
        callBack?.Invoke(target);
        breakable?.GetHit();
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
