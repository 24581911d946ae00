using System.Numerics;
using Moonbrook.Game.Flow;
using TambleUtils;

namespace Moonbrook.Game.Combat;

/// <summary>
/// Walks both duel wizards back and forth along their paths once the player first touches the
/// screen, each turned towards the other. A wizard pauses to aim: the player while the finger is
/// down, the rival while it charges, and either at random (drawn every 3 s and at every point).
/// </summary>
public sealed class DuelMoveController : SingletonBehaviour<DuelMoveController>
{
    /// <summary>Seconds between two draws of the stop flags.</summary>
    public const float StopDrawInterval = 3f;

    /// <summary>Walking speed in units per second.</summary>
    public const float MoveSpeed = 3f;

    private int _playerCurrentIndex;
    private int _opponentCurrentIndex;
    private bool _playerLeft;
    private bool _opponentLeft;
    private bool _playerBackward;
    private bool _opponentBackward;
    private Tween _playerMove;
    private Tween _opponentMove;
    private Transform? _playerTransform;
    private Transform? _opponentTransform;
    private bool _isFinished;
    private bool _isStarted;
    private bool _shouldPlayerStop;
    private bool _shouldOpponentStop;
    private float _timer;

    public bool IsStarted => _isStarted;

    public bool IsFinished => _isFinished;

    /// <summary>The player's walk is playing (not paused, not over).</summary>
    public bool IsPlayerWalking => _playerMove.IsPlaying;

    public bool IsOpponentWalking => _opponentMove.IsPlaying;

    /// <summary>Authoring: the player's wizard.</summary>
    public PlayerBehaviour? Player { get; set; }

    /// <summary>Authoring: the rival wizard.</summary>
    public OpponentBehaviour? Opponent { get; set; }

    /// <summary>Authoring: the points the player walks between, at least two.</summary>
    public List<Transform> PlayerPath { get; } = new();

    /// <summary>Authoring: the points the rival walks between, at least two.</summary>
    public List<Transform> OpponentPath { get; } = new();

    /// <summary>Authoring: how long a facing turn takes.</summary>
    public float LookAtSpeed { get; set; } = 0.2f;

    protected override void OnAwake()
    {
        if (PlayerPath.Count < 2 || OpponentPath.Count < 2)
        {
            Log.Error("DuelMoveController: each walking path needs at least two points; the wizards stay where they are");
            Player = null;
            Opponent = null;
            PlayerPath.Clear();
            OpponentPath.Clear();
        }
        _playerTransform = Player?.Transform;
        _opponentTransform = Opponent?.Transform;
    }

    protected override void OnEnable()
    {
        InputController.PointerDown += OnPointerDown;
        InputController.PointerUp += OnPointerUp;
        CharacterBase.CharacterDied += OnCharacterDied;
        KillCountController.TimeOver += OnCharacterDied;
    }

    protected override void OnDisable()
    {
        InputController.PointerDown -= OnPointerDown;
        InputController.PointerUp -= OnPointerUp;
        CharacterBase.CharacterDied -= OnCharacterDied;
        KillCountController.TimeOver -= OnCharacterDied;
    }

    public void OnPointerDown(Vector2 position)
    {
        if (_isFinished) return;
        if (!_isStarted)
        {
            _isStarted = true;
            FirstLaunch();
        }
        _playerMove.Pause();
        SetState(Player, AnimationStateType.AIM);
    }

    public void OnPointerUp()
    {
        if (_isFinished) return;
        if (_shouldPlayerStop)
        {
            SetState(Player, AnimationStateType.AIM);
            return;
        }
        _playerMove.Play();
        SetState(Player, _playerLeft ? AnimationStateType.WALKLEFT : AnimationStateType.WALKRIGHT);
    }

    /// <summary>A wizard fell (or the clock ran out): both stop where they are and input goes off.</summary>
    public void OnCharacterDied(bool isOpponent)
    {
        _playerMove.Kill();
        _opponentMove.Kill();
        _isFinished = true;
        InputController.Instance?.Toggle(false);
    }

    /// <summary>Puts each wizard on its first point and starts the walk to the next.</summary>
    public void FirstLaunch()
    {
        if (_playerTransform is null || _opponentTransform is null) return;
        Place(_playerTransform, PlayerPath[_playerCurrentIndex]);
        Place(_opponentTransform, OpponentPath[_opponentCurrentIndex]);
        _playerCurrentIndex++;
        _opponentCurrentIndex++;
        WalkPlayer(false);
        WalkOpponent(false);
    }

