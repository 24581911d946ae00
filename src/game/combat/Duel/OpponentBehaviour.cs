using System.Collections;
using System.Numerics;
using Moonbrook.Game.Flow;
using Moonbrook.Game.Screens;
using Moonbrook.Game.Rules;

namespace Moonbrook.Game.Combat;

/// <summary>
/// The rival wizard of the duel. Once play starts it charges and fires at its target on its own:
/// its stamina sets how long each charge takes, its accuracy how often a shot succeeds, nears or
/// misses. When the duel is decided it turns round and cheers or slumps.
/// </summary>
public class OpponentBehaviour : CharacterBase
{
    /// <summary>Scaled seconds between a shot and the next charge.</summary>
    public const float ShotPause = 1f;

    public const float MinChargeSeconds = 1f;
    public const float MaxChargeSeconds = 2.5f;

    /// <summary>Seconds of the turn away when the duel is decided.</summary>
    public const float TurnSeconds = 0.3f;

    // The first rival's numbers, used when the scene has no duel start screen to ask.
    public const float DefaultAccuracy = 55f;
    public const float DefaultStamina = 36f;

    private static readonly WaitForSeconds Pause = new(ShotPause);

    private Coroutine? _attack;

    static OpponentBehaviour()
    {
        World.Created += static _ => Instance = null;
    }

    /// <summary>The live rival; null outside a duel.</summary>
    public static OpponentBehaviour? Instance { get; private set; }

    /// <summary>The rival is charging a shot.</summary>
    public bool IsShooting { get; private set; }

    /// <summary>Authoring: the charging glow on the wand.</summary>
    public GameObject? WandParticle { get; set; }

    /// <summary>Chance of a hit in percent; read from the duel start screen when the rival first runs.</summary>
    public float Accuracy { get; set; } = DefaultAccuracy;

    /// <summary>Sets the charging time; read from the duel start screen when the rival first runs.</summary>
    public float Stamina { get; set; } = DefaultStamina;

    /// <summary>Seconds one charge takes for a stamina: 50 / stamina, kept within 1 to 2.5.</summary>
    public static float ChargeSeconds(float stamina) => Math.Clamp(50f / stamina, MinChargeSeconds, MaxChargeSeconds);

    protected override void OnCreated()
    {
        base.OnCreated();
        Instance = this;
        LevelBehaviour.Started += StartAttacking;
        KillCountController.TimeOver += KillCountControllerOnTimeOver;
    }

    protected override void Start()
    {
        // Without the screen (a scene built without it) the rival is the first one.
        var screen = UIDuelStartScreen.Instance;
        if (screen is null) return;
        Accuracy = screen.OpponentAccuracy;
        Stamina = screen.OpponentStamina;
    }

    protected override void OnDestroy()
    {
        LevelBehaviour.Started -= StartAttacking;
        KillCountController.TimeOver -= KillCountControllerOnTimeOver;
        if (Instance == this) Instance = null;
    }

    public void StartAttacking(bool isTraining)
    {
        if (_attack is { IsDone: false } || !GameObject.ActiveInHierarchy) return;
        _attack = StartCoroutine(Attack());
    }

    /// <summary>The duel is decided: the attack stops, and the rival slumps when the player won and cheers otherwise.</summary>
    public void KillCountControllerOnTimeOver(bool playerWon)
    {
        // Stopped here rather than at the next charge, which would drop the pose back to idle.
        StopCoroutine(_attack);
        _attack = null;
        IsShooting = false;
        WandParticle?.SetActive(false);
        CharacterAnimationBehaviour?.ChangeState(playerWon ? AnimationStateType.LOSE : AnimationStateType.WIN);
        Transform.RotateBy(new Vector3(0f, 180f, 0f), TurnSeconds);
    }

    private IEnumerator Attack()
    {
        CharacterAnimationBehaviour?.ChangeState(AnimationStateType.AIM);
        var charge = new WaitForSeconds(ChargeSeconds(Stamina));
        FindEnemy();
        while (GameObject.ActiveInHierarchy)
        {
            WandParticle?.SetActive(true);
            IsShooting = true;
            yield return charge;

            if (InGameController.Instance?.CurrentLevel is { LevelCompleted: true })
            {
                WandParticle?.SetActive(false);
                IsShooting = false;
                CharacterAnimationBehaviour?.ChangeState(AnimationStateType.IDLE);
                yield break;
            }
            if (CurrentEnemy is { IsAlive: true } target)
            {
                WandParticle?.SetActive(false);
                CharacterAnimationBehaviour?.TriggerAnimation(AnimationTriggerType.Fire);
                FireGraded(target, ShotOutcome.OfRival(Accuracy, EngineRandom.Instance));
            }
            else
            {
                FindEnemy();
            }
            IsShooting = false;
            yield return Pause;
        }
    }
}
