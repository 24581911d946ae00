// The game's shared vocabulary keeps the namespace its users have always found it in.
namespace Moonbrook.Game.Progression;

public enum UpgradeType
{
    Accuracy = 0,
    Stamina = 1,
    Income = 2,
}
