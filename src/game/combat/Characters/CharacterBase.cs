using System.Numerics;
using Moonbrook.Foundation;
using Moonbrook.Game.Flow;
using Moonbrook.Game.Rules;

namespace Moonbrook.Game.Combat;

/// <summary>
/// A wizard: a unit with stamina that turns graded shots into projectiles flying at its target,
/// deals the duel damage to the other wizard and shows the hit reactions.
/// </summary>
public abstract partial class CharacterBase : UnitBase
{
    public const string BreakableObjectTag = "BreakableObject";
    public const string PlayerTag = "Player";

    private readonly List<Transform> _locatorTransforms = new();
    private float _maxStamina;
    private float _currentStamina;
    private CharacterAnimationBehaviour? _characterAnimationBehaviour;
    private WandParticleController? _wandParticleController;
    private FireParticlesBehaviour? _fireParticlesBehaviour;
    private EnemyBase? _currentEnemy;
    private EnemyController? _enemyController;

    static CharacterBase()
    {
        // Listeners are level objects; a new world starts without them.
        World.Created += static _ =>
        {
            SuccessShotFired = null;
            ShotLanded = null;
            CharacterDied = null;
            CharacterDamaged = null;
        };
    }

    /// <summary>A shot of this character landed: grade, attacker, target, point reached, combo count.</summary>
    public event Action<FillBarSuccessType, CharacterBase, EnemyBase, Transform, int>? OnFireSuccessType;

    /// <summary>A shot of any character landed, for effects that answer every hit: attacker, grade, combo count.</summary>
    public static event Action<CharacterBase, FillBarSuccessType, int>? ShotLanded;

    /// <summary>A duel success was fired; carries the shooter's transform.</summary>
    public static event Action<Transform>? SuccessShotFired;

    /// <summary>A wizard's hit points reached zero; true when that wizard is the rival.</summary>
    public static event Action<bool>? CharacterDied;

    /// <summary>A wizard took damage.</summary>
    public static event Action? CharacterDamaged;

    public float MaxStamina
    {
        get => _maxStamina;
        set
        {
            _maxStamina = value;
            _currentStamina = value;
        }
    }

    public float CurrentStamina => _currentStamina;

    public bool IsOpponent => this is OpponentBehaviour;

    public CharacterAnimationBehaviour? CharacterAnimationBehaviour => _characterAnimationBehaviour;

    /// <summary>The target this character shoots at.</summary>
    public EnemyBase? CurrentEnemy
    {
        get => _currentEnemy;
        protected set => _currentEnemy = value;
    }

    public IReadOnlyList<Transform> LocatorTransforms => _locatorTransforms;

    public EnemyController? EnemyController => _enemyController;

    /// <summary>Authoring: where projectiles and wand effects start (the wand tip).</summary>
    public Transform? ProjectileSpawnTransform { get; set; }

    /// <summary>Authoring: the projectile below combo 2.</summary>
    public Prefab? ProjectilePrefab { get; set; }

    /// <summary>Authoring: the projectile for combo 2 to 4.</summary>
    public Prefab? PerfectProjectile1 { get; set; }

    /// <summary>Authoring: the projectile from combo 5 on.</summary>
    public Prefab? PerfectProjectile2 { get; set; }

    /// <summary>Authoring: the parent of the locator points; its children are collected at creation.</summary>
    public Transform? LocatorTransformsParent { get; set; }

    /// <summary>Authoring: the body mesh.</summary>
    public Transform? BodyModel { get; set; }

    /// <summary>Authoring: the layer whose weight drives the wand recoil pose.</summary>
    public RigLayer? RecoilRig { get; set; }

    /// <summary>Authoring: the layer whose weight drives the hit-reaction pose.</summary>
    public RigLayer? DamageRig { get; set; }

    /// <summary>Authoring: the other wizard of the duel, who takes this character's damage.</summary>
    public CharacterBase? OtherCharacterBase { get; set; }

    protected override void OnCreated()
    {
        base.OnCreated();
        _currentStamina = _maxStamina;
        _characterAnimationBehaviour = GetComponentInChildren<CharacterAnimationBehaviour>(includeInactive: true);
        _wandParticleController = GetComponentInChildren<WandParticleController>(includeInactive: true);
        _fireParticlesBehaviour = GetComponentInChildren<FireParticlesBehaviour>(includeInactive: true);
        _enemyController = World.Current.FindObjectOfType<EnemyController>(includeInactive: true);
        _locatorTransforms.Clear();
        if (LocatorTransformsParent is null) return;
        var children = LocatorTransformsParent.Children;
        for (var i = 0; i < children.Count; i++) _locatorTransforms.Add(children[i]);
    }

    public void ChangeStamina(float amount) => _currentStamina = Mathf.Clamp(_currentStamina + amount, 0f, _maxStamina);

    /// <summary>Raises <see cref="OnFireSuccessType"/> with this character as the attacker.</summary>
    protected void RaiseFireSuccessType(FillBarSuccessType type, EnemyBase target, Transform point, int comboCount)
    {
        OnFireSuccessType?.Invoke(type, this, target, point, comboCount);
        ShotLanded?.Invoke(this, type, comboCount);
    }

    /// <summary>Takes a target from the registry, shows its rival-side look and turns towards it.</summary>
    public void FindEnemy()
    {
        if (_enemyController is null) return;
        _currentEnemy = _enemyController.GetRandomEnemy(Transform);
        _currentEnemy.SetTargeted(false);
        TurnTowards(_currentEnemy.Transform.Position, 0.1f);
    }

    public Transform GetRandomLocatorTransform() => _locatorTransforms[Rng.Range(0, _locatorTransforms.Count)];

    /// <summary>Turns about the vertical axis only, to face <paramref name="point"/>, over <paramref name="duration"/> seconds.</summary>
    public Tween TurnTowards(Vector3 point, float duration)
    {
        var direction = point - Transform.Position;
        if (direction.X * direction.X + direction.Z * direction.Z < 1e-8f) return default;
        var yaw = MathF.Atan2(direction.X, direction.Z) * Mathf.Rad2Deg;
        var euler = Transform.EulerAngles;
        return Transform.RotateTo(new Vector3(euler.X, yaw, euler.Z), duration);
    }

    /// <summary>The current combo count; both wizards read the player's.</summary>
    protected static int CurrentCombo => ComboTextController.Current?.CurrentComboCount ?? 0;

    /// <summary>Whether the level being played is a training level (no damage is dealt there).</summary>
    protected static bool IsTrainingLevel => InGameController.Instance?.CurrentLevel is { IsTrainingLevel: true };
}
