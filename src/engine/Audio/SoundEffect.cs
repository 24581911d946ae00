namespace Moonbrook.Engine;

/// <summary>The short effects the game plays; each is synthesised once at start-up.</summary>
public enum SoundEffect
{
    Charge,
    Release,
    Hit,
    Burst,
    Coin,
    ButtonClick,
    Victory,
    Defeat,
}
