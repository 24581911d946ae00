using Moonbrook.Game.Flow;
using Moonbrook.Game.Media;
using Moonbrook.Game.Rules;
using TambleCoroutine;

namespace Moonbrook.Game.Combat;

/// <summary>
/// A target: it counts down points as graded shots land on it (1 for a near miss, 3 for a
/// success), shakes and burns on each hit and bursts into fragments when its points run out.
/// It has a look and a fragment set for each side aiming at it.
/// </summary>
public partial class EnemyBase : UnitBase
{
    private Transform[] _failTransforms = [];
    private Transform[] _successTransforms = [];
    private TargetFragmentBehaviour? _currentTargetFragmentBehaviour;
    private bool _isAlive = true;
    private int _pointsLeft;
    private EnemyController? _enemyController;
    private FireParticlesBehaviour? _fireParticlesBehaviour;

    // The shooters this target listens to; each at most once, however often it is enabled.
    private CharacterBase? _subscribedPlayer;
    private CharacterBase? _subscribedOpponent;

    /// <summary>Authoring: points beside the target where missed shots go.</summary>
    public Transform[] FailTransforms
    {
        get => _failTransforms;
        set => _failTransforms = value ?? [];
    }

    /// <summary>Authoring: points on the target where near-miss hits go.</summary>
    public Transform[] SuccessTransforms
    {
        get => _successTransforms;
        set => _successTransforms = value ?? [];
    }

    /// <summary>Authoring: where successes go.</summary>
    public Transform? HeadTransform { get; set; }

    public int PointsNeededToDisable { get; set; }

    /// <summary>Points still needed before the target bursts.</summary>
    public int PointsLeft => _pointsLeft;

    /// <summary>Authoring, optional: the look while the player aims at it.</summary>
    public GameObject? PlayerModel { get; set; }

    /// <summary>Authoring: the look while the rival aims at it.</summary>
    public GameObject? OpponentModel { get; set; }

    /// <summary>The look in use; authoring sets the one it starts with.</summary>
    public GameObject? Model { get; set; }

    /// <summary>Authoring: the fragments of the player-side look.</summary>
    public TargetFragmentBehaviour? TargetFragmentBehaviour { get; set; }

    /// <summary>Authoring, optional: the fragments of the rival-side look.</summary>
    public TargetFragmentBehaviour? TargetFragmentBehaviourOpponent { get; set; }

    /// <summary>The fragments the next burst uses.</summary>
    public TargetFragmentBehaviour? CurrentTargetFragmentBehaviour => _currentTargetFragmentBehaviour;

    public SpawnAnimationType SpawnAnimationType { get; set; }

    /// <summary>Authoring: where the duel crosshair points.</summary>
    public Transform? AimTransform { get; set; }

    // The target's own liveness (it takes hits), not the engine's "not destroyed" test of Component.
    public new bool IsAlive
    {
        get => _isAlive;
        set => _isAlive = value;
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        _currentTargetFragmentBehaviour = TargetFragmentBehaviour;
        RecordModelPose();
        _enemyController = Transform.Parent?.GameObject.GetComponent<EnemyController>();
        _fireParticlesBehaviour = GetComponentInChildren<FireParticlesBehaviour>(includeInactive: true);
        KillCountController.TimeOver += OnTimeOver;
    }

    protected override void Start() => Enable();

    protected override void OnDestroy()
    {
        KillCountController.TimeOver -= OnTimeOver;
        Unsubscribe(ref _subscribedPlayer);
        Unsubscribe(ref _subscribedOpponent);
    }

    /// <summary>Brings the target (back) into play: fragments reset, shown, full points, listening to the shooters.</summary>
    public void Enable()
    {
        TargetFragmentBehaviourOpponent?.ResetFragments();
        TargetFragmentBehaviour?.ResetFragments();
        GameObject.SetActive(true);
        _isAlive = true;
        _pointsLeft = PointsNeededToDisable;
        Subscribe(ref _subscribedPlayer, PlayerBehaviour.Instance);
        CoroutineController.DoAfterCondition(LevelExists, SubscribeToRival);
        PlaySpawnAnimation();
    }

    /// <summary>Takes the target out of play: the registry is told and the shooters are no longer heard.</summary>
    public void Disable()
    {
        _enemyController?.DisableEnemy(this);
        Unsubscribe(ref _subscribedPlayer);
        Unsubscribe(ref _subscribedOpponent);
    }

    /// <summary>A landed shot of either wizard: only non-fail hits on this live target count.</summary>
    public void OnFireSuccessType(FillBarSuccessType type, CharacterBase attacker, EnemyBase enemyBase, Transform shootTransform, int comboCount)
    {
        if (enemyBase != this || !_isAlive || type == FillBarSuccessType.Fail) return;
        var points = ShotOutcome.PointsOf(type);
        _pointsLeft -= points;
        if (_pointsLeft <= 0)
        {
            _isAlive = false;
            if (_currentTargetFragmentBehaviour is null) return;
            _currentTargetFragmentBehaviour.ApplyForce(shootTransform, this, static enemy => enemy.OnBurstCompleted());
            PlayDisableAnimation();
            Audio.Play(GameSounds.Burst);
            HitStop.Play();
            return;
        }
        Shake(comboCount);
        _fireParticlesBehaviour?.ShowFireParticles(points);
    }

    /// <summary>Shows the look of the side now aiming at the target and takes that side's fragments.</summary>
    public void SetTargeted(bool isPlayer)
    {
        if (PlayerModel is null) return;
        if (isPlayer)
        {
            _currentTargetFragmentBehaviour = TargetFragmentBehaviour;
            Model = PlayerModel;
            PlayerModel.SetActive(true);
            OpponentModel?.SetActive(false);
        }
        else
        {
            _currentTargetFragmentBehaviour = TargetFragmentBehaviourOpponent;
            PlayerModel.SetActive(false);
            OpponentModel?.SetActive(true);
            Model = OpponentModel;
        }
    }

    private static bool LevelExists() => InGameController.Instance?.CurrentLevel is not null;

    public Transform GetFailTransform() => RandomOf(_failTransforms);

    public Transform GetSuccessTransform() => RandomOf(_successTransforms);

    public Transform GetHeadShotTransform() => HeadTransform ?? Transform;

    private Transform RandomOf(Transform[] points) => points.Length == 0 ? Transform : points[Rng.Range(0, points.Length)];

    private void OnBurstCompleted()
    {
        if (!_isAlive) GameObject.SetActive(false);
        Disable();
    }

    private void SubscribeToRival()
    {
        if (InGameController.Instance?.CurrentLevel is { IsTrainingLevel: false }) Subscribe(ref _subscribedOpponent, OpponentBehaviour.Instance);
    }

    private void Subscribe(ref CharacterBase? held, CharacterBase? shooter)
    {
        if (held == shooter) return;
        Unsubscribe(ref held);
        if (shooter is null) return;
        shooter.OnFireSuccessType += OnFireSuccessType;
        held = shooter;
    }

    private void Unsubscribe(ref CharacterBase? held)
    {
        if (held is null) return;
        held.OnFireSuccessType -= OnFireSuccessType;
        held = null;
    }

    private void OnTimeOver(bool playerWon) => PlayDisableAnimation();
}
