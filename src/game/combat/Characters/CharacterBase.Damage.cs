using System.Numerics;
using TambleCoroutine;

namespace Moonbrook.Game.Combat;

// Taking duel damage and the poses that go with shooting and being hit.
public abstract partial class CharacterBase
{
    public const float DamageTextHeight = 2f;
    public const float HitReactionDelay = 0.25f;

    public static readonly Color PlayerDamageColor = Color.Red;
    public static readonly Color RivalDamageColor = Color.Green;
    public static readonly Color RivalCriticalDamageColor = new(1f, 0f, 1f);

    /// <summary>Takes <paramref name="amount"/> hit points; reaching zero raises <see cref="CharacterDied"/> (again on every further hit).</summary>
    public void Damage(int amount, int comboCount)
    {
        if (CurrentHp - amount <= 0)
        {
            CurrentHp = 0;
            CharacterDied?.Invoke(IsOpponent);
        }
        else
        {
            CurrentHp -= amount;
        }

        if (DamageRig is not null)
            Tweens.Value(0f, 1f, 0.25f, this, static (c, w) => c.SetDamageWeight(w)).SetLoops(2, LoopType.Yoyo).SetTarget(this);

        FloatingTextController.Current?.AnimateText(FloatingTextAnimationType.RandomRotating, DamageText(amount), DamageColor(amount),
            Transform.Position + new Vector3(0f, DamageTextHeight, 0f), true, amount > NotBadDamage);
        CharacterDamaged?.Invoke();
        CoroutineController.DoAfterGivenTime(HitReactionDelay, this, comboCount, static (c, combo) => c.PlayHitReaction(combo), ignoreTimeScale: true);
        _fireParticlesBehaviour?.ShowFireParticles(BurnLevel(amount));
    }

    /// <summary>The burning level for a damage: 1 up to 1, 2 up to 4, 3 from 5 on.</summary>
    public static int BurnLevel(int amount) => amount <= 1 ? 1 : amount <= 4 ? 2 : 3;

    /// <summary>The hit-reaction trigger for a combo count.</summary>
    public static AnimationTriggerType DamageTrigger(int comboCount) => comboCount switch
    {
        >= 5 => AnimationTriggerType.DamageBig,
        >= 2 => AnimationTriggerType.DamageMedium,
        _ => AnimationTriggerType.DamageSmall,
    };

    /// <summary>Recoil of the wand: the layer weight up to <paramref name="targetWeight"/>, then from 0.5 down to 0.</summary>
    public void PlayRecoilAnimation(float targetWeight, float duration)
    {
        if (RecoilRig is null) return;
        Tweens.Sequence()
            .Append(Tweens.Value(0f, targetWeight, duration, this, static (c, w) => c.SetRecoilWeight(w)).SetEase(Ease.Linear))
            .Append(Tweens.Value(0.5f, 0f, duration, this, static (c, w) => c.SetRecoilWeight(w)).SetEase(Ease.Linear))
            .SetEase(Ease.Linear)
            .SetTarget(this);
    }

    private void SetRecoilWeight(float weight)
    {
        if (RecoilRig is { } rig) rig.Weight = weight;
    }

    private void SetDamageWeight(float weight)
    {
        if (DamageRig is { } rig) rig.Weight = weight;
    }

    private Color DamageColor(int amount)
    {
        if (!IsOpponent) return PlayerDamageColor;
        return amount > NotBadDamage ? RivalCriticalDamageColor : RivalDamageColor;
    }

    // The two duel damages are the texts shown almost every time; keep them from being formatted per hit.
    private static string DamageText(int amount) => amount switch
    {
        SuccessDamage => "20",
        NotBadDamage => "8",
        _ => amount.ToString(System.Globalization.CultureInfo.InvariantCulture),
    };

    // The whole model rocks back from the hit, a little further with a bigger combo: a flinch that
    // reads from behind and above, never a fall that shows the top of the hat.
    private void PlayHitReaction(int comboCount)
    {
        var bridge = _characterAnimationBehaviour;
        if (bridge is null || !bridge.IsAlive) return;
        var model = bridge.Transform;
        Tweens.Kill(model);
        model.LocalRotation = Quaternion.Identity;
        var strength = HitTilt(comboCount);
        var angle = GameObject.CompareTag(PlayerTag) ? -strength : strength;
        var duration = 0.25f + Mathf.Clamp(comboCount * 0.025f, 0f, 0.5f);
        model.RotateBy(new Vector3(angle, 0f, 0f), duration).SetLoops(2, LoopType.Yoyo).SetEase(Ease.InQuad);
        bridge.TriggerAnimation(DamageTrigger(comboCount));
    }

    /// <summary>Degrees the model rocks back for a hit at <paramref name="comboCount"/>: from 2 at a single shot to 5 at a run of ten.</summary>
    public static float HitTilt(int comboCount) => MinHitTilt + (MaxHitTilt - MinHitTilt) * (Math.Clamp(comboCount, 1, 10) - 1) / 9f;

    private const float MinHitTilt = 2f;
    private const float MaxHitTilt = 5f;
}
