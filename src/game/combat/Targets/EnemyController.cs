using System.Numerics;

namespace Moonbrook.Game.Combat;

/// <summary>
/// The target registry of a duel level, on the parent of its targets: it parks the targets under
/// it when it first runs and hands each wizard the duel target farther from it.
/// </summary>
public sealed class EnemyController : Behaviour
{
    private readonly List<EnemyBase> _enabledEnemies = new();
    private readonly List<EnemyBase> _disabledEnemies = new();

    /// <summary>Authoring: the target the rival shoots at.</summary>
    public EnemyBase? OpponentEnemyBase { get; set; }

    /// <summary>Authoring: the target the player shoots at.</summary>
    public EnemyBase? PlayerEnemyBase { get; set; }

    public IReadOnlyList<EnemyBase> EnabledEnemies => _enabledEnemies;

    public IReadOnlyList<EnemyBase> DisabledEnemies => _disabledEnemies;

    protected override void Start()
    {
        _enabledEnemies.Clear();
        _disabledEnemies.Clear();
        GameObject.GetComponentsInChildren(_disabledEnemies);
        for (var i = 0; i < _disabledEnemies.Count; i++) _disabledEnemies[i].GameObject.SetActive(false);
    }

    public EnemyBase GetRandomEnemy(Transform myTransform) => GetOpponentEnemyBase(myTransform);

    /// <summary>The duel target farther from the asking wizard (the player's on a tie), marked alive.</summary>
    public EnemyBase GetOpponentEnemyBase(Transform myTransform)
    {
        var opponentTarget = OpponentEnemyBase ?? throw new InvalidOperationException("The target registry has no rival-side target");
        var playerTarget = PlayerEnemyBase ?? throw new InvalidOperationException("The target registry has no player-side target");
        var a = Vector3.Distance(myTransform.Position, opponentTarget.Transform.Position);
        var b = Vector3.Distance(myTransform.Position, playerTarget.Transform.Position);
        var chosen = a > b ? opponentTarget : playerTarget;
        chosen.IsAlive = true;
        return chosen;
    }

    public void DisableEnemy(EnemyBase enemy)
    {
        _enabledEnemies.Remove(enemy);
        if (!_disabledEnemies.Contains(enemy)) _disabledEnemies.Add(enemy);
    }

    public void EnableEnemy(EnemyBase enemy)
    {
        enemy.Enable();
        if (!_enabledEnemies.Contains(enemy)) _enabledEnemies.Add(enemy);
        _disabledEnemies.Remove(enemy);
    }
}
