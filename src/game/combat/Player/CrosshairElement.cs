using System.Numerics;
using Moonbrook.Game.Flow;

namespace Moonbrook.Game.Combat;

/// <summary>The duel's aim marker: shown over the player's target while a duel runs.</summary>
public sealed class CrosshairElement : Behaviour
{
    private Camera? _mainCamera;
    private RectTransform? _marker;
    private EnemyBase? _currentEnemyBaseValue;
    private bool _isLevelEnded = true;

    /// <summary>The marked target; writing it shows the marker exactly when there is one.</summary>
    public EnemyBase? CurrentEnemyBaseValue
    {
        get => _currentEnemyBaseValue;
        set
        {
            _currentEnemyBaseValue = value;
            _marker?.GameObject.SetActive(value is not null);
        }
    }

    public bool IsShown => _marker is { GameObject.ActiveSelf: true };

    /// <summary>Authoring: the marker picture's node (a child, so hiding it keeps this listener alive); shown only while there is a target.</summary>
    public RectTransform? Marker
    {
        get => _marker;
        set
        {
            _marker = value;
            value?.GameObject.SetActive(_currentEnemyBaseValue is not null);
        }
    }

    protected override void Awake()
    {
        PlayerBehaviour.OnEnemyChanged += OnEnemyChanged;
        LevelBehaviour.Loaded += OnLevelLoaded;
        KillCountController.TimeOver += OnTimeOver;
    }

    protected override void OnDestroy()
    {
        PlayerBehaviour.OnEnemyChanged -= OnEnemyChanged;
        LevelBehaviour.Loaded -= OnLevelLoaded;
        KillCountController.TimeOver -= OnTimeOver;
    }

    private void OnLevelLoaded(bool isTrainingLevel)
    {
        _isLevelEnded = false;
        CurrentEnemyBaseValue = null;
    }

    private void OnTimeOver(bool playerWon)
    {
        _isLevelEnded = true;
        CurrentEnemyBaseValue = null;
    }

    private void OnEnemyChanged(EnemyBase? enemy)
    {
        if (_isLevelEnded || InGameController.Instance?.CurrentLevel is not { IsTrainingLevel: false }) return;
        CurrentEnemyBaseValue = enemy;
        var aim = enemy?.AimTransform;
        if (aim is null || _marker is null) return;
        _mainCamera = _mainCamera is { IsAlive: true } ? _mainCamera : Camera.Main;
        if (_mainCamera is null) return;

        var screen = _mainCamera.WorldToScreenPoint(aim.Position);
        var from = _marker.AnchoredPosition;
        _marker.SetScreenPosition(new Vector2(screen.X, screen.Y));
        var to = _marker.AnchoredPosition;
        _marker.AnchoredPosition = from;
        Tweens.Kill(_marker);
        _marker.AnchorPosTo(to, 0.3f);
    }
}
