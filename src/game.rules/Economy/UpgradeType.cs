/*
 * Selects the curve in Economy.StatsValue, where Income takes the default arm.
 */
namespace Moonbrook.Game.Rules;

public enum UpgradeType
{
    Accuracy = 0,
    Stamina = 1,
    Income = 2,
}
