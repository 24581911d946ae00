namespace Moonbrook.Game.Progression;

/// <summary>Optional clothing pieces a wizard outfit can add over the robe.</summary>
[Flags]
public enum WizardAccessory
{
    None = 0,
    Cape = 1,
    Scarf = 2,
}
