using System.Globalization;
using System.Numerics;
using Moonbrook.Game.Flow;
using Moonbrook.Game.Rules;
using TambleGM;

namespace Moonbrook.Game.Combat;

/// <summary>
/// The training level's goal bar: points gathered on the current target against the points it
/// needs, and the distance to it. When the goal is reached it resets and says so, which sends the
/// player on to the next waypoint.
/// </summary>
public sealed class GoalBarElement : Behaviour
{
    private int _neededPoints = -1;
    private int _currentPoints;
    private EnemyBase? _currentTarget;
    private PlayerBehaviour? _player;
    private GameObject _container = null!;
    private Vector3 _initialContainerScale = Vector3.One;
    private int _shownDistance;
    private int _shownPoints = -1;
    private int _shownNeeded = -1;

    // The texts a roll passes through, kept so rolling them again after the first lap builds no strings.
    private readonly Dictionary<long, string> _goalTexts = new();
    private readonly Dictionary<int, string> _distanceTexts = new();
    private Tween _textTween;

    // The ends of the texts' roll from one target's counts and distance to the next one's.
    private int _rollFromPoints;
    private int _rollFromNeeded;
    private int _rollToNeeded;
    private int _rollFromDistance;
    private int _rollToDistance;

    static GoalBarElement()
    {
        World.Created += static _ => GoalAchieved = null;
    }

    /// <summary>The points for the current target are complete.</summary>
    public static event Action? GoalAchieved;

    public int CurrentPoints => _currentPoints;

    public int NeededPoints => _neededPoints;

    /// <summary>Authoring: the slider that fills with points.</summary>
    public Slider Slider { get; set; } = null!;

    /// <summary>Authoring: the points caption.</summary>
    public Text GoalText { get; set; } = null!;

    /// <summary>Authoring: the distance caption.</summary>
    public Text DistanceText { get; set; } = null!;

    /// <summary>Authoring: the fade over the bar.</summary>
    public CanvasGroup CanvasGroup { get; set; } = null!;

    /// <summary>Authoring: the bar's parts under one child, so hiding it keeps this listener alive; its scale at authoring is the rest scale.</summary>
    public GameObject Container
    {
        get => _container;
        set
        {
            _container = value;
            _initialContainerScale = value.Transform.LocalScale;
        }
    }

    protected override void Awake()
    {
        PlayerBehaviour.OnEnemyChanged += OnEnemyChanged;
        LevelBehaviour.Loaded += OnLoaded;
        LevelBehaviour.Started += OnStarted;
        LevelBehaviour.Disposing += OnDisposing;
    }

    protected override void OnDestroy()
    {
        PlayerBehaviour.OnEnemyChanged -= OnEnemyChanged;
        LevelBehaviour.Loaded -= OnLoaded;
        LevelBehaviour.Started -= OnStarted;
        LevelBehaviour.Disposing -= OnDisposing;
        Unsubscribe();
    }

    private void OnLoaded(bool isTrainingLevel)
    {
        if (!isTrainingLevel) _container.SetActive(false);
    }

    // Each training visit has a new player wizard; the bar listens to the one alive now.
    private void OnStarted(bool isTrainingLevel)
    {
        if (!isTrainingLevel) return;
        _currentPoints = 0;
        Slider.SetValueWithoutNotify(0f);
        CanvasGroup.Alpha = 1f;
        var container = _container.Transform;
        container.KillTweens();
        container.LocalScale = Vector3.Zero;
        container.ScaleTo(_initialContainerScale, 0.3f).SetEase(Ease.OutBack);
        _container.SetActive(true);
        Unsubscribe();
        _player = PlayerBehaviour.Instance;
        if (_player is not null) _player.OnFireSuccessType += OnFireSuccessType;
    }

    private void OnDisposing() => Unsubscribe();

    private void Unsubscribe()
    {
        if (_player is not null) _player.OnFireSuccessType -= OnFireSuccessType;
        _player = null;
    }

