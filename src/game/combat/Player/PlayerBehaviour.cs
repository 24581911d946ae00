using Moonbrook.Game.Flow;
using Moonbrook.Game.Rules;

namespace Moonbrook.Game.Combat;

/// <summary>
/// The player's wizard. It turns each graded release into a shot at its target, spends and
/// regenerates stamina and feeds it back into the meter, walks the training course from waypoint
/// to waypoint, reacts to upgrades and plays its end-of-duel pose.
/// </summary>
public sealed partial class PlayerBehaviour : CharacterBase
{
    /// <summary>Real seconds between the fire trigger and the shot leaving the wand.</summary>
    public const float ShotDelay = 0.2f;

    /// <summary>Real seconds after a release before a training wizard lowers the wand.</summary>
    public const float ReturnIdleDelay = 0.5f;

    /// <summary>Real seconds input stays off while the upgrade animation plays.</summary>
    public const float UpgradeInputPause = 2f;

    private bool _isTrainingLevel;
    private Tween _returnIdleTween;
    private Tween _enableInputTween;

    static PlayerBehaviour()
    {
        World.Created += static _ =>
        {
            Instance = null;
            OnEnemyChanged = null;
        };
    }

    /// <summary>The live player wizard.</summary>
    public static PlayerBehaviour? Instance { get; private set; }

    /// <summary>The player's target changed.</summary>
    public static event Action<EnemyBase?>? OnEnemyChanged;

    public UIProgressBar? StaminaProgressBar { get; set; }

    /// <summary>Authoring: stamina spent per second while the meter fills.</summary>
    public float StaminaDecreaseSpeed { get; set; } = PlayerTuning.StaminaDecreaseSpeed;

    public float StaminaPerShoot { get; set; } = PlayerTuning.StaminaPerShoot;

    /// <summary>Authoring: shown while stamina is low.</summary>
    public ParticleSystem? SweatingParticle { get; set; }

    public VirtualCamera? DuelStartScreenVCam { get; set; }

    public GameObject? DuelStartScreenObject { get; set; }

    /// <summary>Authoring: the effect played for each upgrade type bought.</summary>
    public Dictionary<UpgradeType, ParticleSystem> UpgradeParticles { get; } = new();

    /// <summary>Authoring, optional: the camera shown after a duel.</summary>
    public GameObject? EndGameCam { get; set; }

    /// <summary>Authoring: the charging glow on the wand.</summary>
    public GameObject? WandParticle { get; set; }

    protected override void OnCreated()
    {
        base.OnCreated();
        Instance = this;
    }

    protected override void Start()
    {
        TakeBodyMaterial();
        SetDefaultStats();
    }

    protected override void OnEnable()
    {
        FillBarController.OnFillingStarted += OnFillStarted;
        FillBarController.OnFillingStopped += OnFillingStopped;
        FillBarController.OnFillBarResult += OnFillBarResult;
        UpgradeController.SomethingUpgraded += UpgradeControllerOnSomethingUpgraded;
        LevelBehaviour.Started += LevelBehaviourOnStarted;
        LevelBehaviour.LevelComplete += OnLevelComplete;
        GoalBarElement.GoalAchieved += GoalBarElementOnGoalAchieved;
        KillCountController.TimeOver += KillCountControllerOnTimeOver;
    }

    protected override void OnDisable()
    {
        FillBarController.OnFillingStarted -= OnFillStarted;
        FillBarController.OnFillingStopped -= OnFillingStopped;
        FillBarController.OnFillBarResult -= OnFillBarResult;
        UpgradeController.SomethingUpgraded -= UpgradeControllerOnSomethingUpgraded;
        LevelBehaviour.Started -= LevelBehaviourOnStarted;
        LevelBehaviour.LevelComplete -= OnLevelComplete;
        GoalBarElement.GoalAchieved -= GoalBarElementOnGoalAchieved;
        KillCountController.TimeOver -= KillCountControllerOnTimeOver;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>Maximum stamina is the stamina level; setting it refills the reserve.</summary>
    public void SetDefaultStats() => MaxStamina = PlayerData.Instance.StaminaUpgradeLevel;

    public void OnFillStarted()
    {
        _returnIdleTween.Kill();
        CharacterAnimationBehaviour?.ChangeState(AnimationStateType.AIM);
        WandParticle?.SetActive(true);
    }

    public void OnFillingStopped()
    {
        WandParticle?.SetActive(false);
        if (_isTrainingLevel)
        {
            _returnIdleTween.Kill();
            _returnIdleTween = Tweens.DelayedCall(ReturnIdleDelay, this, static player => player.CharacterAnimationBehaviour?.ChangeState(AnimationStateType.IDLE))
                .SetIndependent().SetTarget(this);
        }
        ChangeStamina(-StaminaPerShoot);
    }

    public void OnFillBarResult(FillBarSuccessType grade)
    {
        if (CurrentEnemy is null) return;
        if (!CurrentEnemy.IsAlive) SetNewEnemy(false);
        CharacterAnimationBehaviour?.TriggerAnimation(AnimationTriggerType.Fire);
        // The bolt leaves the wand once the fire animation has swung it; releases in quick succession each wait their own delay.
        Tweens.DelayedCall(ShotDelay, this, (int)grade, static (player, grade) => player.Shoot((FillBarSuccessType)grade)).SetIndependent().SetTarget(this);
    }

    private void Shoot(FillBarSuccessType grade)
    {
        if (CurrentEnemy is not { } target) return;
        FireGraded(target, ShotOutcome.OfPlayer(grade, EngineRandom.Instance));
    }

    public void UpgradeControllerOnSomethingUpgraded(UpgradeType type)
    {
        if (UpgradeParticles.TryGetValue(type, out var effect)) effect.Play();
        if (!IsMoving)
        {
            InputController.Instance?.Toggle(false);
            CharacterAnimationBehaviour?.TriggerAnimation(type switch
            {
                UpgradeType.Accuracy => AnimationTriggerType.Upgrade1,
                UpgradeType.Stamina => AnimationTriggerType.Upgrade3,
                _ => AnimationTriggerType.Upgrade2,
            });
            _enableInputTween.Kill();
            _enableInputTween = Tweens.DelayedCall(UpgradeInputPause, this, static _ => InputController.Instance?.Toggle(true)).SetIndependent().SetTarget(this);
        }
        if (type == UpgradeType.Stamina) SetDefaultStats();
    }

    public void LevelBehaviourOnStarted(bool isTrainingLevel)
    {
        CollectEnemies();
        StaminaProgressBar?.Toggle(true);
        EndGameCam?.SetActive(false);
        _isTrainingLevel = isTrainingLevel;
        SetNewEnemy(isTrainingLevel);
    }

    /// <summary>The duel clock ran out or a wizard fell: turn away, cheer or slump, and show the end camera.</summary>
    public void KillCountControllerOnTimeOver(bool playerWon)
    {
        Transform.KillTweens();
        Transform.RotateBy(new System.Numerics.Vector3(0f, 150f, 0f), 0.3f);
        CharacterAnimationBehaviour?.ChangeState(playerWon ? AnimationStateType.WIN : AnimationStateType.LOSE);
        MaxStamina = MaxStamina;
        EndGameCam?.SetActive(true);
        StaminaProgressBar?.Toggle(false);
    }

    public void OnLevelComplete(bool isSuccess)
    {
        OnFillingStopped();
        SweatingParticle?.Stop();
        SetProgressValue(0f);
    }
}