    public void PlayerReached(bool backwardDirection)
    {
        if (_isFinished) return;
        _shouldPlayerStop = Coin();
        _playerCurrentIndex = NextIndex(_playerCurrentIndex, PlayerPath.Count, ref backwardDirection);
        WalkPlayer(backwardDirection);
        if (!_shouldPlayerStop) return;
        SetState(Player, AnimationStateType.AIM);
        _playerMove.Pause();
    }

    public void OpponentReached(bool backwardDirection)
    {
        if (_isFinished) return;
        _shouldOpponentStop = Coin();
        _opponentCurrentIndex = NextIndex(_opponentCurrentIndex, OpponentPath.Count, ref backwardDirection);
        WalkOpponent(backwardDirection);
        if (!_shouldOpponentStop) return;
        SetState(Opponent, AnimationStateType.AIM);
        _opponentMove.Pause();
    }

    /// <summary>The next point along a path walked back and forth; past either end the direction turns.</summary>
    public static int NextIndex(int current, int count, ref bool backwardDirection)
    {
        var next = current + (backwardDirection ? -1 : 1);
        if (next >= 0 && next < count) return next;
        backwardDirection = !backwardDirection;
        return current + (backwardDirection ? -1 : 1);
    }

    protected override void Update()
    {
        if (!_isStarted || _isFinished || _playerTransform is null || _opponentTransform is null) return;
        var dt = Time.DeltaTime;
        Face(_playerTransform, _opponentTransform.Position, dt);
        Face(_opponentTransform, _playerTransform.Position, dt);

        _timer += dt;
        if (_timer >= StopDrawInterval)
        {
            _timer = 0f;
            _shouldPlayerStop = Coin();
            _shouldOpponentStop = Coin();
        }

        var walk = _opponentMove;
        if (!walk.IsActive || Opponent is null) return;
        if (Opponent.IsShooting)
        {
            if (!walk.IsPlaying) return;
            walk.Pause();
            SetState(Opponent, AnimationStateType.AIM);
        }
        else if (!walk.IsPlaying)
        {
            if (_shouldOpponentStop)
            {
                SetState(Opponent, AnimationStateType.AIM);
                return;
            }
            walk.Play();
            SetState(Opponent, _opponentLeft ? AnimationStateType.WALKLEFT : AnimationStateType.WALKRIGHT);
        }
    }

    private void WalkPlayer(bool backwardDirection)
    {
        var target = PlayerPath[_playerCurrentIndex].Position;
        _playerLeft = target.X < _playerTransform!.Position.X;
        _playerBackward = backwardDirection;
        _playerMove = Walk(_playerTransform, target).OnComplete(this, static c => c.PlayerReached(c._playerBackward));
    }

    private void WalkOpponent(bool backwardDirection)
    {
        var target = OpponentPath[_opponentCurrentIndex].Position;
        // The rival faces the camera, so its left is towards +x.
        _opponentLeft = _opponentTransform!.Position.X < target.X;
        _opponentBackward = backwardDirection;
        _opponentMove = Walk(_opponentTransform, target).OnComplete(this, static c => c.OpponentReached(c._opponentBackward));
    }

    private static Tween Walk(Transform walker, Vector3 point)
    {
        var from = walker.Position;
        var to = new Vector3(point.X, from.Y, point.Z);
        return walker.MoveTo(to, Vector3.Distance(from, to) / MoveSpeed).SetEase(Ease.Flash);
    }

    // A turn about the vertical axis, each frame, that closes the gap in about the facing-turn time.
    private void Face(Transform walker, Vector3 other, float dt)
    {
        var direction = other - walker.Position;
        if (direction.X * direction.X + direction.Z * direction.Z < 1e-8f) return;
        var euler = walker.EulerAngles;
        var yaw = MathF.Atan2(direction.X, direction.Z) * Mathf.Rad2Deg;
        var step = LookAtSpeed <= 0f ? 1f : Math.Clamp(dt / LookAtSpeed, 0f, 1f);
        var delta = Mathf.Repeat(yaw - euler.Y + 180f, 360f) - 180f;
        walker.EulerAngles = new Vector3(euler.X, euler.Y + delta * step, euler.Z);
    }

    private static void Place(Transform walker, Transform point)
    {
        var p = point.Position;
        walker.Position = new Vector3(p.X, walker.Position.Y, p.Z);
    }

    private static bool Coin() => Rng.Range(0, 2) == 1;

    private static void SetState(CharacterBase? wizard, AnimationStateType state) => wizard?.CharacterAnimationBehaviour?.ChangeState(state);
}
