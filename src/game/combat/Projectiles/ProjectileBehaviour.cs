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

    private ParticleSystem? _muzzleFX;
    private ParticleSystem? _explosionFX;
    private LightFlash? _hitFlash;
    private Tween? _muzzleTween;
    private Tween? _hitTween;
    private Action _returnMuzzle = null!;
    private Action _returnExplosion = null!;
    private Action _allObjectsReturn = null!;

    /// <summary>Authoring: the puff where the bolt leaves the wand.</summary>
    public ParticleSystem? MuzzleFX
    {
        get => _muzzleFX;
        set => _muzzleFX = value;
    }

    /// <summary>Authoring: the burst where the bolt lands; a light flash on its object or below flashes with it.</summary>
    public ParticleSystem? ExplosionFX
    {
        get => _explosionFX;
        set => _explosionFX = value;
    }

    /// <summary>Whether the explosion is out at a hit point.</summary>
    public bool IsExplosionLent => _hitTween is not null;

    protected override void Awake()
    {
        _returnMuzzle = ReturnMuzzle;
        _returnExplosion = ReturnExplosion;
        _allObjectsReturn = OnAllObjectsReturn;
        _hitFlash = _explosionFX?.GetComponentInChildren<LightFlash>(includeInactive: true);
        ObjectPooling.AllObjectsReturn += _allObjectsReturn;
    }

    protected override void OnDestroy() => ObjectPooling.AllObjectsReturn -= _allObjectsReturn;

    /// <summary>Plays the explosion at <paramref name="hitPosition"/>, hung under <paramref name="targetTransform"/>, for two real seconds.</summary>
    public void PlayHitFX(Transform targetTransform, Vector3 hitPosition)
    {
        if (_explosionFX is null) return;
        var fx = _explosionFX.Transform;
        fx.SetParent(targetTransform);
        fx.Position = hitPosition;
        _explosionFX.Play();
        _hitFlash?.Flash();
        _hitTween?.Kill();
        _hitTween = Tweens.DelayedCall(EffectSeconds, _returnExplosion).SetIndependent();
    }

    /// <summary>Plays the muzzle puff hung under <paramref name="projectileTransform"/> for two real seconds.</summary>
    public void PlayMuzzleFX(Transform projectileTransform)
    {
        if (_muzzleFX is null) return;
        var fx = _muzzleFX.Transform;
        fx.SetParent(projectileTransform);
        fx.LocalRotation = Quaternion.Identity;
        _muzzleFX.Play();
        _muzzleTween?.Kill();
        _muzzleTween = Tweens.DelayedCall(EffectSeconds, _returnMuzzle).SetIndependent();
    }

    private void ReturnExplosion()
    {
        _hitTween = null;
        if (_explosionFX is null || !_explosionFX.IsAlive) return;
        _explosionFX.Transform.SetParent(Transform);
        _explosionFX.Transform.LocalPosition = Vector3.Zero;
    }

    private void ReturnMuzzle()
    {
        _muzzleTween = null;
        if (_muzzleFX is null || !_muzzleFX.IsAlive) return;
        var fx = _muzzleFX.Transform;
        fx.SetParent(Transform);
        fx.LocalRotation = Quaternion.Identity;
        fx.LocalPosition = Vector3.Zero;
    }

    // The level is being torn down: everything lent out comes home before the objects are parked.
    private void OnAllObjectsReturn()
    {
        _muzzleTween?.Kill();
        _hitTween?.Kill();
        ReturnMuzzle();
        ReturnExplosion();
    }
}
