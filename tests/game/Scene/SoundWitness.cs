using Game.TambleTemplates.UI.Common.Scripts;
using Moonbrook.Game.Combat;
using Moonbrook.Game.Flow;
using Moonbrook.Game.Media;
using Moonbrook.Game.Screens;

namespace Moonbrook.Game.Tests.Scenes;

/// <summary>
/// What a player should hear, taken from what the scene does, each at the frame it happens: a
/// press that starts the meter hums, a release answers with its grade, a bolt leaving a wand
/// whooshes, a landed hit thumps, a target or prop that shatters crashes, a payout clinks, the
/// combo banner chimes higher with the count, a watched button clicks, the victory confetti pops
/// and the result screen plays its fanfare.
/// </summary>
internal sealed class SoundWitness : Behaviour
{
    private readonly HashSet<ProjectileBehaviour> _flying = new();
    private readonly HashSet<EnemyBase> _standing = new();
    private readonly HashSet<BreakableObjectBehavour> _whole = new();
    private readonly Action _charged;
    private readonly Action<FillBarSuccessType> _graded;
    private readonly Action _paid;
    private readonly Action _confetti;
    private readonly Action<bool> _decided;
    private readonly Action<bool> _loaded;
    private readonly List<ProjectileBehaviour> _bolts = new();
    private readonly List<EnemyBase> _targets = new();
    private readonly List<BreakableObjectBehavour> _props = new();
    private readonly List<string> _unwatched = new();
    private readonly Action<FillBarSuccessType, CharacterBase, EnemyBase, Transform, int> _landed;
    private CharacterBase? _player;
    private CharacterBase? _rival;
    private int _combo;
    private bool? _won;
    private bool _onResultScreen;

    public SoundWitness()
    {
        _charged = () => Note(GameSounds.Charge);
        _graded = grade => Note(GameSounds.Graded(grade));
        // The result screen's reward counts up without the clink of a shot's payout.
        _paid = () =>
        {
            if (!_onResultScreen) Note(GameSounds.Coin);
        };
        _confetti = () => Note(GameSounds.ConfettiPop);
        _decided = won => _won = won;
        _loaded = _ =>
        {
            _won = null;
            _onResultScreen = false;
        };
        _landed = (grade, _, _, _, _) =>
        {
            if (grade != FillBarSuccessType.Fail) Note(GameSounds.Hit);
        };
    }

    /// <summary>Each sound the scene should have played, by the second of its frame.</summary>
    public List<(SoundEffect Effect, double Seconds)> Expected { get; } = new();

    public static SoundWitness Watch(GameSceneHost scene)
    {
        var witness = new GameObject("SoundWitness").AddComponent<SoundWitness>();
        scene.Rig.Panels.Opening += contentType =>
        {
            if (contentType != GameOverPanelParams.ContentTypeName) return;
            witness._onResultScreen = true;
            witness.Note(witness._won == true ? GameSounds.Victory : GameSounds.Defeat);
        };
        return witness;
    }

    /// <summary>Notes a click whenever the widget named <paramref name="name"/> reports one, from the first frame it exists.</summary>
    public void WatchClicks(string name) => _unwatched.Add(name);

    protected override void OnEnable()
    {
        FillBarController.OnFillingStarted += _charged;
        FillBarController.OnFillBarResult += _graded;
        Flow.PlayerData.MoneyUpdated += _paid;
        ConfettiBehaviour.LaunchBegin += _confetti;
        LevelBehaviour.LevelComplete += _decided;
        LevelBehaviour.Loaded += _loaded;
    }

    protected override void OnDisable()
    {
        FillBarController.OnFillingStarted -= _charged;
        FillBarController.OnFillBarResult -= _graded;
        Flow.PlayerData.MoneyUpdated -= _paid;
        ConfettiBehaviour.LaunchBegin -= _confetti;
        LevelBehaviour.LevelComplete -= _decided;
        LevelBehaviour.Loaded -= _loaded;
    }

    protected override void LateUpdate()
    {
        Follow(ref _player, PlayerBehaviour.Instance);
        Follow(ref _rival, OpponentBehaviour.Instance);
        _unwatched.RemoveAll(TryWatchClicks);
        var world = GameObject.World;
        _bolts.Clear();
        _targets.Clear();
        _props.Clear();
        world.FindObjectsOfType(_bolts, includeInactive: true);
        world.FindObjectsOfType(_targets, includeInactive: true);
        world.FindObjectsOfType(_props, includeInactive: true);
        foreach (var bolt in _bolts)
        {
            if (!bolt.GameObject.ActiveInHierarchy) _flying.Remove(bolt);
            else if (_flying.Add(bolt)) Note(GameSounds.Release);
        }
        foreach (var target in _targets)
        {
            if (target.IsAlive) _standing.Add(target);
            else if (_standing.Remove(target)) Note(GameSounds.Burst);
        }
        foreach (var prop in _props)
        {
            if (!prop.IsBroken) _whole.Add(prop);
            else if (_whole.Remove(prop)) Note(GameSounds.Burst);
        }

        var combo = ComboTextController.Current is { } counter ? counter.CurrentComboCount : 0;
        if (combo > _combo && combo >= ComboTextController.Current!.ComboTextDictionary.SmallestKey) Note(GameSounds.Combo(combo));
        _combo = combo;
    }

    private bool TryWatchClicks(string name)
    {
        if (GameObject.Find(name) is not { } widget) return false;
        var onClick = widget.GetComponent<Button>()?.OnClick ?? widget.GetComponent<TamButton>()?.OnClick ?? widget.GetComponent<SliderButton>()!.OnClick;
        onClick.AddListener(() => Note(SoundEffect.ButtonClick));
        return true;
    }

    private void Follow(ref CharacterBase? watched, CharacterBase? current)
    {
        if (ReferenceEquals(watched, current)) return;
        if (watched is { IsAlive: true }) watched.OnFireSuccessType -= _landed;
        watched = current;
        if (current is not null) current.OnFireSuccessType += _landed;
    }

    private void Note(SoundEffect effect) => Expected.Add((effect, Time.UnscaledTime));
}
