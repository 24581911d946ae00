using System.Collections;
using Moonbrook.Game.Flow;
using Moonbrook.Game.Rules;
using TambleGM;

namespace Moonbrook.Game.Combat;

/// <summary>
/// The duel clock and health display of the HUD. It shows the clock, both wizards' hit points and
/// the rival's name while a duel runs, and decides the duel exactly once: when a wizard falls, or
/// when the clock runs out (the player wins ties).
/// </summary>
public sealed partial class KillCountController : Behaviour
{
    /// <summary>Scaled seconds between the decision and the level's end.</summary>
    public const float CompleteDelay = 1.5f;

    public const string EmptyField = "00";

    /// <summary>How long the display takes to fade when the result screen comes up.</summary>
    public const float HideSeconds = 0.25f;

    private readonly DuelClock _clock = new();
    private UnitBase? _player;
    private UnitBase? _opponent;
    private Coroutine? _clockRoutine;
    private CanvasGroup? _containerGroup;

    static KillCountController()
    {
        World.Created += static _ => TimeOver = null;
    }

    /// <summary>The duel is decided; true when the player won.</summary>
    public static event Action<bool>? TimeOver;

    /// <summary>Authoring: the clock and health display.</summary>
    public GameObject? Container { get; set; }

    /// <summary>Authoring: the clock's first field.</summary>
    public Text? MinutesText { get; set; }

    /// <summary>Authoring: the clock's second field.</summary>
    public Text? SecondsText { get; set; }

    /// <summary>Authoring: the rival's name on the display.</summary>
    public Text? OpponentNameText { get; set; }

    /// <summary>Authoring: the clock's start value; it lasts twice as many seconds.</summary>
    public float GameTime { get; set; }

    /// <summary>Authoring: where the rival's name is taken from when a duel comes in (the duel start screen's name); unset, the authored name stays.</summary>
    public Text? OpponentName { get; set; }

    public float CountDown => _clock.CountDown;

    /// <summary>The clock is running.</summary>
    public bool GameStarted => _clock.IsRunning;

    public bool IsShown => Container is { ActiveSelf: true };

    /// <summary>Announces the decision to every listener.</summary>
    public static void RaiseTimeOver(bool playerWon) => TimeOver?.Invoke(playerWon);

    protected override void Awake()
    {
        LevelBehaviour.Loaded += OnLoaded;
        LevelBehaviour.Started += OnStarted;
        LevelBehaviour.Completed += OnCompleted;
        CharacterBase.CharacterDied += OnCharacterDied;
        CharacterBase.CharacterDamaged += OnCharacterDamaged;
    }

    protected override void OnDestroy()
    {
        LevelBehaviour.Loaded -= OnLoaded;
        LevelBehaviour.Started -= OnStarted;
        LevelBehaviour.Completed -= OnCompleted;
        CharacterBase.CharacterDied -= OnCharacterDied;
        CharacterBase.CharacterDamaged -= OnCharacterDamaged;
    }

    protected override void OnEnable()
    {
        _clock.Wind(GameTime);
        ShowResetClock();
    }

    private void OnLoaded(bool isTrainingLevel)
    {
        if (isTrainingLevel)
        {
            Container?.SetActive(false);
            return;
        }
        // The HUD outlives the levels: every duel starts on a full clock, undecided, with the current rival's name.
        StopClock();
        _clock.Reset(GameTime);
        ShowResetClock();
    }

    private void OnStarted(bool isTrainingLevel)
    {
        var isDuel = !isTrainingLevel;
        if (isDuel)
        {
            _clockRoutine = StartCoroutine(Clock());
            _clock.Start();
        }
        else
        {
            _clock.Stop();
        }
        Container?.SetActive(isDuel);
        if (!isDuel) return;
        if (ContainerGroup() is { } group)
        {
            Tweens.Kill(group);
            group.Alpha = 1f;
        }
        _player = PlayerBehaviour.Instance;
        _opponent = OpponentBehaviour.Instance;
        ShowHealth();
        OnCharacterDamaged();
    }

    // The result screen comes up over the arena: the display fades rather than showing through its dimming.
    private void OnCompleted(bool isSuccess)
    {
        if (Container is not { ActiveSelf: true } || ContainerGroup() is not { } group) return;
        group.FadeTo(0f, HideSeconds).OnComplete(Container, static container => container.SetActive(false));
    }

    private CanvasGroup? ContainerGroup() =>
        Container is null ? null : _containerGroup ??= Container.GetComponent<CanvasGroup>() ?? Container.AddComponent<CanvasGroup>();

    private void ShowResetClock()
    {
        SetFields(EmptyField, EmptyField);
        if (OpponentNameText is not null && OpponentName is not null) OpponentNameText.Value = OpponentName.Value;
    }

    private IEnumerator Clock()
    {
        while (!_clock.IsRunning) yield return null;
        while (_clock.IsRunning)
        {
            if (_clock.Tick(Time.DeltaTime))
            {
                var (first, second) = _clock.Fields;
                SetFields(first, second);
            }
            else
            {
                Decide(DuelClock.PlayerWinsOnTime(_player?.CurrentHp ?? 0, _opponent?.CurrentHp ?? 0), stopClock: false);
            }
            yield return null;
        }
    }

    private void OnCharacterDied(bool isOpponent) => Decide(isOpponent, stopClock: true);

    // A duel is decided once: a wizard hit again at zero, or the clock after a death, changes nothing.
    private void Decide(bool playerWon, bool stopClock)
    {
        if (!_clock.Decide()) return;
        if (stopClock) StopClock();
        SetFields(EmptyField, EmptyField);
        InGameController.Instance?.CurrentLevel?.Complete(playerWon, CompleteDelay);
        RaiseTimeOver(playerWon);
        TamGm.PlayerProgress.StopProgress(playerWon ? 1 : 0);
    }

    private void StopClock()
    {
        StopCoroutine(_clockRoutine);
        _clockRoutine = null;
    }

    private void SetFields(string first, string second)
    {
        if (MinutesText is not null) MinutesText.Value = first;
        if (SecondsText is not null) SecondsText.Value = second;
    }
}
