using System.Collections;
using System.Numerics;
using Moonbrook.Game.Flow;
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

    /// <summary>Seconds of the turn away when the duel is decided.</summary>
    public const float TurnSeconds = 0.3f;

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

    /// <summary>Chance of a hit in percent; the next rival's, as the duel start screen shows it, when the rival first runs.</summary>
    public float Accuracy { get; set; } = RivalStrength.StartingAccuracy;

    /// <summary>Sets the charging time; the next rival's when the rival first runs.</summary>
    public float Stamina { get; set; } = RivalStrength.StartingStamina;

    protected override void OnCreated()
    {
        base.OnCreated();
        Instance = this;
        LevelBehaviour.Started += StartAttacking;
        KillCountController.TimeOver += KillCountControllerOnTimeOver;
    }

    protected override void Start()
    {
        var rivalsDefeated = PlayerData.Instance.DefeatedOpponentCount;
        Accuracy = RivalStrength.Accuracy(rivalsDefeated);
        Stamina = RivalStrength.Stamina(rivalsDefeated);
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
        var charge = new WaitForSeconds(RivalStrength.ChargeSeconds(Stamina));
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
