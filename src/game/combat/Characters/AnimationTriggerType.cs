namespace Moonbrook.Game.Combat;

/// <summary>Wizard animator triggers; each fires the trigger of the same name.</summary>
public enum AnimationTriggerType
{
    Fire = 0,
    Upgrade1 = 1,
    Upgrade2 = 2,
    Upgrade3 = 3,
    DamageSmall = 4,
    DamageMedium = 5,
    DamageBig = 6,
}
