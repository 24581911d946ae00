using System.Numerics;
using Moonbrook.Foundation;

namespace Moonbrook.Game.Combat;

/// <summary>
/// A pooled bolt. Its hit explosion is lent to the point it hit for a while (the bolt itself goes
/// back to the pool at once) and then brought home again.
/// </summary>
public sealed class ProjectileBehaviour : Behaviour
{
    public const float EffectSeconds = 2f;

    private LightFlash? _hitFlash;
    private Tween _muzzleTween;
    private Tween _hitTween;

    /// <summary>Authoring: the puff where the bolt leaves the wand.</summary>
    public ParticleSystem? MuzzleFX { get; set; }

    /// <summary>Authoring: the burst where the bolt lands; a light flash on its object or below flashes with it.</summary>
    public ParticleSystem? ExplosionFX { get; set; }

    /// <summary>Whether the explosion is out at a hit point.</summary>
    public bool IsExplosionLent => _hitTween.IsActive;

    /// <summary>The shot the bolt carries while it flies: what its landing needs.</summary>
    internal ShotFlight Flight { get; set; }

    protected override void Awake()
    {
        _hitFlash = ExplosionFX?.GetComponentInChildren<LightFlash>(includeInactive: true);
        ObjectPooling.AllObjectsReturn += OnAllObjectsReturn;
    }

    protected override void OnDestroy() => ObjectPooling.AllObjectsReturn -= OnAllObjectsReturn;

    /// <summary>Plays the explosion at <paramref name="hitPosition"/>, hung under <paramref name="targetTransform"/>, for two real seconds.</summary>
    public void PlayHitFX(Transform targetTransform, Vector3 hitPosition)
    {
        if (ExplosionFX is null) return;
        var fx = ExplosionFX.Transform;
        fx.SetParent(targetTransform);
        fx.Position = hitPosition;
        ExplosionFX.Play();
        _hitFlash?.Flash();
        _hitTween.Kill();
        _hitTween = Tweens.DelayedCall(EffectSeconds, this, static bolt => bolt.ReturnExplosion()).SetIndependent();
    }

    /// <summary>Plays the muzzle puff hung under <paramref name="projectileTransform"/> for two real seconds.</summary>
    public void PlayMuzzleFX(Transform projectileTransform)
    {
        if (MuzzleFX is null) return;
        var fx = MuzzleFX.Transform;
        fx.SetParent(projectileTransform);
        fx.LocalRotation = Quaternion.Identity;
        MuzzleFX.Play();
        _muzzleTween.Kill();
        _muzzleTween = Tweens.DelayedCall(EffectSeconds, this, static bolt => bolt.ReturnMuzzle()).SetIndependent();
    }

    private void ReturnExplosion()
    {
        _hitTween = default;
        if (ExplosionFX is null || !ExplosionFX.IsAlive) return;
        ExplosionFX.Transform.SetParent(Transform);
        ExplosionFX.Transform.LocalPosition = Vector3.Zero;
    }

    private void ReturnMuzzle()
    {
        _muzzleTween = default;
        if (MuzzleFX is null || !MuzzleFX.IsAlive) return;
        var fx = MuzzleFX.Transform;
        fx.SetParent(Transform);
        fx.LocalRotation = Quaternion.Identity;
        fx.LocalPosition = Vector3.Zero;
    }

    // The level is being torn down: everything lent out comes home before the objects are parked.
    private void OnAllObjectsReturn()
    {
        _muzzleTween.Kill();
        _hitTween.Kill();
        ReturnMuzzle();
        ReturnExplosion();
    }
}
