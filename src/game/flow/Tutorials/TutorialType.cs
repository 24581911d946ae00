/*
 * Keys by which TutorialController registers tutorials and picks one to play.
 */
namespace Moonbrook.Game.Flow;

public enum TutorialType
{
    Tap = 0,
    Drag = 1,
    Hold = 2,
    Swipe = 3,
}