    private void OnEnemyChanged(EnemyBase? target)
    {
        _currentTarget = target;
        if (target is null) return;
        var player = PlayerBehaviour.Instance;
        var distance = player is null ? 0 : (int)MathF.Round(Vector3.Distance(player.Transform.Position, target.Transform.Position));
        var toNeeded = target.PointsNeededToDisable;

        _textTween.Kill();
        if (_neededPoints < 0)
        {
            // The first target of the game: nothing shown yet to roll from, so the bar opens on its value.
            _neededPoints = toNeeded;
            SetGoalText(0, toNeeded);
            SetDistanceText(distance);
            return;
        }
        // One roll at a time (the previous one was killed above), so its ends live in fields.
        _rollFromPoints = _currentPoints;
        _rollFromNeeded = Math.Max(0, _neededPoints);
        _rollToNeeded = toNeeded;
        _rollFromDistance = _shownDistance;
        _rollToDistance = distance;
        _textTween = Tweens.Value(0f, 1f, 1f, this, static (bar, t) => bar.RollTexts(t)).SetTarget(this).OnComplete(this, static bar => bar.RollDone());
    }

    private void RollTexts(float t)
    {
        SetGoalText((int)MathF.Round(Mathf.Lerp(_rollFromPoints, 0f, t)), (int)MathF.Round(Mathf.Lerp(_rollFromNeeded, _rollToNeeded, t)));
        SetDistanceText((int)MathF.Round(Mathf.Lerp(_rollFromDistance, _rollToDistance, t)));
    }

    private void RollDone()
    {
        _neededPoints = _rollToNeeded;
        CanvasGroup.Alpha = 1f;
    }

    private void OnFireSuccessType(FillBarSuccessType grade, CharacterBase attacker, EnemyBase? target, Transform? point, int combo)
    {
        // A shot landing while the texts still roll in ends the roll first, so the count is not overwritten.
        _textTween.Kill(complete: true);
        if (_neededPoints == -1 && _currentTarget is not null) _neededPoints = _currentTarget.PointsNeededToDisable;
        if (_neededPoints <= 0) return;
        _currentPoints += ShotOutcome.PointsOf(grade);

        Tweens.Kill(Slider);
        SlideTo((float)_currentPoints / _neededPoints, 0.3f);
        if (_currentPoints < _neededPoints)
        {
            SetGoalText(_currentPoints, _neededPoints);
            return;
        }

        SetGoalText(_neededPoints, _neededPoints);
        Tweens.Sequence().AppendInterval(1f).AppendCallback(Slider, static slider => slider.SetValueWithoutNotify(1f)).Append(SlideTo(0f, 1f))
            .SetTarget(Slider);
        // The points reset and the player moves on at once; only the slider waits to empty.
        _currentPoints = 0;
        GoalAchieved?.Invoke();
        if (TamGm.PlayerProgress is { } progress)
        {
            progress.StopProgress(1);
            progress.StartProgress();
        }
    }

    private Tween SlideTo(float value, float duration) => Slider.ValueTo(value, duration);

    private void SetGoalText(int points, int needed)
    {
        if (points == _shownPoints && needed == _shownNeeded && GoalText.Value.Length > 0) return;
        _shownPoints = points;
        _shownNeeded = needed;
        var key = ((long)points << 32) | (uint)needed;
        if (!_goalTexts.TryGetValue(key, out var text))
        {
            text = points.ToString(CultureInfo.InvariantCulture) + "/" + needed.ToString(CultureInfo.InvariantCulture);
            _goalTexts[key] = text;
        }
        GoalText.Value = text;
    }

    private void SetDistanceText(int distance)
    {
        if (distance == _shownDistance && DistanceText.Value.Length > 0) return;
        _shownDistance = distance;
        if (!_distanceTexts.TryGetValue(distance, out var text))
        {
            text = distance.ToString(CultureInfo.InvariantCulture) + "m";
            _distanceTexts[distance] = text;
        }
        DistanceText.Value = text;
    }
}
