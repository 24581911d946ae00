using System.Numerics;

namespace Moonbrook.Game.Combat;

// Targets and the training course: the nearest standing target, the run to the next waypoint,
// the hop over obstacles, and the wrap back to the start at double speed.
public sealed partial class PlayerBehaviour
{
    public const string ObstacleTag = "Obstacle";

    /// <summary>Real seconds between a reached goal and the start of the run.</summary>
    public const float RunDelay = 0.7f;

    /// <summary>Seconds of each leg of an obstacle hop, up and down.</summary>
    public const float HopLegSeconds = 0.25f;

    private readonly List<EnemyBase> _enemyScratch = new();
    private readonly List<EnemyBase> _pointOfViewEnemies = new();
    private EnemyBase[] _allEnemies = [];
    private int _currentWaypoint;

    /// <summary>The player is running between waypoints; the meter ignores presses meanwhile.</summary>
    public bool IsMoving { get; private set; }

    /// <summary>Authoring: the training course, in order.</summary>
    public Transform[] Waypoints { get; set; } = [];

    /// <summary>Running speed in units per second (doubled for the run back to the start).</summary>
    public float MovementSpeed { get; set; } = PlayerTuning.MovementSpeed;

    /// <summary>Authoring: half the width of the body at its feet, which a hop carries over an obstacle's top.</summary>
    public float HemRadius { get; set; } = PlayerTuning.HemRadius;

    public int CurrentWaypoint => _currentWaypoint;

    public IReadOnlyList<EnemyBase> AllEnemies => _allEnemies;

    private void CollectEnemies()
    {
        _enemyScratch.Clear();
        World.Current.FindObjectsOfType(_enemyScratch);
        _allEnemies = _enemyScratch.ToArray();
    }

    public void SetNewEnemy(bool isTraining)
    {
        if (isTraining)
        {
            // Face down the course first; the nearest target is chosen once turned (after a wrap the targets are back by then).
            Transform.RotateTo(Vector3.Zero, 0.1f).OnComplete(this, static player => player.ChooseNearestEnemy());
            return;
        }
        if (EnemyController is null) return;
        var enemy = EnemyController.GetRandomEnemy(Transform);
        CurrentEnemy = enemy;
        enemy.SetTargeted(true);
        TurnTowards(enemy.Transform.Position, 0.1f);
        OnEnemyChanged?.Invoke(enemy);
    }

    /// <summary>The targets of the level whose objects are active.</summary>
    public List<EnemyBase> GetPointOfViewEnemies()
    {
        _pointOfViewEnemies.Clear();
        for (var i = 0; i < _allEnemies.Length; i++)
        {
            var enemy = _allEnemies[i];
            if (enemy.IsAlive && enemy.GameObject.ActiveInHierarchy) _pointOfViewEnemies.Add(enemy);
        }
        return _pointOfViewEnemies;
    }

    private void ChooseNearestEnemy()
    {
        var candidates = GetPointOfViewEnemies();
        EnemyBase? nearest = null;
        var best = float.MaxValue;
        var position = Transform.Position;
        for (var i = 0; i < candidates.Count; i++)
        {
            var distance = Vector3.DistanceSquared(position, candidates[i].Transform.Position);
            if (distance >= best) continue;
            best = distance;
            nearest = candidates[i];
        }
        IsMoving = false;
        if (nearest is null) return;
        CurrentEnemy = nearest;
        nearest.SetTargeted(true);
        TurnTowards(nearest.Transform.Position, 0.1f);
        OnEnemyChanged?.Invoke(nearest);
    }

    public void GoalBarElementOnGoalAchieved()
    {
        CurrentEnemy = null;
        if (!_isTrainingLevel)
        {
            SetNewEnemy(false);
            return;
        }
        FillBarController.Instance?.Hide();
        IsMoving = true;
        Tweens.DelayedCall(RunDelay, this, static player => player.StartRun()).SetIndependent().SetTarget(this);
    }

    private void StartRun()
    {
        if (Waypoints.Length == 0)
        {
            IsMoving = false;
            return;
        }
        _currentWaypoint++;
        if (_currentWaypoint >= Waypoints.Length)
        {
            _currentWaypoint = 0;
            MovementSpeed *= 2f;
        }
        StaminaProgressBar?.Toggle(false);
        WandParticle?.SetActive(false);
        CharacterAnimationBehaviour?.ChangeState(AnimationStateType.RUN);
        var destination = Waypoints[_currentWaypoint].Position;
        TurnTowards(destination, 0.1f);
        MoveAtSpeed(destination);
    }

    private void MoveAtSpeed(Vector3 destination) =>
        Transform.MoveTo(destination, Vector3.Distance(Transform.Position, destination) / MovementSpeed)
            .SetEase(Ease.Linear)
            .OnComplete(this, static player => player.OnMoveCompleted());

    private void OnMoveCompleted()
    {
        StaminaProgressBar?.Toggle(true);
        SetNewEnemy(true);
        if (_currentWaypoint == 0)
        {
            MovementSpeed /= 2f;
            for (var i = 0; i < _allEnemies.Length; i++) _allEnemies[i].Enable();
        }
        CharacterAnimationBehaviour?.ChangeState(AnimationStateType.IDLE);
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (!collision.GameObject.CompareTag(ObstacleTag)) return;
        var obstacle = collision.Collider;
        // Each obstacle is hopped once per level.
        obstacle.Enabled = false;
        Transform.KillTweens();
        if (Waypoints.Length == 0) return;

        var waypoint = Waypoints[_currentWaypoint].Position;
        var hop = ObstacleHop.Plan(Transform.Position, obstacle.Bounds, HemRadius);
        Tweens.Sequence()
            .Append(Transform.MoveTo(hop.Apex, HopLegSeconds).SetEase(Ease.Linear))
            .Append(Transform.MoveTo(hop.Landing, HopLegSeconds).SetEase(Ease.Linear))
            .Append(Transform.MoveTo(waypoint, Vector3.Distance(hop.Landing, waypoint) / MovementSpeed).SetEase(Ease.Linear))
            .OnComplete(this, static player => player.OnMoveCompleted())
            .SetTarget(Transform);
    }
}
