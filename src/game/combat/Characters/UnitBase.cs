namespace Moonbrook.Game.Combat;

/// <summary>Anything that fights in a level: it has hit points and says when they change and when they run out.</summary>
public class UnitBase : Behaviour
{
    private int _currentHp;

    /// <summary>Raised with the new hit points on every write.</summary>
    public event Action<int> HpChanged = static _ => { };

    /// <summary>Raised on every write that leaves the hit points at zero.</summary>
    public event Action Died = static () => { };

    /// <summary>Authoring: the maximum and starting hit points.</summary>
    public int MaxHp { get; set; }

    public int CurrentHp
    {
        get => _currentHp;
        set
        {
            _currentHp = Math.Clamp(value, 0, Math.Max(0, MaxHp));
            HpChanged(_currentHp);
            if (_currentHp <= 0) Died();
        }
    }

    protected override void Awake() => OnCreated();

    /// <summary>The creation hook: a unit starts at full health.</summary>
    protected virtual void OnCreated() => CurrentHp = MaxHp;

    public virtual void HpChange(int hp) => CurrentHp += hp;
}
