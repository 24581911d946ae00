using System.Collections;
using Moonbrook.Game.Flow;
using Moonbrook.Game.Media;
using Moonbrook.Game.Rules;
using TambleUtils;

namespace Moonbrook.Game.Combat;

/// <summary>
/// Counts the player's consecutive successes and shows the combo banner. Misses do not end a
/// combo; only a stretch without a shown success does, or the level's teardown. Both wizards read
/// the count when they fire.
/// </summary>
public sealed class ComboTextController : SingletonBehaviour<ComboTextController>
{
    private static ComboTextController? _live;

    private ComboTextDictionary _comboTextDictionary = new();
    private Coroutine? _timerRoutine;
    private int _comboCount;
    private float _lastComboTime;
    private PlayerBehaviour? _playerBehaviour;

    /// <summary>The live controller, or null without one (no error is logged).</summary>
    public static ComboTextController? Current =>
        _live is { IsAlive: true } live && live.GameObject.World == World.Current ? live : null;

    public int CurrentComboCount => _comboCount;

    /// <summary>Authoring: seconds without a shown success after which the combo ends.</summary>
    public float ComboEndDuration { get; set; } = 2f;

    /// <summary>Authoring: the banner.</summary>
    public ComboTextElement? ComboTextElement { get; set; }

    /// <summary>Authoring: the words by combo count.</summary>
    public ComboTextDictionary ComboTextDictionary
    {
        get => _comboTextDictionary;
        set => _comboTextDictionary = value ?? new ComboTextDictionary();
    }

    /// <summary>The end-of-combo watch is running.</summary>
    public bool IsWatching => _timerRoutine is { IsDone: false };

    protected override void OnAwake()
    {
        _live = this;
        LevelBehaviour.Started += OnLevelStarted;
        LevelBehaviour.Disposing += OnLevelDisposing;
    }

    protected override void OnDestroy()
    {
        LevelBehaviour.Started -= OnLevelStarted;
        LevelBehaviour.Disposing -= OnLevelDisposing;
        ListenTo(null);
        if (_live == this) _live = null;
    }

    /// <summary>A landed shot of the player: only successes count.</summary>
    public void OnFireSuccessType(FillBarSuccessType type, CharacterBase attacker, EnemyBase enemyBase, Transform shootTransform, int comboCount)
    {
        if (type != FillBarSuccessType.Success) return;
        _comboCount++;
        if (_comboCount < _comboTextDictionary.SmallestKey) return;
        _lastComboTime = Time.UnscaledTime;
        var entry = _comboTextDictionary.EntryFor(_comboCount);
        if (ComboTextElement is not null && entry is not null) ComboTextElement.SetTextData(entry, _comboCount);
        Audio.Play(GameSounds.Combo(_comboCount));
        if (IsWatching)
        {
            ComboTextElement?.AnimateContinuousCombo();
            return;
        }
        ComboTextElement?.Toggle(true);
        _timerRoutine = StartCoroutine(Watch());
    }

    /// <summary>Ends the combo: the watch is forgotten, the count is 0 and the banner shrinks away.</summary>
    public void ResetCombo()
    {
        _timerRoutine?.Stop();
        _timerRoutine = null;
        _comboCount = 0;
        ComboTextElement?.Toggle(false);
    }

    private IEnumerator Watch()
    {
        while (true)
        {
            yield return WaitForEndOfFrame.Instance;
            if (Time.UnscaledTime < _lastComboTime + ComboEndDuration) continue;
            _timerRoutine = null;
            ResetCombo();
            yield break;
        }
    }

    private void OnLevelStarted(bool isTrainingLevel) => ListenTo(PlayerBehaviour.Instance);

    private void OnLevelDisposing()
    {
        ListenTo(null);
        ResetCombo();
    }

    private void ListenTo(PlayerBehaviour? player)
    {
        if (_playerBehaviour == player) return;
        if (_playerBehaviour is not null) _playerBehaviour.OnFireSuccessType -= OnFireSuccessType;
        _playerBehaviour = player;
        if (player is not null) player.OnFireSuccessType += OnFireSuccessType;
    }
}
